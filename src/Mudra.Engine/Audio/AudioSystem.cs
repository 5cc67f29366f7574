namespace Mudra.Engine.Audio;

/// <summary>
/// The game's sound: owns the device, loads a <see cref="SoundBank"/>, plays named effects (with
/// channels, throttles and positional attenuation from the <see cref="AudioListener"/>), and plays the
/// music on its own switch. Install it before any scene plays sound; without a device given it runs
/// on a <see cref="NullAudioDevice"/>.
/// </summary>
public sealed class AudioSystem : IRuntimeSystem
{
    /// <summary>Voices at once; a new sound beyond this takes the place of the oldest one-shot.</summary>
    public const int MaxVoices = 32;

    /// <summary>Milliseconds a frame may spend handing freshly made sounds to the device.</summary>
    const double RegisterBudgetMs = 3;

    /// <summary>A stopped or replaced sound fades out over this long instead of being cut (a cut clicks).</summary>
    public const float ReleaseSeconds = 0.03f;

    sealed class Voice
    {
        public int Id, DeviceVoice;
        public string Name = "";
        public float Volume, Pitch, Pan;
        public bool Loop;
        public Transform? Emitter;
        public Vector3 Position;
        public float SpatialBlend, MaxDistance, MinDistance;
        public Rolloff Rolloff;
        public string? Channel;
        public float AppliedVolume, AppliedPan;
        public float SpatialGain = 1f, SpatialPan;
    }

    readonly SoundLoader _loader;
    readonly List<Voice> _voices = new();            // in start order
    readonly Dictionary<int, Voice> _byId = new();
    readonly Stack<Voice> _pool = new();
    readonly List<(int deviceVoice, float volume, float left)> _releasing = new();
    readonly Dictionary<string, int> _channels = new(StringComparer.Ordinal);
    readonly List<AudioListener> _listeners = new();
    readonly List<SoundBank> _banks = new();
    int _nextId;
    double _ownClock;
    float _effectsVolume = 1f, _musicVolume = 1f;
    bool _effectsMuted, _musicMuted;
    string? _music;
    float[]? _musicSamples;
    int _musicFrames, _musicRate = SfxSynth.DefaultSampleRate;
    Task<float[]>? _musicRender;
    bool _quit;

    public AudioSystem() : this(new NullAudioDevice()) { }

    public AudioSystem(IAudioDevice device)
    {
        Device = device ?? throw new ArgumentNullException(nameof(device));
        _loader = new SoundLoader(device);
    }

    /// <summary>Runs after the components' late steps, so cameras and emitters have moved.</summary>
    public int Order => 900;

    public IAudioDevice Device { get; }
    public ThrottleGate Throttles { get; } = new();

    /// <summary>Effects playing now (voices not yet found finished).</summary>
    public int ActiveVoices => _voices.Count;

    /// <summary>The listener that positional sounds are heard from: the last one enabled.</summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[^1] : null;

    // ---- loading ------------------------------------------------------------------------------

    /// <summary>Takes in every effect of <paramref name="bank"/> not loaded yet. With a real device the
    /// sounds render on worker threads and are registered over the next frames (one asked for sooner is
    /// made at once); <paramref name="background"/> false does it all now. Music renders when first
    /// played. A recipe that fails is logged and left out.</summary>
    public void Load(SoundBank bank, bool background = true)
    {
        ArgumentNullException.ThrowIfNull(bank);
        if (!_banks.Contains(bank)) _banks.Add(bank);
        _loader.Load(bank, background);
    }

    /// <summary>True while sounds of a loaded bank are still being made.</summary>
    public bool IsLoading => _loader.Waiting > 0 || _musicRender != null;

    /// <summary>Waits until every sound is made and registered, and the music (if any) has started.</summary>
    public void FinishLoading()
    {
        _loader.Finish();
        if (_musicRender != null) { _musicRender.Wait(); PumpMusic(); }
    }

    /// <summary>Whether an effect of that name is loaded (or on its way).</summary>
    public bool Has(string name) => _loader.Defines(name);

    /// <summary>Length in seconds of an effect at pitch 1 (0 when unknown).</summary>
    public double Length(string name) => _loader.Length(name);

    public IReadOnlyCollection<string> LoadedNames => _loader.Names;

    // ---- switches -----------------------------------------------------------------------------

