/*
 * Drives the menus the way a player would, by tapping named elements through the headless host,
 * and checks game state and visibility after each tap. Tap returns false when there is nothing to
 * press, so its result is part of each check.
 */
using Mudra.Engine.Hosting;

namespace Mudra.Game.Tests.Core;

using Mudra.Game.Core;
using Mudra.Game.Kit;
using Mudra.Game.Casting;

public class MenuFlowTests
{
    [Fact]
    public void Taps_walk_the_menus_through_a_level()
    {
        using var g = new GameHost();
        g.Data.SetLevel(3);
        // The game enters Home on its first frame, so the menu can be read only after it. The
        // level is set before that, and the label shows 3.
        g.Frame();
        Assert.True(g.Host.IsShown("MenuHome"));
        Assert.Equal("第3关", g.Host.TextOf("MenuHome/Level/Text"));
        Assert.True(g.TapPlay());
        Assert.Equal(States.Playing, g.Game.state);
        Assert.False(g.Host.IsShown("MenuHome"));
        // Ends the level directly, with no fight to play out.
        KVBehaviour.PLAYER!.Lose();
        Assert.True(g.Host.Tap("MenuLose/RetryButton"));
        Assert.Equal(States.Home, g.Game.state);
    }

    [Fact]
    public void The_settings_window_switches_persist_and_its_buttons_close_it()
    {
        using var g = new GameHost();
        g.Frame();
        var kit = KVBehaviour.KVMANAGER!;
        int privacy = 0;
        kit.settingManager.onDataPrivacy += () => privacy++;
        Assert.True(g.Host.Tap("SettingsButton"));
        Assert.True(kit.settingManager.IsShown);
        Assert.True(g.Host.Tap("SoundToggle/Switch"));
        Assert.True(g.Host.Tap("VibrationToggle/Switch"));
        Assert.False(kit.soundManager.SoundOn);
        Assert.False(kit.vibrationManager.IsOn);
        // The sound switch leaves music alone.
        Assert.True(kit.soundManager.MusicOn);
        Assert.True(g.Host.Tap("DataPrivacyButton"));
        Assert.Equal(1, privacy);
        // The privacy button closes the window as well as raising its event, which is why the
        // close button can no longer be tapped.
        Assert.False(kit.settingManager.IsShown);
        Assert.False(g.Host.Tap("CloseButton"));
    }
}
