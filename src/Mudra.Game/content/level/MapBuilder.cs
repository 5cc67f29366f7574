using Mudra.Game.Content.Art;

namespace Mudra.Game.Content.Level;

using Mudra.Game.Actors;
using Mudra.Game.Level;

/// <summary>One foe of a step: its kind, place (across, and along from the step's middle), and armour.</summary>
public readonly record struct Foe(EnemyKind Kind, float X, float Z, bool Armour);

/// <summary>The things besides foes a step may hold.</summary>
public enum PropKind
{
    /// <summary>A crate to break before the step ends.</summary>
    Crate,
    /// <summary>A crate only a TNT blast breaks; it never holds the step.</summary>
    SturdyCrate,
    /// <summary>A barrel, one in four a coin barrel.</summary>
    Barrel,
    /// <summary>A box, one in four a coin box.</summary>
    Box,
    /// <summary>An explosive barrel.</summary>
    Tnt,
    /// <summary>A villager guarded by the step's foes; it runs to <see cref="Prop.RunX"/>, <see cref="Prop.RunZ"/>.</summary>
    Hostage,
    /// <summary>A cage of <see cref="Prop.Count"/> allies, facing the ninja.</summary>
    Cage,
    /// <summary>A spike trap and, <see cref="Prop.Count"/> units nearer the ninja, the resettable button that raises it.</summary>
    Spikes,
    /// <summary>Doors in a fence across the terrace and, <see cref="Prop.Count"/> units nearer the ninja, the button
    /// that opens them.</summary>
    Door,
}

/// <summary>One prop of a step: its kind and place (as a foe's), with its kind's extras.</summary>
public readonly record struct Prop(PropKind Kind, float X, float Z, int Count = 0, float RunX = 0, float RunZ = 0);

/// <summary>One step: its foes and props.</summary>
public sealed record StepPlan(Foe[] Foes, Prop[] Props)
{
    public StepPlan(Foe[] foes) : this(foes, []) { }
}

/// <summary>
/// Builds a map template from a plan on the art kit's chain of terraces: each terrace becomes a step (walkable,
/// solid, its ground the one child left when it is cleared) with its enemy generators on the far half, and the
/// scenery stays under "Decors" on the decor layer. The chain runs away from the camera behind the ninja,
/// turning and climbing a little, so each jump reads as a leap forward onto the next terrace.
/// </summary>
public static class MapBuilder
{
    /// <summary>Ki orbs a cleared step lets go: a full gauge takes 20 Ki, two steps.</summary>
    public const int KiOrbsPerStep = 10;

    /// <summary>A map whose templates (foes, props, pickups) come from <paramref name="assets"/>.</summary>
    public static Template Build(AssetCatalogue assets, string name, MapTheme theme, float speedFactor, int seed, params StepPlan[] steps)
        => Build(assets, name, theme, speedFactor, seed, 0, steps);

    /// <summary>A map whose foes carry <paramref name="coins"/> coins between them (see <see cref="CoinPayout"/>).</summary>
    public static Template Build(AssetCatalogue assets, string name, MapTheme theme, float speedFactor, int seed, int coins, params StepPlan[] steps)
        => new(name, () => Create(assets, name, theme, speedFactor, seed, coins, steps));

    static SceneObject Create(AssetCatalogue assets, string name, MapTheme theme, float speedFactor, int seed, int coins, StepPlan[] plans)
    {
        int foes = plans.Sum(p => p.Foes.Length), foeIndex = 0;
        var figure = MapArt.Map(theme, plans.Length, seed);
        var root = figure.Root;
        root.Name = name;
        root.AddComponent<Map>();
        root.AddComponent<HolderGlow>();
        int groundLayer = Layers.NameToLayer("Ground");
        var guards = new List<SceneObject>();
        for (int i = 0; i < plans.Length; i++)
        {
            var art = figure.StepList[i];
            var step = art.Root;
            step.Name = "Step" + i;
            var ground = art.Ground;
            ground.Layer = groundLayer;
            var centre = new Vector3(0, -0.5f, 0);
            var size = new Vector3(art.Width, 1f, art.Length);
            var surface = ground.AddComponent<NavSurface>();
            surface.Center = centre;
            surface.Size = size;
            var solid = ground.AddComponent<BoxCollider>();
            solid.Center = centre;
            solid.Size = size;

            // Ki held by the ground, let go when the step is cleared (only while the ultimate switch is on).
            var ki = PickupContent.KiBurst(assets, KiOrbsPerStep);
            ki.Transform.SetParent(ground.Transform, worldPositionStays: false);
            ki.Transform.LocalPosition = new Vector3(0, 1f, 0);
            var plan = plans[i];
            Step component = BossGates.HasBoss(plan) ? step.AddComponent<BossDoorStep>() : step.AddComponent<Step>();
            component.startPos = art.StartPos.SceneObject;
            component.jumpDuration = 1.6f;
            component.jumpPower = 4f;

            if (component is BossDoorStep) BossGates.Place(step, plan);
            for (int f = 0; f < plan.Foes.Length; f++)
            {
                var foe = plan.Foes[f];
                var generator = step.AddChild($"Enemy{f}_{foe.Kind.Name}");
                generator.Transform.LocalPosition = new Vector3(foe.X, 0, foe.Z);
                // Facing the start marker, that is back along the step.
                generator.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
                var g = generator.AddComponent<GenerateEnemy>();
                g.enemy = assets.Load(LevelContent.EnemyPath(foe.Kind));
                g.hasArmor = foe.Armour && EnemyTemplates.CanWearArmour(foe.Kind);
                g.agentSpeed = speedFactor == 1f ? -1f : foe.Kind.Speed * speedFactor;
                // The foe's share of the map's coins goes with it (the generator retires under the foe).
                int share = CoinPayout.Share(coins, foes, foeIndex++);
                if (share > 0) PickupContent.CoinBurst(assets, share).Transform.SetParent(generator.Transform, false);
                guards.Add(generator);
            }
            foreach (var prop in plan.Props) PropPlacer.Place(assets, step, prop, guards);
            guards.Clear();
        }
        return root;
    }
}
