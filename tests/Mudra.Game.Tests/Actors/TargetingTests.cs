/*
 * Checks whom figures go after and how they move there. The first tests ask the map for the
 * closest enemy and follow an AggroBehaviour as its focus switches between Player and Enemies.
 * Others cover the AgentController's timed speed changes and its search for a point on the
 * navigation mesh. The last ones play whole attacks to see that a figure carries on after its
 * target is lost. Overlapping timers matter in several tests, so the order and length of the waits
 * are part of each check.
 */
using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Animation;
using Mudra.Engine.Navigation;
using Mudra.Game.Tests.Level;
using Kind = Mudra.Game.Fight.SkillInfos.SkillType;
using static Mudra.Game.Tests.Level.LevelHost;

namespace Mudra.Game.Tests.Actors;

using Mudra.Game.Actors;
using Mudra.Game.Core;
using Mudra.Game.Fight;

public class TargetingTests
{
    [Fact]
    public void The_closest_alive_enemy_skips_the_dead_the_charmed_and_the_caller_and_is_none_when_none_qualifies()
    {
        using var l = new LevelHost(0f, Step(Soldier(-3, 6), Soldier(0, 8), Soldier(3, 12.5f)));
        l.Play();
        var e = l.EnemiesOf(0);
        var map = l.Map;
        // Measured from e[0] itself, so the order is e[0], then e[1] about 3.6 units away, then
        // e[2] about 8.8. Each further step rules out the nearest candidate and expects the next.
        var near = e[0].Transform.Position;
        Assert.Same(e[0], map.GetClosestAliveEnemy(near, false));
        Assert.Same(e[1], map.GetClosestAliveEnemy(near, false, e[0]));

        // Once e[0] fights other enemies, passing false skips it and passing true lets it qualify
        // again.
        e[0].aggroBehaviour!.focus = AggroBehaviour.Focus.Enemies;
        Assert.Same(e[1], map.GetClosestAliveEnemy(near, false));
        Assert.Same(e[0], map.GetClosestAliveEnemy(near, true));

        e[1].isAlive = false;
        Assert.Same(e[2], map.GetClosestAliveEnemy(near, false));
        e[2].isAlive = false;
        Assert.Null(map.GetClosestAliveEnemy(near, false));
        // With the other two dead, e[0] is the only candidate left, and naming it as the caller
        // rules it out as well.
        Assert.Null(map.GetClosestAliveEnemy(near, true, e[0]));

        // Without a running step the search answers null instead of failing.
        map.runningStep = null;
        Assert.Null(map.GetClosestAliveEnemy(near, true));
    }

    [Fact]
    public void A_foe_keeps_the_avatar_as_target_while_an_ally_retargets_every_second_and_when_its_target_goes()
    {
        using var l = new LevelHost(0f, Step(Soldier(-3, 6), Soldier(0, 9), Soldier(3, 12.5f)));
        l.Play();
        var e = l.EnemiesOf(0);
        l.Frame();
        Assert.Same(l.Avatar, e[2].aggroBehaviour!.GetCurrentTarget());

        var ally = e[0].aggroBehaviour!;
        // A duration of 0 means the change has no end.
        ally.SetFocus(AggroBehaviour.Focus.Enemies, 0f);
        Assert.Same(e[1].Transform, ally.GetCurrentTarget());
        var targets = new List<Transform?>();
        // Sampled in every frame, so a target that flickers during one of the regular searches
        // would be caught.
        for (int i = 0; i < 180; i++) { l.Frame(); targets.Add(ally.GetCurrentTarget()); }
        Assert.All(targets, t => Assert.Same(e[1].Transform, t));
        // Only one frame is run after the target goes, so the ally has to notice the loss itself
        // and cannot wait for its next search.
        Component.DestroyImmediate(e[1].SceneObject);
        l.Frame();
        Assert.Same(e[2].Transform, ally.GetCurrentTarget());
        Assert.Same(l.Avatar, e[2].aggroBehaviour.GetCurrentTarget());
    }

