/*
 * Drives a scroll view with simulated drags, flicks and wheel turns and checks where its content
 * ends up. The list comes from ScrollViewFixture: 3000 units of rows in a 1000 unit view, so the
 * content's Y runs from 0 at the top to -2000 at the end. Input only takes effect as the host runs
 * frames, which is why each step runs frames before it asserts.
 */
using System.Numerics;
using Mudra.Engine.Hosting;
using Mudra.Engine.UI;
using static Mudra.Engine.Tests.UI.UIKit;

namespace Mudra.Engine.Tests.UI;

public class ScrollRectTests
{
    [Fact]
    public void Dragging_moves_the_content_and_a_clamped_list_never_leaves_its_bounds()
    {
        using var host = Host();
        var clicks = new List<string>();
        var scroll = ScrollViewFixture.Build(Canvas("C"), out var content, clicks);
        scroll.MovementType = MovementType.Clamped;
        scroll.Inertia = false;

        host.Drag(new(400, 900), new(400, 500), frames: 8); // finger up 400: content up 400
        Assert.Equal(-400, content.AnchoredPosition.Y, 0.01f);
        Assert.Equal(0, content.AnchoredPosition.X);
        Assert.Empty(clicks); // the drag cancelled the row's tap
        Assert.Equal(400f / 2000f, scroll.VerticalNormalizedPosition, 0.001f);

        // Three drags of 850 ask for 2550 more units, well past the 1600 that remain, so only
        // clamping can stop the content at -2000. The way back asks for 3 × 900 = 2700 and has to
        // stop at 0.
        host.Drag(new(400, 1000), new(400, 150), frames: 4);
        host.Drag(new(400, 1000), new(400, 150), frames: 4);
        host.Drag(new(400, 1000), new(400, 150), frames: 4);
        Assert.Equal(-2000, content.AnchoredPosition.Y, 0.01f); // the last row rests at the bottom of the view
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 0.001f);

        host.Drag(new(400, 150), new(400, 1050), frames: 4);
        host.Drag(new(400, 150), new(400, 1050), frames: 4);
        host.Drag(new(400, 150), new(400, 1050), frames: 4);
        Assert.Equal(0, content.AnchoredPosition.Y, 0.01f);

        // Rows scrolled out of the viewport are clipped: not shown, not tappable.
        scroll.VerticalNormalizedPosition = 0.5f;
        // Half of the 2000 unit range puts content 1000 to 2000 in view. Row0 (0 to 90) lies above
        // it and Row12 (1200 to 1290) inside it.
        Assert.Equal(-1000, content.AnchoredPosition.Y, 0.01f);
        Assert.False(host.IsShown("Row0"));
        Assert.True(host.IsShown("Row12"));
        Assert.True(host.Tap("Row12"));
        Assert.Equal(["Row12"], clicks);
        Assert.False(host.Tap("Row0"));
    }

    [Fact]
    public void An_elastic_list_can_be_pulled_past_its_edge_and_springs_back_and_a_flick_glides_on()
    {
        using var host = Host();
        var scroll = ScrollViewFixture.Build(Canvas("C"), out var content);
        var input = host.Input();

        input.PointerDown(new(400, 200));
        host.Frame();
        input.PointerMove(new(400, 800)); // pull down past the top by 600
        host.Frame();
        float pulled = content.AnchoredPosition.Y;
        Assert.InRange(pulled, 1f, 599f); // rubber band: less than the finger
        input.PointerUp(new(400, 800));
        host.Frame();
        host.RunSeconds(1f);
        // One second after the release the content has to be back at the top edge, within half a
        // unit.
        Assert.Equal(0, content.AnchoredPosition.Y, 0.5f);

        // A quick flick keeps moving after the release and slows down, within the bounds.
        host.Drag(new(400, 1000), new(400, 700), frames: 3);
        // The position at release is the reference for the glide: further scrolling makes Y
        // smaller, so both the velocity and the later position must lie below it.
        float released = content.AnchoredPosition.Y;
        Assert.True(scroll.Velocity.Y < 0);
        host.RunSeconds(0.2f);
        Assert.True(content.AnchoredPosition.Y < released);
        host.RunSeconds(5f);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.InRange(content.AnchoredPosition.Y, -2000.5f, 0.5f);
    }

    [Fact]
    public void The_wheel_scrolls_the_list_under_the_pointer()
    {
        using var host = Host();
        var scroll = ScrollViewFixture.Build(Canvas("C"), out var content);
        host.Input().Scroll(new Vector2(0, -2), new Vector2(400, 500));
        host.Frame();
        Assert.Equal(-2 * scroll.ScrollSensitivity, content.AnchoredPosition.Y, 0.01f);
        // Five notches back after two forward would overshoot the top by three; the wheel stops at
        // the edge instead of pulling past it.
        host.Input().Scroll(new Vector2(0, 5), new Vector2(400, 500));
        host.Frame();
        Assert.Equal(0, content.AnchoredPosition.Y, 0.01f);
    }
}
