using Mudra.Engine;

namespace Mudra.Game;

/// <summary>
/// Named sound effects: each name + key plays on its own channel and is not restarted within
/// <c>delta</c> seconds of its previous start; nothing plays while the player has sound effects off.
/// </summary>
public sealed class SoundManager : Component
{
    public const string SoundKey = "Sound";
    public const string MusicKey = "Music";

    readonly Dictionary<string, float> _lastStart = new();
    KVDataManager? _data;

    KVDataManager Data => _data ??= GetComponent<KVDataManager>() ?? SceneObject.AddComponent<KVDataManager>();

    public bool SoundOn { get => Data.GetBool(SoundKey, true); set => Data.SetBool(SoundKey, value); }

    public bool MusicOn
    {
        get => Data.GetBool(MusicKey, true);
        set { Data.SetBool(MusicKey, value); ApplyMusic(); }
    }

    public bool PlayEffect(string name, float volume, string key, float delta)
        => PlayEffect(name, volume, 1f, null, 10f, false, key, delta);

    public bool PlayEffect(string name, float volume, float pitch, string key, float delta)
        => PlayEffect(name, volume, pitch, null, 10f, false, key, delta);

    /// <summary>Plays <paramref name="name"/>; with a <paramref name="spacialParent"/> the sound follows
    /// it in 3D up to <paramref name="spacialMaxDistance"/>. Returns whether it started.</summary>
    public bool PlayEffect(string name, float volume, float pitch, SceneObject? spacialParent, float spacialMaxDistance,
        bool loop, string key, float delta)
    {
        if (!Output.Has(name))
        {
            Log.Error("[SOUNDMANAGER] EFFECT NOT FOUND " + name);
            return false;
        }
        if (!SoundOn) return false;
        var channel = name + key;
        var now = Time.RealTime;
        if (_lastStart.TryGetValue(channel, out var last) && now - last < delta) return false;
        _lastStart[channel] = now;
        Output.Play(channel, name, volume, pitch, spacialParent, spacialMaxDistance, loop);
        return true;
    }

    public void StopEffect(string name, string key = "") => Output.Stop(name + key);

    void ApplyMusic() { }

    /// <summary>Where sounds go; replaced by the engine's audio system when it is installed.</summary>
    internal static ISoundOutput Output { get; set; } = new SilentOutput();

    internal interface ISoundOutput
    {
        bool Has(string name);
        void Play(string channel, string name, float volume, float pitch, SceneObject? parent, float maxDistance, bool loop);
        void Stop(string channel);
    }

    sealed class SilentOutput : ISoundOutput
    {
        public bool Has(string name) => true;
        public void Play(string channel, string name, float volume, float pitch, SceneObject? parent, float maxDistance, bool loop) { }
        public void Stop(string channel) { }
    }
}
