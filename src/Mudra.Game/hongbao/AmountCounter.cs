namespace Mudra.Game.Hongbao;

/// <summary>
/// Counts an amount up on its text, in real time (a paused game still counts), easing out toward the
/// end; it always ends on the exact final text, also when hidden before the end.
/// </summary>
public sealed class AmountCounter : Component
{
    public Text? text;
    string _format = "{0:0.00}元";
    long _from, _to;
    float _elapsed, _duration;

    public bool IsCounting { get; private set; }

    /// <summary>Shows the amount at once.</summary>
    public void Set(string format, long cents)
    {
        IsCounting = false;
        _format = format;
        _to = cents;
        Show(cents);
    }

    public void CountUp(string format, long fromCents, long toCents, float seconds)
    {
        _format = format;
        _from = fromCents;
        _to = toCents;
        _elapsed = 0f;
        _duration = Math.Max(0.01f, seconds);
        IsCounting = toCents != fromCents;
        Show(IsCounting ? fromCents : toCents);
    }

    protected override void Update()
    {
        if (!IsCounting) return;
        _elapsed += Time.UnscaledDeltaTime;
        float k = Math.Clamp(_elapsed / _duration, 0f, 1f);
        float eased = 1f - (1f - k) * (1f - k) * (1f - k);
        if (k >= 1f) { IsCounting = false; Show(_to); return; }
        Show(_from + (long)Math.Round((_to - _from) * (double)eased));
    }

    protected override void OnDisable()
    {
        if (IsCounting) { IsCounting = false; Show(_to); }
    }

    void Show(long cents)
    {
        if (text != null) text.Value = Yuan.Format(_format, cents);
    }
}
