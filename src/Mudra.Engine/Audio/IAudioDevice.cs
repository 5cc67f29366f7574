namespace Mudra.Engine.Audio;

/// <summary>
/// The sound output the <see cref="AudioSystem"/> drives: sounds registered once from mono float samples,
/// voices started from them, and one looping music stream. Handles and voice ids are positive; 0 means
/// none. Every call is made on the frame thread. Volumes are linear gains (0..1), pan is -1 (left) to
/// +1 (right), pitch is a playback-rate factor (2 is an octave up and half as long).
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>Short name for logs ("raylib", "null").</summary>
    string Name { get; }

    /// <summary>False when the device only pretends (headless, or no sound card).</summary>
    bool IsReady { get; }

    /// <summary>Whether <see cref="Register"/> needs the samples; a silent device wants only their count,
    /// which saves rendering a whole bank in headless runs.</summary>
    bool NeedsSamples { get; }

    /// <summary>Registers a sound; <paramref name="samples"/> may be empty when <see cref="NeedsSamples"/>
    /// is false. Returns its handle, or 0 when it could not be loaded.</summary>
    int Register(string name, ReadOnlySpan<float> samples, int frameCount, int sampleRate);

    /// <summary>Starts a voice of a registered sound; returns its id, or 0 when nothing plays.</summary>
    int Play(int sound, float volume, float pitch, float pan, bool loop);

    void Stop(int voice);
    void SetVolume(int voice, float volume);
    void SetPan(int voice, float pan);
    void SetPitch(int voice, float pitch);

    /// <summary>False once a voice has ended, was stopped, or its id is unknown.</summary>
    bool IsPlaying(int voice);

    float MasterVolume { get; set; }

    /// <summary>Plays <paramref name="samples"/> as the looping music, replacing any music playing
    /// (empty samples, with their count, when <see cref="NeedsSamples"/> is false).</summary>
    void PlayMusic(string name, ReadOnlySpan<float> samples, int frameCount, int sampleRate);
    void StopMusic();
    float MusicVolume { get; set; }
    bool IsMusicPlaying { get; }

    /// <summary>Once per frame with the real time elapsed: streams refill, finished voices are released.</summary>
    void Update(float deltaSeconds);
}
