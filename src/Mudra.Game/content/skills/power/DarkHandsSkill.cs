namespace Mudra.Game.Content;

/// <summary>"DAB": dark hands rising from the ground ahead and bumping the foes over them.</summary>
static class DarkHandsSkill
{
    public static readonly SkillDefinition Definition = new()
    {
        code = "DAB", power = 18, name = "DarkHands", chineseName = "暗影之手",
        color = Color.Hex("#5a2d7a"), type = SkillInfos.SkillType.None, family = SkillFamily.Power, notKillHostage = true,
        cast = new(CastStyle.Summon, [new(nameof(SoundCharacter.PlayDarkHands))],
            [new(nameof(Character.LaunchSkillShot), "DarkHands"), new(nameof(SoundCharacter.PlayDarkHandsLaunch))]),
        plainShot = true,
    };
}
