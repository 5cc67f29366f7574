namespace Mudra.Engine;

/// <summary>
/// Placement of a scene object: local position, rotation (quaternion) and scale relative to the parent,
/// and the ordered list of children. Axes: +X right, +Y up, +Z forward. Euler angles are in degrees and
/// apply Z, then X, then Y (roll, pitch, yaw). World values are cached and recomputed when dirty.
/// Non-finite values are refused with a log line.
/// </summary>
public sealed class Transform
{
    readonly List<Transform> _children = new();
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Transform? _parent;
    Matrix4x4 _world = Matrix4x4.Identity;
    // The inverse of _world, worked out once per change: every child placed in world space (physics writes a
    // pose per moving body per frame, most under one parent) needs it.
    Matrix4x4 _inverse = Matrix4x4.Identity;
    bool _inverseStale;
    Quaternion _worldRotation = Quaternion.Identity;
    bool _dirty = true;
    int _version;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public string Name => SceneObject.Name;
    public Transform? Parent => _parent;
    public Transform Root { get { var t = this; while (t._parent != null) t = t._parent; return t; } }
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    internal List<Transform> ChildList => _children;
    /// <summary>The children in order; <c>foreach</c> over them allocates nothing.</summary>
    public ChildTransforms Children => new(_children);

    /// <summary>Grows each time the world placement is recomputed after a change (cheap change detection).</summary>
    public int Version { get { Clean(); return _version; } }

    // ---- local values ---------------------------------------------------------------------------
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { if (Finite(value, nameof(LocalPosition))) { _localPosition = value; MarkDirty(); } }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { if (Finite(value, nameof(LocalRotation))) { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { if (Finite(value, nameof(LocalScale))) { _localScale = value; MarkDirty(); } }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(_localRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    // ---- world values -------------------------------------------------------------------------
    public Matrix4x4 LocalToWorld { get { Clean(); return _world; } }
    public Matrix4x4 WorldToLocal
    {
        get
        {
            Clean();
            if (_inverseStale) { Matrix4x4.Invert(_world, out _inverse); _inverseStale = false; }
            return _inverse;
        }
    }

    public Vector3 Position
    {
        get { Clean(); return _world.Translation; }
        set
        {
            if (!Finite(value, nameof(Position))) return;
            LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get { Clean(); return _worldRotation; }
        set
        {
            if (!Finite(value, nameof(Rotation))) return;
            LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p != null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation) { Position = position; Rotation = rotation; }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);

    public void Translate(Vector3 delta, bool worldSpace = false)
        => Position += worldSpace ? delta : TransformDirection(delta);

    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = MathX.Euler(eulerDegrees);
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathX.Deg2Rad);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>Turns the object so that its forward axis points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathX.LookRotation(dir, worldUp ?? Vector3.UnitY);
    }

    public void LookAt(Transform target, Vector3? worldUp = null) => LookAt(target.Position, worldUp);

    // ---- hierarchy ----------------------------------------------------------------------------
    /// <summary>Moves this object under <paramref name="parent"/> (null: the scene root). With
    /// <paramref name="worldPositionStays"/> the world placement is kept, else the local values are.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) { Log.Error($"[TRANSFORM] {Name} cannot become a child of its own descendant {parent!.Name}"); return; }
        Hierarchy.Reparent(this, parent, worldPositionStays, awaken: true);
    }

    internal void SetParentRaw(Transform? parent, bool worldPositionStays, int index = -1)
    {
        Vector3 pos = default; Quaternion rot = default; Vector3 scale = default;
        if (worldPositionStays) { pos = Position; rot = Rotation; scale = LossyScale; }
        _parent?._children.Remove(this);
        _parent = parent;
        if (parent != null)
        {
            if (index < 0 || index > parent._children.Count) parent._children.Add(this);
            else parent._children.Insert(index, this);
        }
        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = SafeDivide(scale, parentScale);
            _localPosition = parent == null ? pos : parent.InverseTransformPoint(pos);
            _localRotation = parent == null ? rot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
        }
        MarkDirty();
    }

    public int GetSiblingIndex()
    {
        if (_parent != null) return _parent._children.IndexOf(this);
        return SceneObject.scene?.RootList.IndexOf(SceneObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) { SceneObject.scene?.SetRootIndex(SceneObject, index); return; }
        var list = _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Negative when this object comes before <paramref name="other"/> in a walk of the scene (roots
    /// in order, each object before its children, children in order), positive after, zero for itself.</summary>
    public int CompareTreeOrder(Transform other)
    {
        if (this == other) return 0;
        int da = Depth(), db = other.Depth();
        Transform a = this, b = other;
        while (da > db) { a = a._parent!; da--; }
        while (db > da) { b = b._parent!; db--; }
        if (a == b) return this == a ? -1 : 1; // one is the other's ancestor: the ancestor comes first
        while (a._parent != b._parent) { a = a._parent!; b = b._parent!; }
        return a.GetSiblingIndex().CompareTo(b.GetSiblingIndex());
    }

    int Depth()
    {
        int d = 0;
        for (var t = _parent; t != null; t = t._parent) d++;
        return d;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    /// <summary>Finds a descendant by a path of child names separated by '/', inactive ones included.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        var rest = path.AsSpan();
        while (true)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            foreach (var c in t._children) if (part.SequenceEqual(c.Name)) { next = c; break; }
            if (next == null) return null;
            t = next;
            if (slash < 0) return t;
            rest = rest[(slash + 1)..];
        }
    }

    // ---- internals ----------------------------------------------------------------------------
    /// <summary>Puts back a local placement exactly as it was read (no normalising): a pooled object's built pose.</summary>
    internal void RestoreLocal(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        if (_localPosition == position && _localRotation == rotation && _localScale == scale) return;
        _localPosition = position;
        _localRotation = rotation;
        _localScale = scale;
        MarkDirty();
    }

    void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        foreach (var c in _children) c.MarkDirty();
    }

    void Clean()
    {
        if (!_dirty) return;
        var local = Compose(_localScale, _localRotation, _localPosition);
        if (_parent == null) { _world = local; _worldRotation = _localRotation; }
        else { _world = local * _parent.LocalToWorld; _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation); }
        _dirty = false;
        _inverseStale = true;
        _version++;
    }

    /// <summary>Scale, then rotation, then translation: the rotation's rows scaled and the translation put in,
    /// the same numbers as the product of the three matrices without two full multiplications.</summary>
    static Matrix4x4 Compose(Vector3 scale, Quaternion rotation, Vector3 position)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        m.M11 *= scale.X; m.M12 *= scale.X; m.M13 *= scale.X;
        m.M21 *= scale.Y; m.M22 *= scale.Y; m.M23 *= scale.Y;
        m.M31 *= scale.Z; m.M32 *= scale.Z; m.M33 *= scale.Z;
        m.M41 = position.X; m.M42 = position.Y; m.M43 = position.Z;
        return m;
    }

    static Vector3 SafeDivide(Vector3 a, Vector3 b) => new(
        b.X == 0 ? a.X : a.X / b.X, b.Y == 0 ? a.Y : a.Y / b.Y, b.Z == 0 ? a.Z : a.Z / b.Z);

    bool Finite(Vector3 v, string what)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)) return true;
        Log.Error($"[TRANSFORM] refused non-finite {what} {v} on {Name}");
        return false;
    }

    bool Finite(Quaternion q, string what)
    {
        if (float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && q.LengthSquared() > 1e-12f) return true;
        Log.Error($"[TRANSFORM] refused invalid {what} {q} on {Name}");
        return false;
    }

    public override string ToString() => Name;
}
