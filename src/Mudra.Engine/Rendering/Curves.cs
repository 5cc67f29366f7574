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

    public Curve(params (float time, float value)[] keys)
    {
        if (keys.Length == 0) keys = [(0, 1)];
        var sorted = keys.OrderBy(k => k.time).ToArray();
        _t = sorted.Select(k => k.time).ToArray();
        _v = sorted.Select(k => k.value).ToArray();
    }

    public static Curve Constant(float v) => new((0, v));
    public static Curve Linear(float from, float to) => new((0, from), (1, to));
    /// <summary>Grows fast then holds: a puff.</summary>
    public static Curve Grow(float from = 0.2f, float to = 1f) => new((0, from), (0.25f, to * 0.85f), (1, to));
    /// <summary>Full, then shrinks to nothing at the end.</summary>
    public static Curve Shrink(float from = 1f) => new((0, from), (0.6f, from * 0.8f), (1, 0));

    public float Evaluate(float t)
    {
        if (t <= _t[0]) return _v[0];
        int n = _t.Length;
        if (t >= _t[n - 1]) return _v[n - 1];
        for (int i = 1; i < n; i++)
            if (t <= _t[i])
            {
                float span = _t[i] - _t[i - 1];
                float k = span <= 0 ? 1 : (t - _t[i - 1]) / span;
                return _v[i - 1] + (_v[i] - _v[i - 1]) * k;
            }
        return _v[n - 1];
    }
}

/// <summary>Colour over [0, 1]: colour keys and alpha keys, each linear between keys.</summary>
public sealed class Gradient
{
    readonly (float t, Color c)[] _colors;
    readonly (float t, float a)[] _alphas;

    public Gradient(IEnumerable<(float time, Color color)> colors, IEnumerable<(float time, float alpha)>? alphas = null)
    {
        _colors = colors.OrderBy(k => k.time).ToArray();
        if (_colors.Length == 0) _colors = [(0, Color.White)];
        _alphas = (alphas ?? _colors.Select(k => (k.t, k.c.A))).OrderBy(k => k.Item1).ToArray();
        if (_alphas.Length == 0) _alphas = [(0, 1)];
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
        Color c = _colors[^1].c;
        if (t <= _colors[0].t) c = _colors[0].c;
        else
            for (int i = 1; i < _colors.Length; i++)
                if (t <= _colors[i].t)
                {
                    float span = _colors[i].t - _colors[i - 1].t;
                    c = Color.LerpUnclamped(_colors[i - 1].c, _colors[i].c, span <= 0 ? 1 : (t - _colors[i - 1].t) / span);
                    break;
                }
        float a = _alphas[^1].a;
        if (t <= _alphas[0].t) a = _alphas[0].a;
        else
            for (int i = 1; i < _alphas.Length; i++)
                if (t <= _alphas[i].t)
                {
                    float span = _alphas[i].t - _alphas[i - 1].t;
                    a = _alphas[i - 1].a + (_alphas[i].a - _alphas[i - 1].a) * (span <= 0 ? 1 : (t - _alphas[i - 1].t) / span);
                    break;
                }
        return c with { A = a };
    }
}
