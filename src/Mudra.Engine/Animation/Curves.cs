namespace Mudra.Engine.Animation;

/// <summary>Key search shared by the curves: times are sorted ascending (equal times allowed, for jumps).</summary>
static class Keys
{
    /// <summary>Index of the last key whose time is at or before <paramref name="t"/>; -1 before the first key.</summary>
    public static int Segment(float[] times, float t)
    {
        int lo = 0, hi = times.Length - 1, found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= t) { found = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return found;
    }

    /// <summary>Where <paramref name="t"/> falls: the key <c>i</c> to hold (<paramref name="u"/> = 0), or the
    /// segment from key <c>i</c> to <c>i + 1</c> and the fraction <paramref name="u"/> through it.</summary>
    public static int Locate(float[] times, float t, bool step, out float u)
    {
        u = 0;
        int i = Segment(times, t);
        if (i < 0) return 0;
        if (i >= times.Length - 1) return times.Length - 1;
        float h = times[i + 1] - times[i];
        if (h > 0 && !step) u = (t - times[i]) / h;
        return i;
    }

    /// <summary>Copies keys sorted by time (stable, so the later of two keys at one time wins after it),
    /// dropping keys with a non-finite time.</summary>
    public static (float[] times, T[] values) Sorted<T>(ReadOnlySpan<(float time, T value)> keys, string what)
    {
        var times = new List<float>(keys.Length);
        var values = new List<T>(keys.Length);
        foreach (var (time, value) in keys)
        {
            if (!float.IsFinite(time)) { Log.Error($"[ANIM] {what}: dropped a key at non-finite time {time}"); continue; }
            int i = times.Count;
            while (i > 0 && times[i - 1] > time) i--;
            times.Insert(i, time);
            values.Insert(i, value);
        }
        return (times.ToArray(), values.ToArray());
    }

    /// <summary>Hermite weights for the point at <paramref name="u"/> in [0, 1] of a segment.</summary>
    public static (float h00, float h10, float h01, float h11) Hermite(float u)
    {
        float u2 = u * u, u3 = u2 * u;
        return (2 * u3 - 3 * u2 + 1, u3 - 2 * u2 + u, -2 * u3 + 3 * u2, u3 - u2);
    }
}

/// <summary>A keyframed vector (a position, a scale, or Euler angles in degrees).</summary>
public sealed class Vector3Curve
{
    readonly float[] _times;
    readonly Vector3[] _values;
    readonly Vector3[] _tangents;

    public Vector3Curve(Interpolation interpolation, ReadOnlySpan<(float time, Vector3 value)> keys)
    {
        Interpolation = interpolation;
        (_times, _values) = Keys.Sorted(keys, "vector curve");
        for (int i = 0; i < _values.Length; i++)
        {
            var v = _values[i];
            if (!(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)))
            {
                Log.Error($"[ANIM] vector curve: key {i} has the non-finite value {v}; it holds the previous key's value");
                _values[i] = i > 0 ? _values[i - 1] : Vector3.Zero;
            }
        }
        _tangents = new Vector3[_values.Length];
        // Interior tangents from the neighbours (time-aware Catmull-Rom); the ends stay flat.
        for (int i = 1; i < _values.Length - 1; i++)
        {
            float span = _times[i + 1] - _times[i - 1];
            if (span > 0) _tangents[i] = (_values[i + 1] - _values[i - 1]) / span;
        }
    }

    public Interpolation Interpolation { get; }
    public int KeyCount => _times.Length;
    public float StartTime => _times.Length == 0 ? 0 : _times[0];
    public float EndTime => _times.Length == 0 ? 0 : _times[^1];

    public Vector3 Evaluate(float time)
    {
        if (_times.Length == 0) return Vector3.Zero;
        int i = Keys.Locate(_times, time, Interpolation == Interpolation.Step, out var u);
        if (u == 0) return _values[i];
        if (Interpolation == Interpolation.Linear) return Vector3.Lerp(_values[i], _values[i + 1], u);
        float h = _times[i + 1] - _times[i];
        var (h00, h10, h01, h11) = Keys.Hermite(u);
        return h00 * _values[i] + h10 * h * _tangents[i] + h01 * _values[i + 1] + h11 * h * _tangents[i + 1];
    }
}

/// <summary>
/// A keyframed rotation, keyed either by quaternions (the shortest way between keys; a smooth curve
/// eases in and out of each key) or by Euler angles in degrees (interpolated per angle, so a curve can
/// spin several turns; a smooth curve passes through the keys without stopping).
/// </summary>
public sealed class RotationCurve
{
    readonly float[] _times = [];
    readonly Quaternion[] _values = [];
    readonly Vector3Curve? _euler;

    public RotationCurve(Interpolation interpolation, ReadOnlySpan<(float time, Quaternion value)> keys)
    {
        Interpolation = interpolation;
        (_times, _values) = Keys.Sorted(keys, "rotation curve");
        for (int i = 0; i < _values.Length; i++)
        {
            var q = _values[i];
            bool valid = float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && q.LengthSquared() > 1e-12f;
            if (!valid) Log.Error($"[ANIM] rotation curve: key {i} is not a rotation ({q}); it holds the previous key's value");
            _values[i] = valid ? Quaternion.Normalize(q) : i > 0 ? _values[i - 1] : Quaternion.Identity;
        }
    }

    RotationCurve(Vector3Curve euler)
    {
        Interpolation = euler.Interpolation;
        _euler = euler;
    }

    /// <summary>A rotation keyed by Euler angles in degrees (Z, then X, then Y, as <see cref="MathX.Euler(Vector3)"/>).</summary>
    public static RotationCurve FromEuler(Interpolation interpolation, ReadOnlySpan<(float time, Vector3 degrees)> keys)
        => new(new Vector3Curve(interpolation, keys));

    public Interpolation Interpolation { get; }
    public int KeyCount => _euler?.KeyCount ?? _times.Length;

    public Quaternion Evaluate(float time)
    {
        if (_euler != null) return MathX.Euler(_euler.Evaluate(time));
        if (_times.Length == 0) return Quaternion.Identity;
        int i = Keys.Locate(_times, time, Interpolation == Interpolation.Step, out var u);
        if (u == 0) return _values[i];
        if (Interpolation == Interpolation.Smooth) u = u * u * (3 - 2 * u);
        return Quaternion.Slerp(_values[i], _values[i + 1], u);
    }
}

/// <summary>A keyframed on/off flag (a part's active flag): each key holds until the next.</summary>
public sealed class BoolCurve
{
    readonly float[] _times;
    readonly bool[] _values;

    public BoolCurve(ReadOnlySpan<(float time, bool value)> keys) => (_times, _values) = Keys.Sorted(keys, "flag curve");

    public int KeyCount => _times.Length;

    public bool Evaluate(float time)
    {
        if (_times.Length == 0) return false;
        int i = Keys.Segment(_times, time);
        return _values[i < 0 ? 0 : i];
    }
}
