/*
 * Drives animators frame by frame on a headless host and checks which state plays, how far it has
 * got and which clip events were called. Each test builds its own host and figures, sets
 * parameters or jumps with Play, steps time, then reads CurrentState and the calls the figure's
 * Receiver noted. Timing rests on the default frame of 1/16 s, which floats hold exactly, so an
 * event or exit can be pinned to one frame. An update that takes a transition also advances the
 * new state, so n frames after setting a trigger that can fire at once, the clip stands at n/16 s.
 */
using Mudra.Engine.Animation;

namespace Mudra.Engine.Tests.Animation;

public class PlaybackTests
{
    /// <summary>
    /// Idle is added first and so is the state a figure starts in, and ReturnToDefault leads back
    /// to it once the cast clip has ended.
    /// </summary>
    static AnimatorController SkillController(AnimationClip cast) => new AnimatorController("Avatar")
        .Trigger("Cast").Trigger("Idle")
        .State("Idle", new AnimationClip("Idle", 1f, loop: true))
        .State("Cast", cast)
        .Transition("Idle", "Cast", t => t.OnTrigger("Cast"))
        .ReturnToDefault("Cast");

    /// <summary>
    /// Each row picks one event overload and the text Receiver notes for it, so both the
    /// operation's name and its argument's type must survive the trip from clip to method.
    /// </summary>
    [Theory]
    [InlineData("int", "ResetActionSkill(2)")]
    [InlineData("float", "Launch(1.5)")]
    [InlineData("string", "SpeedUp(FireBall)")]
    [InlineData("none", "Hit")]
    public void A_trigger_reaches_a_state_whose_event_calls_the_operation_with_its_argument(string kind, string expected)
    {
        using var host = AnimHost.Create();
        var clip = new AnimationClip("Cast", 0.5f);
        // Event adds to the clip in place and also returns it; the switch needs a value, which is
        // discarded, and the same clip goes to the controller below.
        _ = kind switch
        {
            "int" => clip.Event(0.25f, "ResetActionSkill", 2),
            "float" => clip.Event(0.25f, "Launch", 1.5f),
            "string" => clip.Event(0.25f, "SpeedUp", "FireBall"),
            _ => clip.Event(0.25f, "Hit"),
        };
        var f = new Figure(SkillController(clip));

        host.Frames(2);
        Assert.Equal("Idle", f.State);
        f.Animator.SetTrigger("Cast");
        // This one frame both takes the transition and plays the first 1/16 s of Cast, still short
        // of the event at 0.25 s.
        host.Frame();
        Assert.Equal("Cast", f.State);
        Assert.Empty(f.Calls);
        host.Frames(3); // 4/16 s into the clip
        Assert.Equal(new[] { expected }, f.Calls);
        // Twelve frames since the trigger make 0.75 s, beyond the 0.5 s clip, so Cast has ended
        // and its event must not have repeated.
        host.Frames(8);
        Assert.Equal("Idle", f.State);
        Assert.Single(f.Calls);
    }

    /// <summary>
    /// A call that finds no method must neither stop the clip nor flood the log, though the event
    /// comes round in each loop.
    /// </summary>
    [Fact]
    public void A_missing_operation_is_logged_once_and_play_goes_on()
    {
        using var host = AnimHost.Create();
        var loop = new AnimationClip("Walk", 0.25f, loop: true).Event(0.0625f, "NoSuchStep").Event(0.125f, "Hit");
        var f = new Figure(new AnimatorController("C").State("Walk", loop));

        // One second is four loops of 0.25 s: Hit at 0.125 s runs four times, while the missing
        // step is reached four times and logged once.
        host.RunSeconds(1f);

        Assert.Equal(4, f.Calls.Count(c => c == "Hit"));
        Assert.Equal(1, host.Warnings("NoSuchStep"));
        Assert.Equal(1, host.Warnings("\"Walk\""));
    }

