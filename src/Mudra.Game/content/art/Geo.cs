namespace Mudra.Game.Content.Art;

/// <summary>Shapes the kit draws often, on top of the engine's mesh builder.</summary>
public static class Geo
{
    /// <summary>The rotation that turns +Y onto <paramref name="dir"/>.</summary>
    public static Quaternion FromUp(Vector3 dir)
    {
        if (dir.LengthSquared() < 1e-12f) return Quaternion.Identity;
        dir = Vector3.Normalize(dir);
        var d = Vector3.Dot(Vector3.UnitY, dir);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }

    /// <summary>A tapered prism from <paramref name="from"/> to <paramref name="to"/> (a limb, a bone, a pole).</summary>
    public static MeshBuilder Limb(this MeshBuilder b, Vector3 from, Vector3 to, float r0, float r1, int sides = 6, float squash = 1f)
    {
        var len = Vector3.Distance(from, to);
        if (len < 1e-6f) return b;
        var m = Matrix4x4.CreateScale(1, 1, squash) * Matrix4x4.CreateFromQuaternion(FromUp(to - from)) * Matrix4x4.CreateTranslation((from + to) / 2);
        return b.Under(m, x => x.Frustum(Vector3.Zero, r0, r1, len, sides));
    }

    /// <summary>A box turned by Euler angles (degrees) about its centre.</summary>
    public static MeshBuilder BoxAt(this MeshBuilder b, Vector3 center, Vector3 size, Vector3 euler)
        => b.Under(Matrix4x4.CreateFromQuaternion(MathX.Euler(euler)) * Matrix4x4.CreateTranslation(center), x => x.Box(Vector3.Zero, size));

    /// <summary>An ellipsoid turned by Euler angles.</summary>
    public static MeshBuilder EllipsoidAt(this MeshBuilder b, Vector3 center, Vector3 radii, Vector3 euler, int segments = 8, int rings = 6)
        => b.Under(Matrix4x4.CreateFromQuaternion(MathX.Euler(euler)) * Matrix4x4.CreateTranslation(center), x => x.Ellipsoid(Vector3.Zero, radii, segments, rings));

    /// <summary>A cone from its base centre <paramref name="from"/> to its tip <paramref name="to"/>.</summary>
    public static MeshBuilder Spike(this MeshBuilder b, Vector3 from, Vector3 to, float radius, int sides = 5)
    {
        var len = Vector3.Distance(from, to);
        if (len < 1e-6f) return b;
        var m = Matrix4x4.CreateFromQuaternion(FromUp(to - from)) * Matrix4x4.CreateTranslation((from + to) / 2);
        return b.Under(m, x => x.Cone(Vector3.Zero, radius, len, sides));
    }

