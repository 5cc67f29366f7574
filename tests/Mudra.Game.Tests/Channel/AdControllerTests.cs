/*
 * Drives the static ad calls of SdkController in a running game scene and checks what reaches the
 * local SDK, when a reward is granted and how game time stands still meanwhile. The tests start a
 * ChannelHost, give the ad positions time to load where that matters, and read h.Calls, the
 * ordered record of ad calls. Starting the scene makes ad calls of its own, so tests that compare
 * exact sequences note the count first and look only at what follows. Native requests are
 * remembered between calls, which is why such tests close them before they begin.
 */
using Mudra.Engine;

namespace Mudra.Game.Tests.Channel;

using Mudra.Game.Channel;
using Mudra.Game.Channel.Sdk;

public class AdControllerTests
{
    static readonly string[] RewardedPositions = ["dj_mfzs", "pass_mfzs", "level_up_mfzs", "skin_mfzs", "rotary_mfzs"];

    /// <summary>
    /// The third row has a channel that does show ads, but run as the editor it counts as ad-free
    /// too.
    /// </summary>
    [Theory]
    [InlineData("sucai", false)]
    [InlineData("common", false)]
    [InlineData("opposd", true)]
    public void Ad_free_builds_grant_at_once_and_make_no_ads_call(string channel, bool editor)
    {
        using var h = new ChannelHost(channel, editor);
        h.RunSeconds(4f); // past the banner's start-up delay
        int granted = 0;
        foreach (var position in RewardedPositions)
        {
            SdkController.creatVideoAD(position, () => granted++);
            Assert.True(SdkController.adReady(position));
        }
        SdkController.creatAd("banner", 0);
        SdkController.creatAd("game_in", 99);
        SdkController.creatYsAD(true);
        SdkController.OpenYsAdWhenRead(true);
        // Gives a delayed call time to show up before the list is checked for being empty.
        h.RunSeconds(1f);

        Assert.Equal(RewardedPositions.Length, granted);
        Assert.Empty(h.Calls);
        Assert.False(SdkController.isYsAdOpen);
        Assert.False(SdkController.isOpenAdWhenRead);
        Assert.DoesNotContain(h.AnalyticsLines(), l => l.Contains("ad_video_ready"));
        Assert.Equal(1f, h.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void With_videos_switched_off_rewards_come_at_once_but_banners_and_natives_still_open()
    {
        using var h = new ChannelHost("opposd");
        SdkController.OpenYsAdWhenRead(false);    // the home screen asked for its native ad: start from none
        // Taken after the close above, so that neither it nor the scene's own requests enter the
        // comparison.
        int atStart = h.Calls.Count;
        SdkController.isAd = false;
        int granted = 0;
        SdkController.creatVideoAD("skin_mfzs", () => granted++);
        // No frame has run since the request: the reward is given inside the call itself.
        Assert.Equal(1, granted);
        Assert.Null(h.Sdk.Video);

        SdkController.creatAd("banner", 0);
        SdkController.creatYsAD(true);
        SdkController.OpenYsAdWhenRead(true);
        // The native request closes the banner before it opens; the when-ready request leaves the
        // banner alone.
        Assert.Equal(["open banner", "close banner", "native load_msg", "native-when-ready mini_video"], h.Calls.Skip(atStart));
    }

    [Fact]
    public void Native_requests_reach_the_sdk_only_when_the_request_changes()
    {
        using var h = new ChannelHost("opposd");
        // One second is enough for loading and well short of the three at which the banner opens
        // by itself and would add a call.
        h.RunSeconds(1f);                         // loaded, and before the banner's start-up opening
        SdkController.OpenYsAdWhenRead(false);    // the home screen asked for its native ad: start from none
        int atStart = h.Calls.Count;
        SdkController.creatYsAD(false);           // nothing was requested: the banner is not reopened
        Assert.Empty(h.Calls.Skip(atStart));

        SdkController.creatYsAD(true);
        SdkController.creatYsAD(true);
        Assert.Equal(["close banner", "native load_msg"], h.Calls.Skip(atStart));
        Assert.True(h.Sdk.IsShown("load_msg"));
        // The SDK must have been given the scene's own image to draw the ad on.
        Assert.Same(SDKUseUI.Instance!.LoadMsgIMG, h.Sdk.GetSlot("load_msg")!.Element);

        // On the way back the banner opens first, and only then does the native ad close.
        SdkController.creatYsAD(false);
        Assert.Equal(["close banner", "native load_msg", "open banner", "close load_msg"], h.Calls.Skip(atStart));
        Assert.False(h.Sdk.IsShown("load_msg"));

        // Two requests and two closes in a row must come through as one call each.
        SdkController.OpenYsAdWhenRead(true);
        SdkController.OpenYsAdWhenRead(true);
        SdkController.OpenYsAdWhenRead(false);
        SdkController.OpenYsAdWhenRead(false);
        Assert.Equal(1, h.Calls.Skip(atStart).Count(c => c == "native-when-ready mini_video"));
        Assert.Equal(1, h.Calls.Skip(atStart).Count(c => c == "close mini_video"));
    }

    [Fact]
    public void A_native_ad_asked_for_when_ready_shows_once_it_has_loaded()
    {
        // With a fill time of 2 s the ad is still missing at 1.5 s and there at 2.5 s.
        var settings = ChannelHost.Settings("opposd", edit: s => s.positions["mini_video"].fillSeconds = 2f);
        using var h = new ChannelHost(settings);
        SdkController.OpenYsAdWhenRead(true);
        h.RunSeconds(1.5f);
        Assert.False(h.Sdk.IsShown("mini_video"));
        h.RunSeconds(1f);
        Assert.True(h.Sdk.IsShown("mini_video"));
    }

    /// <summary>
    /// The rows sit on both sides of the thresholds: "game_in" stays shut at level 2 and opens at
    /// 3, "level_win" at 1 and 2.
    /// </summary>
    [Theory]
    [InlineData("game_in", 2, false)]
    [InlineData("game_in", 3, true)]
    [InlineData("level_win", 1, false)]
    [InlineData("level_win", 2, true)]
    [InlineData("level_fail", 5, true)]
    [InlineData("exit_game", 0, true)]
    [InlineData("banner", 0, true)]
    public void Positions_other_than_the_banner_open_only_from_their_level(string position, int level, bool opens)
    {
        // The banner gets a threshold of 50, yet its row expects it to open at level 0, which
        // proves that the threshold does not apply to it.
        var settings = ChannelHost.Settings("opposd", edit: s => s.positions["banner"].fromLevel = 50);
        using var h = new ChannelHost(settings);
        // Staying under three seconds matters for the banner row: its automatic opening would make
        // the test pass without the call.
        h.RunSeconds(1f); // loaded
        SdkController.creatAd(position, level);
        Assert.Equal(opens, h.Calls.Contains("open " + position));
        Assert.Equal(opens, h.Sdk.IsShown(position));
    }

    [Fact]
    public void A_reward_comes_once_only_after_the_whole_video_and_game_time_waits_for_it()
    {
        using var h = new ChannelHost("opposd");
        h.RunSeconds(1.5f);
        // A scale other than 1 tells restoring the earlier value apart from simply setting it back
        // to 1.
        h.Runtime.Clock.TimeScale = 0.5f;
        float gameTime = h.Runtime.Clock.GameTime;
        int granted = 0;

        SdkController.creatVideoAD("skin_mfzs", () => granted++);
        SdkController.creatVideoAD("skin_mfzs", () => granted++);   // a double tap is refused
        Assert.True(h.Sdk.IsVideoPlaying);
        Assert.Equal(0f, h.Runtime.Clock.TimeScale);
        Assert.False(SdkController.adReady("skin_mfzs"));

        // The video runs on although game time is frozen. After 4.8 s it is not over, and the
        // countdown still shows 1 for the fraction that is left.
        h.RunSeconds(4.8f);
        Assert.Equal(0, granted);
        Assert.Equal(1, h.Sdk.Video!.SecondsShown);
        Assert.Equal(gameTime, h.Runtime.Clock.GameTime);

        // Now 5.1 s in all, just past the end: the reward, the end of playing and the old time
        // scale come together.
        h.RunSeconds(0.3f);
        Assert.Equal(1, granted);
        Assert.False(h.Sdk.IsVideoPlaying);
        Assert.Equal(0.5f, h.Runtime.Clock.TimeScale);
        h.RunSeconds(2f);
        Assert.Equal(1, granted);
        // Both taps are reported as requests; only one was played.
        Assert.Equal(2, h.AnalyticsLines().Count(l => l.Contains("\"ad_video_ready\"") && l.Contains("\"ad_pos\":\"skin_mfzs\"")));
    }

    [Fact]
    public void A_video_closed_early_or_not_ready_grants_nothing()
    {
        // Only this position is made unready; "dj_mfzs" can still play.
        var settings = ChannelHost.Settings("opposd", edit: s => s.positions["rotary_mfzs"].ready = false);
        using var h = new ChannelHost(settings);
        h.RunSeconds(1.5f);
        int granted = 0;

        SdkController.creatVideoAD("dj_mfzs", () => granted++);
        h.RunSeconds(2f);
        // Game time must be back as soon as the video is closed, before another frame runs.
        h.Sdk.CloseVideo();
        Assert.Equal(1f, h.Runtime.Clock.TimeScale);
        // Longer than a whole video, so a reward that still came at its normal end would be
        // counted.
        h.RunSeconds(6f);

        Assert.False(SdkController.adReady("rotary_mfzs"));
        SdkController.creatVideoAD("rotary_mfzs", () => granted++);
        Assert.False(h.Sdk.IsVideoPlaying);
        h.RunSeconds(6f);

        Assert.Equal(0, granted);
    }

    [Fact]
    public void A_watched_video_without_a_reward_action_grants_nothing_and_fails_nothing()
    {
        using var h = new ChannelHost("opposd");
        h.RunSeconds(1.5f);
        // The null action is allowed: the video still ends as watched and time resumes, with one
        // log line noting the lack of a reward.
        SdkController.creatVideoAD("pass_mfzs", null);
        h.RunSeconds(5.5f);
        Assert.Equal(RewardedVideo.Phase.Watched, h.Sdk.Video!.State);
        Assert.Equal(1f, h.Runtime.Clock.TimeScale);
        Assert.Equal(1, h.Logged("without a reward"));
    }

    [Fact]
    public void Leaving_the_scene_during_a_video_restores_game_time_and_drops_the_natives()
    {
        using var h = new ChannelHost("opposd");
        h.RunSeconds(1.5f);
        int granted = 0;
        // Leaves a native request open as well, so the scene change has both a request and a
        // frozen clock to clear up.
        SdkController.creatYsAD(true);
        SdkController.creatVideoAD("dj_mfzs", () => granted++);
        h.Runtime.Scenes.LoadScene(SplashScene.SceneName);
        // Long enough for the splash scene to move on to the game scene and for the abandoned
        // video to have reached its end.
        h.RunSeconds(6f);

        Assert.Equal(0, granted);
        Assert.Equal(1f, h.Runtime.Clock.TimeScale);
        Assert.Equal("Game", h.Runtime.Scenes.ActiveScene.Name);
        Assert.False(SdkController.isYsAdOpen);
        // Had the old request still been remembered, this one would be taken for a repeat and
        // never reach the SDK.
        SdkController.creatYsAD(true);   // the new scene's request reaches the SDK again
        Assert.True(h.Sdk.IsShown("load_msg"));
        Assert.Same(SDKUseUI.Instance!.LoadMsgIMG, h.Sdk.GetSlot("load_msg")!.Element);
    }

    [Fact]
    public void The_banner_opens_three_seconds_after_the_game_scene_starts()
    {
        using var h = new ChannelHost("opposd");
        // The checks at 2.5 s and 3.5 s enclose the three-second delay.
        h.RunSeconds(2.5f);
        Assert.DoesNotContain("open banner", h.Calls);
        h.RunSeconds(1f);
        Assert.Contains("open banner", h.Calls);
        Assert.True(h.Sdk.IsShown("banner"));
    }
}
