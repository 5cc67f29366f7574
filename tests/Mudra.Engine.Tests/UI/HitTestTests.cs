/*
 * Checks which element a tap reaches and whether it becomes a click. TapAt aims at a screen point,
 * Tap at a named element, and Raycast only reports the graphic that would be hit. Buttons given
 * the clicks list add their own name to it, so the list shows who was clicked and in what order.
 * The tests change settings step by step on one scene while clicks pile up, so moving a step
 * alters the expectations after it.
 */
using System.Numerics;
using Mudra.Engine.Hosting;
using Mudra.Engine.UI;
using static Mudra.Engine.Tests.UI.UIKit;

namespace Mudra.Engine.Tests.UI;

public class HitTestTests
{
    [Fact]
    public void The_canvas_with_the_higher_sorting_order_gets_the_tap_whatever_the_hierarchy_order()
    {
        using var host = Host();
        var clicks = new List<string>();
        // Created first, this canvas would lie below the other by hierarchy alone; only its order
        // of 5 against 1 puts it on top.
        var top = Canvas("Top", order: 5);
        var bottom = Canvas("Bottom", order: 1);
        Button(top, "High", 100, 100, 300, 300, clicks);
        Button(bottom, "Low", 100, 100, 300, 300, clicks);

        Assert.True(host.TapAt(200, 200));
        Assert.Equal(["High"], clicks);

        // Now 0 against 1, so the other canvas wins.
        top.GetComponent<Canvas>()!.SortingOrder = 0;
        host.TapAt(200, 200);
        Assert.Equal(["High", "Low"], clicks);

        // Equal orders: the later canvas in the hierarchy draws on top.
        top.GetComponent<Canvas>()!.SortingOrder = 1;
        host.TapAt(200, 200);
        Assert.Equal("Low", clicks[^1]);
        // With the orders still equal at 1, moving the canvas to the end of the hierarchy is
        // enough to bring it to the front.
        top.Transform.SetAsLastSibling();
        host.TapAt(200, 200);
        Assert.Equal("High", clicks[^1]);
    }

    [Fact]
    public void A_panel_that_catches_taps_blocks_buttons_below_it_until_it_lets_them_through()
    {
        using var host = Host();
        var clicks = new List<string>();
        var canvas = Canvas("C");
        Button(canvas, "Play", 100, 100, 300, 300, clicks);
        var blocker = Panel(canvas, "Blocker", 0, 0, 1248, 2688);
        blocker.Color = Color.Clear; // invisible panels still catch taps

        // The blocker was added after the button and covers the screen, so it takes the tap.
        Assert.False(host.Tap("Play"));
        Assert.Empty(clicks);

        blocker.RaycastTarget = false;
        Assert.True(host.Tap("Play"));
        Assert.Equal(["Play"], clicks);

        blocker.RaycastTarget = true;
        blocker.SceneObject.SetActive(false);
        Assert.True(host.Tap("Play"));

        // Making it active again, with RaycastTarget already back on, restores the blocking, so
        // the next tap tests Enabled alone.
        blocker.SceneObject.SetActive(true);
        blocker.Enabled = false;
        Assert.True(host.Tap("Play"));
        // One click for each of the three ways to let taps through: no raycast target, inactive
        // object, disabled component.
        Assert.Equal(3, clicks.Count);
    }

    [Fact]
    public void Inactive_disabled_and_non_interactable_buttons_ignore_taps()
    {
        using var host = Host();
        var clicks = new List<string>();
        var canvas = Canvas("C");
        var b = Button(canvas, "B", 100, 100, 300, 300, clicks);

        b.Interactable = false;
        host.TapAt(200, 200);
        Assert.Empty(clicks);
        // The disabled look goes into TintColor and leaves Color alone, so code that sets Color
        // does not clash with the button's states.
        Assert.Equal(ColorBlock.Default.Disabled, b.TargetGraphic!.TintColor);
        Assert.Equal(Color.White, b.TargetGraphic.Color); // the game's colour is untouched

        b.Interactable = true;
        b.SceneObject.SetActive(false);
        // With the object inactive nothing lies under the point, so TapAt itself reports false.
        Assert.False(host.TapAt(200, 200));
        Assert.False(host.Tap("B"));

        b.SceneObject.SetActive(true);
        b.Enabled = false;
        host.TapAt(200, 200);
        Assert.Empty(clicks);

        b.Enabled = true;
        // A group on the canvas governs the buttons below it, even though the button's own
        // Interactable is true.
        var group = canvas.AddComponent<CanvasGroup>();
        group.Interactable = false;
        host.TapAt(200, 200);
        Assert.Empty(clicks);

        group.Interactable = true;
        host.TapAt(200, 200);
        // A single entry also proves that none of the earlier taps left a click behind.
        Assert.Equal(["B"], clicks);
    }

