/*
 * Checks what UISystem hands to the renderer: which graphics are listed, in what order, and with
 * which rectangle, colour and clip. Tests build a scene with the UIKit helpers, fetch the system
 * from the host's runtime and read BuildDrawList, or BuildWorldDrawList for canvases placed in the
 * world. The list is built anew after a change to the scene, so a test can alter an object and ask
 * again. Raycast is covered alongside it, as hit testing must leave world-space canvases out and,
 * like building the list, allocate nothing once warm.
 */
using System.Numerics;
using Mudra.Engine.Hosting;
using Mudra.Engine.Input;
using Mudra.Engine.UI;
using static Mudra.Engine.Tests.UI.UIKit;

namespace Mudra.Engine.Tests.UI;

/// <summary>
/// In the allocation collection because one test below counts allocations, and xUnit runs the tests
/// of one collection one after another.
/// </summary>
[Collection(AllocationCounts.Name)]
public class DrawListTests
{
    /// <summary>
    /// Copies the names out, so a result does not depend on the list staying as it is when it is
    /// built again.
    /// </summary>
    static string[] Order(UISystem ui)
    {
        var list = new List<string>();
        foreach (ref readonly var item in ui.BuildDrawList()) list.Add(item.Graphic.Name);
        return list.ToArray();
    }

    [Fact]
    public void Items_come_back_to_front_by_canvas_order_then_parent_before_children_in_sibling_order()
    {
        // The canvases are made in the order 0, 3, 1, so a list that merely followed creation
        // order would fail.
        using var host = Host();
        var hud = Canvas("Hud", 0);
        var popup = Canvas("Popup", 3);
        var menu = Canvas("Menu", 1);
        Panel(popup, "PopupBg", 0, 0, 500, 500);
        var bg = Panel(hud, "HudBg", 0, 0, 1248, 2688);
        Panel(bg.SceneObject, "HudChild", 10, 10, 100, 100);
        Panel(hud, "HudTop", 0, 0, 100, 100);
        Panel(menu, "MenuBg", 0, 0, 800, 800);
        // An inactive object and a fully transparent graphic both sit in the tree but must yield
        // no item.
        Panel(hud, "Hidden", 0, 0, 100, 100).SceneObject.SetActive(false);
        var invisible = Panel(hud, "Invisible", 0, 0, 100, 100);
        invisible.Color = Color.Clear;
        var ui = host.Runtime.GetSystem<UISystem>();

        Assert.Equal(["HudBg", "HudChild", "HudTop", "MenuBg", "PopupBg"], Order(ui));

        // Moves the panel behind its siblings in the list, and its child has to travel with it.
        // Raising Menu to 5 then puts it past Popup at 3.
        bg.Transform.SetAsLastSibling();
        menu.GetComponent<Canvas>()!.SortingOrder = 5;
        Assert.Equal(["HudTop", "HudBg", "HudChild", "PopupBg", "MenuBg"], Order(ui));
        Assert.Equal(5, ui.HighestSortingOrder);
    }

    [Fact]
    public void Items_carry_resolved_rectangles_tinted_colours_inherited_alpha_and_clips()
    {
        using var host = Host();
        var canvas = Canvas("C");
        var group = canvas.AddComponent<CanvasGroup>();
        // Halves the alpha of what lies under the canvas: the window's 0.8 comes out as 0.4.
        group.Alpha = 0.5f;
        var window = Panel(canvas, "Window", 100, 200, 400, 300);
        window.Color = new Color(1, 0, 0, 0.8f);
        window.SceneObject.AddComponent<Mask>();
        var button = Button(window.SceneObject, "Btn", 50, 50, 100, 100);
        button.Interactable = false;
        var ui = host.Runtime.GetSystem<UISystem>();

        var items = ui.BuildDrawList().ToArray();
        Assert.Equal(2, items.Length);
        Near(new Rect(100, 200, 400, 300), items[0].Bounds);
        Assert.Equal(new Color(1, 0, 0, 0.4f), items[0].Color);
        Assert.True(items[0].IsAxisAligned);
        // The button's place counts from its parent's corner: 100 + 50 and 200 + 50. Its clip is
        // the rectangle of the masked window, not its own.
        Near(new Rect(150, 250, 100, 100), items[1].Bounds);
        Assert.True(items[1].HasClip);
        Near(new Rect(100, 200, 400, 300), items[1].Clip);
        var disabled = ColorBlock.Default.Disabled;
        // A button that can't be used takes the disabled tint, and the group's alpha multiplies on
        // top of it.
        Assert.Equal(disabled with { A = disabled.A * 0.5f }, items[1].Color);

        // The tint and alpha apply to colour-tagged runs too.
        var label = Element(canvas, "L", 0, 0, 500, 100).AddComponent<Text>();
        label.Value = "a<color=#00FF00>b</color>";
        var text = ui.BuildDrawList().ToArray().Single(i => i.Graphic == label);
        // The tag replaces the colour of its run, but the group's 0.5 alpha still applies; an
        // untagged run keeps the item's colour.
        Assert.Equal(new Color(0, 1, 0, 0.5f), text.ColorOf(label.Runs[1]));
        Assert.Equal(text.Color, text.ColorOf(label.Runs[0]));

        // Hidden mask graphic: clips without drawing itself.
        window.SceneObject.GetComponent<Mask>()!.ShowMaskGraphic = false;
        Assert.DoesNotContain(ui.BuildDrawList().ToArray(), i => i.Graphic == window);
    }

