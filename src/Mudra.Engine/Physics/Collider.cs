using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Mudra.Engine.Physics;

/// <summary>
/// A collision volume. Under a <see cref="Rigidbody"/> (on this object or an ancestor) it is part of that
/// body (several colliders under one body form a compound); otherwise it is static and follows its
/// transform when moved. Its size follows its object's lossy scale. A trigger does not collide: it
/// reports the colliders that enter, stay in and leave it, where at least one of the two belongs to a
/// rigid body (a kinematic one counts).
/// </summary>
public abstract class Collider : Component, Pooling.IReusable
{
    (bool trigger, PhysicsMaterial? material) _built;

    void Pooling.IReusable.RememberBuilt() { _built = (_isTrigger, _material); RememberGeometry(); }

    void Pooling.IReusable.RestoreBuilt()
    {
        (_isTrigger, _material) = _built;
        RestoreGeometry();
        geometryDirty = true;
    }

    /// <summary>Its geometry as built (sizes, centre, points), for a pooled copy whose collider play resized.</summary>
    private protected abstract void RememberGeometry();
    private protected abstract void RestoreGeometry();

    static int _nextId;

    bool _isTrigger;
    PhysicsMaterial? _material;

    internal readonly int id = Interlocked.Increment(ref _nextId);
    internal PhysicsSystem? system;
    internal int listIndex = -1;
    /// <summary>The shape in the physics world, or none (not registered, or flattened to zero size).</summary>
    internal RigidBodyShape? shape;
    /// <summary>The body carrying <see cref="shape"/>: the rigid body's, or this collider's own static body.</summary>
    internal JBody? body;
    internal Rigidbody? attached;
    internal JBody? staticBody;
    internal bool geometryDirty = true;
    internal Matrix4x4 placement;
    internal Vector3 placedShift;
    internal int staticVersion = -1;
    /// <summary>The layer its shape's broad-phase pairs were last sorted out with (see PhysicsSystem.RefreshPairs).</summary>
    internal int pairLayer;
    /// <summary>The transform's version when the shape was last checked against it (see PhysicsSystem.SyncStructure).</summary>
    internal int syncedVersion = -1;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Changed(); // a fresh shape drops the contacts the solver still holds for it
        }
    }

    /// <summary>Optional surface properties; none means the default friction and no bounce.</summary>
    public PhysicsMaterial? Material
    {
        get => _material;
        set { _material = value; if (attached != null) attached.materialDirty = true; Changed(); }
    }

    /// <summary>The rigid body this collider belongs to (on its object or the nearest ancestor), or none.</summary>
    public Rigidbody? AttachedRigidbody => PhysicsSystem.FindRigidbody(Transform) ?? (system == null ? GetComponentInParent<Rigidbody>() : null);

    /// <summary>True while the collider takes part in the physics world (enabled, active, of non-zero size).</summary>
    public bool IsInWorld => shape != null;

    /// <summary>The point of this collider nearest to <paramref name="position"/>; the position itself when it
    /// lies inside, or when the collider is not in the physics world.</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        if (!PhysicsCheck.Finite(position, "closest-point position", this)) return position;
        system?.SyncForQuery();
        return ClosestPointNow(position);
    }

    internal Vector3 ClosestPointNow(Vector3 position)
    {
        if (shape == null || body == null) return position;
        var point = SupportPrimitives.CreatePoint();
        JVector p = position;
        var orientation = body.Orientation;
        var bodyPos = body.Position;
        if (NarrowPhase.Distance(point, shape, JQuaternion.Identity, orientation, p, bodyPos, out _, out var onShape, out _, out _))
            return onShape;
        return position;
    }

    /// <summary>Casts a ray against this collider only.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (!PhysicsCheck.Finite(ray.Origin, "ray origin", this) || float.IsNaN(maxDistance)) return false;
        system?.SyncForQuery();
        if (shape == null) return false;
        JVector o = ray.Origin, d = ray.Direction;
        if (!shape.RayCast(o, d, out var n, out var lambda) || lambda <= 0 || lambda > maxDistance) return false;
        hit = new RaycastHit(ray.GetPoint(lambda), n, lambda, this);
        return true;
    }

    /// <summary>The world box around this collider; false when it is not in the physics world.</summary>
    public bool GetWorldBounds(out Vector3 min, out Vector3 max)
    {
        system?.SyncForQuery();
        if (shape == null) { min = max = Transform.Position; return false; }
        var box = shape.WorldBoundingBox;
        min = box.Min; max = box.Max;
        return true;
    }

    protected override void OnEnable()
    {
        system = PhysicsSystem.Current;
        system.Add(this);
    }

    protected override void OnDisable() => system?.Remove(this);

    /// <summary>Marks the shape for rebuilding at the next physics sync.</summary>
    protected void Changed()
    {
        geometryDirty = true;
        system?.MarkStructureDirty();
    }

    /// <summary>Builds the world shape for this collider, placed in its body's frame by <paramref name="placement"/>
    /// (collider-local to body-local, scale included) and moved by <paramref name="shift"/> (minus the centre of mass).</summary>
    internal abstract RigidBodyShape BuildShape(in Matrix4x4 placement, Vector3 shift);

    /// <summary>Unscaled volume and local centre, to place the centre of mass of a compound.</summary>
    internal abstract (float Volume, Vector3 Centre) LocalMass();

    /// <summary>Its geometry as a shape key's parts (see <see cref="ShapeKey"/>).</summary>
    internal abstract (int Hash, Vector4 A, Vector4 B) Geometry { get; }

    internal ShapeKey KeyFor(in Matrix4x4 placement, Vector3 shift)
    {
        var (hash, a, b) = Geometry;
        return new ShapeKey(GetType(), hash, a, b, placement, shift);
    }

    /// <summary>A kept shape of an equal key is made from exactly this geometry (a hull compares its points).</summary>
    internal virtual bool Matches(RigidBodyShape shape) => true;

    /// <summary>The shape it had before its place changed (moved or scaled under its body, or its body's centre
    /// moved): it may serve again, reshaped (<see cref="TryReshape"/>).</summary>
    internal RigidBodyShape? previous;

    /// <summary>The point of its local space a placed primitive's shape is offset to (none for a hull).</summary>
    internal virtual Vector3? PlacedCentre => null;

    /// <summary>Makes <paramref name="old"/>, a shape this collider made, exactly what it would make now, when that is
    /// the same kind of shape with other numbers: a placed one with only another offset (the same geometry and linear
    /// part of the placement, an offset a new one would hold apart too), or, in the primitives, a baked-in one of
    /// another size. A spike rising on a tween changes its place every frame, a bomb held in an animated hand its
    /// scale; reshaping makes nothing.</summary>
    internal virtual bool TryReshape(RigidBodyShape old, in Matrix4x4 placement, Vector3 shift)
        => old is ColliderPlaced placed && TryMove(placed, placement, shift);

    bool TryMove(ColliderPlaced old, in Matrix4x4 placement, Vector3 shift)
    {
        if (PlacedCentre is not { } centre) return false;
        var key = old.Key;
        var (hash, a, b) = Geometry;
        if (key.Kind != GetType() || key.Hash != hash || key.A != a || key.B != b || !SameLinear(key.Placement, placement)) return false;
        var t = Vector3.Transform(centre, placement) - shift;
        if (ShapeFactory.IsZero(t)) return false;
        old.Translation = t;
        old.Key = KeyFor(placement, shift);
        return true;
    }

    static bool SameLinear(in Matrix4x4 p, in Matrix4x4 q)
        => p.M11 == q.M11 && p.M12 == q.M12 && p.M13 == q.M13 && p.M21 == q.M21 && p.M22 == q.M22 && p.M23 == q.M23
           && p.M31 == q.M31 && p.M32 == q.M32 && p.M33 == q.M33;
}

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Center"/> (local space).</summary>
public sealed class SphereCollider : Collider
{
    float _radius = 0.5f;
    Vector3 _center;

