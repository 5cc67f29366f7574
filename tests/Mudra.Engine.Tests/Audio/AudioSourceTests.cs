/*
 * Checks how an AudioSource component drives voices on a device. Rig builds a headless host, adds
 * an AudioSystem over a NullAudioDevice and loads one sound, "Hum"; Fuse wraps a looping source in
 * a template. The tests instantiate that template, act on the source or its object, and read the
 * outcome from the source's own state and from the device's list of playing voices. Time passes
 * only when a test runs frames.
 */
using Mudra.Engine.Audio;
using Mudra.Engine.Hosting;

namespace Mudra.Engine.Tests.Audio;

public class AudioSourceTests
{
    static (HeadlessHost host, NullAudioDevice device, AudioSystem audio) Rig()
    {
        var host = new HeadlessHost(new RuntimeOptions { RethrowExceptions = true, LogToConsole = false });
        host.Load("Test", _ => { });
        var device = new NullAudioDevice();
        var audio = host.Runtime.AddSystem(new AudioSystem(device));
        audio.Load(new SoundBank().Add("Hum", new SfxParams { Wave = SfxWave.Sine, Sustain = 0.5f, Decay = 0.1f }));
        return (host, device, audio);
    }

    static Template Fuse(bool playOnAwake) => new("Fuse", () =>
    {
        var o = new SceneObject("Fuse");
        o.AddComponent(new AudioSource { Sound = "Hum", Loop = true, PlayOnAwake = playOnAwake, Volume = 0.7f, SpatialBlend = 0f });
        return o;
    });

    [Fact]
    public void A_looping_source_plays_while_its_object_is_active_and_stops_with_it()
    {
        var (host, device, _) = Rig();
        using var _h = host;
        var fuse = host.Runtime.Instantiate(Fuse(playOnAwake: true))!;
        var source = fuse.GetComponent<AudioSource>()!;

        Assert.True(source.IsPlaying);
        // The voice is kept and read again after the source's volume changes, with no frame run
        // between, so the setter has to reach the playing voice at once.
        var v = device.Playing.Single();
        Assert.True(v.Loop);
        Assert.Equal(0.7f, v.Volume, 3);

        host.RunSeconds(2f); // far past the sound's own length
        Assert.True(source.IsPlaying);

        source.Volume = 0.2f;
        Assert.Equal(0.2f, v.Volume, 3);

        fuse.SetActive(false);
        Assert.False(source.IsPlaying);
        // The source reports stopped immediately, but its device voice needs a few frames to fade,
        // so the empty list is checked only after them.
        host.Frames(3); // the release fade
        Assert.Empty(device.Playing);

        fuse.SetActive(true);
        Assert.True(source.IsPlaying);
        Component.Destroy(fuse);
        host.Frames(3);
        Assert.Empty(device.Playing);
    }

    [Fact]
    public void Play_restarts_and_stop_stops_and_an_unknown_sound_is_reported()
    {
        var (host, device, _) = Rig();
        using var _h = host;
        var fuse = host.Runtime.Instantiate(Fuse(playOnAwake: false))!;
        var source = fuse.GetComponent<AudioSource>()!;
        Assert.False(source.IsPlaying);

        source.Play();
        source.Play();
        host.Frames(3);
        Assert.Single(device.Playing);
        // Both starts count as plays, although only the second voice is left once the first has
        // faded.
        Assert.Equal(2, device.CountPlays("Hum"));
        source.Stop();
        Assert.False(source.IsPlaying);

        source.Sound = "Nothing";
        source.Play();
        Assert.Equal(PlayStatus.Missing, source.LastStatus);
        Assert.Equal(1, host.Runtime.Logger.Count(e => e.Message.Contains("no sound named Nothing")));
    }
}