    public float MasterVolume { get => Device.MasterVolume; set => Device.MasterVolume = Math.Clamp(value, 0f, 1f); }

    public float EffectsVolume
    {
        get => _effectsVolume;
        set { _effectsVolume = Math.Clamp(Finite(value, _effectsVolume), 0f, 1f); ApplyAll(); }
    }

    /// <summary>Effects off: nothing new starts (loops start silent, so they come back when switched on),
    /// and what plays is silenced at once.</summary>
    public bool EffectsMuted
    {
        get => _effectsMuted;
        set { _effectsMuted = value; ApplyAll(); }
    }

    public float MusicVolume
    {
        get => _musicVolume;
        set { _musicVolume = Math.Clamp(Finite(value, _musicVolume), 0f, 1f); Device.MusicVolume = _musicVolume; }
    }

    /// <summary>Music off stops the stream; on again restarts the current piece.</summary>
    public bool MusicMuted
    {
        get => _musicMuted;
        set
        {
            if (_musicMuted == value) return;
            _musicMuted = value;
            if (value) Device.StopMusic();
            else StartMusic();
        }
    }

    // ---- effects ------------------------------------------------------------------------------

    public PlayResult Play(string name) => Play(name, new PlayOptions());

    public PlayResult Play(string name, in PlayOptions options)
    {
        if (_quit || !_loader.Defines(name)) return new PlayResult(PlayStatus.Missing, default);
        if (_effectsMuted && !options.Loop) return new PlayResult(PlayStatus.Muted, default);
        if (options.Throttle > 0 && !Throttles.TryPass(options.Channel ?? name, Now, options.Throttle))
            return new PlayResult(PlayStatus.Throttled, default);
        if (!_loader.TryGetHandle(name, out int handle)) return new PlayResult(PlayStatus.Missing, default);
        if (options.Channel != null) StopChannel(options.Channel);
        if (_voices.Count >= MaxVoices) StealOldest();

        var v = _pool.Count > 0 ? _pool.Pop() : new Voice();
        v.Id = ++_nextId;
        v.Name = name;
        v.Volume = Math.Clamp(Finite(options.Volume, 1f), 0f, 4f);
        v.Pitch = Math.Clamp(Finite(options.Pitch, 1f), 0.05f, 8f);
        v.Pan = Math.Clamp(Finite(options.Pan, 0f), -1f, 1f);
        v.Loop = options.Loop;
        // An emitter already gone still tells where the sound is; it just stops following it.
        v.Emitter = Alive.Is(options.Emitter?.SceneObject) ? options.Emitter : null;
        v.Position = options.Emitter?.Position ?? Vector3.Zero;
        v.SpatialBlend = options.Emitter == null ? 0f : Math.Clamp(options.SpatialBlend, 0f, 1f);
        v.MaxDistance = MathF.Max(0.01f, Finite(options.MaxDistance, 10f));
        v.MinDistance = Math.Clamp(Finite(options.MinDistance, 1f), 0f, v.MaxDistance);
        v.Rolloff = options.Rolloff;
        v.Channel = options.Channel;
        v.SpatialGain = 1f; v.SpatialPan = 0f;
        Spatialise(v, Listener);
        v.AppliedVolume = EffectiveVolume(v);
        v.AppliedPan = EffectivePan(v);
        v.DeviceVoice = Device.Play(handle, v.AppliedVolume, v.Pitch, v.AppliedPan, v.Loop);
        if (v.DeviceVoice <= 0)
        {
            Recycle(v);
            return new PlayResult(PlayStatus.Failed, default);
        }
        _voices.Add(v);
        _byId[v.Id] = v;
        if (v.Channel != null) _channels[v.Channel] = v.Id;
        return new PlayResult(PlayStatus.Played, new SoundVoice(v.Id));
    }

    public bool IsPlaying(SoundVoice voice) => _byId.TryGetValue(voice.Id, out var v) && Device.IsPlaying(v.DeviceVoice);

    /// <summary>Stops a voice (it fades out over <see cref="ReleaseSeconds"/>; it no longer counts as playing).</summary>
    public void Stop(SoundVoice voice)
    {
        if (_byId.TryGetValue(voice.Id, out var v)) StopVoice(v);
    }

