using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Mudra.Engine.Physics;

/// <summary>A shape in the physics world that knows the collider it stands for, and what it was made from (so a
/// kept one can serve another collider of the same geometry: see <see cref="ShapeCache"/>).</summary>
interface IColliderShape
{
    Collider Collider { get; set; }
    ShapeKey Key { get; set; }
}

/// <summary>What a collider's shape is made from: the kind of collider, its geometry (a hull's points by their hash,
/// compared in full on use), its placement in the body and the centre-of-mass shift. Equal keys, equal shapes.</summary>
readonly record struct ShapeKey(Type Kind, int Hash, Vector4 A, Vector4 B, Matrix4x4 Placement, Vector3 Shift);

sealed class ColliderSphere(Collider c, float radius) : SphereShape(radius), IColliderShape { public Collider Collider { get; set; } = c; public ShapeKey Key { get; set; } }
sealed class ColliderBox(Collider c, JVector size) : BoxShape(size), IColliderShape { public Collider Collider { get; set; } = c; public ShapeKey Key { get; set; } }
sealed class ColliderCapsule(Collider c, float radius, float length) : CapsuleShape(radius, length), IColliderShape { public Collider Collider { get; set; } = c; public ShapeKey Key { get; set; } }

/// <summary>
/// A convex hull given by its points. Its mass properties come exactly from the closed surface it was
/// made from when there is one; otherwise they are integrated numerically, once per distinct point set
/// and shared: the integration costs about a millisecond a shape, and a shattering figure brings twenty
/// pieces of the same few shapes into the world in one frame.
/// </summary>
sealed class ColliderHull : RigidBodyShape, IColliderShape
{
    readonly HullPoints _lanes;
    readonly JVector _center;
    readonly JVector[]? _solid;
    readonly int[] _triangles;

    public ColliderHull(Collider c, ReadOnlySpan<JVector> points, JVector[]? solid = null, int[]? triangles = null)
    {
        Collider = c;
        _solid = solid;
        _triangles = triangles ?? [];
        _lanes = new HullPoints(points);
        var sum = JVector.Zero;
        foreach (var p in points) sum += p;
        _center = sum * (1f / points.Length);
    }

    public Collider Collider { get; set; }
    public ShapeKey Key { get; set; }

    /// <summary>The collider's points and surface it was made from, compared in full before it serves another.</summary>
    internal Vector3[] sourcePoints = [], sourceSolid = [];
    internal int[] sourceTriangles = [];

    /// <summary>The point furthest along <paramref name="direction"/>; of equals, the first (the narrow phase
    /// asks this many times a step for every touching fragment).</summary>
    public override void SupportMap(in JVector direction, out JVector result) => result = _lanes[_lanes.Furthest(direction)];

    /// <summary>The same box the general support-map sweep gives (each side the extreme of the points'
    /// projections on the body's axes), from one pass over the points instead of six.</summary>
    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        var oriT = JMatrix.Transpose(JMatrix.CreateFromQuaternion(orientation));
        if (!_lanes.Extents(oriT.GetColumn(0), oriT.GetColumn(1), oriT.GetColumn(2), out var min, out var max))
        {
            base.CalculateBoundingBox(orientation, position, out box);
            return;
        }
        box.Min = min + position;
        box.Max = max + position;
    }

    /// <summary>The general sweep the override stands in for (kept for the tests that hold them equal).</summary>
    internal void SweptBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
        => base.CalculateBoundingBox(orientation, position, out box);

    /// <summary>The plain scan the vector one must match: the first point of the greatest projection.</summary>
    internal int FurthestByScan(in JVector direction)
    {
        var points = _lanes.ToArray();
        int best = 0;
        float bestDot = float.NegativeInfinity;
        for (int i = 0; i < points.Length; i++)
        {
            float d = JVector.Dot(points[i], direction);
            if (d > bestDot) { bestDot = d; best = i; }
        }
        return best;
    }

    internal int Furthest(in JVector direction) => _lanes.Furthest(direction);

    public override void GetCenter(out JVector point) => point = _center;

    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        if (_solid != null && PolyhedronMass.Compute(_solid, _triangles, out inertia, out com, out mass)) return;
        var key = new HullKey(_lanes.ToArray());
        if (!MassCache.TryGetValue(key, out var m))
        {
            base.CalculateMassInertia(out var i, out var c, out var ms);
            m = (i, c, ms);
            if (MassCache.Count < 4096) MassCache.TryAdd(key, m);
        }
        (inertia, com, mass) = m;
    }

    static readonly System.Collections.Concurrent.ConcurrentDictionary<HullKey, (JSymmetricMatrix, JVector, float)> MassCache = new();

    /// <summary>A point set compared by value.</summary>
    readonly struct HullKey(JVector[] points) : IEquatable<HullKey>
    {
        readonly JVector[] _p = points;
        readonly int _hash = Hash(points);

        static int Hash(JVector[] p)
        {
            var h = new HashCode();
            foreach (var v in p) { h.Add(v.X); h.Add(v.Y); h.Add(v.Z); }
            return h.ToHashCode();
        }

        public bool Equals(HullKey other) => _hash == other._hash && _p.AsSpan().SequenceEqual(other._p);
        public override bool Equals(object? obj) => obj is HullKey k && Equals(k);
        public override int GetHashCode() => _hash;
    }
}
sealed class ColliderPlaced(Collider c, RigidBodyShape inner, JVector translation, JMatrix linear)
    : TransformedShape(inner, translation, linear), IColliderShape { public Collider Collider { get; set; } = c; public ShapeKey Key { get; set; } }