    [Fact]
    public void A_trigger_stays_set_until_a_transition_consumes_it_and_ResetTrigger_clears_it()
    {
        using var host = AnimHost.Create();
        // Busy lasts four frames and leaves only at its end; Ready is the state whose transition
        // listens to Go.
        var controller = new AnimatorController("C")
            .Trigger("Go")
            .State("Busy", new AnimationClip("Busy", 0.25f))
            .State("Ready", new AnimationClip("Ready", 1f, loop: true))
            .State("Gone", new AnimationClip("Gone", 1f, loop: true))
            .Transition("Busy", "Ready", t => t.AtEnd())
            .Transition("Ready", "Gone", t => t.OnTrigger("Go"));

        // Set while no transition of the playing state uses it: it waits.
        var f = new Figure(controller);
        f.Animator.SetTrigger("Go");
        host.Frames(2);
        Assert.Equal("Busy", f.State);
        Assert.True(f.Animator.IsTriggerSet("Go"));
        // The exit to Ready takes one update; the waiting trigger fires in the next one and is consumed.
        host.Frames(2);
        Assert.Equal("Ready", f.State);
        host.Frame();
        Assert.Equal("Gone", f.State);
        Assert.False(f.Animator.IsTriggerSet("Go"));

        // The second figure shares the controller but keeps its own triggers. Busy ends on frame
        // 4, so six frames leave two updates in Ready where a trigger still set would have led to
        // Gone.
        var g = new Figure(controller);
        g.Animator.SetTrigger("Go");
        g.Animator.ResetTrigger("Go");
        host.Frames(6);
        Assert.Equal("Ready", g.State);
    }

    [Fact]
    public void Bools_ints_and_floats_are_tested_every_update()
    {
        using var host = AnimHost.Create();
        // These states have no clip and no exit time, so the parameter values alone decide when
        // they change.
        var f = new Figure(new AnimatorController("C")
            .Bool("Walk").Int("Index").Float("Speed")
            .State("Idle").State("Walk").State("Special").State("Run")
            .Transition("Idle", "Walk", t => t.WhenTrue("Walk"))
            .Transition("Walk", "Idle", t => t.WhenFalse("Walk"))
            .Transition("Idle", "Special", t => t.WhenEquals("Index", 3))
            .Transition("Special", "Idle", t => t.WhenNotEqual("Index", 3))
            .Transition("Idle", "Run", t => t.WhenGreater("Speed", 2f))
            .Transition("Run", "Idle", t => t.WhenLess("Speed", 1f)));

        (Action set, string state)[] steps =
        [
            (() => f.Animator.SetBool("Walk", true), "Walk"),
            (() => f.Animator.SetBool("Walk", false), "Idle"),
            (() => f.Animator.SetInteger("Index", 2), "Idle"),
            (() => f.Animator.SetInteger("Index", 3), "Special"),
            (() => f.Animator.SetInteger("Index", 0), "Idle"),
            (() => f.Animator.SetFloat("Speed", 2f), "Idle"),
            (() => f.Animator.SetFloat("Speed", 2.5f), "Run"),
            (() => f.Animator.SetFloat("Speed", 1.5f), "Run"),
            (() => f.Animator.SetFloat("Speed", 0.5f), "Idle"),
        ];
        // The order of the steps matters, as each starts in the state the last one left. Greater
        // is strict, so a speed of 2 stays in Idle and 2.5 enters Run; at 1.5 neither speed
        // condition holds and Run stays until the value drops below 1.
        foreach (var (set, state) in steps)
        {
            set();
            host.Frame();
            Assert.Equal(state, f.State);
        }
        // Reading a value in a condition does not use it up, unlike a trigger.
        Assert.Equal(0.5f, f.Animator.GetFloat("Speed"));
        Assert.Equal(0, f.Animator.GetInteger("Index"));
    }

