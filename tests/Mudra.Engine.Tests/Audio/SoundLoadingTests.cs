/*
 * Checks how AudioSystem loads a bank for a device that needs real samples. SampleDevice records
 * what was registered, how often and whether from the wrong thread; Bank makes numbered sounds and
 * one piece of music. One test loads in the background, running frames until loading ends, and the
 * other finishes loading at once and then adds a second bank.
 */
using System.Collections.Concurrent;
using Mudra.Engine.Audio;
using Mudra.Engine.Hosting;

namespace Mudra.Engine.Tests.Audio;

public class SoundLoadingTests
{
    /// <summary>A device that wants the samples, like a real sound card, and remembers what it got.</summary>
    sealed class SampleDevice : IAudioDevice
    {
        public readonly ConcurrentDictionary<string, int> Registered = new();
        public readonly List<float[]> Samples = new();
        /// <summary>
        /// Taken from the thread that creates the device, which is also the one running the frames
        /// in these tests. Register compares each caller with it.
        /// </summary>
        public int ThreadId = Environment.CurrentManagedThreadId;
        public bool WrongThread;
        public string? Music;
        public int MusicFrames;
        int _voices;

        public string Name => "test";
        public bool IsReady => true;
        public bool NeedsSamples => true;
        /// <summary>
        /// Copies the samples because a span cannot be kept after the call. Counting per name
        /// exposes a sound registered twice, and the number of names so far serves as the id, so
        /// new names get 1, 2, 3 and so on. The sample list has no lock and relies on calls coming
        /// from one thread.
        /// </summary>
        public int Register(string name, ReadOnlySpan<float> samples, int frameCount, int sampleRate)
        {
            if (Environment.CurrentManagedThreadId != ThreadId) WrongThread = true;
            Registered.AddOrUpdate(name, 1, (_, n) => n + 1);
            Samples.Add(samples.ToArray());
            return Registered.Count;
        }
        public int Play(int sound, float volume, float pitch, float pan, bool loop) => ++_voices;
        public void Stop(int voice) { }
        public void SetVolume(int voice, float volume) { }
        public void SetPan(int voice, float pan) { }
        public void SetPitch(int voice, float pitch) { }
        /// <summary>
        /// Voices on this device do not end, as no test here depends on playback time.
        /// </summary>
        public bool IsPlaying(int voice) => true;
        public float MasterVolume { get; set; } = 1f;
        public void PlayMusic(string name, ReadOnlySpan<float> samples, int frameCount, int sampleRate) { Music = name; MusicFrames = samples.Length; }
        public void StopMusic() => Music = null;
        public float MusicVolume { get; set; }
        public bool IsMusicPlaying => Music != null;
        public void Update(float deltaSeconds) { }
        public void Dispose() { }
    }

    /// <summary>
    /// The sounds differ in pitch but share their envelope times, so one expected length fits them
    /// all. A larger bank repeats the names of a smaller one and adds to them.
    /// </summary>
    static SoundBank Bank(int count)
    {
        var bank = new SoundBank();
        for (int i = 0; i < count; i++)
            bank.Add("S" + i, new SfxParams { Wave = SfxWave.Noise, Frequency = 1000f + 100f * i, Sustain = 0.2f, Decay = 0.2f });
        bank.AddMusic("M", new TuneSound(new Tune(120f, 4f, new[] { new Track(new SfxParams { Wave = SfxWave.Triangle }, Sequencer.Pattern("C4 E4 G4 C5")) })));
        return bank;
    }

    static (HeadlessHost host, SampleDevice device, AudioSystem audio) Rig()
    {
        var host = new HeadlessHost();
        host.Load("Test", _ => { });
        var device = new SampleDevice();
        return (host, device, host.Runtime.AddSystem(new AudioSystem(device)));
    }

    [Fact]
    public void Sounds_render_in_the_background_register_on_the_frame_thread_once_each()
    {
        var (host, device, audio) = Rig();
        using var _ = host;
        audio.Load(Bank(24));
        // Asked for right after a background load starts; the result is checked only once loading
        // has ended, so the request may wait for the render.
        audio.PlayMusic("M");

        // A sound wanted before its turn is made on the spot.
        Assert.True(audio.Play("S23").Played);
        Assert.Equal(1, device.Registered["S23"]);

        // Rendering takes real time, which headless frames do not: wait on the clock.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Frames have to run while waiting, since sounds rendered in the background are registered
        // on this thread. The sleep leaves time for the rendering itself.
        while (audio.IsLoading && clock.Elapsed < TimeSpan.FromSeconds(120)) { host.Frame(); Thread.Sleep(1); } // the deadline only guards against a hang
        Assert.False(audio.IsLoading);
        // The music is not counted here, because it reaches the device through PlayMusic and not
        // Register.
        Assert.Equal(24, device.Registered.Count);
        Assert.All(device.Registered.Values, n => Assert.Equal(1, n));
        Assert.False(device.WrongThread);
        Assert.All(device.Samples, s => Assert.Equal(SfxSynth.FrameCount(new SfxParams { Sustain = 0.2f, Decay = 0.2f }), s.Length));
        Assert.Equal("M", device.Music);
        // A looping tune's length follows from tempo and beats alone, so a tune without tracks
        // gives the same figure: 4 beats at 120 a minute, or 2 s.
        Assert.Equal(Sequencer.FrameCount(new Tune(120f, 4f, Array.Empty<Track>())), device.MusicFrames);
    }

    [Fact]
    public void Loading_can_finish_at_once()
    {
        var (host, device, audio) = Rig();
        using var _ = host;
        audio.Load(Bank(6), background: false);
        // No frame has run, so the call itself must have rendered and registered the whole bank.
        Assert.False(audio.IsLoading);
        Assert.Equal(6, device.Registered.Count);

        audio.Load(Bank(8)); // a second bank: only what is new is taken in
        audio.FinishLoading();
        // S0 to S5 are known already and only S6 and S7 are new, so there are eight names, each
        // still registered once.
        Assert.Equal(8, device.Registered.Count);
        Assert.All(device.Registered.Values, n => Assert.Equal(1, n));
    }
}
