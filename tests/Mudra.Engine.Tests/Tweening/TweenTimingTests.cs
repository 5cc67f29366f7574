/*
 * Pins down when tweens start, step and end, and the values they leave behind. Tests make a host,
 * start tweens, move the clock with Frame, Frames or Run, and then read the target. The default
 * step is 1/64 s, which binary floats hold exactly, so frame counts and times such as 0.5 s add up
 * without drift. Ends are compared exactly because a finished tween must land on its end value,
 * while values on the way mostly go through Near. Several tests stop one frame short of an end to
 * prove that nothing finishes early.
 */
using System.Numerics;
using Mudra.Engine.Tweening;
using static Mudra.Engine.Tests.Tweening.TweenFixture;

namespace Mudra.Engine.Tests.Tweening;

public class TweenTimingTests
{
    /// <summary>
    /// With a step of 0.1 the whole takes 15 frames: 4 within the delay, 10 more to stop one short
    /// of the end, then the last. The other steps give 96 and 90 frames by the same sums.
    /// </summary>
    [Theory]
    [InlineData(1f / 64f)]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    public void A_move_reaches_its_exact_end_at_delay_plus_duration_and_not_before(float step)
    {
        using var h = Host(step);
        var o = Obj();
        var end = new Vector3(3.3f, -1.7f, 12.9f);
        bool done = false;
        o.Transform.TweenMove(end, 1f).SetDelay(0.5f).SetEase(Ease.InOutQuad).OnComplete(() => done = true);
        // Rounded, not cut off, because 1.5 / 0.1f need not come out as a whole number and a cast
        // alone could lose a frame.
        int frames = (int)MathF.Round(1.5f / step);
        h.Frames((int)MathF.Round(0.5f / step) - 1);
        Assert.Equal(Vector3.Zero, o.Transform.Position); // still in its delay
        h.Frames(frames - (int)MathF.Round(0.5f / step));
        Assert.False(done);
        Assert.NotEqual(end, o.Transform.Position);
        h.Frame();
        Assert.True(done);
        Assert.Equal(end, o.Transform.Position);
        // Further frames must neither overshoot nor write again, and the finished tween must have
        // left the active count.
        h.Frames(5);
        Assert.Equal(end, o.Transform.Position);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void A_tween_first_moves_in_the_frame_after_it_was_made_from_the_value_set_after_it()
    {
        using var h = Host();
        var o = Obj();
        var hook = o.AddComponent<Hook>();
        hook.OnUpdate = () =>
        {
            // Cleared first so that the hook makes only one tween; a second one would start from
            // the moved position and spoil the sums.
            hook.OnUpdate = null;
            o.Transform.TweenLocalMoveX(10f, 1f).SetEase(Ease.Linear);
            o.Transform.LocalPosition = new Vector3(2, 0, 0); // the same frame's code still places it
        };
        h.Frame();
        Assert.Equal(2f, o.Transform.LocalPosition.X);
        h.Frame();
        // The start is read when the tween first moves, not when it is made: from 2 to 10 is a
        // change of 8, and one frame of the 1 s gives 2.125. A start read at creation would give
        // about 0.156.
        Near(2f + 8f / 64f, o.Transform.LocalPosition.X);
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_tweens_while_unscaled_ones_go_on()
    {
        using var h = Host();
        var a = Obj("a");
        var b = Obj("b");
        a.Transform.TweenMoveX(1f, 1f).SetEase(Ease.Linear);
        b.Transform.TweenMoveX(1f, 1f).SetEase(Ease.Linear).SetUpdate(unscaled: true);
        Run(h, 0.25f);
        Time.TimeScale = 0f;
        Run(h, 0.5f);
        Near(0.25f, a.Transform.Position.X);
        Near(0.75f, b.Transform.Position.X);
        Time.TimeScale = 2f;
        // Here a gains 0.25 s at double speed, so 0.25 + 0 + 0.5 = 0.75. The unscaled b ignores
        // the scale and has run 0.25 + 0.5 + 0.25 = 1 s, its exact end.
        Run(h, 0.25f);
        Near(0.75f, a.Transform.Position.X);
        Assert.Equal(1f, b.Transform.Position.X);
    }

    [Fact]
    public void A_delayed_call_of_zero_runs_in_the_next_frame_and_one_of_half_a_second_after_it()
    {
        using var h = Host();
        var log = new List<string>();
        Tween.DelayedCall(0f, () => log.Add("zero"));
        Tween.DelayedCall(0.5f, () => log.Add($"half@{Time.GameTime}"));
        // Even a delay of zero must not run the callback inside DelayedCall itself.
        Assert.Empty(log);
        h.Frame();
        Assert.Equal(["zero"], log);
        // Together with the frame above this makes 32 frames, exactly 0.5 s, which is why the
        // logged time can be compared as text.
        Run(h, 0.5f - 1f / 64f);
        Assert.Equal(["zero", "half@0.5"], log);
    }

    [Theory]
    [InlineData(LoopType.Restart, 3, 1f, 3)]      // starts over each time: ends at the end value
    [InlineData(LoopType.Yoyo, 2, 0f, 2)]         // there and back: ends where it started
    [InlineData(LoopType.Yoyo, 3, 1f, 3)]
    [InlineData(LoopType.Incremental, 3, 3f, 3)]  // each loop adds the change again
    public void Loops_end_where_their_kind_says(LoopType type, int count, float endX, int steps)
    {
        using var h = Host();
        var o = Obj();
        int stepCompletes = 0, completes = 0;
        o.Transform.TweenMoveX(1f, 0.5f).SetLoops(count, type).SetEase(Ease.OutQuad)
            .OnStepComplete(() => stepCompletes++).OnComplete(() => completes++);
        // Stops one frame before the end of the last loop: for three loops, 95 of 96 frames.
        // OnComplete belongs to the whole run, while OnStepComplete also counts the last loop.
        Run(h, 0.5f * count - 1f / 64f);
        Assert.Equal(0, completes);
        h.Frame();
        Assert.Equal(endX, o.Transform.Position.X);
        Assert.Equal(steps, stepCompletes);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void A_restart_loop_jumps_back_and_a_yoyo_loop_comes_back_the_same_way()
    {
        using var h = Host();
        var r = Obj("r");
        var y = Obj("y");
        r.Transform.TweenMoveX(1f, 0.5f).SetLoops(2, LoopType.Restart).SetEase(Ease.Linear);
        y.Transform.TweenMoveX(1f, 0.5f).SetLoops(2, LoopType.Yoyo).SetEase(Ease.InQuad);
        // 0.625 s is 0.125 s into the second leg, a quarter of it. The yoyo therefore reads InQuad
        // at 0.75, which is 0.5625; easing the way back afresh would give 0.9375.
        Run(h, 0.625f);
        Near(0.25f, r.Transform.Position.X);
        Near(0.5625f, y.Transform.Position.X); // played backwards: InQuad read from the far end, at 0.75
    }

    [Fact]
    public void Endless_yoyo_loops_keep_running_between_the_two_ends()
    {
        using var h = Host();
        var o = Obj();
        o.Transform.LocalScale = Vector3.One;
        int steps = 0;
        var t = o.Transform.TweenScale(1.1f, 0.5f).SetEase(Ease.OutElastic).SetLoops(-1, LoopType.Yoyo).OnStepComplete(() => steps++);
        float min = float.MaxValue, max = float.MinValue;
        // 20 s in legs of 0.5 s makes 40 legs, an even number, so the last one ends at the start
        // value.
        for (int i = 0; i < 64 * 20; i++)
        {
            h.Frame();
            min = MathF.Min(min, o.Transform.LocalScale.X);
            max = MathF.Max(max, o.Transform.LocalScale.X);
        }
        Assert.True(t.IsPlaying);
        Assert.Equal(40, steps);
        Assert.Equal(1f, o.Transform.LocalScale.X); // 40 legs: back at the start
        // OutElastic swings past its target, so the bounds leave 0.05 of room beyond both ends but
        // would catch a drift that grows with the loops.
        Assert.InRange(min, 0.95f, 1f);
        Assert.InRange(max, 1.1f, 1.15f);
    }

    [Fact]
    public void From_relative_and_speed_based_settings()
    {
        using var h = Host();
        var a = Obj("a");
        var b = Obj("b");
        var c = Obj("c");
        a.Transform.Position = new Vector3(5, 0, 0);
        b.Transform.Position = new Vector3(5, 0, 0);
        a.Transform.TweenMoveX(-1f, 0.5f).From(); // jumps to -1 at once, plays back to 5
        Assert.Equal(-1f, a.Transform.Position.X);
        // Relative makes 2 a change and not a goal: 5 + 2 = 7.
        b.Transform.TweenMoveX(2f, 0.5f).SetRelative();
        c.Transform.TweenMove(new Vector3(0, 0, 4), 8f).SetSpeedBased().SetEase(Ease.Linear); // 8 units/s: half a second
        Run(h, 0.25f);
        Near(2f, c.Transform.Position.Z);
        // Brings the time to 0.5 s, where all three tweens end, the speed-based one because 4
        // units at 8 per second take half a second.
        Run(h, 0.25f);
        Assert.Equal(5f, a.Transform.Position.X);
        Assert.Equal(7f, b.Transform.Position.X);
        Assert.Equal(4f, c.Transform.Position.Z);
    }

    [Fact]
    public void Value_tweens_of_each_kind_land_on_their_ends()
    {
        using var h = Host();
        float f = 0; int i = 0; Vector2 v2 = default; Vector3 v3 = default; Quaternion q = Quaternion.Identity; Color col = Color.Black;
        var seen = new HashSet<int>();
        Tween.To(() => f, x => f = x, 2.5f, 1f);
        // The value grows by 25/64, about 0.39, a frame, so no whole number can be skipped, and
        // the first frame still yields 0.
        Tween.To(() => i, x => { i = x; seen.Add(x); }, 25, 1f).SetEase(Ease.Linear);
        Tween.To(() => v2, x => v2 = x, new Vector2(1, 2), 1f);
        Tween.To(() => v3, x => v3 = x, new Vector3(1, 2, 3), 1f);
        Tween.To(() => q, x => q = x, MathX.Euler(0, 90, 0), 1f);
        Tween.To(() => col, x => col = x, Color.Red, 1f);
        var floats = new List<float>();
        Tween.Float(10f, 20f, 1f, floats.Add).SetEase(Ease.Linear);
        Run(h, 1f);
        Assert.Equal(2.5f, f);
        Assert.Equal(25, i);
        Assert.Equal(Enumerable.Range(0, 26), seen.Order()); // every whole number on the way
        Assert.Equal(new Vector2(1, 2), v2);
        Assert.Equal(new Vector3(1, 2, 3), v3);
        // A quaternion and its negative are the same rotation, so plain equality would be too
        // strict here.
        SameRotation(MathX.Euler(0, 90, 0), q);
        Assert.Equal(Color.Red, col);
        Assert.Equal(20f, floats[^1]);
        // The setter runs once a frame: 64 calls in one second, the last with the exact end.
        Assert.Equal(64, floats.Count);
    }

    [Fact]
    public void Colour_fade_and_fill_tweens_drive_their_targets()
    {
        using var h = Host();
        var tint = Obj().AddComponent<Tint>();
        var other = Obj("other").AddComponent<Tint>();
        tint.Color = Color.White with { A = 0f };
        tint.TweenColor(new Color(0, 1, 0, 1), 1.5f);
        other.Color = new Color(0.2f, 0.3f, 0.4f, 1f);
        other.TweenFade(0f, 0.5f);
        // Runs beside the colour tween on the same component; neither may stop the other, as they
        // drive different properties.
        tint.TweenFill(1f, 1f);
        Run(h, 0.5f);
        // A fade changes alpha alone, so red, green and blue stay as they were set.
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f, 0f), other.Color);
        Run(h, 1f);
        Assert.Equal(new Color(0, 1, 0, 1), tint.Color);
        Assert.Equal(1f, tint.FillAmount);
    }

    [Fact]
    public void Grey_flash_of_a_material_colour_blinks_and_ends_on_its_start_value()
    {
        using var h = Host();
        var tint = Obj().AddComponent<Tint>();
        var start = new Color(0.9f, 0.2f, 0.1f);
        tint.Color = start;
        tint.TweenColor(Color.Gray, 0.3f).SetEase(Ease.Flash, 8);
        bool sawGrey = false;
        // 20 frames make 0.3125 s, just past the 0.3 s of the flash.
        for (int i = 0; i < 20; i++)
        {
            h.Frame();
            // Frames need not fall right on a peak, so anything within 0.1 counts; the starting
            // red of 0.9 is far outside that.
            sawGrey |= MathF.Abs(tint.Color.R - 0.5f) < 0.1f;
        }
        Assert.True(sawGrey);
        Assert.Equal(start, tint.Color);
    }
}
