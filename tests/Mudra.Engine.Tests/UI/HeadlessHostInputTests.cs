/*
 * Checks the host helpers that tests use to drive a UI by name: IsShown, Tap and TextOf, which
 * take a bare name or a path. Tap sends its press through normal hit testing, so it returns true
 * only when the named element itself gets it. The last two tests use raw pointer input instead and
 * run a frame after each change, because that is when the button is seen to react.
 */
using System.Numerics;
using Mudra.Engine.Hosting;
using Mudra.Engine.UI;
using static Mudra.Engine.Tests.UI.UIKit;

namespace Mudra.Engine.Tests.UI;

public class HeadlessHostInputTests
{
    [Fact]
    public void IsShown_needs_an_active_element_on_an_enabled_canvas_with_alpha_size_and_a_place_on_screen()
    {
        using var host = Host();
        var canvas = Canvas("C");
        var menu = Element(canvas, "Menu", 0, 0, 1248, 2688);
        var play = Button(menu, "Play", 100, 100, 300, 300);
        var group = menu.AddComponent<CanvasGroup>();
        Assert.True(host.IsShown("Play"));
        Assert.True(host.IsShown("Menu")); // a container shows when something in it shows
        Assert.True(host.IsShown("C/Menu/Play"));
        Assert.True(host.IsShown("Menu/Play"));
        Assert.False(host.IsShown("Other/Play"));

        // Each block breaks one condition and restores it before the next, so every false has a
        // single cause. Deactivating the menu comes last, since it is not undone.
        group.Alpha = 0;
        Assert.False(host.IsShown("Play"));
        group.Alpha = 1;

        play.Transform.LocalScale = Vector3.Zero; // how a button is hidden by scale
        Assert.False(host.IsShown("Play"));
        // An element that is not shown offers no point to tap, so Tap gives false rather than
        // throwing.
        Assert.False(host.Tap("Play"));
        play.Transform.LocalScale = Vector3.One;

        // At x = 2000 the whole button lies beyond the screen's width of 1248.
        play.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(2000, 100); // off screen
        Assert.False(host.IsShown("Play"));
        play.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(100, 100);

        canvas.GetComponent<Canvas>()!.Enabled = false;
        Assert.False(host.IsShown("Play"));
        canvas.GetComponent<Canvas>()!.Enabled = true;

        menu.SetActive(false);
        Assert.False(host.IsShown("Play"));
        // An unknown name counts as not shown and raises no error.
        Assert.False(host.IsShown("Nowhere"));

        // An element outside any canvas is not UI.
        SceneObject.Create("Loose").AddComponent<Image>();
        Assert.False(host.IsShown("Loose"));
    }

    [Fact]
    public void Tap_prefers_the_shown_element_of_that_name_and_reports_what_covers_it()
    {
        using var host = Host();
        var clicks = new List<string>();
        var canvas = Canvas("C");
        var hidden = Element(canvas, "Home", 0, 0, 1248, 2688);
        // Both pages hold a "Back". This one comes first in the hierarchy, but its page has alpha
        // 0, so the bare name must lead to the one in the shop.
        var b1 = Button(hidden, "Back", 0, 0, 200, 200);
        b1.OnClick.AddListener(() => clicks.Add("home"));
        hidden.AddComponent<CanvasGroup>().Alpha = 0;
        var shop = Element(canvas, "Shop", 0, 0, 1248, 2688);
        var b2 = Button(shop, "Back", 500, 500, 200, 200);
        b2.OnClick.AddListener(() => clicks.Add("shop"));

        Assert.True(host.Tap("Back"));
        Assert.Equal(["shop"], clicks);

        var label = Element(shop, "Title", 0, 0, 600, 100).AddComponent<Text>();
        label.Value = "第12关";
        Assert.Equal("第12关", host.TextOf("Title"));
        Assert.Equal("第12关", host.TextOf("Shop")); // first text below
        Assert.Null(host.TextOf("Nowhere"));
        label.Value = "";
        Assert.False(host.IsShown("Title")); // an empty text shows nothing

        // Added last, the cover lies over the shop and takes the tap at the button's position.
        var cover = Panel(canvas, "Cover", 0, 0, 1248, 2688);
        Assert.False(host.Tap("Shop/Back")); // tapped, but the cover caught it
        Assert.Equal(["shop"], clicks);
        // The cover is still drawn after this, so being covered on screen does not make a tap
        // fail; only a graphic that catches taps does.
        cover.RaycastTarget = false;
        Assert.True(host.Tap("Shop/Back"));
        Assert.Equal(["shop", "shop"], clicks);
    }

    [Fact]
    public void A_pressed_button_can_shrink_and_its_tint_shows_the_press()
    {
        using var host = Host();
        var b = Button(Canvas("C"), "B", 100, 100, 200, 200);
        b.PressedScale = 0.9f;
        var input = host.Input();
        input.PointerDown(new(200, 200));
        host.Frame();
        Assert.True(b.IsPressed);
        Assert.Equal(ColorBlock.Default.Pressed, b.TargetGraphic!.TintColor);
        // The scale of 0.9 turns 200 into 180, while the corner at (100, 100) stays put.
        Near(new Rect(100, 100, 180, 180), b.GetComponent<RectTransform>()!.Rect); // about its pivot, the top-left corner
        input.PointerUp(new(200, 200));
        host.Frame();
        Near(new Rect(100, 100, 200, 200), b.GetComponent<RectTransform>()!.Rect);
        Assert.False(b.IsPressed);
    }

    [Fact]
    public void A_shrinking_button_still_clicks_when_tapped_near_its_edge()
    {
        // The press shrinks it away from where the finger is: the tap is still on the button it pressed.
        using var host = Host();
        var b = Button(Canvas("C"), "B", 100, 100, 200, 200);
        b.PressedScale = 0.9f;
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        var input = host.Input();
        // The button spans 100 to 300 but shrinks to end at 280, so the finger at 290 is outside
        // the drawn rectangle by the time it lifts. If the release were tested against the
        // shrunken shape, the click would be lost.
        input.PointerDown(new(290, 290));
        host.Frame();
        Assert.True(b.IsPressed); // still held down under the finger, though drawn smaller
        input.PointerUp(new(290, 290));
        host.Frame();
        Assert.Equal(1, clicks);
    }
}
