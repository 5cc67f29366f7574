/*
 * Checks the states PanGesture goes through: Possible on a press, then Began and Changed with the
 * frame's movement, and Ended, Failed or Cancelled. Pan creates a gesture whose StateUpdated
 * handler writes a log, and the tests compare that log after moving a pointer through the host. A
 * frame without an update leaves no entry, so the log also shows when the gesture kept quiet.
 */
using System.Numerics;
using Mudra.Engine.Hosting;
using Mudra.Engine.Input;
using static Mudra.Engine.Tests.UI.UIKit;

namespace Mudra.Engine.Tests.Input;

public class PanGestureTests
{
    static (PanGesture pan, List<string> log) Pan(float threshold)
    {
        var pan = SceneObject.Create("Player").AddComponent<PanGesture>();
        pan.Threshold = threshold;
        var log = new List<string>();
        pan.StateUpdated += g =>
        {
            var p = (PanGesture)g;
            // Movement is noted for Began and Changed; the other states are logged by name alone.
            log.Add(p.State is GestureState.Began or GestureState.Changed ? $"{p.State}{p.DeltaPosition.X},{p.DeltaPosition.Y}" : p.State.ToString());
        };
        return (pan, log);
    }

    [Fact]
    public void Begins_past_the_threshold_reports_each_frames_movement_and_ends_on_release()
    {
        using var host = Host();
        var (pan, log) = Pan(threshold: 15);
        var input = host.Input();

        input.PointerDown(new(500, 500));
        host.Frame();
        input.PointerMove(new(510, 500)); // 10 px: not yet
        host.Frame();
        input.PointerMove(new(520, 500)); // 20 px in all: began, with the whole movement
        host.Frame();
        host.Frame();                     // no movement: no update
        input.PointerMove(new(520, 530));
        host.Frame();
        input.PointerUp(new(520, 530));
        host.Frame();
        host.Frame();

        // Began carries the full 20 px, including the 10 px held back on the frame before, so no
        // movement is lost to the threshold.
        Assert.Equal(["Possible", "Began20,0", "Changed0,30", "Ended"], log);
        Assert.Equal(GestureState.Idle, pan.State);

        // A press that never moves far enough fails instead.
        log.Clear();
        host.TapAt(100, 100);
        Assert.Equal(["Possible", "Failed"], log);
    }

    [Fact]
    public void Threshold_zero_begins_on_any_movement()
    {
        using var host = Host();
        var (_, log) = Pan(threshold: 0);
        // Three px over three frames gives 1 px a frame, and the first already begins the pan.
        host.Drag(new(100, 100), new(103, 100), frames: 3);
        Assert.Equal(["Possible", "Began1,0", "Changed1,0", "Changed1,0", "Ended"], log);
    }

    [Fact]
    public void Touches_that_start_on_the_UI_are_ignored()
    {
        using var host = Host();
        var (pan, log) = Pan(threshold: 0);
        var canvas = Canvas("C");
        Button(canvas, "Sign", 0, 0, 400, 400);

        host.Drag(new(200, 200), new(900, 900), frames: 5); // starts on the button, ends off it
        Assert.Empty(log);
        Assert.True(host.Runtime.GetSystem<Mudra.Engine.UI.UISystem>() is not null);

        // 700 px in two frames is 350 a frame. Where the touch starts decides, so ending on the
        // button changes nothing.
        host.Drag(new(900, 900), new(200, 200), frames: 2); // starts off the UI, may cross it
        Assert.Equal(["Possible", "Began-350,-350", "Changed-350,-350", "Ended"], log);

        // Disabling a running gesture cancels it.
        log.Clear();
        var input = host.Input();
        input.PointerDown(new(900, 900));
        host.Frame();
        input.PointerMove(new(950, 900));
        host.Frame();
        // No frame runs after this: the cancel is reported from within the setter.
        pan.Enabled = false;
        Assert.Equal(["Possible", "Began50,0", "Cancelled"], log);
    }
}
