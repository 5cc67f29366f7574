/*
 * Checks the bosses in running levels: how armour and hit points go down, how the last hit ends a
 * boss, how hits flash, how the figures differ, and how the gate in front of a boss step holds
 * back both the boss and the skills aimed at it. Tests hurt a boss in two ways. A direct call to
 * Damage bypasses colliders and gate, while a shot laid by RestingShot or thrown by the ninja has
 * to touch the boss and so needs an open gate. The simulated clock drives it all, so waits are
 * chosen around the half second between accepted hits and the gate's opening time.
 */
using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Physics;
using Mudra.Engine.Rendering;
using Mudra.Game.Tests.Level;
using Kind = Mudra.Game.Fight.SkillInfos.SkillType;
using static Mudra.Game.Tests.Level.LevelHost;

namespace Mudra.Game.Tests.Bosses;

using EnemyKind = Mudra.Game.Content.Level.EnemyKind;

using Mudra.Game.Actors;
using Mudra.Game.Content.Level;
using Mudra.Game.Fight;
using Mudra.Game.Level;
using Mudra.Game.Casting;

public class BossTests
{
    /// <summary>A boss <paramref name="z"/> units ahead of the start marker.</summary>
    public static Foe BossFoe(EnemyKind kind, float z = 10) => new(kind, 0, z - StartOffset, false);

    /// <summary>
    /// Single throws when the step holds no boss or more than one, so a wrongly built level fails
    /// here and not in a later check.
    /// </summary>
    static EnemyBoss OnlyBoss(LevelHost l) => l.EnemiesOf(0).OfType<EnemyBoss>().Single();

    /// <summary>Waits for the boss step's gate to swing: the boss behind it takes no skill object before.</summary>
    static void OpenGate(LevelHost l)
    {
        // The door is looked up under its step, but it ends up under Trash after opening, so call
        // this early in the level.
        var door = l.StepAt(0).GetComponentInChildren<BossDoor>()!;
        Assert.True(l.G.Host.RunUntil(() => !door.IsShut, 4f), "the gate never opened");
    }

    /// <summary>
    /// Builds a skill object that stays where it is put: the kinematic body keeps it from falling,
    /// the trigger sphere reports touches without pushing, and the tag with SkillInfos marks it as
    /// a player's hit of the given kind.
    /// </summary>
    static SceneObject RestingShot(LevelHost l, Kind kind, Vector3 at)
    {
        var o = SceneObject.Create("Shot", l.Trash);
        o.Tag = "PlayerSkill";
        o.Transform.Position = at;
        o.AddComponent<SkillInfos>().type = kind;
        o.AddComponent<Rigidbody>().IsKinematic = true;
        var c = o.AddComponent<SphereCollider>();
        c.Radius = 0.3f;
        c.IsTrigger = true;
        return o;
    }

    [Fact]
    public void Three_armour_and_five_hit_points_take_eight_hits_each_half_a_second_apart()
    {
        using var l = new LevelHost(0f, Step(BossFoe(EnemyKinds.BossGeneral), Soldier(3)));
        l.Play();
        var boss = OnlyBoss(l);
        Assert.Equal((3, 5, 3, 5), (boss.armorHps, boss.hps, boss.maxArmor, boss.maxHps));
        Assert.True(boss.isArmor);
        Assert.All(boss.armor, a => Assert.True(a.ActiveSelf));
        // Accepted hits are 0.3 + 0.25 = 0.55 s apart, just over the half second. The repeat at
        // 0.3 s must change nothing, or the counts below would run ahead.
        for (int hit = 1; hit <= 8; hit++)
        {
            boss.Damage(Kind.Fire, null);
            // A second hit within the half second is refused.
            l.RunSeconds(0.3f);
            boss.Damage(Kind.Fire, null);
            if (hit == 3)
            {
                Assert.False(boss.isArmor);
                Assert.All(boss.armor, a => Assert.False(a.ActiveSelf));
            }
            if (hit < 8) Assert.True(boss.isAlive, $"dead after hit {hit}");
            // Armour goes first and no hit spills over: after hit 3 the values are 0 armour and 5
            // hit points, after hit 4 they are 0 and 4, and after hit 8 both are 0.
            Assert.Equal(Math.Max(0, 3 - hit), boss.armorHps);
            Assert.Equal(Math.Clamp(8 - hit, 0, 5), boss.hps);
            l.RunSeconds(0.25f);
        }
        Assert.False(boss.isAlive);
        // The dead boss is given two more frames for its object to be gone, which is a separate
        // check from isAlive.
        l.Frames(2);
        Assert.False(Alive.Is(boss));
    }

