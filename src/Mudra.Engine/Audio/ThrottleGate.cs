namespace Mudra.Engine.Audio;

/// <summary>
/// "Not again within delta seconds" per key: the sound service uses it so that a burst of equal
/// requests starts a sound once, and it serves haptics the same way. Old keys are forgotten, so keys
/// made from object ids do not pile up.
/// </summary>
public sealed class ThrottleGate
{
    readonly Dictionary<string, double> _last = new(StringComparer.Ordinal);
    readonly List<string> _stale = new();
    double _lastPrune;

    /// <summary>Keys older than this are dropped at the next prune.</summary>
    public double ForgetAfter { get; set; } = 30;

    public int Count => _last.Count;

    /// <summary>True (and the key's time becomes <paramref name="now"/>) unless the key passed less than
    /// <paramref name="delta"/> seconds ago. A delta of 0 or less always passes.</summary>
    public bool TryPass(string key, double now, float delta)
    {
        if (delta > 0 && _last.TryGetValue(key, out var last) && now - last < delta && now >= last) return false;
        _last[key] = now;
        if (now - _lastPrune > ForgetAfter) Prune(now);
        return true;
    }

    /// <summary>Seconds since the key last passed, or null.</summary>
    public double? SinceLast(string key, double now) => _last.TryGetValue(key, out var t) ? now - t : null;

    public void Clear() => _last.Clear();

    void Prune(double now)
    {
        _lastPrune = now;
        foreach (var (key, t) in _last) if (now - t > ForgetAfter || t > now) _stale.Add(key);
        foreach (var key in _stale) _last.Remove(key);
        _stale.Clear();
    }
}
