/*
 * Drives tween sequences frame by frame through a headless host and checks when each entry runs,
 * in what order, and where the moved objects end up. Build makes one shared timeline that reports
 * to a log callback; the tests play it normally, complete it early or kill it with completion, and
 * compare the log. Other tests build small sequences for prepending, looping, nesting, lost
 * targets and refused additions. Frame steps are 1/64 s, so the logged times are exact and can be
 * compared as text.
 */
using System.Numerics;
using Mudra.Engine.Tweening;
using static Mudra.Engine.Tests.Tweening.TweenFixture;

namespace Mudra.Engine.Tests.Tweening;

public class SequenceTests
{
    /// <summary>
    /// The order Build's entries must log in, without times. Entries that share a moment have a
    /// fixed order too: at 1 s "a end" comes before "after a" and "c start", and at 1.75 s "end"
    /// comes before "sequence done".
    /// </summary>
    static readonly string[] Timeline =
    [
        "a start", "b start", "half", "b end", "a end", "after a", "c start", "c end", "end", "sequence done",
    ];

    // a: 0–1; b joined with a after a 0.25 delay: 0.25–0.75; a callback at 0.5; a callback at 1;
    // c: 1–1.5; an interval to 1.75; a last callback.
    static (Sequence, SceneObject, SceneObject, SceneObject) Build(Action<string> log)
    {
        var a = Obj("a");
        var b = Obj("b");
        var c = Obj("c");
        // Append and AppendInterval move the end of the sequence, 1 + 0.5 + 0.25 = 1.75 s. The
        // join fits inside a's second and InsertCallback takes an absolute time, so neither makes
        // it longer.
        var s = Tween.Sequence()
            .Append(a.Transform.TweenMoveX(1f, 1f).SetEase(Ease.Linear).OnStart(() => log("a start")).OnComplete(() => log("a end")))
            .Join(b.Transform.TweenMoveX(1f, 0.5f).SetDelay(0.25f).OnStart(() => log("b start")).OnComplete(() => log("b end")))
            .InsertCallback(0.5f, () => log("half"))
            .AppendCallback(() => log("after a"))
            .Append(c.Transform.TweenMoveX(1f, 0.5f).OnStart(() => log("c start")).OnComplete(() => log("c end")))
            .AppendInterval(0.25f)
            .AppendCallback(() => log("end"))
            .OnComplete(() => log("sequence done"));
        return (s, a, b, c);
    }

