using Mudra.Engine.Input;
using Mudra.Engine.UI;

namespace Mudra.Engine.Hosting;

/// <summary>
/// Taps, drags, keys and typing for headless runs, through the real input path (a scripted input
/// source), and questions about what the UI shows. Screen positions are viewport pixels (headless:
/// 1248 × 2688, one pixel per reference unit).
/// </summary>
public static class HeadlessHostInput
{
    /// <summary>The host's scripted input source (added on first use).</summary>
    public static ScriptedInput Input(this HeadlessHost host) => host.Runtime.GetOrAddSystem<InputSystem>().GetOrAddSource<ScriptedInput>();

    static UISystem UI(HeadlessHost host)
    {
        host.Runtime.MakeCurrent();
        return UISystem.Install();
    }

    /// <summary>Taps the active UI element found by name or path at the centre of its visible part: pointer
    /// down, a frame, pointer up, a frame. Returns whether the tap reached it (false, without tapping, when
    /// no such element shows; false, after tapping, when something else caught the tap).</summary>
    public static bool Tap(this HeadlessHost host, string nameOrPath, int pointerId = 0)
    {
        var ui = UI(host);
        var obj = ui.FindElement(nameOrPath);
        if (obj == null || !ui.TryGetTapPoint(obj, out var reference)) return false;
        bool hittable = ui.IsHittable(obj);
        TapAt(host, ui.ReferenceToScreen(reference), pointerId);
        return hittable;
    }

    /// <summary>Taps at a point in pixels; returns whether a UI element caught the press.</summary>
    public static bool TapAt(this HeadlessHost host, float x, float y, int pointerId = 0) => TapAt(host, new Vector2(x, y), pointerId);

    public static bool TapAt(this HeadlessHost host, Vector2 pixels, int pointerId = 0)
    {
        var input = host.Input();
        input.PointerDown(pixels, pointerId);
        host.Frame();
        bool onUI = host.Runtime.GetSystem<InputSystem>().TryGetTouchById(pointerId, out var t) && t.StartedOnUI;
        input.PointerUp(pixels, pointerId);
        host.Frame();
        return onUI;
    }

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="frames"/> equal steps (one a
    /// frame) to <paramref name="to"/>, then releases there on one more frame.</summary>
    public static void Drag(this HeadlessHost host, Vector2 from, Vector2 to, int frames = 10, int pointerId = 0)
    {
        frames = Math.Max(1, frames);
        var input = host.Input();
        input.PointerDown(from, pointerId);
        host.Frame();
        for (int i = 1; i <= frames; i++)
        {
            input.PointerMove(Vector2.Lerp(from, to, i / (float)frames), pointerId);
            host.Frame();
        }
        input.PointerUp(to, pointerId);
        host.Frame();
    }

    /// <summary>Key down for one frame, key up on the next.</summary>
    public static void PressKey(this HeadlessHost host, KeyCode key)
    {
        var input = host.Input();
        input.KeyDown(key);
        host.Frame();
        input.KeyUp(key);
        host.Frame();
    }

    /// <summary>Types the characters in one frame ('\b' is Backspace, '\n' Enter).</summary>
    public static void Type(this HeadlessHost host, string text)
    {
        host.Input().Text(text);
        host.Frame();
    }

    /// <summary>Active, under an enabled canvas, not faded out, of non-zero size, on screen and not clipped.</summary>
    public static bool IsShown(this HeadlessHost host, string nameOrPath)
    {
        var ui = UI(host);
        return ui.IsShown(ui.FindElement(nameOrPath));
    }

    /// <summary>The value of the element's input field or text (its own, else the first in its children), or null.</summary>
    public static string? TextOf(this HeadlessHost host, string nameOrPath)
    {
        var obj = UI(host).FindElement(nameOrPath);
        if (obj == null) return null;
        if (obj.GetComponent<InputField>() is { } field) return field.Value;
        return obj.GetComponentInChildren<Text>()?.Value;
    }
}
