// Navigation: walkable surfaces, obstacles, the mesh built from them, and agents that walk on it.
//
// Representation: a layered height grid, not a polygon mesh. The ground is cut into square columns
// (0.25 units by default); each column holds one node per walkable layer (terraces over terraces are
// fine), with its height and slope. Nodes link to the eight neighbouring columns when the height step
// between them is at most the climb limit, so small steps and ramps join and gaps and walls do not.
// The walkable area is the set of nodes whose distance to an edge, a drop or a carved obstacle is at
// least the agent radius (a two-pass chamfer distance over the links).
//
// Why a grid: our levels are boxes (steps, islands) with boxes and cylinders on them (crates,
// barrels, gates). Rasterising those is exact and cannot fail, while clipping polygons around
// carved holes and shrinking them by the agent radius is where polygon builders get their
// degenerate cases. Carving a moved obstacle only touches the columns around it, so props that fall
// or break re-cut the mesh in well under a millisecond. Path queries stay cheap because a level
// is a few thousand nodes per step: A* with an octile estimate, skipped entirely when the goal is in
// straight sight (most walks across an open step), then string pulling along the cells, which leaves
// corners only where the path must bend. Connected regions are labelled after every change, so an
// unreachable destination is known at once and the nearest reachable point is a linear scan.

namespace Mudra.Engine.Navigation;

/// <summary>
/// A navigation mesh: where agents may walk. Built by <see cref="NavigationSystem"/> from the active
/// <see cref="NavSurface"/>s with the <see cref="NavObstacle"/>s carved out. <see cref="Active"/> is the
/// current runtime's mesh, kept up to date with the surfaces and obstacles.
/// </summary>
public sealed partial class NavMesh
{
    // Neighbour directions, counter-clockwise from +X; even ones are orthogonal.
    internal static readonly int[] DirX = [1, 1, 0, -1, -1, -1, 0, 1];
    internal static readonly int[] DirZ = [0, 1, 1, 1, 0, -1, -1, -1];
    const float Sqrt2 = 1.41421356f;

    internal readonly float cell;
    internal readonly float originX, originZ;
    internal readonly int width, depth;
    internal readonly int[] colStart;     // nodes of column c are colStart[c] .. colStart[c + 1] - 1
    internal readonly int nodeCount;
    internal readonly int[] nodeCol;
    internal readonly float[] nodeY, gradX, gradZ, cost;
    internal readonly int[] links;        // 8 per node, -1 for none
    internal readonly bool[] carved;
    internal readonly float[] clearance;
    internal readonly bool[] walkable;
    internal readonly int[] region;       // connected walkable region, -1 when not walkable
    internal readonly bool uniformCost;
    internal readonly float[] scratch;

    /// <summary>An empty mesh: every query answers "not on the mesh".</summary>
    public static NavMesh Empty { get; } = new(new NavMeshBuildSettings(), 1f, 0, 0, 0, 0, [0], 0, [], [], [], [], [], [], true);

    /// <summary>The current runtime's mesh, rebuilt first if a surface or obstacle changed.</summary>
    public static NavMesh Active => Runtime.Current.GetOrAddSystem<NavigationSystem>().Mesh;

    /// <summary><see cref="SamplePosition"/> on <see cref="Active"/>, without making the whole mesh first when it is
    /// due to be rebuilt (see <see cref="NavigationSystem.SamplePosition"/>): the same answer, for less work while
    /// surfaces are still joining.</summary>
    public static bool SampleActive(Vector3 point, float maxDistance, out NavMeshHit hit)
        => Runtime.Current.GetOrAddSystem<NavigationSystem>().SamplePosition(point, maxDistance, out hit);

