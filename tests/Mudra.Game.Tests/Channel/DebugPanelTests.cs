/*
 * Covers the debug panel and some small guide components. The nested Panel starts a test channel,
 * listens on the event bus and opens the panel, so a test only types, taps and compares the
 * amounts raised. The panel's two fields have separate OK buttons, and an accepted value is raised
 * as an event and closes the panel, while a refused one leaves it open. The guide tests set up the
 * finger, the mask and the loading screen and check them over time.
 */
using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Hosting;
using Mudra.Engine.Input;
using Mudra.Engine.UI;

namespace Mudra.Game.Tests.Channel;

using Mudra.Game.Channel;
using Mudra.Game.Channel.Sdk;
using Mudra.Game.Core;

public class DebugPanelTests
{
    /// <summary>
    /// Starts on sucai, a test channel, because the debug button is hidden in other builds. It owns
    /// the ChannelHost, so each test must dispose it.
    /// </summary>
    sealed class Panel : IDisposable
    {
        public readonly ChannelHost H = new(ChannelHost.Settings("sucai"));
        public readonly List<int> Coins = new(), Levels = new();
        public HeadlessHost Host => H.Game.Host;

        public Panel()
        {
            // The lists record each raised amount in order, so a test sees both the value and how
            // often it came. Listening starts before any button is tapped.
            EventManager.eventInstance!.AddEvent<int>(EventKey.EventAddChoins, Coins.Add);
            EventManager.eventInstance.AddEvent<int>(EventKey.EventSkipLevel, Levels.Add);
            Assert.True(Host.Tap("debugBtn"));
            Assert.True(Host.IsShown("debugpenl"));
        }

        /// <summary>
        /// The field must be tapped first to take the typing; the newline ends the edit, so that
        /// the next tap or key reaches the panel.
        /// </summary>
        public void Enter(string field, string text)
        {
            Assert.True(Host.Tap(field));
            Host.Type(text + "\n");
        }

        public void Dispose() => H.Dispose();
    }

    [Fact]
    public void The_debug_button_shows_only_in_test_builds()
    {
        using (var h = new ChannelHost("opposd")) Assert.False(h.Game.Host.IsShown("debugBtn"));
        using (var h = new ChannelHost("opposd", editor: true)) Assert.True(h.Game.Host.IsShown("debugBtn"));
    }

