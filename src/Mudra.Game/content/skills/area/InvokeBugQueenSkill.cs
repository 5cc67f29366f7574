/*
 * Declares the queen bug skill: its clip plays the drone cue, then calls
 * Character.InvokeQueenBugStart. The object it brings is built by AreaSkills.BugObject with queen
 * set, and is listed among the skill objects under its template name.
 */
using static Mudra.Game.Content.Sounds.SoundKit;

namespace Mudra.Game.Content.Skills.Area;

using Mudra.Game.Casting;
using Mudra.Game.Fight;

/// <summary>"BDA": a queen bug (more at higher levels) hunting the foes of the step.</summary>
static class InvokeBugQueenSkill
{
    /// <summary>
    /// Power 7 is BlackHole's number too, so whichever of the two comes first in SkillBook.All
    /// registers "Powers/Power7" and gives it its colour. Because notKillHostage is set,
    /// registration wraps the template so that each SkillInfos in a built queen is marked to spare
    /// hostages.
    /// </summary>
    public static readonly SkillDefinition Definition = new()
    {
        code = "BDA", power = 7, name = "InvokeBugQueen", chineseName = "虫后",
        color = Color.Hex("#b04dff"), type = SkillInfos.SkillType.Bug, family = SkillFamily.Area, notKillHostage = true,
        cast = new(CastStyle.Summon, [new(nameof(SoundCharacter.PlayInvokeQueenBugsSound))], [new(nameof(Character.InvokeQueenBugStart))]),
        launchers = [nameof(Character.InvokeQueenBugStart)],
        sounds = [new("InvokeQueenBug", Drone)],
        templates = [new("Skills/InvokeBugQueen", TemplateList.Skills, Template.Of("InvokeBugQueen", o => AreaSkills.BugObject(o, queen: true)))],
        art = new Dictionary<string, Func<SceneObject>> { ["BugQueen"] = () => Art.ProjectileArt.Bug(queen: true) },
    };

    // A swarm drone (two detuned buzzes beating) rising out of a low boom.
    static SoundRecipe Drone() => new Sounds.Mix()
        .Add(new SfxParams { Wave = SfxWave.Saw, Frequency = 150f, Slide = 0.3f, Attack = 0.12f, Sustain = 0.4f, Decay = 0.4f,
            VibratoDepth = 0.8f, VibratoSpeed = 26f, LowPassCutoff = 1800f, LowPassResonance = 0.3f, Volume = 0.35f })
        .Add(new SfxParams { Wave = SfxWave.Saw, Frequency = 157f, Slide = 0.3f, Attack = 0.15f, Sustain = 0.35f, Decay = 0.4f,
            VibratoDepth = 0.7f, VibratoSpeed = 23f, LowPassCutoff = 2200f, Volume = 0.3f }, at: 0.03f)
        .Add(Thump(70f, 0.5f, 0.7f, slide: -1.5f));
}
