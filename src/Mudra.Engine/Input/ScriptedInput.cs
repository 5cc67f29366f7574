namespace Mudra.Engine.Input;

/// <summary>
/// An input source driven by code (tests, bots, fuzzers): queued events are delivered together at the
/// start of the next frame, in the order they were queued.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    readonly List<InputEvent> _pending = new();

    public int PendingCount => _pending.Count;

    public ScriptedInput Queue(InputEvent e) { _pending.Add(e); return this; }
    public ScriptedInput PointerDown(Vector2 pixels, int pointerId = 0) => Queue(InputEvent.PointerDown(pixels, pointerId));
    public ScriptedInput PointerMove(Vector2 pixels, int pointerId = 0) => Queue(InputEvent.PointerMove(pixels, pointerId));
    public ScriptedInput PointerUp(Vector2 pixels, int pointerId = 0) => Queue(InputEvent.PointerUp(pixels, pointerId));
    public ScriptedInput PointerCancel(int pointerId = 0) => Queue(InputEvent.PointerCancel(pointerId));
    public ScriptedInput KeyDown(KeyCode key) => Queue(InputEvent.KeyDown(key));
    public ScriptedInput KeyUp(KeyCode key) => Queue(InputEvent.KeyUp(key));
    public ScriptedInput Scroll(Vector2 delta, Vector2 pixels = default) => Queue(InputEvent.Scroll(delta, pixels));

    /// <summary>Typed characters; '\b' is sent as a Backspace press and '\n' as an Enter press.</summary>
    public ScriptedInput Text(string text)
    {
        foreach (var c in text)
        {
            if (c == '\b') { KeyDown(KeyCode.Backspace); KeyUp(KeyCode.Backspace); }
            else if (c == '\n' || c == '\r') { KeyDown(KeyCode.Enter); KeyUp(KeyCode.Enter); }
            else Queue(InputEvent.Text(c));
        }
        return this;
    }

    public void Clear() => _pending.Clear();

    public void Poll(List<InputEvent> into)
    {
        into.AddRange(_pending);
        _pending.Clear();
    }
}
