/*
 * Checks the values that curves and clips give to transforms and active flags. The first tests
 * evaluate curves directly; the others play clips on a Figure and read Body and Arm after a known
 * number of 1/16 s frames, so an expected pose follows from elapsed time and key values. Where a
 * clip does not drive a channel, the result depends on the bind pose the animator captured when it
 * woke, which the later tests change around and then look for.
 */
using System.Numerics;
using Mudra.Engine.Animation;

namespace Mudra.Engine.Tests.Animation;

public class PoseTests
{
    /// <summary>
    /// A step of one along X, so the X of a result reads directly as the fraction travelled between
    /// two keys.
    /// </summary>
    static readonly Vector3 X1 = new(1, 0, 0);

    /// <summary>
    /// Smooth between two keys is 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625. Step keeps
    /// the earlier key's value until the next key is reached.
    /// </summary>
    [Theory]
    [InlineData(Interpolation.Linear, 0.25f, 0.25f)]
    [InlineData(Interpolation.Smooth, 0.25f, 0.15625f)] // two keys: eases in and out
    [InlineData(Interpolation.Step, 0.75f, 0f)]
    [InlineData(Interpolation.Linear, -1f, 0f)]         // before the first key: its value
    [InlineData(Interpolation.Smooth, 3f, 1f)]          // after the last key: its value
    public void Curves_interpolate_between_keys(Interpolation mode, float time, float expected)
    {
        var curve = new Vector3Curve(mode, [(1f, X1), (0f, Vector3.Zero)]); // keys in any order
        Assert.Equal(expected, curve.Evaluate(time).X, 5);
    }

    /// <summary>
    /// The neighbours rise by 2 over 2 s, a slope of 1, so 0.02 s across the key changes X by 0.02.
    /// Easing to a stop at the key would change it by only about 0.0006.
    /// </summary>
    [Fact]
    public void A_smooth_curve_passes_through_its_middle_key_without_stopping()
    {
        var curve = new Vector3Curve(Interpolation.Smooth, [(0f, Vector3.Zero), (1f, X1), (2f, 2 * X1)]);
        Assert.Equal(1f, curve.Evaluate(1f).X, 5);
        float before = curve.Evaluate(0.99f).X, after = curve.Evaluate(1.01f).X;
        Assert.Equal(0.02f, after - before, 3); // the slope through the key is the neighbours' slope
    }

    [Fact]
    public void Rotation_curves_take_the_short_way_and_euler_curves_can_spin_whole_turns()
    {
        // From 350° to 10° the short way is 20° through 0°, so halfway is 0° and not 180°.
        // WrapSigned keeps a result just under 360° from failing the comparison.
        var quat = new RotationCurve(Interpolation.Linear, [(0f, MathX.Euler(0, 350, 0)), (1f, MathX.Euler(0, 10, 0))]);
        Assert.Equal(0f, MathX.WrapSigned(MathX.ToEuler(quat.Evaluate(0.5f)).Y), 2);

        // As quaternions 0° and 720° are the same rotation, so interpolating those would not turn
        // at all. The angles are interpolated first: 720 × 0.125 = 90.
        var spin = RotationCurve.FromEuler(Interpolation.Linear, [(0f, Vector3.Zero), (1f, new Vector3(0, 720, 0))]);
        Assert.Equal(90f, MathX.ToEuler(spin.Evaluate(0.125f)).Y, 2);
        Assert.Equal(180f, MathX.ToEuler(spin.Evaluate(0.75f)).Y, 2); // 540°
    }

