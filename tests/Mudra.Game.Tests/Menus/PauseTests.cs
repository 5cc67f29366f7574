using System.Numerics;
using Mudra.Engine.Hosting;
using Mudra.Engine.Input;
using Mudra.Game.Tests.Channel;

namespace Mudra.Game.Tests.Menus;

using Mudra.Game.Core;
using Mudra.Game.Ui;
using Mudra.Game.Casting;
using Mudra.Game.Level;

/// <summary>The fight waits while the player is away from it: the exit flow of the back key, the pause panel.</summary>
public class PauseTests
{
    /// <summary>Level 3 (no guide) in play, under a channel with interstitials.</summary>
    static ChannelHost InPlay()
    {
        var h = new ChannelHost("opposd");
        h.Game.Data.SetLevel(3);
        h.Game.Game.state = States.Lose;      // home again, so the home screen builds level 3's map
        h.Game.Game.state = States.Home;
        h.RunSeconds(1.5f);                   // every position loaded
        Assert.True(h.Game.TapPlay());
        Assert.Equal(States.Playing, h.Game.Game.state);
        h.RunSeconds(0.5f);
        return h;
    }

    static Vector3[] FoePositions(ChannelHost h) => h.Game.Game.map!.GetAllEnemies().Select(e => e.Transform.Position).ToArray();

    [Fact]
    public void The_back_key_in_play_stops_the_fight_under_the_exit_panel_and_its_ad_and_restores_the_time_scale_exactly()
    {
        using var h = InPlay();
        var host = h.Game.Host;
        var clock = h.Runtime.Clock;
        clock.TimeScale = 0.8f;
        h.RunSeconds(0.5f);

        host.PressKey(KeyCode.Escape);                  // the frame of the press itself still ran
        var foes = FoePositions(h);
        float before = clock.GameTime;
        Assert.True(host.IsShown("panelExit"));
        Assert.True(h.Sdk.IsShown("exit_game"));
        h.RunSeconds(5f);
        Assert.Equal(before, clock.GameTime, 3);
        Assert.Equal(foes, FoePositions(h));

        Assert.True(host.Tap("SdkInterstitialClose"));   // the ad goes, the panel stays: still waiting
        h.RunSeconds(2f);
        Assert.Equal(before, clock.GameTime, 3);

        Assert.True(host.Tap("ExitNoBtn"));
        Assert.False(host.IsShown("panelExit"));
        Assert.Equal(0.8f, clock.TimeScale);
        h.RunSeconds(1f);
        Assert.Equal(before + 0.8f, clock.GameTime, 1);
        Assert.NotEqual(foes, FoePositions(h));
        Assert.Equal(States.Playing, h.Game.Game.state);
    }

    [Fact]
    public void The_p_key_the_hud_button_and_focus_loss_pause_the_level_and_resume_goes_on_where_it_stopped()
    {
        using var h = InPlay();
        var host = h.Game.Host;
        var clock = h.Runtime.Clock;
        var pause = PausePanel.Instance!;

        void StaysStill(Action open, Action resume)
        {
            open();
            Assert.True(host.IsShown("PausePanel"));
            h.Frame();
            float t = clock.GameTime;
            var foes = FoePositions(h);
            host.PressKey(KeyCode.A);                      // a sign key does not reach the covered signs
            h.RunSeconds(3f);
            Assert.Equal(t, clock.GameTime, 3);
            Assert.Equal(foes, FoePositions(h));
            Assert.Equal("", KVBehaviour.PLAYER!.skillName);
            resume();
            Assert.False(host.IsShown("PausePanel"));
            h.RunSeconds(0.5f);
            Assert.True(clock.GameTime > t + 0.4f);
        }

        StaysStill(() => host.PressKey(PausePanel.PauseKey), () => host.PressKey(PausePanel.PauseKey));
        StaysStill(() => Assert.True(host.Tap("MenuGame/PauseButton")), () => Assert.True(host.Tap("PauseResumeButton")));
        StaysStill(pause.OnFocusLost, () => Assert.True(host.Tap("PauseResumeButton")));

        // The settings open over the panel and the fight still waits; home leaves the level.
        pause.OnFocusLost();
        pause.OnFocusLost();                               // a second loss changes nothing
        Assert.True(host.Tap("PauseSettingsButton"));
        Assert.True(host.IsShown("SettingsWindow"));
        float stopped = clock.GameTime;
        h.RunSeconds(1f);
        Assert.Equal(stopped, clock.GameTime, 3);
        Assert.True(host.Tap("CloseButton"));
        Assert.True(host.IsShown("PausePanel"));
        Assert.True(host.Tap("PauseHomeButton"));
        Assert.Equal(States.Home, h.Game.Game.state);
        Assert.False(host.IsShown("PausePanel"));
        Assert.False(clock.IsStopped);

        // Outside a level nothing pauses.
        host.PressKey(PausePanel.PauseKey);
        pause.OnFocusLost();
        Assert.False(host.IsShown("PausePanel"));
        Assert.False(clock.IsStopped);
    }

    [Fact]
    public void A_level_that_ends_while_paused_takes_the_pause_with_it()
    {
        using var h = InPlay();
        PausePanel.Instance!.Open();
        h.Game.Game.state = States.Lose;
        Assert.False(h.Game.Host.IsShown("PausePanel"));
        Assert.False(h.Runtime.Clock.IsStopped);
    }
}
