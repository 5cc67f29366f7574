using System.Collections.Immutable;

namespace Mudra.Game.Content.Art;

/// <summary>What a part of a figure does when the figure shatters.</summary>
public enum PartRole
{
    /// <summary>The figure's body: cut into the figure's pre-cut pieces.</summary>
    Body,
    /// <summary>Armour: hidden when the armour breaks, with its own pre-cut pieces.</summary>
    Armour,
    /// <summary>Carried things (weapons, hats) that drop off whole.</summary>
    Loose,
    /// <summary>Anchors and effects: never cut.</summary>
    Effect,
}

/// <summary>
/// One rigid part of a figure: a named transform under its parent, with an optional mesh whose origin is
/// the part's joint, so a pose keyframe on the part turns it about the joint.
/// </summary>
public sealed class RigPart
{
    readonly Rig _rig;
    Vector3 _position, _scale = Vector3.One;
    Quaternion _rotation = Quaternion.Identity;
    Mesh? _mesh;
    Material? _material;
    bool _startsActive = true, _blobShadow, _skinned;
    PartRole _role = PartRole.Body;
    RigPart? _cutWith;
    int _pieces;
    string? _tag;
    float _blobShadowRadius;

    internal RigPart(Rig rig, int index, string name, RigPart? parent)
    {
        _rig = rig; Index = index; Name = name; Parent = parent;
        Path = parent == null ? name : parent.Path + "/" + name;
    }

    public int Index { get; }
    public string Name { get; }
    public RigPart? Parent { get; }
    /// <summary>Path of child names from the figure's root ("Model/Hips/Torso").</summary>
    public string Path { get; }
    public Vector3 Position { get => _position; set => Set(ref _position, value); }
    public Quaternion Rotation { get => _rotation; set => Set(ref _rotation, value); }
    public Vector3 Scale { get => _scale; set => Set(ref _scale, value); }
    public Mesh? Mesh { get => _mesh; set => Set(ref _mesh, value); }
    /// <summary>Null: the shared toon material.</summary>
    public Material? Material { get => _material; set => Set(ref _material, value); }
    public bool StartsActive { get => _startsActive; set => Set(ref _startsActive, value); }
    public PartRole Role { get => _role; set => Set(ref _role, value); }
    /// <summary>An ancestor whose pieces this part's mesh is cut with (small parts that move with their
    /// parent: a hand with its forearm).</summary>
    public RigPart? CutWith { get => _cutWith; set => Set(ref _cutWith, value); }
    /// <summary>How many pieces this part (with the parts cut with it) becomes; 0: by its share of the volume.</summary>
    public int Pieces { get => _pieces; set => Set(ref _pieces, value); }
    public string? Tag { get => _tag; set => Set(ref _tag, value); }
    public bool BlobShadow { get => _blobShadow; set => Set(ref _blobShadow, value); }
    public float BlobShadowRadius { get => _blobShadowRadius; set => Set(ref _blobShadowRadius, value); }
    /// <summary>Built as a skinned renderer (for blend shapes).</summary>
    public bool Skinned { get => _skinned; set => Set(ref _skinned, value); }

    // A rig is shared by every build of its kind once in use: a late edit would change them all.
    void Set<T>(ref T field, T value)
    {
        if (_rig.IsFrozen) throw new InvalidOperationException($"rig {_rig.Name} is in use; part {Path} can no longer change");
        field = value;
    }

    public Matrix4x4 LocalMatrix => Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);

    public override string ToString() => Path;
}

/// <summary>A pre-cut piece: its mesh (centred on its own origin), where that origin sits in its anchor
/// part's space, and the corners of its convex hull in its own space.</summary>
public sealed record ArtPiece(string Name, RigPart Anchor, Mesh Mesh, Vector3 Center, ImmutableArray<Vector3> Hull);

/// <summary>
/// A figure as data: rigid parts in hierarchy order and the pre-cut pieces of its body and armour.
/// Made once per kind and cached; <see cref="Instantiate"/> turns it into scene objects at the cost of
/// object creation only.
/// </summary>
public sealed class Rig
{
    readonly List<RigPart> _parts = new();
    ArtPiece[] _bodyPieces = [];
    ArtPiece[] _armourPieces = [];
    bool _frozen;

    public Rig(string name) => Name = name;

    public string Name { get; }
    /// <summary>Set once the rig is cut or built from: its parts can no longer change.</summary>
    public bool IsFrozen => _frozen;
    public IReadOnlyList<RigPart> Parts => _parts;
    public IReadOnlyList<ArtPiece> BodyPieces => _bodyPieces;
    public IReadOnlyList<ArtPiece> ArmourPieces => _armourPieces;
    /// <summary>Layer given to every object of the figure (pieces excepted).</summary>
    public int Layer { get; set; } = Layers.Default;

