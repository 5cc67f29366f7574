/*
 * Runs a small level in simulated time and checks when a bomber throws, what its bomb does on
 * landing and what makes that landing harmless. The Level helper hands each test the running
 * level, the bomber and a list that the Thrown event fills. Throws goes up when the wind-up
 * starts, while the list grows at the release, so the timings below depend on which of the two a
 * test waits for.
 */
using Mudra.Engine;
using Mudra.Game.Tests.Level;
using Kind = Mudra.Game.Fight.SkillInfos.SkillType;
using static Mudra.Game.Tests.Level.LevelHost;

namespace Mudra.Game.Tests.Bosses;

using Mudra.Game.Actors;
using Mudra.Game.Content.Level;
using Mudra.Game.Core;
using Mudra.Game.Level.Props;
using Mudra.Game.Level;

public class BomberTests
{
    static readonly float Release = FigureClips.THROW_RELEASE;

    /// <summary>A level whose first step holds a bomber at the back and a bandit; nobody walks.</summary>
    static (LevelHost l, Bomber bomber, List<SceneObject> bombs) Level(float delay = 2f, float fireRate = 6f)
    {
        // The second step keeps the level going when the first is cleared, and gives the "won"
        // case something more to clear.
        var l = new LevelHost(0f, Step(new Foe(EnemyKinds.Bomber, 0, 12 - StartOffset, false), Soldier(3)), Step(Soldier()));
        var bomber = l.StepAt(0).GetComponentInChildren<Bomber>()!;
        // The timings and the Thrown handler are set before Play, so they already hold for the
        // first throw.
        bomber.delay = delay;
        bomber.fireRate = fireRate;
        var bombs = new List<SceneObject>();
        bomber.Thrown += bombs.Add;
        l.Play();
        return (l, bomber, bombs);
    }

    [Fact]
    public void The_first_throw_comes_after_the_delay_and_each_next_one_eight_seconds_after_the_release()
    {
        var (l, bomber, bombs) = Level();
        using var _ = l;
        l.RunSeconds(1.9f);
        Assert.Equal(0, bomber.Throws);
        l.RunSeconds(0.2f);
        Assert.Equal(1, bomber.Throws);
        Assert.Empty(bombs);
        // 2.1 s have run and the wind-up began at about 2 s, so this wait ends about 0.1 s after
        // the release.
        l.RunSeconds(Release);
        var bomb = Assert.Single(bombs);
        Assert.Same(l.Trash, bomb.Transform.Parent);
        float released = Time.GameTime;
        // Shot down in flight, away from its thrower: it goes off there and the level goes on.
        l.RunSeconds(2f);
        // Set off by hand before it lands, because a landing would lose the level and there would
        // be no second throw to time.
        bomb.GetComponent<TNT>()!.Explode();
        Assert.True(l.G.Host.RunUntil(() => bomber.Throws == 2, 12f));
        // Eight equals the helper's fireRate of 6 plus its delay of 2, counted from the release
        // and not from the wind-up.
        Assert.Equal(8f, Time.GameTime - released, 0.1f);
        Assert.Equal(States.Playing, l.Game.state);
    }

    [Fact]
    public void An_unexploded_bomb_that_lands_loses_the_level()
    {
        var (l, bomber, bombs) = Level();
        using var _ = l;
        Assert.True(l.G.Host.RunUntil(() => bombs.Count == 1, 4f));
        var bomb = bombs[0];
        var ninja = l.Avatar.Position;
        // RunUntil stopped at the release, so this is 0.2 s before the landing and the next run
        // ends 0.1 s after it.
        l.RunSeconds(bomber.travelTime - 0.2f);
        Assert.Equal(States.Playing, l.Game.state);
        Assert.True(bomb.Transform.Position.Y > ninja.Y + 1.5f);
        l.RunSeconds(0.3f);
        Assert.Equal(States.Lose, l.Game.state);
        Assert.True(bomb.GetComponent<TNT>()!.boom);
    }

    /// <summary>A bomb landing once its thrower no longer fights, or once the level is over, only goes off.</summary>
    [Theory]
    [InlineData("killed")]
    [InlineData("mutated")]
    [InlineData("charmed")]
    [InlineData("won")]
    [InlineData("bomb destroyed")]
    public void A_bomb_loses_nothing_once_its_thrower_is_out_or_the_level_is_over(string what)
    {
        var (l, bomber, bombs) = Level();
        using var _ = l;
        Assert.True(l.G.Host.RunUntil(() => bombs.Count == 1, 4f));
        var bomb = bombs[0];
        var foe = bomber.GetComponent<Enemy>()!;
        switch (what)
        {
            case "killed": foe.Damage(Kind.Fire, null); break;
            case "mutated": foe.IsMutation(); break;
            case "charmed": foe.aggroBehaviour!.SetFocus(AggroBehaviour.Focus.Enemies, 0f); break;
            // Clearing both steps is paired with moving actualStep to the number of steps, so the
            // level is over while the bomb still flies.
            case "won": l.KillAllOf(0); l.KillAllOf(1); l.Game.map!.actualStep = l.Game.map.nbOfSteps; break;
            case "bomb destroyed": Component.Destroy(bomb); break;
        }
        // Half a second past the landing time, so a late loss would show as well.
        l.RunSeconds(bomber.travelTime + 0.5f);
        Assert.NotEqual(States.Lose, l.Game.state);
        if (what == "won") Assert.Equal(States.Win, l.Game.state);
    }

    [Fact]
    public void A_dying_bomber_winds_up_no_throw()
    {
        var (l, bomber, bombs) = Level(delay: 1f);
        using var _ = l;
        // A Bug hit leaves its victim standing for a while (3 s for the soldier in BugTests), so
        // the 1 s delay runs out on a dying bomber.
        bomber.GetComponent<Enemy>()!.Damage(Kind.Bug, null);
        l.RunSeconds(2.5f);
        Assert.Equal(0, bomber.Throws);
        Assert.Empty(bombs);
    }
}
