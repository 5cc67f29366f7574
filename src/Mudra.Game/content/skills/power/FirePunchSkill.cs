using Mudra.Engine.Audio;
using static Mudra.Game.Content.Sounds.SoundKit;

namespace Mudra.Game.Content;

/// <summary>"BCD": a burning punch that bursts into fire where it lands.</summary>
static class FirePunchSkill
{
    public static readonly SkillDefinition Definition = new()
    {
        code = "BCD", power = 12, name = "FirePunch", chineseName = "烈焰拳",
        color = Color.Hex("#ff4500"), type = SkillInfos.SkillType.Fire, family = SkillFamily.Power,
        cast = new(CastStyle.Punch, [new(nameof(SoundCharacter.PlayFirePunchSound))], [new(nameof(Character.LaunchSkillShot), "FirePunch")]),
        plainShot = true,
        sounds = [new("FirePunch", Blow)],
    };

    // A swing, then a blazing blow.
    static SoundRecipe Blow() => new Sounds.Mix()
        .Add(Swoosh(0.05f, 0.1f, 600f, 3.5f, volume: 0.6f))
        .Add(Thump(95f, 0.4f, 0.9f, slide: -2f), at: 0.12f)
        .Add(Burst(900f, 0.5f, 3200f, highPass: 60f, volume: 0.75f, sustain: 0.02f, punch: 0.9f, lowPassSweep: -2.5f), at: 0.12f)
        .Add(Crackle(0.2f, 0.45f, 8, seed: 41, gain: 0.3f));
}
