using static Mudra.Game.Fight.SkillInfos;

namespace Mudra.Game.Content.Skills;

using Mudra.Game.Core;

/// <summary>How a skill acts, which also says where its look is shown on the contact sheets: it flies, it
/// lies on the field, it acts on a whole step (or summons), or it is its power object.</summary>
public enum SkillFamily { Projectile, Field, Area, Power }

/// <summary>The pose a cast clip strikes.</summary>
public enum CastStyle { Thrust, Throw, Slash, Punch, Summon }

/// <summary>One timed operation of a cast clip: an operation of the avatar's components, named with
/// <c>nameof</c>, and its argument (none, an int, a float or a string).</summary>
public readonly record struct ClipOp(string op, object? arg = null);

/// <summary>A skill's cast clip: its pose, the cues at its start, its launch, an optional second volley
/// shortly after, and the extra moments that only upgraded levels reach before their reset point.</summary>
public sealed record SkillCast(CastStyle style, ClipOp[] cues, ClipOp[] launch,
    ClipOp[]? level1 = null, ClipOp[]? level2 = null, ClipOp[]? follow = null);

/// <summary>A sound the skill brings to the bank, under the name its cues play.</summary>
public sealed record SkillSound(string name, Func<SoundRecipe> recipe);

/// <summary>Where a template a skill brings is listed: the skill objects, the effects or the other prefabs.</summary>
public enum TemplateList { Skills, FxPrefabs, Prefabs, None }

/// <summary>A template a skill brings besides its power object and projectiles, at its asset path.</summary>
public sealed record SkillTemplate(string path, TemplateList list, Template template)
{
    public string Name => template.Name;
}

/// <summary>The upgradable side of a skill: its place in the shop, its projectile at each level and the
/// values of its per-level data beyond the shared ones (projectiles, speed-up and pictures).</summary>
public sealed class SkillLevels
{
    public required int shopOrder { get; init; }
    public required Action<SceneObject, int, AssetCatalogue> projectile { get; init; }
    public required Action<SkillDatas, AssetCatalogue> data { get; init; }
    /// <summary>The projectile is a thrown one whose objects keep no play state past a new take (a body, triggers, looks):
    /// its copies come from its template's pool and go back at their end.</summary>
    public bool pooled { get; init; }
}

/// <summary>
/// Everything about one skill of the combo table: the code that casts it, its power object, its names,
/// its colour and damage kind, its cast clip, the launchers the clip must call, its per-level data and
/// looks, its sounds and its art. Every table the game reads is a view of the list of these
/// (<see cref="SkillBook"/>).
/// </summary>
public sealed class SkillDefinition
{
    /// <summary>The three sign letters that cast it.</summary>
    public required string code { get; init; }
    /// <summary>Number of its power object ("Powers/Power" + number).</summary>
    public required int power { get; init; }
    /// <summary>The skill name: animation trigger, key of its data and of its stored upgrade level.</summary>
    public required string name { get; init; }
    /// <summary>The name players read (the cast popup, the skill book).</summary>
    public required string chineseName { get; init; }
    public required Color color { get; init; }
    public required SkillType type { get; init; }
    public required SkillFamily family { get; init; }
    public required SkillCast cast { get; init; }
    /// <summary>The avatar's launchers that bear the skill's name or read its data; its clip calls each.</summary>
    public string[] launchers { get; init; } = [];
    /// <summary>Per-level data and projectiles, for the skills the shop upgrades through their data.</summary>
    public SkillLevels? levels { get; init; }
    /// <summary>The sounds this skill brings to the bank (its cues may also play shared ones).</summary>
    public SkillSound[] sounds { get; init; } = [];
    /// <summary>Templates of its own besides its power object and projectiles.</summary>
    public SkillTemplate[] templates { get; init; } = [];
    /// <summary>The art kit's projectile looks of this skill, by the names the art catalogue lists them under.</summary>
    public IReadOnlyDictionary<string, Func<SceneObject>> art { get; init; } = new Dictionary<string, Func<SceneObject>>();
    /// <summary>The art kit's effect looks of this skill (marks, auras), likewise.</summary>
    public IReadOnlyDictionary<string, Func<SceneObject>> effectArt { get; init; } = new Dictionary<string, Func<SceneObject>>();
    /// <summary>Its power object when it is more than the glow the hands hold.</summary>
    public Func<SceneObject>? powerObject { get; init; }
    /// <summary>Tracks its clip adds between the launch and the end (power object, from, to).</summary>
    public Action<AnimationClip, int, float, float>? tracks { get; init; }
    /// <summary>Its hits spare hostages (a caged or tied figure is never killed by it).</summary>
    public bool notKillHostage { get; init; }

    public override string ToString() => $"{code} {name}";
}
