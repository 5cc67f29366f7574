/*
 * Drives taps, keys and drags through the headless host and checks what reaches the player.
 * Letters collect in skillName up to three, then a cooldown greys the buttons until the cast ends
 * and the code is cleared. Keys have to obey the same locks as the buttons they press. Drags turn
 * the avatar, with free yaw and a pitch limited to 40 degrees either way. Input takes effect as
 * frames run, so the order of input, frame and assertion matters.
 */
using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Hosting;
using Mudra.Engine.Input;
using Mudra.Engine.UI;

namespace Mudra.Game.Tests.Casting;

using Mudra.Game.Casting;
using Mudra.Game.Core;
using Mudra.Game.Ui;

public class SignInputTests
{
    static readonly Color Grey = ActionHands.Grey;

    [Fact]
    public void A_used_button_stays_grey_and_ignores_its_second_tap_then_all_return_to_white_together()
    {
        using var h = new CastingHost();
        h.TapCode("A");
        Assert.Equal(Grey, h.SignImage('A').Color);
        Assert.Equal(Color.White, h.SignImage('B').Color);
        // The result of Tap is ignored on purpose: TapCode would assert that the tap landed, while
        // here it has to leave the code at A.
        h.Tap('A');
        Assert.Equal("A", h.Player.skillName);

        h.TapCode("BC");
        // The cooldown greys every button, used or not.
        foreach (var c in "ABCD") Assert.Equal(Grey, h.SignImage(c).Color);
        h.Tap('D');
        Assert.Equal("ABC", h.Player.skillName);

        Assert.True(h.Host.RunUntil(() => !h.Player.skillInCooldown, 5f));
        // Runs one more frame after the cooldown flag clears, before the colours are read.
        h.Frame();
        foreach (var c in "ABCD") Assert.Equal(Color.White, h.SignImage(c).Color);
    }

    [Fact]
    public void A_failed_code_keeps_the_buttons_grey_until_the_failure_animation_ends_the_cast()
    {
        using var h = new CastingHost();
        h.TapCode("CAD");
        // 0.7 s is past the half-second delay, so the failure animation is playing. The code is
        // still held at this point, which shows that it is not cleared when the animation starts.
        h.RunSeconds(0.7f);
        Assert.Equal("Fail", h.Avatar.animator!.CurrentState.Name);
        Assert.Equal("CAD", h.Player.skillName);
        foreach (var c in "ABCD") Assert.Equal(Grey, h.SignImage(c).Color);
        Assert.True(h.Host.RunUntil(() => !h.Player.skillInCooldown, 3f));
    }

    [Fact]
    public void Two_taps_in_one_frame_never_make_a_fourth_letter()
    {
        using var h = new CastingHost();
        h.TapCode("AB");
        var ui = UISystem.Install();
        // Both tap points are worked out before either finger goes down. They are in reference
        // coordinates, hence the conversion to screen positions below.
        Assert.True(ui.TryGetTapPoint(ui.FindElement("SignC"), out var c));
        Assert.True(ui.TryGetTapPoint(ui.FindElement("SignD"), out var d));
        var input = h.Host.Input();
        input.PointerDown(ui.ReferenceToScreen(c), 0);
        // The second pointer goes down with its own id before a frame runs, so both presses arrive
        // together while the code has room for one letter.
        input.PointerDown(ui.ReferenceToScreen(d), 1);
        h.Frame();
        input.PointerUp(ui.ReferenceToScreen(c), 0);
        input.PointerUp(ui.ReferenceToScreen(d), 1);
        h.Frame();
        // Checks the length alone, because either C or D may win the last place.
        Assert.Equal(3, h.Player.skillName.Length);
        Assert.True(h.Host.RunUntil(() => !h.Player.skillInCooldown, 5f));
        h.TapCode("ABC");
        Assert.Equal("ABC", h.Player.skillName);
    }

    [Fact]
    public void Level_one_taps_raise_the_tutorial_event_and_keys_do_not()
    {
        using var h = new CastingHost(level: 1);
        var heard = new List<string>();
        EventManager.eventInstance!.AddEvent<string>(EventKey.EventClickVariant, heard.Add);
        h.TapCode("AB");
        // Key D enters sign C. The code grows to ABC, yet the listener hears just the two taps.
        h.Host.PressKey(KeyCode.D);
        Assert.Equal("ABC", h.Player.skillName);
        Assert.Equal(["A", "B"], heard);
    }

