using System.Collections.Immutable;
using System.Runtime.CompilerServices;

namespace Mudra.Game.Content.Art;

/// <summary>
/// Convex hulls of meshes, as the point lists a convex collider takes (in the mesh's own space, so a
/// piece's hull goes straight onto a collider on the piece's object). Computed once per mesh.
/// </summary>
public static class Hulls
{
    static readonly ConditionalWeakTable<Mesh, HullBox> Cache = new();

    sealed class HullBox(ImmutableArray<Vector3> points, Vector3[] corners, int[] triangles)
    {
        public readonly ImmutableArray<Vector3> Points = points;
        public readonly Vector3[] Corners = corners;
        public readonly int[] Triangles = triangles;
    }

    static HullBox BoxOf(Mesh mesh) => Cache.GetValue(mesh, static m =>
    {
        var (corners, triangles) = Surface(m.Vertices);
        return new HullBox(Compute(m.Vertices), corners, triangles);
    });

    /// <summary>The corners of the mesh's convex hull (empty for an empty mesh; the distinct vertices
    /// when they span no volume, which a collider then refuses).</summary>
    public static ImmutableArray<Vector3> Of(Mesh mesh) => BoxOf(mesh).Points;

    /// <summary>The mesh's convex hull as a closed surface wound outwards (empty when it spans no volume),
    /// for exact mass properties.</summary>
    public static (Vector3[] corners, int[] triangles) SurfaceOf(Mesh mesh)
    {
        var box = BoxOf(mesh);
        return (box.Corners, box.Triangles);
    }

    static (Vector3[] corners, int[] triangles) Surface(ReadOnlySpan<Vector3> input)
    {
        var (pts, faces) = Build(input);
        if (faces == null) return ([], []);
        var c = Vector3.Zero;
        foreach (var p in pts) c += p;
        c /= pts.Count;
        var triangles = new int[faces.Count * 3];
        for (int i = 0; i < faces.Count; i++)
        {
            var f = faces[i];
            bool outward = Vector3.Dot(Vector3.Cross(pts[f.B] - pts[f.A], pts[f.C] - pts[f.A]), pts[f.A] - c) >= 0;
            (triangles[3 * i], triangles[3 * i + 1], triangles[3 * i + 2]) = outward ? (f.A, f.B, f.C) : (f.A, f.C, f.B);
        }
        return ([.. pts], triangles);
    }

    /// <summary>The hull corners of a point set.</summary>
    public static ImmutableArray<Vector3> Compute(ReadOnlySpan<Vector3> input)
    {
        var (pts, faces) = Build(input);
        if (faces == null) return [.. pts];
        var used = new SortedSet<int>();
        foreach (var f in faces) { used.Add(f.A); used.Add(f.B); used.Add(f.C); }
        var result = ImmutableArray.CreateBuilder<Vector3>(used.Count);
        foreach (var i in used) result.Add(pts[i]);
        return result.MoveToImmutable();
    }

    /// <summary>Volume enclosed by the hull of <paramref name="input"/> (0 when it spans none).</summary>
    public static float Volume(ReadOnlySpan<Vector3> input)
    {
        var (pts, faces) = Build(input);
        if (faces == null) return 0;
        var c = Vector3.Zero;
        foreach (var p in pts) c += p;
        c /= pts.Count;
        float vol = 0;
        foreach (var f in faces) vol += MathF.Abs(Vector3.Dot(pts[f.A] - c, Vector3.Cross(pts[f.B] - c, pts[f.C] - c))) / 6f;
        return vol;
    }

    /// <summary>Incremental hull (fine for the few hundred points of a piece). Faces are null when the
    /// points span no volume.</summary>
    static (List<Vector3> pts, List<Face>? faces) Build(ReadOnlySpan<Vector3> input)
    {
        var pts = Distinct(input);
        if (pts.Count < 4) return (pts, null);
        float extent = MathF.Max(Extent(pts), 1e-3f);
        float eps = 1e-5f * extent;

        // A starting tetrahedron from extreme points.
        int i0 = 0;
        for (int i = 1; i < pts.Count; i++) if (pts[i].X < pts[i0].X) i0 = i;
        var p0 = pts[i0];
        int i1 = Farthest(pts, p => Vector3.DistanceSquared(p, p0));
        var ab = pts[i1] - p0;
        int i2 = Farthest(pts, p => Vector3.Cross(ab, p - p0).LengthSquared());
        var n = Vector3.Cross(ab, pts[i2] - p0);
        if (n.Length() < eps * extent) return (pts, null);
        n = Vector3.Normalize(n);
        int i3 = Farthest(pts, p => MathF.Abs(Vector3.Dot(n, p - p0)));
        if (MathF.Abs(Vector3.Dot(n, pts[i3] - p0)) < eps) return (pts, null);

        var inside = (p0 + pts[i1] + pts[i2] + pts[i3]) / 4;
        var faces = new List<Face>();
        void AddFace(int a, int b, int c)
        {
            var f = new Face(a, b, c, pts);
            if (Vector3.Dot(f.Normal, pts[a] - inside) < 0) f = new Face(a, c, b, pts);
            faces.Add(f);
        }
        AddFace(i0, i1, i2); AddFace(i0, i1, i3); AddFace(i0, i2, i3); AddFace(i1, i2, i3);

        var visible = new HashSet<Face>();
        var edges = new HashSet<(int, int)>();
        for (int p = 0; p < pts.Count; p++)
        {
            if (p == i0 || p == i1 || p == i2 || p == i3) continue;
            visible.Clear();
            foreach (var f in faces) if (Vector3.Dot(f.Normal, pts[p] - pts[f.A]) > eps) visible.Add(f);
            if (visible.Count == 0) continue;
            edges.Clear();
            foreach (var f in visible) { edges.Add((f.A, f.B)); edges.Add((f.B, f.C)); edges.Add((f.C, f.A)); }
            faces.RemoveAll(visible.Contains);
            foreach (var (u, v) in edges)
                if (!edges.Contains((v, u))) AddFace(u, v, p);
        }
        return (pts, faces);
    }

    readonly record struct Face
    {
        public readonly int A, B, C;
        public readonly Vector3 Normal;
        public Face(int a, int b, int c, List<Vector3> pts)
        {
            A = a; B = b; C = c;
            var n = Vector3.Cross(pts[b] - pts[a], pts[c] - pts[a]);
            Normal = n.LengthSquared() > 1e-30f ? Vector3.Normalize(n) : Vector3.Zero;
        }
    }

    static List<Vector3> Distinct(ReadOnlySpan<Vector3> input)
    {
        var list = new List<Vector3>(input.Length);
        var seen = new HashSet<(int, int, int)>();
        foreach (var p in input)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) continue;
            // Snapped to a 0.1 mm grid for the duplicate test: split meshes repeat every corner many times.
            var key = ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
            if (seen.Add(key)) list.Add(p);
        }
        return list;
    }

    static float Extent(List<Vector3> pts)
    {
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var p in pts) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return (max - min).Length();
    }

    static int Farthest(List<Vector3> pts, Func<Vector3, float> score)
    {
        int best = 0; float bs = float.MinValue;
        for (int i = 0; i < pts.Count; i++) { var s = score(pts[i]); if (s > bs) { bs = s; best = i; } }
        return best;
    }
}