    [Fact]
    public void Building_the_draw_list_and_hit_testing_allocate_nothing_once_warm()
    {
        using var host = Host();
        for (int c = 0; c < 3; c++)
        {
            var canvas = Canvas($"C{c}", c);
            for (int i = 0; i < 40; i++)
            {
                var b = Button(canvas, $"B{i}", i * 20, i * 50, 200, 80);
                Element(b.SceneObject, "Label", 0, 0, 200, 80).AddComponent<Text>().Value = "<color=#ff0000>x</color>";
            }
        }
        ScrollViewFixture.Build(Canvas("Lists", 4), out _);
        var ui = host.Runtime.GetSystem<UISystem>();
        // One build and one raycast before measuring let buffers grow and code compile, so that
        // only steady-state costs are counted.
        ui.BuildDrawList();
        ui.Raycast(new Vector2(300, 300));

        int n = 0;
        long allocated = ThreadAllocations.Of(() =>
        {
            for (int k = 0; k < 20; k++)
            {
                n += ui.BuildDrawList().Length;
                // The point shifts by a unit each round, so the raycast is not the same query 20
                // times. Adding to n gives proof that the calls found something.
                if (ui.Raycast(new Vector2(300 + k, 300)) != null) n++;
            }
        });
        Assert.True(n > 0);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_canvas_keeps_the_reference_height_and_follows_the_viewport_aspect()
    {
        using var host = Host();
        var canvas = Canvas("C");
        // Anchored to the far corner, so its rectangle shows whether layout follows a change of
        // canvas size.
        var corner = SceneObject.Create("Corner", canvas.Transform).AddComponent<RectTransform>().Place(Vector2.One, Vector2.Zero, new(100, 100));
        var ui = host.Runtime.GetSystem<UISystem>();
        Assert.Equal(1f, ui.PixelsPerUnit);

        Screen.SetSize(1080, 2160); // a wider screen: the canvas widens
        // The height stays 2688 and the width follows the aspect: 1080 * 2688 / 2160 = 1344. The
        // corner element then starts at 1344 - 100 and 2688 - 100, and the canvas centre maps to
        // the screen centre.
        Assert.Equal(new Vector2(1344, 2688), ui.CanvasSize);
        Near(new Rect(1244, 2588, 100, 100), corner.Rect);
        Assert.Equal(new Vector2(540, 1080), ui.ReferenceToScreen(new Vector2(672, 1344)));
        Assert.Equal(2160f / 2688f, Screen.ScaleH);
    }

    [Fact]
    public void A_world_space_canvas_is_drawn_by_the_3D_pass_at_its_transform_and_never_tapped()
    {
        using var host = Host();
        var clicks = new List<string>();
        var boss = SceneObject.Create("Boss");
        var bar = SceneObject.Create("Bar", boss.Transform);
        bar.Transform.LocalPosition = new Vector3(0, 3, 0);
        bar.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        bar.AddComponent<RectTransform>().SizeDelta = new Vector2(200, 20);
        bar.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        var hp = Panel(bar, "Hp", 0, 0, 200, 20);
        hp.Type = ImageType.Filled;
        hp.FillMethod = FillMethod.Horizontal;
        hp.FillAmount = 0.5f;
        Button(bar, "NotTappable", 0, 0, 200, 20, clicks);
        var ui = host.Runtime.GetSystem<UISystem>();

        // A world-space canvas belongs to the other list only; in both, it would be drawn twice.
        Assert.Empty(ui.BuildDrawList().ToArray());
        var items = ui.BuildWorldDrawList().ToArray();
        Assert.Equal(["Hp", "NotTappable"], items.Select(i => i.Graphic.Name));
        Assert.True(items[0].IsWorldSpace);
        var m = bar.GetComponent<Canvas>()!.CanvasToWorld;
        // 200 by 20 units at a scale of 0.01 make a bar 2 wide and 0.2 high, centred on (0, 3, 0).
        // Its top left is therefore at (-1, 3.1, 0): canvas Y runs down while world Y runs up.
        var topLeft = Vector3.Transform(new Vector3(items[0].Bounds.X, items[0].Bounds.Y, 0), m);
        Assert.True(Vector3.Distance(new Vector3(-1, 3.1f, 0), topLeft) < 1e-4f, topLeft.ToString());

        Assert.True(host.IsShown("Hp"));
        Assert.False(host.Tap("NotTappable"));
        // This is the middle of the 200 by 20 canvas in its own units, so it would hit if the
        // canvas were treated as lying on the screen.
        Assert.Null(ui.Raycast(new Vector2(100, 10)));
        Assert.Empty(clicks);
    }
}