    /// <summary>A ring round +Y (a torus): <paramref name="radius"/> to the tube's middle, tube <paramref name="tube"/>.</summary>
    public static MeshBuilder Ring(this MeshBuilder b, Vector3 center, float radius, float tube, int segments = 12, int sides = 4)
    {
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            for (int j = 0; j < sides; j++)
            {
                float t0 = MathF.Tau * j / sides, t1 = MathF.Tau * (j + 1) / sides;
                Vector3 P(float a, float t)
                {
                    var radial = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                    return center + radial * (radius + tube * MathF.Cos(t)) + new Vector3(0, tube * MathF.Sin(t), 0);
                }
                Vector3 Mid(float a) => center + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * radius;
                var p00 = P(a0, t0); var p10 = P(a1, t0); var p11 = P(a1, t1); var p01 = P(a0, t1);
                Out(b, p00, p10, p11, Mid((a0 + a1) / 2));
                Out(b, p00, p11, p01, Mid((a0 + a1) / 2));
            }
        }
        return b;
    }

    /// <summary>A flat disc facing +Y.</summary>
    public static MeshBuilder Disc(this MeshBuilder b, Vector3 center, float radius, int sides = 12)
    {
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var p0 = center + new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * radius;
            var p1 = center + new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * radius;
            Out(b, center, p0, p1, center - Vector3.UnitY);
        }
        return b;
    }

    /// <summary>A triangle turned so its front faces away from <paramref name="inside"/>.</summary>
    public static MeshBuilder Out(this MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 inside)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        if (n.LengthSquared() < 1e-20f) return b;
        if (Vector3.Dot(n, (p0 + p1 + p2) / 3 - inside) < 0) (p1, p2) = (p2, p1);
        return b.Triangle(p0, p1, p2);
    }

    /// <summary>An outline on the XY plane extruded along Z, placed by <paramref name="placement"/>.</summary>
    public static MeshBuilder Extruded(this MeshBuilder b, ReadOnlySpan<Vector2> outline, float depth, Matrix4x4 placement)
    {
        var pts = outline.ToArray();
        return b.Under(placement, x => x.Extrude(pts, depth));
    }

    /// <summary>A lumpy low sphere (rocks, bushes, clouds): each corner pushed in or out by a hash of its
    /// direction, so shared corners stay shared and the surface stays closed.</summary>
    public static MeshBuilder Lump(this MeshBuilder b, Vector3 center, Vector3 radii, int seed, float roughness = 0.22f, int segments = 7, int rings = 5)
    {
        Vector3 P(int r, int s)
        {
            s %= segments;
            float th = MathF.PI * r / rings, ph = MathF.Tau * s / segments;
            var d = new Vector3(MathF.Sin(th) * MathF.Cos(ph), MathF.Cos(th), MathF.Sin(th) * MathF.Sin(ph));
            int key = r == 0 ? -1 : r == rings ? -2 : r * 131 + s;
            float k = 1 + roughness * (Hash(seed, key) * 2 - 1);
            return center + d * radii * k;
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                var a = P(r, s); var c = P(r + 1, s); var d = P(r + 1, s + 1); var e = P(r, s + 1);
                if (r > 0) Out(b, a, c, e, center);
                if (r < rings - 1) Out(b, e, c, d, center);
            }
        return b;
    }

    /// <summary>An ellipsoid whose faces are coloured by <paramref name="paint"/> from the direction of
    /// their middle (a hood, a face band and a mask on one shell: fewer triangles, and nothing to fight
    /// over depth, which matters most for meshes that get cut into pieces).</summary>
    public static MeshBuilder PaintedEllipsoid(this MeshBuilder b, Vector3 center, Vector3 radii, Func<Vector3, Color> paint, int segments = 8, int rings = 6)
    {
        static Vector3 Dir(float th, float ph) => new(MathF.Sin(th) * MathF.Cos(ph), MathF.Cos(th), MathF.Sin(th) * MathF.Sin(ph));
        var saved = b.Color;
        for (int r = 0; r < rings; r++)
        {
            float t0 = MathF.PI * r / rings, t1 = MathF.PI * (r + 1) / rings;
            for (int s = 0; s < segments; s++)
            {
                float p0 = MathF.Tau * s / segments, p1 = MathF.Tau * (s + 1) / segments;
                var mid = Dir((t0 + t1) / 2, (p0 + p1) / 2);
                b.Color = paint(mid);
                Vector3 P(float th, float ph) => center + Dir(th, ph) * radii;
                var a = P(t0, p0); var c = P(t1, p0); var d = P(t1, p1); var e = P(t0, p1);
                if (r > 0) Out(b, a, c, e, center);
                if (r < rings - 1) Out(b, e, c, d, center);
            }
        }
        b.Color = saved;
        return b;
    }

    /// <summary>A number in [0, 1) from two integers (stable across runs and machines).</summary>
    public static float Hash(int a, int b)
    {
        unchecked
        {
            uint h = (uint)a * 0x9E3779B1u ^ (uint)b * 0x85EBCA77u;
            h ^= h >> 15; h *= 0x2C1B3C6Du; h ^= h >> 12; h *= 0x297A2D39u; h ^= h >> 15;
            return (h >> 8) / 16777216f;
        }
    }

    // ---- outlines (XY plane) ---------------------------------------------------------------------------
    /// <summary>A heart about <paramref name="size"/> across, point down.</summary>
    public static Vector2[] Heart(float size, int steps = 16)
    {
        var pts = new List<Vector2>();
        for (int i = 0; i < steps; i++)
        {
            float t = MathF.Tau * i / steps;
            float x = 16 * MathF.Pow(MathF.Sin(t), 3);
            float y = 13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            pts.Add(new Vector2(x, y) * (size / 34f));
        }
        return Dedupe(pts);
    }

    /// <summary>A star of <paramref name="points"/> points.</summary>
    public static Vector2[] Star(int points, float outer, float inner, float turn = 0)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = MathF.PI / 2 + turn + MathF.PI * i / points;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return pts;
    }

    /// <summary>A regular polygon.</summary>
    public static Vector2[] Polygon(int sides, float radius, float turn = 0)
    {
        var pts = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = turn + MathF.Tau * i / sides;
            pts[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return pts;
    }

    static Vector2[] Dedupe(List<Vector2> pts)
    {
        var result = new List<Vector2>();
        foreach (var p in pts)
            if (result.Count == 0 || Vector2.DistanceSquared(result[^1], p) > 1e-8f) result.Add(p);
        if (result.Count > 1 && Vector2.DistanceSquared(result[0], result[^1]) < 1e-8f) result.RemoveAt(result.Count - 1);
        return result.ToArray();
    }
}