    [Fact]
    public void A_skill_object_resting_in_the_boss_hits_it_every_half_second()
    {
        using var l = new LevelHost(0f, Step(BossFoe(EnemyKinds.BossShogun)));
        l.Play();
        var boss = OnlyBoss(l);
        OpenGate(l);
        RestingShot(l, Kind.Wind, boss.Transform.Position + new Vector3(0, 1.5f, 0));
        // The first touch counts at once and leaves 7; the wait is only for the contact to be
        // noticed.
        l.Frames(2);
        Assert.Equal(7, boss.hps);
        l.RunSeconds(0.4f);
        Assert.Equal(7, boss.hps);
        l.RunSeconds(1.6f);
        // About 2 s after the first hit, three or four more have landed, depending on whether the
        // one due at 2 s falls inside the last frame: 7 - 3 = 4 or 7 - 4 = 3.
        Assert.InRange(boss.hps, 3, 4);
        Assert.True(boss.isAlive);
    }

    /// <summary>The last hit point is always fatal: a charm or a hit on an armoured figure with no armour points
    /// left still ends the boss, each its own way.</summary>
    [Theory]
    [InlineData(Kind.Fire)]
    [InlineData(Kind.Charm)]
    [InlineData(Kind.Bump)]
    [InlineData(Kind.Wind)]
    public void The_hit_that_takes_the_last_point_ends_the_boss_whatever_its_kind(Kind last)
    {
        using var l = new LevelHost(0f, Step(BossFoe(EnemyKinds.BossChief), Soldier(3)));
        l.Play();
        var boss = OnlyBoss(l);
        // A generator that says "armour" on a boss without armour points changes nothing.
        boss.isArmor = true;
        // Three hits spaced 0.55 s apart are all accepted and bring this boss from 4 points to 1,
        // so the next hit is the fatal one.
        for (int i = 0; i < 3; i++) { boss.Damage(Kind.Ice, null); l.RunSeconds(0.55f); }
        Assert.Equal(1, boss.hps);
        boss.Damage(last, null);
        Assert.Equal(0, boss.hps);
        // A bump knocks the boss back first and shatters it when it lands.
        if (last == Kind.Bump) Assert.True(boss.isPunched);
        else Assert.False(boss.isAlive);
        // Holds for the Charm case too: a fatal charm ends the boss and does not turn it against
        // its own side.
        Assert.Equal(AggroBehaviour.Focus.Player, boss.Focus);
        // Long enough for the bumped boss to land and shatter; the other kinds have already ended
        // it.
        l.RunSeconds(2.5f);
        Assert.False(Alive.Is(boss));
    }

    [Fact]
    public void A_fire_ball_as_the_last_hit_shatters_the_boss_with_burning_pieces()
    {
        using var l = new LevelHost(0f, Step(BossFoe(EnemyKinds.BossChief), Soldier(3)));
        l.Play();
        var boss = OnlyBoss(l);
        for (int i = 0; i < 3; i++) { boss.Damage(Kind.Ice, null); l.RunSeconds(0.55f); }
        // The Damage calls above reach the boss directly, but the shot below counts only once the
        // gate is open.
        OpenGate(l);
        RestingShot(l, Kind.Fire, boss.Transform.Position + new Vector3(0.3f, 1.5f, 0.3f));
        l.Frames(3);
        Assert.False(Alive.Is(boss));
        // The pieces hang under the level's Trash and not under the boss, so they can still be
        // examined after the boss is gone.
        var pieces = l.Trash.Children.Where(t => t.SceneObject.Tag == "Fract").ToList();
        Assert.NotEmpty(pieces);
        Assert.All(pieces, p => Assert.Contains(p.Children, c => c.Name.StartsWith("SmallBurn")));
    }

