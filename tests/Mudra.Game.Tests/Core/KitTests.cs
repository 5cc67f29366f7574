/*
 * Tests the sound manager and the test-group sampler of the kit. For sound it checks the minimum
 * gap between two plays of the same name and key, the forgetting of old keys, missing effects and
 * the saved on/off switch. Game time moves through RunSeconds, so gaps of many seconds cost no
 * real waiting. Tests about saved state start two hosts one after the other on the same temporary
 * directory and delete it at the end.
 */
namespace Mudra.Game.Tests.Core;

using Mudra.Game.Core;
using Mudra.Game.Kit;

public class KitTests
{
    [Fact]
    public void An_effect_is_not_restarted_within_its_delta_per_name_and_key()
    {
        using var g = new GameHost();
        var sound = KVBehaviour.KVMANAGER!.soundManager;
        Assert.True(sound.PlayEffect("Sign", 1f, 1f, null, 10f, false, "", 0.5f));
        // The gap is kept per pair of name and key: the same pair is refused inside 0.5 s, another
        // key plays at once, and after 0.6 s the first pair may play again.
        Assert.False(sound.PlayEffect("Sign", 1f, 1f, null, 10f, false, "", 0.5f));
        Assert.True(sound.PlayEffect("Sign", 1f, 1f, null, 10f, false, "other", 0.5f));
        g.RunSeconds(0.6f);
        Assert.True(sound.PlayEffect("Sign", 1f, 1f, null, 10f, false, "", 0.5f));
    }

    /// <summary>Every figure plays on a key of its own; a figure long gone must not be held for the session, and a
    /// pair that plays on keeps its delta across the forgetting.</summary>
    [Theory]
    [InlineData(0.03f)]
    [InlineData(25f)] // a delta longer than the keeping: the pair is kept as long as its delta holds
    public void Keys_of_figures_long_gone_are_forgotten_and_deltas_hold_across_it(float delta)
    {
        using var g = new GameHost();
        var sound = KVBehaviour.KVMANAGER!.soundManager;
        for (int figure = 0; figure < 200; figure++)
        {
            Assert.True(sound.PlayEffect("Sign", 1f, 1f, null, 10f, false, "figure" + figure, 0.03f));
            g.RunSeconds(0.25f); // 50 s in all
        }
        // One new key arrives each 0.25 s, so the bound allows the keys of two keeping spans plus
        // one. Without forgetting, all 200 would still be held.
        Assert.True(sound.ChannelsHeld <= 2 * SoundManager.KeepSeconds / 0.25f + 1, $"{sound.ChannelsHeld} channels held");

        Assert.True(sound.PlayEffect("Sign", 1f, 1f, null, 10f, false, "steady", delta));
        float waited = 0f;
        // Stops half a second short of the delta. For 0.03 the limit is negative and the body is
        // skipped; for 25 the last check falls at 24.5 s, unless three keeping spans end sooner.
        while (waited < delta - 0.5f && waited < 3 * SoundManager.KeepSeconds)
        {
            g.RunSeconds(0.5f);
            waited += 0.5f;
            sound.PlayEffect("Sign", 1f, 1f, null, 10f, false, "figure" + waited, 0.03f); // others play on meanwhile
            // A refused play must not restart the gap: "steady" is tried each half second, yet it
            // has to play about 25.5 s after its first start.
            Assert.False(sound.PlayEffect("Sign", 1f, 1f, null, 10f, false, "steady", delta), $"restarted {waited} s after its start");
        }
        g.RunSeconds(1f);
        Assert.True(sound.PlayEffect("Sign", 1f, 1f, null, 10f, false, "steady", delta));
        Assert.True(sound.PlayEffect("Sign", 1f, 1f, null, 10f, false, "figure0", 0.03f)); // forgotten, it plays as new
    }

    [Fact]
    public void A_missing_effect_logs_its_name_and_a_known_one_reaches_the_device()
    {
        using var g = new GameHost();
        var sound = KVBehaviour.KVMANAGER!.soundManager;
        Assert.False(sound.PlayEffect("NoSuchSound", 1f, "", 0.03f));
        Assert.Equal(1, g.Logged("[SOUNDMANAGER] EFFECT NOT FOUND NoSuchSound"));
        var audio = g.Runtime.GetSystem<Mudra.Engine.Audio.AudioSystem>();
        // The cast relies on the test host using the null device, which counts plays by name.
        var device = (Mudra.Engine.Audio.NullAudioDevice)audio.Device;
        Assert.True(sound.PlayEffect("Win", 1f, "", 0.03f));
        Assert.Equal(1, device.CountPlays("Win"));
    }

    [Fact]
    public void The_sound_switch_survives_a_restart_and_silences_effects()
    {
        var dir = Path.Combine(Path.GetTempPath(), "mudra-kit-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first host is disposed before the second opens the same directory, so the second
            // can know the switch only from what was saved.
            using (var g = new GameHost(dataDir: dir))
            {
                KVBehaviour.KVMANAGER!.soundManager.SoundOn = false;
                Assert.False(KVBehaviour.KVMANAGER!.soundManager.PlayEffect("Sign", 1f, "", 0f));
            }
            using (var g = new GameHost(dataDir: dir))
            {
                Assert.False(KVBehaviour.KVMANAGER!.soundManager.SoundOn);
                KVBehaviour.KVMANAGER!.soundManager.SoundOn = true;
                // The same effect plays once the switch is back on, which shows that the earlier
                // refusal came from the switch and not from a missing sound.
                Assert.True(KVBehaviour.KVMANAGER!.soundManager.PlayEffect("Sign", 1f, "", 0f));
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void Test_groups_are_stable_for_an_install()
    {
        var dir = Path.Combine(Path.GetTempPath(), "mudra-ab-" + Guid.NewGuid().ToString("N"));
        try
        {
            bool[] first;
            using (new GameHost(dataDir: dir))
                first = Enumerable.Range(0, 16).Select(i => KVBehaviour.KVMANAGER!.abTestingManager.IsPlayerSample("t" + i)).ToArray();
            using (new GameHost(dataDir: dir))
                Assert.Equal(first, Enumerable.Range(0, 16).Select(i => KVBehaviour.KVMANAGER!.abTestingManager.IsPlayerSample("t" + i)));
            // A sampler that gave one answer for all names would pass the comparison above, so
            // both answers must occur among the sixteen.
            Assert.Contains(true, first);
            Assert.Contains(false, first);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
