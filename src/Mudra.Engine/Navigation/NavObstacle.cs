namespace Mudra.Engine.Navigation;

public enum NavObstacleShape { Box, Cylinder }

/// <summary>
/// Cuts a hole in the navigation mesh (a crate, a barrel, a gate). The hole follows the obstacle:
/// by default only once it has come to rest (<see cref="CarveOnlyStationary"/>), so a prop that is
/// being pushed around does not re-cut the mesh every frame.
/// </summary>
public sealed class NavObstacle : Component
{
    NavObstacleShape _shape = NavObstacleShape.Box;
    Vector3 _center;
    Vector3 _size = Vector3.One;
    float _radius = 0.5f, _height = 1f;

    public NavObstacleShape Shape { get => _shape; set { _shape = value; Changed(); } }
    /// <summary>Centre of the shape in local space.</summary>
    public Vector3 Center { get => _center; set { if (Finite(value)) { _center = value; Changed(); } } }

    /// <summary>Box size in local space.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (!Finite(value) || value.X <= 0 || value.Y <= 0 || value.Z <= 0) { Log.Error($"[NAV] obstacle {Name}: refused box size {value}"); return; }
            _size = value;
            Changed();
        }
    }

    /// <summary>Cylinder radius in local units (around the local up axis).</summary>
    public float Radius { get => _radius; set => SetPositive(ref _radius, value, "radius"); }

    /// <summary>Cylinder height in local units.</summary>
    public float Height { get => _height; set => SetPositive(ref _height, value, "height"); }

    /// <summary>Re-cut the hole only after the obstacle has stopped moving for <see cref="StationaryTime"/>.</summary>
    public bool CarveOnlyStationary { get; set; } = true;
    /// <summary>Moves shorter than this (world units) keep the current hole.</summary>
    public float MoveThreshold { get; set; } = 0.1f;
    /// <summary>Seconds without moving before a moved obstacle re-cuts its hole.</summary>
    public float StationaryTime { get; set; } = 0.5f;

    // Carving state, kept by the navigation system.
    internal CarveShape carved;          // the placement the mesh currently holds
    internal CarveShape seen;            // the placement last looked at
    internal bool hasCarved;
    internal int seenVersion = int.MinValue;
    internal float lastMoveTime;
    internal bool moving;
    internal bool shapeChanged;

    /// <summary>The obstacle's shape at its current placement, in world space.</summary>
    internal CarveShape CurrentShape()
    {
        var t = Transform;
        var scale = Vector3.Abs(t.LossyScale);
        var rot = t.Rotation;
        var centre = t.TransformPoint(_center);
        return _shape == NavObstacleShape.Box
            ? CarveShape.Box(centre, rot, _size * scale * 0.5f)
            : CarveShape.Cylinder(centre, rot, _radius * MathF.Max(scale.X, scale.Z), _height * scale.Y * 0.5f);
    }

    void SetPositive(ref float field, float value, string what)
    {
        if (!float.IsFinite(value) || value <= 0) { Log.Error($"[NAV] obstacle {Name}: refused {what} {value}"); return; }
        field = value;
        Changed();
    }

    void Changed()
    {
        shapeChanged = true;
        if (IsActiveAndEnabled) Runtime.CurrentOrNull?.TryGetSystem<NavigationSystem>()?.ObstaclesChanged();
    }

    protected override void OnEnable() => Runtime.Current.GetOrAddSystem<NavigationSystem>().Add(this);
    protected override void OnDisable() => Runtime.CurrentOrNull?.TryGetSystem<NavigationSystem>()?.Remove(this);

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}

/// <summary>An obstacle's shape in world space: an oriented box or an upright (local up) cylinder.</summary>
internal readonly struct CarveShape
{
    public readonly bool IsBox;
    public readonly Vector3 Centre;
    public readonly Quaternion Rotation;
    public readonly Quaternion Inverse;
    public readonly Vector3 HalfExtents;   // box: half sizes; cylinder: (radius, half height, radius)
    public readonly Vector3 Min, Max;      // world bounds

    CarveShape(bool box, Vector3 centre, Quaternion rotation, Vector3 half)
    {
        IsBox = box;
        Centre = centre;
        Rotation = rotation;
        Inverse = Quaternion.Inverse(rotation);
        HalfExtents = half;
        // World bounds of the oriented box that holds the shape.
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var ext = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        Min = centre - ext;
        Max = centre + ext;
    }

    public static CarveShape Box(Vector3 centre, Quaternion rotation, Vector3 half) => new(true, centre, rotation, half);
    public static CarveShape Cylinder(Vector3 centre, Quaternion rotation, float radius, float halfHeight)
        => new(false, centre, rotation, new Vector3(radius, halfHeight, radius));

    /// <summary>Does the vertical segment from <paramref name="bottom"/> up to <paramref name="topY"/> meet the shape
    /// grown by <paramref name="grow"/> sideways (in the shape's local X and Z)?</summary>
    public bool HitsColumn(Vector3 bottom, float topY, float grow)
    {
        var a = Vector3.Transform(bottom - Centre, Inverse);
        var b = Vector3.Transform(new Vector3(bottom.X, topY, bottom.Z) - Centre, Inverse);
        var h = HalfExtents;
        if (IsBox) return SegmentHitsBox(a, b, new Vector3(h.X + grow, h.Y, h.Z + grow));
        // Cylinder: keep the part of the segment inside the two end planes, then compare its closest approach to the axis.
        float t0 = 0, t1 = 1;
        if (!Clip(a.Y, b.Y, -h.Y, h.Y, ref t0, ref t1)) return false;
        var d = b - a;
        float dx = d.X, dz = d.Z;
        float dd = dx * dx + dz * dz;
        float t = dd < 1e-12f ? t0 : Math.Clamp(-(a.X * dx + a.Z * dz) / dd, t0, t1);
        float px = a.X + dx * t, pz = a.Z + dz * t;
        float r = h.X + grow;
        return px * px + pz * pz <= r * r;
    }

    static bool SegmentHitsBox(Vector3 a, Vector3 b, Vector3 h)
    {
        float t0 = 0, t1 = 1;
        return Clip(a.X, b.X, -h.X, h.X, ref t0, ref t1)
            && Clip(a.Y, b.Y, -h.Y, h.Y, ref t0, ref t1)
            && Clip(a.Z, b.Z, -h.Z, h.Z, ref t0, ref t1);
    }

    // Narrows [t0, t1] to where a + (b - a) t lies within [lo, hi] on one axis.
    static bool Clip(float a, float b, float lo, float hi, ref float t0, ref float t1)
    {
        float d = b - a;
        if (MathF.Abs(d) < 1e-9f) return a >= lo && a <= hi;
        float ta = (lo - a) / d, tb = (hi - a) / d;
        if (ta > tb) (ta, tb) = (tb, ta);
        t0 = MathF.Max(t0, ta);
        t1 = MathF.Min(t1, tb);
        return t0 <= t1;
    }

    public bool MovedFrom(in CarveShape other, float threshold)
        => Vector3.DistanceSquared(Centre, other.Centre) > threshold * threshold
           || MathX.Angle(Rotation, other.Rotation) > 2f
           || Vector3.DistanceSquared(HalfExtents, other.HalfExtents) > 1e-6f;
}