    public float Radius
    {
        get => _radius;
        set { if (PhysicsCheck.Positive(value, "sphere radius", this) && value != _radius) { _radius = value; Changed(); } }
    }

    public Vector3 Center
    {
        get => _center;
        set { if (PhysicsCheck.Finite(value, "sphere centre", this) && value != _center) { _center = value; Changed(); } }
    }

    internal override RigidBodyShape BuildShape(in Matrix4x4 placement, Vector3 shift)
    {
        var t = Vector3.Transform(_center, placement) - shift;
        if (ShapeFactory.IsUniform(placement, out var s, out _))
        {
            if (ShapeFactory.IsZero(t)) return new ColliderSphere(this, _radius * s);
            return ShapeFactory.Placed(this, new SphereShape(_radius * s), t, Matrix4x4.Identity);
        }
        return ShapeFactory.Placed(this, new SphereShape(_radius), t, placement);
    }

    internal override (float, Vector3) LocalMass() => (4f / 3f * MathF.PI * _radius * _radius * _radius, _center);

    internal override (int, Vector4, Vector4) Geometry => (0, new Vector4(_radius, _center.X, _center.Y, _center.Z), default);
    internal override Vector3? PlacedCentre => _center;

    (float, Vector3) _builtGeometry;
    private protected override void RememberGeometry() => _builtGeometry = (_radius, _center);
    private protected override void RestoreGeometry() => (_radius, _center) = _builtGeometry;

