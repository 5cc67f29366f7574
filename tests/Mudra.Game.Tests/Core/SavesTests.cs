using Mudra.Engine.Hosting;
using Mudra.Engine.Storage;
using Mudra.Game.Tests.Menus;

namespace Mudra.Game.Tests.Core;

using Mudra.Game.Core;
using Mudra.Game.Casting;
using Mudra.Game.Level;
using Mudra.Game.Ui;

/// <summary>What the player wins is on the disk before anything shows it; balances never wrap.</summary>
public class SavesTests
{
    static int OnDisk(string dir, string key)
    {
        var text = File.ReadAllText(Path.Combine(dir, PreferenceStore.FileName));
        var m = System.Text.RegularExpressions.Regex.Match(text, $"\"{key}\": (-?[0-9]+)");
        return m.Success ? int.Parse(m.Groups[1].Value) : -1;
    }

    [Fact]
    public void The_win_and_the_banked_coins_are_on_the_disk_before_the_next_screen_shows()
    {
        var dir = Directory.CreateTempSubdirectory("mudra-saves-").FullName;
        try
        {
            using var g = new GameHost(dataDir: dir);
            Prefs.Store.Delay = TimeSpan.FromHours(1);       // no background write can help
            g.Frame();
            g.Data.SetLevel(4);
            g.Data.SetCoins(20);
            Assert.True(Prefs.Save());
            int levelOnDiskAtWinScreen = 0;
            g.Game.menuWin.SceneObject.AddComponent(new OnEnableProbe(() => levelOnDiskAtWinScreen = OnDisk(dir, "LEVEL1")));
            g.Game.state = States.Playing;
            g.Game.menuGame.GainCoins(30);
            g.Game.state = States.Win;
            Assert.Equal(5, levelOnDiskAtWinScreen);         // a kill as the win screen shows keeps the win

            g.Game.menuGame.SaveCoins();                     // the win screen's next
            Assert.Equal(50, OnDisk(dir, "COINS1"));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }


    /// <summary>Runs frames until <paramref name="condition"/> holds. The worker's write, once let through, takes what
    /// the disk takes on a busy machine, which no number of (very short) headless frames stands for: the wait is on
    /// the state, and the wall clock only guards against a hang.</summary>
    static bool FramesUntil(GameHost g, Func<bool> condition)
    {
        var guard = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (guard.Elapsed > TimeSpan.FromSeconds(60)) return false;
            g.Frame();
        }
        return true;
    }

