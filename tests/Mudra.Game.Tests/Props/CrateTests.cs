/*
 * Covers how breakable props react to skills, blasts, darts and black holes, and when they keep a
 * step from ending. OneStep or a LevelHost builds the level, Play starts it, and hits come either
 * from HitBy, whose result tells whether the prop broke, or from Hit and loose skills that need
 * frames to land. A broken crate leaves its step for the trash, which is what lets the step
 * advance, so many tests read broken, the parent and actualStep together.
 */
using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Physics;
using Mudra.Game.Content;
using Mudra.Game.Tests.Level;
using static Mudra.Game.Tests.Level.LevelHost;

namespace Mudra.Game.Tests.Props;

using Mudra.Game.Actors.Hostages;
using Mudra.Game.Content.Level;
using Mudra.Game.Core;
using Mudra.Game.Effects.Field;
using Mudra.Game.Level;
using Mudra.Game.Level.Props;
using Mudra.Game.Ui;

public class CrateTests
{
    /// <summary>
    /// Builds a foe 14 ahead with the given props, then a second step with a foe of its own, so
    /// that the end of the first shows as actualStep 1.
    /// </summary>
    static LevelHost OneStep(params Prop[] props) => new(0f, Step([Soldier(0, 14)], props), Step(Soldier()));

    [Fact]
    public void A_crate_breaks_once_for_a_player_skill_only_and_leaves_its_step_at_once()
    {
        using var l = OneStep(At(PropKind.Crate, -3, 6));
        l.Play();
        var crate = l.Find<DestructibleObjet>().Single();
        var step = l.StepAt(0);
        Assert.Same(step.Transform, crate.Transform.Parent);

        // Placed right on the crate, this skill can only be refused for its tag.
        Assert.False(crate.HitBy(PropHost.Skill(crate.Transform.Position, tag: "Untagged")));
        Assert.False(crate.broken);

        // Two skills in the same frame: one break, one sound.
        PropHost.Skill(crate.Transform.Position + Vector3.UnitY * 0.5f);
        PropHost.Skill(crate.Transform.Position + Vector3.UnitY * 0.7f);
        // The two skills are not passed to HitBy: these frames let them reach the crate through
        // their own collisions.
        l.Frames(3);
        Assert.True(crate.broken);
        Assert.Single(l.Voices("CrateBreak"));
        // The parent changes from the step to the trash, so the crate no longer counts among the
        // step's children although it still exists.
        Assert.Same(l.Trash, crate.Transform.Parent);
        Assert.All(crate.SceneObject.GetComponents<Collider>(), c => Assert.False(c.Enabled));
        // A hit after the break returns false and adds no second sound.
        Assert.False(crate.HitBy(PropHost.Skill(crate.Transform.Position)));
        Assert.Single(l.Voices("CrateBreak"));
    }

    [Fact]
    public void A_step_waits_for_its_crate_and_ends_as_soon_as_it_breaks()
    {
        using var l = OneStep(At(PropKind.Crate, -3, 6), At(PropKind.Tnt, 3, 6));
        l.Play();
        l.KillAllOf(0);
        l.RunSeconds(1f);
        // The foe is gone, the explosive barrel no one set off lets the step end, the crate holds it.
        Assert.Equal(0, l.Map.actualStep);
        Assert.Equal(2, l.StepAt(0).HoldingChildren());
        l.Hit(l.Find<DestructibleObjet>().Single());
        // No wait stands between the hit and this check, so the step must already have moved on
        // when Hit returns.
        Assert.Equal(1, l.Map.actualStep);
    }

    [Fact]
    public void A_sturdy_crate_ignores_skills_breaks_in_a_blast_and_never_holds_its_step()
    {
        using var l = OneStep(At(PropKind.SturdyCrate, 2, 8), At(PropKind.Tnt, 0, 8));
        l.Play();
        var crate = l.Find<DestructibleObjet>().Single();
        Assert.True(crate.tntOnly);
        // The skill comes first, while no blast has happened, to show that it alone leaves the
        // crate whole. The barrel two units away then breaks it.
        l.Hit(crate);
        Assert.False(crate.broken);

        var tnt = l.Find<TNT>().Single();
        l.Hit(tnt);
        Assert.True(tnt.boom);
        Assert.True(crate.broken);
        // Its debris stays a trigger: nothing knocks into the fight.
        Assert.All(crate.Transform.GetChild(0).SceneObject.GetComponentsInChildren<Collider>(), c => Assert.True(c.IsTrigger));
    }

    /// <summary>
    /// Unlike the plain crate, which holds its step, this one is still whole when the step moves
    /// on.
    /// </summary>
    [Fact]
    public void A_step_with_a_sturdy_crate_ends_when_its_foes_are_gone()
    {
        using var l = OneStep(At(PropKind.SturdyCrate, 2, 8));
        l.Play();
        l.KillAllOf(0);
        l.RunSeconds(0.5f);
        Assert.Equal(1, l.Map.actualStep);
    }

    /// <summary>
    /// The hostage breaks only when both flags are false; either one is enough to spare it.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void A_hostage_is_broken_by_a_skill_unless_the_ultimate_runs_or_the_skill_spares_hostages(bool ultimate, bool spares, bool breaks)
    {
        using var l = OneStep(At(PropKind.Hostage, 0, 10));
        l.Play();
        l.Game.menuGame.activeUltimate = ultimate;
        var prop = l.Find<Hostage>().Single().GetComponent<DestructibleObjet>()!;
        // The result of HitBy and the broken flag must agree, so a refused hit neither reports a
        // break nor leaves one behind.
        Assert.Equal(breaks, prop.HitBy(PropHost.Skill(prop.Transform.Position, notKillHostage: spares)));
        Assert.Equal(breaks, prop.broken);
    }

