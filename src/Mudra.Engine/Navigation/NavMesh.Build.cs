namespace Mudra.Engine.Navigation;

/// <summary>One walkable surface in world space, as the builder reads it.</summary>
internal sealed class SurfaceInput
{
    public readonly List<Vector3[]> Polygons = new();
    public float Cost = 1f;
    /// <summary>A box is solid: other ground inside it, or too close below it, is not walkable.</summary>
    public Vector3[]? SolidTop;
    public float SolidBottom;

    public static SurfaceInput From(NavSurface s)
    {
        var input = new SurfaceInput { Cost = s.AreaCost };
        var t = s.Transform;
        if (s.Shape == NavSurfaceShape.Box)
        {
            var c = s.Center;
            var h = s.Size * 0.5f;
            Span<Vector3> corners = stackalloc Vector3[8];
            float bottom = float.MaxValue;
            for (int i = 0; i < 8; i++)
            {
                var local = c + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
                corners[i] = t.TransformPoint(local);
                bottom = MathF.Min(bottom, corners[i].Y);
            }
            // The top face is the one that faces most upwards once placed.
            Vector3[]? top = null;
            float bestUp = float.NegativeInfinity;
            for (int f = 0; f < BoxFaces.Length; f++)
            {
                var face = BoxFaces[f];
                float up = t.TransformDirection(FaceNormals[f]).Y;
                if (up > bestUp) { bestUp = up; top = [corners[face[0]], corners[face[1]], corners[face[2]], corners[face[3]]]; }
            }
            input.Polygons.Add(top!);
            input.SolidTop = top;
            input.SolidBottom = bottom;
        }
        else
        {
            foreach (var local in s.LocalPolygons)
            {
                var poly = new Vector3[local.Length];
                for (int i = 0; i < local.Length; i++) poly[i] = t.TransformPoint(local[i]);
                input.Polygons.Add(poly);
            }
        }
        return input;
    }

    // Corner indices (bit 0: +X, bit 1: +Y, bit 2: +Z) of the six faces, each in loop order.
    static readonly int[][] BoxFaces =
    [
        [2, 3, 7, 6], [0, 4, 5, 1], [1, 5, 7, 3], [0, 2, 6, 4], [4, 6, 7, 5], [0, 1, 3, 2],
    ];

    static readonly Vector3[] FaceNormals = [Vector3.UnitY, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ];
}

public sealed partial class NavMesh
{
    struct Span
    {
        public int Col, Surface;
        public float Y, Gx, Gz, Cost;
    }

    [ThreadStatic] static List<Span>? _spans;

    sealed class SpanOrder : IComparer<Span>
    {
        public static readonly SpanOrder Instance = new();
        public int Compare(Span a, Span b) => a.Col != b.Col ? a.Col.CompareTo(b.Col) : b.Y.CompareTo(a.Y);
    }

    /// <summary>Builds a mesh from surfaces and obstacles (their current placement), outside any system.</summary>
    public static NavMesh Build(IEnumerable<NavSurface> surfaces, IEnumerable<NavObstacle> obstacles, NavMeshBuildSettings? settings = null)
    {
        var inputs = new List<SurfaceInput>();
        foreach (var s in surfaces) if (Alive.Is(s)) inputs.Add(SurfaceInput.From(s));
        var shapes = new List<CarveShape>();
        foreach (var o in obstacles) if (Alive.Is(o)) shapes.Add(o.CurrentShape());
        return Build(inputs, shapes, settings ?? new NavMeshBuildSettings());
    }

    internal static NavMesh Build(List<SurfaceInput> surfaces, List<CarveShape> obstacles, NavMeshBuildSettings settings)
        => Build(surfaces, obstacles, settings, null);