    public RigPart Add(string name, RigPart? parent, Vector3 position, Mesh? mesh = null, Vector3 euler = default,
        PartRole role = PartRole.Body)
    {
        if (_frozen) throw new InvalidOperationException($"rig {Name} is already in use");
        if (parent != null && (parent.Index >= _parts.Count || _parts[parent.Index] != parent))
            throw new ArgumentException($"part {parent} is not a part of rig {Name}");
        var p = new RigPart(this, _parts.Count, name, parent)
        {
            Position = position,
            Rotation = euler == default ? Quaternion.Identity : MathX.Euler(euler),
            Mesh = mesh,
            Role = mesh == null ? PartRole.Effect : role,
        };
        _parts.Add(p);
        return p;
    }

    /// <summary>The first part of that name (names repeat only where two rigs meet, as the rider's and
    /// the boar's "Head"; use <see cref="PartAt"/> there).</summary>
    public RigPart Part(string name) => _parts.FirstOrDefault(p => p.Name == name) ?? throw new KeyNotFoundException($"rig {Name} has no part {name}");

    /// <summary>The part at a path from the root ("Model/Mount/Body/Head").</summary>
    public RigPart PartAt(string path) => _parts.FirstOrDefault(p => p.Path == path) ?? throw new KeyNotFoundException($"rig {Name} has no part at {path}");

    /// <summary>The bind-pose placement of <paramref name="part"/> in the space of <paramref name="ancestor"/>
    /// (null: the figure's root).</summary>
    public static Matrix4x4 ToAncestor(RigPart part, RigPart? ancestor)
    {
        var m = Matrix4x4.Identity;
        for (var p = part; p != null && p != ancestor; p = p.Parent) m *= p.LocalMatrix;
        return m;
    }

    /// <summary>Triangles drawn by the figure as it starts (active parts of every role).</summary>
    public int Triangles => _parts.Where(p => p.Mesh != null && ActiveFromRoot(p)).Sum(p => p.Mesh!.TriangleCount);

    static bool ActiveFromRoot(RigPart p)
    {
        for (var q = p; q != null; q = q.Parent) if (!q.StartsActive) return false;
        return true;
    }

    /// <summary>The body (or any role) in one mesh in the root's space, as it stands in its bind pose.</summary>
    public Mesh Merged(params PartRole[] roles)
    {
        var b = new MeshBuilder();
        foreach (var p in _parts)
            if (p.Mesh != null && ActiveFromRoot(p) && (roles.Length == 0 || roles.Contains(p.Role))) b.Add(p.Mesh, ToAncestor(p, null));
        return b.Build(Name + " merged");
    }

    // ---- pre-cut pieces ----------------------------------------------------------------------------
    /// <summary>Cuts the body into about <paramref name="target"/> pieces (shares by volume, one to three per
    /// cut group unless the part says how many, one more where a piece would exceed
    /// <paramref name="maxTriangles"/>), and each armour part into its own few. Called once, before the
    /// rig is used.</summary>
    public Rig Cut(int target, int maxTriangles = 150, int armourPieces = 3)
    {
        if (_frozen) throw new InvalidOperationException($"rig {Name} is already cut");
        var groups = new Dictionary<RigPart, List<RigPart>>();
        foreach (var p in _parts)
        {
            if (p.Mesh == null || p.Role != PartRole.Body || !ActiveFromRoot(p)) continue;
            var anchor = p;
            while (anchor.CutWith != null) anchor = anchor.CutWith;
            if (!groups.TryGetValue(anchor, out var list)) groups[anchor] = list = new();
            list.Add(p);
        }
        var merged = groups.ToDictionary(g => g.Key, g => MergeInto(g.Key, g.Value));
        float total = merged.Values.Sum(Weight);
        var pieces = new List<ArtPiece>();
        var names = new HashSet<string>();
        // Piece names are unique in the figure (the rider's head and the boar's head are both "Head").
        string Prefix(RigPart p) => names.Add(p.Name) ? $"Piece{p.Name}" : $"Piece{p.Parent?.Name}{p.Name}";
        foreach (var (anchor, mesh) in merged)
        {
            // Big round parts (heads) would take most pieces by volume; three is plenty for any one part.
            int k = anchor.Pieces > 0 ? anchor.Pieces : Math.Clamp((int)MathF.Round(target * Weight(mesh) / MathF.Max(total, 1e-6f)), 1, 3);
            pieces.AddRange(Fracture.Cut(mesh, anchor, k, maxTriangles, Prefix(anchor)));
        }
        _bodyPieces = pieces.ToArray();

        var armour = new List<ArtPiece>();
        foreach (var p in _parts)
        {
            if (p.Mesh == null || p.Role != PartRole.Armour) continue;
            // Armour pieces hang beside the armour (under its parent), so hiding the armour leaves them be.
            var parent = p.Parent ?? throw new InvalidOperationException($"armour {p} needs a parent part");
            var inParent = new MeshBuilder().Add(p.Mesh, p.LocalMatrix).Build($"{Name} {p.Name} placed");
            armour.AddRange(Fracture.Cut(inParent, parent, p.Pieces > 0 ? p.Pieces : armourPieces, maxTriangles, Prefix(p)));
        }
        _armourPieces = armour.ToArray();
        _frozen = true;
        return this;
    }

