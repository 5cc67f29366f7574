/*
 * Declares the shrinking skill purely as data: the clip plays its cue, then calls
 * Character.Resizing, and with no powerObject the skill supplies only the plain glow for its power
 * number.
 */
namespace Mudra.Game.Content.Skills.Area;

using Mudra.Game.Casting;
using Mudra.Game.Fight;

/// <summary>"DCB": every foe of the step shrinks to a harmless size.</summary>
static class ResizerSkill
{
    public static readonly SkillDefinition Definition = new()
    {
        code = "DCB", power = 10, name = "Resizer", chineseName = "缩小术",
        color = Color.Hex("#4de1ff"), type = SkillInfos.SkillType.Wind, family = SkillFamily.Area, notKillHostage = true,
        cast = new(CastStyle.Thrust, [new(nameof(SoundCharacter.PlayResized))], [new(nameof(Character.Resizing))]),
        launchers = [nameof(Character.Resizing)],
    };
}
