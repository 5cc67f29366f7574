/*
 * Checks that objects made from templates take the look, size and colliders of the skill level
 * stored before they are made. Each test opens a CastingHost, stores a level from 0 to 2 with
 * SetSkillLevel, makes the object, runs a frame and reads the resulting components. The Create
 * helpers do the making for assets and for templates built in code, while the boost test goes
 * through the avatar. Storing the level must come first, because an object that already exists
 * does not adapt again.
 */
using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Physics;
using Mudra.Engine.Rendering;
using Mudra.Game.Tests.Casting;

namespace Mudra.Game.Tests.PowerSkills;

using Mudra.Game.Casting;
using Mudra.Game.Content.Skills.Power;
using Mudra.Game.Core;
using Mudra.Game.Effects.Tiers;

/// <summary>The tier components adapt their object once, when it is created, to the stored level of their skill.</summary>
public class TierComponentTests
{
    /// <summary>
    /// Puts a copy of the asset under the trash and runs one frame, so the new components have had
    /// their first run before the caller reads them.
    /// </summary>
    static SceneObject Create(CastingHost h, string path)
    {
        var o = Component.Instantiate(h.G.Runtime.Assets.Load(path), KVBehaviour.GAME!.trash)!;
        h.G.Frame();
        return o;
    }

    /// <summary>
    /// Does the same for a template that build fills in code, for set-ups no asset provides, such
    /// as arrays cut short.
    /// </summary>
    static SceneObject Create(CastingHost h, Action<SceneObject> build)
    {
        var o = Component.Instantiate(Template.Of("Probe", build), KVBehaviour.GAME!.trash)!;
        h.G.Frame();
        return o;
    }

    /// <summary>
    /// If Find gives null the dereference throws, so a missing child fails the test instead of
    /// passing for a hidden one.
    /// </summary>
    static bool Shown(SceneObject root, string name) => root.Transform.Find(name)!.SceneObject.ActiveSelf;

    /// <summary>
    /// The level is the index of the one effect left active: level 2 gives false, false, true. The
    /// arrays are compared entry by entry, so a second active effect fails as well.
    /// </summary>
    [Theory]
    [InlineData("FireBall", 0, new bool[] { true, false, false })]
    [InlineData("FireBall", 2, new bool[] { false, false, true })]
    [InlineData("BallRaiton", 1, new bool[] { false, true, false })]
    public void A_ball_shows_the_effect_of_its_level(string skill, int level, bool[] shown)
    {
        using var h = new CastingHost();
        h.G.Data.SetSkillLevel(skill, level);
        // The 0 at the end of the path is fixed and does not follow the level: level 2 still loads
        // Projectiles/FireBall0, and only the stored level makes the difference.
        var ball = Create(h, $"Projectiles/{skill}0");
        Assert.Equal(shown, new[] { Shown(ball, "fxUp1"), Shown(ball, "fxUp2"), Shown(ball, "fxUp3") });
    }

    /// <summary>
    /// The two changes start at different levels: level 1 raises the rate but keeps the template's
    /// gradient, level 2 changes both.
    /// </summary>
    [Theory]
    [InlineData(0, 30f, false)]
    [InlineData(1, BoostUpgrade.UPGRADED_RATE, false)]
    [InlineData(2, BoostUpgrade.UPGRADED_RATE, true)]
    public void The_boost_flame_burns_faster_from_level_one_and_takes_its_colours_at_level_two(int level, float rate, bool recoloured)
    {
        // The host is opened with start: false and InitCharacter is called by hand, so that the
        // level is already stored when the character is set up.
        using var h = new CastingHost(start: false);
        h.G.Data.SetSkillLevel("Boost", level);
        h.Player.InitCharacter();
        var flameObject = h.Avatar.fxBoostR!.Transform.Find("Flames")!.SceneObject;
        var template = flameObject.GetComponent<ParticleSystem>()!;
        // Read before the flame is activated, so that levels 0 and 1 can be shown to keep this
        // very instance afterwards.
        var gradient = template.ColorOverLifetime;
        var upgrade = flameObject.GetComponent<BoostUpgrade>()!;
        h.Avatar.fxBoostR.SetActive(true);
        h.G.Frame();
        var flame = flameObject.GetComponent<ParticleSystem>()!;
        Assert.Equal(rate, flame.RateOverTime, 3);
        Assert.Equal(recoloured, flame.ColorOverLifetime == upgrade.colorGradient);
        if (recoloured) Assert.Equal(upgrade.color, flame.Material!.GetColor("_TintColor"));
        else Assert.Same(gradient, flame.ColorOverLifetime);
    }