    /// <summary>
    /// As <see cref="Build(List{SurfaceInput}, List{CarveShape}, NavMeshBuildSettings)"/>, with only the grid columns
    /// within <paramref name="window"/> (horizontally) baked: the same grid, the same column centres and heights,
    /// nothing outside. Every walkable cell more than <see cref="WindowMargin"/> inside the window is walkable exactly
    /// when it is in the whole mesh (edges, obstacles and clearance reach less far than that), so a point query there
    /// answers as the whole mesh does. Without a window, or when the cells are not a power of two (where the
    /// window's own origin would round column centres differently) or coarsened for a vast area, the whole mesh is built.
    /// </summary>
    internal static NavMesh Build(List<SurfaceInput> surfaces, List<CarveShape> obstacles, NavMeshBuildSettings settings, (Vector3 Min, Vector3 Max)? window)
    {
        var s = settings.Sanitised();
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var surf in surfaces)
        foreach (var poly in surf.Polygons)
        foreach (var v in poly)
        {
            if (!Finite(v)) continue;
            minX = MathF.Min(minX, v.X); maxX = MathF.Max(maxX, v.X);
            minZ = MathF.Min(minZ, v.Z); maxZ = MathF.Max(maxZ, v.Z);
        }
        if (minX > maxX) return CreateEmpty(s);

        float c = s.CellSize;
        float ox, oz;
        int w, d;
        while (true)
        {
            ox = MathF.Floor(minX / c) * c - c;
            oz = MathF.Floor(minZ / c) * c - c;
            w = (int)MathF.Ceiling((maxX - ox) / c) + 2;
            d = (int)MathF.Ceiling((maxZ - oz) / c) + 2;
            if ((long)w * d <= s.MaxColumns) break;
            c *= 2f;
        }
        if (c != s.CellSize && window == null)
            Log.Warning($"[NAV] the walkable area spans {maxX - minX:0.#} × {maxZ - minZ:0.#} units: baked with cells of {c:0.###} instead of {s.CellSize:0.###}");

        // The whole grid's columns gx0..gx0 + w - 1 (and gz0...) are baked; a window keeps its own columns. Column
        // centres are reckoned from the whole grid's origin, so that each one is the same number in both.
        float fullOx = ox, fullOz = oz;
        int gx0 = 0, gz0 = 0;
        if (window is { } win && c == s.CellSize && MathF.ScaleB(1f, MathF.ILogB(c)) == c 
            && Math.Max(w, d) < 1 << 20 && MathF.Max(MathF.Abs(ox), MathF.Abs(oz)) / c < 1 << 20)
        {
            gx0 = Math.Max(0, (int)MathF.Floor((win.Min.X - ox) / c));
            gz0 = Math.Max(0, (int)MathF.Floor((win.Min.Z - oz) / c));
            int gx1 = Math.Min(w - 1, (int)MathF.Floor((win.Max.X - ox) / c)), gz1 = Math.Min(d - 1, (int)MathF.Floor((win.Max.Z - oz) / c));
            if (gx0 > gx1 || gz0 > gz1) return CreateEmpty(s);
            ox += gx0 * c; // exact: both are whole multiples of a power of two
            oz += gz0 * c;
            w = gx1 - gx0 + 1;
            d = gz1 - gz0 + 1;
        }
        var grid = new Grid(c, fullOx, fullOz, gx0, gz0, w, d);

        // 1. Rasterise every flat-enough polygon into spans at the column centres.
        // Each thread's builds share one list of spans (a map's steps and windows are built one after another):
        // no list grown span by span and copied at each build.
        var spans = _spans ??= new List<Span>(1024);
        spans.Clear();
        float minUp = MathF.Cos(s.MaxSlope * MathX.Deg2Rad) - 1e-5f;
        for (int i = 0; i < surfaces.Count; i++)
            foreach (var poly in surfaces[i].Polygons)
                Rasterise(poly, i, surfaces[i].Cost, minUp, grid, spans);

        // The same sort, in place, as on a copy of the list.
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(spans).Sort(SpanOrder.Instance);
        var sorted = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(spans);
        int columns = w * d;
        var start = new int[columns + 1];
        foreach (var sp in sorted) start[sp.Col + 1]++;
        for (int i = 0; i < columns; i++) start[i + 1] += start[i];
        var removed = new bool[sorted.Length];