    [Theory]
    [InlineData(PropKind.Crate, true)]
    [InlineData(PropKind.Hostage, false)]
    public void A_monkeys_dart_breaks_a_crate_but_never_a_hostage(PropKind kind, bool breaks)
    {
        using var l = OneStep(At(kind, 0, 10));
        l.Play();
        var prop = l.Find<DestructibleObjet>().Single();
        // The dart is made from its real prefab and handed straight to HitBy, so its flight plays
        // no part in the result.
        var dart = Component.Instantiate(KVBehaviour.RESOURCESMANAGER!.GetPrefab("MonkeyProjectile")!, prop.Transform.Position, Quaternion.Identity, l.Trash)!;
        Assert.Equal(breaks, prop.HitBy(dart));
        Assert.Equal(breaks, prop.broken);
    }

    [Fact]
    public void About_a_third_of_the_fragments_stay_as_debris_and_the_crate_goes_with_them()
    {
        // Lays out 24 crates in six columns 1.4 apart and four rows 1.6 apart: i = 23 gives column
        // 5 and row 3, so x = 3.5 and z = 8.8.
        var props = Enumerable.Range(0, 24).Select(i => At(PropKind.Crate, -3.5f + (i % 6) * 1.4f, 4 + (i / 6) * 1.6f)).ToArray();
        using var l = OneStep(props);
        l.Play();
        var crates = l.Find<DestructibleObjet>();
        int pieces = crates[0].Transform.GetChild(0).ChildCount;
        Assert.InRange(pieces, 6, 12);
        foreach (var c in crates) c.HitBy(PropHost.Skill(c.Transform.Position));
        l.Frame();
        // The number of debris varies from crate to crate, so the mean of all 24 is judged. With 9
        // pieces it must lie between 1.8 and 4.2.
        double mean = crates.Average(c => c.DebrisCount);
        Assert.InRange(mean, pieces / 3.0 - 1.2, pieces / 3.0 + 1.2);
        Assert.All(crates, c => Assert.Same(l.Trash, c.Transform.Parent));

        // Stops about 0.2 seconds short of the delay, when every crate must still exist; the 0.4
        // seconds run afterwards carry the level past it.
        l.RunSeconds(DestructibleObjet.DESTROY_DELAY - 0.2f);
        Assert.All(crates, c => Assert.True(c));
        l.RunSeconds(0.4f);
        // With debris the crate is gone; with none (bad luck) it stays hidden under the trash.
        Assert.All(crates, c => Assert.Equal(c.DebrisCount == 0, (bool)c));
        Assert.Equal(1, l.StepAt(0).HoldingChildren() - l.EnemiesOf(0).Length);
    }

    [Fact]
    public void A_black_hole_drags_crates_and_explosive_barrels_towards_it()
    {
        using var l = OneStep(At(PropKind.Crate, -2, 8), At(PropKind.Tnt, 2, 8));
        l.Play();
        l.RunSeconds(0.5f);
        var crate = l.Find<DestructibleObjet>().Single().Transform;
        var tnt = l.Find<TNT>().Single().Transform;
        var hole = SceneObject.Create("Hole");
        // The hole lies midway between the two, so pulling both towards it must bring them closer
        // together. They stand about 4 apart, each some 2 from the hole and well inside the radius
        // of 6.
        hole.Transform.Position = (crate.Position + tnt.Position) / 2 + new Vector3(0, 0.5f, 0);
        var pull = hole.AddComponent<BlackHole>();
        pull.radiusPull = 6f;
        pull.pullForceOnDestructibles = 200f;
        float before = Vector3.Distance(crate.Position, tnt.Position);
        l.RunSeconds(0.6f);
        Assert.True(Vector3.Distance(crate.Position, tnt.Position) < before - 0.5f, $"{before} -> {Vector3.Distance(crate.Position, tnt.Position)}");
    }

    [Fact]
    public void The_props_of_a_step_ahead_ignore_the_throws_that_fly_on_past_the_ninja_s_own_step()
    {
        using var l = new LevelHost(0f, Step(Soldier(0, 14)),
            Step([Soldier(0, 14)], At(PropKind.Crate, -2, 6), At(PropKind.Tnt, 2, 6), At(PropKind.Hostage, 0, 10), At(PropKind.Cage, 2.5f, 3, count: 1)));
        l.Play();
        // The hostage carries a DestructibleObjet too, so the crate is the one without a Hostage
        // component.
        var crate = l.Find<DestructibleObjet>().Single(d => d.GetComponent<Hostage>() == null);
        var hostage = l.Find<Hostage>().Single();
        var tnt = l.Find<TNT>().Single();
        var cage = l.Find<Cage>().Single();
        foreach (var target in new Component[] { crate, hostage, tnt, cage }) l.Hit(target, height: 1f);
        Assert.False(crate.broken);
        Assert.False(hostage._destructibleObjet!.broken);
        Assert.False(tnt.boom);
        Assert.False(cage._broken);
        // Neither the hit on the hostage nor the one on the barrel may end the game.
        Assert.Equal(States.Playing, l.Game.state);

        // Once the ninja stands on that step, they are in play.
        l.KillAllOf(0);
        // Killing the foes only frees the way; the ninja still has to get there, and Reached turns
        // true on arrival.
        Assert.True(l.G.Host.RunUntil(() => l.StepAt(1).Reached, 6f));
        // The crate that ignored a hit before breaks now, so it was the step not yet reached that
        // protected it.
        l.Hit(crate);
        Assert.True(crate.broken);
    }
}
