using Mudra.Engine.Audio;
using static Mudra.Game.Content.Sounds.SoundKit;

namespace Mudra.Game.Content;

/// <summary>"EFG" (ultimate): a flamethrower sweeping fire over the ground ahead.</summary>
static class FireLaserSkill
{
    public static readonly SkillDefinition Definition = new()
    {
        code = "EFG", power = 25, name = "FireLaser", chineseName = "烈焰喷射",
        color = Color.Hex("#ff3d00"), type = SkillInfos.SkillType.Fire, family = SkillFamily.Power,
        cast = new(CastStyle.Thrust, [new(nameof(SoundCharacter.PlayFireLaser))], [new(nameof(Character.LaunchSkillShot), "FireLaser")]),
        plainShot = true,
        sounds = [new("Flamethrower", Roar)],
    };

    // A long roar of fire, phased, with crackles.
    static SoundRecipe Roar() => new Sounds.Mix()
        .Add(new SfxParams { Wave = SfxWave.Noise, Frequency = 900f, Attack = 0.1f, Sustain = 0.8f, Decay = 0.5f,
            LowPassCutoff = 1100f, LowPassSweep = 0.4f, LowPassResonance = 0.4f, HighPassCutoff = 70f,
            PhaserOffset = 3f, PhaserSweep = 2f, Volume = 0.8f })
        .Add(new SfxParams { Wave = SfxWave.Sine, Frequency = 85f, Attack = 0.1f, Sustain = 0.8f, Decay = 0.4f,
            VibratoDepth = 0.6f, VibratoSpeed = 5f, Volume = 0.3f })
        .Add(Crackle(0.1f, 1.1f, 20, seed: 61, gain: 0.35f));
}