    /// <summary>
    /// The sparks grow by 50 a level, 50 × (level + 1), and the index of the lit fire equals the
    /// level.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 50)]
    [InlineData(1, 1, 100)]
    [InlineData(2, 2, 150)]
    public void The_fire_punch_burns_the_fire_of_its_level_and_bursts_wider(int level, int fire, int sparks)
    {
        using var h = new CastingHost();
        h.G.Data.SetSkillLevel("FirePunch", level);
        var power = Create(h, "Powers/Power12");
        var upgrade = power.GetComponent<FirePunchUpgrade>()!;
        for (int i = 0; i < upgrade.fx.Length; i++) Assert.Equal(i == fire, upgrade.fx[i]!.ActiveSelf);
        // Whichever entry is lit, it must bear this one name, so the name does not depend on the
        // level.
        Assert.Equal(FirePunchUpgrade.ACTIVE_FIRE, upgrade.fx[fire]!.Name);
        // The particle cap has to rise with the burst: a burst of 150 under a cap of 50 could not
        // show in full.
        Assert.Equal(sparks, upgrade.fxHit!.MaxParticles);
        Assert.Equal(sparks, upgrade.fxHit.Bursts[0].Count);
    }

    /// <summary>
    /// Reach and radius multiply per level, 1.5 × 1.5 = 2.25 and 1.25 × 1.25 = 1.5625 at level 2,
    /// while the width only adds 0.5 a level, 1 + 1 = 2.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 1f, 0f)]
    [InlineData(1, 1.5f, 1.25f, 0.5f)]
    [InlineData(2, 2.25f, 1.5625f, 1f)]
    public void The_mutation_beam_grows_compounding_and_its_impact_and_capsule_follow_its_end(int level, float reach, float radius, float wider)
    {
        using var h = new CastingHost();
        h.G.Data.SetSkillLevel("Mutation", level);
        var power = Create(h, "Powers/Power5");
        var beam = power.Transform.Find("Beam")!.SceneObject;
        // The beam is switched on by hand and given a frame, so that its line and capsule are up
        // to date when they are read.
        beam.SetActive(true);
        h.G.Frame();
        var line = beam.GetComponent<LineRenderer>()!;
        var capsule = beam.GetComponent<CapsuleCollider>()!;
        var end = line.GetPosition(1);
        Assert.Equal(Content.Skills.Power.MutationSkill.REACH * reach, end.Z, 3);
        Assert.Equal(1f + wider, line.WidthMultiplier, 3);
        Assert.Equal(Content.Skills.Power.MutationSkill.RADIUS * radius, capsule.Radius, 3);
        Assert.Equal(end, beam.Transform.Find("Impact")!.LocalPosition);
        // A capsule's height includes its two round caps, so adding two radii to the reach makes
        // the straight part as long as the line.
        Assert.Equal(end.Z + 2f * capsule.Radius, capsule.Height, 3);
    }

    /// <summary>
    /// Length and radius share one factor: at level 2 the scale is 1.5 and the radius 0.9 × 1.5 =
    /// 1.35.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 0.9f)]
    [InlineData(2, 1.5f, 1.35f)]
    public void The_laser_beam_takes_its_levels_length_and_radius(int level, float scale, float radius)
    {
        using var h = new CastingHost();
        h.G.Data.SetSkillLevel("Laser", level);
        var power = Create(h, "Powers/Power2");
        // The argument true lets the search find the beam while it is still inactive; it is
        // switched on just after.
        var beam = power.GetComponentInChildren<LaserBeam>(true)!;
        beam.SceneObject.SetActive(true);
        h.G.Frame();
        Assert.Equal(scale, beam.LengthScale, 3);
        var capsule = beam.GetComponent<CapsuleCollider>()!;
        Assert.Equal(radius, capsule.Radius, 3);
        // The capsule starts at the beam's origin, so its centre lies at half the scaled length: a
        // beam of 20 scaled by 1.5 is 30 long and has its centre at 15.
        Assert.Equal(beam.Length * scale, capsule.Center.Z * 2f, 3);
    }