    Mesh MergeInto(RigPart anchor, List<RigPart> members)
    {
        if (members.Count == 1 && members[0] == anchor) return anchor.Mesh!;
        var b = new MeshBuilder();
        foreach (var m in members) b.Add(m.Mesh!, ToAncestor(m, anchor));
        return b.Build($"{Name} {anchor.Name} group");
    }

    static float Weight(Mesh m) => MathF.Max(MathF.Abs(m.Volume()), 1e-5f);

    // ---- scene objects -------------------------------------------------------------------------------
    /// <summary>Creates the parts under <paramref name="root"/> (detached trees stay detached), then the
    /// pieces, inactive, under their anchor parts.</summary>
    public RigInstance Instantiate(SceneObject root)
    {
        _frozen = true;
        var objs = new SceneObject[_parts.Count];
        foreach (var p in _parts)
        {
            var parent = p.Parent == null ? root : objs[p.Parent.Index];
            var o = parent.AddChild(p.Name);
            o.Layer = Layer;
            if (p.Tag != null) o.Tag = p.Tag;
            o.Transform.LocalPosition = p.Position;
            o.Transform.LocalRotation = p.Rotation;
            o.Transform.LocalScale = p.Scale;
            if (p.Mesh != null)
            {
                var r = p.Skinned ? o.AddComponent<SkinnedMeshRenderer>() : o.AddComponent<MeshRenderer>();
                r.Mesh = p.Mesh;
                r.SharedMaterial = p.Material ?? ArtMaterials.Toon;
                r.BlobShadow = p.BlobShadow;
                r.BlobShadowRadius = p.BlobShadowRadius;
            }
            if (!p.StartsActive) o.SetActive(false);
            objs[p.Index] = o;
        }
        var body = MakePieces(_bodyPieces, objs);
        var armour = MakePieces(_armourPieces, objs);
        return new RigInstance(this, objs, body, armour);
    }

    static SceneObject[] MakePieces(ArtPiece[] pieces, SceneObject[] objs)
    {
        var result = new SceneObject[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
        {
            var piece = pieces[i];
            var o = objs[piece.Anchor.Index].AddChild(piece.Name);
            o.Tag = "Fract";
            o.Layer = Layers.NameToLayer("Fract") is >= 0 and var l ? l : Layers.Default;
            o.Transform.LocalPosition = piece.Center;
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = piece.Mesh;
            r.SharedMaterial = piece.Anchor.Material ?? ArtMaterials.Toon;
            o.SetActive(false);
            result[i] = o;
        }
        return result;
    }

    public override string ToString() => $"{Name} ({_parts.Count} parts, {_bodyPieces.Length} pieces)";
}

/// <summary>The scene objects of one built figure, by part.</summary>
public sealed class RigInstance
{
    readonly SceneObject[] _objects;

    internal RigInstance(Rig rig, SceneObject[] objects, SceneObject[] bodyPieces, SceneObject[] armourPieces)
    {
        Rig = rig; _objects = objects; BodyPieces = bodyPieces; ArmourPieces = armourPieces;
    }

    public Rig Rig { get; }
    public SceneObject this[RigPart part] => _objects[part.Index];
    public SceneObject this[string partName] => _objects[Rig.Part(partName).Index];
    public IReadOnlyList<SceneObject> Objects => _objects;
    public SceneObject[] BodyPieces { get; }
    public SceneObject[] ArmourPieces { get; }

    public SceneObject[] WithRole(PartRole role) => Rig.Parts.Where(p => p.Role == role && p.Mesh != null).Select(p => _objects[p.Index]).ToArray();
}
