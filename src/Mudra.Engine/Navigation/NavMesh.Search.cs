namespace Mudra.Engine.Navigation;

public sealed partial class NavMesh
{
    // Search state, sized once per mesh so a query allocates nothing. Queries run on the frame thread only.
    readonly float[] _g;
    readonly int[] _parent, _visit, _closed;
    int[] _heapNode;
    float[] _heapKey;
    readonly int[] _cells;
    int _heapCount, _generation;

    /// <summary>Nodes expanded by the last search (for benchmarks and tests of the fast paths).</summary>
    internal int LastExpanded { get; private set; }

    /// <summary>Path from a known start node and point to the mesh point nearest <paramref name="to"/>.</summary>
    internal bool CalculatePath(int start, Vector3 startPos, Vector3 to, NavMeshPath path)
    {
        path.Clear();
        LastExpanded = 0;
        if (!IsWalkable(start) || !Finite(to)) return false;
        if (!Nearest(to, Settings.QueryExtents, float.MaxValue, -1, out int goal, out var goalPos)) return false;
        var status = NavMeshPathStatus.Complete;
        if (region[goal] != region[start])
        {
            // Unreachable: aim for the reachable point nearest to the destination.
            status = NavMeshPathStatus.Partial;
            Nearest(goalPos, new Vector3(float.MaxValue), float.MaxValue, region[start], out goal, out goalPos);
        }
        if (!FindCells(start, startPos, goal, goalPos, out int cellCount)) return false;
        StringPull(start, startPos, goal, goalPos, cellCount, path);
        path.Status = status;
        return true;
    }

    /// <summary>A* over the nodes; leaves the node path from start to goal in _cells[0..count).
    /// A goal in straight, uniformly priced sight needs no search at all.</summary>
    bool FindCells(int start, Vector3 startPos, int goal, Vector3 goalPos, out int count)
    {
        count = 0;
        if (start == goal || (uniformCost && Trace(start, startPos, goalPos, out _, out _) == goal))
        {
            _cells[0] = start;
            _cells[1] = goal;
            count = start == goal ? 1 : 2;
            return true;
        }

        if (++_generation == int.MaxValue)
        {
            Array.Clear(_visit);
            Array.Clear(_closed);
            _generation = 1;
        }
        int gen = _generation;
        _heapCount = 0;
        int gx = ColumnX(goal), gz = ColumnZ(goal);
        _g[start] = 0;
        _parent[start] = -1;
        _visit[start] = gen;
        Push(start, Estimate(start, gx, gz));
        float diag = cell * Sqrt2;
        bool found = false;
        int expanded = 0;
        while (_heapCount > 0)
        {
            int n = Pop();
            if (_closed[n] == gen) continue;
            _closed[n] = gen;
            expanded++;
            if (n == goal) { found = true; break; }
            float gn = _g[n];
            for (int dir = 0; dir < 8; dir++)
            {
                int m = links[n * 8 + dir];
                if (m < 0 || !walkable[m] || _closed[m] == gen) continue;
                if ((dir & 1) == 1)
                {
                    int a = links[n * 8 + dir - 1], b = links[n * 8 + ((dir + 1) & 7)];
                    if (a < 0 || !walkable[a] || b < 0 || !walkable[b]) continue;
                }
                float step = ((dir & 1) == 0 ? cell : diag) * 0.5f * (cost[n] + cost[m]);
                float gm = gn + step;
                if (_visit[m] == gen && gm >= _g[m]) continue;
                _visit[m] = gen;
                _g[m] = gm;
                _parent[m] = n;
                Push(m, gm + Estimate(m, gx, gz));
            }
        }
        LastExpanded = expanded;
        if (!found) return false; // cannot happen within one region; kept as a guard

        for (int n = goal; n >= 0; n = _parent[n]) _cells[count++] = n;
        Array.Reverse(_cells, 0, count);
        return true;
    }

    float DearestFrom(int first, int count)
    {
        if (uniformCost) return float.MaxValue;
        float m = 0;
        for (int k = first; k < count; k++) m = MathF.Max(m, cost[_cells[k]]);
        return m;
    }