    [Fact]
    public void Overlapping_charms_end_with_the_figure_back_on_its_side()
    {
        using var l = new LevelHost(0f, Step(Soldier(-3, 6), Soldier(3, 12.5f)));
        l.Play();
        var aggro = l.EnemiesOf(0)[0].aggroBehaviour!;
        // The first charm runs from 0 to 2 seconds and the second from 1 to 3. At 2.2 the first
        // has ended but must not switch the focus back; at 3.2 both are over.
        aggro.SetFocus(AggroBehaviour.Focus.Enemies, 2f);
        l.RunSeconds(1f);
        aggro.SetFocus(AggroBehaviour.Focus.Enemies, 2f);
        l.RunSeconds(1.2f);
        Assert.Equal(AggroBehaviour.Focus.Enemies, aggro.focus);
        l.RunSeconds(1f);
        Assert.Equal(AggroBehaviour.Focus.Player, aggro.focus);
        Assert.Same(l.Avatar, aggro.GetCurrentTarget());
    }

    [Fact]
    public void A_timed_speed_change_restores_speed_and_playback_even_when_changes_overlap()
    {
        using var l = new LevelHost(1f, Step(Soldier(0, 12.5f)));
        l.Play();
        var enemy = l.EnemiesOf(0)[0];
        var agent = enemy.agentController!;
        var animator = enemy.GetComponent<Animator>()!;
        float walk = agent.GetSpeed();

        // A standstill from 0 to 5 seconds, with playback following because the last argument is
        // true. The half speed laid over it runs from 1 to 3, so at 3.1 the standstill is in force
        // again, and at 5.3 the walking speed is back.
        agent.SetSpeed(0f, 5f, true);
        Assert.Equal(0f, agent.GetSpeed());
        Assert.Equal(0f, animator.Speed);
        l.RunSeconds(1f);
        agent.SetSpeed(walk * 0.5f, 2f, true); // from a standstill: measured against the walking speed
        Assert.Equal(0.5f, animator.Speed, 3);
        l.RunSeconds(2.1f);
        Assert.Equal(0f, agent.GetSpeed());
        l.RunSeconds(2.2f);
        Assert.Equal(walk, agent.GetSpeed());
        Assert.Equal(1f, animator.Speed);

        // The short change ends first, then the long one: the long one's hold stays until it ends.
        agent.SetSpeed(0f, 0.5f, false);
        agent.SetSpeed(walk * 3, 1.5f, true);
        // Playback reads 2 although the speed is tripled, so it does not follow the ratio all the
        // way.
        Assert.Equal(2f, animator.Speed);
        l.RunSeconds(0.7f);
        Assert.Equal(walk * 3, agent.GetSpeed());
        l.RunSeconds(1f);
        Assert.Equal(walk, agent.GetSpeed());
        Assert.Equal(1f, animator.Speed);

        // A lasting change made during a timed one is what comes back.
        agent.SetSpeed(0f, 1f, true);
        // A duration of -1 makes the change lasting. It stays hidden while the standstill runs and
        // appears once that ends; ResetSpeed then goes back to the original walking speed.
        agent.SetSpeed(walk * 2, -1f, true);
        Assert.Equal(0f, agent.GetSpeed());
        l.RunSeconds(1.2f);
        Assert.Equal(walk * 2, agent.GetSpeed());
        agent.ResetSpeed();
        Assert.Equal(walk, agent.GetSpeed());
    }

    [Theory]
    [InlineData(25f, true)]
    [InlineData(30f, false)]
    public void A_point_off_the_mesh_resolves_to_the_mesh_within_twenty_five_units(float away, bool found)
    {
        using var l = new LevelHost(0f, Step(Soldier()));
        l.Frame();
        var edge = new Vector3(MapBuilderEdge, 0.5f, 5);
        var point = AgentController.FindClosestNavPoint(edge + new Vector3(away, 0, 0), 0.1f);
        // Vector3.Zero is the answer for "nothing found", so it is what separates the two rows: 25
        // units from the edge still resolves, 30 does not.
        Assert.Equal(found, point != Vector3.Zero);
        if (found) Assert.True(NavMesh.Active.SamplePosition(point, 0.05f, out _));
    }

    /// <summary>
    /// Half the default map width, which is the X of the mesh's side edge.
    /// </summary>
    const float MapBuilderEdge = Mudra.Game.Content.Art.MapArt.DefaultWidth / 2f;

