namespace Mudra.Engine.UI;

/// <summary>An on/off control; <see cref="Graphic"/> (the check mark) shows while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    bool _isOn;
    ToggleGroup? _group;

    public UIEvent<bool> OnValueChanged { get; } = new();
    public Graphic? Graphic { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <summary>Among the toggles of a group at most one is on (exactly one unless it allows switching off).</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Remove(this);
            _group = value;
            if (_group != null && IsActiveAndEnabled) _group.Add(this);
            if (_group != null && _isOn) _group.NotifyOn(this);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _group?.Add(this);
        ShowCheck();
    }

    protected override void OnDisable()
    {
        _group?.Remove(this);
        base.OnDisable();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        IsOn = !IsOn;
    }

    void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        // The last toggle on in a group that needs one stays on.
        if (!value && _group != null && !_group.AllowSwitchOff && IsActiveAndEnabled && _group.IsOnlyOn(this)) return;
        _isOn = value;
        if (value) _group?.NotifyOn(this);
        ShowCheck();
        if (notify) OnValueChanged.Invoke(value);
    }

    void ShowCheck()
    {
        if (Graphic != null) Graphic.tint = Graphic.tint with { A = _isOn ? 1f : 0f };
    }
}

/// <summary>Makes its toggles exclusive.</summary>
public sealed class ToggleGroup : Component
{
    readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }

    internal void Add(Toggle t) { if (!_toggles.Contains(t)) _toggles.Add(t); }
    internal void Remove(Toggle t) => _toggles.Remove(t);

    internal void NotifyOn(Toggle on)
    {
        foreach (var t in _toggles.ToArray())
            if (t != on && t.IsOn)
            {
                // Switching the others off must not be refused by the "keep one on" rule.
                var allow = AllowSwitchOff;
                AllowSwitchOff = true;
                try { t.IsOn = false; }
                finally { AllowSwitchOff = allow; }
            }
    }

    internal bool IsOnlyOn(Toggle t)
    {
        foreach (var x in _toggles) if (x != t && x.IsOn) return false;
        return true;
    }

    public bool AnyTogglesOn()
    {
        foreach (var t in _toggles) if (t.IsOn) return true;
        return false;
    }

    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.IsOn);

    public void SetAllTogglesOff()
    {
        var allow = AllowSwitchOff;
        AllowSwitchOff = true;
        try { foreach (var t in _toggles.ToArray()) t.IsOn = false; }
        finally { AllowSwitchOff = allow; }
    }
}