    [Fact]
    public void Taps_on_other_levels_raise_no_tutorial_event()
    {
        using var h = new CastingHost(level: 2);
        var heard = new List<string>();
        EventManager.eventInstance!.AddEvent<string>(EventKey.EventClickVariant, heard.Add);
        h.TapCode("AB");
        Assert.Empty(heard);
    }

    [Fact]
    public void A_key_presses_its_button_in_play()
    {
        using var h = new CastingHost();
        h.Host.PressKey(KeyCode.A);
        // Key F enters sign D, so the code reads AD. The second press of F below finds that button
        // grey and adds nothing.
        h.Host.PressKey(KeyCode.F);
        Assert.Equal("AD", h.Player.skillName);
        Assert.Equal(Grey, h.SignImage('D').Color);
        h.Host.PressKey(KeyCode.F);
        Assert.Equal("AD", h.Player.skillName);
    }

    /// <summary>
    /// The ways a button can be out of reach: play has not begun, a panel covers it, its parent
    /// panel is inactive, or the button itself is switched off.
    /// </summary>
    public enum Lock { Ready, Mask, Hidden, NotInteractable }

    /// <summary>A key does nothing where a finger could not press its button.</summary>
    [Theory]
    [InlineData(Lock.Ready)]
    [InlineData(Lock.Mask)]
    [InlineData(Lock.Hidden)]
    [InlineData(Lock.NotInteractable)]
    public void A_key_obeys_the_locks_of_its_button(Lock lockKind)
    {
        // Start would move the game on to Playing, so the Ready case skips it and sets its state
        // by hand.
        using var h = new CastingHost(start: lockKind != Lock.Ready);
        if (lockKind == Lock.Ready)
        {
            h.G.Game.state = States.ready;
            h.Frame();
        }
        var sign = h.G.Game.menuGame.ActionsPanel!.Find("SignA")!.SceneObject;
        switch (lockKind)
        {
            case Lock.Mask:
                var mask = UiFactory.Canvas(h.G.Game.menuGame.SceneObject, "Mask", 50);
                UiFactory.Panel(mask, new Color(0, 0, 0, 0.5f));
                h.Frame();
                // Confirms first that the mask really stops a finger; otherwise the key check
                // below would prove nothing about masks.
                Assert.False(h.Tap('A'));
                break;
            case Lock.Hidden:
                h.G.Game.menuGame.ActionsPanel!.SceneObject.SetActive(false);
                break;
            case Lock.NotInteractable:
                sign.GetComponent<Button>()!.Interactable = false;
                break;
        }
        h.Host.PressKey(KeyCode.A);
        Assert.Equal("", h.Player.skillName);
    }

    [Fact]
    public void Dragging_turns_the_avatar_freely_sideways_and_within_40_degrees_up_and_down()
    {
        using var h = new CastingHost();
        var t = h.Avatar.Transform;
        // The first of ten moves only starts the pan, so 270 of the 300 pixels count. At a tenth
        // of a degree each that is about 27 degrees.
        h.Host.Drag(new Vector2(600, 1200), new Vector2(900, 1200), 10);
        float yaw = MathX.WrapSigned(t.LocalEulerAngles.Y);
        Assert.InRange(yaw, 25f, 35f);

        h.Host.Drag(new Vector2(600, 300), new Vector2(600, 2000), 20);
        Assert.InRange(MathX.WrapSigned(t.LocalEulerAngles.X), -40.01f, -39.9f);
        // Turns back from one limit to the other. The earlier drag asked for some 160 degrees; had
        // the excess been stored, this equal drag would only cancel it and end near 0 instead of
        // +40.
        h.Host.Drag(new Vector2(600, 2000), new Vector2(600, 300), 20);
        Assert.InRange(MathX.WrapSigned(t.LocalEulerAngles.X), 39.9f, 40.01f);

        // Each drag turns by all its moves after the first (which only starts the pan): 3 × 90°.
        for (int i = 0; i < 3; i++) h.Host.Drag(new Vector2(100, 1200), new Vector2(1100, 1200), 10);
        // Subtracts the yaw left by the first drag and the expected 270 degrees, then wraps, so
        // the remainder is near 0 whatever the number of full turns.
        Assert.InRange(MathX.WrapSigned(t.LocalEulerAngles.Y - yaw - 270f), -2f, 2f);
    }