    [Fact]
    public void A_canvas_group_that_does_not_block_raycasts_lets_taps_through_to_what_lies_below()
    {
        using var host = Host();
        var clicks = new List<string>();
        var low = Canvas("Low", 0);
        Button(low, "Below", 0, 0, 600, 600, clicks);
        var high = Canvas("High", 10);
        var overlay = Button(high, "Overlay", 0, 0, 600, 600, clicks);
        // The group sits on the button's own object, so its settings cover that button's graphic
        // as well as its children.
        var group = overlay.SceneObject.AddComponent<CanvasGroup>();

        host.TapAt(300, 300);
        Assert.Equal(["Overlay"], clicks);

        group.BlocksRaycasts = false;
        host.TapAt(300, 300);
        Assert.Equal(["Overlay", "Below"], clicks);

        // A child group cannot switch blocking back on under a parent that turned it off, unless it ignores parents.
        var inner = SceneObject.Create("Inner", overlay.Transform);
        // The child fills the overlay, and its new group blocks by default, yet the tap still
        // falls through to the canvas below.
        inner.AddComponent<RectTransform>().Stretch();
        inner.AddComponent<Image>();
        inner.AddComponent<CanvasGroup>();
        host.TapAt(300, 300);
        Assert.Equal("Below", clicks[^1]);
        inner.GetComponent<CanvasGroup>()!.IgnoreParentGroups = true;
        Assert.Same(inner.GetComponent<Image>(), host.Runtime.GetSystem<UISystem>().Raycast(new Vector2(300, 300)));
    }

    [Fact]
    public void A_click_needs_the_release_on_the_same_button()
    {
        using var host = Host();
        var clicks = new List<string>();
        var canvas = Canvas("C");
        Button(canvas, "A", 0, 0, 400, 400, clicks);
        Button(canvas, "B", 600, 0, 400, 400, clicks);
        var label = SceneObject.Create("Label", canvas.Transform.Find("A")!);
        // Insets of 50 in a 400 box leave the label over 50 to 350, so presses at (200, 200) land
        // on it and reach A through it.
        label.AddComponent<RectTransform>().Stretch(50, 50, 50, 50);
        label.AddComponent<Text>().Value = "Go";
        var input = host.Input();

        input.PointerDown(new(200, 200)).PointerMove(new(800, 200));
        host.Frame();
        input.PointerUp(new(800, 200));
        host.Frame();
        Assert.Empty(clicks); // pressed on A, released on B

        input.PointerDown(new(200, 200));
        host.Frame();
        // This point is below both buttons, which end at y = 400. A stops looking pressed but is
        // still remembered as the button the press began on.
        input.PointerMove(new(900, 900));
        host.Frame();
        Assert.False(canvas.Transform.Find("A")!.SceneObject.GetComponent<Button>()!.IsPressed); // dragged off: not pressed
        // Return and release come in the same frame, and the click still counts.
        input.PointerMove(new(210, 210)).PointerUp(new(210, 210));
        host.Frame();
        Assert.Equal(["A"], clicks); // came back and released on A

        // The label catches the tap and hands it to its button.
        Assert.True(host.Tap("Label"));
        Assert.Equal(["A", "A"], clicks);

        // A press and release within one frame is still one click.
        input.PointerDown(new(700, 100)).PointerUp(new(700, 100));
        host.Frame();
        Assert.Equal(["A", "A", "B"], clicks);
    }

    [Fact]
    public void A_throwing_listener_is_reported_and_the_others_still_run()
    {
        // The host is not strict here, since one listener throws on purpose.
        using var host = Host(strict: false);
        var canvas = Canvas("C");
        var clicks = new List<string>();
        var b = Button(canvas, "B", 0, 0, 400, 400);
        b.OnClick.AddListener(() => clicks.Add("first"));
        b.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.OnClick.AddListener(() => clicks.Add("third"));

        host.Tap("B");
        Assert.Equal(["first", "third"], clicks);
        // The exception is logged once and neither stops the third listener nor escapes from Tap.
        Assert.Equal(1, host.Runtime.Logger.Count(e => e.Message.Contains("boom")));

        b.OnClick.RemoveAllListeners();
        host.Tap("B");
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void Masks_clip_taps_and_nested_canvases_sort_on_their_own_only_when_asked()
    {
        using var host = Host();
        var clicks = new List<string>();
        var canvas = Canvas("C", 0);
        var window = Panel(canvas, "Window", 0, 0, 500, 500);
        window.SceneObject.AddComponent<Mask>();
        Button(window.SceneObject, "Half", 400, 0, 200, 200, clicks); // half outside the mask
        var ui = host.Runtime.GetSystem<UISystem>();
        // The button spans x from 400 to 600 and the mask ends at 500, so 550 is inside the button
        // but clipped away, with nothing else there to hit.
        Assert.Null(ui.Raycast(new Vector2(550, 100)));
        // The button's own centre, x = 500, lies on the mask's edge, so Tap has to aim inside the
        // part from 400 to 500.
        Assert.True(host.Tap("Half")); // taps the visible part
        Assert.Equal(["Half"], clicks);

        // A nested canvas is part of its parent's tree, unless it overrides sorting.
        var cover = Canvas("Cover", 100);
        Panel(cover, "Sheet", 0, 0, 1248, 2688);
        var popup = SceneObject.Create("Popup", canvas.Transform);
        popup.AddComponent<RectTransform>().Stretch();
        var nested = popup.AddComponent<Canvas>();
        // Without OverrideSorting this 200 has no effect: the popup sorts with its parent at 0,
        // below the cover at 100.
        nested.SortingOrder = 200;
        Button(popup, "Ok", 700, 700, 200, 200, clicks);
        Assert.False(host.Tap("Ok"));
        nested.OverrideSorting = true;
        Assert.True(host.Tap("Ok"));
        // Disabling the nested canvas hides its content even though the outer canvas stays
        // enabled.
        nested.Enabled = false;
        Assert.False(host.IsShown("Ok"));
        Assert.Equal(["Half", "Ok"], clicks);
    }
}