        // 2. Solid boxes hide the ground inside them and the ground too close below them.
        for (int i = 0; i < surfaces.Count; i++)
        {
            var top = surfaces[i].SolidTop;
            if (top == null) continue;
            var n = PolygonNormal(top);
            if (MathF.Abs(n.Y) < 1e-4f) continue;
            float lowest = surfaces[i].SolidBottom - s.AgentHeight;
            ForColumnsInside(top, grid, (col, x, z) =>
            {
                float topY = PlaneY(top[0], n, x, z) - 0.01f;
                for (int k = start[col]; k < start[col + 1]; k++)
                    if (spans[k].Surface != i && spans[k].Y >= lowest && spans[k].Y < topY) removed[k] = true;
            });
        }

        // 3. Within a column, a layer needs the agent's height free above it.
        for (int col = 0; col < columns; col++)
        {
            float above = float.PositiveInfinity;
            for (int k = start[col]; k < start[col + 1]; k++)
            {
                if (removed[k]) continue;
                if (above - sorted[k].Y < s.AgentHeight) { removed[k] = true; continue; }
                above = sorted[k].Y;
            }
        }

        // 4. Compact into nodes, column by column.
        int count = 0;
        for (int k = 0; k < sorted.Length; k++) if (!removed[k]) count++;
        var colStart = new int[columns + 1];
        var nodeCol = new int[count];
        var y = new float[count];
        var gx = new float[count];
        var gz = new float[count];
        var cost = new float[count];
        bool uniform = true;
        int nIdx = 0;
        for (int col = 0; col < columns; col++)
        {
            colStart[col] = nIdx;
            for (int k = start[col]; k < start[col + 1]; k++)
            {
                if (removed[k]) continue;
                ref var sp = ref sorted[k];
                nodeCol[nIdx] = col;
                y[nIdx] = sp.Y;
                gx[nIdx] = sp.Gx;
                gz[nIdx] = sp.Gz;
                cost[nIdx] = sp.Cost;
                if (sp.Cost != 1f) uniform = false;
                nIdx++;
            }
        }
        colStart[columns] = nIdx;

        // 5. Link neighbouring columns whose surfaces meet within the climb limit.
        var links = new int[count * 8];
        Array.Fill(links, -1);
        for (int n = 0; n < count; n++)
        {
            int col = nodeCol[n], x = col % w, z = col / w;
            float cx = ox + (x + 0.5f) * c, cz = oz + (z + 0.5f) * c;
            // Half the directions suffice: a link found from this side is the same link seen from the other.
            for (int dir = 0; dir < 4; dir++)
            {
                int nx = x + DirX[dir], nz = z + DirZ[dir];
                if ((uint)nx >= (uint)w || (uint)nz >= (uint)d) continue;
                int ncol = nz * w + nx;
                // Compare heights where the two cells meet, so ramps join however steep their cells step.
                float mx = cx + DirX[dir] * 0.5f * c, mz = cz + DirZ[dir] * 0.5f * c;
                float here = y[n] + gx[n] * (mx - cx) + gz[n] * (mz - cz);
                float best = s.MaxClimb + 1e-4f;
                int pick = -1;
                for (int m = colStart[ncol]; m < colStart[ncol + 1]; m++)
                {
                    float there = y[m] + gx[m] * (mx - (cx + DirX[dir] * c)) + gz[m] * (mz - (cz + DirZ[dir] * c));
                    float dy = MathF.Abs(there - here);
                    if (dy <= best) { best = dy; pick = m; }
                }
                if (pick < 0) continue;
                links[n * 8 + dir] = pick;
                links[pick * 8 + dir + 4] = n;
            }
        }

