/*
 * Checks how anchors, pivot, offsets, scale and rotation resolve to a rectangle in reference
 * units, measured from the top-left corner with y growing downwards. Each entry in Cases is an
 * action run on a fresh element, whose Rect is then compared with one worked out by hand. The
 * other tests cover nesting, the special treatment of the root canvas and the refusal of
 * non-finite values.
 */
using System.Numerics;
using Mudra.Engine.UI;
using static Mudra.Engine.Tests.UI.UIKit;

namespace Mudra.Engine.Tests.UI;

/// <summary>
/// Place uses the anchor as the pivot unless one is given. Pinned bottom-right at (-10, -20), a 100
/// × 50 box starts at 1248 - 10 - 100 = 1138 and 2688 - 20 - 50 = 2618; centred, a 200 × 100 box
/// starts at 624 - 100 and 1344 - 50, but with a top-left pivot at (624, 1344) itself.
/// </summary>
public class RectTransformTests
{
    // Each case lays out one element directly under a full-screen canvas (1248 × 2688).
    public static TheoryData<string, Action<RectTransform>, Rect> Cases => new()
    {
        { "top-left pinned", r => r.Place(Vector2.Zero, new(10, 20), new(100, 50)), new Rect(10, 20, 100, 50) },
        { "bottom-right pinned", r => r.Place(Vector2.One, new(-10, -20), new(100, 50)), new Rect(1138, 2618, 100, 50) },
        { "centred", r => r.Place(new(0.5f, 0.5f), Vector2.Zero, new(200, 100)), new Rect(524, 1294, 200, 100) },
        { "centre anchor, top-left pivot", r => r.Place(new(0.5f, 0.5f), Vector2.Zero, new(200, 100), Vector2.Zero), new Rect(624, 1344, 200, 100) },
        { "stretched with insets", r => r.Stretch(10, 20, 30, 40), new Rect(10, 20, 1208, 2628) },
        { "inset helpers", r => r.Stretch().SetLeft(5).SetTop(6).SetRight(7).SetBottom(8), new Rect(5, 6, 1236, 2674) },
        {
            "horizontal band, negative size delta",
            r => { r.SetAnchors(new(0, 0.5f), new(1, 0.5f)); r.Pivot = new(0.5f, 0.5f); r.AnchoredPosition = Vector2.Zero; r.SizeDelta = new(-100, 80); },
            new Rect(50, 1304, 1148, 80)
        },
        {
            "offsets move corners only",
            r => { r.Place(Vector2.Zero, new(100, 100), new(100, 100)); r.OffsetMin = new(50, 60); r.OffsetMax = new(300, 400); },
            new Rect(50, 60, 250, 340)
        },
        {
            "scale about a centred pivot",
            r => { r.Place(new(0.5f, 0.5f), Vector2.Zero, new(200, 100)); r.Transform.LocalScale = new(2, 0.5f, 1); },
            new Rect(424, 1319, 400, 50)
        },
        {
            "scale about a top-left pivot",
            r => { r.Place(Vector2.Zero, new(10, 20), new(100, 50)); r.Transform.LocalScale = new(2, 2, 1); },
            new Rect(10, 20, 200, 100)
        },
        {
            "zero scale hides it",
            r => { r.Place(new(0.5f, 0.5f), Vector2.Zero, new(200, 100)); r.Transform.LocalScale = Vector3.Zero; },
            new Rect(624, 1344, 0, 0)
        },
        {
            "local position moves it (y down)",
            r => { r.Place(Vector2.Zero, new(10, 20), new(100, 50)); r.Transform.LocalPosition = new(5, -5, 0); },
            new Rect(15, 15, 100, 50)
        },
        {
            "quarter turn about the centre",
            r => { r.Place(new(0.5f, 0.5f), Vector2.Zero, new(200, 100)); r.Transform.LocalEulerAngles = new(0, 0, 90); },
            new Rect(574, 1244, 100, 200)
        },
    };

    /// <summary>
    /// On a stretched axis SizeDelta is added to the anchored span, so -100 gives a width of 1148.
    /// Scale works about the pivot: 200 × 100 scaled by (2, 0.5) about the centre is 400 × 50 from
    /// (424, 1319). Rect is the upright box around a turned element, so a quarter turn swaps width
    /// and height.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Resolves_rectangles_in_reference_units(string because, Action<RectTransform> layout, Rect expected)
    {
        using var host = Host();
        var canvas = Canvas("C");
        var rt = SceneObject.Create("E", canvas.Transform).AddComponent<RectTransform>();
        layout(rt);
        // The label only names the case, and this check merely puts the parameter to use.
        Assert.True(because.Length > 0);
        Near(expected, rt.Rect);
    }

    [Fact]
    public void Children_follow_their_parents_scale_and_the_root_canvas_covers_the_screen()
    {
        using var host = Host();
        var canvas = Canvas("C");
        canvas.GetComponent<RectTransform>()!.Place(Vector2.Zero, new(300, 300), new(10, 10)); // ignored at the root
        // The scale is ignored at the root just like the placement: the rectangle stays the full
        // screen, and children are laid out as if it were 1.
        canvas.Transform.LocalScale = new Vector3(3, 3, 1);
        Near(new Rect(0, 0, 1248, 2688), canvas.GetComponent<RectTransform>()!.Rect);

        var parent = SceneObject.Create("P", canvas.Transform).AddComponent<RectTransform>().Place(Vector2.Zero, new(100, 100), new(400, 400));
        parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var child = SceneObject.Create("K", parent.Transform).AddComponent<RectTransform>().Stretch(10, 10, 10, 10);
        // The parent's 400 halves to 200 from (100, 100), and the insets of 10 halve to 5, leaving
        // 190 from 105.
        Near(new Rect(105, 105, 190, 190), child.Rect);

        // An object without a RectTransform fills its parent.
        var plain = SceneObject.Create("Plain", parent.Transform);
        // The stretched leaf comes out as the parent's scaled rectangle, so the plain object in
        // between changes nothing.
        var leaf = SceneObject.Create("Leaf", plain.Transform).AddComponent<RectTransform>().Stretch();
        Near(new Rect(100, 100, 200, 200), leaf.Rect);
    }

    [Fact]
    public void Non_finite_values_are_refused()
    {
        using var host = Host();
        var rt = SceneObject.Create("E", Canvas("C").Transform).AddComponent<RectTransform>().Place(Vector2.Zero, new(1, 2), new(3, 4));
        // A vector with one bad component is refused whole: y stays 2 here, and the height below
        // stays 4 although 1 is finite.
        rt.AnchoredPosition = new Vector2(float.NaN, 0);
        rt.SizeDelta = new Vector2(float.PositiveInfinity, 1);
        Near(new Rect(1, 2, 3, 4), rt.Rect);
        // Each refused assignment logs its own message and throws nothing.
        Assert.Equal(2, host.Runtime.Logger.Count(e => e.Message.Contains("non-finite")));
    }
}
