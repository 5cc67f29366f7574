/*
 * Checks how page addresses are built and which pages the channel SDK opens, each time in a
 * ChannelHost that runs the game with chosen settings. Pages are asked for through SdkController
 * or directly on h.Sdk, and the outcome is read from h.Sdk.Page, which is null while no page is
 * open. A refusal is proved twice: by the page and by a count of log lines.
 */
namespace Mudra.Game.Tests.Channel;

using Mudra.Game.Channel;
using Mudra.Game.Channel.Sdk;

public class ChannelPageTests
{
    [Fact]
    public void Values_put_into_a_page_address_are_escaped()
    {
        // Unescaped, the & would add a second parameter and the # would cut off the rest as a
        // fragment. The slash ending the host and the one starting the path must join into one.
        Assert.Equal("https://h.example/tx/txsm.html?appid=1%26admin%3D1%23x%20%2F..%2F",
            PageAddress.Build("https://h.example/", "/tx/txsm.html", ("appid", "1&admin=1#x /../")));
        // With no slash on either side one is added, and a null value keeps its key, giving "b=".
        Assert.Equal("https://h.example/p?a=%E7%BA%A2%E5%8C%85&b=", PageAddress.Build("https://h.example", "p", ("a", "红包"), ("b", null)));

        // A channel is a name or nothing: "oppo?x=1" is refused for the build's channel, with a log line.
        var settings = ChannelHost.Settings("oppo?x=1", edit: s => s.appId = "77&channel=evil");
        using var h = new ChannelHost(settings);
        SdkController.PrivacyPolicy();
        var page = h.Sdk.Page!;
        Assert.Equal(ChannelPageKind.PrivacyPolicy, page.Kind);
        var query = new Uri(page.Address).Query.TrimStart('?').Split('&');
        Assert.Equal(["appid=77%26channel%3Devil", "channel=opposd"], query);
        Assert.Equal(1, h.Logged("is no channel name"));
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/tx/txsm.html")]
    [InlineData("")]
    public void Only_web_addresses_open_as_pages(string url)
    {
        using var h = new ChannelHost();
        h.Sdk.OpenWebPage(url, "提现说明");
        Assert.Null(h.Sdk.Page);
        Assert.Equal(1, h.Logged("refused to open"));
    }

    [Fact]
    public void Channel_pages_open_locally_and_close()
    {
        using var h = new ChannelHost(ChannelHost.Settings("oppo"));
        SdkController.UserAgreementBy();
        Assert.Equal("用户协议", h.Sdk.Page!.Title);
        SdkController.openMoreGame();
        Assert.Equal(ChannelPageKind.MoreGames, h.Sdk.Page!.Kind);

        h.Sdk.RegisterLocalPageText("/tx/txsm.html", "满30元可提现。\n每日限一次。");
        // The text was registered under the bare path, so it must be found although the address
        // adds a host and a query.
        h.Sdk.OpenWebPage(PageAddress.Build(h.Sdk.Settings.pageHost, "/tx/txsm.html", ("appid", h.Sdk.ApplicationId())), "提现说明");
        Assert.Equal(["满30元可提现。", "每日限一次。"], h.Sdk.Page!.Lines);
        Assert.Equal("提现说明", h.Sdk.Page.Title);

        SdkController.OnClickOpenDaemonScreenDebugDialog();
        Assert.Contains(h.Sdk.Page!.Lines, l => l.Contains("oppo"));
        Assert.Contains(h.Sdk.Page.Lines, l => l.StartsWith("dj_mfzs"));
        SDKUseUI.Instance!.OnBackKey();                 // the back key closes a page first
        Assert.Null(h.Sdk.Page);
        Assert.False(SDKUseUI.Instance.panelExit!.ActiveSelf);
    }
}
