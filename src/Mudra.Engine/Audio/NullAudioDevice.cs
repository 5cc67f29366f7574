namespace Mudra.Engine.Audio;

/// <summary>
/// A device that plays nothing but keeps account of what would play and for how long, on its own clock
/// advanced by <see cref="Update"/>. Headless runs use it, and tests read <see cref="History"/>.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    /// <summary>How many past voices <see cref="History"/> keeps (a long headless run must not grow).</summary>
    public const int HistoryCapacity = 512;

    /// <summary>One voice as the device saw it; volume, pan and pitch follow later changes.</summary>
    public sealed class Voice
    {
        public int Id { get; internal init; }
        public int Sound { get; internal init; }
        public string Name { get; internal init; } = "";
        public float Volume { get; internal set; }
        public float Pan { get; internal set; }
        public float Pitch { get; internal set; }
        public bool Loop { get; internal init; }
        /// <summary>Device time of the start, in seconds.</summary>
        public double StartedAt { get; internal init; }
        /// <summary>Length of the sound at pitch 1, in seconds.</summary>
        public double Duration { get; internal init; }
        /// <summary>True when a stop ended it before its time.</summary>
        public bool Stopped { get; internal set; }
        public bool IsPlaying { get; internal set; }
        public override string ToString() => $"{Name} v{Volume:0.###} p{Pitch:0.###} pan{Pan:0.###}{(Loop ? " loop" : "")}";
    }

    readonly List<(string name, int frames, int rate)> _sounds = new();
    readonly Dictionary<int, Voice> _playing = new();
    readonly Queue<Voice> _history = new();
    readonly List<int> _ended = new();
    int _nextVoice;

    public string Name => "null";
    public bool IsReady => false;
    public bool NeedsSamples => false;

    /// <summary>Seconds of device time (the sum of the deltas given to <see cref="Update"/>).</summary>
    public double Now { get; private set; }

    public float MasterVolume { get; set; } = 1f;
    public float MusicVolume { get; set; } = 1f;
    public bool IsMusicPlaying => MusicName != null;
    /// <summary>Name of the music playing, or null.</summary>
    public string? MusicName { get; private set; }
    /// <summary>Length of the music loop in seconds.</summary>
    public double MusicLength { get; private set; }

    public int SoundCount => _sounds.Count;

    /// <summary>Past and present voices, oldest first, at most <see cref="HistoryCapacity"/>.</summary>
    public IReadOnlyCollection<Voice> History => _history;
    public IEnumerable<Voice> Playing => _playing.Values;
    public Voice? Find(int voice) => _playing.GetValueOrDefault(voice) ?? _history.FirstOrDefault(v => v.Id == voice);
    public int CountPlays(string name) => _history.Count(v => v.Name == name);
    public void ClearHistory() => _history.Clear();

    public string SoundName(int sound) => sound >= 1 && sound <= _sounds.Count ? _sounds[sound - 1].name : "";
    public double SoundLength(int sound) => sound >= 1 && sound <= _sounds.Count ? (double)_sounds[sound - 1].frames / _sounds[sound - 1].rate : 0;

    public int Register(string name, ReadOnlySpan<float> samples, int frameCount, int sampleRate)
    {
        if (frameCount <= 0 || sampleRate <= 0) return 0;
        _sounds.Add((name, frameCount, sampleRate));
        return _sounds.Count;
    }

    public int Play(int sound, float volume, float pitch, float pan, bool loop)
    {
        if (sound < 1 || sound > _sounds.Count) return 0;
        var (name, frames, rate) = _sounds[sound - 1];
        var v = new Voice
        {
            Id = ++_nextVoice, Sound = sound, Name = name, Volume = volume, Pitch = pitch, Pan = pan, Loop = loop,
            StartedAt = Now, Duration = (double)frames / rate, IsPlaying = true,
        };
        _playing[v.Id] = v;
        _history.Enqueue(v);
        if (_history.Count > HistoryCapacity) _history.Dequeue();
        return v.Id;
    }

    public void Stop(int voice)
    {
        if (!_playing.Remove(voice, out var v)) return;
        v.Stopped = true;
        v.IsPlaying = false;
    }

    public void SetVolume(int voice, float volume) { if (_playing.TryGetValue(voice, out var v)) v.Volume = volume; }
    public void SetPan(int voice, float pan) { if (_playing.TryGetValue(voice, out var v)) v.Pan = pan; }
    public void SetPitch(int voice, float pitch) { if (_playing.TryGetValue(voice, out var v)) v.Pitch = pitch; }
    public bool IsPlaying(int voice) => _playing.ContainsKey(voice);

    public void PlayMusic(string name, ReadOnlySpan<float> samples, int frameCount, int sampleRate)
    {
        MusicName = name;
        MusicLength = sampleRate > 0 ? (double)frameCount / sampleRate : 0;
        MusicStarts++;
    }

    /// <summary>How many times music was started.</summary>
    public int MusicStarts { get; private set; }

    public void StopMusic() { MusicName = null; MusicLength = 0; }

    public void Update(float deltaSeconds)
    {
        if (deltaSeconds > 0) Now += deltaSeconds;
        foreach (var (id, v) in _playing)
        {
            // A voice lasts its length over its pitch (a faster playback ends sooner).
            if (!v.Loop && Now - v.StartedAt >= v.Duration / Math.Max(0.01f, v.Pitch) - 1e-9) _ended.Add(id);
        }
        foreach (var id in _ended) { _playing.Remove(id, out var v); v!.IsPlaying = false; }
        _ended.Clear();
    }

    public void Dispose()
    {
        foreach (var v in _playing.Values) v.IsPlaying = false;
        _playing.Clear();
        MusicName = null;
    }
}
