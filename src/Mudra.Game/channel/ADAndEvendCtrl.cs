namespace Mudra.Game.Channel;

using Mudra.Game.Channel.Sdk;
using Mudra.Game.Core;

/// <summary>The contact text: the channel's "Email" on the oppo and vivo families, empty elsewhere.</summary>
public sealed class ADAndEvendCtrl : KVBehaviour
{
    protected override void Start()
    {
        var text = GetComponent<Text>();
        if (text == null) return;
        text.Value = SDKUseUI.ischannelType(channelType.ov) ? ChannelSdk.For(Runtime).SdkConfigValue("Email") : "";
    }

    public void onMoreBtn() => SdkController.openMoreGame();
}
