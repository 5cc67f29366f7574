using Mudra.Engine.Audio;

namespace Mudra.Game.Content;

/// <summary>"CAB": a beam from the hands that turns the foes it touches into harmless creatures.</summary>
static class MutationSkill
{
    public static readonly SkillDefinition Definition = new()
    {
        code = "CAB", power = 5, name = "Mutation", chineseName = "变异光线",
        color = Color.Hex("#7dff4a"), type = SkillInfos.SkillType.Mutation, family = SkillFamily.Power, notKillHostage = true,
        cast = new(CastStyle.Thrust, [new(nameof(SoundCharacter.PlayLaserMutation))], [new(nameof(Character.LaunchSkillShot), "Mutation")]),
        plainShot = true,
        sounds = [new("LaserMutation", Beam)],
    };

    // A warbling phased beam.
    static SoundRecipe Beam() => new Sounds.Mix()
        .Add(new SfxParams { Wave = SfxWave.Saw, Frequency = 440f, Attack = 0.03f, Sustain = 0.45f, Decay = 0.3f,
            VibratoDepth = 2f, VibratoSpeed = 14f, PhaserOffset = 2f, PhaserSweep = 4f, LowPassCutoff = 3500f, Volume = 0.35f })
        .Add(new SfxParams { Wave = SfxWave.Square, Duty = 0.3f, Frequency = 660f, ArpeggioRatio = 1.5f, ArpeggioTime = 0.1f, RepeatTime = 0.2f,
            Attack = 0.03f, Sustain = 0.4f, Decay = 0.3f, LowPassCutoff = 3000f, Volume = 0.18f });
}
