using Mudra.Game.Content.Art;

namespace Mudra.Game.Content.Level;

using Mudra.Game.Core;

/// <summary>The level's side of the content: enemies, the skeleton of a thunder death, the death and status effects.</summary>
public static class LevelContent
{
    /// <summary>Levels past the last map draw from this map on: the first maps are the gentle ones.</summary>
    public const int IgnoreFirstMapRandom = 4;

    /// <summary>Seconds an effect plays before it removes itself (its particles have faded by then).</summary>
    public const float EffectLifetime = 2.5f;

    public static void Register(AssetCatalogue assets)
    {
        foreach (var kind in EnemyKinds.All) assets.Register(EnemyPath(kind), EnemyTemplates.Build(assets, kind));
        assets.Register("Effects/Skeleton", new Template("Skeleton", SkeletonArt.Build));
        assets.Register(FoeRoles.BombPath, FoeRoles.BombTemplate(assets));
        foreach (var (name, build) in Effects) assets.Register("Effects/" + name, Effect(name, build));
    }

    public static string EnemyPath(EnemyKind kind) => "Enemies/" + kind.TemplateName;

    static readonly (string name, Func<SceneObject> build)[] Effects =
    [
        ("SmallBurn", EffectArt.SmallBurn),
        ("SmallIce", EffectArt.SmallIce),
        ("SmallThunder", EffectArt.SmallThunder),
        ("PuffEffect", () => EffectArt.Puff()),
        ("BombExplosion", () => EffectArt.Explosion(1.1f)),
        ("Charm", EffectArt.CharmHearts),
        // "fxFear" comes with the fear skill: it lasts as long as the fear.
    ];

    /// <summary>A one-shot effect that goes by itself once played.</summary>
    internal static Template Effect(string name, Func<SceneObject> build) => new(name, () =>
    {
        var o = build();
        o.Name = name;
        o.AddComponent<DestroyTimer>().timer = EffectLifetime;
        return o;
    });

    public static Dictionary[] Prefabs(AssetCatalogue assets) =>
    [
        .. EnemyKinds.All.Select(k => new Dictionary(k.TemplateName, assets.Load(EnemyPath(k)))),
        new("Skeleton", assets.Load("Effects/Skeleton")),
    ];

    public static Dictionary[] FxPrefabs(AssetCatalogue assets) =>
        Effects.Select(e => new Dictionary(e.name, assets.Load("Effects/" + e.name))).ToArray();
}
