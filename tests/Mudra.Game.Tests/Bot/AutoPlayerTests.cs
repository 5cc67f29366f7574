/*
 * Runs the AutoPlayer as a system inside a full game host, where the tests mostly just advance the
 * simulation until bot.Done. The number given to the constructor is how many levels to play, and
 * each one adds an entry to bot.Results with its level, map, outcome and time. The tests cover
 * wins, the tutorials, levels that cannot end or cannot start, and a level left from outside. Each
 * wait has a time limit, so a stalled bot fails an assertion instead of hanging the run.
 */
using Mudra.Engine.Hosting;
using Mudra.Game.Bot;

namespace Mudra.Game.Tests.Bot;

using Mudra.Game.Actors;
using Mudra.Game.Channel;
using Mudra.Game.Core;
using Mudra.Game.Level;
using Mudra.Game.Ui;

public class AutoPlayerTests
{
    [Fact]
    public void The_bot_wins_the_first_level_through_taps_and_drags_and_the_store_moves_on()
    {
        using var g = new GameHost(strict: false);
        var bot = g.Runtime.AddSystem(new AutoPlayer(g.Runtime, 1));
        Assert.True(g.Host.RunUntil(() => bot.Done, maxSeconds: 120));
        var r = Assert.Single(bot.Results);
        Assert.Equal((1, "win"), (r.level, r.result));
        Assert.InRange(r.simSeconds, 3f, 120f);
        Assert.Equal(2, g.Data.GetLevel());
        // Map names count from zero, so level 1 reports Map0. The pattern is anchored at both
        // ends, which pins the key order and rules out extra keys.
        Assert.Matches("^\\{\"level\":1,\"map\":\"Map0\",\"result\":\"win\",\"simSeconds\":[0-9.]+,\"frames\":[0-9]+,\"wallMs\":[0-9]+\\}$", r.ToJson());
    }

    [Fact]
    public void The_bot_follows_both_tutorials_and_uses_the_win_screen_video_and_next()
    {
        using var g = new GameHost(strict: false);
        var bot = g.Runtime.AddSystem(new AutoPlayer(g.Runtime, 2));
        Assert.True(g.Host.RunUntil(() => bot.Done, maxSeconds: 200));
        Assert.Equal([(1, "win"), (2, "win")], bot.Results.Select(r => (r.level, r.result)));
        Assert.Equal(1, g.Logged("this.dataManager.GetLevel()1"));
        Assert.Equal(1, g.Logged("this.dataManager.GetLevel()2"));
        Assert.Equal(0, g.Logged("Home -> Playing"));                // both levels went through the guide
        Assert.Equal(0.4f, g.Data.GetCharacterUnlock(), 3);                            // the video of the first win
        Assert.Equal(3, g.Data.GetLevel());
    }

    [Fact]
    public void A_newcomer_who_reads_each_prompt_for_eight_seconds_still_wins_both_tutorial_levels()
    {
        using var g = new GameHost(strict: false);
        var bot = g.Runtime.AddSystem(new AutoPlayer(g.Runtime, 2) { GuideReadSeconds = 8f });
        Assert.True(g.Host.RunUntil(() => bot.Done, maxSeconds: 300));
        Assert.True(bot.Results.All(r => r.result == "win"), string.Join("\n", bot.Results.Select(r => r.ToJson())));
        Assert.Equal([1, 2], bot.Results.Select(r => r.level));
        // It did read: both combinations of level 1 took at least six slow taps, level 2 its card.
        Assert.True(bot.Results[0].simSeconds > 6 * 8f, bot.Results[0].ToJson());
        // Two reading pauses of 8 s set the floor at 16 s here, against 48 s for level 1.
        Assert.True(bot.Results[1].simSeconds > 2 * 8f, bot.Results[1].ToJson());
    }

    [Fact]
    public void A_level_that_never_ends_is_reported_stuck_and_left()
    {
        using var g = new GameHost(strict: false);
        var bot = g.Runtime.AddSystem(new AutoPlayer(g.Runtime, 1) { MaxLevelSeconds = 1f });
        // Without enemies awake nothing can end the level: freeze them by taking the map out of play.
        g.Frame();
        // The foes are switched off only once the state is Playing, because the map has to be
        // there and the bot needs a started level to time out on.
        g.Host.RunUntil(() => g.Game.state == States.Playing, 5);
        foreach (var e in g.Game.map!.GetAllEnemies()) e.SceneObject.SetActive(false);
        Assert.True(g.Host.RunUntil(() => bot.Done, maxSeconds: 10));
        Assert.Equal("stuck", bot.Results.Single().result);
        // Giving up also takes the game back to the home screen, so the bot does not leave it
        // inside the unfinished level.
        Assert.Equal(States.Home, g.Game.state);
        Assert.Equal(1, g.Logged("[BOT] level 1 did not end"));
    }

    [Fact]
    public void A_screen_that_never_lets_the_bot_on_ends_in_stuck_too_so_a_run_always_ends()
    {
        using var g = new GameHost(strict: false);
        var bot = g.Runtime.AddSystem(new AutoPlayer(g.Runtime, 2) { MaxLevelSeconds = 2f });
        g.Frame();
        // Nothing on the home screen can be tapped: no level can start.
        g.Game.menuHome.SceneObject.SetActive(false);
        Assert.True(g.Host.RunUntil(() => bot.Done, maxSeconds: 30));
        // Each requested level gets its own stuck entry once its 2 s limit has passed, so both fit
        // well inside the 30 s wait.
        Assert.Equal(["stuck", "stuck"], bot.Results.Select(r => r.result));
        Assert.Equal((1, ""), (bot.Results[0].level, bot.Results[0].map));
    }

    /// <summary>
    /// The second value is the level the bot should win after leaving level 3: the home button
    /// keeps the saved level at 3, the skip button moves it to 4.
    /// </summary>
    [Theory]
    [InlineData("HomeButton", 3)]
    [InlineData("SkipButton", 4)]     // the skip's reward comes at once here: the next level is 4
    public void A_level_left_by_the_home_or_skip_button_counts_and_the_bot_plays_on(string button, int next)
    {
        using var g = new GameHost(strict: false);
        SdkController.isAd = false;
        g.Data.SetLevel(3);
        var bot = g.Runtime.AddSystem(new AutoPlayer(g.Runtime, 2));
        Assert.True(g.Host.RunUntil(() => g.Game.state == States.Playing, 30));
        g.Frames(10);                                        // the bot has taken the level up
        Assert.True(g.Host.Tap(button, pointerId: 3));          // a second finger: the bot's own may be dragging
        // One second is enough only if the bot notices the exit itself; its own level time limit
        // plays no part.
        Assert.True(g.Host.RunUntil(() => bot.Results.Count == 1, maxSeconds: 1));
        Assert.Equal(1, g.Logged("[BOT] level 3 was left for home"));
        Assert.True(g.Host.RunUntil(() => bot.Done, maxSeconds: 300));
        // Leaving by either button is recorded as a loss and uses up one of the two levels asked
        // for, so only one more is played.
        Assert.Equal([(3, "lose"), (next, "win")], bot.Results.Select(r => (r.level, r.result)));
        // Map numbers are one below level numbers: level 3 is Map2, and a next level of 4 gives
        // Map3.
        Assert.Equal(["Map2", "Map" + (next - 1)], bot.Results.Select(r => r.map));
    }
}
