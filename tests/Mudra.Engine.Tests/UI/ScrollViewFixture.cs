/*
 * Builds the scroll view that the scrolling tests share and hands back both the ScrollRect and its
 * content, whose position the tests read. Clicks on the rows are journalled by name if a list is
 * passed.
 */
using System.Numerics;
using Mudra.Engine.UI;

namespace Mudra.Engine.Tests.UI;

/// <summary>A vertical list: a 600 × 1000 viewport at (100, 100) over 3000 units of content with a button row.</summary>
static class ScrollViewFixture
{
    public static ScrollRect Build(SceneObject canvas, out RectTransform content, List<string>? clicks = null)
    {
        var view = UIKit.Element(canvas, "View", 100, 100, 600, 1000);
        view.AddComponent<Image>();
        var scroll = view.AddComponent<ScrollRect>();
        var c = SceneObject.Create("Content", view.Transform);
        content = c.AddComponent<RectTransform>();
        // Anchored along the view's top edge with a top left pivot, so the width follows the view
        // and Y is 0 when scrolled to the top.
        content.SetAnchors(Vector2.Zero, new Vector2(1, 0));
        content.Pivot = Vector2.Zero;
        content.SizeDelta = new Vector2(0, 3000);
        content.AnchoredPosition = Vector2.Zero;
        for (int i = 0; i < 30; i++) UIKit.Button(c, $"Row{i}", 0, i * 100, 600, 90, clicks);
        scroll.Content = content;
        scroll.Horizontal = false;
        return scroll;
    }
}
