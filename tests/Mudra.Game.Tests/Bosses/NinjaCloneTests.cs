/*
 * Drives the ninja foe's split through whole levels built in a LevelHost, advancing simulated time
 * and reading the clone behaviours found under a step. A speed of zero marks the halt before the
 * split, and three living ninjas mark its completion. The tests cover when the delay starts
 * counting, what stops a split, and how far repeated splitting may go.
 */
using Mudra.Game.Tests.Level;
using Kind = Mudra.Game.Fight.SkillInfos.SkillType;
using static Mudra.Game.Tests.Level.LevelHost;

namespace Mudra.Game.Tests.Bosses;

using Mudra.Game.Actors;
using Mudra.Game.Content.Level;

public class NinjaCloneTests
{
    /// <summary>
    /// StartOffset is subtracted from z before it reaches the level data, so the default 12 is not
    /// the raw coordinate.
    /// </summary>
    static Foe NinjaFoe(float x = 0, float z = 12) => new(EnemyKinds.Ninja, x, z - StartOffset, false);

    /// <summary>
    /// The hierarchy is searched afresh on every call, so new copies appear in the next result and
    /// dead ninjas drop out of it.
    /// </summary>
    static List<NinjaCloneBehaviour> Ninjas(LevelHost l, int step)
        => [.. l.StepAt(step).GetComponentsInChildren<NinjaCloneBehaviour>().Where(n => n.GetComponent<Enemy>()!.isAlive)];

    static float Speed(NinjaCloneBehaviour n) => n.GetComponent<Enemy>()!.agentController!.navMeshAgent!.Speed;

    [Fact]
    public void On_the_first_step_the_ninja_stops_a_second_after_play_starts_and_splits_in_two_puffs()
    {
        using var l = new LevelHost(0.3f, Step(NinjaFoe()));
        l.Play();
        var ninja = Assert.Single(Ninjas(l, 0));
        // The checks at 0.9 s and 1.1 s bracket the one-second delay, so the stop is pinned to a
        // window of 0.2 s.
        l.RunSeconds(0.9f);
        Assert.True(Speed(ninja) > 0);
        l.RunSeconds(0.2f);
        Assert.Equal(0f, Speed(ninja));
        Assert.True(l.G.Host.RunUntil(() => Ninjas(l, 0).Count == 3, 1.5f), "no copies");
        var copies = Ninjas(l, 0).Where(n => n != ninja).ToList();
        for (int i = 0; i < copies.Count; i++)
            Assert.Contains(ninja.cloneSpot, s => System.Numerics.Vector3.Distance(s.Position, copies[i].Transform.Position) < 0.6f);
        Assert.Equal(2, l.Trash.Children.Count(t => t.Name.StartsWith("PuffEffect")));
        Assert.True(Speed(ninja) > 0, "the ninja did not walk on after the split");
        Assert.All(copies, c => Assert.True(c.isCloned));
        Assert.All(copies, c => Assert.True(c.GetComponent<Enemy>()!.isActive));
        // Without infiniteClones neither the original nor a copy may split again, so four more
        // seconds must leave the count at three.
        l.RunSeconds(4f);
        Assert.Equal(3, Ninjas(l, 0).Count);
    }

    [Fact]
    public void On_a_later_step_the_countdown_starts_at_the_landing()
    {
        using var l = new LevelHost(0.3f, Step(Soldier()), Step(NinjaFoe()));
        l.Play();
        var ninja = Assert.Single(Ninjas(l, 1));
        var foe = ninja.GetComponent<Enemy>()!;
        l.KillAllOf(0);
        // Waiting for isActive puts the start of the measured delay at the landing, so the time
        // spent travelling between steps does not count.
        Assert.True(l.G.Host.RunUntil(() => foe.isActive, 6f));
        l.RunSeconds(0.9f);
        Assert.True(Speed(ninja) > 0, "the ninja stopped before its delay after the landing");
        l.RunSeconds(0.2f);
        Assert.Equal(0f, Speed(ninja));
        Assert.True(l.G.Host.RunUntil(() => Ninjas(l, 1).Count == 3, 1.5f));
    }

    [Fact]
    public void A_dying_ninja_never_splits()
    {
        using var l = new LevelHost(0.3f, Step(NinjaFoe(), Soldier(3)));
        l.Play();
        var ninja = Assert.Single(Ninjas(l, 0));
        l.RunSeconds(0.5f);
        // The hit lands halfway through the one-second delay, while the split is still pending.
        ninja.GetComponent<Enemy>()!.Damage(Kind.Bug, null);
        l.RunSeconds(1.2f);
        // Still on its feet a moment (being eaten), it stops for the sign but makes no copies.
        ninja.CreateClone();
        l.RunSeconds(2f);
        // This search leaves out the isAlive filter, so even a copy that had already died would
        // fail the test.
        Assert.DoesNotContain(l.StepAt(0).GetComponentsInChildren<NinjaCloneBehaviour>(), n => n != ninja);
    }

    [Fact]
    public void Copies_that_split_again_never_pass_eight_alive()
    {
        using var l = new LevelHost(0.3f, Step(NinjaFoe()));
        var first = Assert.Single(Ninjas(l, 0));
        first.infiniteClones = true;
        l.Play();
        int most = 0;
        for (int i = 0; i < 600; i++)
        {
            l.Frame();
            // The peak is sampled every frame, because a count taken only at the end could miss a
            // brief excess.
            most = Math.Max(most, Ninjas(l, 0).Count);
        }
        // The original is not part of MAX_LIVE_CLONES, hence the extra one here and its absence
        // from LiveClones.
        Assert.Equal(1 + NinjaCloneBehaviour.MAX_LIVE_CLONES, most);
        Assert.Equal(NinjaCloneBehaviour.MAX_LIVE_CLONES, first.LiveClones);
    }
}