    /// <summary>
    /// Both triggers are set before the first update, so Two could be left the moment it is
    /// entered. B has to wait for the next update, which keeps Two visible for one frame.
    /// </summary>
    [Fact]
    public void Only_one_transition_fires_per_update()
    {
        using var host = AnimHost.Create();
        var f = new Figure(new AnimatorController("C")
            .Trigger("A").Trigger("B")
            .State("One").State("Two").State("Three")
            .Transition("One", "Two", t => t.OnTrigger("A"))
            .Transition("Two", "Three", t => t.OnTrigger("B")));
        f.Animator.SetTrigger("A");
        f.Animator.SetTrigger("B");
        host.Frame();
        Assert.Equal("Two", f.State);
        host.Frame();
        Assert.Equal("Three", f.State);
    }

    /// <summary>
    /// Covers three ways a clip can end: Attack leaves through an exit, Pose has no exit and holds,
    /// Spin wraps round.
    /// </summary>
    [Fact]
    public void Exit_time_returns_to_the_default_state_and_a_clip_without_one_holds_or_loops()
    {
        using var host = AnimHost.Create();
        var f = new Figure(new AnimatorController("C")
            .Trigger("Attack").Trigger("Pose").Trigger("Spin")
            .State("Idle", new AnimationClip("Idle", 1f, loop: true))
            .State("Attack", new AnimationClip("Attack", 0.5f).Event(0.5f, "Mark", "attack end"))
            .State("Pose", new AnimationClip("Pose", 0.25f))
            .State("Spin", new AnimationClip("Spin", 0.25f, loop: true))
            .FromAnyState("Attack", t => t.OnTrigger("Attack"))
            .FromAnyState("Pose", t => t.OnTrigger("Pose"))
            .FromAnyState("Spin", t => t.OnTrigger("Spin"))
            .ReturnToDefault("Attack"));

        f.Animator.SetTrigger("Attack");
        host.Frames(7); // 7/16 s
        Assert.Equal("Attack", f.State);
        Assert.Empty(f.Calls);
        host.Frame(); // reaches the end: its last event fires, then the exit
        Assert.Equal(new[] { "attack end" }, f.Calls);
        Assert.Equal("Idle", f.State);
        // Idle begins anew on return instead of resuming: one frame of its 1 s clip would be
        // 0.0625, within the limit.
        Assert.True(f.Animator.CurrentState.NormalizedTime < 0.1f);

        f.Animator.SetTrigger("Pose");
        // Sixteen frames over a 0.25 s clip bring the normalized time to about 4, so it is not
        // clamped at 1 when a clip without loop ends.
        host.RunSeconds(1f);
        Assert.Equal("Pose", f.State);
        Assert.True(f.Animator.CurrentState.NormalizedTime > 3f); // keeps counting, holding its last pose

        f.Animator.SetTrigger("Spin");
        host.RunSeconds(1f);
        Assert.Equal("Spin", f.State);
        // The frame that enters Spin counts as play: 16/16 s over 0.25 s gives 4 loops, where
        // 15/16 s would give only 3.
        Assert.Equal(4, f.Animator.CurrentState.CompletedLoops);
    }

    /// <summary>
    /// An exit time is a point to be crossed, not a threshold that stays passed. With 0.5 on a 0.5
    /// s loop the points are 0.25 s, 0.75 s and so on, and the conditions count only when one is
    /// crossed.
    /// </summary>
    [Fact]
    public void An_exit_time_below_one_recurs_every_loop_while_the_conditions_wait()
    {
        using var host = AnimHost.Create();
        var f = new Figure(new AnimatorController("C")
            .Bool("Stop")
            .State("Walk", new AnimationClip("Walk", 0.5f, loop: true))
            .State("Stand")
            .Transition("Walk", "Stand", t => t.AtExitTime(0.5f).WhenTrue("Stop")));

        host.Frames(5); // 5/16 s: past 0.25 s with Stop false
        f.Animator.SetBool("Stop", true);
        host.Frames(4); // 9/16 s: the next exit point is 0.75 s
        Assert.Equal("Walk", f.State);
        // Twelve frames reach 0.75 s, the exit point of the second loop, now with Stop true.
        host.Frames(3);
        Assert.Equal("Stand", f.State);
    }

