namespace Mudra.Game.Content.Art;

/// <summary>
/// Cutting meshes into pre-cut pieces with the engine's splitter. Seeds are spread by farthest-point
/// sampling over the surface, pulled inwards, so pieces come out of even size and the cut follows the
/// shape (a long limb is cut across, a head in halves); no randomness, so a kind always breaks alike.
/// </summary>
public static class Fracture
{
    /// <summary>Cuts <paramref name="mesh"/> into <paramref name="count"/> pieces, or one more when
    /// that keeps every piece under <paramref name="maxTriangles"/> (smaller cells stop helping soon: each
    /// cut adds caps and splits faces); pieces whose hull spans no volume are left out.</summary>
    public static List<ArtPiece> Cut(Mesh mesh, RigPart anchor, int count, int maxTriangles, string prefix)
    {
        count = Math.Clamp(count, 1, 24);
        MeshPiece[] cut = [];
        int best = int.MaxValue;
        for (int k = count; k <= count + 1; k++)
        {
            var attempt = Split(mesh, k);
            int worst = attempt.Length == 0 ? int.MaxValue : attempt.Max(p => p.Mesh.TriangleCount);
            if (worst < best) { best = worst; cut = attempt; }
            if (worst <= maxTriangles) break;
        }
        var result = new List<ArtPiece>(cut.Length);
        foreach (var p in cut)
        {
            var hull = Hulls.Of(p.Mesh);
            if (hull.Length < 4 || Hulls.Volume(hull.AsSpan()) < 1e-7f) continue;
            p.Mesh.Name = $"{prefix}{result.Count}";
            result.Add(new ArtPiece($"{prefix}{result.Count}", anchor, p.Mesh, p.Center, hull));
        }
        return result;
    }

    /// <summary>The mesh in <paramref name="count"/> pieces, each centred on its own origin.</summary>
    public static MeshPiece[] Split(Mesh mesh, int count, Color? interior = null)
    {
        if (mesh.TriangleCount == 0) return [];
        if (count <= 1) return MeshSplitter.Split(mesh, [mesh.Bounds.Center], interior);
        return MeshSplitter.Split(mesh, Seeds(mesh, count), interior);
    }

    /// <summary>Farthest-point samples of the triangle centres, pulled a third of the way to the middle.</summary>
    public static Vector3[] Seeds(Mesh mesh, int count)
    {
        int n = mesh.TriangleCount;
        var centre = Vector3.Zero;
        float area = 0;
        var cands = new Vector3[n];
        for (int t = 0; t < n; t++)
        {
            var (a, b, c) = mesh.Triangle(t);
            cands[t] = (a + b + c) / 3;
            float w = Vector3.Cross(b - a, c - a).Length();
            centre += cands[t] * w; area += w;
        }
        centre = area > 0 ? centre / area : mesh.Bounds.Center;
        for (int t = 0; t < n; t++) cands[t] = centre + (cands[t] - centre) * 0.62f;

        count = Math.Min(count, n);
        var seeds = new Vector3[count];
        var dist = new float[n];
        int first = 0; float far = -1;
        for (int t = 0; t < n; t++) { var d = Vector3.DistanceSquared(cands[t], centre); if (d > far) { far = d; first = t; } }
        seeds[0] = cands[first];
        for (int t = 0; t < n; t++) dist[t] = Vector3.DistanceSquared(cands[t], seeds[0]);
        for (int s = 1; s < count; s++)
        {
            int best = 0; float bd = -1;
            for (int t = 0; t < n; t++) if (dist[t] > bd) { bd = dist[t]; best = t; }
            seeds[s] = cands[best];
            for (int t = 0; t < n; t++) dist[t] = MathF.Min(dist[t], Vector3.DistanceSquared(cands[t], seeds[s]));
        }
        return seeds;
    }
}
