/*
 * Declares the mass mutation skill purely as data: the clip plays its cue, then calls
 * Character.ActivateUltimateMutation, and with no powerObject the skill supplies only the plain
 * glow for its power number.
 */
namespace Mudra.Game.Content.Skills.Area;

using Mudra.Game.Casting;
using Mudra.Game.Fight;

/// <summary>"FEG" (ultimate): every foe of the step turns into a harmless creature.</summary>
static class UltimateMutationSkill
{
    public static readonly SkillDefinition Definition = new()
    {
        code = "FEG", power = 30, name = "UltimateMutation", chineseName = "终极变异",
        color = Color.Hex("#5cff7a"), type = SkillInfos.SkillType.Mutation, family = SkillFamily.Area, notKillHostage = true,
        cast = new(CastStyle.Summon, [new(nameof(SoundCharacter.PlayLaserMutation))], [new(nameof(Character.ActivateUltimateMutation))]),
        launchers = [nameof(Character.ActivateUltimateMutation)],
    };
}
