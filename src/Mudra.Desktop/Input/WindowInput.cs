using Mudra.Engine.Input;
using Raylib_cs;

namespace Mudra.Desktop.Input;

/// <summary>
/// The window as an input source: the left mouse button as a touch (press, drag, release) in pixels
/// of the game picture (top-left origin), hover moves, the wheel, keys and typed text. Presses that
/// start outside the picture (on the bars) are ignored.
/// </summary>
sealed class WindowInput : IInputSource
{
    static readonly (KeyboardKey raylib, KeyCode key)[] Keys = BuildKeys();
    static readonly KeyboardKey[] Repeating = [KeyboardKey.Backspace, KeyboardKey.Delete, KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Up, KeyboardKey.Down];
    static readonly Dictionary<KeyboardKey, KeyCode> ByRaylib = Keys.ToDictionary(k => k.raylib, k => k.key);
    readonly List<(KeyboardKey raylib, KeyCode key)> _tapped = new();

    Vector2 _last = new(float.NaN);
    bool _pressed;

    /// <summary>Where the picture sits in the window (the host updates it every frame).</summary>
    public Letterbox Box { get; set; } = Letterbox.Fit(540, 1170);

    static (KeyboardKey, KeyCode)[] BuildKeys()
    {
        var list = new List<(KeyboardKey, KeyCode)>();
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Kp0 + i, KeyCode.Keypad0 + i));
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        list.AddRange([
            (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Enter, KeyCode.Enter), (KeyboardKey.Escape, KeyCode.Escape),
            (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Tab, KeyCode.Tab), (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.Insert, KeyCode.Insert), (KeyboardKey.Home, KeyCode.Home), (KeyboardKey.End, KeyCode.End),
            (KeyboardKey.PageUp, KeyCode.PageUp), (KeyboardKey.PageDown, KeyCode.PageDown),
            (KeyboardKey.Up, KeyCode.Up), (KeyboardKey.Down, KeyCode.Down), (KeyboardKey.Left, KeyCode.Left), (KeyboardKey.Right, KeyCode.Right),
            (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt), (KeyboardKey.RightAlt, KeyCode.RightAlt),
            (KeyboardKey.Minus, KeyCode.Minus), (KeyboardKey.Equal, KeyCode.Equals), (KeyboardKey.Comma, KeyCode.Comma),
            (KeyboardKey.Period, KeyCode.Period), (KeyboardKey.Slash, KeyCode.Slash), (KeyboardKey.Semicolon, KeyCode.Semicolon),
            (KeyboardKey.Apostrophe, KeyCode.Quote), (KeyboardKey.LeftBracket, KeyCode.LeftBracket), (KeyboardKey.RightBracket, KeyCode.RightBracket),
            (KeyboardKey.Backslash, KeyCode.Backslash), (KeyboardKey.Grave, KeyCode.Backquote),
            (KeyboardKey.KpEnter, KeyCode.KeypadEnter), (KeyboardKey.KpAdd, KeyCode.KeypadPlus), (KeyboardKey.KpSubtract, KeyCode.KeypadMinus),
            (KeyboardKey.KpMultiply, KeyCode.KeypadMultiply), (KeyboardKey.KpDivide, KeyCode.KeypadDivide), (KeyboardKey.KpDecimal, KeyCode.KeypadPeriod),
        ]);
        return list.ToArray();
    }

    public void Poll(List<InputEvent> into)
    {
        var mouse = Raylib.GetMousePosition();
        var p = new Vector2(mouse.X - Box.X, mouse.Y - Box.Y);
        bool moved = p != _last;
        _last = p;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && Box.Contains(mouse))
        {
            into.Add(InputEvent.PointerDown(p));
            _pressed = true;
            Engine.Log.Debug($"[INPUT] press {p.X:0},{p.Y:0}");
        }
        else if (moved) into.Add(InputEvent.PointerMove(p));
        if (_pressed && Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            into.Add(InputEvent.PointerUp(p));
            _pressed = false;
            Engine.Log.Debug("[INPUT] release");
        }
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) into.Add(InputEvent.Scroll(wheel, p));

        // Presses in the order they came, then repeats of editing keys, then releases.
        _tapped.Clear();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (ByRaylib.TryGetValue((KeyboardKey)k, out var code)) { into.Add(InputEvent.KeyDown(code)); _tapped.Add(((KeyboardKey)k, code)); }
        foreach (var r in Repeating)
            if (Raylib.IsKeyPressedRepeat(r)) into.Add(InputEvent.KeyDown(ByRaylib[r], repeat: true));
        foreach (var (raylib, code) in Keys)
            if (Raylib.IsKeyReleased(raylib)) into.Add(InputEvent.KeyUp(code));
        // A key pressed and let go between two frames shows no release: without one it would stay held, and
        // its next press (a second quick tap of P or of a sign key) would be lost.
        foreach (var (raylib, code) in _tapped)
            if (!Raylib.IsKeyDown(raylib) && !Raylib.IsKeyReleased(raylib)) into.Add(InputEvent.KeyUp(code));
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c <= 0xFFFF) into.Add(InputEvent.Text((char)c));
            else if (c <= 0x10FFFF)
            {
                var s = char.ConvertFromUtf32(c);
                into.Add(InputEvent.Text(s[0])); into.Add(InputEvent.Text(s[1]));
            }
        }
    }
}
