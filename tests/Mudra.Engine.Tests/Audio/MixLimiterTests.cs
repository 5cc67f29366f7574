using Mudra.Engine.Audio;

namespace Mudra.Engine.Tests.Audio;

public class MixLimiterTests
{
    [Fact]
    public void A_mix_past_full_scale_bends_below_it_and_a_quiet_one_passes_untouched()
    {
        // A quiet stretch, the knee, and sums of two to six loud sounds, both signs.
        float[] input = [0f, 0.3f, -0.5f, MixLimiter.Knee, 0.85f, -0.95f, 1f, 1.4f, -2f, 3.5f, -6f];
        var output = (float[])input.Clone();
        MixLimiter.Apply(output);

        for (int i = 0; i < input.Length; i++)
        {
            if (MathF.Abs(input[i]) <= MixLimiter.Knee) Assert.Equal(input[i], output[i]);
            else
            {
                Assert.InRange(MathF.Abs(output[i]), MixLimiter.Knee, 0.999f); // never cut flat at full scale
                Assert.Equal(MathF.Sign(input[i]), MathF.Sign(output[i]));
            }
        }
        Assert.True(output[7] < output[9], "1.4 and 3.5 cut flat to the same level"); // not a hard clip
        // Louder stays louder, so the shape of a loud moment survives.
        for (int i = 1; i < 200; i++) Assert.True(MixLimiter.Shape(i * 0.03f) > MixLimiter.Shape((i - 1) * 0.03f));
        // No step where the bend starts.
        Assert.Equal(MixLimiter.Knee, MixLimiter.Shape(MixLimiter.Knee + 1e-4f), 3);
    }
}
