namespace Mudra.Game.Content.Skills.Area;

using Mudra.Game.Casting;
using Mudra.Game.Fight;

/// <summary>"DBC": every foe of the step turns and runs from the ninja for a while.</summary>
static class FearSkill
{
    public static readonly SkillDefinition Definition = new()
    {
        code = "DBC", power = 20, name = "Fear", chineseName = "恐惧",
        color = Color.Hex("#8a5cff"), type = SkillInfos.SkillType.Wind, family = SkillFamily.Area, notKillHostage = true,
        cast = new(CastStyle.Summon, [new(nameof(SoundCharacter.PlayPowerCharge))], [new(nameof(Character.FearEnemies))]),
        launchers = [nameof(Character.FearEnemies)],
        // The mark over a frightened figure; it follows the figure as long as the fear lasts.
        templates = [new("Fx/fxFear", TemplateList.FxPrefabs, Template.Of("fxFear", o =>
        {
            SkillContent.Attach(o, Art.EffectArt.Fear());
            o.AddComponent<FollowTarget>();
        }))],
        effectArt = new Dictionary<string, Func<SceneObject>> { ["fxFear"] = Art.EffectArt.Fear },
    };
}