    internal override bool TryReshape(RigidBodyShape old, in Matrix4x4 placement, Vector3 shift)
    {
        if (old is not ColliderSphere sphere) return base.TryReshape(old, placement, shift);
        var t = Vector3.Transform(_center, placement) - shift;
        if (!ShapeFactory.IsUniform(placement, out var s, out _) || !ShapeFactory.IsZero(t)) return false;
        sphere.Radius = _radius * s;
        sphere.Key = KeyFor(placement, shift);
        return true;
    }
}

/// <summary>A box of <see cref="Size"/> (full extents) around <see cref="Center"/> (local space).</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _size = Vector3.One;
    Vector3 _center;

    public Vector3 Size
    {
        get => _size;
        set { if (PhysicsCheck.Positive(value, "box size", this) && value != _size) { _size = value; Changed(); } }
    }

    public Vector3 Center
    {
        get => _center;
        set { if (PhysicsCheck.Finite(value, "box centre", this) && value != _center) { _center = value; Changed(); } }
    }

    internal override RigidBodyShape BuildShape(in Matrix4x4 placement, Vector3 shift)
    {
        var t = Vector3.Transform(_center, placement) - shift;
        if (ShapeFactory.IsDiagonal(placement, out var d))
        {
            var size = _size * Vector3.Abs(d);
            if (ShapeFactory.IsZero(t)) return new ColliderBox(this, size);
            return ShapeFactory.Placed(this, new BoxShape(size), t, Matrix4x4.Identity);
        }
        if (ShapeFactory.IsUniform(placement, out var s, out var rotation))
            return ShapeFactory.Placed(this, new BoxShape(_size * s), t, rotation);
        return ShapeFactory.Placed(this, new BoxShape(_size), t, placement);
    }

    internal override (float, Vector3) LocalMass() => (_size.X * _size.Y * _size.Z, _center);

    internal override (int, Vector4, Vector4) Geometry => (0, new Vector4(_size, 0), new Vector4(_center, 0));
    internal override Vector3? PlacedCentre => _center;

    (Vector3, Vector3) _builtGeometry;
    private protected override void RememberGeometry() => _builtGeometry = (_size, _center);
    private protected override void RestoreGeometry() => (_size, _center) = _builtGeometry;

    internal override bool TryReshape(RigidBodyShape old, in Matrix4x4 placement, Vector3 shift)
    {
        if (old is not ColliderBox box) return base.TryReshape(old, placement, shift);
        var t = Vector3.Transform(_center, placement) - shift;
        if (!ShapeFactory.IsDiagonal(placement, out var d) || !ShapeFactory.IsZero(t)) return false;
        box.Size = _size * Vector3.Abs(d);
        box.Key = KeyFor(placement, shift);
        return true;
    }
}

/// <summary>A capsule of <see cref="Radius"/> and total <see cref="Height"/> (caps included) along
/// <see cref="Direction"/>, around <see cref="Center"/> (local space).</summary>
public sealed class CapsuleCollider : Collider
{
    float _radius = 0.5f, _height = 2f;
    Vector3 _center;
    CapsuleDirection _direction = CapsuleDirection.Y;

    public float Radius
    {
        get => _radius;
        set { if (PhysicsCheck.Positive(value, "capsule radius", this) && value != _radius) { _radius = value; Changed(); } }
    }

    /// <summary>Total height, caps included; below twice the radius the capsule is a sphere.</summary>
    public float Height
    {
        get => _height;
        set { if (PhysicsCheck.Positive(value, "capsule height", this) && value != _height) { _height = value; Changed(); } }
    }

