/*
 * Exercises an animator's life around its playback: switching off and on, event handlers that tear
 * the figure down mid-update, crossfades, shared controllers, refused input and allocations. Each
 * test builds a figure on a fresh AnimHost, drives it by host frames, Evaluate or the animation
 * system itself, then reads the state, the recorded event calls or the log. The expected values
 * rest on a host frame of 1/16 second.
 */
using System.Numerics;
using Mudra.Engine.Animation;

namespace Mudra.Engine.Tests.Animation;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which keeps this class
/// apart from others in the same collection while allocations are counted.
/// </summary>
[Collection(AllocationCounts.Name)]
public class AnimatorLifecycleTests
{
    /// <summary>
    /// Idle marks its start with an event at time 0, and Walk moves the body one unit along Z per
    /// second, so Z shows how long Walk has played. The transition sets no blend.
    /// </summary>
    static AnimatorController Walker() => new AnimatorController("Walker")
        .Bool("Walk")
        .State("Idle", new AnimationClip("Idle", 1f, loop: true).Event(0f, "Mark", "idle"))
        .State("Walk", new AnimationClip("Walk", 1f, loop: true).Position("Body", (0f, Vector3.Zero), (1f, new Vector3(0, 0, 1))))
        .Transition("Idle", "Walk", t => t.WhenTrue("Walk"));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reactivation_restarts_from_the_default_state_unless_told_to_keep_it(bool keep)
    {
        using var host = AnimHost.Create();
        var f = new Figure(Walker(), a => a.KeepStateOnDisable = keep);
        f.Animator.SetBool("Walk", true);
        host.Frames(8);
        Assert.Equal("Walk", f.State);

        f.Root.SetActive(false);
        host.Frames(4);
        f.Root.SetActive(true);
        host.Frame();

        Assert.Equal(keep ? "Walk" : "Idle", f.State);
        Assert.Equal(keep, f.Animator.GetBool("Walk"));
        // Eight frames before the pause and one after make 9/16; the four inactive frames must add
        // nothing. Without keeping, the restart lands in Idle, which leaves the body at 0.
        Assert.Equal(keep ? 9f / 16f : 0f, f.Body.LocalPosition.Z, 4);
    }

    [Fact]
    public void Disabled_or_inactive_animators_do_not_advance()
    {
        using var host = AnimHost.Create();
        var f = new Figure(Walker());
        f.Animator.KeepStateOnDisable = true;
        // Switched off before the first frame, so even Idle's event at time 0 has to wait until
        // the animator is enabled again.
        f.Animator.Enabled = false;
        host.Frames(8);
        Assert.Empty(f.Calls);
        // A disabled animator is not merely skipped: the system no longer counts it.
        Assert.Equal(0, host.Runtime.GetSystem<AnimationSystem>().Count);
        f.Animator.Enabled = true;
        host.Frame();
        Assert.Equal(new[] { "idle" }, f.Calls);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("rebind")]
    public void A_handler_that_removes_or_restarts_the_figure_stops_the_rest_of_the_update(string action)
    {
        using var host = AnimHost.Create();
        // The times are exact binary fractions, and the single 0.25 s step below passes all three.
        // The handler acts on the middle one, so "a" shows that earlier events fire and "after"
        // shows whether the update went on.
        var clip = new AnimationClip("Blast", 1f).Event(0.0625f, "Mark", "a").Event(0.125f, "Mark", "boom").Event(0.1875f, "Mark", "after");
        var f = new Figure(new AnimatorController("C").State("Idle").State("Blast", clip));
        f.Receiver.Then = call =>
        {
            if (call != "boom") return;
            if (action == "deactivate") f.Root.SetActive(false);
            else if (action == "destroy") Component.Destroy(f.Root);
            else f.Animator.Rebind();
        };
        f.Animator.Play("Blast");

        f.Animator.Evaluate(0.25f);
        Assert.Equal(new[] { "a", "boom" }, f.Calls);
        // Only the rebind leaves a figure whose state can still be read; it is back in Idle, not
        // in Blast.
        if (action == "rebind") Assert.Equal("Idle", f.State);
    }

