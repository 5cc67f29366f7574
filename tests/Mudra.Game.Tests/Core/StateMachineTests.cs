/*
 * Drives a headless game through its states and checks the order in which a change tells its
 * listeners, stores data and swaps menus. A test starts its own GameHost and runs one frame before
 * it touches the game, then assigns Game.state or calls the map's Win and the player's Lose. What
 * happened is recorded by listeners and by OnEnableProbe, so the assertions cover the moment of a
 * change as well as its result.
 */
using Mudra.Engine;

namespace Mudra.Game.Tests.Core;

using Mudra.Game.Core;
using Mudra.Game.Kit;
using Mudra.Game.Level;
using Mudra.Game.Casting;
using Mudra.Game.Ui;

public class StateMachineTests
{
    [Fact]
    public void Setting_the_same_state_does_nothing_and_listeners_see_the_old_state()
    {
        using var g = new GameHost();
        g.Frame();
        var map = g.Game.map;
        var seen = new List<(States from, States to)>();
        // The listener reads Game.state while the event runs, so each pair holds the state being
        // left and the one asked for: (Home, Playing) shows that the event comes before the
        // property changes.
        g.Game.onStateChanged += to => seen.Add((g.Game.state, to));
        g.Game.state = States.Home;
        Assert.Empty(seen);
        Assert.Same(map, g.Game.map);
        g.Game.state = States.Playing;
        Assert.Equal(new[] { (States.Home, States.Playing) }, seen);
        Assert.True(g.Game.menuGame.SceneObject.ActiveSelf);
        Assert.False(g.Game.menuHome.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_win_stores_the_next_level_before_the_win_menu_opens()
    {
        using var g = new GameHost();
        g.Frame();
        g.Data.SetLevel(4);
        int levelSeenByMenu = 0;
        // The probe reads the level at the instant the win menu is enabled; storing it after
        // opening the menu would give 4 here instead of 5.
        g.Game.menuWin.SceneObject.AddComponent(new OnEnableProbe(() => levelSeenByMenu = KVBehaviour.DATAMANAGER!.GetLevel()));
        g.Game.state = States.Playing;
        g.Game.state = States.Win;
        Assert.Equal(5, levelSeenByMenu);
        Assert.Equal(5, g.Data.GetLevel());
        Assert.Null(KVBehaviour.RESOURCESMANAGER!.mapLast);
    }

    sealed class OnEnableProbe(Action onEnable) : Component
    {
        protected override void OnEnable() => onEnable();
    }

    [Fact]
    public void Each_level_start_has_exactly_one_end_report_and_leaving_early_drops_the_open_one()
    {
        using var g = new GameHost();
        g.Frame();
        var kit = KVBehaviour.KVMANAGER!;
        var ends = new List<(bool win, int level)>();
        var starts = new List<int>();
        kit.onLevelEnd += (win, level, _) => ends.Add((win, level));
        kit.onLevelStart += starts.Add;

        g.Game.state = States.Playing;   // level 1 starts
        // Going home without a win or loss closes the level with no end report, so level 1 appears
        // in starts but not in ends.
        g.Game.state = States.Home;      // HUD home button: report dropped
        Assert.False(kit.IsGameStarted);
        g.Data.SetLevel(2);
        g.Game.state = States.Playing;   // level 2 starts and is reported as level 2
        g.Game.state = States.Lose;
        g.Game.state = States.Home;
        Assert.Equal(new[] { 1, 2 }, starts);
        Assert.Equal(new[] { (false, 2) }, ends);
    }

    [Fact]
    public void Reset_takes_the_old_map_out_of_play_at_once_and_empties_the_trash()
    {
        using var g = new GameHost();
        g.Frame();
        var oldMap = g.Game.map!;
        var junk = SceneObject.Create("junk", g.Game.trash);
        g.Game.Reset();
        // Checked before any frame runs: the old map must already be inactive, while its
        // destruction is only expected after the next frame.
        Assert.False(oldMap.SceneObject.ActiveInHierarchy);
        Assert.NotSame(oldMap, g.Game.map);
        g.Frame();
        Assert.False(Alive.Is(oldMap));
        Assert.False(Alive.Is(junk));
        Assert.Equal(0, g.Game.trash.ChildCount);
    }

    [Fact]
    public void Map_win_after_a_loss_and_player_lose_after_a_win_are_ignored()
    {
        using var g = new GameHost();
        g.Frame();
        g.Game.state = States.Playing;
        KVBehaviour.PLAYER!.Lose();
        Assert.Equal(States.Lose, g.Game.state);
        g.Game.map!.Win();
        Assert.Equal(States.Lose, g.Game.state);

        // A second run from home tests the opposite order, since the first one has already ended
        // in Lose.
        g.Game.state = States.Home;
        g.Game.state = States.Playing;
        g.Game.map!.Win();
        KVBehaviour.PLAYER!.Lose();
        Assert.Equal(States.Win, g.Game.state);
    }

    [Fact]
    public void A_change_asked_for_during_another_runs_after_it_and_is_kept()
    {
        using var g = new GameHost();
        g.Frame();
        var seen = new List<(States from, States to)>();
        g.Game.onStateChanged += to =>
        {
            seen.Add((g.Game.state, to));
            // This assignment is made inside the change to Playing. It must wait its turn: the
            // second pair starts from Playing, which shows that the first change had finished.
            if (to == States.Playing) g.Game.state = States.Lose;   // e.g. the avatar is overrun at once
        };
        g.Game.state = States.Playing;
        Assert.Equal(States.Lose, g.Game.state);
        Assert.Equal([(States.Home, States.Playing), (States.Playing, States.Lose)], seen);
        Assert.True(g.Game.menuLose.SceneObject.ActiveSelf);
        Assert.False(g.Game.menuGame.SceneObject.ActiveSelf);
        Assert.Equal(1, g.Logged("state Lose asked during the change to Playing"));
    }
}