    /// <summary>Data shorter than three entries gives the higher levels its last entry; empty data keeps the template.</summary>
    [Theory]
    [InlineData(2, 2, true)]
    [InlineData(1, 1, true)]
    [InlineData(2, 0, false)]
    public void Arrays_shorter_than_the_level_never_go_out_of_range(int level, int entries, bool changed)
    {
        using var h = new CastingHost();
        h.G.Data.SetSkillLevel("DarkHands", level);
        h.G.Data.SetSkillLevel("Laser", level);
        // Take cuts every array to the wanted size. Level 2 with two entries must end on the
        // second (blue, 3, 0.3), level 1 with one entry on the first (red, 2, 0.2).
        var materials = new[] { new Material(Color.Red), new Material(Color.Blue) }.Take(entries).ToArray();
        var gradients = new[] { Gradient.Constant(Color.Red), Gradient.Constant(Color.Blue) }.Take(entries).ToArray();
        // The laser reads its sizes from this shared data and not from its own fields, so the data
        // is shortened before the laser is created.
        var data = KVBehaviour.UPGRADESMANAGER!.GetDatas("Laser")!;
        data.colliderHeight = [.. new[] { 2f, 3f }.Take(entries)];
        data.colliderSize = [.. new[] { 0.2f, 0.3f }.Take(entries)];
        var hands = Create(h, o =>
        {
            var hand = o.AddChild("Hand").AddComponent<MeshRenderer>();
            var smoke = o.AddChild("Smoke").AddComponent<ParticleSystem>();
            var u = o.AddComponent<DarkHandsUpgrade>();
            u.renderers = [hand];
            u.particleSystems = [smoke];
            u.handsColor = materials;
            u.fxColors = gradients;
        });
        var laser = Create(h, o =>
        {
            o.AddChild("Beam").AddComponent<LaserBeam>();
            // 0.7 is the radius that must survive when the data is empty.
            o.Transform.GetChild(0).SceneObject.AddComponent<CapsuleCollider>().Radius = 0.7f;
            o.AddComponent<LaserUpgrade>();
        });
        var hand = hands.GetComponentInChildren<MeshRenderer>()!;
        // The renderer was built without a material, so null means untouched. The index [^1] is
        // only evaluated when changed is true, which keeps the empty arrays from throwing here.
        Assert.Same(changed ? materials[^1] : null, hand.SharedMaterial);
        Assert.Same(changed ? gradients[^1] : null, hands.GetComponentInChildren<ParticleSystem>()!.ColorOverLifetime);
        Assert.Equal(changed ? data.colliderHeight[^1] : 1f, laser.GetComponentInChildren<LaserBeam>()!.LengthScale, 3);
        Assert.Equal(changed ? data.colliderSize[^1] : 0.7f, laser.GetComponentInChildren<CapsuleCollider>()!.Radius, 3);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    public void The_paralysis_effect_shows_only_the_variant_of_its_level(int level, int shown)
    {
        using var h = new CastingHost();
        h.G.Data.SetSkillLevel("Paralysis", level);
        var power = Create(h, "Powers/Power3");
        var fx = power.GetComponent<ParalysisManager>()!.fx;
        // The length is checked first because the loop alone would accept a shorter array: with
        // two hidden entries and shown at 2, every comparison would hold.
        Assert.Equal(3, fx.Length);
        for (int i = 0; i < fx.Length; i++) Assert.Equal(i == shown, fx[i]!.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_dark_hands_take_the_material_extra_effect_and_smoke_of_their_level(int level)
    {
        using var h = new CastingHost();
        h.G.Data.SetSkillLevel("DarkHands", level);
        var power = Create(h, "Powers/Power18");
        var upgrade = power.GetComponent<DarkHandsUpgrade>()!;
        Assert.All(upgrade.renderers, r => Assert.Same(upgrade.handsColor[level], r.SharedMaterial));
        Assert.All(upgrade.particleSystems, p => Assert.Same(upgrade.fxColors[level], p.ColorOverLifetime));
        // The extra effects do not add up: level 0 shows neither, level 1 only fxUp2, level 2 only
        // fxUp3.
        Assert.Equal(level == 1, upgrade.fxUp2!.SceneObject.ActiveSelf);
        Assert.Equal(level == 2, upgrade.fxUp3!.SceneObject.ActiveSelf);
    }
}
