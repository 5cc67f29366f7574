/*
 * Checks that queued input events turn into per-frame state: keys, touches and typed text. The
 * tests queue events on the host's input, run a frame, and then read either InputSystem directly
 * or the lines a KeyWatcher noted in its Update. Events queued between two frames are seen
 * together on the next one, so where the Frame calls stand decides what is expected. The last test
 * feeds in random events and then checks that an ordinary tap still works.
 */
using System.Numerics;
using Mudra.Engine.Hosting;
using Mudra.Engine.Input;
using Mudra.Engine.UI;
using Mudra.Engine.Tests.UI;
using static Mudra.Engine.Tests.UI.UIKit;
using EngineInput = Mudra.Engine.Input.Input;

namespace Mudra.Engine.Tests.Input;

/// <summary>Records what a component sees of the keyboard on each frame.</summary>
sealed class KeyWatcher : Component
{
    public readonly List<string> Seen = new();
    /// <summary>
    /// Adds one string a frame, joined in the order down, held, up, back; a frame with nothing to
    /// report adds an empty string. The press is asked for by name and the rest by KeyCode, so both
    /// lookups are covered.
    /// </summary>
    protected override void Update()
        => Seen.Add($"{(EngineInput.GetKeyDown("p") ? "down" : "")}{(EngineInput.GetKey(KeyCode.P) ? "held" : "")}{(EngineInput.GetKeyUp(KeyCode.P) ? "up" : "")}{(EngineInput.BackPressed ? "back" : "")}");
}

public class InputTests
{
    [Fact]
    public void A_key_is_down_on_exactly_one_frame_held_until_released_and_up_on_one_frame()
    {
        using var host = Host();
        var w = SceneObject.Create("W").AddComponent<KeyWatcher>();
        host.Frame();
        // Drops what the start-up frame noted, so the list starts at the press.
        w.Seen.Clear();
        var input = host.Input();

        input.KeyDown(KeyCode.P);
        host.Frames(3);
        input.Queue(InputEvent.KeyDown(KeyCode.P, repeat: true)); // auto-repeat is no new press
        host.Frame();
        input.KeyUp(KeyCode.P);
        host.Frames(2);
        // Three frames after the press, one with the repeat, two after the release: six entries.
        // On the release frame the key is up and no longer held.
        Assert.Equal(["downheld", "held", "held", "held", "up", ""], w.Seen);

        // Pressed and released between two frames: seen as down (and held) on that frame.
        w.Seen.Clear();
        input.KeyDown(KeyCode.P).KeyUp(KeyCode.P);
        host.Frames(2);
        Assert.Equal(["downheldup", ""], w.Seen);

        w.Seen.Clear();
        // PressKey runs the frames itself, which is why two entries follow without a Frame call.
        host.PressKey(KeyCode.Escape);
        Assert.Equal(["back", ""], w.Seen);
    }

    [Fact]
    public void Key_names_parse_like_content_writes_them_and_unknown_names_answer_false_once_logged()
    {
        Assert.True(KeyNames.TryParse("p", out var k) && k == KeyCode.P);
        Assert.True(KeyNames.TryParse("Space", out k) && k == KeyCode.Space);
        Assert.True(KeyNames.TryParse("1", out k) && k == KeyCode.Alpha1);
        Assert.True(KeyNames.TryParse("return", out k) && k == KeyCode.Enter);
        Assert.True(KeyNames.TryParse("f12", out k) && k == KeyCode.F12);
        Assert.False(KeyNames.TryParse("", out _));

        using var host = Host();
        host.Frame();
        Assert.False(EngineInput.GetKeyDown("no such key"));
        Assert.False(EngineInput.GetKeyDown("no such key"));
        // Asked twice, logged once: a script that polls a misspelt key each frame must not flood
        // the log.
        Assert.Equal(1, host.Runtime.Logger.Count(e => e.Message.Contains("no such key")));
    }