    /// <summary>
    /// Die is held by a bool without ToSelf, and Flinch by a trigger with ToSelf, so the two show
    /// both sides of the restart rule.
    /// </summary>
    [Fact]
    public void Any_state_transitions_fire_from_every_state_and_restart_the_target_only_when_allowed()
    {
        using var host = AnimHost.Create();
        var controller = new AnimatorController("C")
            .Bool("Walk").Bool("Dead").Trigger("Hit")
            .State("Idle").State("Walk").State("Die", new AnimationClip("Die", 1f).Event(0f, "Mark", "die"))
            .State("Flinch", new AnimationClip("Flinch", 1f).Event(0f, "Mark", "flinch"))
            .Transition("Idle", "Walk", t => t.WhenTrue("Walk"))
            .FromAnyState("Die", t => t.WhenTrue("Dead"))
            .FromAnyState("Flinch", t => t.OnTrigger("Hit").ToSelf());

        // The two rounds enter Die from Idle and from Walk, with a new figure each time so that
        // parameters and noted calls start clean.
        foreach (var walking in new[] { false, true })
        {
            var f = new Figure(controller);
            f.Animator.SetBool("Walk", walking);
            host.Frame();
            Assert.Equal(walking ? "Walk" : "Idle", f.State);
            f.Animator.SetBool("Dead", true);
            host.Frames(8);
            // The bool still holds, but the state is not restarted every update.
            Assert.Equal("Die", f.State);
            Assert.Equal(new[] { "die" }, f.Calls);
            // Eight frames of a 1 s clip give 0.5. A restart in each update would hold the time
            // near 0.06 and note "die" again and again.
            Assert.True(f.Animator.CurrentState.NormalizedTime > 0.4f);
        }

        var g = new Figure(controller);
        g.Animator.SetTrigger("Hit");
        host.Frames(4);
        // Flinch is already playing at 4/16 s; ToSelf lets the trigger start it over, so its event
        // at time 0 fires a second time and the time falls back to 1/16 s.
        g.Animator.SetTrigger("Hit");
        host.Frame();
        Assert.Equal(new[] { "flinch", "flinch" }, g.Calls);
        Assert.True(g.Animator.CurrentState.NormalizedTime < 0.1f);
    }

    /// <summary>
    /// One frame spans 0.3125 s and crosses four events that were added out of order, so they must
    /// be sorted by time before they are called.
    /// </summary>
    [Fact]
    public void Events_crossed_in_one_long_frame_fire_in_time_order_once_each()
    {
        using var host = AnimHost.Create(frameStep: 5f / 16f);
        var clip = new AnimationClip("Combo", 1f)
            .Event(0.25f, "Mark", "c")
            .Event(0f, "Mark", "a")
            .Event(0.0625f, "Mark", "b")
            .Event(0.3125f, "Mark", "d")   // exactly at the end of the first frame
            .Event(0.5f, "Mark", "e")
            .Event(1f, "Mark", "f");
        var f = new Figure(new AnimatorController("C").State("Combo", clip));

        host.Frame();
        Assert.Equal(new[] { "a", "b", "c", "d" }, f.Calls);
        // The next step begins at 0.3125 s, where "d" already fired: a step includes its end but
        // not the point it resumes from. Six frames make 1.875 s, so the event at the very end of
        // the clip has fired too, once.
        host.Frames(5);
        Assert.Equal(new[] { "a", "b", "c", "d", "e", "f" }, f.Calls);
    }

