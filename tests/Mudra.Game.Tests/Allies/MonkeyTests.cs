/*
 * Calls a gang of monkeys into a running level and checks how it turns, aims, shoots and ends.
 * Each test builds a host with two steps of soldiers, starts play, calls CreateMonkeyGang on the
 * player and only then lets time run. Turning is read from the yaw of the player's monkeySpots,
 * shooting from the darts counted over a span, and aim from each monkey's _enemy. Setting the
 * game's state to Home is how the tests cut a gang short.
 */
using Mudra.Engine;
using Mudra.Game.Tests.Level;
using static Mudra.Game.Tests.Level.LevelHost;

namespace Mudra.Game.Tests.Allies;

using Mudra.Game.Actors.Allies;
using Mudra.Game.Core;
using Mudra.Game.Fight;

public class MonkeyTests
{
    static float SpotsYaw => AllyHost.Player.monkeySpots!.LocalEulerAngles.Y;

    [Fact]
    public void The_gang_stands_round_the_avatar_turns_and_darts_kill_the_foes_of_the_step()
    {
        using var l = new LevelHost(0f, Step(Soldier(-2, 9), Soldier(2, 11)), Step(Soldier()));
        l.Play();
        var player = AllyHost.Player;
        player.CreateMonkeyGang();
        Assert.Equal(player.monkeySpots!.ChildCount, player._monkeys.Length);
        Assert.All(player._monkeys, Assert.NotNull);
        l.RunSeconds(1f);
        // One second completes a quarter turn and no more; the comparison is to one decimal.
        Assert.Equal(90f, SpotsYaw, 1);
        Assert.True(l.DartsDuring(1.8f) > 0);
        Assert.True(l.G.Host.RunUntil(() => l.EnemiesOf(0).Length == 0, 10f));
    }

    [Fact]
    public void A_monkey_never_shoots_at_a_dead_aim_nor_at_a_friend()
    {
        using var l = new LevelHost(0f, Step(Soldier(-2, 9), Soldier(2, 11)), Step(Soldier()));
        l.Play();
        var foe = l.EnemiesOf(0)[0];
        var friend = l.EnemiesOf(0)[1];
        // Charming the second soldier leaves the first as the only foe to aim at, so every monkey
        // must pick the same one below.
        AllyHost.Charm(friend);
        var player = AllyHost.Player;
        player.CreateMonkeyGang();
        // The volley picks its aim; the foe dies before the blowguns fire.
        Assert.True(l.G.Host.RunUntil(() => player._monkeys[0]!._enemy != null, 3f));
        Assert.All(player._monkeys, m => Assert.Same(foe, m!._enemy));
        foe.Damage(SkillInfos.SkillType.None, null);
        // The span outlasts the volley already aimed, so a dart at the dead foe or at the charmed
        // soldier would be counted.
        Assert.Equal(0, l.DartsDuring(7f));
        Assert.True(friend.isAlive);
        Assert.All(player._monkeys, m => Assert.Null(m!._enemy));
    }

    /// <summary>The way home removes the old map's navigation mesh at once; what the level spawned must take
    /// no part in the rest of that frame (a monkey would look for the old mesh and log that it is off it).</summary>
    [Fact]
    public void Going_home_stops_the_gang_at_once()
    {
        using var l = new LevelHost(0f, Step(Soldier(-2, 9), Soldier(2, 11)), Step(Soldier()));
        l.Play();
        var gang = AllyHost.Player;
        gang.CreateMonkeyGang();
        l.RunSeconds(1f);
        // A copy keeps hold of these monkeys whatever going home does to the player's array.
        var monkeys = gang._monkeys.ToArray();
        l.Game.state = States.Home;
        // No frame has run since the state changed, so the monkeys must be switched off within the
        // change itself.
        Assert.All(monkeys, m => Assert.False(m!.SceneObject.ActiveInHierarchy));
        // The count is taken after going home, so only warnings from the next three frames can
        // fail the test.
        int warnings = l.G.Logged("[NAV]");
        l.Frames(3);
        Assert.Equal(warnings, l.G.Logged("[NAV]"));
    }

    public enum Again { SameLevel, NewLevel }

    [Theory]
    [InlineData(Again.SameLevel)]
    [InlineData(Again.NewLevel)]
    public void A_second_gang_runs_one_cycle_only(Again when)
    {
        using var l = new LevelHost(0f, Step(Soldier(0, 10)), Step(Soldier()));
        l.Play();
        var player = AllyHost.Player;
        player.CreateMonkeyGang();
        // In the pause after the first volley, when the next turn is already due.
        l.RunSeconds(2.5f);
        if (when == Again.NewLevel)
        {
            l.Game.state = States.Home;
            l.Frame();
            l.Play();
        }
        var old = player._monkeys.ToArray();
        player.CreateMonkeyGang();
        l.Frame();
        // The monkey itself is converted to bool: false means it is gone, although the copied
        // array still holds the reference.
        Assert.All(old, m => Assert.False(m));
        float from = SpotsYaw;
        l.RunSeconds(1f);
        // Two cycles turning the same spots would add up to 180 degrees. Wrapping keeps the
        // difference right across the full circle: from 350 to 80 is -270, which becomes 90.
        Assert.Equal(90f, MathX.WrapSigned(SpotsYaw - from), 1);
        Assert.Equal(4, l.All<MonkeyBehaviour>().Length);
    }

    [Fact]
    public void A_return_home_mid_turn_ends_the_cycle()
    {
        using var l = new LevelHost(0f, Step(Soldier(0, 10)), Step(Soldier()));
        l.Play();
        AllyHost.Player.CreateMonkeyGang();
        l.RunSeconds(1f);
        l.Game.state = States.Home;
        l.Frame();
        float yaw = SpotsYaw;
        Assert.Equal(0, l.DartsDuring(5f));
        // No tolerance here: the spots must not move at all in the five seconds after the return.
        Assert.Equal(yaw, SpotsYaw);
        Assert.Empty(l.All<MonkeyBehaviour>());
    }
}