    public NavMeshBuildSettings Settings { get; }
    /// <summary>Grows each time the walkable area changes (rebuild or re-carving).</summary>
    public int Version { get; internal set; }
    /// <summary>The rebuild a window or a mesh made later came from (see <see cref="NavigationSystem.SamplePosition"/>):
    /// the same cell of two meshes of one rebuild is the same ground. None for a mesh built at once.</summary>
    internal object? BuildOf { get; set; }
    public float CellSize => cell;
    public int WalkableCellCount { get; private set; }
    public int RegionCount { get; private set; }
    public bool IsEmpty => WalkableCellCount == 0;

    NavMesh(NavMeshBuildSettings settings, float cellSize, float ox, float oz, int w, int d, int[] colStart, int n,
        int[] nodeCol, float[] y, float[] gx, float[] gz, float[] cost, int[] links, bool uniformCost)
    {
        Settings = settings;
        cell = cellSize;
        originX = ox;
        originZ = oz;
        width = w;
        depth = d;
        this.colStart = colStart;
        nodeCount = n;
        this.nodeCol = nodeCol;
        nodeY = y;
        gradX = gx;
        gradZ = gz;
        this.cost = cost;
        this.links = links;
        this.uniformCost = uniformCost;
        carved = new bool[n];
        clearance = new float[n];
        walkable = new bool[n];
        region = new int[n];
        scratch = new float[n];
        _g = new float[n];
        _parent = new int[n];
        _visit = new int[n];
        _closed = new int[n];
        _heapNode = new int[Math.Max(16, n)];
        _heapKey = new float[Math.Max(16, n)];
        _cells = new int[Math.Max(16, n)];
        Array.Fill(region, -1);
    }

    // ---- queries ------------------------------------------------------------------------------

    /// <summary>The mesh point nearest to <paramref name="point"/> within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavMeshHit hit)
    {
        hit = default;
        if (!Finite(point) || !(maxDistance >= 0)) return false;
        if (float.IsPositiveInfinity(maxDistance)) maxDistance = float.MaxValue;
        if (!Nearest(point, new Vector3(maxDistance), maxDistance, -1, out int node, out var pos)) return false;
        hit = new NavMeshHit(true, pos, Vector3.Distance(point, pos), NormalOf(node));
        return true;
    }

