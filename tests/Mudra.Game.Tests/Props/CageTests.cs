/*
 * Follows a cage from closed to open: it holds its step and keeps its allies inert, then a hit or
 * OpenCage breaks it, the door opens, and each ally walks to its place and joins the fight. The
 * tests build a level with Caged, start it with Play, and mostly poll with RunUntil, since
 * breaking, opening, arriving and fighting happen one after another over several frames. Some
 * change the cage's allies, places or agents before opening it, to see how the rest copes.
 */
using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Physics;
using Mudra.Game.Content;
using Mudra.Game.Tests.Level;
using static Mudra.Game.Tests.Level.LevelHost;

namespace Mudra.Game.Tests.Props;

using Mudra.Game.Actors;
using Mudra.Game.Actors.Hostages;
using Mudra.Game.Content.Level;
using Mudra.Game.Core;

public class CageTests
{
    /// <summary>
    /// The second step gives the level somewhere to go, so actualStep turning 1 shows that the
    /// first step has ended.
    /// </summary>
    static LevelHost Caged(int allies, float foeZ = 15f) => new(0f,
        Step([Soldier(-2.5f, foeZ)], At(PropKind.Cage, 2.5f, 6, count: allies)), Step(Soldier()));

    [Fact]
    public void A_broken_cage_frees_its_allies_who_walk_to_their_places_thank_the_ninja_and_then_beat_the_foes()
    {
        using var l = Caged(3);
        l.Play();
        var cage = l.Find<Cage>().Single();
        // Picked by its focus on the player, which tells the foe from any ally listed among the
        // step's enemies.
        var foe = l.EnemiesOf(0).Single(e => e.Focus == AggroBehaviour.Focus.Player);
        l.RunSeconds(1f);
        // Caged: inert, no collider, not counted as foes, and the cage holds the step.
        Assert.All(cage._allies, a => Assert.False(a.ally!.Enabled));
        Assert.All(cage._allies, a => Assert.False(a.collider!.Enabled));
        // The cage stands 6 ahead and the foe 15, so a caged ally counted as a foe would be the
        // closer one and be returned instead.
        Assert.Same(foe, l.Map.GetClosestAliveEnemy(l.Avatar.Position, false));
        var start = cage._allies.Select(a => a.ally!.Transform.Position).ToArray();
        // In the cage, though the cage cuts its hole in the navigation mesh.
        Assert.All(start, p => Assert.InRange(Vector2.Distance(new(p.X, p.Z), new(cage.Transform.Position.X, cage.Transform.Position.Z)), 0f, 1.6f));
        Assert.All(cage._allies.Zip(start), p => Assert.Equal(p.Second, p.First.ally!.Transform.Position));

        l.Hit(cage, height: 1.2f);
        Assert.True(cage._broken);
        Assert.False(cage.canvas!.ActiveSelf);
        Assert.False(cage._lock!.SceneObject.GetComponent<Mudra.Engine.Rendering.MeshRenderer>()!.Enabled);
        // Breaking and opening are two states: _broken is set by the hit itself, _open follows
        // once the door has had time to turn.
        Assert.True(l.G.Host.RunUntil(() => cage._open, 2f));
        Assert.Equal(Cage.DoorOpen.Y, cage._frontDoor!.LocalEulerAngles.Y, 1);

        // Each ally goes to its own place, then fights.
        Assert.True(l.G.Host.RunUntil(() => cage._allies.All(a => a.animated), 6f));
        // Allies and destinations are paired by index, and animated must only turn true once the
        // ally is within 0.3 of its own place.
        for (int i = 0; i < 3; i++)
            Assert.InRange(Vector3.Distance(cage._allies[i].ally!.Transform.Position, cage._destinations[i].Position), 0f, 0.3f);
        Assert.True(l.G.Host.RunUntil(() => cage.AlliesFighting, 2f));
        Assert.All(cage._allies, a => Assert.True(a.collider!.Enabled));
        Assert.True(l.G.Host.RunUntil(() => !foe.isAlive, 20f), "the freed allies never beat the foe");
        // An open cage lets the step end with its allies still on it.
        Assert.True(l.G.Host.RunUntil(() => l.Map.actualStep == 1, 3f));
        Assert.Equal(States.Playing, l.Game.state);
    }

    [Fact]
    public void A_second_hit_on_a_broken_cage_does_nothing()
    {
        using var l = Caged(2);
        l.Play();
        var cage = l.Find<Cage>().Single();
        cage.OpenCage();
        l.Frame();
        int pieces = l.Trash.Children.Count(c => c.Name.StartsWith("Body") || c.Name == "Shackle");
        // Two allies leave three such pieces. This count is the baseline: a second opening that
        // ran again would add to it.
        Assert.Equal(3, pieces);
        l.RunSeconds(0.5f);
        // The broken cage is tried both ways, by a direct call and by a skill hit, before the
        // pieces are counted again.
        cage.OpenCage();
        l.Hit(cage, height: 1.2f);
        Assert.Equal(3, l.Trash.Children.Count(c => c.Name.StartsWith("Body") || c.Name == "Shackle"));
        Assert.True(l.G.Host.RunUntil(() => cage._open, 2f));
    }

    /// <summary>
    /// Killing the foes is not enough: the step stays at 0 for two seconds and only moves on after
    /// OpenCage.
    /// </summary>
    [Fact]
    public void A_closed_cage_holds_its_step_after_the_foes_are_gone()
    {
        using var l = Caged(1);
        l.Play();
        l.KillAllOf(0);
        l.RunSeconds(2f);
        Assert.Equal(0, l.Map.actualStep);
        l.Find<Cage>().Single().OpenCage();
        Assert.True(l.G.Host.RunUntil(() => l.Map.actualStep == 1, 3f));
    }

    [Fact]
    public void An_ally_killed_in_the_cage_and_one_without_a_place_are_no_trouble_the_others_still_join_the_fight()
    {
        using var l = Caged(3);
        l.Play();
        var cage = l.Find<Cage>().Single();
        Component.Destroy(cage._allies[0].ally!.SceneObject);
        // Two places remain for indices 0 and 1. Ally 0 is destroyed, ally 1 still has its place,
        // and ally 2 has none. Both changes come before OpenCage, which sends the allies off.
        cage._destinations = cage._destinations.Take(2).ToArray();
        l.RunSeconds(0.5f);
        cage.OpenCage();
        Assert.True(l.G.Host.RunUntil(() => cage.AlliesFighting, 8f));
        Assert.True(cage._allies[1].animated);
        Assert.True(cage._allies[2].animated);
        // The third had no place of its own: it joined the fight from inside the cage.
        Assert.True(cage._allies[2].ally!.Enabled);
    }

    [Fact]
    public void A_freed_ally_that_never_reaches_its_place_never_joins_the_fight()
    {
        using var l = Caged(1);
        l.Play();
        var cage = l.Find<Cage>().Single();
        var agent = cage._allies[0].agent!;
        // Without speed the agent cannot leave the cage, so the door opens as usual but the
        // arrival that would enable the ally never comes.
        agent.Speed = 0f;
        cage.OpenCage();
        Assert.True(l.G.Host.RunUntil(() => cage._open, 2f));
        l.RunSeconds(5f);
        Assert.False(cage._allies[0].animated);
        Assert.False(cage._allies[0].ally!.Enabled);
    }
}
