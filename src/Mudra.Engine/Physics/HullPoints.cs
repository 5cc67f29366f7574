using System.Runtime.Intrinsics;
using Jitter2.LinearMath;

namespace Mudra.Engine.Physics;

/// <summary>
/// A hull's points for projecting them on directions. A hull of many points also keeps them coordinate by
/// coordinate, eight to a row (x row, y row, z row), to project eight at once; each projection is worked out as
/// <see cref="JVector.Dot"/> does it (x·x + y·y, then + z·z, no fused steps), so the answers are the plain
/// scan's to the bit. The last row is padded with the first point, which never wins over itself. Small hulls
/// keep the points as they are: there the plain scan is quicker. Either way the points are kept once.
/// </summary>
readonly struct HullPoints
{
    const int Lane = 8;
    /// <summary>Below this many points the plain scan is quicker.</summary>
    const int WideFrom = 16;
    const uint AllLanes = (1u << Lane) - 1;
    readonly JVector[]? _points;
    readonly float[]? _rows; // per row of eight: 8 x, 8 y, 8 z
    readonly int _count;

    public HullPoints(ReadOnlySpan<JVector> points)
    {
        _count = points.Length;
        if (points.Length < WideFrom || !Vector256.IsHardwareAccelerated) { _points = points.ToArray(); return; }
        int rows = (points.Length + Lane - 1) / Lane;
        _rows = new float[rows * Lane * 3];
        for (int i = 0; i < rows * Lane; i++)
        {
            var p = points[i < points.Length ? i : 0];
            int at = Slot(i);
            _rows[at] = p.X; _rows[at + Lane] = p.Y; _rows[at + 2 * Lane] = p.Z;
        }
    }

    public int Count => _count;

    static int Slot(int i) => i / Lane * Lane * 3 + i % Lane;

    public JVector this[int i]
    {
        get
        {
            if (_points != null) return _points[i];
            int at = Slot(i);
            return new JVector(_rows![at], _rows[at + Lane], _rows[at + 2 * Lane]);
        }
    }

    /// <summary>The points as an array (a copy for a wide hull).</summary>
    public JVector[] ToArray()
    {
        if (_points != null) return _points;
        var all = new JVector[_count];
        for (int i = 0; i < _count; i++) all[i] = this[i];
        return all;
    }

    /// <summary>The index of the first point with the greatest projection on <paramref name="d"/>, as the plain
    /// scan finds it: each lane keeps the first of its greatest (a later equal or a NaN never replaces it), and of
    /// the lanes that share the greatest, the one with the lowest index wins.</summary>
    public int Furthest(in JVector d)
    {
        if (_rows == null) return Scan(d);
        var dx = Vector256.Create(d.X); var dy = Vector256.Create(d.Y); var dz = Vector256.Create(d.Z);
        var best = Vector256.Create(float.NegativeInfinity);
        var at = Vector256<int>.Zero;
        var index = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7);
        var step = Vector256.Create(Lane);
        for (int r = 0; r < _rows.Length; r += 3 * Lane)
        {
            var p = Project(r, dx, dy, dz);
            var more = Vector256.GreaterThan(p, best);
            best = Vector256.ConditionalSelect(more, p, best);
            at = Vector256.ConditionalSelect(more.AsInt32(), index, at);
            index += step;
        }
        float top = float.NegativeInfinity;
        int first = 0;
        for (int k = 0; k < Lane; k++)
        {
            float v = best[k];
            if (v > top || (v == top && at[k] < first)) { top = v; first = at[k]; }
        }
        return first < _count ? first : 0;
    }

    /// <summary>The least and greatest projections of the points on three axes; false when a projection is
    /// not a number (the caller then takes the general way).</summary>
    public bool Extents(in JVector ax, in JVector ay, in JVector az, out JVector min, out JVector max)
    {
        min = max = JVector.Zero;
        if (_count == 0) return false;
        if (_rows == null) return ScanExtents(ax, ay, az, out min, out max);
        if (!Extent(ax, out float x0, out float x1) || !Extent(ay, out float y0, out float y1) || !Extent(az, out float z0, out float z1))
            return false;
        min = new JVector(x0, y0, z0);
        max = new JVector(x1, y1, z1);
        return true;
    }

    bool ScanExtents(in JVector ax, in JVector ay, in JVector az, out JVector min, out JVector max)
    {
        min = new JVector(float.PositiveInfinity); max = new JVector(float.NegativeInfinity);
        foreach (var p in _points!)
        {
            float px = JVector.Dot(p, ax), py = JVector.Dot(p, ay), pz = JVector.Dot(p, az);
            if (float.IsNaN(px) || float.IsNaN(py) || float.IsNaN(pz)) return false;
            if (px < min.X) min.X = px; if (px > max.X) max.X = px;
            if (py < min.Y) min.Y = py; if (py > max.Y) max.Y = py;
            if (pz < min.Z) min.Z = pz; if (pz > max.Z) max.Z = pz;
        }
        return true;
    }

    bool Extent(in JVector d, out float least, out float greatest)
    {
        var dx = Vector256.Create(d.X); var dy = Vector256.Create(d.Y); var dz = Vector256.Create(d.Z);
        var lo = Vector256.Create(float.PositiveInfinity);
        var hi = Vector256.Create(float.NegativeInfinity);
        uint allNumbers = AllLanes;
        for (int r = 0; r < _rows!.Length; r += 3 * Lane)
        {
            var p = Project(r, dx, dy, dz);
            allNumbers &= Vector256.Equals(p, p).ExtractMostSignificantBits();
            lo = Vector256.Min(lo, p);
            hi = Vector256.Max(hi, p);
        }
        least = Bottom(lo);
        greatest = Top(hi);
        return allNumbers == AllLanes;
    }

    Vector256<float> Project(int r, Vector256<float> dx, Vector256<float> dy, Vector256<float> dz)
    {
        var x = Vector256.Create(_rows!, r); var y = Vector256.Create(_rows!, r + Lane); var z = Vector256.Create(_rows!, r + 2 * Lane);
        return (x * dx + y * dy) + z * dz;
    }

    static float Top(Vector256<float> v)
    {
        float m = float.NegativeInfinity;
        for (int k = 0; k < Lane; k++) if (v[k] > m) m = v[k];
        return m;
    }

    static float Bottom(Vector256<float> v)
    {
        float m = float.PositiveInfinity;
        for (int k = 0; k < Lane; k++) if (v[k] < m) m = v[k];
        return m;
    }

    int Scan(in JVector d)
    {
        int best = 0;
        float bestDot = float.NegativeInfinity;
        var points = _points!;
        for (int i = 0; i < points.Length; i++)
        {
            float p = JVector.Dot(points[i], d);
            if (p > bestDot) { bestDot = p; best = i; }
        }
        return best;
    }
}