    public Vector3 Center
    {
        get => _center;
        set { if (PhysicsCheck.Finite(value, "capsule centre", this) && value != _center) { _center = value; Changed(); } }
    }

    public CapsuleDirection Direction
    {
        get => _direction;
        set
        {
            if (!Enum.IsDefined(value)) { PhysicsCheck.Refuse($"capsule direction {(int)value} on {this}"); return; }
            if (value != _direction) { _direction = value; Changed(); }
        }
    }

    float Length => MathF.Max(0f, _height - 2f * _radius);

    // The physics capsule lies along Y: turned onto the chosen local axis first.
    Matrix4x4 Axis => _direction switch
    {
        CapsuleDirection.X => Matrix4x4.CreateRotationZ(-MathF.PI / 2),
        CapsuleDirection.Z => Matrix4x4.CreateRotationX(MathF.PI / 2),
        _ => Matrix4x4.Identity,
    };

    internal override RigidBodyShape BuildShape(in Matrix4x4 placement, Vector3 shift)
    {
        var t = Vector3.Transform(_center, placement) - shift;
        var linear = Axis * placement;
        linear.Translation = Vector3.Zero;
        if (ShapeFactory.IsUniform(linear, out var s, out var rotation))
        {
            if (ShapeFactory.IsZero(t) && ShapeFactory.IsIdentityRotation(rotation)) return new ColliderCapsule(this, _radius * s, Length * s);
            return ShapeFactory.Placed(this, new CapsuleShape(_radius * s, Length * s), t, rotation);
        }
        return ShapeFactory.Placed(this, new CapsuleShape(_radius, Length), t, linear);
    }

    internal override (float, Vector3) LocalMass()
        => (MathF.PI * _radius * _radius * (Length + 4f / 3f * _radius), _center);

    internal override (int, Vector4, Vector4) Geometry => ((int)_direction, new Vector4(_radius, _height, 0, 0), new Vector4(_center, 0));
    internal override Vector3? PlacedCentre => _center;

    (float, float, Vector3, CapsuleDirection) _builtGeometry;
    private protected override void RememberGeometry() => _builtGeometry = (_radius, _height, _center, _direction);
    private protected override void RestoreGeometry() => (_radius, _height, _center, _direction) = _builtGeometry;

    internal override bool TryReshape(RigidBodyShape old, in Matrix4x4 placement, Vector3 shift)
    {
        if (old is not ColliderCapsule capsule) return base.TryReshape(old, placement, shift);
        var t = Vector3.Transform(_center, placement) - shift;
        var linear = Axis * placement;
        linear.Translation = Vector3.Zero;
        if (!ShapeFactory.IsUniform(linear, out var s, out var rotation) || !ShapeFactory.IsZero(t) || !ShapeFactory.IsIdentityRotation(rotation)) return false;
        capsule.Radius = _radius * s;
        capsule.Length = Length * s;
        capsule.Key = KeyFor(placement, shift);
        return true;
    }
}

/// <summary>
/// A convex collider: the convex hull of a set of local points (for example the vertices of a fragment's
/// mesh). Points that span no volume are refused.
/// </summary>
public sealed class MeshCollider : Collider
{
    Vector3[] _points = [];

    /// <summary>Always convex: concave meshes are not supported.</summary>
    public bool Convex => true;

    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>Sets the hull's points (copied). Refused, with a log line, when a point is not finite or
    /// the points span no volume.</summary>
    public void SetPoints(ReadOnlySpan<Vector3> points)
    {
        if (!SpansVolume(points)) return;
        _points = points.ToArray();
        _hash = null;
        Changed();
    }

    public void SetPoints(IEnumerable<Vector3> points) => SetPoints(points.ToArray());

    Vector3[] _solidVertices = [];
    int[] _solidTriangles = [];

    /// <summary>The closed surface the hull's points come from (a fragment's mesh). Its volume integrals
    /// give the exact mass properties at once; without it they are sampled from the hull, which costs
    /// about a millisecond for each new shape.</summary>
    public void SetSolid(Vector3[] vertices, int[] triangles)
    {
        if (triangles.Length % 3 != 0 || triangles.Any(i => (uint)i >= (uint)vertices.Length))
        {
            PhysicsCheck.Refuse($"mesh collider surface on {this} (its triangles name missing vertices)");
            return;
        }
        _solidVertices = vertices.ToArray();
        _solidTriangles = triangles.ToArray();
        _hash = null;
        Changed();
    }

