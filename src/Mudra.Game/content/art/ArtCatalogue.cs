using Mudra.Engine;

namespace Mudra.Game.Content.Art;

/// <summary>
/// The kit's builders by the names the game looks templates up by ("Skeleton", "SmallBurn", "Charm",
/// "fxFear", "PuffEffect", "BtnPressed", "FireWave", "BlackHolePlaceHolder", "MonkeyProjectile", …), so
/// the resource catalogue can register them in one loop. Each builds a fresh detached tree whose root
/// is named as its key.
/// </summary>
public static class ArtCatalogue
{
    public static readonly IReadOnlyDictionary<string, Func<SceneObject>> Effects = new Dictionary<string, Func<SceneObject>>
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
        ["Charm"] = EffectArt.CharmHearts,
        ["fxFear"] = EffectArt.Fear,
        ["FireWave"] = () => EffectArt.FireWave(),
        ["SuperFireWave"] = () => EffectArt.FireWave(super: true),
        ["BlackHolePlaceHolder"] = EffectArt.BlackHoleMarker,
    };

    public static readonly IReadOnlyDictionary<string, Func<SceneObject>> Projectiles = new Dictionary<string, Func<SceneObject>>
    {
        ["FireBall"] = () => ProjectileArt.FireBall(),
        ["IceBall"] = () => ProjectileArt.IceBall(),
        ["Meteor"] = () => ProjectileArt.Meteor(),
        ["Laser"] = () => ProjectileArt.LaserBeam(),
        ["LaserBall"] = ProjectileArt.LaserBall,
        ["PistolBall"] = ProjectileArt.PistolBall,
        ["ShootingBall"] = ProjectileArt.ExplosionBall,
        ["Shuriken"] = ProjectileArt.Shuriken,
        ["Kunai"] = ProjectileArt.Kunai,
        ["KunaiRain"] = () => ProjectileArt.KunaiRain(),
        ["Tornado"] = () => ProjectileArt.Tornado(),
        ["Bubble"] = () => ProjectileArt.Bubble(),
        ["BlackHole"] = () => ProjectileArt.BlackHole(),
        ["BallRaiton"] = () => ProjectileArt.BallRaiton(),
        ["Katana"] = () => ProjectileArt.KatanaSlash(),
        ["Bumper"] = ProjectileArt.Bumper,
        ["LineBumper"] = () => ProjectileArt.LineBumper(),
        ["Sword"] = ProjectileArt.Sword,
        ["MonkeyProjectile"] = ProjectileArt.MonkeyDart,
        ["Bug"] = () => ProjectileArt.Bug(),
        ["BugQueen"] = () => ProjectileArt.Bug(queen: true),
    };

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
}
