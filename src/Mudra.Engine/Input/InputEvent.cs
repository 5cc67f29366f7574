namespace Mudra.Engine.Input;

public enum InputEventKind : byte { PointerDown, PointerMove, PointerUp, PointerCancel, KeyDown, KeyUp, Text, Scroll }

/// <summary>
/// One thing a player did, as an input source reports it. Pointer positions are in pixels of the game
/// viewport, origin at its top-left corner, y down. A pointer move without a press is a hover (mouse).
/// A key down with <see cref="Repeat"/> is the system's auto-repeat: it edits text but is no new press.
/// </summary>
public readonly record struct InputEvent(
    InputEventKind Kind,
    int PointerId = 0,
    Vector2 Position = default,
    KeyCode Key = KeyCode.None,
    char Character = '\0',
    bool Repeat = false,
    Vector2 ScrollDelta = default)
{
    public static InputEvent PointerDown(Vector2 position, int pointerId = 0) => new(InputEventKind.PointerDown, pointerId, position);
    public static InputEvent PointerMove(Vector2 position, int pointerId = 0) => new(InputEventKind.PointerMove, pointerId, position);
    public static InputEvent PointerUp(Vector2 position, int pointerId = 0) => new(InputEventKind.PointerUp, pointerId, position);
    public static InputEvent PointerCancel(int pointerId = 0) => new(InputEventKind.PointerCancel, pointerId);
    public static InputEvent KeyDown(KeyCode key, bool repeat = false) => new(InputEventKind.KeyDown, Key: key, Repeat: repeat);
    public static InputEvent KeyUp(KeyCode key) => new(InputEventKind.KeyUp, Key: key);
    public static InputEvent Text(char c) => new(InputEventKind.Text, Character: c);
    public static InputEvent Scroll(Vector2 delta, Vector2 position = default) => new(InputEventKind.Scroll, Position: position, ScrollDelta: delta);
}

/// <summary>
/// Where input comes from: the desktop window, a script (tests, bots), a fuzzer. The input system
/// polls every source once at the start of each frame; a source appends what happened since the last poll.
/// </summary>
public interface IInputSource
{
    void Poll(List<InputEvent> into);
}
