/*
 * Checks easing both as plain functions and as the setting a new tween takes. Eases.Evaluate is
 * sampled for exact ends, known midpoints and a bounded path, with the flash family held to rules
 * of its own because its end value depends on the flash count. Name parsing and key curves are
 * tested by direct calls. Tests that build tweens or change Tween.DefaultEase open a headless host
 * first and dispose it at the end.
 */
using Mudra.Engine.Tweening;
using static Mudra.Engine.Tests.Tweening.TweenFixture;

namespace Mudra.Engine.Tests.Tweening;

public class EaseTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.OutElastic, 1.015625f)] // 2^-5 · sin(2.5π + π/3) + 1: still ringing above 1
    [InlineData(Ease.InOutElastic, 0.5f)]
    [InlineData(Ease.Flash, 0.5f)]           // three flashes: half way down the second
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    public void Named_eases_start_at_zero_end_at_one_and_pass_their_midpoint(Ease ease, float mid)
    {
        Assert.Equal(0f, Eases.Evaluate(ease, 0f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1f));
        Near(mid, Eases.Evaluate(ease, 0.5f), 1e-5f);
    }

    /// <summary>
    /// Built from the enum itself, so a newly added ease is tested without an edit here. The four
    /// flash eases are left out because an even flash count ends at 0, which would break the exact
    /// end at 1.
    /// </summary>
    public static TheoryData<Ease> AllButFlash()
    {
        var d = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
            if (e is not (Ease.Flash or Ease.InFlash or Ease.OutFlash or Ease.InOutFlash)) d.Add(e);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllButFlash))]
    public void Every_ease_has_exact_ends_and_a_finite_bounded_path(Ease ease)
    {
        Assert.Equal(0f, Eases.Evaluate(ease, 0f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1f));
        // The ends were checked exactly above, so only the inside is sampled, from 0.005 to 0.995.
        // The bounds leave room for eases that overshoot: InBack is about -0.088 at half way.
        for (int i = 1; i < 200; i++)
        {
            var v = Eases.Evaluate(ease, i / 200f);
            Assert.True(float.IsFinite(v) && v > -0.5f && v < 1.5f, $"{ease}({i / 200f}) = {v}");
        }
    }

    [Theory]
    [InlineData(Ease.Flash)]
    [InlineData(Ease.InFlash)]
    [InlineData(Ease.OutFlash)]
    [InlineData(Ease.InOutFlash)]
    public void Flash_blinks_the_given_number_of_times_and_an_even_count_ends_where_it_started(Ease ease)
    {
        // Flashes are single legs, up then down. The eighth leg falls back to 0, while the seventh
        // rises and stops at 1.
        Assert.Equal(0f, Eases.Evaluate(ease, 1f, 8));
        Assert.Equal(1f, Eases.Evaluate(ease, 1f, 7));
        int peaks = 0;
        float prev = 0f;
        bool rising = true;
        for (int i = 1; i <= 4000; i++)
        {
            var v = Eases.Evaluate(ease, i / 4000f, 8);
            Assert.InRange(v, 0f, 1f);
            // A peak is counted at the first falling sample after a rise. Equal neighbours change
            // nothing, so a flat top is not counted twice.
            if (rising && v < prev) { peaks++; rising = false; }
            else if (!rising && v > prev) rising = true;
            prev = v;
        }
        Assert.Equal(4, peaks); // up-down eight times: four highs
    }

    [Fact]
    public void Flash_with_eight_flashes_alternates_full_and_empty_at_each_leg_end()
    {
        for (int k = 1; k < 8; k++)
            Near((k & 1) == 1 ? 1f : 0f, Eases.Evaluate(Ease.Flash, k / 8f, 8), 1e-5f);
    }

    [Fact]
    public void A_positive_flash_period_fades_the_flashes_towards_the_final_value()
    {
        // Both times are tops of a leg, where the test above expects a full 1 without a period.
        // Any drop between them therefore comes from the period argument.
        float early = Eases.Evaluate(Ease.Flash, 1f / 8f, 8, 1f), late = Eases.Evaluate(Ease.Flash, 7f / 8f, 8, 1f);
        Assert.True(early > 0.8f && late < 0.2f, $"{early} {late}");
    }

    [Theory]
    [InlineData("OutBounce", Ease.OutBounce)]
    [InlineData("outelastic", Ease.OutElastic)]
    [InlineData(" InOutElastic ", Ease.InOutElastic)]
    [InlineData("Flash", Ease.Flash)]
    [InlineData("Linear", Ease.Linear)]
    public void Eases_parse_from_their_names(string name, Ease expected)
    {
        Assert.True(Eases.TryParse(name, out var e));
        Assert.Equal(expected, e);
    }

    /// <summary>
    /// "3" and "OutBounce, Linear" are forms that Enum.TryParse accepts, so these rows fail if
    /// parsing is handed to it unguarded.
    /// </summary>
    [Theory]
    [InlineData("Bouncy")]
    [InlineData("3")]
    [InlineData("")]
    [InlineData("Custom")]
    [InlineData("OutBounce, Linear")]
    public void An_unknown_ease_name_gives_the_default_ease_and_one_log_line(string name)
    {
        using var h = Host();
        // InCubic differs from the built-in OutQuad, so the result shows that the fallback reads
        // the current default.
        Tween.DefaultEase = Ease.InCubic;
        Assert.Equal(Ease.InCubic, Eases.Parse(name));
        Assert.Equal(1, h.Runtime.Logger.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("unknown ease")));
        var t = Tween.Float(0, 1, 1, _ => { }).SetEase(name);
        Assert.Equal(Ease.InCubic, t.Ease);
    }

    [Fact]
    public void New_tweens_take_the_default_ease_which_is_out_quad_until_changed()
    {
        // OutQuad is expected here although the test above sets another default, so the setting
        // must not leak from one host into the next.
        using var h = Host();
        Assert.Equal(Ease.OutQuad, Tween.Float(0, 1, 1, _ => { }).Ease);
        Tween.DefaultEase = Ease.Linear;
        Assert.Equal(Ease.Linear, Tween.Float(0, 1, 1, _ => { }).Ease);
        Assert.Equal(Ease.Linear, Tween.Sequence().Ease);
    }

    [Fact]
    public void A_key_curve_passes_through_its_keys_and_holds_its_ends()
    {
        // Times outside the keys hold the nearest end: -1 gives the first key's 0 and 2 gives the
        // last key's 1.
        var c = new EaseCurve(new CurveKey(0, 0), new CurveKey(0.5f, 0.8f), new CurveKey(1, 1));
        Assert.Equal(0f, c.Evaluate(-1f));
        Assert.Equal(0.8f, c.Evaluate(0.5f));
        Assert.Equal(1f, c.Evaluate(2f));
        Near(0.25f, EaseCurve.Linear().Evaluate(0.25f), 1e-6f);
        Near(0.5f, EaseCurve.EaseInOut().Evaluate(0.5f), 1e-6f);
        Assert.True(EaseCurve.EaseInOut().Evaluate(0.1f) < 0.1f);
    }
}