    [Fact]
    public void A_looping_clip_fires_its_events_in_every_loop_even_within_one_frame()
    {
        using var host = AnimHost.Create();
        var loop = new AnimationClip("Walk", 0.25f, loop: true).Event(0f, "Mark", "start").Event(0.125f, "Mark", "mid");
        var f = new Figure(new AnimatorController("C").State("Walk", loop));

        host.Frames(15); // up to 15/16 s: starts at 0, 0.25, 0.5, 0.75; middles at 0.125 … 0.875
        Assert.Equal(4, f.Calls.Count(c => c == "start"));
        Assert.Equal(4, f.Calls.Count(c => c == "mid"));

        f.Calls.Clear();
        // Evaluate moves this animator by hand from 0.9375 s to 1.25 s with no host frame. The
        // step ends exactly on a loop boundary, and the start event there belongs to this step.
        f.Animator.Evaluate(0.3125f); // one long step: 1.0 start, 1.125 mid, 1.25 start
        Assert.Equal(new[] { "start", "mid", "start" }, f.Calls);
    }

    /// <summary>
    /// Over one second the 2 s clip reaches 0, 1 or 2 s. At speed 0 not even the event at time 0
    /// fires, since no time passes.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0f)]
    [InlineData(1f, 2, 0.5f)]
    [InlineData(2f, 4, 1f)]
    public void Speed_scales_playback_and_zero_freezes_it(float speed, int marks, float normalized)
    {
        using var host = AnimHost.Create();
        var clip = new AnimationClip("Run", 2f)
            .Event(0f, "Mark", "0").Event(0.5f, "Mark", "1").Event(1.5f, "Mark", "2").Event(1.75f, "Mark", "3")
            .Position("Body", (0f, System.Numerics.Vector3.Zero), (2f, new System.Numerics.Vector3(2, 0, 0)));
        // The setup runs before the animator joins the figure, so the speed already holds in the
        // first update.
        var f = new Figure(new AnimatorController("C").State("Run", clip), a => a.Speed = speed);

        host.Frames(16); // one second
        Assert.Equal(marks, f.Calls.Count);
        Assert.Equal(normalized, f.Animator.CurrentState.NormalizedTime, 3);
        // Body moves from 0 to 2 along X over the clip, so its position is twice the normalized
        // time and shows that pose and events follow the same scaled clock.
        Assert.Equal(2 * normalized, f.Body.LocalPosition.X, 3);
    }

    /// <summary>
    /// The factors multiply: 0.5 of the state, 2 from the parameter and 1.5 of the animator make
    /// 1.5.
    /// </summary>
    [Fact]
    public void State_speed_and_its_speed_parameter_multiply_the_animator_speed()
    {
        using var host = AnimHost.Create();
        var f = new Figure(new AnimatorController("C")
            .Float("SpeedMultiplier", 1f)
            .State("Walk", new AnimationClip("Walk", 4f, loop: true), speed: 0.5f, speedParameter: "SpeedMultiplier"));
        f.Animator.SetFloat("SpeedMultiplier", 2f);
        f.Animator.Speed = 1.5f;

        host.Frames(16);
        // One second at speed 1.5 plays 1.5 s of the 4 s clip, or 0.375. The Speed of the state
        // reports the full product, the animator's share included.
        Assert.Equal(1.5f / 4f, f.Animator.CurrentState.NormalizedTime, 3);
        Assert.Equal(1.5f, f.Animator.CurrentState.Speed, 3);
    }

    [Fact]
    public void Unscaled_animators_play_through_a_paused_game()
    {
        using var host = AnimHost.Create();
        var controller = new AnimatorController("C").State("Spin", new AnimationClip("Spin", 1f, loop: true));
        var scaled = new Figure(controller);
        var unscaled = new Figure(controller, a => a.UpdateMode = AnimatorUpdateMode.UnscaledTime);
        // The time scale is set to zero before any frame has run, so the scaled figure must stay
        // at exactly 0 while the other plays 8/16 s of its 1 s clip.
        host.Runtime.Clock.TimeScale = 0;

        host.Frames(8);
        Assert.Equal(0f, scaled.Animator.CurrentState.NormalizedTime);
        Assert.Equal(0.5f, unscaled.Animator.CurrentState.NormalizedTime, 3);
    }

