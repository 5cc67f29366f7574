using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Animation;
using Mudra.Engine.Navigation;
using Mudra.Engine.Physics;

namespace Mudra.Game.Content;

/// <summary>
/// Builds an enemy template from its kind: a rig of blocks animated by the figure's clips, the pre-cut pieces
/// (every block in two halves, with convex hulls), the armour and its pieces, the paralysis and charm marks, the
/// mutated form, the bugs' eating points, and the agent, body and trigger that make it walk and get hit.
/// </summary>
public static class EnemyTemplates
{
    /// <summary>Enough mass that the bump's push throws the figure a few metres, not across the map.</summary>
    public const float BodyMass = 500f;

    public static Template Build(EnemyKind kind) => new(kind.TemplateName, () => Create(kind));

    static SceneObject Create(EnemyKind kind)
    {
        var root = new SceneObject(kind.TemplateName) { Layer = Layers.NameToLayer("Enemy") };
        root.Transform.LocalScale = new Vector3(kind.Scale);

        var body = root.AddChild("Body");
        foreach (var b in kind.Blocks) Block(body, b, kind);

        var pieces = root.AddChild("Pieces");
        var shown = new List<Transform>();
        foreach (var b in kind.Blocks) shown.AddRange(Halves(pieces, b, kind));
        foreach (var p in shown) p.SceneObject.SetActive(false);

        var armour = new List<SceneObject>();
        var armourPieces = new List<Transform>();
        foreach (var b in kind.ArmourBlocks)
        {
            var plate = Block(root, b, kind);
            plate.SetActive(false);
            armour.Add(plate);
            foreach (var half in Halves(root, b with { Name = b.Name + "Piece" }, kind))
            {
                half.SceneObject.SetActive(false);
                armourPieces.Add(half);
            }
        }

        var falling = new List<SceneObject?>();
        foreach (var b in kind.FallingBlocks)
        {
            var loose = Block(root, b, kind);
            var hull = loose.AddComponent<BoxCollider>();
            hull.Size = b.Size;
            loose.Layer = Layers.NameToLayer("Fract");
            falling.Add(loose);
        }

        var paralysis = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            var fx = root.AddChild("FxParalysis" + i);
            fx.Transform.LocalPosition = new Vector3(0, 1.1f, 0);
            LevelLooks.Ring(fx, 0.7f + 0.15f * i, new Color(0.55f, 0.85f, 1f, 0.7f));
            paralysis[i] = fx;
        }
        var charm = root.AddChild("FxCharm");
        charm.Transform.LocalPosition = new Vector3(0, 2.2f, 0);
        LevelLooks.Heart(charm, new Color(1f, 0.4f, 0.7f, 1f));
        charm.SetActive(false);

        var mutation = MutatedForm(root, kind);
        mutation.SetActive(false);

        var eating = new List<Transform>();
        for (int i = 0; i < 3; i++)
        {
            var point = root.AddChild("EatingPoint" + i);
            float a = i * MathF.Tau / 3f;
            point.Transform.LocalPosition = new Vector3(MathF.Sin(a) * 0.4f, 0.6f + 0.45f * i, MathF.Cos(a) * 0.4f);
            eating.Add(point.Transform);
        }

        var rigidbody = root.AddComponent<Rigidbody>();
        rigidbody.IsKinematic = true;
        rigidbody.UseGravity = false;
        rigidbody.Mass = BodyMass;
        var trigger = root.AddComponent<CapsuleCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.45f;
        trigger.Height = 1.8f;
        trigger.Center = new Vector3(0, 1.02f, 0);
        var agent = root.AddComponent<NavMeshAgent>();
        agent.Speed = kind.Speed;
        agent.Radius = 0.45f;
        agent.Acceleration = 12f;
        agent.AngularSpeed = 360f;
        agent.PlacementRadius = 1f;
        root.AddComponent<Animator>().Controller = FigureClips.Controller;
        root.AddComponent<AgentController>();
        root.AddComponent<AggroBehaviour>().focus = AggroBehaviour.Focus.Player;
        var enemy = root.AddComponent<Enemy>();
        enemy.objectsToHide = [body.Transform];
        enemy.objectsToShow = shown.ToArray();
        enemy.objectsToFall = falling.ToArray();
        enemy.armor = armour.ToArray();
        enemy.armorFrac = armourPieces.ToArray();
        enemy.fxParalysis = paralysis;
        enemy.fxCharm = charm;
        enemy.Mutation = mutation;
        enemy.eatingPoints = eating.ToArray();
        // The distance test reads world units; the figure's own scale is applied by its template.
        enemy.killRange = kind.KillRange;
        return root;
    }

    static SceneObject Block(SceneObject parent, BodyBlock b, EnemyKind kind)
    {
        var part = parent.AddChild(b.Name);
        part.Transform.LocalPosition = b.Position;
        LevelLooks.Box(part, b.Size, kind.ColourOf(b.Colour));
        return part;
    }

    /// <summary>The block cut in two across its longest side; each half carries its own convex hull and the
    /// fragment tag the bugs look for.</summary>
    static IEnumerable<Transform> Halves(SceneObject parent, BodyBlock b, EnemyKind kind)
    {
        var s = b.Size;
        var axis = s.X >= s.Y && s.X >= s.Z ? Vector3.UnitX : s.Y >= s.Z ? Vector3.UnitY : Vector3.UnitZ;
        var half = s - axis * (Vector3.Dot(s, axis) * 0.5f);
        var shift = axis * (Vector3.Dot(s, axis) * 0.25f);
        int fract = Layers.NameToLayer("Fract");
        for (int side = -1; side <= 1; side += 2)
        {
            var piece = parent.AddChild(b.Name + (side < 0 ? "A" : "B"));
            piece.Tag = "Fract";
            piece.Layer = fract;
            piece.Transform.LocalPosition = b.Position + shift * side;
            // Cut faces lean a little, so the halves do not read as two clean boxes.
            var tilt = new Vector3(side * 0.04f, 0, side * -0.03f);
            var corners = new Vector3[8];
            for (int i = 0; i < 8; i++)
            {
                var c = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f) * half;
                corners[i] = c + (Vector3.Dot(c, axis) * side < 0 ? tilt : Vector3.Zero);
            }
            piece.AddComponent<MeshCollider>().SetPoints(corners);
            LevelLooks.Hull(piece, corners, kind.ColourOf(b.Colour));
            yield return piece.Transform;
        }
    }

    /// <summary>The mutated form: a squat, wide-eyed toad in the figure's cloth colour that hops on the spot.</summary>
    static SceneObject MutatedForm(SceneObject root, EnemyKind kind)
    {
        var toad = root.AddChild("Mutation");
        var skin = Color.Lerp(kind.Cloth, new Color(0.4f, 0.8f, 0.3f, 1f), 0.5f);
        LevelLooks.Box(toad.AddChild("Body"), new Vector3(0.9f, 0.5f, 0.8f), skin).Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        LevelLooks.Box(toad.AddChild("EyeL"), new Vector3(0.2f), Color.White).Transform.LocalPosition = new Vector3(-0.22f, 0.62f, 0.25f);
        LevelLooks.Box(toad.AddChild("EyeR"), new Vector3(0.2f), Color.White).Transform.LocalPosition = new Vector3(0.22f, 0.62f, 0.25f);
        toad.AddComponent<Hopper>();
        return toad;
    }
}
