namespace Mudra.Engine.Rendering;

/// <summary>One fragment of a split mesh: its mesh is centred on its own origin, which sits at
/// <see cref="Center"/> in the source mesh's space (place the fragment there to rebuild the whole).</summary>
public sealed record MeshPiece(Mesh Mesh, Vector3 Center);

/// <summary>
/// Cuts a mesh into pre-cut pieces for shattering: Voronoi cells around random seeds inside the
/// mesh's bounds, each cell clipped out of the mesh by the planes between its seed and the others,
/// with the cut faces closed in <c>interior</c> colour. For a convex mesh the pieces tile it exactly
/// and are convex; for a concave one they are convex-ish (a cap may bridge a hollow), which is what
/// fragments flying apart need.
/// </summary>
public static class MeshSplitter
{
    sealed class Poly(List<Vector3> points, Color color)
    {
        public List<Vector3> Points = points;
        public Color Color = color;
    }

    public static MeshPiece[] Split(Mesh mesh, int pieces, RandomSource random, Color? interior = null)
    {
        pieces = Math.Clamp(pieces, 1, 64);
        var b = mesh.Bounds;
        if (b.IsEmpty) return [];
        var seeds = new Vector3[pieces];
        var size = b.Size;
        for (int i = 0; i < pieces; i++)
            seeds[i] = b.Min + new Vector3(random.Value * size.X, random.Value * size.Y, random.Value * size.Z);
        return Split(mesh, seeds, interior);
    }

    /// <summary>One piece per seed (pieces whose cell misses the mesh are left out).</summary>
    public static MeshPiece[] Split(Mesh mesh, ReadOnlySpan<Vector3> seeds, Color? interior = null)
    {
        var source = ToPolys(mesh);
        var capColor = interior ?? AverageColor(mesh);
        var result = new List<MeshPiece>();
        for (int i = 0; i < seeds.Length; i++)
        {
            var polys = source;
            for (int j = 0; j < seeds.Length && polys.Count > 0; j++)
            {
                if (i == j || Vector3.DistanceSquared(seeds[i], seeds[j]) < 1e-12f) continue;
                var n = Vector3.Normalize(seeds[j] - seeds[i]);
                var d = Vector3.Dot(n, (seeds[i] + seeds[j]) * 0.5f);
                polys = Clip(polys, n, d, capColor);
            }
            if (polys.Count == 0) continue;
            var piece = Build(polys, $"{mesh.Name} piece {result.Count}");
            if (piece != null) result.Add(piece);
        }
        return result.ToArray();
    }

    static List<Poly> ToPolys(Mesh m)
    {
        var list = new List<Poly>(m.TriangleCount);
        var c = m.Colors; var idx = m.Indices; var v = m.Vertices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
            list.Add(new Poly([v[idx[t]], v[idx[t + 1]], v[idx[t + 2]]], c.Length == v.Length ? c[idx[t]] : Color.White));
        return list;
    }

    static Color AverageColor(Mesh m)
    {
        if (m.Colors.Length == 0) return Color.White;
        float r = 0, g = 0, b = 0;
        foreach (var c in m.Colors) { r += c.R; g += c.G; b += c.B; }
        float k = 0.8f / m.Colors.Length; // a little darker, so the cut shows
        return new Color(r * k, g * k, b * k);
    }

    /// <summary>Keeps the part of every polygon where dot(n, p) ≤ d and closes the cut with a cap.</summary>
    static List<Poly> Clip(List<Poly> polys, Vector3 n, float d, Color capColor)
    {
        const float eps = 1e-5f;
        var output = new List<Poly>(polys.Count);
        var cut = new List<Vector3>();
        bool clipped = false;
        foreach (var poly in polys)
        {
            var pts = poly.Points;
            var kept = new List<Vector3>(pts.Count + 2);
            bool any = false, all = true;
            for (int i = 0; i < pts.Count; i++)
            {
                var a = pts[i]; var b = pts[(i + 1) % pts.Count];
                float da = Vector3.Dot(n, a) - d, db = Vector3.Dot(n, b) - d;
                bool ina = da <= eps, inb = db <= eps;
                if (ina) { kept.Add(a); any = true; if (MathF.Abs(da) <= eps) cut.Add(a); }
                else all = false;
                if ((da < -eps && db > eps) || (da > eps && db < -eps))
                {
                    var p = a + (b - a) * (da / (da - db));
                    kept.Add(p); cut.Add(p);
                }
            }
            if (!all) clipped = true;
            if (!any && kept.Count == 0) continue;
            if (kept.Count >= 3) output.Add(new Poly(kept, poly.Color));
        }
        if (!clipped) return output;
        var cap = Cap(cut, n);
        if (cap != null) output.Add(new Poly(cap, capColor));
        return output;
    }

    /// <summary>The cut points as one convex polygon, ordered so that its front faces +n.</summary>
    static List<Vector3>? Cap(List<Vector3> points, Vector3 n)
    {
        var unique = new List<Vector3>();
        foreach (var p in points)
        {
            bool dup = false;
            foreach (var q in unique) if (Vector3.DistanceSquared(p, q) < 1e-9f) { dup = true; break; }
            if (!dup) unique.Add(p);
        }
        if (unique.Count < 3) return null;
        var c = Vector3.Zero;
        foreach (var p in unique) c += p;
        c /= unique.Count;
        var u = Vector3.Normalize(Vector3.Cross(n, MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var w = Vector3.Cross(n, u);
        // Sorted by angle; whether that reads clockwise from +n is settled by the normal check below.
        unique.Sort((a, b) => MathF.Atan2(Vector3.Dot(a - c, w), Vector3.Dot(a - c, u))
            .CompareTo(MathF.Atan2(Vector3.Dot(b - c, w), Vector3.Dot(b - c, u))));
        var normal = Vector3.Zero;
        for (int i = 1; i + 1 < unique.Count; i++) normal += Vector3.Cross(unique[i] - unique[0], unique[i + 1] - unique[0]);
        if (normal.LengthSquared() < 1e-14f) return null;
        if (Vector3.Dot(normal, n) < 0) unique.Reverse();
        return unique;
    }

    static MeshPiece? Build(List<Poly> polys, string name)
    {
        var bounds = Bounds.Empty;
        foreach (var p in polys) foreach (var v in p.Points) bounds = bounds.Encapsulate(v);
        var center = bounds.Center;
        var builder = new MeshBuilder { Matrix = Matrix4x4.CreateTranslation(-center) };
        foreach (var p in polys)
        {
            builder.Color = p.Color;
            for (int i = 1; i + 1 < p.Points.Count; i++)
            {
                var a = p.Points[0]; var b = p.Points[i]; var c = p.Points[i + 1];
                if (Vector3.Cross(b - a, c - a).LengthSquared() < 1e-14f) continue;
                builder.Triangle(a, b, c);
            }
        }
        if (builder.VertexCount == 0) return null;
        return new MeshPiece(builder.Build(name), center);
    }
}
