namespace Mudra.Engine.UI;

public enum InputContentType { Standard, IntegerNumber, DecimalNumber, Alphanumeric, Password }

/// <summary>
/// A one-line text entry. A tap focuses it; while focused, typed characters are added (those the
/// content type refuses and those beyond <see cref="CharacterLimit"/> are dropped), Backspace removes
/// the last one, Enter or Escape or a tap elsewhere ends the edit (<see cref="OnEndEdit"/>).
/// <see cref="TextComponent"/> shows the value; <see cref="Placeholder"/> shows while it is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    string _value = "";
    int _limit;
    InputContentType _contentType;

    public UIEvent<string> OnValueChanged { get; } = new();
    public UIEvent<string> OnEndEdit { get; } = new();

    public Text? TextComponent { get; set; }
    public Graphic? Placeholder { get; set; }
    public bool IsFocused { get; private set; }
    public bool ReadOnly { get; set; }

    /// <summary>0: no limit.</summary>
    public int CharacterLimit
    {
        get => _limit;
        set { _limit = Math.Max(0, value); SetValue(_value, notify: true); }
    }

    public InputContentType ContentType
    {
        get => _contentType;
        set { _contentType = value; SetValue(_value, notify: true); }
    }

    /// <summary>Setting it keeps only what the content type and the limit allow.</summary>
    public string Value
    {
        get => _value;
        set => SetValue(value, notify: true);
    }

    public void SetValueWithoutNotify(string? value) => SetValue(value, notify: false);

    /// <summary>Whether the painter should draw the caret now (focused, blinking on real time).</summary>
    public bool CaretVisible => IsFocused && ((int)((Runtime.CurrentOrNull?.Clock.RealTime ?? 0f) * 2f) & 1) == 0;

    protected override void OnEnable()
    {
        base.OnEnable();
        Show();
    }

    protected override void OnDisable()
    {
        if (IsFocused) DeactivateInputField();
        base.OnDisable();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable() || ReadOnly) return;
        ActivateInputField();
    }

    public void ActivateInputField()
    {
        if (IsFocused || !IsActiveAndEnabled) return;
        IsFocused = true;
        UISystem.Install().Focus(this);
    }

    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        IsFocused = false;
        Runtime.CurrentOrNull?.TryGetSystem<UISystem>()?.Unfocus(this);
        OnEndEdit.Invoke(_value);
    }

    /// <summary>This frame's typed characters ('\b' Backspace, '\n' Enter).</summary>
    internal void Type(ReadOnlySpan<char> typed)
    {
        if (!IsFocused || typed.IsEmpty) return;
        var before = _value;
        var s = _value;
        bool end = false;
        foreach (var c in typed)
        {
            if (c == '\n') { end = true; break; }
            if (c == '\b')
            {
                if (s.Length == 0) continue;
                int cut = s.Length >= 2 && char.IsLowSurrogate(s[^1]) && char.IsHighSurrogate(s[^2]) ? 2 : 1;
                s = s[..^cut];
                continue;
            }
            if (char.IsSurrogate(c) || !Accepts(s, c)) continue;
            if (_limit > 0 && s.Length >= _limit) continue;
            s += c;
        }
        if (s != before)
        {
            _value = s;
            Show();
            OnValueChanged.Invoke(_value);
        }
        if (end) DeactivateInputField();
    }

    void SetValue(string? value, bool notify)
    {
        value ??= "";
        var s = "";
        foreach (var c in value)
        {
            if (_limit > 0 && s.Length >= _limit) break;
            if (c < ' ' || char.IsSurrogate(c) || !Accepts(s, c)) continue;
            s += c;
        }
        if (s == _value) return;
        _value = s;
        Show();
        if (notify) OnValueChanged.Invoke(_value);
    }

    bool Accepts(string current, char c) => _contentType switch
    {
        InputContentType.IntegerNumber => char.IsAsciiDigit(c) || c == '-' && current.Length == 0,
        InputContentType.DecimalNumber => char.IsAsciiDigit(c) || c == '-' && current.Length == 0 || c == '.' && !current.Contains('.'),
        InputContentType.Alphanumeric => char.IsAsciiLetterOrDigit(c),
        _ => c >= ' ' && c != '\x7f',
    };

    void Show()
    {
        if (TextComponent != null)
        {
            TextComponent.RichText = false;
            TextComponent.Value = _contentType == InputContentType.Password ? new string('*', _value.Length) : _value;
        }
        if (Placeholder != null) Placeholder.Enabled = _value.Length == 0;
    }
}
