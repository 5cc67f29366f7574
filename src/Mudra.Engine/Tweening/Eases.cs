namespace Mudra.Engine.Tweening;

/// <summary>
/// Evaluates the named eases. <c>t</c> is the normalised time in [0, 1]; the answer is the
/// normalised progress (back and elastic curves leave [0, 1] on the way). Both ends are exact, so a
/// tween lands on its end value bit for bit.
/// <para>The two optional parameters: for the back family the overshoot (default 1.70158); for the
/// elastic family the amplitude (default 1) and the period (default 0.3, 0.45 for InOutElastic); for
/// the flash family the number of flashes (default 3) and a period in [-1, 1] (0: even flashes,
/// above 0: they fade towards the final value, below 0: they grow from the start).</para>
/// </summary>
public static class Eases
{
    public const float DefaultOvershoot = 1.70158f;
    public const float DefaultFlashes = 3f;

    /// <summary>The ease of new tweens when there is no runtime to ask (the runtime's tween system
    /// holds the settable default, see <see cref="Tween.DefaultEase"/>).</summary>
    public const Ease FallbackDefault = Ease.OutQuad;

    public static float Evaluate(Ease ease, float t, float? overshootOrAmplitude = null, float? period = null)
    {
        if (ease >= Ease.Flash && ease <= Ease.InOutFlash)
            return FlashEase(ease, t, overshootOrAmplitude ?? DefaultFlashes, period ?? 0f);
        if (!(t > 0f)) return 0f; // also catches NaN
        if (t >= 1f) return 1f;
        const float Pi = MathF.PI;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * Pi / 2f);
            case Ease.OutSine: return MathF.Sin(t * Pi / 2f);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(Pi * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return -t * (t - 2f);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : -2f * t * t + 4f * t - 1f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { var u = t - 1f; return u * u * u + 1f; }
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f + 4f * Cube(t - 1f);
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: { var u = t - 1f; return 1f - u * u * u * u; }
            case Ease.InOutQuart: { if (t < 0.5f) return 8f * t * t * t * t; var u = t - 1f; return 1f - 8f * u * u * u * u; }
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: { var u = t - 1f; return u * u * u * u * u + 1f; }
            case Ease.InOutQuint: { if (t < 0.5f) return 16f * t * t * t * t * t; var u = t - 1f; return 1f + 16f * u * u * u * u * u; }
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: { var u = t - 1f; return MathF.Sqrt(1f - u * u); }
            case Ease.InOutCirc:
                return t < 0.5f ? 0.5f * (1f - MathF.Sqrt(1f - 4f * t * t)) : 0.5f * (MathF.Sqrt(1f - Square(2f * t - 2f)) + 1f);
            case Ease.InBack: { var s = overshootOrAmplitude ?? DefaultOvershoot; return t * t * ((s + 1f) * t - s); }
            case Ease.OutBack: { var s = overshootOrAmplitude ?? DefaultOvershoot; var u = t - 1f; return u * u * ((s + 1f) * u + s) + 1f; }
            case Ease.InOutBack:
            {
                var s = (overshootOrAmplitude ?? DefaultOvershoot) * 1.525f;
                var u = t * 2f;
                if (u < 1f) return 0.5f * (u * u * ((s + 1f) * u - s));
                u -= 2f;
                return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
            }
            case Ease.InElastic: return Elastic(t, overshootOrAmplitude, period ?? 0.3f, inOut: false, outward: false);
            case Ease.OutElastic: return Elastic(t, overshootOrAmplitude, period ?? 0.3f, inOut: false, outward: true);
            case Ease.InOutElastic: return Elastic(t, overshootOrAmplitude, period ?? 0.45f, inOut: true, outward: false);
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * OutBounce(2f * t - 1f) + 0.5f;
            default: return t; // Custom without a curve
        }
    }

    static float Square(float x) => x * x;
    static float Cube(float x) => x * x * x;

    static float OutBounce(float t)
    {
        const float N = 7.5625f, D = 2.75f;
        if (t < 1f / D) return N * t * t;
        if (t < 2f / D) { t -= 1.5f / D; return N * t * t + 0.75f; }
        if (t < 2.5f / D) { t -= 2.25f / D; return N * t * t + 0.9375f; }
        t -= 2.625f / D;
        return N * t * t + 0.984375f;
    }

    static float Elastic(float t, float? amplitude, float period, bool inOut, bool outward)
    {
        if (period <= 0f) period = inOut ? 0.45f : 0.3f;
        float a = amplitude ?? 1f, s;
        if (a < 1f) { a = 1f; s = period / 4f; }
        else s = period / (2f * MathF.PI) * MathF.Asin(1f / a);
        float W(float u) => MathF.Sin((u - s) * 2f * MathF.PI / period);
        if (inOut)
        {
            var u = t * 2f - 1f;
            return u < 0f
                ? -0.5f * a * MathF.Pow(2f, 10f * u) * W(u)
                : 0.5f * a * MathF.Pow(2f, -10f * u) * W(u) + 1f;
        }
        if (outward) return a * MathF.Pow(2f, -10f * t) * W(t) + 1f;
        var v = t - 1f;
        return -(a * MathF.Pow(2f, 10f * v) * W(v));
    }

    /// <summary>A triangle wave of <paramref name="flashes"/> legs: up, down, up… ending at 1 after an odd
    /// count and at 0 after an even one. The In/Out variants bunch the flashes towards the end/start.</summary>
    static float FlashEase(Ease ease, float t, float flashes, float period)
    {
        if (!(t > 0f)) return 0f;
        int n = Math.Max(1, (int)flashes);
        float final = (n & 1) == 1 ? 1f : 0f;
        if (t >= 1f) return final;
        float time = ease switch
        {
            Ease.InFlash => t * t,
            Ease.OutFlash => 1f - (1f - t) * (1f - t),
            Ease.InOutFlash => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t),
            _ => t,
        };
        float x = time * n;
        int leg = Math.Min((int)x, n - 1);
        float u = x - leg;
        float wave = (leg & 1) == 0 ? u : 1f - u;
        period = Math.Clamp(period, -1f, 1f);
        if (period > 0f) return final + (1f - period * t) * (wave - final);
        if (period < 0f) return (1f + period * (1f - t)) * wave;
        return wave;
    }

    /// <summary>The ease of a name such as "OutBounce" (case-insensitive); false for anything else.</summary>
    public static bool TryParse(string? name, out Ease ease)
    {
        ease = FallbackDefault;
        if (string.IsNullOrWhiteSpace(name)) return false;
        var s = name.Trim();
        foreach (var ch in s) if (!char.IsAsciiLetter(ch)) return false; // no numbers, no "A, B" lists
        if (!Enum.TryParse(s, ignoreCase: true, out Ease parsed) || parsed == Ease.Custom) return false;
        ease = parsed;
        return true;
    }

    /// <summary>The ease of a name; an unknown name writes one log line and answers the default ease.</summary>
    public static Ease Parse(string? name)
    {
        if (TryParse(name, out var ease)) return ease;
        var fallback = Runtime.CurrentOrNull?.TryGetSystem<TweenSystem>()?.DefaultEase ?? FallbackDefault;
        Log.Warning($"[TWEEN] unknown ease \"{name}\": using {fallback}");
        return fallback;
    }
}