    [Theory]
    [InlineData("250", 250)]
    [InlineData("", 0)]
    public void Added_coins_are_raised_on_the_bus_and_the_panel_closes_with_its_fields_emptied(string typed, int raised)
    {
        using var p = new Panel();
        // An empty case leaves the field untouched, and the panel then raises 0 coins: for coins,
        // empty means zero and still counts.
        if (typed.Length > 0) p.Enter("AddGoldInput", typed);
        // The level is filled in as well, to prove that the coin button raises coins only and yet
        // empties both fields.
        p.Enter("JumpLevelInput", "4");
        Assert.True(p.Host.Tap("addGold_OkBtn"));
        Assert.Equal([raised], p.Coins);
        Assert.False(p.Host.IsShown("debugpenl"));
        Assert.Empty(p.Levels);
        Assert.True(p.Host.Tap("debugBtn"));
        Assert.Equal("", p.Host.TextOf("AddGoldInput"));
        Assert.Equal("", p.Host.TextOf("JumpLevelInput"));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-3")]
    [InlineData("")]
    public void A_level_of_zero_or_less_does_nothing_and_the_panel_stays(string typed)
    {
        using var p = new Panel();
        if (typed.Length > 0) p.Enter("JumpLevelInput", typed);
        // Empty counts as zero here too, but a level must be above zero, so nothing is raised and
        // the panel stays open.
        Assert.True(p.Host.Tap("level_OkBtn"));
        Assert.Empty(p.Levels);
        Assert.True(p.Host.IsShown("debugpenl"));
    }

    [Fact]
    public void A_level_above_zero_is_raised_and_text_that_is_no_whole_number_changes_nothing()
    {
        using var p = new Panel();
        var debug = SDKUseUI.Instance!.debugpenl!.GetComponent<DebugScript>()!;
        debug.JumpLevelInput!.ContentType = InputContentType.Standard;   // whatever a scene lets through
        debug.JumpLevelInput.CharacterLimit = 0;
        debug.JumpLevelInput.Value = "12abc";
        Assert.True(p.Host.Tap("level_OkBtn"));
        Assert.Empty(p.Levels);
        Assert.True(p.Host.IsShown("debugpenl"));

        // Beyond the int maximum of 2147483647, so it must be refused as no valid number, not
        // wrapped round to some other level.
        debug.JumpLevelInput.Value = "99999999999";
        debug.OnlevelOkBtn();
        Assert.Empty(p.Levels);

        // The refusals above leave the panel usable: a valid value goes through at once and is
        // kept in m_jumpLevel.
        debug.JumpLevelInput.Value = "7";
        Assert.True(p.Host.Tap("level_OkBtn"));
        Assert.Equal([7], p.Levels);
        Assert.Equal(7, debug.m_jumpLevel);
        Assert.False(p.Host.IsShown("debugpenl"));
    }

    [Theory]
    [InlineData("1000000", true)]
    [InlineData("-1000000", true)]
    [InlineData("1000001", false)]
    [InlineData("-2147483648", false)]
    public void Amounts_are_limited_to_a_million_either_way(string typed, bool raised)
    {
        using var p = new Panel();
        var debug = SDKUseUI.Instance!.debugpenl!.GetComponent<DebugScript>()!;
        // Lifts the length limit, so that the range check alone decides about long values.
        debug.AddGoldInput!.CharacterLimit = 0;
        debug.AddGoldInput.Value = typed;
        // The limits themselves are accepted: 1000000 passes and 1000001 does not. The int minimum
        // is a case of its own, since it has no positive counterpart and Math.Abs would throw on
        // it.
        debug.OnAddGoldOkBtn();
        Assert.Equal(raised ? [int.Parse(typed)] : [], p.Coins);
        Assert.Equal(!raised, p.Host.IsShown("debugpenl"));
        debug.JumpLevelInput!.CharacterLimit = 0;
        debug.JumpLevelInput.Value = typed;
        debug.OnlevelOkBtn();
        // Levels share the upper limit but must be positive, so -1000000 is raised as coins and
        // refused as a level.
        Assert.Equal(raised && !typed.StartsWith('-') ? [int.Parse(typed)] : [], p.Levels);
    }

    [Fact]
    public void The_ads_switch_turns_rewarded_videos_off_and_says_so()
    {
        using var p = new Panel();
        // The rules read the channel live. Left on sucai, an ad-free channel, the reward would be
        // granted at once anyway and the switch would prove nothing.
        p.H.Sdk.Settings.channel = "opposd";                 // a channel with ads, the panel already open
        Assert.Equal(DebugScript.AdsOnText, p.Host.TextOf("adtext"));
        Assert.True(p.Host.Tap("IsADTogle/Switch"));
        Assert.False(SdkController.isAd);
        Assert.Equal("无广告状态", p.Host.TextOf("adtext"));
        int granted = 0;
        SdkController.creatVideoAD("dj_mfzs", () => granted++);
        // With ads switched off the reward comes within the call, without a video or a frame.
        Assert.Equal(1, granted);

        Assert.True(p.Host.Tap("IsADTogle/Switch"));
        Assert.True(SdkController.isAd);
        Assert.Equal("有广告状态", p.Host.TextOf("adtext"));
        Assert.True(p.Host.Tap("CloseBtn"));
        Assert.False(p.Host.IsShown("debugpenl"));
    }
}

public class GuideComponentTests
{
    [Fact]
    public void The_finger_strokes_back_and_forth_between_its_two_points()
    {
        using var h = new ChannelHost();
        var canvas = SceneObject.Create("TutoCanvas");
        canvas.AddComponent<RectTransform>().Stretch();
        canvas.AddComponent<Canvas>();
        var finger = canvas.AddChild("Finger");
        var rect = finger.AddComponent<RectTransform>();
        var click = canvas.AddComponent<FingerClick>();
        click.fingerPoint = rect;
        click.point0 = new Vector2(0, 0);
        click.point1 = new Vector2(100, 0);
        click.scale1 = new Vector2(0.5f, 0.5f);
        click.clickSpeed = 0.5f;

        h.Frame();
        // Speed is distance over stroke time: 100 / 0.5 = 200 units a second.
        Assert.Equal(200f, click.deltaDist, 3);
        h.RunSeconds(0.25f);
        // A quarter of a second is half a stroke, so the finger is near 50 and its scale near
        // 0.75, midway between 1 and 0.5.
        Assert.InRange(rect.AnchoredPosition.X, 40f, 60f);
        Assert.InRange(finger.Transform.LocalScale.X, 0.7f, 0.8f);
        // Now 0.55 seconds in, past the end of the 0.5 second stroke, so dirClick has turned to
        // the way back.
        h.RunSeconds(0.3f);
        Assert.True(click.dirClick);
        h.Runtime.Clock.TimeScale = 0f;                      // real time: the finger still moves in a paused game
        h.RunSeconds(0.5f);
        Assert.False(click.dirClick);
        Assert.InRange(rect.AnchoredPosition.X, 0f, 20f);   // back at the start, a frame into the next stroke
    }

    [Fact]
    public void The_tutorial_mask_hides_on_the_next_press_once_asked_to()
    {
        using var h = new ChannelHost();
        var maskObj = SceneObject.Create("MaskCtr");
        var mask = maskObj.AddComponent<MaskCtr>();
        // A press without ishide must leave the mask up. The second press hides it and clears the
        // flag, so a mask shown again needs a new request.
        h.Game.Host.TapAt(600, 600);
        Assert.True(maskObj.ActiveSelf);
        mask.ishide = true;
        h.Game.Host.TapAt(600, 600);
        Assert.False(maskObj.ActiveSelf);
        Assert.False(mask.ishide);
    }

    [Fact]
    public void The_loading_screen_shows_its_progress()
    {
        using var g = new GameHost(_ => ChannelSdk.Install(Runtime.Current, new ChannelSettings()));
        // Two steps, of which one frame runs one, so text and bar must both stand at one half.
        Loading.AddStep(g.Runtime, "a", () => { });
        Loading.AddStep(g.Runtime, "b", () => { });
        g.Runtime.Scenes.LoadSceneNow(Loading.SceneName);
        g.Frame();
        Assert.Equal("加载中… 50%", g.Host.TextOf("LoadingCanvas/Progress"));
        Assert.Equal(0.5f, g.Host.Scene.Find("LoadingCanvas/ProgressBar/Fill")!.GetComponent<Image>()!.FillAmount);
    }
}