    [Fact]
    public void Appended_joined_inserted_and_callback_entries_run_at_their_times_in_order()
    {
        using var h = Host();
        var log = new List<string>();
        // Times are read when the callback runs, so an entry at 0 is logged at the end of the
        // first step, 1/64 = 0.015625. The later entries fall on whole frames and show their own
        // times.
        var (s, a, b, c) = Build(x => log.Add($"{x}@{Time.GameTime}"));
        Assert.Equal(1.75f, s.Duration);
        Run(h, 0.5f);
        Near(0.5f, a.Transform.Position.X);
        // b uses the default ease, unlike a, so only a loose range is checked half way through its
        // move.
        Assert.InRange(b.Transform.Position.X, 0.1f, 0.9f);
        Assert.Equal(0f, c.Transform.Position.X);
        Run(h, 1.5f);
        Assert.Equal(
            ["a start@0.015625", "b start@0.25", "half@0.5", "b end@0.75", "a end@1", "after a@1", "c start@1", "c end@1.5", "end@1.75", "sequence done@1.75"],
            log);
        Assert.Equal(new[] { 1f, 1f, 1f }, new[] { a.Transform.Position.X, b.Transform.Position.X, c.Transform.Position.X });
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Complete_runs_the_remaining_entries_in_order_and_leaves_every_step_at_its_end()
    {
        using var h = Host();
        var log = new List<string>();
        var (s, a, b, c) = Build(log.Add);
        // 0.3 s rounds to 19 frames, about 0.297 s: past b's start at 0.25 but short of the
        // callback at 0.5.
        Run(h, 0.3f);
        Assert.Equal(["a start", "b start"], log);
        s.Complete();
        Assert.Equal(Timeline, log);
        Assert.Equal(new[] { 1f, 1f, 1f }, new[] { a.Transform.Position.X, b.Transform.Position.X, c.Transform.Position.X });
        // Frames after completion must add nothing to the log, so a finished sequence does not
        // replay its entries.
        Run(h, 2f);
        Assert.Equal(Timeline, log);
    }

    [Fact]
    public void Kill_with_complete_on_a_fresh_sequence_plays_it_all_at_once()
    {
        using var h = Host();
        var log = new List<string>();
        var (s, _, _, c) = Build(log.Add);
        // No frame has run yet, so every start callback must still fire, in timeline order,
        // although no time passes.
        s.Kill(complete: true);
        Assert.Equal(Timeline, log);
        Assert.Equal(1f, c.Transform.Position.X);
    }

    [Fact]
    public void A_step_reads_its_start_value_when_reached_after_earlier_callbacks()
    {
        using var h = Host();
        var o = Obj();
        // The callback at 1 s moves the object to 10 before the second step begins, so that step
        // runs from 10 to 20 and is at 15 half way. A start value read when the sequence was built
        // would miss that move.
        Tween.Sequence()
            .Append(o.Transform.TweenMoveX(1f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => o.Transform.Position = new Vector3(10, 0, 0))
            .Append(o.Transform.TweenMoveX(20f, 1f).SetEase(Ease.Linear));
        Run(h, 1.5f);
        Near(15f, o.Transform.Position.X);
        Run(h, 0.5f);
        Assert.Equal(20f, o.Transform.Position.X);
    }

    [Fact]
    public void Prepend_and_intervals_push_the_rest_later()
    {
        using var h = Host();
        var log = new List<string>();
        // Each prepend shifts what is already there. a first fills 0–0.5; b pushes it to
        // 0.25–0.75, and the interval pushes both on, so b ends at 0.5 and a at 1. The prepended
        // callback takes no time, and Insert uses the absolute time 0, so c ends at 0.125.
        var s = Tween.Sequence()
            .Append(Tween.DelayedCall(0.5f, () => log.Add($"a@{Time.GameTime}")))
            .Prepend(Tween.DelayedCall(0.25f, () => log.Add($"b@{Time.GameTime}")))
            .PrependInterval(0.25f)
            .PrependCallback(() => log.Add($"first@{Time.GameTime}"))
            .Insert(0f, Tween.DelayedCall(0.125f, () => log.Add($"c@{Time.GameTime}")));
        Assert.Equal(1f, s.Duration);
        Run(h, 1f);
        Assert.Equal(["first@0.015625", "c@0.125", "b@0.5", "a@1"], log);
    }

    [Theory]
    [InlineData(LoopType.Restart, 0.5f, 0f)]  // second pass, half way through its first step
    [InlineData(LoopType.Yoyo, 1f, 0.5f)]     // coming back: the second step is half undone
    public void Sequence_loops_restart_from_the_start_or_play_backwards(LoopType type, float x, float y)
    {
        using var h = Host();
        var o = Obj();
        int marks = 0;
        var s = Tween.Sequence()
            .Append(o.Transform.TweenMoveX(1f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => marks++)
            .Append(o.Transform.TweenMoveY(1f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, type);
        // One pass lasts 1 s, so this stops 0.25 s into the second. Restart has put y back to 0
        // and x is half way again; yoyo runs back from the end, so y is at 0.5 and x is still 1.
        Run(h, 1.25f);
        Near(x, o.Transform.Position.X);
        Near(y, o.Transform.Position.Y);
        Run(h, 0.75f);
        Assert.False(s.IsActive);
        var end = type == LoopType.Yoyo ? Vector3.Zero : new Vector3(1, 1, 0);
        Assert.Equal(end, o.Transform.Position);
        Assert.Equal(2, marks); // passed once each way, or once each pass
    }

    [Fact]
    public void Nested_sequences_play_inside_their_parent()
    {
        using var h = Host();
        var o = Obj();
        var log = new List<string>();
        var inner = Tween.Sequence()
            .Append(o.Transform.TweenMoveX(1f, 0.5f))
            .AppendCallback(() => log.Add($"inner@{Time.GameTime}"));
        // A pass lasts 0.25 + 0.5 + 0.25 = 1 s. The inner callback sits at 0.25 + 0.5 = 0.75 and
        // must fire again in the parent's second pass, at 1.75.
        Tween.Sequence()
            .AppendInterval(0.25f)
            .Append(inner)
            .Append(o.Transform.TweenMoveY(1f, 0.25f))
            .SetLoops(2)
            .OnStepComplete(() => log.Add($"pass@{Time.GameTime}"));
        Run(h, 2f);
        Assert.Equal(["inner@0.75", "pass@1", "inner@1.75", "pass@2"], log);
        Assert.Equal(new Vector3(1, 1, 0), o.Transform.Position);
    }

    [Fact]
    public void A_step_whose_target_dies_stops_writing_while_the_sequence_goes_on()
    {
        using var h = Host();
        var doomed = Obj("doomed");
        var kept = Obj("kept");
        bool done = false;
        Tween.Sequence()
            .Append(doomed.Transform.TweenMoveX(1f, 1f))
            .Join(kept.Transform.TweenMoveX(1f, 1f))
            .OnComplete(() => done = true);
        Run(h, 0.5f);
        // Destroyed half way through both moves. The dead step still takes up its time, so the
        // sequence completes at 1 s as planned.
        Component.DestroyImmediate(doomed);
        var at = doomed.Transform.Position;
        Run(h, 0.5f);
        Assert.True(done);
        Assert.Equal(at, doomed.Transform.Position);
        Assert.Equal(1f, kept.Transform.Position.X);
    }

    [Fact]
    public void A_sequence_with_a_target_dies_with_it_and_stops_all_its_steps()
    {
        using var h = Host();
        var owner = Obj("owner");
        var o = Obj();
        bool done = false;
        Tween.Sequence().SetTarget(owner.Transform)
            .Append(o.Transform.TweenMoveX(1f, 1f))
            .AppendCallback(() => done = true);
        Run(h, 0.5f);
        // The sequence's target is the owner, while its step moves another object. Killing by
        // owner must therefore stop that step as well, and the callback after it never runs.
        owner.Transform.KillTweens(); // as a component's clean-up would
        var at = o.Transform.Position;
        Run(h, 1f);
        Assert.False(done);
        Assert.Equal(at, o.Transform.Position);
        Assert.False(Tween.IsTweening(o.Transform)); // steps are not top-level tweens
    }

    [Fact]
    public void Started_or_nested_tweens_and_started_sequences_refuse_additions_with_a_log_line()
    {
        using var h = Host(strict: false);
        var o = Obj();
        var running = o.Transform.TweenMoveX(1f, 1f);
        // This frame starts the lone tween, which is what makes the Append below refuse it.
        h.Frame();
        var s = Tween.Sequence();
        s.Append(running);
        var nested = o.Transform.TweenMoveY(1f, 1f);
        s.Append(nested);
        Tween.Sequence().Append(nested);
        s.Append(s);
        // Only the first Append of nested was accepted. Refused so far are the running tween,
        // nested given to a second sequence, and s given to itself; the fourth warning comes from
        // adding to s after the next frame has started it.
        Assert.Equal(1, s.Count);
        h.Frame();
        s.Append(o.Transform.TweenMoveZ(1f, 1f));
        Assert.Equal(1, s.Count);
        Assert.Equal(4, h.Runtime.Logger.Count(e => e.Level == LogLevel.Warning && e.Message.StartsWith("[TWEEN] sequence")));
        Assert.True(running.IsPlaying); // left running on its own
    }
}
