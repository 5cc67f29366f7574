/*
 * Numbers the keys and turns key names written as text into those numbers. The numbers double as
 * indexes into the per-key tables that InputSystem sizes with KeyNames.Count, so they must stay
 * small and non-negative. The string overloads in Input go through TryParse, which reads a
 * dictionary filled once from the enum's own names plus aliases.
 */
namespace Mudra.Engine.Input;

/// <summary>Keys the game can ask about. Escape doubles as the phone's back key.</summary>
public enum KeyCode
{
    /// <summary>
    /// Also the default key of an InputEvent and the result of a failed parse; key checks reject
    /// it.
    /// </summary>
    None = 0,
    A = 1, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0 = 30, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space = 40, Enter, Escape, Backspace, Tab, Delete, Insert, Home, End, PageUp, PageDown,
    Up = 60, Down, Left, Right,
    F1 = 70, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift = 90, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Minus = 100, Equals, Comma, Period, Slash, Semicolon, Quote, LeftBracket, RightBracket, Backslash, Backquote,
    Keypad0 = 120, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    /// <summary>
    /// KeypadPeriod is 135, which makes Count 136. A key added with a higher value must become the
    /// basis of Count, or the per-key tables will not cover it.
    /// </summary>
    KeypadEnter = 130, KeypadPlus, KeypadMinus, KeypadMultiply, KeypadDivide, KeypadPeriod,
}

/// <summary>Key names as content writes them ("p", "space", "escape", "1", "f1", "return"…).</summary>
public static class KeyNames
{
    /// <summary>One past the largest <see cref="KeyCode"/> value: the size of per-key tables.</summary>
    public const int Count = (int)KeyCode.KeypadPeriod + 1;

    static readonly Dictionary<string, KeyCode> ByName = Build();

    static Dictionary<string, KeyCode> Build()
    {
        var d = new Dictionary<string, KeyCode>(StringComparer.OrdinalIgnoreCase);
        // None is skipped so that the text "none" stays an unknown name.
        foreach (var k in Enum.GetValues<KeyCode>()) if (k != KeyCode.None) d[k.ToString()] = k;
        // Relies on both digit runs being consecutive: for 3, "3" gives 33 (Alpha3) and "[3]"
        // gives 123 (Keypad3).
        for (int i = 0; i <= 9; i++)
        {
            d[i.ToString()] = KeyCode.Alpha0 + i;
            d[$"[{i}]"] = KeyCode.Keypad0 + i;
        }
        d["return"] = KeyCode.Enter;
        d["enter"] = KeyCode.Enter;
        d["esc"] = KeyCode.Escape;
        d["back"] = KeyCode.Escape;
        d["up arrow"] = KeyCode.Up;
        d["down arrow"] = KeyCode.Down;
        d["left arrow"] = KeyCode.Left;
        d["right arrow"] = KeyCode.Right;
        d["left shift"] = KeyCode.LeftShift;
        d["right shift"] = KeyCode.RightShift;
        d["left ctrl"] = KeyCode.LeftControl;
        d["right ctrl"] = KeyCode.RightControl;
        d["left alt"] = KeyCode.LeftAlt;
        d["right alt"] = KeyCode.RightAlt;
        d["-"] = KeyCode.Minus;
        d["="] = KeyCode.Equals;
        d[","] = KeyCode.Comma;
        d["."] = KeyCode.Period;
        d["/"] = KeyCode.Slash;
        d[";"] = KeyCode.Semicolon;
        d["'"] = KeyCode.Quote;
        d["["] = KeyCode.LeftBracket;
        d["]"] = KeyCode.RightBracket;
        d["\\"] = KeyCode.Backslash;
        d["`"] = KeyCode.Backquote;
        d["enter [keypad]"] = KeyCode.KeypadEnter;
        return d;
    }

    public static bool TryParse(string? name, out KeyCode key)
    {
        key = KeyCode.None;
        if (string.IsNullOrWhiteSpace(name)) return false;
        // Only outer spaces are trimmed, so "up  arrow" with two inner spaces is not found; a miss
        // leaves key at None.
        return ByName.TryGetValue(name.Trim(), out key);
    }

    /// <summary>
    /// The range alone would admit gaps in the numbering such as 27; IsDefined rejects them.
    /// </summary>
    public static bool IsValid(KeyCode key) => key > KeyCode.None && (int)key < Count && Enum.IsDefined(key);
}
