/*
 * Checks which voices the cues of SoundCharacter hand to the audio device, and at what volume and
 * pitch. Each test starts a CastingHost, triggers cues through Played and inspects the records the
 * null device gained meanwhile, so nothing needs to be heard.
 */
using Mudra.Engine;
using Mudra.Engine.Audio;

namespace Mudra.Game.Tests.Casting;

using Mudra.Game.Casting;
using Mudra.Game.Content;

public class SoundCueTests
{
    static NullAudioDevice Device(CastingHost h) => (NullAudioDevice)h.G.Runtime.GetSystem<AudioSystem>()!.Device;

    static List<NullAudioDevice.Voice> Played(CastingHost h, Action cue)
    {
        // Starting the scene may already have played something; only voices added after this count
        // are returned, in playing order.
        int before = Device(h).History.Count;
        cue();
        return Device(h).History.Skip(before).ToList();
    }

    /// <summary>
    /// The columns are cue, sound, volume, lowest and highest pitch; equal bounds mean a fixed
    /// pitch.
    /// </summary>
    [Theory]
    [InlineData(nameof(SoundCharacter.PlayCastSound), "Cast", 1f, 1f, 1f)]
    [InlineData(nameof(SoundCharacter.PlayIceCharge), "ChargeIce", 1f, 1f, 1f)]
    [InlineData(nameof(SoundCharacter.PlaySignSound), "Sign", 1f, 0.9f, 1.2f)]
    [InlineData(nameof(SoundCharacter.PlayShurikensImpactSound), "ShurikenImpact", 0.3f, 0.8f, 1.2f)]
    [InlineData(nameof(SoundCharacter.PlayKunaiRain), "Shurikens", 0.5f, 0.3f, 0.7f)]
    [InlineData(nameof(SoundCharacter.PlaySmokeNinja), "Mutation", 0.5f, 1.1f, 1.6f)]
    public void A_cue_plays_its_sound_at_its_volume_and_pitch_range(string cue, string sound, float volume, float low, float high)
    {
        using var h = new CastingHost();
        var sounds = h.Avatar.GetComponent<SoundCharacter>()!;
        var voices = Played(h, () => sounds.SceneObject.SendMessage(cue));
        var v = Assert.Single(voices);
        Assert.Equal(sound, v.Name);
        Assert.Equal(volume, v.Volume, 3);
        // The small margin lets a pitch at the very edge of its range pass despite float rounding.
        Assert.InRange(v.Pitch, low - 1e-4f, high + 1e-4f);
    }

    [Fact]
    public void Two_sound_cues_play_one_after_the_other()
    {
        using var h = new CastingHost();
        var sounds = h.Avatar.GetComponent<SoundCharacter>()!;
        Assert.Equal(["Watercanon", "Splash"], Played(h, sounds.PlaySplash).Select(v => v.Name));
        Assert.Equal(["UltimateReady", "Explosion2"], Played(h, sounds.PlayUltimateReady).Select(v => v.Name));
    }

    /// <summary>
    /// Skins count from zero, so index 4 is the fifth.
    /// </summary>
    [Theory]
    [InlineData(4, 1.5f, 1.7f)]
    [InlineData(0, 1f, 1.2f)]
    [InlineData(3, 1f, 1.2f)]
    public void Only_the_fifth_skin_jumps_with_a_higher_voice(int skin, float low, float high)
    {
        using var h = new CastingHost(start: false);
        // The skin is chosen before InitCharacter, and soundCharacter is read only after it.
        h.G.Data.SetCharacter(Content.Characters.Label(skin));
        h.Player.InitCharacter();
        var sounds = h.Player.soundCharacter!;
        // The pitch may differ from jump to jump, so eight samples give a stray value more chance
        // to show.
        for (int i = 0; i < 8; i++)
        {
            h.RunSeconds(0.05f);
            var v = Assert.Single(Played(h, sounds.PlayJumpSound));
            Assert.Equal("Jumping", v.Name);
            Assert.InRange(v.Pitch, low - 1e-4f, high + 1e-4f);
        }
    }

    [Fact]
    public void Each_mutated_figure_has_its_own_mutation_sound()
    {
        using var h = new CastingHost();
        var sounds = h.Player.soundCharacter!;
        var a = SceneObject.Create("FormA");
        var b = SceneObject.Create("FormB");
        // Three requests for two figures give two voices: the repeat for the first figure stays
        // silent.
        var voices = Played(h, () => { sounds.PlayMutationSound(a.Transform); sounds.PlayMutationSound(b.Transform); sounds.PlayMutationSound(a.Transform); });
        Assert.Equal(2, voices.Count(v => v.Name == "Mutation"));
    }
}