    [Fact]
    public void Keyframes_move_rotate_scale_and_show_child_parts()
    {
        using var host = AnimHost.Create();
        // The scale path has slashes at both ends and must find the same part as "Body/Arm".
        var clip = new AnimationClip("Swing", 1f)
            .Position("Body", (0f, Vector3.Zero), (1f, new Vector3(2, 0, 0)))
            .EulerRotation("Body/Arm", (0f, Vector3.Zero), (1f, new Vector3(0, 180, 0)))
            .Scale("/Body/Arm/", (0f, Vector3.One), (1f, new Vector3(3, 3, 3)))
            .Active("Body/Arm", (0f, true), (0.5f, false));
        var f = new Figure(new AnimatorController("C").State("Swing", clip));

        // A quarter of the way through: 2 × 0.25 = 0.5, 180 × 0.25 = 45 and 1 + 2 × 0.25 = 1.5.
        host.Frames(4); // 0.25 s
        Assert.Equal(0.5f, f.Body.LocalPosition.X, 4);
        Assert.Equal(45f, MathX.ToEuler(f.Arm.LocalRotation).Y, 2);
        Assert.Equal(1.5f, f.Arm.LocalScale.X, 4);
        Assert.True(f.Arm.SceneObject.ActiveSelf);

        host.Frames(4); // 0.5 s: the flag's second key
        Assert.False(f.Arm.SceneObject.ActiveSelf);
        // Arm has been switched off since 0.5 s, yet its scale still runs on to the last key, so
        // an inactive part keeps being animated.
        host.Frames(16); // past the end: the last pose holds
        Assert.Equal(2f, f.Body.LocalPosition.X, 4);
        Assert.Equal(3f, f.Arm.LocalScale.Y, 4);
    }

