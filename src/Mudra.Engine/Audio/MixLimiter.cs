namespace Mudra.Engine.Audio;

/// <summary>
/// Keeps the device's summed mix inside full scale. A blast, a shatter and a shower of coins at once add up past
/// 1 and were cut flat (a crackle); below <see cref="Knee"/> the mix passes untouched, above it bends smoothly
/// towards full scale and never passes it.
/// </summary>
public static class MixLimiter
{
    public const float Knee = 0.8f;

    public static float Shape(float x)
    {
        float a = MathF.Abs(x);
        if (a <= Knee) return x;
        // over / (1 + over) leaves the knee with the slope of the straight part, so the bend adds no click, and
        // unlike tanh it is still below 1 for the sums of many sounds (tanh rounds to 1 from about 2.6 on).
        float over = (a - Knee) / (1f - Knee);
        return MathF.CopySign(Knee + (1f - Knee) * over / (1f + over), x);
    }

    /// <summary>Shapes interleaved samples in place (the audio thread's mixed buffer).</summary>
    public static void Apply(Span<float> samples)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            float x = samples[i];
            if (x > Knee || x < -Knee) samples[i] = Shape(x);
        }
    }
}
