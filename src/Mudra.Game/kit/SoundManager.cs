namespace Mudra.Game.Kit;

using Mudra.Game.Core;

/// <summary>
/// Named sound effects over the engine's audio system: each name + key plays on its own channel and
/// is not restarted within <c>delta</c> seconds of its previous start; nothing plays while the player
/// has sound effects off. Music has its own switch. Both switches persist in the kit's settings.
/// </summary>
public sealed class SoundManager : Component, ISoundEffects
{
    public const string SoundKey = "Sound";
    public const string MusicKey = "Music";

    /// <summary>The music played while the music switch is on.</summary>
    public string musicName = "";

    KVDataManager? _data;

    KVDataManager Data => _data ??= GetComponent<KVDataManager>() ?? SceneObject.AddComponent<KVDataManager>();
    AudioSystem Audio => Runtime.GetOrAddSystem<AudioSystem>();

    public bool SoundOn
    {
        get => Data.GetBool(SoundKey, true);
        set { Data.SetBool(SoundKey, value); Audio.EffectsMuted = !value; }
    }

    public bool MusicOn
    {
        get => Data.GetBool(MusicKey, true);
        set { Data.SetBool(MusicKey, value); ApplyMusic(); }
    }

    protected override void Start()
    {
        Audio.EffectsMuted = !SoundOn;
        ApplyMusic();
    }

    void ApplyMusic()
    {
        var audio = Audio;
        audio.MusicMuted = !MusicOn;
        if (MusicOn && musicName.Length > 0) audio.PlayMusic(musicName);
    }

    /// <summary>The key of one object's sounds: its own channel, so two figures never cut each other off.</summary>
    public static string KeyOf(SceneObject o) => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(o).ToString();

    public bool PlayEffect(string name, float volume, string key, float delta)
        => PlayEffect(name, volume, 1f, null, 10f, false, key, delta);

    public bool PlayEffect(string name, float volume, float pitch, string key, float delta)
        => PlayEffect(name, volume, pitch, null, 10f, false, key, delta);

    /// <summary>Plays <paramref name="name"/>; with a <paramref name="spacialParent"/> the sound follows
    /// it in 3D up to <paramref name="spacialMaxDistance"/>. Returns whether it started.</summary>
    public bool PlayEffect(string name, float volume, float pitch, SceneObject? spacialParent, float spacialMaxDistance,
        bool loop, string key, float delta)
    {
        var audio = Audio;
        if (!audio.Has(name))
        {
            Log.Error("[SOUNDMANAGER] EFFECT NOT FOUND " + name);
            return false;
        }
        if (!SoundOn) return false;
        var now = Time.RealTime;
        Forget(now);
        if (_channels.TryGetValue((name, key), out var held))
        {
            if (now - held.lastStart < delta) return false;
        }
        else held.name = name + "|" + key;
        _channels[(name, key)] = (held.name, now);
        if (delta > _longestDelta) _longestDelta = delta;
        var result = audio.Play(name, new PlayOptions
        {
            Volume = volume, Pitch = pitch, Channel = held.name, Loop = loop,
            Emitter = spacialParent?.Transform, MaxDistance = spacialMaxDistance,
        });
        return result.Status == PlayStatus.Played;
    }

    public void StopEffect(string name, string key = "")
        => Audio.StopChannel(_channels.TryGetValue((name, key), out var held) ? held.name : name + "|" + key);

    // Effects play many times a level: each name and key makes its channel's name once, and keeps it while the pair
    // plays on. A pair whose last start lies further back than any delta asked for would pass its delta anyway: it
    // is forgotten (keys of single figures — a foe's death, a crate's blast — would otherwise be held for the session).
    readonly Dictionary<(string name, string key), (string name, float lastStart)> _channels = new();
    float _longestDelta, _lastForget;

    /// <summary>How long a pair is kept at least after its last start.</summary>
    public const float KeepSeconds = 10f;

    /// <summary>Pairs whose channel is held now.</summary>
    public int ChannelsHeld => _channels.Count;

    void Forget(float now)
    {
        float keep = MathF.Max(KeepSeconds, _longestDelta);
        if (now - _lastForget < keep) return;
        _lastForget = now;
        foreach (var (pair, held) in _channels)
            if (now - held.lastStart >= keep) _channels.Remove(pair);
    }
}
