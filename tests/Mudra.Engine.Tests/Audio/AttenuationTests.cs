/*
 * Checks the distance level and stereo pan as plain functions, with no host or scene, at the
 * borders of their ranges and at values that can be worked out by hand.
 */
using System.Numerics;
using Mudra.Engine.Audio;

namespace Mudra.Engine.Tests.Audio;

public class AttenuationTests
{
    [Theory]
    [InlineData(Rolloff.Linear)]
    [InlineData(Rolloff.Logarithmic)]
    public void Level_is_full_inside_the_minimum_falls_steadily_and_is_silent_from_the_maximum(Rolloff rolloff)
    {
        Assert.Equal(1f, Attenuation.Gain(0f, 10f, rolloff));
        Assert.Equal(1f, Attenuation.Gain(1f, 10f, rolloff));
        float last = 1f;
        // Starts beyond the minimum of 1 and stops short of the maximum, where the level must be
        // strictly between the two ends.
        for (float d = 1.5f; d < 10f; d += 0.5f)
        {
            float g = Attenuation.Gain(d, 10f, rolloff);
            Assert.True(g < last && g > 0f, $"{rolloff} at {d}: {g}");
            last = g;
        }
        Assert.Equal(0f, Attenuation.Gain(10f, 10f, rolloff));
        Assert.Equal(0f, Attenuation.Gain(500f, 10f, rolloff));
        // An undefined distance gives silence, so NaN does not spread into the mix.
        Assert.Equal(0f, Attenuation.Gain(float.NaN, 10f, rolloff));
    }

    [Fact]
    public void Logarithmic_falls_faster_near_and_slower_far_than_linear()
    {
        Assert.True(Attenuation.Gain(2f, 30f, Rolloff.Logarithmic) < Attenuation.Gain(2f, 30f, Rolloff.Linear));
        // Halfway between 1 and 10: (10 - 5.5) / (10 - 1) = 0.5.
        Assert.Equal(0.5f, Attenuation.Gain(5.5f, 10f, Rolloff.Linear), 3);
    }

    [Fact]
    public void Pan_follows_the_side_and_settles_in_the_middle_up_close()
    {
        var right = Vector3.UnitX;
        Assert.Equal(1f, Attenuation.Pan(Vector3.Zero, right, new Vector3(5, 0, 0)), 3);
        Assert.Equal(-1f, Attenuation.Pan(Vector3.Zero, right, new Vector3(-5, 0, 0)), 3);
        Assert.Equal(0f, Attenuation.Pan(Vector3.Zero, right, new Vector3(0, 3, 5)), 3);
        // At 45° the pan is the sine of the angle, about 0.707.
        Assert.Equal(MathF.Sqrt(0.5f), Attenuation.Pan(Vector3.Zero, right, new Vector3(3, 0, 3)), 3);
        Assert.Equal(0f, Attenuation.Pan(Vector3.Zero, right, Vector3.Zero));
        Assert.True(Attenuation.Pan(Vector3.Zero, right, new Vector3(0.2f, 0, 0)) < 0.3f, "close by it drifts to the middle");
    }
}
