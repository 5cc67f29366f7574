/*
 * Pins down which features each channel name switches on: test tools, withdrawal display, ad-free
 * play and the oppo and vivo families. Each test starts a ChannelHost for a channel and asks the
 * static rules in SDKUseUI and SdkController, which read the settings of the running SDK. Settings
 * are also edited after the start, to prove that the answers are worked out on each call and not
 * stored.
 */
using Mudra.Engine;

namespace Mudra.Game.Tests.Channel;

using Mudra.Game.Channel;

public class ChannelRulesTests
{
    // channel, editor | IsChannel, IsCommon, IsShowTixian, IsTest, ov, oppo, vivo, ad-free
    [Theory]
    [InlineData("sucai", false, true, false, false, true, false, false, false, true)]
    [InlineData("common", false, false, true, false, false, false, false, false, true)]
    [InlineData("opposd", false, false, false, true, false, false, false, false, false)]
    [InlineData("oppo", false, false, false, false, false, true, true, false, false)]
    [InlineData("oppomj", false, false, false, false, false, true, true, false, false)]
    [InlineData("oppo2", false, false, false, false, false, true, true, false, false)]
    [InlineData("oppoml", false, false, false, false, false, true, true, false, false)]
    [InlineData("vivo", false, false, false, false, false, true, false, true, false)]
    [InlineData("vivoml", false, false, false, false, false, true, false, true, false)]
    [InlineData("huawei", false, false, false, false, false, false, false, false, false)]
    [InlineData("OPPO", false, false, false, false, false, false, false, false, false)]
    [InlineData("vivo", true, false, true, true, true, true, false, true, true)]
    [InlineData("opposd", true, false, true, true, true, false, false, false, true)]
    public void Every_channel_name_switches_its_features(string channel, bool editor,
        bool isChannel, bool isCommon, bool showTixian, bool isTest, bool ov, bool oppo, bool vivo, bool adFree)
    {
        // The editor flag turns on IsCommon, IsShowTixian, IsTest and ad-free play whatever the
        // name, but leaves the family alone: "vivo" stays vivo. Names are matched whole and by
        // case, so "opposd" is outside the oppo family despite its prefix, and "OPPO" has no
        // feature at all.
        using var h = new ChannelHost(channel, editor);
        Assert.Equal(isChannel, SDKUseUI.IsChannel());
        Assert.Equal(isCommon, SDKUseUI.IsCommon());
        Assert.Equal(showTixian, SDKUseUI.IsShowTixian());
        Assert.Equal(isTest, SDKUseUI.IsTest());
        Assert.Equal(ov, SDKUseUI.ischannelType(channelType.ov));
        Assert.Equal(oppo, SDKUseUI.ischannelType(channelType.oppo));
        Assert.Equal(vivo, SDKUseUI.ischannelType(channelType.vivo));
        // No channel belongs to none, not even one without a family such as "huawei".
        Assert.False(SDKUseUI.ischannelType(channelType.none));
        Assert.Equal(adFree, SdkController.IsAdFree());
        Assert.Equal(isTest, SDKUseUI.Instance!.debugBtn!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("900102", true)]
    [InlineData("900101", true)]
    [InlineData("210417", false)]
    [InlineData("", false)]
    public void Test_project_ids_come_from_the_settings(string projectId, bool isTest)
    {
        using var h = new ChannelHost(ChannelHost.Settings("oppo", edit: s => s.projectId = projectId));
        Assert.Equal(isTest, SDKUseUI.IsTest());
        // With the list emptied, even 900102 stops being a test project, so the ids are not fixed
        // in the code.
        h.Sdk.Settings.testProjectIds = [];
        Assert.False(SDKUseUI.IsTest());
    }

    [Fact]
    public void The_rules_follow_a_channel_change_at_once()
    {
        using var h = new ChannelHost("opposd");
        Assert.False(SdkController.IsAdFree());
        h.Sdk.Settings.channel = "common";
        Assert.True(SdkController.IsAdFree());
        int granted = 0;
        // On an ad-free channel the reward is granted within the call, with no video and no frame
        // run, hence the count of 1 straight away.
        SdkController.creatVideoAD("dj_mfzs", () => granted++);
        Assert.Equal(1, granted);
    }

    [Fact]
    public void The_more_games_button_shows_at_a_level_end_only_on_the_oppo_family()
    {
        using (var h = new ChannelHost("oppo2"))
        {
            SDKUseUI.Instance!.ShowMoreBtn(true);
            Assert.True(SDKUseUI.Instance.MoreBtn_op!.SceneObject.ActiveSelf);
            SDKUseUI.Instance.ShowMoreBtn(false);
            Assert.False(SDKUseUI.Instance.MoreBtn_op.SceneObject.ActiveSelf);
        }
        using (var h = new ChannelHost("vivo"))
        {
            // Asking for the button on vivo must leave it hidden, as the channel check sits inside
            // ShowMoreBtn and callers need not repeat it.
            SDKUseUI.Instance!.ShowMoreBtn(true);
            Assert.False(SDKUseUI.Instance.MoreBtn_op!.SceneObject.ActiveSelf);
        }
    }
}