    /// <summary>Stops what the channel plays, if anything.</summary>
    public void StopChannel(string channel)
    {
        if (_channels.TryGetValue(channel, out var id) && _byId.TryGetValue(id, out var v)) StopVoice(v);
    }

    /// <summary>The voice a channel last started (possibly finished by now).</summary>
    public SoundVoice ChannelVoice(string channel) => _channels.TryGetValue(channel, out var id) ? new SoundVoice(id) : default;

    public void StopAll()
    {
        for (int i = _voices.Count - 1; i >= 0; i--) StopVoice(_voices[i]);
    }

    void StopAllNow()
    {
        for (int i = _voices.Count - 1; i >= 0; i--) StopVoice(_voices[i], fade: false);
        foreach (var r in _releasing) Device.Stop(r.deviceVoice);
        _releasing.Clear();
    }

    /// <summary>Changes the volume a voice was started with.</summary>
    public void SetVolume(SoundVoice voice, float volume)
    {
        if (!_byId.TryGetValue(voice.Id, out var v)) return;
        v.Volume = Math.Clamp(Finite(volume, v.Volume), 0f, 4f);
        Apply(v);
    }

    public void SetPitch(SoundVoice voice, float pitch)
    {
        if (!_byId.TryGetValue(voice.Id, out var v)) return;
        v.Pitch = Math.Clamp(Finite(pitch, v.Pitch), 0.05f, 8f);
        Device.SetPitch(v.DeviceVoice, v.Pitch);
    }

    // ---- music --------------------------------------------------------------------------------

    /// <summary>Name of the music chosen (playing unless music is switched off), or null.</summary>
    public string? CurrentMusic => _music;

    /// <summary>Plays a piece of the loaded banks' music in a loop; the same piece again keeps playing.
    /// With a real device the piece renders in the background and starts when it is ready.</summary>
    public bool PlayMusic(string name)
    {
        if (_quit) return false;
        if (_music == name) { if (!_musicMuted && _musicRender == null && !Device.IsMusicPlaying) StartMusic(); return true; }
        var bank = _banks.LastOrDefault(b => b.ContainsMusic(name));
        if (bank == null) { Log.Warning($"[AUDIO] no music named {name}"); return false; }
        var recipe = bank.MusicRecipe(name)!;
        Device.StopMusic();
        _music = name;
        _musicRate = bank.SampleRate;
        _musicSamples = null;
        _musicRender = null;
        if (Device.NeedsSamples)
        {
            _musicRender = Task.Run(() => recipe.Render(bank.SampleRate));
            return true;
        }
        try { _musicFrames = recipe.FrameCount(bank.SampleRate); }
        catch (Exception e)
        {
            Log.Error($"[AUDIO] music {name} could not be made: {e.Message}");
            _music = null;
            return false;
        }
        StartMusic();
        return true;
    }

    public void StopMusic()
    {
        _music = null;
        _musicSamples = null;
        _musicRender = null;
        Device.StopMusic();
    }

    void StartMusic()
    {
        if (_music == null || _musicMuted || _quit || _musicRender != null) return;
        Device.PlayMusic(_music, _musicSamples ?? ReadOnlySpan<float>.Empty, _musicFrames, _musicRate);
        Device.MusicVolume = _musicVolume;
    }

    void PumpMusic()
    {
        var render = _musicRender;
        if (render == null || !render.IsCompleted) return;
        _musicRender = null;
        if (render.IsFaulted)
        {
            Log.Error($"[AUDIO] music {_music} could not be made: {render.Exception!.GetBaseException().Message}");
            _music = null;
            return;
        }
        _musicSamples = render.Result;
        _musicFrames = _musicSamples.Length;
        StartMusic();
    }

    // ---- listeners ----------------------------------------------------------------------------

    internal void AddListener(AudioListener listener)
    {
        _listeners.Remove(listener);
        _listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    // ---- frame --------------------------------------------------------------------------------

    double Now => Runtime.CurrentOrNull?.Clock.RealTime ?? _ownClock;

    void IRuntimeSystem.LateUpdate() => Tick(Runtime.CurrentOrNull?.Clock.UnscaledDeltaTime ?? 0f);

    /// <summary>One frame of sound: the device advances, finished voices are released, positional
    /// voices follow their emitters and the listener.</summary>
    public void Tick(float deltaSeconds)
    {
        if (_quit) return;
        _ownClock += Math.Max(0, deltaSeconds);
        _loader.Pump(RegisterBudgetMs);
        PumpMusic();
        Device.Update(deltaSeconds);
        Release(deltaSeconds);
        var listener = Listener;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (!Device.IsPlaying(v.DeviceVoice)) { Forget(v, i); continue; }
            if (v.Emitter != null && !Alive.Is(v.Emitter.SceneObject))
            {
                // The emitter is gone: a one-shot finishes where it was, a loop has nobody left to play for.
                v.Emitter = null;
                if (v.Loop) { StopVoice(v); continue; }
            }
            Spatialise(v, listener);
            Apply(v);
        }
    }

