/*
 * Checks how tweens live and end: by completion, by a kill, with a destroyed target or link, or
 * because of a bad value or a throwing setter. Each test opens a host, runs whole frames of 1/64
 * s, and watches the written values, the callbacks and the log. Tint counts its writes, so a tween
 * that goes on writing to a dead component is noticed even if the value stays the same. The last
 * test measures that a large mix of running tweens allocates nothing per frame.
 */
using System.Numerics;
using Mudra.Engine.Tweening;
using static Mudra.Engine.Tests.Tweening.TweenFixture;

namespace Mudra.Engine.Tests.Tweening;

/// <summary>
/// The whole class joins the collection that runs alone for the sake of its last test, which counts
/// the bytes allocated on its thread.
/// </summary>
[Collection(AllocationCounts.Name)]
public class TweenLifetimeTests
{
    [Fact]
    public void A_tween_dies_silently_with_its_target_object_destroyed_mid_way()
    {
        using var h = Host();
        var o = Obj();
        var tint = o.AddComponent<Tint>();
        int calls = 0;
        // One counter serves completion and kill, so the zero expected below means that a tween
        // lost with its target reports neither. OnUpdate only reads the colour, which adds nothing
        // to Writes.
        var colour = tint.TweenColor(Color.Red, 1f).OnComplete(() => calls++).OnKill(() => calls++).OnUpdate(() => _ = tint.Color);
        var move = o.Transform.TweenMove(Vector3.One, 1f).OnComplete(() => calls++);
        Run(h, 0.5f);
        Component.Destroy(o);
        h.Frame(); // destroyed at the end of this frame; it was still written in it
        int writes = tint.Writes;
        var pos = o.Transform.Position;
        Run(h, 1f);
        Assert.Equal(writes, tint.Writes);
        Assert.Equal(pos, o.Transform.Position);
        Assert.Equal(0, calls);
        Assert.False(colour.IsActive);
        Assert.False(move.IsActive);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void A_destroyed_component_target_or_link_stops_its_tweens_but_not_others_on_the_object()
    {
        using var h = Host();
        var o = Obj();
        var tint = o.AddComponent<Tint>();
        var owner = Obj("owner").AddComponent<Hook>();
        float linked = 0;
        tint.TweenFill(1f, 1f);
        // This tween writes a local variable and has no object as its target; the link alone ties
        // its life to the owner.
        Tween.To(() => linked, v => linked = v, 1f, 1f).SetLink(owner);
        o.Transform.TweenMoveX(1f, 1f);
        Run(h, 0.25f);
        Component.Destroy(tint);
        Component.Destroy(owner);
        h.Frame(); // both go at the end of this frame
        int writes = tint.Writes;
        float linkedAt = linked;
        // The move has already run for 0.25 s and one frame, so another second takes it past its
        // end. It must finish although a component on its object is gone.
        Run(h, 1f);
        Assert.Equal(writes, tint.Writes);
        Assert.Equal(linkedAt, linked);
        Assert.Equal(1f, o.Transform.Position.X);
    }

    [Fact]
    public void Link_behaviours_on_deactivation_keep_going_pause_or_kill()
    {
        using var h = Host();
        var owner = Obj("owner").AddComponent<Hook>();
        float keep = 0, pause = 0, kill = 0;
        int killed = 0;
        // Without a behaviour argument the link ignores deactivation: this value must reach 0.75
        // while the owner is inactive.
        Tween.To(() => keep, v => keep = v, 1f, 1f).SetEase(Ease.Linear).SetLink(owner);
        Tween.To(() => pause, v => pause = v, 1f, 1f).SetEase(Ease.Linear).SetLink(owner, LinkBehaviour.PauseOnDisable);
        var k = Tween.To(() => kill, v => kill = v, 1f, 1f).SetEase(Ease.Linear).SetLink(owner.SceneObject, LinkBehaviour.KillOnDisable).OnKill(() => killed++);
        Run(h, 0.25f);
        owner.SceneObject.SetActive(false);
        Run(h, 0.5f);
        Assert.Equal(0.75f, keep);
        Assert.Equal(0.25f, pause);
        Assert.Equal(0.25f, kill);
        Assert.False(k.IsActive);
        Assert.Equal(1, killed);
        owner.SceneObject.SetActive(true);
        // The paused tween resumes from 0.25 and needs exactly these 0.75 s to reach 1. The killed
        // one must stay at 0.25 although its owner is active again.
        Run(h, 0.75f);
        Assert.Equal(1f, pause);
        Assert.Equal(0.25f, kill);
    }

    [Fact]
    public void Complete_jumps_to_the_end_once_and_kill_with_complete_also_reports_the_kill()
    {
        using var h = Host();
        var a = Obj("a");
        var b = Obj("b");
        var c = Obj("c");
        var log = new List<string>();
        var ta = a.Transform.TweenMoveX(4f, 1f).OnComplete(() => log.Add("a done")).OnKill(() => log.Add("a killed"));
        var tb = b.Transform.TweenMoveX(4f, 1f).OnComplete(() => log.Add("b done")).OnKill(() => log.Add("b killed"));
        var tc = c.Transform.TweenMoveX(4f, 1f).OnComplete(() => log.Add("c done")).OnKill(() => log.Add("c killed"));
        Run(h, 0.25f);
        ta.Complete();
        // The first call already completed and killed the tween, so the second must neither log
        // nor move anything.
        ta.Complete();
        tb.Kill(complete: true);
        tc.Kill();
        Assert.Equal(["a done", "a killed", "b done", "b killed", "c killed"], log);
        Assert.Equal(4f, a.Transform.Position.X);
        Assert.Equal(4f, b.Transform.Position.X);
        // A plain kill leaves the object where it was. With the default OutQuad ease a quarter of
        // the time gives 1 - 0.75² = 0.4375 of the way, about 1.75 of 4.
        var cx = c.Transform.Position.X;
        Assert.InRange(cx, 0.1f, 3.9f);
        tc.Restart();
        tc.Complete();
        Run(h, 0.5f);
        Assert.Equal(cx, c.Transform.Position.X); // a killed tween is inert
        Assert.Equal(5, log.Count);
    }

    [Fact]
    public void Pause_play_restart_and_rewind_of_a_kept_tween()
    {
        using var h = Host();
        var o = Obj();
        int starts = 0;
        // With auto-kill off the tween outlives its completion, which is what lets it be rewound
        // and restarted below.
        var t = o.Transform.TweenMoveX(1f, 1f).SetEase(Ease.Linear).SetAutoKill(false).OnStart(() => starts++);
        Run(h, 0.25f);
        t.Pause();
        Run(h, 0.5f);
        Near(0.25f, o.Transform.Position.X);
        Assert.False(t.IsPlaying);
        t.TogglePause();
        // Paused time does not count: 0.25 s before the pause and 0.75 s now make up the full
        // second.
        Run(h, 0.75f);
        Assert.True(t.IsComplete);
        Assert.True(t.IsActive); // kept
        Assert.Equal(1f, t.Elapsed);
        t.Rewind();
        Assert.Equal(0f, o.Transform.Position.X);
        // Rewind goes back to the start and holds there, so these frames must not move the object;
        // Restart is what sets it playing again.
        Run(h, 0.25f);
        Assert.Equal(0f, o.Transform.Position.X);
        t.Restart();
        Run(h, 0.5f);
        Near(0.5f, o.Transform.Position.X);
        // The start callback is not repeated by resuming or restarting.
        Assert.Equal(1, starts);
    }

    [Fact]
    public void Bulk_calls_find_tweens_by_target_by_scene_object_and_by_id()
    {
        using var h = Host();
        var o = Obj();
        var tint = o.AddComponent<Tint>();
        var other = Obj("other");
        o.Transform.TweenMoveX(1f, 1f);
        o.Transform.TweenScale(2f, 1f);
        tint.TweenColor(Color.Red, 1f);
        other.Transform.TweenMoveX(1f, 1f).SetId("pulse");
        Tween.DelayedCall(1f, () => { }).SetId("pulse");
        Assert.True(Tween.IsTweening(o.Transform));
        // Killing by transform takes the move and the scale but leaves the tint's colour tween,
        // whose target is another component. Asking by scene object then still finds that one
        // through its component.
        Assert.Equal(2, o.Transform.KillTweens());
        Assert.True(Tween.IsTweening(o));
        Assert.Equal(1, Tween.KillTweensOf(o));
        Assert.False(Tween.IsTweening(o));
        // An id may be shared by tweens of different kinds: here a move and a delayed call.
        // Completing them also removes them, hence the active count of 0.
        Assert.Equal(2, Tween.CompleteById("pulse"));
        Assert.Equal(1f, other.Transform.Position.X);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void A_throwing_callback_is_reported_and_the_tweens_go_on()
    {
        using var h = Host(strict: false);
        var o = Obj();
        bool otherDone = false;
        int updates = 0;
        o.Transform.TweenMoveX(1f, 0.25f).OnUpdate(() => { updates++; throw new InvalidOperationException("boom"); });
        Tween.DelayedCall(0.1f, () => throw new InvalidOperationException("bang"));
        Tween.DelayedCall(0.2f, () => otherDone = true);
        Run(h, 0.5f);
        Assert.True(otherDone);
        Assert.Equal(1f, o.Transform.Position.X); // the throwing OnUpdate did not stop its tween
        // One report for each OnUpdate call, which throws every time, and one for the delayed call
        // at 0.1 s.
        Assert.Equal(updates + 1, h.Runtime.Logger.Count(e => e.Message.StartsWith("[EXCEPTION]")));
    }

    [Fact]
    public void A_throwing_setter_kills_only_its_own_tween()
    {
        using var h = Host(strict: false);
        float ok = 0;
        // The setter throws whenever it is called, yet one report is expected over 32 frames, so
        // the tween has to be dropped at its first throw. An OnUpdate callback that throws, by
        // contrast, leaves its tween running.
        Tween.To(() => 0f, _ => throw new InvalidOperationException("setter"), 1f, 0.5f);
        Tween.To(() => ok, v => ok = v, 1f, 0.5f);
        Run(h, 0.5f);
        Assert.Equal(1f, ok);
        Assert.Equal(1, h.Runtime.Logger.Count(e => e.Message.StartsWith("[EXCEPTION]")));
    }

    [Fact]
    public void Tweens_made_and_killed_inside_callbacks_take_effect_cleanly()
    {
        using var h = Host();
        var o = Obj();
        var log = new List<string>();
        // Declared before the callback that captures it and assigned after. The callback first
        // runs frames later, when the variable is set.
        Tween? victim = null;
        o.Transform.TweenMoveX(1f, 0.25f).OnComplete(() =>
        {
            log.Add($"first done {Time.GameTime}");
            victim!.Kill();
            o.Transform.TweenMoveX(2f, 0.25f).SetEase(Ease.Linear).OnComplete(() => log.Add($"second done {Time.GameTime}"));
        });
        victim = o.Transform.TweenScale(5f, 10f);
        // 16 frames are 0.25 s, so the last of them completes the first move, kills the victim and
        // creates the second move.
        h.Frames(16);
        Assert.Equal(1f, o.Transform.Position.X); // the new tween has not moved in the frame that made it
        var scale = o.Transform.LocalScale;
        h.Frame();
        // The second move goes from 1 to 2 in 16 frames, so its first frame adds 1/16. It
        // therefore ends 16 frames after it was made, at 0.5 s.
        Near(1f + 1f / 16f, o.Transform.Position.X);
        Run(h, 0.25f);
        Assert.Equal(["first done 0.25", "second done 0.5"], log);
        Assert.Equal(scale, o.Transform.LocalScale);
    }

    [Fact]
    public void A_tween_to_a_value_that_is_not_a_number_is_dropped_with_one_log_line()
    {
        using var h = Host(strict: false);
        var tint = Obj().AddComponent<Tint>();
        var o = Obj("o");
        bool done = false;
        // 0f / 0f is NaN. This tween and the move below account for the two dropped values; the
        // move's duration is NaN as well, which gives the one line about seconds.
        tint.TweenFill(0f / 0f, 0.5f).OnComplete(() => done = true);
        o.Transform.TweenMove(new Vector3(float.NaN, 0, 0), float.NaN);
        Run(h, 1f);
        Assert.False(done);
        Assert.Equal(0, tint.Writes);
        Assert.Equal(Vector3.Zero, o.Transform.Position);
        Assert.Equal(2, h.Runtime.Logger.Count(e => e.Message.Contains("not a number: dropped")));
        Assert.Equal(1, h.Runtime.Logger.Count(e => e.Message.Contains("is not a number of seconds")));
        // No report from the transform, so the bad position must have been stopped before it was
        // written.
        Assert.Equal(0, h.Runtime.Logger.Count(e => e.Message.StartsWith("[TRANSFORM]")));
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        using var h = Host();
        // The mix covers moves, rotations, jumps, shakes, colours and sequences, with several loop
        // types. Every tween loops for ever, so none ends or has to be replaced while the bytes
        // are counted.
        for (int i = 0; i < 50; i++)
        {
            var o = Obj($"o{i}");
            o.Transform.TweenMove(new Vector3(i, 1, 2), 5f).SetLoops(-1, LoopType.Yoyo);
            o.Transform.TweenLocalRotate(new Vector3(0, 90, 0), 3f, RotateMode.LocalAxisAdd).SetLoops(-1, LoopType.Incremental);
            o.Transform.TweenJump(new Vector3(1, 0, 1), 2f, 2, 4f).SetLoops(-1);
            o.Transform.TweenShakeScale(2f).SetLoops(-1);
            o.AddComponent<Tint>().TweenColor(Color.Red, 2f).SetEase(Ease.Flash, 6).SetLoops(-1);
            var s = Tween.Sequence().SetLoops(-1, LoopType.Yoyo);
            s.Append(Obj().Transform.TweenScale(2f, 0.5f)).AppendCallback(() => { }).Join(Obj().Transform.TweenMoveY(1f, 0.3f));
        }
        // Lets the tweens start before the count, so that one-time set-up is not charged to the
        // measured frames.
        h.Frames(10);
        var system = h.Runtime.GetSystem<TweenSystem>();
        var clock = h.Runtime.Clock;
        // The clock and the tween system are driven directly instead of through the host's frames,
        // so the rest of a frame's work is not measured. 300 steps are about 4.7 s, long enough
        // for the 2 s loops to wrap inside each window.
        Assert.Equal(0, ThreadAllocations.Of(() =>
        {
            for (int i = 0; i < 300; i++)
            {
                clock.BeginFrame(1f / 64f);
                system.Update();
            }
        }));
    }
}