    bool SpansVolume(ReadOnlySpan<Vector3> points)
    {
        if (points.Length < 4) { PhysicsCheck.Refuse($"mesh collider of {points.Length} points on {this} (a hull needs four)"); return false; }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in points)
        {
            if (!PhysicsCheck.Finite(p, "mesh collider point", this)) return false;
            min = Vector3.Min(min, p); max = Vector3.Max(max, p);
        }
        // Flat or collinear sets make no hull: compare the largest tetrahedron against the extent.
        var extent = (max - min).Length();
        if (extent < 1e-6f) { PhysicsCheck.Refuse($"mesh collider of zero size on {this}"); return false; }
        var a = points[0];
        int bi = 0; float bd = 0;
        for (int i = 1; i < points.Length; i++) { var d = (points[i] - a).LengthSquared(); if (d > bd) { bd = d; bi = i; } }
        var ab = points[bi] - a;
        int ci = 0; float cd = 0;
        for (int i = 0; i < points.Length; i++) { var d = Vector3.Cross(ab, points[i] - a).LengthSquared(); if (d > cd) { cd = d; ci = i; } }
        var n = Vector3.Cross(ab, points[ci] - a);
        float vol = 0;
        for (int i = 0; i < points.Length; i++) vol = MathF.Max(vol, MathF.Abs(Vector3.Dot(n, points[i] - a)));
        if (vol < 1e-9f * extent * extent * extent) { PhysicsCheck.Refuse($"flat mesh collider on {this} (its points span no volume)"); return false; }
        return true;
    }

    internal bool HasHull => _points.Length >= 4;

    internal override RigidBodyShape BuildShape(in Matrix4x4 placement, Vector3 shift)
    {
        Span<JVector> placed = _points.Length <= 256 ? stackalloc JVector[_points.Length] : new JVector[_points.Length];
        for (int i = 0; i < _points.Length; i++) placed[i] = Vector3.Transform(_points[i], placement) - shift;
        JVector[]? solid = null;
        if (_solidTriangles.Length > 0)
        {
            solid = new JVector[_solidVertices.Length];
            for (int i = 0; i < solid.Length; i++) solid[i] = PolyhedronMass.ToJitter(Vector3.Transform(_solidVertices[i], placement) - shift);
        }
        return new ColliderHull(this, placed, solid, _solidTriangles)
        {
            sourcePoints = _points, sourceSolid = _solidVertices, sourceTriangles = _solidTriangles,
        };
    }

    (Vector3[], Vector3[], int[]) _builtGeometry = ([], [], []);
    private protected override void RememberGeometry() => _builtGeometry = (_points, _solidVertices, _solidTriangles);

    private protected override void RestoreGeometry()
    {
        if (ReferenceEquals(_points, _builtGeometry.Item1) && ReferenceEquals(_solidVertices, _builtGeometry.Item2)) return;
        (_points, _solidVertices, _solidTriangles) = _builtGeometry;
        _hash = null;
    }

    /// <summary>Its points and surface, hashed by value; worked out once per change.</summary>
    internal override (int, Vector4, Vector4) Geometry => (_hash ??= ShapeCache.Hash(_points, _solidVertices, _solidTriangles), default, default);
    int? _hash;

    /// <summary>A hull made from the same points and surface as this collider has now.</summary>
    internal override bool Matches(RigidBodyShape shape)
        => shape is ColliderHull hull && (ReferenceEquals(hull.sourcePoints, _points) || hull.sourcePoints.AsSpan().SequenceEqual(_points))
           && (ReferenceEquals(hull.sourceSolid, _solidVertices) || hull.sourceSolid.AsSpan().SequenceEqual(_solidVertices))
           && (ReferenceEquals(hull.sourceTriangles, _solidTriangles) || hull.sourceTriangles.AsSpan().SequenceEqual(_solidTriangles));

    internal override (float, Vector3) LocalMass()
    {
        if (_points.Length == 0) return (0, Vector3.Zero);
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue); var sum = Vector3.Zero;
        foreach (var p in _points) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); sum += p; }
        var e = max - min;
        return (e.X * e.Y * e.Z * 0.5f, sum / _points.Length); // a hull fills about half its box
    }
}