    void IRuntimeSystem.Quit()
    {
        StopAllNow();
        StopMusic();
        _quit = true;
        Device.Dispose();
    }

    // ---- internals ----------------------------------------------------------------------------

    void Spatialise(Voice v, AudioListener? listener)
    {
        if (v.SpatialBlend <= 0) return;
        if (v.Emitter != null) v.Position = v.Emitter.Position;
        // Without a listener the last level stays (a scene change must not make far sounds jump loud).
        if (listener == null || !Alive.Is(listener)) return;
        var lt = listener.Transform;
        var at = lt.Position;
        float distance = Vector3.Distance(at, v.Position);
        v.SpatialGain = Attenuation.Gain(distance, v.MaxDistance, v.Rolloff, v.MinDistance);
        v.SpatialPan = Attenuation.Pan(at, lt.Right, v.Position, v.MinDistance);
    }

    float EffectiveVolume(Voice v)
    {
        if (_effectsMuted) return 0f;
        float spatial = 1f + (v.SpatialGain - 1f) * v.SpatialBlend;
        return Math.Clamp(v.Volume * _effectsVolume * spatial, 0f, 1f);
    }

    float EffectivePan(Voice v) => Math.Clamp(v.Pan + (v.SpatialPan - v.Pan) * v.SpatialBlend, -1f, 1f);

    void Apply(Voice v)
    {
        float volume = EffectiveVolume(v), pan = EffectivePan(v);
        if (MathF.Abs(volume - v.AppliedVolume) > 1e-4f) { v.AppliedVolume = volume; Device.SetVolume(v.DeviceVoice, volume); }
        if (MathF.Abs(pan - v.AppliedPan) > 1e-4f) { v.AppliedPan = pan; Device.SetPan(v.DeviceVoice, pan); }
    }

    void ApplyAll()
    {
        foreach (var v in _voices) Apply(v);
    }

    void StealOldest()
    {
        for (int i = 0; i < _voices.Count; i++)
            if (!_voices[i].Loop) { StopVoice(_voices[i]); return; }
        StopVoice(_voices[0]);
    }

    /// <summary>The voice stops counting at once; on the device it fades for <see cref="ReleaseSeconds"/>.</summary>
    void StopVoice(Voice v, bool fade = true)
    {
        if (fade && v.AppliedVolume > 1e-3f && Device.IsPlaying(v.DeviceVoice)) _releasing.Add((v.DeviceVoice, v.AppliedVolume, ReleaseSeconds));
        else Device.Stop(v.DeviceVoice);
        int i = _voices.IndexOf(v);
        if (i >= 0) Forget(v, i);
    }

    void Release(float deltaSeconds)
    {
        for (int i = _releasing.Count - 1; i >= 0; i--)
        {
            var (voice, volume, left) = _releasing[i];
            left -= Math.Max(0f, deltaSeconds);
            if (left <= 0f || !Device.IsPlaying(voice))
            {
                Device.Stop(voice);
                _releasing.RemoveAt(i);
                continue;
            }
            Device.SetVolume(voice, volume * left / ReleaseSeconds);
            _releasing[i] = (voice, volume, left);
        }
    }

    void Forget(Voice v, int index)
    {
        _voices.RemoveAt(index);
        _byId.Remove(v.Id);
        if (v.Channel != null && _channels.TryGetValue(v.Channel, out var id) && id == v.Id) _channels.Remove(v.Channel);
        Recycle(v);
    }

    void Recycle(Voice v)
    {
        v.Emitter = null;
        v.Channel = null;
        v.Name = "";
        _pool.Push(v);
    }

    static float Finite(float value, float fallback) => float.IsFinite(value) ? value : fallback;
}