        var mesh = new NavMesh(s, c, ox, oz, w, d, colStart, count, nodeCol, y, gx, gz, cost, links, uniform);
        foreach (var shape in obstacles) mesh.CarveInto(shape, 0, 0, w - 1, d - 1);
        mesh.Chamfer(0, 0, w - 1, d - 1, mesh.clearance);
        mesh.UpdateWalkable(0, 0, w - 1, d - 1);
        mesh.LabelRegions();
        return mesh;
    }

    static NavMesh CreateEmpty(NavMeshBuildSettings s) => new(s, s.CellSize, 0, 0, 0, 0, [0], 0, [], [], [], [], [], [], true);

    static void Rasterise(Vector3[] poly, int surface, float cost, float minUp, in Grid grid, List<Span> spans)
    {
        if (poly.Length < 3 || !Array.TrueForAll(poly, Finite)) return;
        var n = PolygonNormal(poly);
        if (n.Y < minUp) return; // a wall, a ceiling seen from below, or too steep
        var p0 = poly[0];
        float gx = -n.X / n.Y, gz = -n.Z / n.Y;
        ForColumnsInside(poly, grid, (col, x, z) =>
            spans.Add(new Span { Col = col, Surface = surface, Y = PlaneY(p0, n, x, z), Gx = gx, Gz = gz, Cost = cost }));
    }

    /// <summary>The columns a build bakes: <see cref="Width"/> × <see cref="Depth"/> of them from column
    /// (<see cref="X0"/>, <see cref="Z0"/>) of the whole grid, whose origin is (<see cref="OriginX"/>, <see cref="OriginZ"/>).</summary>
    readonly record struct Grid(float Cell, float OriginX, float OriginZ, int X0, int Z0, int Width, int Depth);

    /// <summary>Calls <paramref name="visit"/> for each baked column whose centre lies inside the polygon's horizontal
    /// outline, with the column's index among the baked ones and its centre.</summary>
    static void ForColumnsInside(Vector3[] poly, in Grid grid, Action<int, float, float> visit)
    {
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var v in poly)
        {
            minX = MathF.Min(minX, v.X); maxX = MathF.Max(maxX, v.X);
            minZ = MathF.Min(minZ, v.Z); maxZ = MathF.Max(maxZ, v.Z);
        }
        float c = grid.Cell, ox = grid.OriginX, oz = grid.OriginZ;
        // Whole-grid columns, as a build without a window reckons them, then kept to the baked ones.
        int x0 = Math.Max(grid.X0, (int)MathF.Ceiling((minX - ox) / c - 0.5f)), x1 = Math.Min(grid.X0 + grid.Width - 1, (int)MathF.Floor((maxX - ox) / c - 0.5f));
        int z0 = Math.Max(grid.Z0, (int)MathF.Ceiling((minZ - oz) / c - 0.5f)), z1 = Math.Min(grid.Z0 + grid.Depth - 1, (int)MathF.Floor((maxZ - oz) / c - 0.5f));
        float eps = 1e-4f * c * c;
        for (int z = z0; z <= z1; z++)
        {
            float pz = oz + (z + 0.5f) * c;
            for (int x = x0; x <= x1; x++)
            {
                float px = ox + (x + 0.5f) * c;
                if (InsideConvex(poly, px, pz, eps)) visit((z - grid.Z0) * grid.Width + (x - grid.X0), px, pz);
            }
        }
    }

    /// <summary>How far inside a window a cell must lie to be baked as in the whole mesh: its clearance is decided by
    /// edges, drops and obstacles within the agent radius, and theirs by their neighbours' cells.</summary>
    internal static float WindowMargin(NavMeshBuildSettings settings)
    {
        var s = settings.Sanitised();
        return s.AgentRadius + 4f * s.CellSize;
    }

    static bool InsideConvex(Vector3[] poly, float px, float pz, float eps)
    {
        bool pos = false, neg = false;
        for (int i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Length];
            float cross = (b.X - a.X) * (pz - a.Z) - (b.Z - a.Z) * (px - a.X);
            if (cross > eps) pos = true;
            else if (cross < -eps) neg = true;
            if (pos && neg) return false;
        }
        return true;
    }

    /// <summary>Unit normal of a polygon (Newell's method), turned to point upwards; zero for a degenerate one.</summary>
    internal static Vector3 PolygonNormal(Vector3[] poly)
    {
        var n = Vector3.Zero;
        for (int i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Length];
            n.X += (a.Y - b.Y) * (a.Z + b.Z);
            n.Y += (a.Z - b.Z) * (a.X + b.X);
            n.Z += (a.X - b.X) * (a.Y + b.Y);
        }
        float len = n.Length();
        if (len < 1e-12f) return Vector3.Zero;
        n /= len;
        return n.Y < 0 ? -n : n;
    }

    static float PlaneY(Vector3 p0, Vector3 n, float x, float z) => p0.Y - (n.X * (x - p0.X) + n.Z * (z - p0.Z)) / n.Y;

    // ---- carving, clearance and regions -------------------------------------------------------

    /// <summary>Marks the nodes of columns [x0..x1] × [z0..z1] whose standing room the shape blocks.</summary>
    internal void CarveInto(in CarveShape shape, int x0, int z0, int x1, int z1)
    {
        float grow = 0.5f * cell;
        int sx0 = Math.Max(x0, (int)MathF.Floor((shape.Min.X - grow - originX) / cell));
        int sx1 = Math.Min(x1, (int)MathF.Floor((shape.Max.X + grow - originX) / cell));
        int sz0 = Math.Max(z0, (int)MathF.Floor((shape.Min.Z - grow - originZ) / cell));
        int sz1 = Math.Min(z1, (int)MathF.Floor((shape.Max.Z + grow - originZ) / cell));
        float height = Settings.AgentHeight;
        for (int z = sz0; z <= sz1; z++)
        for (int x = sx0; x <= sx1; x++)
        {
            int col = z * width + x;
            float px = originX + (x + 0.5f) * cell, pz = originZ + (z + 0.5f) * cell;
            for (int n = colStart[col]; n < colStart[col + 1]; n++)
            {
                if (carved[n]) continue;
                if (nodeY[n] + height < shape.Min.Y || nodeY[n] > shape.Max.Y) continue;
                if (shape.HitsColumn(new Vector3(px, nodeY[n] + 0.1f, pz), nodeY[n] + height, grow)) carved[n] = true;
            }
        }
    }

    /// <summary>Distance from each node of a column rectangle to the nearest edge, drop or carved cell,
    /// looking only inside the rectangle (two chamfer passes over the links).</summary>
    internal void Chamfer(int x0, int z0, int x1, int z1, float[] dst)
    {
        float half = 0.5f * cell, halfDiag = half * Sqrt2, diag = cell * Sqrt2;
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
        {
            int col = z * width + x;
            for (int n = colStart[col]; n < colStart[col + 1]; n++)
            {
                float v = float.MaxValue;
                if (carved[n]) v = -half;
                else
                    for (int dir = 0; dir < 8; dir++)
                        if (links[n * 8 + dir] < 0) v = MathF.Min(v, (dir & 1) == 0 ? half : halfDiag);
                dst[n] = v;
            }
        }
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
            Relax(x, z, 4, x0, z0, x1, z1, dst, diag);
        for (int z = z1; z >= z0; z--)
        for (int x = x1; x >= x0; x--)
            Relax(x, z, 0, x0, z0, x1, z1, dst, diag);
    }

    void Relax(int x, int z, int firstDir, int x0, int z0, int x1, int z1, float[] dst, float diag)
    {
        int col = z * width + x;
        for (int n = colStart[col]; n < colStart[col + 1]; n++)
        {
            float v = dst[n];
            for (int dir = firstDir; dir < firstDir + 4; dir++)
            {
                int m = links[n * 8 + dir];
                if (m < 0) continue;
                int nx = x + DirX[dir], nz = z + DirZ[dir];
                if (nx < x0 || nx > x1 || nz < z0 || nz > z1) continue;
                float via = dst[m] + ((dir & 1) == 0 ? cell : diag);
                if (via < v) v = via;
            }
            dst[n] = v;
        }
    }

    void UpdateWalkable(int x0, int z0, int x1, int z1)
    {
        float need = Settings.AgentRadius - 1e-4f;
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
        {
            int col = z * width + x;
            for (int n = colStart[col]; n < colStart[col + 1]; n++) walkable[n] = !carved[n] && clearance[n] >= need;
        }
    }

    /// <summary>Numbers the connected walkable regions (orthogonal links suffice: a diagonal step needs both sides free).</summary>
    void LabelRegions()
    {
        Array.Fill(region, -1);
        int regions = 0, walkableCount = 0;
        var queue = _cells;
        for (int seed = 0; seed < nodeCount; seed++)
        {
            if (!walkable[seed]) continue;
            walkableCount++;
            if (region[seed] >= 0) continue;
            int head = 0, tail = 0;
            queue[tail++] = seed;
            region[seed] = regions;
            while (head < tail)
            {
                int n = queue[head++];
                for (int dir = 0; dir < 8; dir += 2)
                {
                    int m = links[n * 8 + dir];
                    if (m < 0 || !walkable[m] || region[m] >= 0) continue;
                    region[m] = regions;
                    queue[tail++] = m;
                }
            }
            regions++;
        }
        RegionCount = regions;
        WalkableCellCount = walkableCount;
    }

    /// <summary>Re-cuts the columns around an obstacle change: <paramref name="min"/>..<paramref name="max"/> bounds every
    /// old and new placement involved; <paramref name="shapes"/> are all obstacles now carved.</summary>
    internal void Recarve(Vector3 min, Vector3 max, List<CarveShape> shapes)
    {
        if (nodeCount == 0) return;
        float grow = 0.5f * cell;
        int x0 = ClampX((int)MathF.Floor((min.X - grow - originX) / cell)), x1 = ClampX((int)MathF.Floor((max.X + grow - originX) / cell));
        int z0 = ClampZ((int)MathF.Floor((min.Z - grow - originZ) / cell)), z1 = ClampZ((int)MathF.Floor((max.Z + grow - originZ) / cell));
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
        {
            int col = z * width + x;
            for (int n = colStart[col]; n < colStart[col + 1]; n++) carved[n] = false;
        }
        foreach (var shape in shapes)
            if (shape.Max.X + grow >= originX + x0 * cell && shape.Min.X - grow <= originX + (x1 + 1) * cell
                && shape.Max.Z + grow >= originZ + z0 * cell && shape.Min.Z - grow <= originZ + (z1 + 1) * cell)
                CarveInto(shape, x0, z0, x1, z1);

        // Clearance changes reach one agent radius around the re-cut columns, and depend on what lies one more radius out.
        int reach = (int)MathF.Ceiling(Settings.AgentRadius / cell) + 2;
        int ax0 = ClampX(x0 - reach), ax1 = ClampX(x1 + reach), az0 = ClampZ(z0 - reach), az1 = ClampZ(z1 + reach);
        int bx0 = ClampX(ax0 - reach), bx1 = ClampX(ax1 + reach), bz0 = ClampZ(az0 - reach), bz1 = ClampZ(az1 + reach);
        Chamfer(bx0, bz0, bx1, bz1, scratch);
        for (int z = az0; z <= az1; z++)
        for (int x = ax0; x <= ax1; x++)
        {
            int col = z * width + x;
            for (int n = colStart[col]; n < colStart[col + 1]; n++) clearance[n] = scratch[n];
        }
        UpdateWalkable(ax0, az0, ax1, az1);
        LabelRegions();
        Version++;
        _changes[ChangeCount % _changes.Length] = (min, max);
        ChangeCount++;
    }

    // The last few re-cut areas, so that agents re-plan only when a change comes near their path.
    readonly (Vector3 Min, Vector3 Max)[] _changes = new (Vector3, Vector3)[32];

    internal int ChangeCount { get; private set; }

    /// <summary>Did a re-cut after the first <paramref name="seen"/> ones overlap the box (horizontally)?</summary>
    internal bool ChangedSince(int seen, Vector3 min, Vector3 max)
    {
        if (ChangeCount - seen > _changes.Length) return true;
        for (int k = seen; k < ChangeCount; k++)
        {
            var (a, b) = _changes[k % _changes.Length];
            if (a.X <= max.X && b.X >= min.X && a.Z <= max.Z && b.Z >= min.Z) return true;
        }
        return false;
    }
}