    float Estimate(int n, int gx, int gz)
    {
        int dx = Math.Abs(ColumnX(n) - gx), dz = Math.Abs(ColumnZ(n) - gz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return (hi - lo + lo * Sqrt2) * cell;
    }

    /// <summary>Turns the node path into corners: from each corner, the farthest cell still in straight sight.
    /// A shortcut may not cross ground dearer than the stretch of path it replaces, so detours round dear ground stay.</summary>
    void StringPull(int start, Vector3 startPos, int goal, Vector3 goalPos, int count, NavMeshPath path)
    {
        path.Add(startPos);
        if (count <= 1) { if (goalPos != startPos) path.Add(goalPos); return; }
        int anchor = 0;
        var anchorPos = startPos;
        int guard = count + 1;
        while (guard-- > 0)
        {
            if (Trace(_cells[anchor], anchorPos, goalPos, out _, out _, DearestFrom(anchor, count)) == goal) break;
            int next = anchor + 1;
            float dearest = MathF.Max(cost[_cells[anchor]], cost[_cells[anchor + 1]]);
            for (int k = anchor + 2; k < count - 1; k++)
            {
                dearest = MathF.Max(dearest, cost[_cells[k]]);
                if (Trace(_cells[anchor], anchorPos, Centre(_cells[k]), out _, out _, uniformCost ? float.MaxValue : dearest) != _cells[k]) break;
                next = k;
            }
            if (next >= count - 1) break;
            anchor = next;
            anchorPos = Centre(_cells[anchor]);
            path.Add(anchorPos);
        }
        path.Add(goalPos);
    }

    /// <summary>Follows the straight line from <paramref name="p"/> (on node <paramref name="from"/>) to <paramref name="q"/>
    /// cell by cell over walkable links. Returns the node reached in q's column, or -1 when blocked; <paramref name="t"/>
    /// is the fraction of the line covered and <paramref name="last"/> the last node stood on.</summary>
    internal int Trace(int from, Vector3 p, Vector3 q, out float t, out int last, float maxCost = float.MaxValue)
    {
        int node = from;
        last = from;
        t = 1f;
        int x = ColumnX(from), z = ColumnZ(from);
        float u0 = (p.X - originX) / cell, v0 = (p.Z - originZ) / cell;
        float u1 = (q.X - originX) / cell, v1 = (q.Z - originZ) / cell;
        int tx = (int)MathF.Floor(u1), tz = (int)MathF.Floor(v1);
        float du = u1 - u0, dv = v1 - v0;
        int sx = du > 0 ? 1 : du < 0 ? -1 : 0, sz = dv > 0 ? 1 : dv < 0 ? -1 : 0;
        float tMaxX = sx > 0 ? (x + 1 - u0) / du : sx < 0 ? (x - u0) / du : float.PositiveInfinity;
        float tMaxZ = sz > 0 ? (z + 1 - v0) / dv : sz < 0 ? (z - v0) / dv : float.PositiveInfinity;
        float tDx = sx != 0 ? 1f / MathF.Abs(du) : float.PositiveInfinity, tDz = sz != 0 ? 1f / MathF.Abs(dv) : float.PositiveInfinity;
        int guard = Math.Abs(tx - x) + Math.Abs(tz - z) + 2;
        while ((x != tx || z != tz) && guard-- > 0)
        {
            int dir;
            float at;
            if (tMaxX < tMaxZ) { x += sx; at = tMaxX; tMaxX += tDx; dir = sx > 0 ? 0 : 4; }
            else if (sz != 0) { z += sz; at = tMaxZ; tMaxZ += tDz; dir = sz > 0 ? 2 : 6; }
            else break;
            int m = links[node * 8 + dir];
            if (m < 0 || !walkable[m] || cost[m] > maxCost)
            {
                t = Math.Clamp(at, 0f, 1f);
                return -1;
            }
            node = m;
            last = m;
        }
        if (x != tx || z != tz) { t = 0f; return -1; }
        return node;
    }

    // ---- binary heap of (node, key) -----------------------------------------------------------

    void Push(int node, float key)
    {
        if (_heapCount == _heapNode.Length)
        {
            Array.Resize(ref _heapNode, _heapCount * 2);
            Array.Resize(ref _heapKey, _heapCount * 2);
        }
        int i = _heapCount++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_heapKey[parent] <= key) break;
            _heapNode[i] = _heapNode[parent];
            _heapKey[i] = _heapKey[parent];
            i = parent;
        }
        _heapNode[i] = node;
        _heapKey[i] = key;
    }

    int Pop()
    {
        int top = _heapNode[0];
        int lastNode = _heapNode[--_heapCount];
        float lastKey = _heapKey[_heapCount];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= _heapCount) break;
            if (child + 1 < _heapCount && _heapKey[child + 1] < _heapKey[child]) child++;
            if (_heapKey[child] >= lastKey) break;
            _heapNode[i] = _heapNode[child];
            _heapKey[i] = _heapKey[child];
            i = child;
        }
        if (_heapCount > 0)
        {
            _heapNode[i] = lastNode;
            _heapKey[i] = lastKey;
        }
        return top;
    }
}
