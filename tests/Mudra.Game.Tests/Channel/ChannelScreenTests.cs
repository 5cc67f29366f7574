/*
 * Plays through what the channel layer puts on screen: videos, interstitials, native ads, the
 * banner, pages, tips, the exit panel and the hidden diagnostics button. Each test starts a
 * ChannelHost, asks for something through SdkController or SDKUseUI, then runs frames and taps
 * objects by name on the headless host. Ad positions need time to load, so most ad tests run the
 * clock before the first request. A frame is often run after a request so that the overlay can
 * catch up with the SDK's state before it is read.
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

public class ChannelScreenTests
{
    [Fact]
    public void The_video_shows_its_countdown_and_progress_and_its_close_button_forfeits_the_reward()
    {
        using var h = new ChannelHost("opposd");
        var host = h.Game.Host;
        // Gives the position time to load; a video asked for at once would not be ready.
        h.RunSeconds(1.5f);
        int granted = 0;

        SdkController.creatVideoAD("dj_mfzs", () => granted++);
        h.Frame();
        Assert.True(host.IsShown("SdkVideo"));
        Assert.Equal("5 秒", host.TextOf("SdkVideo/Countdown"));
        h.RunSeconds(2.5f);
        // The countdown rounds up: of 5 seconds about 2.5 are left, shown as 3. The bar fills with
        // the time played, 2.5 / 5 = 0.5.
        Assert.Equal("3 秒", host.TextOf("SdkVideo/Countdown"));
        var fill = host.Scene.Find("ChannelOverlay/SdkVideo/ProgressBar/Fill")!.GetComponent<Image>()!;
        Assert.InRange(fill.FillAmount, 0.45f, 0.55f);
        Assert.False(host.Tap("StartButton"));   // the video covers the game

        Assert.True(host.Tap("SdkVideoClose"));
        Assert.False(host.IsShown("SdkVideo"));
        // Runs well past the 2.5 seconds the closed video had left, so a reward still pending
        // would show up here.
        h.RunSeconds(4f);
        Assert.Equal(0, granted);
        Assert.Equal(States.Home, h.Game.Game.state);

        h.RunSeconds(1.5f);                       // the position has loaded again
        SdkController.creatVideoAD("dj_mfzs", () => granted++);
        // Just over the 5 seconds of the video: it must end, grant once and close by itself,
        // without a tap.
        h.RunSeconds(5.2f);
        Assert.Equal(1, granted);
        Assert.False(host.IsShown("SdkVideo"));
        // Play works again, which proves that the finished video no longer covers the game.
        Assert.True(h.Game.TapPlay());
    }

    [Fact]
    public void Interstitials_pages_and_the_banner_show_and_close_from_their_own_buttons()
    {
        using var h = new ChannelHost("opposd");
        var host = h.Game.Host;
        h.RunSeconds(3.5f);
        Assert.True(host.IsShown("SdkBanner"));
        var bannerCenter = host.Scene.Find("ChannelOverlay/SdkBanner")!.GetComponent<RectTransform>()!.Center;
        Assert.Null(UISystem.Install().Raycast(bannerCenter));   // the banner lets taps through to the game

        SdkController.creatAd("game_in", 5);
        h.Frame();
        Assert.True(host.IsShown("SdkInterstitial"));
        Assert.True(host.Tap("SdkInterstitialClose"));
        Assert.False(host.IsShown("SdkInterstitial"));
        // Closing by the button must also clear the position in the SDK, not just hide the object,
        // or the two would disagree about what is open.
        Assert.False(h.Sdk.IsShown("game_in"));

        SdkController.PrivacyPolicy();
        h.Frame();
        Assert.Equal("隐私政策", host.TextOf("SdkPage/Sheet/Title"));
        // A page has its own close button and must not offer the buttons of the exit dialog.
        Assert.False(host.IsShown("SdkExitYes"));
        Assert.True(host.Tap("SdkPageClose"));
        Assert.Null(h.Sdk.Page);
    }

    [Fact]
    public void A_native_ad_is_laid_over_its_placeholder()
    {
        using var h = new ChannelHost("opposd");
        h.RunSeconds(1f);
        SdkController.creatYsAD(true);
        h.Frame();
        var host = h.Game.Host;
        Assert.True(host.IsShown("SdkNative_load_msg"));
        var over = host.Scene.Find("ChannelOverlay/SdkNative_load_msg")!.GetComponent<RectTransform>()!.Rect;
        var placeholder = SDKUseUI.Instance!.LoadMsgIMG!.GetComponent<RectTransform>()!.Rect;
        // The overlay takes the exact rectangle of the game's placeholder, so moving or resizing
        // LoadMsgIMG moves the ad with it.
        Assert.Equal(placeholder, over);
        SdkController.creatYsAD(false);
        h.Frame();
        Assert.False(host.IsShown("SdkNative_load_msg"));
        // Closing the native ad must leave the banner showing.
        Assert.True(host.IsShown("SdkBanner"));
    }

    [Fact]
    public void The_settings_window_opens_the_channel_pages_and_its_close_swaps_the_natives()
    {
        using var h = new ChannelHost("opposd");
        var host = h.Game.Host;
        h.RunSeconds(1f);
        SdkController.creatYsAD(true);
        Assert.True(host.Tap("SettingsButton"));
        // Each button says which page it opens.
        Assert.Equal("隐私政策", host.TextOf("RestorePurchaseButton/Label"));
        Assert.Equal("用户协议", host.TextOf("DataPrivacyButton/Label"));
        Assert.True(host.Tap("RestorePurchaseButton"));
        Assert.Equal(ChannelPageKind.PrivacyPolicy, h.Sdk.Page!.Kind);
        Assert.Equal("隐私政策", h.Sdk.Page.Title);
        // Opening a page from the settings window also closes that window, which closes the native
        // ad and sets isOpenAdWhenRead. That is why SettingsButton has to be tapped again below
        // before the second page button can be reached.
        Assert.False(SdkController.isYsAdOpen);
        Assert.True(SdkController.isOpenAdWhenRead);
        Assert.True(host.Tap("SdkPageClose"));
        Assert.True(host.Tap("SettingsButton"));
        Assert.True(host.Tap("DataPrivacyButton"));
        Assert.Equal(ChannelPageKind.UserAgreement, h.Sdk.Page!.Kind);
        Assert.Equal("用户协议", h.Sdk.Page.Title);
    }

    [Theory]
    [InlineData("sucai", true)]
    [InlineData("opposd", false)]
    public void Ten_quick_taps_on_the_hidden_button_open_the_diagnostics_only_in_test_builds(string channel, bool opens)
    {
        using var h = new ChannelHost(channel);
        var host = h.Game.Host;
        var button = host.Scene.Find("SDKUseUI/MultiTap5Button")!.GetComponent<MultiTap5Button>()!;
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Invisible, so tapped by its place on screen.
        var at = button.SceneObject.GetComponent<RectTransform>()!.Center;

        for (int i = 0; i < 9; i++) Assert.True(host.TapAt(at));
        Assert.Equal(0, clicks);
        Assert.Null(h.Sdk.Page);
        // The nine taps before the pause must be forgotten: together with the next nine they make
        // 18, yet no click may come until ten fall in one run.
        h.RunSeconds(1.6f);                                   // a pause restarts the count
        for (int i = 0; i < 9; i++) host.TapAt(at);
        Assert.Equal(0, clicks);
        host.TapAt(at);

        Assert.Equal(1, clicks);
        // The click and its log line come on both channels; only the diagnostics page depends on
        // the test build. With no page open, Page?.Kind is null and the comparison gives false.
        Assert.Equal(1, h.Logged("调用营销"));
        Assert.Equal(opens, h.Sdk.Page?.Kind == ChannelPageKind.Diagnostics);
        // The count starts over after firing, so an eleventh tap does not fire again.
        Assert.Equal(0, button._tapCount);
    }

    [Fact]
    public void Tips_asked_together_all_show_for_a_second_each()
    {
        using var h = new ChannelHost();
        var ui = SDKUseUI.Instance!;
        ui.creatShowTips("金币不足");
        h.RunSeconds(0.5f);
        ui.creatShowTips("最多可解锁两个技能");
        h.Frame();
        // The second tip is asked for half a second into the first; it must join the list and not
        // replace it.
        Assert.Equal(["金币不足", "最多可解锁两个技能"], ui.Tips.Select(t => t.GetComponentInChildren<Text>()!.Value));
        Assert.All(ui.Tips, t => Assert.True(UISystem.Install().IsShown(t)));
        var rects = ui.Tips.Select(t => t.GetComponent<RectTransform>()!.Rect).ToArray();
        // Tips shown together are stacked apart, so both stay readable.
        Assert.False(rects[0].Overlaps(rects[1]));
        // The first tip is now about 1.1 seconds old and gone, the second about 0.6 and still up.
        // Another 0.5 seconds ends the second too, though TimeScale is 0, so tips count real time.
        h.RunSeconds(0.6f);
        Assert.Equal(["最多可解锁两个技能"], ui.Tips.Select(t => t.GetComponentInChildren<Text>()!.Value));
        h.Runtime.Clock.TimeScale = 0f;                      // a paused game does not keep a tip up
        h.RunSeconds(0.5f);
        Assert.Empty(ui.Tips);
    }

    [Fact]
    public void The_back_key_runs_the_exit_flow_but_not_while_a_field_is_being_edited()
    {
        using var h = new ChannelHost(ChannelHost.Settings("sucai"));
        var host = h.Game.Host;
        host.PressKey(KeyCode.Escape);
        Assert.True(host.IsShown("panelExit"));
        Assert.True(host.Tap("ExitNoBtn"));
        Assert.False(host.IsShown("panelExit"));

        // The debug panel supplies the text field to edit; sucai is a test channel, so its button
        // is visible.
        Assert.True(host.Tap("debugBtn"));
        Assert.True(host.Tap("AddGoldInput"));
        host.Type("12");
        host.PressKey(KeyCode.Escape);                       // ends the edit only
        Assert.False(host.IsShown("panelExit"));
        Assert.True(host.IsShown("debugpenl"));
        // With no edit under way, the same key now reaches the exit flow, even with the debug
        // panel open.
        host.PressKey(KeyCode.Escape);
        Assert.True(host.IsShown("panelExit"));
        Assert.True(host.Tap("ExitYesBtn"));
        Assert.True(h.Runtime.IsQuitting);
    }

    [Theory]
    [InlineData("oppo", "mudra-support@example.com")]
    [InlineData("vivoml", "mudra-support@example.com")]
    [InlineData("opposd", "")]
    public void The_contact_text_shows_the_channel_email_on_the_oppo_and_vivo_families(string channel, string shown)
    {
        using var h = new ChannelHost(channel);
        var ui = SDKUseUI.Instance!;
        ui.OnBackKey();
        // The frame after the back key lets the exit panel open before its text is read. On
        // opposd, outside both families, the text is empty.
        h.Frame();
        Assert.Equal(shown, ui.panelExit!.Transform.Find("Window/Contact")!.SceneObject.GetComponentInChildren<Text>()!.Value);
    }

    [Fact]
    public void Ready_markers_follow_their_position_each_time_they_are_enabled()
    {
        // A fill time of 2 seconds leaves a span in which the position is known to be not ready.
        var settings = ChannelHost.Settings("opposd", edit: s => s.positions["pass_mfzs"].fillSeconds = 2f);
        using var h = new ChannelHost(settings);
        var holder = SceneObject.Create("SkipButton");
        var marker = SceneObject.Create("VideoMarker", holder.Transform);
        // The holder is switched off before the component is added, so that its first enable
        // happens only after btntype and _objVis are set.
        holder.SetActive(false);
        var vis = holder.AddComponent<adReadyvis>();
        vis.btntype = btnType.跳关;
        vis._objVis = [marker];

        holder.SetActive(true);
        Assert.False(marker.ActiveSelf);
        // The position is ready after 2 seconds, but the marker is refreshed on enable only, so it
        // stays hidden until the holder is switched off and on.
        h.RunSeconds(2.5f);
        Assert.False(marker.ActiveSelf);                     // no refresh while it stays enabled
        holder.SetActive(false);
        holder.SetActive(true);
        Assert.True(marker.ActiveSelf);
        // A button type without a position of its own falls back to the dj_mfzs position.
        Assert.Equal("dj_mfzs", adReadyvis.Position((btnType)42));
    }
}
