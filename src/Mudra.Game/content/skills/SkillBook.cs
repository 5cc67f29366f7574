namespace Mudra.Game.Content.Skills;

using Mudra.Game.Casting;
using Mudra.Game.Content.Skills.Area;
using Mudra.Game.Content.Skills.Field;
using Mudra.Game.Content.Skills.Power;
using Mudra.Game.Content.Skills.Projectile;

/// <summary>
/// The list of every skill's definition, in the order of the combo table, and the tables the game reads,
/// each a view of that list: the combo table, the skills that throw projectiles (in shop order), the
/// field skills and the area skills.
/// </summary>
public static class SkillBook
{
    public static readonly IReadOnlyList<SkillDefinition> All =
    [
        FireBallSkill.Definition, LaserSkill.Definition, ParalysisSkill.Definition, PistolsSkill.Definition,
        MutationSkill.Definition, InvokeBugsSkill.Definition, InvokeBugQueenSkill.Definition, ShootingBallsSkill.Definition,
        ShurikensSkill.Definition, ResizerSkill.Definition, TornadoSkill.Definition, FirePunchSkill.Definition,
        BallRaitonSkill.Definition, BlackHoleSkill.Definition, BubbleBlastSkill.Definition, KatanaSkill.Definition,
        CharmSkill.Definition, LineBumperSkill.Definition, DarkHandsSkill.Definition, KunaiRainSkill.Definition,
        FearSkill.Definition, HydrocanonSkill.Definition, BoostSkill.Definition, FireLaserSkill.Definition,
        MegaPunchSkill.Definition, SeismSkill.Definition, InvokeUltimateBugsSkill.Definition, InvokeSwordsSkill.Definition,
        UltimateMutationSkill.Definition,
    ];

    static readonly Dictionary<string, SkillDefinition> ByName = All.GroupBy(d => d.name).ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);

    /// <summary>The definition of <paramref name="name"/> (exact, case-sensitive); none for an unknown name.</summary>
    public static SkillDefinition? Find(string name) => ByName.GetValueOrDefault(name);

    /// <summary>The definition of <paramref name="name"/>; an unknown name is a content mistake and throws.</summary>
    public static SkillDefinition Get(string name)
        => Find(name) ?? throw new ArgumentException("no skill named " + name, nameof(name));

    /// <summary>The combo table: code → (power object, skill). The ordinary codes are the ordered triples of
    /// distinct letters A–D except "CAD"; the ultimate codes are the orders of E, F and G.</summary>
    public static readonly IReadOnlyDictionary<string, Player.Combo> Combos
        = All.ToDictionary(d => d.code, d => new Player.Combo(d.power, d.name), StringComparer.Ordinal);

    /// <summary>The skills whose projectiles and per-level data the avatar's launchers use, in shop order.</summary>
    public static readonly string[] ProjectileSkills = [.. All.Where(d => d.levels != null).OrderBy(d => d.levels!.shopOrder).Select(d => d.name)];

    public static IEnumerable<SkillDefinition> Family(SkillFamily family) => All.Where(d => d.family == family);
}
