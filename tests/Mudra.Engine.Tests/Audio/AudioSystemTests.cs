/*
 * Checks AudioSystem from the outside: tests play sounds by name, run frames on a headless host
 * and compare what the system reports with what a NullAudioDevice recorded. The nested Rig owns
 * host, device and system, and loads a bank with a short sound, a long one and a piece of music.
 * The cases cover settings, channels, throttling, mute switches, music, positional sound, the
 * voice limit and sounds that fail to render. Many read the newest voice from the device's
 * history, so they must do so before playing anything else.
 */
using System.Numerics;
using Mudra.Engine.Audio;
using Mudra.Engine.Hosting;

namespace Mudra.Engine.Tests.Audio;

public class AudioSystemTests
{
    static readonly SfxParams Short = new() { Wave = SfxWave.Sine, Frequency = 600f, Sustain = 0.1f, Decay = 0.1f }; // 0.2 s
    static readonly SfxParams Long = new() { Wave = SfxWave.Square, Frequency = 300f, Sustain = 1f, Decay = 1f };  // 2 s

    sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly NullAudioDevice Device = new();
        public readonly AudioSystem Audio;

        /// <summary>
        /// The callback runs before Load, so that what it adds is in the bank when the system takes
        /// it in.
        /// </summary>
        public Rig(Action<SoundBank>? more = null)
        {
            Host = new HeadlessHost(new RuntimeOptions { RethrowExceptions = true, LogToConsole = false });
            Host.Load("Test", _ => { });
            Audio = Host.Runtime.AddSystem(new AudioSystem(Device));
            var bank = new SoundBank().Add("Short", Short).Add("Long", Long).AddMusic("Tune", new SfxSound(Long));
            more?.Invoke(bank);
            Audio.Load(bank);
        }

        /// <summary>
        /// Call this straight after the play in question. The result is used only to assert that
        /// the play succeeded; the voice itself is the last in the device's history, so a later
        /// play would make this return the wrong one.
        /// </summary>
        public NullAudioDevice.Voice Voice(PlayResult r) => Device.Find(Audio_DeviceVoice(r))!;

        int Audio_DeviceVoice(PlayResult r)
        {
            // The system's voice ids are its own; the device's latest voice of that play is the last started.
            Assert.True(r.Played, r.Status.ToString());
            return Device.History.Last().Id;
        }

