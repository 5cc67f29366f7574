/*
 * Sets up a headless host and the objects that UI tests build on. Panel and Button both start from
 * Element, which places a child by its top left corner and size, and Canvas makes the root they
 * hang from. Host comes first, since it loads the scene the test works in.
 */
using System.Numerics;
using Mudra.Engine.Hosting;
using Mudra.Engine.UI;

namespace Mudra.Engine.Tests.UI;

/// <summary>Small builders for UI trees in tests (reference units, y down).</summary>
static class UIKit
{
    /// <summary>
    /// The strict host runs with its default options; the other gets options with console logging
    /// off. The caller owns the host and disposes it.
    /// </summary>
    public static HeadlessHost Host(bool strict = true)
    {
        var host = strict ? new HeadlessHost() : new HeadlessHost(new RuntimeOptions { LogToConsole = false });
        host.Load("UI", _ => { });
        return host;
    }

    public static SceneObject Canvas(string name, int order = 0)
    {
        var o = SceneObject.Create(name);
        o.AddComponent<RectTransform>();
        o.AddComponent<Canvas>().SortingOrder = order;
        return o;
    }

    public static SceneObject Element(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var o = SceneObject.Create(name, parent.Transform);
        o.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return o;
    }

    public static Image Panel(SceneObject parent, string name, float x, float y, float w, float h)
        => Element(parent, name, x, y, w, h).AddComponent<Image>();

    /// <summary>
    /// A click adds the button's name to the journal; without a journal no listener is attached.
    /// </summary>
    public static Button Button(SceneObject parent, string name, float x, float y, float w, float h, List<string>? journal = null)
    {
        var o = Element(parent, name, x, y, w, h);
        o.AddComponent<Image>();
        var b = o.AddComponent<Button>();
        if (journal != null) b.OnClick.AddListener(() => journal.Add(name));
        return b;
    }

    /// <summary>
    /// Compares position and size separately, each strictly within the tolerance, and prints both
    /// rectangles on failure.
    /// </summary>
    public static void Near(Rect expected, Rect actual, float tol = 0.01f)
        => Assert.True(MathF.Abs(expected.X - actual.X) < tol && MathF.Abs(expected.Y - actual.Y) < tol
                       && MathF.Abs(expected.Width - actual.Width) < tol && MathF.Abs(expected.Height - actual.Height) < tol,
            $"expected {expected}, got {actual}");
}
