/*
 * Checks that the static channel and Hongbao services act on whichever runtime is current. Two
 * games run side by side, and MakeCurrent decides which one a static call reaches; a bare host
 * stands for a runtime without the game's systems.
 */
using Mudra.Engine;
using Mudra.Engine.Hosting;

namespace Mudra.Game.Tests.Channel;

using Mudra.Game.Channel;
using Mudra.Game.Hongbao;

public class ChannelStateTests
{
    [Fact]
    public void The_static_services_work_in_the_running_game_and_each_game_keeps_its_own_switches()
    {
        using var first = new ChannelHost("opposd");
        using var second = new ChannelHost("opposd");
        first.Runtime.MakeCurrent();
        SdkController.isAd = false;
        SdkController.creatAd("banner", 0);
        second.Runtime.MakeCurrent();
        Assert.True(SdkController.isAd);
        // Both games open the same number of banners while starting; the extra one in the first
        // comes from the creatAd call made while it was current.
        Assert.Equal(first.Calls.Count(c => c == "open banner") - 1, second.Calls.Count(c => c == "open banner"));
        var tip = HongbaoFloatTips.Show("hello", 1f);
        Assert.Same(second.Runtime, tip!.Runtime);
        first.Runtime.MakeCurrent();
        Assert.False(SdkController.isAd);
    }

    [Fact]
    public void On_a_runtime_the_game_did_not_start_they_fail_at_once_and_make_nothing()
    {
        using var bare = new HeadlessHost();
        bare.Runtime.MakeCurrent();
        Assert.Contains("no ChannelState installed", Assert.Throws<InvalidOperationException>(() => SdkController.isAd).Message);
        Assert.Contains("no HongbaoState installed", Assert.Throws<InvalidOperationException>(() => HongbaoFloatTips.Show("hello", 1f)).Message);
        // The failed calls must not install the missing systems on the way, or the next call would
        // quietly work on empty state.
        Assert.Null(bare.Runtime.TryGetSystem<ChannelState>());
        Assert.Null(bare.Runtime.TryGetSystem<Mudra.Game.Channel.Sdk.ChannelSdk>());
    }
}
