namespace Mudra.Game.Kit;

/// <summary>
/// Haptic cues. A desktop has no haptics and the window library offers no rumble, so the cues only
/// respect the player's vibration switch and a per-key throttle; a host with haptics can subscribe.
/// </summary>
public sealed class VibrationManager
{
    public const string VibrationKey = "Vibration";
    readonly KVDataManager _data;
    readonly Dictionary<string, float> _last = new();

    public VibrationManager(KVDataManager data) => _data = data;

    /// <summary>Raised with the strength (0–1) of each cue that passes the switch and throttle.</summary>
    public event Action<float>? onImpact;

    public bool IsOn { get => _data.GetBool(VibrationKey, true); set => _data.SetBool(VibrationKey, value); }

    public void SoftImpact(float delta = 0.03f, string key = "") => Impact(0.2f, delta, key);
    public void LightImpact(float delta = 0.03f, string key = "") => Impact(0.4f, delta, key);
    public void MediumImpact(float delta = 0.03f, string key = "") => Impact(0.7f, delta, key);
    public void HeavyImpact(float delta = 0.03f, string key = "") => Impact(1f, delta, key);

    void Impact(float strength, float delta, string key)
    {
        if (!IsOn) return;
        var now = Engine.Time.RealTime;
        if (_last.TryGetValue(key, out var t) && now - t < delta) return;
        _last[key] = now;
        onImpact?.Invoke(strength);
    }
}