    [Fact]
    public void Each_hit_flashes_grey_and_the_colour_comes_back()
    {
        using var l = new LevelHost(0f, Step(BossFoe(EnemyKinds.BossGeneral)));
        l.Play();
        var boss = OnlyBoss(l);
        // A plate may have no renderer of its own, so the first one that has is used.
        var plate = boss.armor.First(a => a.GetComponent<MeshRenderer>() != null).GetComponent<MeshRenderer>()!;
        // Renderers tagged "Fract" belong to the shatter pieces, so the first one outside them
        // stands for the visible body.
        var body = boss.objectsToHide[0].SceneObject.GetComponentsInChildren<MeshRenderer>().First(r => r.SceneObject.Tag != "Fract");
        var plateColour = plate.Material.Color;
        var bodyColour = body.Material.Color;
        boss.Damage(Kind.Fire, null);
        bool plateGrey = false;
        // Eighteen frames are 0.3 s at 60 frames a second. The colour is sampled on each frame and
        // the result latched, because the flash may be over by the last one.
        for (int i = 0; i < 18; i++) { l.Frame(); plateGrey |= plate.Material.Color != plateColour; }
        Assert.True(plateGrey, "the armour did not flash");
        // With armour left, the hit flashes the plates and leaves the body's colour alone.
        Assert.Equal(bodyColour, body.Material.Color);
        l.RunSeconds(0.3f);
        Assert.Equal(plateColour, plate.Material.Color);
        // Hits two and three use up the remaining armour, so the fourth is the first to reach the
        // body.
        for (int i = 0; i < 2; i++) { boss.Damage(Kind.Fire, null); l.RunSeconds(0.55f); }
        boss.Damage(Kind.Fire, null);
        bool bodyGrey = false;
        for (int i = 0; i < 18; i++) { l.Frame(); bodyGrey |= body.Material.Color != bodyColour; }
        Assert.True(bodyGrey, "the body did not flash");
        l.RunSeconds(0.3f);
        Assert.Equal(bodyColour, body.Material.Color);
    }

    [Fact]
    public void Every_boss_is_its_own_bigger_look_with_a_crown_and_a_bar()
    {
        // No level is needed here: the figures are loaded and instantiated on their own, with the
        // grunt's height as the yardstick.
        using var g = new GameHost();
        var grunt = g.Runtime.Assets.Load(LevelContent.EnemyPath(EnemyKinds.Grunt))!;
        float plainHeight = Height(Component.Instantiate(grunt)!);
        var looks = new HashSet<(Content.Art.EnemyKind, Color, float)>();
        foreach (var kind in EnemyKinds.Bosses)
        {
            var boss = Component.Instantiate(g.Runtime.Assets.Load(LevelContent.EnemyPath(kind)))!;
            Assert.NotNull(boss.GetComponent<EnemyBoss>());
            Assert.NotNull(boss.GetComponentInChildren<HealthBar>(true));
            Assert.NotNull(boss.Transform.Find("Model/Hips/Torso/Head/Crown"));
            Assert.True(Height(boss) > plainHeight * 1.2f, $"{kind.Name} is not bigger");
            // Add returns false for a look, tint and size already in the set. Two bosses may share
            // one or two of these, but not all three.
            Assert.True(looks.Add((kind.Look, kind.Tint, kind.Size)), $"{kind.Name} repeats another boss's look");
        }
    }

