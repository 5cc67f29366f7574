namespace Mudra.Game.Content;

/// <summary>"EGF" (ultimate): a giant fist punching through the foes ahead.</summary>
static class MegaPunchSkill
{
    public static readonly SkillDefinition Definition = new()
    {
        code = "EGF", power = 26, name = "MegaPunch", chineseName = "巨人之拳",
        color = Color.Hex("#ff9a3d"), type = SkillInfos.SkillType.Bump, family = SkillFamily.Power,
        cast = new(CastStyle.Punch, [new(nameof(SoundCharacter.PlayGloveSound))], [new(nameof(Character.LaunchSkillShot), "MegaPunch")]),
        plainShot = true,
    };
}