    [Fact]
    public void No_aiming_during_a_step_jump_and_control_returns_after_it()
    {
        using var h = new CastingHost();
        // Takes control away for one second. The drag that follows must leave the yaw at 0, and
        // the same drag after that second must turn the avatar.
        h.Player.SetControl(false, 1f);
        h.Host.Drag(new Vector2(600, 1200), new Vector2(900, 1200), 10);
        Assert.Equal(0f, MathX.WrapSigned(h.Avatar.Transform.LocalEulerAngles.Y), 3);
        h.RunSeconds(1f);
        h.Host.Drag(new Vector2(600, 1200), new Vector2(900, 1200), 10);
        Assert.NotEqual(0f, MathX.WrapSigned(h.Avatar.Transform.LocalEulerAngles.Y), 3);
    }

    /// <summary>
    /// Results lie in 0 to 360, so a limit of -40 reads as 320. Whole turns come off before
    /// clamping: 700 is -20 and gives 340, while 200 is -160 and gives 320. The half turn -180 goes
    /// to the upper limit, 40.
    /// </summary>
    [Theory]
    [InlineData(-40f, 320f)]
    [InlineData(-60f, 320f)]
    [InlineData(30f, 30f)]
    [InlineData(60f, 40f)]
    [InlineData(200f, 320f)]
    [InlineData(330f, 330f)]
    [InlineData(-180f, 40f)]
    [InlineData(359f, 359f)]
    // A fast drag can hand over a whole turn or more: still within the limit.
    [InlineData(404f, 40f)]
    [InlineData(410f, 40f)]
    [InlineData(700f, 340f)]
    [InlineData(-400f, 320f)]
    [InlineData(1090f, 10f)]
    public void ClampAngle_limits_the_pitch(float angle, float expected)
        => Assert.Equal(expected, Player.ClampAngle(angle, -40, 40), 3);

    /// <summary>Fast vertical drags from one limit to the other, of many sizes: no frame pitches the avatar
    /// beyond 40°.</summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(1f)]
    public void A_fast_vertical_drag_never_pitches_beyond_the_limit(float direction)
    {
        using var h = new CastingHost();
        float worst = 0f;
        // Wrapping first makes 320 count as 40, so both limits are measured alike.
        float Pitch() => MathF.Abs(MathX.WrapSigned(h.Avatar.Transform.LocalEulerAngles.X));
        for (int degrees = 30; degrees <= 800; degrees += 35)
        {
            // Drag pixels turn by a tenth of a degree each, at the reference height.
            h.Player.Aim(new Vector2(0, direction * degrees * 10f * KVBehaviour.ScreenScaleH()));
            worst = MathF.Max(worst, Pitch());
            // Swings back within the same frame. The pitch is read after each call, so an
            // overshoot cannot be hidden by a correction in a later frame.
            h.Player.Aim(new Vector2(0, -direction * degrees * 10f * KVBehaviour.ScreenScaleH()));
            worst = MathF.Max(worst, Pitch());
            h.Host.Frame();
        }
        Assert.InRange(worst, 0f, Player.PITCH_LIMIT + 1e-3f);
    }

    [Fact]
    public void Lose_after_a_win_does_nothing()
    {
        using var h = new CastingHost();
        h.G.Game.state = States.Win;
        h.Player.Lose();
        Assert.Equal(States.Win, h.G.Game.state);
    }
}

/// <summary>
/// Checks the helper that computes a drag for facing a point, by performing that drag and comparing
/// the resulting yaw. The targets lie to the right, to the left and behind.
/// </summary>
public class AimHelpTests
{
    [Theory]
    [InlineData(10f, 20f)]
    [InlineData(-15f, 10f)]
    [InlineData(-3f, -8f)]
    public void DragToFace_gives_the_drag_that_turns_the_avatar_to_a_point(float x, float z)
    {
        using var h = new CastingHost();
        var target = new Vector3(x, 0.5f, z);
        var drag = h.Player.DragToFace(target);
        // Ten moves, of which the first only starts the pan.
        var start = new Vector2(624, 1000);
        // Scaling by 10/9 makes up for the lost first move: a wanted 90 pixels becomes 100 in
        // moves of 10, of which nine count.
        h.Host.Drag(start, start + drag * 10f / 9f, 10);
        var d = target - h.Avatar.Transform.Position;
        // Yaw is measured from +Z towards +X, hence X before Z. An offset of (10, 20) gives about
        // 26.6 degrees.
        float wanted = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        Assert.InRange(MathX.WrapSigned(h.Avatar.Transform.EulerAngles.Y - wanted), -1.5f, 1.5f);
    }
}
