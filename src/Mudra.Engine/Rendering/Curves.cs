namespace Mudra.Engine.Rendering;

/// <summary>A value drawn between two ends (equal ends: a constant).</summary>
public readonly record struct MinMax(float Min, float Max)
{
    public MinMax(float constant) : this(constant, constant) { }
    public static implicit operator MinMax(float constant) => new(constant);
    public float Sample(RandomSource random) => Min == Max ? Min : random.Range(Min, Max);
    public float Mid => (Min + Max) * 0.5f;
}

/// <summary>A colour drawn between two ends.</summary>
public readonly record struct ColorRange(Color A, Color B)
{
    public ColorRange(Color constant) : this(constant, constant) { }
    public static implicit operator ColorRange(Color constant) => new(constant);
    public Color Sample(RandomSource random) => A == B ? A : Color.LerpUnclamped(A, B, random.Value);
}

/// <summary>A piecewise-linear curve over [0, 1] (keys sorted by time); evaluating allocates nothing.</summary>
public sealed class Curve
{
    readonly float[] _t, _v;

    public Curve(params ReadOnlySpan<(float time, float value)> keys)
    {
        if (keys.Length == 0) keys = [(0, 1)];
        _t = new float[keys.Length];
        _v = new float[keys.Length];
        for (int i = 0; i < keys.Length; i++) (_t[i], _v[i]) = keys[i];
        SortByTime(_t, _v);
    }

    public static Curve Constant(float v) => new((0, v));
    public static Curve Linear(float from, float to) => new((0, from), (1, to));
    /// <summary>Grows fast then holds: a puff.</summary>
    public static Curve Grow(float from = 0.2f, float to = 1f) => new((0, from), (0.25f, to * 0.85f), (1, to));
    /// <summary>Full, then shrinks to nothing at the end.</summary>
    public static Curve Shrink(float from = 1f) => new((0, from), (0.6f, from * 0.8f), (1, 0));

    public float Evaluate(float t)
    {
        var (lo, hi, k) = Locate(_t, t);
        return _v[lo] + (_v[hi] - _v[lo]) * k;
    }

    /// <summary>The keys around <paramref name="t"/> among sorted key times and how far it lies from the
    /// first of them; before the first key or past the last, both are that key.</summary>
    /// <summary>Sorts keys by time, equal times keeping their order (built often, as effects are made
    /// during play, so no sorting machinery that allocates).</summary>
    internal static void SortByTime<T>(float[] times, T[] values)
    {
        for (int i = 1; i < times.Length; i++)
        {
            float t = times[i];
            T v = values[i];
            int j = i - 1;
            for (; j >= 0 && times[j].CompareTo(t) > 0; j--) { times[j + 1] = times[j]; values[j + 1] = values[j]; }
            times[j + 1] = t;
            values[j + 1] = v;
        }
    }

    internal static (int lo, int hi, float k) Locate(float[] times, float t)
    {
        int n = times.Length;
        if (t <= times[0]) return (0, 0, 0);
        if (t >= times[n - 1]) return (n - 1, n - 1, 0);
        for (int i = 1; i < n; i++)
            if (t <= times[i])
            {
                float span = times[i] - times[i - 1];
                return (i - 1, i, span <= 0 ? 1 : (t - times[i - 1]) / span);
            }
        return (n - 1, n - 1, 0); // NaN
    }
}

/// <summary>Colour over [0, 1]: colour keys and alpha keys, each linear between keys.</summary>
public sealed class Gradient
{
    readonly float[] _colorTimes;
    readonly Color[] _colorKeys;
    readonly Curve _alpha;

    /// <summary>Colour keys, the alpha following each colour key's own alpha.</summary>
    public Gradient(ReadOnlySpan<(float time, Color color)> colors)
    {
        (_colorTimes, _colorKeys) = Sorted(colors);
        Span<(float, float)> alphas = _colorKeys.Length <= 16 ? stackalloc (float, float)[_colorKeys.Length] : new (float, float)[_colorKeys.Length];
        for (int i = 0; i < alphas.Length; i++) alphas[i] = (_colorTimes[i], _colorKeys[i].A);
        _alpha = new Curve(alphas);
    }

    /// <summary>Colour keys and alpha keys apart.</summary>
    public Gradient(ReadOnlySpan<(float time, Color color)> colors, ReadOnlySpan<(float time, float alpha)> alphas)
    {
        (_colorTimes, _colorKeys) = Sorted(colors);
        _alpha = new Curve(alphas);
    }

    static (float[] times, Color[] colors) Sorted(ReadOnlySpan<(float time, Color color)> keys)
    {
        if (keys.Length == 0) return ([0f], [Color.White]);
        var times = new float[keys.Length];
        var colors = new Color[keys.Length];
        for (int i = 0; i < keys.Length; i++) (times[i], colors[i]) = keys[i];
        Curve.SortByTime(times, colors);
        return (times, colors);
    }

    public static Gradient Constant(Color c) => new([(0, c)]);
    public static Gradient Between(Color a, Color b) => new([(0, a), (1, b)]);
    /// <summary>The colour holding, its alpha fading in quickly and out at the end.</summary>
    public static Gradient FadeInOut(Color c, float fadeIn = 0.1f, float fadeOutFrom = 0.6f)
        => new([(0, c)], [(0, 0), (fadeIn, c.A), (fadeOutFrom, c.A), (1, 0)]);
    public static Gradient FadeOut(Color a, Color? b = null)
        => new([(0, a), (1, b ?? a)], [(0, a.A), (1, 0)]);

    public Color Evaluate(float t)
    {
        var (lo, hi, k) = Curve.Locate(_colorTimes, t);
        return Color.LerpUnclamped(_colorKeys[lo], _colorKeys[hi], k) with { A = _alpha.Evaluate(t) };
    }
}