    /// <summary>
    /// Both clips hold one constant position, so Body's height shows the blend weight alone: 4 ×
    /// 2/8 = 1 after two frames and 4 × 5/8 = 2.5 after five. CurrentState names the target from
    /// the start of the blend.
    /// </summary>
    [Fact]
    public void A_crossfade_blends_from_the_current_pose_into_the_new_state()
    {
        using var host = AnimHost.Create();
        var down = new AnimationClip("Down", 1f, loop: true).Position("Body", (0f, Vector3.Zero));
        var up = new AnimationClip("Up", 1f, loop: true)
            .Position("Body", (0f, new Vector3(0, 4, 0)))
            .Active("Body/Arm", (0f, false));
        var f = new Figure(new AnimatorController("C")
            .Trigger("Raise").Trigger("Drop")
            .State("Down", down).State("Up", up)
            .Transition("Down", "Up", t => t.OnTrigger("Raise").Blend(0.5f))
            .Transition("Up", "Down", t => t.OnTrigger("Drop")));

        host.Frame();
        f.Animator.SetTrigger("Raise");
        host.Frames(2); // 2/16 s of a 8/16 s blend
        Assert.True(f.Animator.IsInTransition);
        Assert.Equal("Up", f.State);
        Assert.Equal(1f, f.Body.LocalPosition.Y, 4);
        Assert.True(f.Arm.SceneObject.ActiveSelf); // a flag switches halfway
        host.Frames(3);
        Assert.Equal(2.5f, f.Body.LocalPosition.Y, 4);
        Assert.False(f.Arm.SceneObject.ActiveSelf);
        host.Frames(3);
        Assert.False(f.Animator.IsInTransition);
        Assert.Equal(4f, f.Body.LocalPosition.Y, 4);

        f.Animator.SetTrigger("Drop"); // no blend: a cut
        host.Frame();
        Assert.Equal(0f, f.Body.LocalPosition.Y, 4);
        // Down has no key for this flag; the arm comes back because the channel falls back to its
        // bind value.
        Assert.True(f.Arm.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Position of Arm is animated by Wave, so Rest resets it. No clip of the controller touches
    /// scale, so a value set from outside must survive the change of state.
    /// </summary>
    [Fact]
    public void Channels_the_playing_clip_leaves_out_return_to_the_bind_pose()
    {
        using var host = AnimHost.Create();
        var wave = new AnimationClip("Wave", 1f, loop: true).Position("Body/Arm", (0f, new Vector3(0, 1, 0)));
        var f = new Figure(new AnimatorController("C").Bool("Wave").State("Rest").State("Wave", wave)
            .Transition("Rest", "Wave", t => t.WhenTrue("Wave"))
            .Transition("Wave", "Rest", t => t.WhenFalse("Wave")));
        var arm = f.Arm;

        f.Animator.SetBool("Wave", true);
        host.Frame();
        Assert.Equal(1f, arm.LocalPosition.Y);
        // A channel no clip animates is left to other code.
        arm.LocalScale = new Vector3(2, 2, 2);
        f.Animator.SetBool("Wave", false);
        host.Frame();
        Assert.Equal(Vector3.Zero, arm.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), arm.LocalScale);
    }

    /// <summary>
    /// Rebind acts at once, so state, parameters and pose are checked before another frame runs.
    /// </summary>
    [Fact]
    public void Rebind_resets_the_state_the_parameters_and_the_pose()
    {
        using var host = AnimHost.Create();
        var bodyStart = new Vector3(0, 0.5f, 0);
        var raise = new AnimationClip("Raise", 1f)
            .Position("Body", (0f, bodyStart), (1f, new Vector3(0, 3, 0)))
            .Active("Body/Arm", (0f, false));
        var f = new Figure(new AnimatorController("C")
            .Trigger("Raise").Bool("Armed", true).Int("Index", 7)
            .State("Rest", new AnimationClip("Rest", 1f, loop: true).Event(0f, "Mark", "rest"))
            .State("Raise", raise)
            .Transition("Rest", "Raise", t => t.OnTrigger("Raise")));
        // The Figure constructor has already added the animator, so this write comes after the
        // pose was captured; the bind position stays zero, as the check after Rebind shows.
        f.Body.LocalPosition = bodyStart;   // wakes with the body at its bind pose already
        host.Frame();

        f.Animator.SetTrigger("Raise");
        f.Animator.SetBool("Armed", false);
        f.Animator.SetInteger("Index", 2);
        host.Frames(8);
        Assert.Equal("Raise", f.State);
        Assert.False(f.Arm.SceneObject.ActiveSelf);
        f.Animator.SetTrigger("Raise"); // pending: Raise has no transition that consumes it

        // Rest already fired its event in the first frame; clearing the list leaves only what the
        // restart adds.
        f.Calls.Clear();
        f.Animator.Rebind();
        Assert.Equal("Rest", f.State);
        Assert.Equal(0f, f.Animator.CurrentState.NormalizedTime);
        Assert.Equal(Vector3.Zero, f.Body.LocalPosition); // the pose captured when the animator woke
        Assert.True(f.Arm.SceneObject.ActiveSelf);
        Assert.True(f.Animator.GetBool("Armed"));
        Assert.Equal(7, f.Animator.GetInteger("Index"));
        Assert.False(f.Animator.IsTriggerSet("Raise"));
        // If the pending trigger had survived Rebind, this update would have moved on to Raise.
        host.Frame();
        Assert.Equal("Rest", f.State);
        Assert.Equal(new[] { "rest" }, f.Calls); // the default state starts over from time 0
    }

    /// <summary>
    /// Parts are looked up when a state that needs them starts, not when the animator wakes, so
    /// objects may be attached in between and a missing part is reported only then.
    /// </summary>
    [Fact]
    public void Parts_are_found_when_a_state_that_animates_them_starts_and_released_ones_are_let_go()
    {
        using var host = AnimHost.Create();
        var show = new AnimationClip("Show", 1f).Active("Power7", (0f, true)).Active("Ghost", (0f, true));
        var f = new Figure(new AnimatorController("C").Trigger("Show").State("Rest").State("Show", show)
            .Transition("Rest", "Show", t => t.OnTrigger("Show")));
        host.Frame();
        Assert.Equal(0, host.Warnings("Power7")); // not needed yet

        // Added after the animator woke, inactive, as a skill does before its animation shows it.
        var power = SceneObject.Create("Power7", f.Root.Transform);
        power.SetActive(false);
        f.Animator.SetTrigger("Show");
        host.Frame();
        Assert.True(power.ActiveSelf);
        Assert.Equal(1, host.Warnings("\"Ghost\""));

        // Released under another parent: the animator no longer touches it.
        power.Transform.SetParent(null);
        power.SetActive(false);
        f.Animator.Rebind();
        host.Frames(2);
        Assert.False(power.ActiveSelf);

        // Show starts again and looks its parts up anew. A reference kept from the first time
        // would switch the detached object on; instead Power7 now counts as missing, and Ghost is
        // not reported twice.
        f.Animator.SetTrigger("Show");
        host.Frames(2);
        Assert.False(power.ActiveSelf);
        Assert.Equal(1, host.Warnings("\"Power7\"")); // missing now, logged once
        Assert.Equal(1, host.Warnings("\"Ghost\""));
    }
}
