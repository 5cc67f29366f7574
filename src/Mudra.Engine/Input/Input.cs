namespace Mudra.Engine.Input;

/// <summary>
/// The current runtime's input, for components: keys (down this frame only, held, up), typed text,
/// touches, the primary pointer as "mouse button 0", and the back key.
/// </summary>
public static class Input
{
    static InputSystem S => Runtime.Current.GetOrAddSystem<InputSystem>();

    public static bool GetKey(KeyCode key) => S.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => S.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => S.GetKeyUp(key);

    /// <summary>By key name ("p", "space", "escape", "1"); an unknown name answers false with one log line.</summary>
    public static bool GetKey(string name) => TryKey(name, out var k) && S.GetKey(k);
    public static bool GetKeyDown(string name) => TryKey(name, out var k) && S.GetKeyDown(k);
    public static bool GetKeyUp(string name) => TryKey(name, out var k) && S.GetKeyUp(k);

    public static bool AnyKeyDown => S.AnyKeyDown;
    public static string InputString => S.InputString;
    /// <summary>The back key went down this frame (Escape on the desktop).</summary>
    public static bool BackPressed => S.BackPressed;
    public static Vector2 ScrollDelta => S.ScrollDelta;

    public static int TouchCount => S.TouchCount;
    public static Touch GetTouch(int index) => S.GetTouch(index);

    /// <summary>Button 0 is the primary pointer (first finger or the mouse); other buttons are never down.</summary>
    public static bool GetMouseButtonDown(int button) => button == 0 && S.PrimaryDown;
    public static bool GetMouseButtonUp(int button) => button == 0 && S.PrimaryUp;
    public static bool GetMouseButton(int button) => button == 0 && (S.PrimaryHeld || S.PrimaryDown);
    /// <summary>Pixels of the game viewport, origin top-left, y down.</summary>
    public static Vector2 MousePosition => S.PointerPosition;

    [ThreadStatic] static HashSet<string>? _reported;

    static bool TryKey(string name, out KeyCode key)
    {
        if (KeyNames.TryParse(name, out key)) return true;
        _reported ??= new HashSet<string>(StringComparer.Ordinal);
        if (_reported.Add(name ?? "")) Log.Error($"[INPUT] unknown key name \"{name}\"");
        return false;
    }
}

/// <summary>
/// The game viewport in pixels. Headless it is the reference size 1248 × 2688, so one pixel is one
/// reference unit; the desktop sets the real size.
/// </summary>
public static class Screen
{
    public const int ReferenceWidth = 1248;
    public const int ReferenceHeight = 2688;

    static InputSystem? S => Runtime.CurrentOrNull?.TryGetSystem<InputSystem>();

    public static int Width => S?.ScreenWidth ?? ReferenceWidth;
    public static int Height => S?.ScreenHeight ?? ReferenceHeight;
    /// <summary>Screen height over the reference height: drags in pixels divided by it are in reference units.</summary>
    public static float ScaleH => Height / (float)ReferenceHeight;

    public static void SetSize(int width, int height) => Runtime.Current.GetOrAddSystem<InputSystem>().SetScreenSize(width, height);
}