        /// <summary>
        /// Yaw 0 faces +Z with +X on the right, as the panning test relies on. The object stays in
        /// the scene as a listener until it is made inactive.
        /// </summary>
        public SceneObject Listener(Vector3 at, float yawDegrees = 0f)
        {
            var o = SceneObject.Create("Ears");
            o.Transform.Position = at;
            o.Transform.EulerAngles = new Vector3(0, yawDegrees, 0);
            o.AddComponent<AudioListener>();
            return o;
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Played_sounds_are_recorded_with_their_settings_and_end_after_their_length()
    {
        using var rig = new Rig();
        var r = rig.Audio.Play("Long", new PlayOptions { Volume = 0.5f, Pitch = 2f, Pan = -0.25f });
        var v = rig.Voice(r);

        Assert.Equal(("Long", 0.5f, 2f, -0.25f), (v.Name, v.Volume, v.Pitch, v.Pan));
        // The recorded duration is the sound's own 2 s, not shortened by the pitch of 2; only the
        // time until the voice ends is halved.
        Assert.Equal(2.0, v.Duration, 3);
        Assert.Equal(2.0, rig.Audio.Length("Long"), 3);
        Assert.True(rig.Audio.IsPlaying(r.Voice));

        rig.Host.RunSeconds(0.9f);
        Assert.True(rig.Audio.IsPlaying(r.Voice));
        rig.Host.RunSeconds(0.2f); // twice the speed: 2 s of sound is over after 1 s
        Assert.False(rig.Audio.IsPlaying(r.Voice));
        Assert.Equal(0, rig.Audio.ActiveVoices);
    }

    [Fact]
    public void An_unknown_name_plays_nothing_and_says_so()
    {
        using var rig = new Rig();
        var r = rig.Audio.Play("Nope");
        Assert.Equal(PlayStatus.Missing, r.Status);
        Assert.False(r.Voice.IsValid);
        // An unknown name is turned away before the device is asked to play anything.
        Assert.Empty(rig.Device.History);
        Assert.False(rig.Audio.Has("Nope"));
        Assert.True(rig.Audio.Has("Short"));
    }

    [Fact]
    public void Playing_on_a_channel_replaces_what_it_played()
    {
        using var rig = new Rig();
        var first = rig.Audio.Play("Long", new PlayOptions { Channel = "ui" });
        var other = rig.Audio.Play("Long", new PlayOptions { Channel = "hud" });
        var second = rig.Audio.Play("Short", new PlayOptions { Channel = "ui" });

        Assert.False(rig.Audio.IsPlaying(first.Voice));
        Assert.True(rig.Audio.IsPlaying(other.Voice));
        Assert.True(rig.Audio.IsPlaying(second.Voice));
        Assert.Equal(second.Voice, rig.Audio.ChannelVoice("ui"));

        // The replaced sound is not cut (that clicks) but fades out within a few frames.
        var replaced = rig.Device.History.First();
        // After one frame the level must lie strictly between silence and full, which rules out
        // both a cut and a fade that has not begun.
        rig.Host.Frame();
        Assert.InRange(replaced.Volume, 0.01f, 0.99f);
        rig.Host.Frames(2);
        Assert.True(replaced.Stopped);

        // No channel: sounds overlap freely.
        var a = rig.Audio.Play("Long");
        var b = rig.Audio.Play("Long");
        Assert.True(rig.Audio.IsPlaying(a.Voice) && rig.Audio.IsPlaying(b.Voice));
    }

    [Fact]
    public void A_throttled_sound_is_not_restarted_within_its_delta()
    {
        using var rig = new Rig();
        // The channel is the throttle key here. Plays at 0 s and 0.12 s go through and the one at
        // 0.05 s is refused. The refusal must not restart the wait, or the block would last until
        // 0.15 s and the play at 0.12 s would fail. With the one on "Short#7" that makes three
        // plays on the device.
        var opts = new PlayOptions { Channel = "Short#", Throttle = 0.1f };
        Assert.True(rig.Audio.Play("Short", opts).Played);
        Assert.Equal(PlayStatus.Throttled, rig.Audio.Play("Short", opts).Status);
        Assert.True(rig.Audio.Play("Short", opts with { Channel = "Short#7" }).Played, "another key has its own throttle");

        rig.Host.RunSeconds(0.05f);
        Assert.Equal(PlayStatus.Throttled, rig.Audio.Play("Short", opts).Status);
        rig.Host.RunSeconds(0.07f);
        Assert.True(rig.Audio.Play("Short", opts).Played);
        Assert.Equal(3, rig.Device.CountPlays("Short"));

        // Without a channel the throttle is per sound name.
        rig.Host.RunSeconds(0.2f);
        Assert.True(rig.Audio.Play("Long", new PlayOptions { Throttle = 1f }).Played);
        Assert.Equal(PlayStatus.Throttled, rig.Audio.Play("Long", new PlayOptions { Throttle = 1f }).Status);
    }

    [Fact]
    public void Switching_effects_off_silences_them_and_keeps_loops_ready()
    {
        using var rig = new Rig();
        var oneShot = rig.Audio.Play("Long", new PlayOptions { Volume = 0.8f });
        // The switch acts on voices already playing without waiting for a frame. The voice goes on
        // at volume 0 rather than being stopped, so it can be heard again later.
        rig.Audio.EffectsMuted = true;
        Assert.Equal(0f, rig.Device.Playing.Single().Volume);
        Assert.Equal(PlayStatus.Muted, rig.Audio.Play("Short").Status);

        // A one-shot asked for while muted is refused, but a loop is started silently, because it
        // may still be running when effects come back on.
        var loop = rig.Audio.Play("Short", new PlayOptions { Loop = true, Volume = 0.6f });
        Assert.True(loop.Played);
        Assert.All(rig.Device.Playing, v => Assert.Equal(0f, v.Volume));

        rig.Audio.EffectsMuted = false;
        rig.Audio.EffectsVolume = 0.5f;
        rig.Host.Frame();
        // Each voice gets its own volume times the effects volume: 0.8 × 0.5 = 0.4 for the
        // one-shot and 0.6 × 0.5 = 0.3 for the loop.
        Assert.Equal(0.4f, rig.Device.Find(rig.Device.History.First().Id)!.Volume, 3);
        Assert.Equal(0.3f, rig.Device.History.Last().Volume, 3);
        Assert.True(rig.Audio.IsPlaying(oneShot.Voice) && rig.Audio.IsPlaying(loop.Voice));
    }

    [Fact]
    public void Music_has_its_own_switch()
    {
        using var rig = new Rig();
        Assert.True(rig.Audio.PlayMusic("Tune"));
        Assert.Equal("Tune", rig.Device.MusicName);
        Assert.Equal(2.0, rig.Device.MusicLength, 3);
        Assert.True(rig.Audio.PlayMusic("Tune"));
        Assert.Equal(1, rig.Device.MusicStarts); // the same piece keeps playing

        // Muting stops the music on the device, yet the system remembers the piece, so unmuting
        // starts it again without another PlayMusic.
        rig.Audio.MusicMuted = true;
        Assert.False(rig.Device.IsMusicPlaying);
        Assert.True(rig.Audio.Play("Short").Played, "effects are not affected");
        rig.Audio.MusicMuted = false;
        Assert.Equal("Tune", rig.Device.MusicName);

        rig.Audio.EffectsMuted = true;
        Assert.True(rig.Device.IsMusicPlaying, "music is not affected by the effects switch");

        rig.Audio.MusicVolume = 0.25f;
        Assert.Equal(0.25f, rig.Device.MusicVolume);
        // A failed request leaves the current piece in place instead of stopping it.
        Assert.False(rig.Audio.PlayMusic("Missing"));
        Assert.Equal("Tune", rig.Audio.CurrentMusic);
        rig.Audio.StopMusic();
        Assert.False(rig.Device.IsMusicPlaying);
    }

    [Fact]
    public void Positional_sounds_fade_with_distance_and_pan_by_side()
    {
        using var rig = new Rig();
        rig.Listener(Vector3.Zero);
        // Plays a new sound at the given place and reads volume and pan straight away, so both
        // must be worked out when the sound starts and not first at the next frame. Earlier voices
        // are left playing.
        float VolumeAt(Vector3 at, out float pan)
        {
            var o = SceneObject.Create("Emitter");
            o.Transform.Position = at;
            rig.Audio.Play("Long", new PlayOptions { Emitter = o.Transform, MaxDistance = 10f });
            var v = rig.Device.History.Last();
            pan = v.Pan;
            return v.Volume;
        }

        float near = VolumeAt(new Vector3(0, 0, 2), out float panAhead);
        float mid = VolumeAt(new Vector3(0, 0, 6), out _);
        float far = VolumeAt(new Vector3(0, 0, 9.5f), out _);
        // Past the 10 unit range the sound must still reach the device, at volume 0. If it were
        // dropped, the last voice in the history would be the one from 9.5 units, which is above
        // zero.
        float beyond = VolumeAt(new Vector3(0, 0, 10.5f), out _);
        Assert.True(near > mid && mid > far && far > 0f, $"{near} {mid} {far}");
        Assert.Equal(0f, beyond);
        Assert.Equal(0f, panAhead, 3);

        VolumeAt(new Vector3(4, 0, 0), out float right);
        VolumeAt(new Vector3(-4, 0, 0), out float left);
        Assert.True(right > 0.9f && left < -0.9f, $"{right} {left}");

        // The listener turned round (+90° yaw faces +X): what was on the right is now ahead.
        var ears = rig.Listener(Vector3.Zero, 90f);
        // Both listeners are active now, and the result has to come from the newer one. Facing +X,
        // its right side is -Z, so an emitter at +Z is heard on the left.
        VolumeAt(new Vector3(4, 0, 0), out float turned);
        Assert.Equal(0f, turned, 3);
        VolumeAt(new Vector3(0, 0, 4), out float nowLeft);
        Assert.True(nowLeft < -0.9f, nowLeft.ToString());
        ears.SetActive(false);
    }

    [Fact]
    public void Positional_sounds_follow_their_emitter_each_frame()
    {
        using var rig = new Rig();
        rig.Listener(Vector3.Zero);
        var o = SceneObject.Create("Emitter");
        o.Transform.Position = new Vector3(0, 0, 8);
        var r = rig.Audio.Play("Long", new PlayOptions { Emitter = o.Transform, MaxDistance = 10f, Rolloff = Rolloff.Logarithmic });
        var v = rig.Device.History.Last();
        float before = v.Volume;

        o.Transform.Position = new Vector3(0, 0, 1.5f);
        rig.Host.Frame();
        // This reads the same voice as before the move: going from 8 to 1.5 units must change a
        // playing voice within one frame, not just sounds started later.
        Assert.True(v.Volume > before * 2f, $"{before} -> {v.Volume}");

        // A one-shot whose emitter is destroyed finishes where it was.
        Component.Destroy(o);
        rig.Host.Frame();
        Assert.True(rig.Audio.IsPlaying(r.Voice));
    }

    [Fact]
    public void Too_many_voices_take_the_place_of_the_oldest_one_shot()
    {
        using var rig = new Rig();
        var loop = rig.Audio.Play("Long", new PlayOptions { Loop = true });
        var first = rig.Audio.Play("Long");
        // No frame runs, so nothing ends by itself. The loop, the first one-shot and MaxVoices - 2
        // more fill the limit; the next play takes the place of the first one-shot, although the
        // loop is older. Seven voices have given way by the end.
        for (int i = 0; i < AudioSystem.MaxVoices + 5; i++) rig.Audio.Play("Long");
        Assert.Equal(AudioSystem.MaxVoices, rig.Audio.ActiveVoices);
        Assert.True(rig.Audio.IsPlaying(loop.Voice), "loops are kept");
        Assert.False(rig.Audio.IsPlaying(first.Voice));
    }

    [Fact]
    public void A_sound_that_cannot_be_made_is_logged_and_left_out()
    {
        // The host is set to rethrow exceptions, yet the failed render must not escape from Load:
        // it becomes one logged error, already there when the rig is built, and the rest of the
        // bank stays usable.
        using var rig = new Rig(bank => bank.Add("Broken", new TuneSound(new Tune(120f, 4f, new[] { new Track(Short, Broken()) }) { Loop = false })));
        Assert.Equal(1, rig.Host.Runtime.Logger.Count(e => e.Level == LogLevel.Error && e.Message.Contains("Broken")));
        Assert.Equal(PlayStatus.Missing, rig.Audio.Play("Broken").Status);
        Assert.True(rig.Audio.Play("Short").Played);
    }

    static IReadOnlyList<Note> Broken() => new ThrowingNotes();

    /// <summary>
    /// Reports one note so that a reader does not take the track for empty, then throws whether the
    /// note is fetched by index or by enumeration.
    /// </summary>
    sealed class ThrowingNotes : IReadOnlyList<Note>
    {
        public Note this[int index] => throw new InvalidDataException("bad note data");
        public int Count => 1;
        public IEnumerator<Note> GetEnumerator() => throw new InvalidDataException("bad note data");
        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