    [Theory]
    [InlineData(0)] // the worker's write is slow, then lands
    [InlineData(1)] // the worker's write fails: the frame thread writes it
    [InlineData(3)] // the disk refuses three writes, then takes one
    public void In_a_window_the_win_and_the_coins_wait_for_a_slow_disk_while_the_frames_go_on(int failures)
    {
        var dir = Directory.CreateTempSubdirectory("mudra-saves-").FullName;
        try
        {
            using var g = new GameHost(dataDir: dir, realTimeFrames: true);
            using var disk = new SlowDisk(Prefs.Store);
            g.Frame();
            g.Data.SetLevel(4);
            g.Data.SetCoins(20);
            Assert.True(Prefs.Save());
            int levelOnDiskAtWinScreen = 0, coinsOnDiskAtHome = 0;
            g.Game.menuWin.SceneObject.AddComponent(new OnEnableProbe(() => levelOnDiskAtWinScreen = OnDisk(dir, "LEVEL1")));
            g.Game.onStateChanged += s => { if (s == States.Home) coinsOnDiskAtHome = OnDisk(dir, "COINS1"); };
            g.Game.state = States.Playing;
            g.Game.menuGame.GainCoins(30);

            disk.Hold(failures);
            g.Game.state = States.Win;
            int winFrame = g.Runtime.Clock.FrameCount;
            g.Frames(20);
            Assert.Equal(winFrame + 20, g.Runtime.Clock.FrameCount);      // the frames go on while the disk holds the win
            Assert.True(disk.WorkerIsHeld());                    // a worker writes it
            Assert.Equal(0, disk.FrameThreadWrites);             // and no frame did
            Assert.False(g.Game.menuWin.SceneObject.ActiveSelf); // no win screen before the win is on the disk
            Assert.True(g.Host.IsShown("TGold"));                // the fight's HUD stays meanwhile
            Assert.True(g.Host.Tap("HomeButton"));               // and its home button leaves nothing
            g.Frame();
            Assert.Equal(4, OnDisk(dir, "LEVEL1"));
            Assert.Equal(States.Win, g.Game.state);

            disk.Open();
            Assert.True(FramesUntil(g, () => g.Game.menuWin.SceneObject.ActiveSelf));
            Assert.Equal(5, levelOnDiskAtWinScreen);             // the screen showed with the win on the disk
            Assert.False(g.Host.IsShown("TGold"));
            Assert.Equal(failures, disk.FrameThreadWrites);      // each failed write was tried again on the frame thread
            Assert.Equal(failures > 0 ? 1 : 0, g.Logged("a save that a screen waits for is not on the disk"));

            disk.Hold(failures);
            Assert.True(g.Host.Tap("NextButton"));
            g.Frames(20);
            Assert.True(disk.WorkerIsHeld());
            Assert.True(g.Host.Tap("NextButton"));               // a second tap while the coins are written leaves no sooner
            g.Frames(5);
            Assert.Equal(States.Win, g.Game.state);              // the win screen waits for its coins
            Assert.True(g.Host.IsShown("NextButton"));
            Assert.Equal(20, OnDisk(dir, "COINS1"));

            disk.Open();
            Assert.True(FramesUntil(g, () => g.Game.state == States.Home));
            Assert.Equal(50, coinsOnDiskAtHome);                 // home came with the coins on the disk
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void A_change_of_state_asked_while_the_win_is_written_waits_for_the_win_screen()
    {
        var dir = Directory.CreateTempSubdirectory("mudra-saves-").FullName;
        try
        {
            using var g = new GameHost(dataDir: dir, realTimeFrames: true);
            using var disk = new SlowDisk(Prefs.Store);
            g.Frame();
            var seen = new List<States>();
            g.Game.onStateChanged += seen.Add;
            g.Game.state = States.Playing;
            disk.Hold(0);
            g.Game.state = States.Win;
            g.Game.state = States.Home;                           // say, the debug panel's level change
            g.Frames(5);
            Assert.Equal(States.Win, g.Game.state);
            disk.Open();
            Assert.True(FramesUntil(g, () => g.Game.state == States.Home));
            Assert.Equal(new[] { States.Playing, States.Win, States.Home }, seen);
            Assert.Equal(1, g.Logged("asked while the win is written"));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Theory]
    [InlineData("at home", 120)]           // 20 + 100
    [InlineData("in a won level", 150)]    // 20 stored + 30 picked up + 100 given
    [InlineData("in a lost level", 120)]   // the pickups go with the level, the gift stays
    public void A_coin_gift_is_credited_once_and_joins_the_unsaved_pickups_of_a_level(string when, int banked)
    {
        using var m = new MenuHost(3);
        m.Data.SetCoins(20);
        if (when != "at home")
        {
            m.Start();
            m.Hud.GainCoins(30);
        }
        EventManager.eventInstance!.TriggerEvent(EventKey.EventAddChoins, 100);
        Assert.Equal(120, m.Data.GetCoins());              // both screens listen; the balance is credited once
        if (when == "at home")
        {
            m.G.Frame();
            Assert.Equal("120", m.Host.TextOf("MenuHome/Coins/tCoins"));
        }
        else
        {
            Assert.Equal("150", m.Host.TextOf("TGold"));   // the pickups are still shown with the gift
            if (when == "in a won level")
            {
                m.Game.map!.Win();
                m.G.Frame();
                Assert.Equal("+30", m.Host.TextOf("Card/Coins/tCoins"));
                Assert.True(m.Host.Tap("NextButton"));
            }
            else
            {
                KVBehaviour.PLAYER!.Lose();
                m.G.Frame();
                Assert.True(m.Host.Tap("RetryButton"));
            }
        }
        Assert.Equal(banked, m.Data.GetCoins());
    }

    [Fact]
    public void Levels_and_coins_saturate_instead_of_wrapping()
    {
        using var g = new GameHost();
        var d = g.Data;
        d.SetLevel(DataManager.MAX_LEVEL);
        Assert.Equal(DataManager.MAX_LEVEL, d.NextLevel());
        d.SetLevel(int.MinValue);
        Assert.Equal(1, d.GetLevel());

        d.SetCoins(DataManager.MAX_COINS - 5);
        d.AddCoins(int.MaxValue);
        Assert.Equal(DataManager.MAX_COINS, d.GetCoins());
        d.AddCoins(int.MinValue);
        Assert.Equal(0, d.GetCoins());

        g.Frame();
        g.Game.state = States.Playing;
        g.Game.menuGame.GainCoins(int.MaxValue);
        g.Game.menuGame.GainCoins(int.MaxValue);
        Assert.Equal(DataManager.MAX_COINS, g.Game.menuGame._nbCoins);
        Assert.Equal(0, g.Logged("[DATA]"));              // values set in range say nothing
    }

    [Theory]
    [InlineData("LEVEL1", int.MaxValue, DataManager.MAX_LEVEL)]
    [InlineData("LEVEL1", -5, 1)]
    [InlineData("COINS1", int.MaxValue, DataManager.MAX_COINS)]
    [InlineData("COINS1", -30, 0)]
    public void A_stored_value_out_of_range_is_clamped_once_with_one_log_line(string key, int stored, int expected)
    {
        using var g = new GameHost();
        Prefs.SetInt(key, stored);
        int Read() => key == "LEVEL1" ? g.Data.GetLevel() : g.Data.GetCoins();
        Assert.Equal(expected, Read());
        Assert.Equal(expected, Read());
        Assert.Equal(expected, Prefs.GetInt(key));         // stored back clamped
        Assert.Equal(1, g.Logged("[DATA]"));
    }
}
