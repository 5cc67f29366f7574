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

    readonly Dictionary<string, float> _lastStart = new();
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
        var channel = Channel(name, key);
        var now = Time.RealTime;
        if (_lastStart.TryGetValue(channel, out var last) && now - last < delta) return false;
        _lastStart[channel] = now;
        var result = audio.Play(name, new PlayOptions
        {
            Volume = volume, Pitch = pitch, Channel = channel, Loop = loop,
            Emitter = spacialParent?.Transform, MaxDistance = spacialMaxDistance,
        });
        return result.Status == PlayStatus.Played;
    }

    public void StopEffect(string name, string key = "") => Audio.StopChannel(Channel(name, key));

    // Effects play many times a level: each name and key makes its channel's name once.
    readonly Dictionary<(string, string), string> _channels = new();

    string Channel(string name, string key)
        => _channels.TryGetValue((name, key), out var channel) ? channel : _channels[(name, key)] = name + "|" + key;
}