    [Fact]
    public void Unknown_names_are_logged_once_each_and_change_nothing()
    {
        using var host = AnimHost.Create();
        var controller = new AnimatorController("C").Bool("Walk").State("Idle").State("Walk")
            .Transition("Idle", "Walk", t => t.WhenTrue("Walk"));
        // Every figure of a kind makes the same mistakes: still one line each.
        var f = new Figure(controller);
        var g = new Figure(controller);

        // Three rounds on two animators repeat each mistake six times; one line each shows that
        // repeats are recognised across figures as well as across frames.
        for (int i = 0; i < 3; i++)
        {
            foreach (var a in new[] { f.Animator, g.Animator })
            {
                a.SetTrigger("Jump");
                a.SetBool("Run", true);
                a.SetFloat("Walk", 1f);   // exists, but is a bool
                a.Play("Fly");
            }
            host.Frame();
        }
        Assert.Equal(1, host.Warnings("\"Jump\""));
        Assert.Equal(1, host.Warnings("\"Run\""));
        // Walk names both a parameter and a state here, so the longer fragment picks out the
        // message about the controller's parameter.
        Assert.Equal(1, host.Warnings("\"Walk\" of controller"));
        Assert.Equal(1, host.Warnings("\"Fly\""));
        // Had the float call written to the bool, the transition from Idle to Walk would have
        // fired.
        Assert.False(f.Animator.GetBool("Walk"));
        Assert.Equal("Idle", f.State);
    }

    /// <summary>
    /// Bad transitions are dropped one by one, so the valid one after them still leads from A to B.
    /// </summary>
    [Fact]
    public void Faulty_controller_data_is_logged_and_left_out()
    {
        using var host = AnimHost.Create();
        var f = new Figure(new AnimatorController("Broken")
            .Int("Index").Trigger("Go")
            .State("A").State("B")
            .Transition("A", "Nowhere", t => t.OnTrigger("Go"))
            .Transition("A", "B", t => t.WhenTrue("Index"))    // an int tested as a bool
            .Transition("A", "B")                              // no condition, no exit time
            .Transition("A", "B", t => t.OnTrigger("Go")));

        f.Animator.SetInteger("Index", 1);
        f.Animator.SetTrigger("Go");
        host.Frame();
        Assert.Equal("B", f.State);
        // Counts entries of exactly Error level, one for each of the three bad transitions; the
        // Warnings helper would count warnings as well.
        Assert.Equal(3, host.Runtime.Logger.Count(e => e.Level == LogLevel.Error && e.Message.Contains("\"Broken\"")));
    }

    [Fact]
    public void Play_jumps_to_a_state_at_a_normalized_time()
    {
        using var host = AnimHost.Create();
        var clip = new AnimationClip("Long", 1f).Event(0.25f, "Mark", "early").Event(0.5f, "Mark", "half").Event(0.75f, "Mark", "late");
        var f = new Figure(new AnimatorController("C").State("Idle").State("Long", clip));

        // Play takes effect at once, before any frame. The start point itself is included, so
        // "half" fires at 0.5 s, while "early" lies before it and is skipped; five frames then
        // reach 0.8125 s and pass "late".
        f.Animator.Play("Long", 0.5f);
        Assert.Equal("Long", f.State);
        host.Frames(5);
        Assert.Equal(new[] { "half", "late" }, f.Calls);

        // Asked for on a template, before the copy wakes: the copy starts there.
        var template = Template.Of("Prop", o =>
        {
            var a = new Animator(f.Animator.Controller!);
            o.AddComponent(a);
            o.AddComponent<Receiver>();
            // The request is made on the template and must be carried over to the copy, whose
            // first frame then runs from 0.75 s and fires only the event at that point.
            a.Play("Long", 0.75f);
        });
        var copy = host.Runtime.Instantiate(template)!;
        host.Frame();
        Assert.Equal("Long", copy.GetComponent<Animator>()!.CurrentState.Name);
        Assert.Equal(new[] { "late" }, copy.GetComponent<Receiver>()!.Calls);
    }
}