    [Fact]
    public void Events_of_the_state_being_left_in_a_crossfade_no_longer_fire()
    {
        using var host = AnimHost.Create();
        var f = new Figure(new AnimatorController("C")
            .Trigger("Next")
            .State("First", new AnimationClip("First", 0.5f).Event(0.25f, "Mark", "first late"))
            .State("Second", new AnimationClip("Second", 1f).Event(0f, "Mark", "second"))
            .Transition("First", "Second", t => t.OnTrigger("Next").Blend(0.5f)));
        host.Frame();
        f.Animator.SetTrigger("Next");
        // Eight frames are 0.5 s, as long as the blend. First would pass its event at 0.25 s while
        // still fading out, yet only Second's event may be recorded.
        host.Frames(8);
        Assert.Equal(new[] { "second" }, f.Calls);
    }

    [Fact]
    public void Animators_sharing_a_controller_keep_their_own_parameters_and_state()
    {
        using var host = AnimHost.Create();
        // One controller serves both figures, so a parameter or current state stored in it would
        // show up in b.
        var controller = Walker();
        var a = new Figure(controller);
        var b = new Figure(controller);
        a.Animator.SetBool("Walk", true);
        host.Frame();
        Assert.Equal("Walk", a.State);
        Assert.Equal("Idle", b.State);
        Assert.False(b.Animator.GetBool("Walk"));
    }

    [Fact]
    public void A_controller_and_its_clips_become_read_only_once_in_use()
    {
        using var host = AnimHost.Create();
        var clip = new AnimationClip("Idle", 1f);
        var controller = new AnimatorController("C").State("Idle", clip);
        // Building a figure on the controller is what locks it and its clip.
        _ = new Figure(controller);

        // Both late changes are ignored without an exception, and each logs one error, hence the
        // count of 2.
        controller.State("Late");
        clip.Event(0.5f, "Hit");
        Assert.Single(controller.States);
        Assert.Empty(clip.Events);
        Assert.Equal(2, host.Runtime.Logger.Count(e => e.Level == LogLevel.Error && e.Message.Contains("in use")));
    }

    [Fact]
    public void Invalid_speeds_and_lengths_are_refused_with_a_log_line()
    {
        using var host = AnimHost.Create();
        var f = new Figure(Walker());
        f.Animator.Speed = 0.5f;
        // A refused speed leaves the last valid one, 0.5, in place.
        f.Animator.Speed = float.NaN;
        f.Animator.Speed = -1f;
        Assert.Equal(0.5f, f.Animator.Speed);
        var clip = new AnimationClip("Bad", float.PositiveInfinity);
        Assert.Equal(AnimationClip.MinLength, clip.Length);
        // Two refused speeds and one infinite length, which falls back to MinLength, make three
        // lines.
        Assert.Equal(3, host.Runtime.Logger.Count(e => e.Level == LogLevel.Error && e.Message.StartsWith("[ANIM]")));
    }

    [Fact]
    public void Steady_play_allocates_nothing()
    {
        using var host = AnimHost.Create();
        // Smooth positions, rotation, activation, a speed parameter and blends both ways are all
        // in play, so the zero below covers each of these paths.
        var walk = new AnimationClip("Walk", 0.5f, loop: true)
            .Position("Body", Interpolation.Smooth, (0f, Vector3.Zero), (0.25f, Vector3.UnitY), (0.5f, Vector3.Zero))
            .EulerRotation("Body/Arm", (0f, Vector3.Zero), (0.5f, new Vector3(0, 360, 0)))
            .Active("Body/Arm", (0f, true), (0.25f, false));
        var controller = new AnimatorController("C")
            .Bool("Walk").Float("SpeedMultiplier", 1f)
            .State("Idle", new AnimationClip("Idle", 1f, loop: true))
            .State("Walk", walk, speedParameter: "SpeedMultiplier")
            .Transition("Idle", "Walk", t => t.WhenTrue("Walk").Blend(0.25f))
            .Transition("Walk", "Idle", t => t.WhenFalse("Walk").Blend(0.25f));
        var figures = Enumerable.Range(0, 20).Select(_ => new Figure(controller)).ToArray();
        var system = host.Runtime.GetSystem<AnimationSystem>();

        void Play(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // Walk is switched on at frames 0, 80, 160 and off at 40, 120, 200, so the run
                // keeps crossing both blends instead of staying in one state.
                if (i % 40 == 0) foreach (var f in figures) f.Animator.SetBool("Walk", i % 80 == 0);
                // Updating the system directly keeps the rest of the host's frame out of the
                // count.
                system.Update();
            }
        }
        host.Frame();
        // The warm-up goes through both transitions first, so one-time allocations are over before
        // the measured 400 frames.
        Play(200);
        Assert.Equal(0, ThreadAllocations.Of(() => Play(400)));
    }
}