    /// <summary>Computes a path between the mesh points nearest to <paramref name="from"/> and <paramref name="to"/>
    /// (each looked for within <see cref="NavMeshBuildSettings.QueryExtents"/>). Returns false, with an
    /// invalid path, when either is not on the mesh; a destination in another walkable region gives a
    /// partial path to the reachable point nearest to it.</summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        path.Clear();
        if (!Finite(from) || !Finite(to)) return false;
        var ext = Settings.QueryExtents;
        if (!Nearest(from, ext, float.MaxValue, -1, out int start, out var startPos)) return false;
        return CalculatePath(start, startPos, to, path);
    }

    /// <summary>Walks the straight line from <paramref name="from"/> towards <paramref name="to"/> over the mesh.
    /// True when something (an edge, a drop, an obstacle) stops it first; <paramref name="hit"/> is where it stopped
    /// (or the end point). A start that is not on the mesh counts as stopped at once.</summary>
    public bool Raycast(Vector3 from, Vector3 to, out NavMeshHit hit)
    {
        hit = default;
        if (!Finite(from) || !Finite(to)) return true;
        if (!Nearest(from, Settings.QueryExtents, float.MaxValue, -1, out int start, out var p)) return true;
        var q = new Vector3(to.X, p.Y, to.Z);
        int end = Trace(start, p, q, out float t, out int last);
        var stop = p + (q - p) * t;
        stop.Y = HeightAt(last, stop.X, stop.Z);
        hit = new NavMeshHit(true, stop, Vector3.Distance(p, stop), NormalOf(last));
        return end < 0;
    }

    /// <summary>True when both points are on the mesh and a walk between them exists.</summary>
    public bool AreConnected(Vector3 a, Vector3 b)
    {
        var ext = Settings.QueryExtents;
        return Nearest(a, ext, float.MaxValue, -1, out int na, out _) && Nearest(b, ext, float.MaxValue, -1, out int nb, out _)
               && region[na] == region[nb];
    }

    /// <summary>Appends the centre of every walkable cell (for debug drawing).</summary>
    public void GetWalkableCells(List<Vector3> into)
    {
        for (int n = 0; n < nodeCount; n++)
            if (walkable[n]) into.Add(Centre(n));
    }

    // ---- internals shared by the agents -------------------------------------------------------

    internal int ColumnX(int node) => nodeCol[node] % width;
    internal int ColumnZ(int node) => nodeCol[node] / width;

    internal Vector3 Centre(int node)
    {
        int c = nodeCol[node];
        return new Vector3(originX + (c % width + 0.5f) * cell, nodeY[node], originZ + (c / width + 0.5f) * cell);
    }

    internal float HeightAt(int node, float x, float z)
    {
        int c = nodeCol[node];
        float cx = originX + (c % width + 0.5f) * cell, cz = originZ + (c / width + 0.5f) * cell;
        return nodeY[node] + gradX[node] * (x - cx) + gradZ[node] * (z - cz);
    }

    internal Vector3 NormalOf(int node) => Vector3.Normalize(new Vector3(-gradX[node], 1f, -gradZ[node]));

    internal bool IsWalkable(int node) => (uint)node < (uint)nodeCount && walkable[node];

    /// <summary>Nearest walkable point to <paramref name="p"/> with each offset within <paramref name="ext"/> and the
    /// distance within <paramref name="maxDistance"/>; <paramref name="onlyRegion"/> ≥ 0 keeps to one region.
    /// Points inside a walkable cell's square count as on the mesh.</summary>
    internal bool Nearest(Vector3 p, Vector3 ext, float maxDistance, int onlyRegion, out int best, out Vector3 bestPos)
    {
        best = -1;
        bestPos = p;
        if (WalkableCellCount == 0) return false;
        float bestD2 = maxDistance >= 1e18f ? float.MaxValue : maxDistance * maxDistance;
        int x0 = ClampX((int)MathF.Floor((p.X - ext.X - originX) / cell)), x1 = ClampX((int)MathF.Floor((p.X + ext.X - originX) / cell));
        int z0 = ClampZ((int)MathF.Floor((p.Z - ext.Z - originZ) / cell)), z1 = ClampZ((int)MathF.Floor((p.Z + ext.Z - originZ) / cell));
        if (p.X + ext.X < originX || p.X - ext.X > originX + width * cell || p.Z + ext.Z < originZ || p.Z - ext.Z > originZ + depth * cell)
            return false;
        long columns = (long)(x1 - x0 + 1) * (z1 - z0 + 1);
        if (columns > nodeCount && bestD2 == float.MaxValue && ext.X >= 1e18f && ext.Z >= 1e18f && ext.Y >= 1e18f)
            NearestOutward(p, onlyRegion, ref best, ref bestPos);
        else if (columns > nodeCount)
        {
            for (int n = 0; n < nodeCount; n++) Consider(n, p, ext, onlyRegion, ref best, ref bestD2, ref bestPos);
        }
        else
        {
            for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int c = z * width + x;
                for (int n = colStart[c]; n < colStart[c + 1]; n++) Consider(n, p, ext, onlyRegion, ref best, ref bestD2, ref bestPos);
            }
        }
        return best >= 0;
    }

    /// <summary>The nearest walkable point anywhere (no reach limit), found ring by ring of columns out from
    /// <paramref name="p"/>'s column until no further ring can hold anything nearer: the answer of a scan of every
    /// node (of equally near nodes, the lowest-numbered), without looking at the whole mesh. Partial paths ask
    /// this for unreachable destinations, which allies chasing a moving spot do every few frames.</summary>
    void NearestOutward(Vector3 p, int onlyRegion, ref int best, ref Vector3 bestPos)
    {
        var ext = new Vector3(float.MaxValue);
        float bestD2 = float.MaxValue;
        int px = (int)MathF.Floor((p.X - originX) / cell), pz = (int)MathF.Floor((p.Z - originZ) / cell);
        int rings = Math.Max(Math.Max(Math.Abs(px), Math.Abs(width - 1 - px)), Math.Max(Math.Abs(pz), Math.Abs(depth - 1 - pz)));
        for (int r = 0; r <= rings; r++)
        {
            // Every column of ring r lies at least (r - 1) cells from p across the ground; one cell less is
            // room enough for rounding.
            float near = Math.Max(0, r - 2) * cell;
            if (best >= 0 && near * near > bestD2) break;
            for (int z = pz - r; z <= pz + r; z++)
            {
                if ((uint)z >= (uint)depth) continue;
                bool edge = z == pz - r || z == pz + r;
                for (int x = px - r; x <= px + r; x += edge ? 1 : 2 * r)
                {
                    if ((uint)x < (uint)width)
                    {
                        int c = z * width + x;
                        for (int n = colStart[c]; n < colStart[c + 1]; n++) ConsiderFirst(n, p, ext, onlyRegion, ref best, ref bestD2, ref bestPos);
                    }
                    if (r == 0) break;
                }
            }
        }
    }

    /// <summary>As <see cref="Consider"/>, for a search that meets nodes out of order: of equally near nodes the
    /// lowest-numbered wins, as in a scan in node order.</summary>
    void ConsiderFirst(int n, Vector3 p, Vector3 ext, int onlyRegion, ref int best, ref float bestD2, ref Vector3 bestPos)
    {
        if (!walkable[n] || (onlyRegion >= 0 && region[n] != onlyRegion)) return;
        var q = ClosestInCell(n, p);
        float d2 = (q - p).LengthSquared();
        if (d2 > bestD2 || (d2 == bestD2 && best >= 0 && n > best)) return;
        best = n;
        bestD2 = d2;
        bestPos = q;
    }

    /// <summary>The scan of every node that <see cref="NearestOutward"/> stands in for (kept for the tests that
    /// hold them equal).</summary>
    internal bool NearestByScan(Vector3 p, int onlyRegion, out int best, out Vector3 bestPos)
    {
        best = -1;
        bestPos = p;
        float bestD2 = float.MaxValue;
        var ext = new Vector3(float.MaxValue);
        for (int n = 0; n < nodeCount; n++) Consider(n, p, ext, onlyRegion, ref best, ref bestD2, ref bestPos);
        return best >= 0;
    }

    void Consider(int n, Vector3 p, Vector3 ext, int onlyRegion, ref int best, ref float bestD2, ref Vector3 bestPos)
    {
        if (!walkable[n] || (onlyRegion >= 0 && region[n] != onlyRegion)) return;
        var q = ClosestInCell(n, p);
        var d = q - p;
        if (MathF.Abs(d.X) > ext.X || MathF.Abs(d.Y) > ext.Y || MathF.Abs(d.Z) > ext.Z) return;
        float d2 = d.LengthSquared();
        if (d2 > bestD2 || (d2 == bestD2 && best >= 0)) return;
        best = n;
        bestD2 = d2;
        bestPos = q;
    }

    /// <summary>The point of a node's cell square nearest to <paramref name="p"/>, on the node's surface.</summary>
    internal Vector3 ClosestInCell(int n, Vector3 p)
    {
        int c = nodeCol[n];
        const float inset = 1e-3f;
        float minX = originX + (c % width) * cell, minZ = originZ + (c / width) * cell;
        float x = Math.Clamp(p.X, minX + inset * cell, minX + (1 - inset) * cell);
        float z = Math.Clamp(p.Z, minZ + inset * cell, minZ + (1 - inset) * cell);
        return new Vector3(x, HeightAt(n, x, z), z);
    }

    /// <summary>The node under <paramref name="p"/> in its column whose surface is nearest in height (walkable or not),
    /// or -1 when the column has none within <paramref name="maxDy"/>.</summary>
    internal int NodeAt(Vector3 p, float maxDy)
    {
        int x = (int)MathF.Floor((p.X - originX) / cell), z = (int)MathF.Floor((p.Z - originZ) / cell);
        if ((uint)x >= (uint)width || (uint)z >= (uint)depth) return -1;
        int c = z * width + x, best = -1;
        float bestDy = maxDy;
        for (int n = colStart[c]; n < colStart[c + 1]; n++)
        {
            float dy = MathF.Abs(HeightAt(n, p.X, p.Z) - p.Y);
            if (dy <= bestDy) { bestDy = dy; best = n; }
        }
        return best;
    }

    /// <summary>Moves a point that stands on <paramref name="node"/> by the horizontal part of <paramref name="delta"/>,
    /// keeping it on walkable cells: a blocked move slides along the blocking edge. Returns the distance moved.</summary>
    internal float Move(ref int node, ref Vector3 pos, Vector3 delta)
    {
        float dx = delta.X, dz = delta.Z;
        float len = MathF.Sqrt(dx * dx + dz * dz);
        if (len < 1e-7f || !IsNode(node)) return 0f;
        int pieces = (int)MathF.Ceiling(len / (0.45f * cell));
        float sx = dx / pieces, sz = dz / pieces, moved = 0f;
        for (int i = 0; i < pieces; i++)
        {
            if (TryStep(ref node, ref pos, sx, sz)) { moved += len / pieces; continue; }
            // Slide: keep whichever axis is free.
            bool any = false;
            if (sx != 0 && TryStep(ref node, ref pos, sx, 0)) { moved += MathF.Abs(sx); any = true; }
            if (sz != 0 && TryStep(ref node, ref pos, 0, sz)) { moved += MathF.Abs(sz); any = true; }
            if (!any) break;
        }
        pos.Y = HeightAt(node, pos.X, pos.Z);
        return moved;
    }

    bool IsNode(int node) => (uint)node < (uint)nodeCount;

    bool TryStep(ref int node, ref Vector3 pos, float sx, float sz)
    {
        float nx = pos.X + sx, nz = pos.Z + sz;
        int c = nodeCol[node];
        int cx = c % width, cz = c / width;
        int tx = (int)MathF.Floor((nx - originX) / cell), tz = (int)MathF.Floor((nz - originZ) / cell);
        int ddx = tx - cx, ddz = tz - cz;
        if (ddx == 0 && ddz == 0) { pos.X = nx; pos.Z = nz; return true; }
        if (ddx < -1 || ddx > 1 || ddz < -1 || ddz > 1) return false;
        int m = StepTo(node, ddx, ddz);
        if (m < 0) return false;
        node = m;
        pos.X = nx;
        pos.Z = nz;
        return true;
    }

    /// <summary>The walkable neighbour of <paramref name="node"/> one column away, or -1. A diagonal step needs both
    /// orthogonal neighbours walkable, so nothing cuts a blocked corner.</summary>
    internal int StepTo(int node, int ddx, int ddz)
    {
        int d = Dir(ddx, ddz);
        int m = links[node * 8 + d];
        if (m < 0 || !walkable[m]) return -1;
        if ((d & 1) == 1)
        {
            int a = links[node * 8 + d - 1], b = links[node * 8 + ((d + 1) & 7)];
            if (a < 0 || !walkable[a] || b < 0 || !walkable[b]) return -1;
        }
        return m;
    }

    static int Dir(int dx, int dz) => (dx, dz) switch
    {
        (1, 0) => 0, (1, 1) => 1, (0, 1) => 2, (-1, 1) => 3, (-1, 0) => 4, (-1, -1) => 5, (0, -1) => 6, _ => 7,
    };

    int ClampX(int x) => Math.Clamp(x, 0, Math.Max(0, width - 1));
    int ClampZ(int z) => Math.Clamp(z, 0, Math.Max(0, depth - 1));

    internal static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public override string ToString() => $"navigation mesh: {WalkableCellCount} walkable cells of {cell:0.###}, {RegionCount} regions";
}