/// <summary>
/// Turns a collider's local geometry and its placement in the body's frame into a world shape.
/// Scale and offsets that a primitive can hold directly are baked into it (cheaper support maps);
/// anything else (rotation, non-uniform scale of a round shape, shear) goes through a transformed shape.
/// </summary>
static class ShapeFactory
{
    const float Eps = 1e-5f;

    /// <summary>The linear part of <paramref name="m"/> as a Jitter matrix (Jitter multiplies column vectors).</summary>
    public static JMatrix ToJitter(in Matrix4x4 m) => new(
        m.M11, m.M21, m.M31,
        m.M12, m.M22, m.M32,
        m.M13, m.M23, m.M33);

    /// <summary>True when the linear part of <paramref name="m"/> is a proper rotation times one scale <paramref name="scale"/>.</summary>
    public static bool IsUniform(in Matrix4x4 m, out float scale, out Matrix4x4 rotation)
    {
        var r0 = new Vector3(m.M11, m.M12, m.M13);
        var r1 = new Vector3(m.M21, m.M22, m.M23);
        var r2 = new Vector3(m.M31, m.M32, m.M33);
        float l0 = r0.Length(), l1 = r1.Length(), l2 = r2.Length();
        scale = l0;
        rotation = Matrix4x4.Identity;
        if (l0 < 1e-9f) return false;
        if (MathF.Abs(l0 - l1) > Eps * l0 || MathF.Abs(l0 - l2) > Eps * l0) return false;
        if (MathF.Abs(Vector3.Dot(r0, r1)) > Eps * l0 * l0 || MathF.Abs(Vector3.Dot(r0, r2)) > Eps * l0 * l0
            || MathF.Abs(Vector3.Dot(r1, r2)) > Eps * l0 * l0) return false;
        if (Vector3.Dot(Vector3.Cross(r0, r1), r2) < 0) return false; // a mirror is no rotation
        r0 /= l0; r1 /= l0; r2 /= l0;
        rotation = new Matrix4x4(r0.X, r0.Y, r0.Z, 0, r1.X, r1.Y, r1.Z, 0, r2.X, r2.Y, r2.Z, 0, 0, 0, 0, 1);
        return true;
    }

    public static bool IsIdentityRotation(in Matrix4x4 r)
        => MathF.Abs(r.M11 - 1) < Eps && MathF.Abs(r.M22 - 1) < Eps && MathF.Abs(r.M33 - 1) < Eps;

    /// <summary>True when the linear part has no rotation or shear: a scale along each axis.</summary>
    public static bool IsDiagonal(in Matrix4x4 m, out Vector3 scale)
    {
        scale = new Vector3(m.M11, m.M22, m.M33);
        float s = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        return MathF.Abs(m.M12) <= Eps * s && MathF.Abs(m.M13) <= Eps * s && MathF.Abs(m.M21) <= Eps * s
            && MathF.Abs(m.M23) <= Eps * s && MathF.Abs(m.M31) <= Eps * s && MathF.Abs(m.M32) <= Eps * s;
    }

    /// <summary>Smallest length the placement gives any local axis; near zero means a flattened collider.</summary>
    public static float MinAxisScale(in Matrix4x4 m) => MathF.Min(
        new Vector3(m.M11, m.M12, m.M13).Length(),
        MathF.Min(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));

    public static float Determinant3(in Matrix4x4 m)
        => m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);

    /// <summary>Wraps <paramref name="inner"/> (centred at its local origin) placed by <paramref name="linear"/> then <paramref name="translation"/>.</summary>
    public static RigidBodyShape Placed(Collider c, RigidBodyShape inner, Vector3 translation, in Matrix4x4 linear)
        => new ColliderPlaced(c, inner, translation, ToJitter(linear));

    public static bool IsZero(Vector3 v) => v.LengthSquared() < 1e-12f;
}