    /// <summary>
    /// Measures the world bounds of the renderers under Model, so scale counts and so does a boss's
    /// crown, which sits on the head inside Model. Parts outside Model are left out.
    /// </summary>
    static float Height(SceneObject figure)
    {
        var model = figure.Transform.Find("Model")!.SceneObject;
        var bounds = Bounds.Empty;
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>()) bounds = bounds.Encapsulate(r.WorldBounds);
        return bounds.Size.Y;
    }

    [Fact]
    public void A_boss_step_is_behind_a_gate_that_opens_a_second_after_it_wakes()
    {
        using var l = new LevelHost(0f, Step(Soldier()), Step(BossFoe(EnemyKinds.BossOgre)));
        l.Play();
        var step = l.StepAt(1);
        Assert.IsType<BossDoorStep>(step);
        // Fetched while the door is still a child of its step; by the end of the test it hangs
        // under Trash and could not be found this way.
        var door = step.GetComponentInChildren<BossDoor>()!;
        var boss = l.EnemiesOf(1).OfType<EnemyBoss>().Single();
        Assert.True(door.Transform.Position.Z < boss.Transform.Position.Z, "the gate is not between the ninja and the boss");
        Assert.IsNotType<BossDoorStep>(l.StepAt(0));
        l.KillAllOf(0);
        // The boss turning active marks the moment the step wakes, and the gate's waiting time is
        // counted from here.
        Assert.True(l.G.Host.RunUntil(() => boss.isActive, 5f));
        var closed = door.doorLeft!.Transform.LocalRotation;
        // Still closed at 0.9 s. The next run reaches 3.6 s, by which time the doors have turned
        // and the door has moved to Trash.
        l.RunSeconds(0.9f);
        Assert.Equal(closed, door.doorLeft.Transform.LocalRotation);
        l.RunSeconds(2.7f);
        Assert.NotEqual(closed, door.doorLeft.Transform.LocalRotation);
        Assert.Same(l.Trash, door.Transform.Parent);
    }

    /// <summary>A quick boss walks at its shut gate: it waits behind the doors (it would be through them before they
    /// swing), and comes through once they are open.</summary>
    [Fact]
    public void A_shut_gate_holds_its_boss_until_the_doors_open()
    {
        // The first argument is 3 here, where the other boss tests pass 0 to keep everyone
        // standing; this boss has to walk.
        using var l = new LevelHost(3f, Step(BossFoe(EnemyKinds.BossOgre, z: 12)));
        l.Play();
        var boss = OnlyBoss(l);
        var door = l.StepAt(0).GetComponentInChildren<BossDoor>()!;
        // The boss's place along the door's own Z axis: positive on the boss's side, negative once
        // it has come through.
        float Behind() => door.Transform.InverseTransformPoint(boss.Transform.Position).Z;
        float start = Behind();
        Assert.True(l.G.Host.RunUntil(() => !door.IsShut, 4f), "the gate never opened");
        // Read on the frame the gate opens. Together with the next check it shows that the boss
        // did walk, by more than 0.5, and was still held at least 0.3 behind the doors.
        Assert.True(Behind() > 0.3f, $"the boss stood {Behind():0.00} behind the gate as it opened");
        Assert.True(Behind() < start - 0.5f, "the boss never walked up to the gate");
        Assert.True(l.G.Host.RunUntil(() => Behind() < -1f, 4f), "the boss did not come through the open gate");
    }

    /// <summary>A skill object that reaches the boss behind the shut gate (as a beam's far end does through the doors)
    /// does no harm; once the doors swing the same object hits.</summary>
    [Fact]
    public void A_shut_gate_shields_its_boss_from_a_skill_reaching_through_the_doors()
    {
        using var l = new LevelHost(0f, Step(BossFoe(EnemyKinds.BossOgre, z: 12)));
        l.Play();
        var boss = OnlyBoss(l);
        var door = l.StepAt(0).GetComponentInChildren<BossDoor>()!;
        int hps = boss.hps;
        var shot = RestingShot(l, Kind.Fire, boss.Transform.Position + new Vector3(0, 1.5f, 0));
        // Longer than the half second between hits, so a resting shot that counted would certainly
        // have shown by now.
        l.RunSeconds(0.6f);
        Assert.True(door.IsShut);
        Assert.True(Alive.Is(shot), "the gate took a skill object that stood behind it");
        Assert.Equal(hps, boss.hps);
        // The shot is not moved, so the contact made behind the shut gate must count again once
        // the gate opens.
        Assert.True(l.G.Host.RunUntil(() => boss.hps < hps, 4f), "the boss took no hit once the gate opened");
        Assert.False(door.IsShut);
    }

    /// <summary>A fire ball thrown at the boss ends at the shut gate, which a wall would stop too; once the doors
    /// swing it flies through and hits.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shut_gate_stops_the_ninjas_shots_and_an_open_one_lets_them_through(bool open)
    {
        using var l = new LevelHost(0f, Step(BossFoe(EnemyKinds.BossOgre, z: 12)));
        l.Play();
        var boss = OnlyBoss(l);
        var door = l.StepAt(0).GetComponentInChildren<BossDoor>()!;
        Assert.True(door.IsShut);
        if (open) Assert.True(l.G.Host.RunUntil(() => !door.IsShut, 4f), "the gate never opened");
        int hps = boss.hps;
        var ninja = Mudra.Game.Core.KVBehaviour.PLAYER!.Character!;
        // The target takes the ninja's own height, so the ninja turns without tilting and the ball
        // flies level.
        ninja.Transform.LookAt(new Vector3(boss.Transform.Position.X, ninja.Transform.Position.Y, boss.Transform.Position.Z));
        ninja.ShootFireBall();
        // Trash may hold other objects, so the newest one carrying a Fire skill is taken as the
        // ball.
        var ball = l.Trash.Children.Select(c => c.SceneObject).Last(o => o.GetComponent<SkillInfos>() is { type: Kind.Fire });
        // Ends either way, with the ball gone or one unit past the gate; which of the two it was
        // is judged below.
        bool passed = l.G.Host.RunUntil(() => !Alive.Is(ball) || ball.Transform.Position.Z > door.Transform.Position.Z + 1f, 1.5f);
        Assert.True(passed);
        if (open)
        {
            Assert.True(l.G.Host.RunUntil(() => boss.hps < hps, 1f), "the shot did not hit the boss through the open gate");
        }
        else
        {
            Assert.False(Alive.Is(ball), "the shot flew through the shut gate");
            Assert.Single(l.Trash.Children, c => c.SceneObject.Name.StartsWith(BossDoor.STOP_EFFECT)); // seen to end on the doors
            // Leaves time for a delayed hit before the hit points are compared.
            l.RunSeconds(0.5f);
            Assert.Equal(hps, boss.hps);
            Assert.True(door.IsShut);
        }
    }
}
