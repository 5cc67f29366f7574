using Mudra.Engine.Audio;
using static Mudra.Game.Content.Sounds.SoundKit;

namespace Mudra.Game.Content;

/// <summary>"CDB": a wave of charm that turns the foes it sweeps against their own side.</summary>
static class CharmSkill
{
    public static readonly SkillDefinition Definition = new()
    {
        code = "CDB", power = 16, name = "Charm", chineseName = "魅惑",
        color = Color.Hex("#ff7ad9"), type = SkillInfos.SkillType.Charm, family = SkillFamily.Power, notKillHostage = true,
        cast = new(CastStyle.Thrust, [new(nameof(SoundCharacter.PlayCharm))], [new(nameof(Character.LaunchSkillShot), "Charm")]),
        plainShot = true,
        sounds = [new("Charm", Chime)],
        effectArt = new Dictionary<string, Func<SceneObject>> { ["Charm"] = Art.EffectArt.CharmHearts },
    };

    // A sweet twinkling chime.
    static SoundRecipe Chime() => new Sounds.Mix()
        .Add(Run(Ping(0, 0.35f, 0.3f, SfxWave.Triangle), 0f, 0.07f, 1f, "E6", "G#6", "B6", "E7"))
        .Add(new SfxParams { Wave = SfxWave.Sine, Frequency = 1319f, Attack = 0.08f, Sustain = 0.2f, Decay = 0.3f,
            VibratoDepth = 0.4f, VibratoSpeed = 6f, Volume = 0.2f }, at: 0.1f);
}