    [Fact]
    public void Touches_report_their_phases_and_movement_per_frame()
    {
        using var host = Host();
        var input = host.Input();
        var sys = host.Runtime.GetOrAddSystem<InputSystem>();

        // Both events fall in one frame: the touch reports Began, yet already stands at 110 with a
        // delta of 10 from where it went down.
        input.PointerDown(new(100, 100), 7).PointerMove(new(110, 100), 7);
        host.Frame();
        var t = sys.GetTouch(0);
        Assert.Equal((7, TouchPhase.Began, new Vector2(110, 100), new Vector2(10, 0)), (t.Id, t.Phase, t.Position, t.DeltaPosition));
        Assert.True(sys.PrimaryDown);

        host.Frame();
        Assert.Equal((TouchPhase.Stationary, Vector2.Zero), (sys.GetTouch(0).Phase, sys.GetTouch(0).DeltaPosition));

        input.PointerMove(new(120, 130), 7);
        host.Frame();
        Assert.Equal((TouchPhase.Moved, new Vector2(10, 30)), (sys.GetTouch(0).Phase, sys.GetTouch(0).DeltaPosition));

        input.PointerUp(new(120, 130), 7);
        host.Frame();
        // The lifted touch stays listed for this one frame, so its end can be seen, and is gone on
        // the next.
        Assert.Equal(TouchPhase.Ended, sys.GetTouch(0).Phase);
        Assert.True(sys.PrimaryUp);
        host.Frame();
        Assert.Equal(0, sys.TouchCount);
    }

    [Fact]
    public void Typed_text_arrives_once_with_backspace_and_enter_as_control_characters()
    {
        using var host = Host();
        var sys = host.Runtime.GetOrAddSystem<InputSystem>();
        // The tab is dropped, and the repeated Backspace key adds a second \b after the typed
        // text.
        host.Input().Text("ab\b\n").Queue(InputEvent.Text('\t')).Queue(InputEvent.KeyDown(KeyCode.Backspace, repeat: true));
        host.Frame();
        Assert.Equal("ab\b\n\b", sys.InputString);
        host.Frame();
        Assert.Equal("", sys.InputString);
    }

    [Fact]
    public void Random_and_malformed_events_never_break_the_frame_or_leave_a_pointer_stuck()
    {
        using var host = Host();
        var canvas = Canvas("C");
        var clicks = 0;
        var b = Button(canvas, "B", 700, 1200, 500, 500);
        b.OnClick.AddListener(() => clicks++);
        var scroll = ScrollViewFixture.Build(canvas, out _);
        var field = Element(canvas, "Field", 0, 2000, 600, 100).AddComponent<InputField>();
        SceneObject.Create("Pan").AddComponent<PanGesture>();

        // A fixed seed gives the same events on each run, so a failure can be repeated.
        var rng = new Random(1234);
        var input = host.Input();
        float[] odd = [float.NaN, float.PositiveInfinity, -1e30f, 1e30f, -5f];
        for (int frame = 0; frame < 2000; frame++)
        {
            int n = rng.Next(0, 6);
            for (int i = 0; i < n; i++)
            {
                // About one position in ten gets an X that is not finite, huge or negative; the
                // others reach a little past the screen edges.
                var pos = rng.Next(10) == 0 ? new Vector2(odd[rng.Next(odd.Length)], rng.Next(2688))
                                            : new Vector2(rng.Next(-50, 1300), rng.Next(-50, 2750));
                // The upper bound is exclusive: ids run from -2 to 12, negative ones included.
                int id = rng.Next(-2, 13);
                // Presses come up twice as often as releases, so pointers are often pressed again
                // while down or left down at the end.
                input.Queue(rng.Next(9) switch
                {
                    0 or 1 => InputEvent.PointerDown(pos, id),
                    2 or 3 => InputEvent.PointerMove(pos, id),
                    4 => InputEvent.PointerUp(pos, id),
                    5 => InputEvent.PointerCancel(id),
                    6 => InputEvent.KeyDown((KeyCode)rng.Next(-5, 200), rng.Next(2) == 0),
                    7 => InputEvent.Text((char)rng.Next(0, 0x10000)),
                    _ => InputEvent.Scroll(new Vector2(0, rng.Next(-3, 4)), pos),
                });
            }
            host.Frame();
        }

        // Release everything; afterwards an ordinary tap still works.
        host.Runtime.GetSystem<InputSystem>().ReleaseAll();
        host.Frames(2);
        Assert.Equal(0, host.Runtime.GetSystem<InputSystem>().TouchCount);
        // Focus in the field or a scroll still gliding could otherwise get in the way of the tap.
        field.DeactivateInputField();
        scroll.StopMovement();
        // Random taps may have hit the button already, so the difference is what counts.
        var before = clicks;
        Assert.True(host.Tap("B"));
        Assert.Equal(before + 1, clicks);
    }
}
