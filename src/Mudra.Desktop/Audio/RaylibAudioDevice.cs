using Mudra.Engine;
using Mudra.Engine.Audio;
using Raylib_cs;

namespace Mudra.Desktop.Audio;

/// <summary>
/// The sound card through raylib. One-shots are raylib sounds with a few aliases each (so one sound can
/// overlap itself); loops and the music are music streams over a WAV copy of the samples, which raylib
/// repeats without a gap. Call <see cref="Open"/>: without a working device it hands back a
/// <see cref="NullAudioDevice"/> after one log line, and the game plays on silently.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    /// <summary>Voices of one sound that may overlap; a further start takes over the oldest.</summary>
    const int AliasesPerSound = 8;

    sealed class Slot
    {
        public string Name = "";
        public Sound Source;
        public readonly List<(Sound sound, int owner, long startedAt)> Voices = new();
        public byte[] Wav = Array.Empty<byte>(); // pinned (allocated on the pinned heap): raylib streams loops from it
    }

    sealed class LoopStream
    {
        public Music Music;
        public float Volume, Pitch, Pan;
    }

    readonly List<Slot> _slots = new();
    // A voice is either (slot, alias index) for a one-shot or a stream for a loop.
    readonly Dictionary<int, (int slot, int alias)> _oneShots = new();
    readonly Dictionary<int, LoopStream> _loops = new();
    readonly List<int> _ended = new();
    Music _music;
    byte[]? _musicWav;
    bool _musicLoaded;
    float _musicVolume = 1f;
    int _nextVoice;
    long _starts;
    bool _disposed;

    RaylibAudioDevice() { }

    /// <summary>Runs on the audio thread over every mixed buffer; held here so the callback outlives the device.</summary>
    static readonly AudioCallback<float> Limit = MixLimiter.Apply;

    /// <summary>Opens the default output; falls back to a silent device when there is none.</summary>
    public static IAudioDevice Open()
    {
        try
        {
            AlsaErrors.Silence();
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady())
            {
                Raylib.AttachAudioMixedProcessor(Limit);
                return new RaylibAudioDevice();
            }
            Log.Warning("[AUDIO] no sound device could be opened: the game plays on without sound");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"[AUDIO] sound is unavailable ({e.GetType().Name}: {e.Message}): the game plays on without sound");
        }
        return new NullAudioDevice();
    }

    public string Name => "raylib";
    public bool IsReady => !_disposed && Raylib.IsAudioDeviceReady();
    public bool NeedsSamples => true;

    public float MasterVolume
    {
        get => _disposed ? 0f : Raylib.GetMasterVolume();
        set { if (!_disposed) Raylib.SetMasterVolume(Math.Clamp(value, 0f, 1f)); }
    }

    // ---- sounds -------------------------------------------------------------------------------

    public int Register(string name, ReadOnlySpan<float> samples, int frameCount, int sampleRate)
    {
        if (_disposed || samples.IsEmpty || sampleRate <= 0) return 0;
        Sound sound;
        fixed (float* data = samples)
        {
            // raylib copies (and converts) the wave into its own buffer; the span need not outlive the call.
            var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = (uint)sampleRate, SampleSize = 32, Channels = 1, Data = data };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(sound)) return 0;
        var wav = GC.AllocateUninitializedArray<byte>(WavFile.EncodedSize(samples.Length), pinned: true);
        WavFile.Encode(samples, sampleRate, wav);
        var slot = new Slot { Name = name, Source = sound, Wav = wav };
        slot.Voices.Add((sound, 0, 0));
        _slots.Add(slot);
        return _slots.Count;
    }

    public int Play(int sound, float volume, float pitch, float pan, bool loop)
    {
        if (_disposed || sound < 1 || sound > _slots.Count) return 0;
        var slot = _slots[sound - 1];
        int id = ++_nextVoice;
        if (loop)
        {
            var stream = OpenLoop(slot);
            if (stream == null) return 0;
            _loops[id] = stream;
            Apply(stream, volume, pitch, pan);
            Raylib.PlayMusicStream(stream.Music);
            return id;
        }

        int alias = FreeAlias(slot);
        var (s, _, _) = slot.Voices[alias];
        slot.Voices[alias] = (s, id, ++_starts);
        _oneShots[id] = (sound - 1, alias);
        Raylib.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(s, Math.Clamp(pitch, 0.05f, 8f));
        Raylib.SetSoundPan(s, RaylibPan(pan));
        Raylib.PlaySound(s);
        return id;
    }

    /// <summary>A voice of the slot that is silent, a new alias while there is room, else the oldest.</summary>
    int FreeAlias(Slot slot)
    {
        for (int i = 0; i < slot.Voices.Count; i++)
            if (!Raylib.IsSoundPlaying(slot.Voices[i].sound)) { Release(slot.Voices[i].owner); return i; }
        if (slot.Voices.Count < AliasesPerSound)
        {
            var alias = Raylib.LoadSoundAlias(slot.Source);
            if (Raylib.IsSoundValid(alias)) { slot.Voices.Add((alias, 0, 0)); return slot.Voices.Count - 1; }
        }
        int oldest = 0;
        for (int i = 1; i < slot.Voices.Count; i++) if (slot.Voices[i].startedAt < slot.Voices[oldest].startedAt) oldest = i;
        Raylib.StopSound(slot.Voices[oldest].sound);
        Release(slot.Voices[oldest].owner);
        return oldest;
    }

    void Release(int owner)
    {
        if (owner != 0) _oneShots.Remove(owner);
    }

    LoopStream? OpenLoop(Slot slot)
    {
        Music music;
        fixed (byte* type = ".wav\0"u8)
        fixed (byte* data = slot.Wav)
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, data, slot.Wav.Length);
        if (!Raylib.IsMusicValid(music)) return null;
        music.Looping = true;
        return new LoopStream { Music = music };
    }

    public void Stop(int voice)
    {
        if (_oneShots.Remove(voice, out var at))
        {
            var slot = _slots[at.slot];
            var (s, owner, started) = slot.Voices[at.alias];
            if (owner == voice) { Raylib.StopSound(s); slot.Voices[at.alias] = (s, 0, started); }
        }
        else if (_loops.Remove(voice, out var stream)) CloseLoop(stream);
    }

    static void CloseLoop(LoopStream stream)
    {
        Raylib.StopMusicStream(stream.Music);
        Raylib.UnloadMusicStream(stream.Music);
    }

    public void SetVolume(int voice, float volume)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        if (TryGetOneShot(voice, out var s)) Raylib.SetSoundVolume(s, volume);
        else if (_loops.TryGetValue(voice, out var stream)) Apply(stream, volume, stream.Pitch, stream.Pan);
    }

    public void SetPan(int voice, float pan)
    {
        if (TryGetOneShot(voice, out var s)) Raylib.SetSoundPan(s, RaylibPan(pan));
        else if (_loops.TryGetValue(voice, out var stream)) Apply(stream, stream.Volume, stream.Pitch, pan);
    }

    public void SetPitch(int voice, float pitch)
    {
        pitch = Math.Clamp(pitch, 0.05f, 8f);
        if (TryGetOneShot(voice, out var s)) Raylib.SetSoundPitch(s, pitch);
        else if (_loops.TryGetValue(voice, out var stream)) Apply(stream, stream.Volume, pitch, stream.Pan);
    }

    public bool IsPlaying(int voice)
    {
        if (_loops.ContainsKey(voice)) return true;
        return TryGetOneShot(voice, out var s) && Raylib.IsSoundPlaying(s);
    }

    bool TryGetOneShot(int voice, out Sound sound)
    {
        sound = default;
        if (!_oneShots.TryGetValue(voice, out var at)) return false;
        var (s, owner, _) = _slots[at.slot].Voices[at.alias];
        if (owner != voice) return false;
        sound = s;
        return true;
    }

    static void Apply(LoopStream stream, float volume, float pitch, float pan)
    {
        stream.Volume = Math.Clamp(volume, 0f, 1f);
        stream.Pitch = Math.Clamp(pitch, 0.05f, 8f);
        stream.Pan = pan;
        Raylib.SetMusicVolume(stream.Music, stream.Volume);
        Raylib.SetMusicPitch(stream.Music, stream.Pitch);
        Raylib.SetMusicPan(stream.Music, RaylibPan(pan));
    }

    /// <summary>Our pan runs from -1 (left) to +1 (right); raylib 5.5 takes the left level, 1 = left, 0.5 centre.</summary>
    static float RaylibPan(float pan) => Math.Clamp(0.5f - 0.5f * pan, 0f, 1f);

    // ---- music --------------------------------------------------------------------------------

    public float MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = Math.Clamp(value, 0f, 1f);
            if (_musicLoaded) Raylib.SetMusicVolume(_music, _musicVolume);
        }
    }

    public bool IsMusicPlaying => _musicLoaded && Raylib.IsMusicStreamPlaying(_music);

    public void PlayMusic(string name, ReadOnlySpan<float> samples, int frameCount, int sampleRate)
    {
        StopMusic();
        if (_disposed || samples.IsEmpty || sampleRate <= 0) return;
        _musicWav = GC.AllocateUninitializedArray<byte>(WavFile.EncodedSize(samples.Length), pinned: true);
        WavFile.Encode(samples, sampleRate, _musicWav);
        fixed (byte* type = ".wav\0"u8)
        fixed (byte* data = _musicWav)
            _music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, data, _musicWav.Length);
        if (!Raylib.IsMusicValid(_music))
        {
            Log.Warning($"[AUDIO] the music {name} could not be streamed");
            _musicWav = null;
            return;
        }
        _musicLoaded = true;
        _music.Looping = true;
        Raylib.SetMusicVolume(_music, _musicVolume);
        Raylib.PlayMusicStream(_music);
    }

    public void StopMusic()
    {
        if (!_musicLoaded) return;
        Raylib.StopMusicStream(_music);
        Raylib.UnloadMusicStream(_music); // before the WAV bytes it reads from are let go
        _musicLoaded = false;
        _musicWav = null;
    }

    // ---- frame --------------------------------------------------------------------------------

    public void Update(float deltaSeconds)
    {
        if (_disposed) return;
        if (_musicLoaded) Raylib.UpdateMusicStream(_music);
        foreach (var stream in _loops.Values) Raylib.UpdateMusicStream(stream.Music);
        // Forget one-shots that have finished, so the voice table stays small.
        foreach (var (id, at) in _oneShots)
        {
            var (s, owner, _) = _slots[at.slot].Voices[at.alias];
            if (owner != id || !Raylib.IsSoundPlaying(s)) _ended.Add(id);
        }
        foreach (var id in _ended) _oneShots.Remove(id);
        _ended.Clear();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        StopMusic();
        foreach (var stream in _loops.Values) CloseLoop(stream);
        _loops.Clear();
        _oneShots.Clear();
        foreach (var slot in _slots)
        {
            for (int i = 1; i < slot.Voices.Count; i++) Raylib.UnloadSoundAlias(slot.Voices[i].sound);
            Raylib.UnloadSound(slot.Source);
        }
        _slots.Clear();
        Raylib.DetachAudioMixedProcessor(Limit);
        Raylib.CloseAudioDevice();
    }
}
