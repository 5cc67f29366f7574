using Mudra.Game.Content.Art;

namespace Mudra.Game.Content.Allies;

using Mudra.Game.Actors.Allies;
using Mudra.Game.Content.Level;
using Mudra.Game.Content.Skills;
using Mudra.Game.Core;
using Mudra.Game.Fight;
using Mudra.Game.Level.Props;

/// <summary>The allies the pre-level bonuses grant (dog, bear, kamikaze turkey, monkey with its dart, coin
/// mosquito with its coin) and their effects.</summary>
public static class AllyContent
{
    /// <summary>A dart this heavy leaves the blowgun at about 32 units a second.</summary>
    public const float DartMass = 2.5f;
    public const float DartLifetime = 2f;

    static readonly (string name, Func<AssetCatalogue, SceneObject> build)[] Allies =
    [
        ("Dog", _ => Animal(AllyArt.Dog(), Animals.Dog, new Vector3(0.5f, 0.8f, 1f))),
        ("Bear", _ => Animal(AllyArt.Bear(), Animals.Bear, new Vector3(1f, 1.5f, 1.6f))),
        ("Turkey", Turkey),
        ("Monkey", _ => Monkey()),
        ("MonkeyProjectile", _ => Dart()),
        ("Moskito", Mosquito),
    ];

    public static void Register(AssetCatalogue assets)
    {
        foreach (var (name, build) in Allies) assets.Register(AllyPath(name), new Template(name, () => build(assets)));
        assets.Register(EffectPath("CoinEffect"), LevelContent.Effect("CoinEffect", EffectArt.CoinBurst));
        assets.Register(EffectPath("TNTExplosion"), LevelContent.Effect("TNTExplosion", () => EffectArt.Explosion(1.4f)));
    }

    static string AllyPath(string name) => "Allies/" + name;
    static string EffectPath(string name) => "Effects/" + name;

    public static Dictionary[] Prefabs(AssetCatalogue assets)
        => Allies.Select(a => new Dictionary(a.name, assets.Load(AllyPath(a.name)))).ToArray();

    public static Dictionary[] FxPrefabs(AssetCatalogue assets) =>
    [
        new("CoinEffect", assets.Load(EffectPath("CoinEffect"))),
        new("TNTExplosion", assets.Load(EffectPath("TNTExplosion"))),
    ];

    /// <summary>A body that the leaps carry (kinematic) and a trigger the size of the animal: its hit point,
    /// and what the player's skills run into.</summary>
    static SceneObject Animal(SceneObject root, Animals kind, Vector3 size)
    {
        Body(root, size);
        root.AddComponent<Animator>().Controller = kind == Animals.Turkey ? AllyClips.Turkey : AllyClips.Animal;
        var behaviour = kind == Animals.Turkey ? root.AddComponent<KamikazeTurkey>() : root.AddComponent<AnimalBehaviour>();
        behaviour.animal = kind;
        return root;
    }

    static void Body(SceneObject root, Vector3 size)
    {
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = new Vector3(0, size.Y / 2f, 0);
    }

    static SceneObject Turkey(AssetCatalogue assets)
    {
        var root = AllyArt.Turkey();
        Animal(root, Animals.Turkey, new Vector3(0.7f, 1.3f, 0.9f));
        var charge = root.Transform.Find(AllyPaths.TurkeyCharge)!.SceneObject;
        // Its trigger is the point the blast throws the pieces from; only the turkey itself reacts to skills.
        var hull = charge.AddComponent<SphereCollider>();
        hull.IsTrigger = true;
        hull.Radius = 0.25f;
        var tnt = charge.AddComponent<TNT>();
        tnt.unbreakable = true;
        tnt.explosion = assets.Load(EffectPath("TNTExplosion"));
        return root;
    }

    static SceneObject Monkey()
    {
        var figure = AllyArt.Monkey();
        var root = figure.Root;
        var agent = root.AddComponent<NavMeshAgent>();
        agent.Speed = MonkeyBehaviour.WALK_SPEED;
        agent.Radius = 0.3f;
        agent.Acceleration = 12f;
        agent.AngularSpeed = 360f;
        agent.StoppingDistance = 0.2f;
        agent.PlacementRadius = 3f;
        root.AddComponent<Animator>().Controller = AllyClips.Monkey;
        root.AddComponent<MonkeyBehaviour>().sarbacane = figure.Muzzle;
        return root;
    }

    /// <summary>The blowgun dart: a skill object that kills what it pricks.</summary>
    static SceneObject Dart()
    {
        var o = ProjectileArt.MonkeyDart();
        var body = Looks.SkillBody(o, SkillInfos.SkillType.None);
        body.Mass = DartMass;
        // A dart scattered by a monkey the player does not steer never breaks a hostage's prop.
        o.GetComponent<SkillInfos>()!.notKillHostage = true;
        Looks.SphereTrigger(o, 0.2f).Center = new Vector3(0, 0, 0.2f);
        o.AddComponent<DestroyTimer>().timer = DartLifetime;
        return o;
    }

    static SceneObject Mosquito(AssetCatalogue assets)
    {
        var figure = AllyArt.Mosquito();
        var root = figure.Root;
        var body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Drag = 1.5f;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.9f;
        trigger.Center = new Vector3(0, 1.6f, -0.1f);
        root.AddComponent<Animator>().Controller = AllyClips.Mosquito;
        var moskito = root.AddComponent<Moskito>();
        moskito.coin = assets.Load(PickupContent.CoinPath);
        moskito.particles = figure.Particles;
        return root;
    }
}