    [Fact]
    public void A_figure_created_near_the_mesh_is_put_on_it_and_one_far_away_stays()
    {
        using var l = new LevelHost(0f, Step(Soldier()));
        l.Frame();
        var template = Runtime.Current.Assets.Load("Enemies/EnemyGrunt")!;
        // Thirty units is too far for FindClosestNavPoint in the test above, yet creating a figure
        // there still puts it on the mesh. At 50 units it keeps its X.
        var near = Component.Instantiate(template, new Vector3(MapBuilderEdge + 30f, 0.5f, 5), Quaternion.Identity, l.Trash)!;
        Assert.True(NavMesh.Active.SamplePosition(near.Transform.Position, 0.3f, out _));
        var far = Component.Instantiate(template, new Vector3(MapBuilderEdge + 50f, 0.5f, 5), Quaternion.Identity, l.Trash)!;
        Assert.Equal(MapBuilderEdge + 50f, far.Transform.Position.X, 3);
    }

    [Fact]
    public void An_enemy_that_reached_a_point_to_run_to_attacks_again_once_sent_back_at_the_avatar()
    {
        using var l = new LevelHost(1f, Step(Soldier(0, 8)));
        l.Play();
        var enemy = l.EnemiesOf(0)[0];
        var spot = SceneObject.Create("FearSpot", l.Trash);
        spot.Transform.Position = enemy.Transform.Position + new Vector3(2, 0, 0);
        // Three seconds are ample for the 2 units to the spot, and arriving there must not count
        // as an attack.
        enemy.aggroBehaviour!.Aggro(spot.Transform, false);
        l.RunSeconds(3f);
        Assert.False(enemy.IsAttacking);
        // With the spot gone the enemy turns to the avatar again, and its attack has to lose the
        // level as usual.
        Component.Destroy(spot);
        Assert.True(l.G.Host.RunUntil(() => enemy.IsAttacking, 10f));
        l.RunSeconds(0.6f);
        Assert.Equal(States.Lose, l.Game.state);
    }

    [Fact]
    public void An_attack_on_an_enemy_that_died_meanwhile_does_nothing_and_the_attacker_hunts_on()
    {
        using var l = new LevelHost(1f, Step(Soldier(-1, 8), Soldier(1, 8)));
        l.Play();
        var e = l.EnemiesOf(0);
        e[0].aggroBehaviour!.SetFocus(AggroBehaviour.Focus.Enemies, 0f);
        Assert.True(l.G.Host.RunUntil(() => e[0].IsAttacking, 5f));
        // The target dies while the strike is under way. After 0.6 seconds, past the half second
        // it takes, the attacker must have dropped the attack and be alive.
        e[1].Damage(Kind.Fire, null);
        l.RunSeconds(0.6f);
        Assert.False(e[0].IsAttacking);
        Assert.True(e[0].isAlive);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_ally_with_no_foe_left_thanks_the_avatar_or_walks_into_itself(bool suicide)
    {
        using var l = new LevelHost(1f, Step(Soldier(3, 8)), Step(Soldier()));
        l.Play();
        var ally = l.EnemiesOf(0)[0];
        ally.aggroBehaviour!.suicideAtEnd = suicide;
        // The only foe of the step changes sides, so it has nobody to hunt.
        ally.aggroBehaviour.SetFocus(AggroBehaviour.Focus.Enemies, 0f);
        l.RunSeconds(1f);
        if (suicide)
        {
            Assert.False(Alive.Is(ally));
            Assert.Equal(States.Playing, l.Game.state);
            return;
        }
        Assert.True(ally.isAlive);
        Assert.Equal(0f, ally.agentController!.GetSpeed());
        Assert.True(ally.GetComponent<Animator>()!.GetBool("Thanks"));
        var toAvatar = l.Avatar.Position - ally.Transform.Position;
        // Height is left out so that only the heading counts; a dot product above 0.95 allows
        // about 18 degrees off.
        Assert.True(Vector3.Dot(Vector3.Normalize(toAvatar with { Y = 0 }), ally.Transform.Forward) > 0.95f);
    }
}
