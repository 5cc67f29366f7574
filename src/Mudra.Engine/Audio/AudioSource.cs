namespace Mudra.Engine.Audio;

/// <summary>
/// A sound attached to an object, typically a loop (a burning fuse, a humming charge): it follows the
/// object, fades with distance from the listener, and stops when the object is disabled or destroyed.
/// </summary>
public sealed class AudioSource : Component
{
    AudioSystem? _system;
    SoundVoice _voice;
    float _volume = 1f, _pitch = 1f;

    /// <summary>Name of the effect in the loaded sound bank.</summary>
    public string Sound { get; set; } = "";
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }
    /// <summary>1 is fully positional, 0 plays it in 2D wherever the object is.</summary>
    public float SpatialBlend { get; set; } = 1f;
    public float MaxDistance { get; set; } = 10f;
    public float MinDistance { get; set; } = 1f;
    public Rolloff Rolloff { get; set; } = Rolloff.Linear;
    /// <summary>Seconds within which Play does not restart this source's sound.</summary>
    public float Throttle { get; set; }

    public float Volume
    {
        get => _volume;
        set { _volume = value; System?.SetVolume(_voice, value); }
    }

    public float Pitch
    {
        get => _pitch;
        set { _pitch = value; System?.SetPitch(_voice, value); }
    }

    public bool IsPlaying => _system != null && _system.IsPlaying(_voice);

    /// <summary>The result of the last <see cref="Play"/>.</summary>
    public PlayStatus LastStatus { get; private set; } = PlayStatus.Missing;

    AudioSystem? System => _system ??= Runtime.CurrentOrNull?.GetOrAddSystem<AudioSystem>();

    /// <summary>Starts the sound from its beginning (stopping this source's previous one).</summary>
    public void Play()
    {
        var system = System;
        if (system == null || IsDestroyed) return;
        system.Stop(_voice);
        var result = system.Play(Sound, new PlayOptions
        {
            Volume = _volume, Pitch = _pitch, Loop = Loop, Throttle = Throttle,
            Emitter = Transform, SpatialBlend = SpatialBlend, MaxDistance = MaxDistance, MinDistance = MinDistance, Rolloff = Rolloff,
        });
        LastStatus = result.Status;
        if (result.Status == PlayStatus.Missing) Log.Warning($"[AUDIO] {Name}: no sound named {Sound}");
        if (result.Status != PlayStatus.Throttled) _voice = result.Voice;
    }

    public void Stop()
    {
        _system?.Stop(_voice);
        _voice = default;
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable() => Stop();
}
