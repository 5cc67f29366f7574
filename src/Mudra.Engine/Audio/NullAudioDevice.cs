namespace Mudra.Engine.Audio;

/// <summary>
/// A device that plays nothing but keeps account of what would play and for how long, on its own clock
/// advanced by <see cref="Update"/>. Headless runs use it, and tests read <see cref="History"/>.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    /// <summary>How many past voices <see cref="History"/> keeps (a long headless run must not grow).</summary>
    public const int HistoryCapacity = 512;

    /// <summary>One voice as the device saw it; volume, pan and pitch follow later changes. The object of a
    /// voice that has ended and left <see cref="History"/> is reused for a later voice.</summary>
    public sealed class Voice
    {
        public int Id { get; internal set; }
        public int Sound { get; internal set; }
        public string Name { get; internal set; } = "";
        public float Volume { get; internal set; }
        public float Pan { get; internal set; }
        public float Pitch { get; internal set; }
        public bool Loop { get; internal set; }
        /// <summary>Device time of the start, in seconds.</summary>
        public double StartedAt { get; internal set; }
        /// <summary>Length of the sound at pitch 1, in seconds.</summary>
        public double Duration { get; internal set; }
        /// <summary>True when a stop ended it before its time.</summary>
        public bool Stopped { get; internal set; }
        public bool IsPlaying { get; internal set; }
        // In the history, or cleared from it while a caller may still hold it: not to be reused.
        internal bool Kept;
        public override string ToString() => $"{Name} v{Volume:0.###} p{Pitch:0.###} pan{Pan:0.###}{(Loop ? " loop" : "")}";
    }

    readonly List<(string name, int frames, int rate)> _sounds = new();
    readonly Dictionary<int, Voice> _playing = new();
    readonly Queue<Voice> _history = new();
    readonly List<int> _ended = new();
    readonly Stack<Voice> _spare = new(); // ended voices out of the history: a headless run plays many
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
    public void ClearHistory()
    {
        // Those voices stay kept (never reused): a caller may still read the ones it saw before the clear.
        _history.Clear();
    }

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
        var v = _spare.Count > 0 ? _spare.Pop() : new Voice();
        v.Id = ++_nextVoice;
        v.Sound = sound;
        v.Name = name;
        v.Volume = volume;
        v.Pitch = pitch;
        v.Pan = pan;
        v.Loop = loop;
        v.StartedAt = Now;
        v.Duration = (double)frames / rate;
        v.Stopped = false;
        v.IsPlaying = true;
        v.Kept = true;
        _playing[v.Id] = v;
        _history.Enqueue(v);
        if (_history.Count > HistoryCapacity)
        {
            var old = _history.Dequeue();
            old.Kept = false;
            if (!old.IsPlaying) _spare.Push(old);
        }
        return v.Id;
    }

    public void Stop(int voice)
    {
        if (!_playing.Remove(voice, out var v)) return;
        v.Stopped = true;
        Ended(v);
    }

    void Ended(Voice v)
    {
        v.IsPlaying = false;
        if (!v.Kept && _spare.Count < HistoryCapacity) _spare.Push(v);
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
        foreach (var id in _ended) { _playing.Remove(id, out var v); Ended(v!); }
        _ended.Clear();
    }

    public void Dispose()
    {
        foreach (var v in _playing.Values) v.IsPlaying = false;
        _playing.Clear();
        MusicName = null;
    }
}
