namespace Mudra.Game.Content.Art;

using Mudra.Game.Content.Skills;

/// <summary>
/// The kit's builders by the names the game looks templates up by ("Skeleton", "SmallBurn", "Charm",
/// "fxFear", "PuffEffect", "BtnPressed", "FireWave", "BlackHolePlaceHolder", "MonkeyProjectile", …), so
/// the resource catalogue can register them in one loop. Each builds a fresh detached tree whose root
/// is named as its key.
/// </summary>
public static class ArtCatalogue
{
    public static readonly IReadOnlyDictionary<string, Func<SceneObject>> Effects = WithSkills(d => d.effectArt, new Dictionary<string, Func<SceneObject>>
    {
        ["Fire"] = () => EffectArt.Fire(),
        ["Ice"] = () => EffectArt.Ice(),
        ["Thunder"] = () => EffectArt.Thunder(),
        ["Wind"] = () => EffectArt.Wind(),
        ["Explosion"] = () => EffectArt.Explosion(),
        ["CoinBurst"] = EffectArt.CoinBurst,
        ["PuffEffect"] = () => EffectArt.Puff(),
        ["BtnPressed"] = EffectArt.ButtonPress,
        ["SmallBurn"] = EffectArt.SmallBurn,
        ["SmallIce"] = EffectArt.SmallIce,
        ["SmallThunder"] = EffectArt.SmallThunder,
        ["FireWave"] = () => EffectArt.FireWave(),
        ["SuperFireWave"] = () => EffectArt.FireWave(super: true),
    });

    public static readonly IReadOnlyDictionary<string, Func<SceneObject>> Projectiles = WithSkills(d => d.art, new Dictionary<string, Func<SceneObject>>
    {
        ["IceBall"] = () => ProjectileArt.IceBall(),
        ["Meteor"] = () => ProjectileArt.Meteor(),
        ["MonkeyProjectile"] = ProjectileArt.MonkeyDart,
    });

    public static readonly IReadOnlyDictionary<string, Func<SceneObject>> Figures = new Dictionary<string, Func<SceneObject>>
    {
        ["Skeleton"] = SkeletonArt.Build,
        ["Dog"] = AllyArt.Dog,
        ["Bear"] = AllyArt.Bear,
        ["Turkey"] = AllyArt.Turkey,
        ["Monkey"] = () => AllyArt.Monkey().Root,
        ["Moskito"] = () => AllyArt.Mosquito().Root,
        ["EdoTomb"] = AllyArt.Tomb,
        ["Crate"] = () => PropArt.Crate().Root,
        ["Barrel"] = () => PropArt.Barrel().Root,
        ["Box"] = () => PropArt.Box().Root,
        ["TNT"] = PropArt.Tnt,
        ["Spike"] = () => PropArt.SpikeTrap(),
        ["Btn"] = () => PropArt.Button().Root,
        ["Door"] = () => PropArt.Door(),
        ["BossDoor"] = () => PropArt.BossGate().Root,
        ["Coin"] = PropArt.Coin,
    };

    /// <summary>The skills' own looks (from their definitions, in table order), then the others.</summary>
    static IReadOnlyDictionary<string, Func<SceneObject>> WithSkills(Func<SkillDefinition, IReadOnlyDictionary<string, Func<SceneObject>>> looks,
        Dictionary<string, Func<SceneObject>> others)
    {
        var all = new Dictionary<string, Func<SceneObject>>(StringComparer.Ordinal);
        foreach (var (name, build) in SkillBook.All.SelectMany(looks).Concat(others)) all.Add(name, build);
        return all;
    }
}
