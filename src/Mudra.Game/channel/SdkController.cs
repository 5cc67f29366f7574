namespace Mudra.Game.Channel;

using Mudra.Game.Channel.Sdk;

/// <summary>
/// The one place the game shows ads through, by position name: rewarded videos that gate a reward,
/// banner and level-gated positions, and the two native ads over the placeholders of
/// <see cref="SDKUseUI"/>. In the ad-free builds (channels "sucai" and "common", and the editor) no ad
/// call reaches the SDK and rewards are granted at once.
///
/// Screens call:
/// <list type="bullet">
/// <item><c>creatVideoAD("skin_mfzs", () =&gt; …reward…)</c>: the reward runs once, only after a watched video
/// (or at once without ads); closed early, not ready or refused: nothing runs and nothing is said.</item>
/// <item><c>adReady(position)</c>: whether to show a video button.</item>
/// <item><c>creatAd(position, level)</c>, <c>creatYsAD(bool)</c>, <c>OpenYsAdWhenRead(bool)</c>, <c>closeAd</c>,
/// <c>openMoreGame</c>, <c>UserAgreementBy</c>, <c>PrivacyPolicy</c>.</item>
/// </list>
/// State is per running game (tests run games side by side); the native-ad requests are dropped when
/// a scene unloads, as the SDK drops what it drew over that scene.
/// </summary>
public static class SdkController
{
    /// <summary>Rewarded videos are played; when false every reward is granted at once (debug panel).</summary>
    public static bool isAd { get => State.isAd; set => State.isAd = value; }
    /// <summary>The native "load_msg" ad is requested.</summary>
    public static bool isYsAdOpen => State.isYsAdOpen;
    /// <summary>The native "mini_video" ad is requested.</summary>
    public static bool isOpenAdWhenRead => State.isOpenAdWhenRead;

    static ChannelSdk Sdk => ChannelSdk.Current;
    static ChannelState State => ChannelState.Current;

    /// <summary>Asked anew on every call: the channel may change while the game runs (tests, tools).</summary>
    public static bool IsAdFree() => SDKUseUI.IsChannel() || SDKUseUI.IsCommon();

    /// <summary>Opens an interstitial-type position; "banner" ignores the level gate.</summary>
    public static void creatAd(string place, int _level)
    {
        if (IsAdFree()) return;
        if (place == "banner" || Sdk.AdEnabledAtLevel(place, _level)) Sdk.OpenAd(place);
    }

    /// <summary>Plays the rewarded video of <paramref name="_parm"/>; <paramref name="func"/> runs once, after
    /// a watched video only. Without a reward action a watched video simply grants nothing.</summary>
    public static void creatVideoAD(string _parm, Action? func)
    {
        if (!isAd || IsAdFree())
        {
            func?.Invoke();
            return;
        }
        if (func == null) Log.Warning($"[ADS] rewarded video {_parm} asked for without a reward");
        EventContrl.Event("ad_video_ready", new Dictionary<string, string> { ["ad_pos"] = _parm });
        Sdk.OpenAd(_parm, (code, _) =>
        {
            if (code == AdResult.Success) func?.Invoke();
        }, null);
    }

    public static bool adReady(string parm) => IsAdFree() || Sdk.AdReady(parm);

    public static void closeAd(string adPositioname) => Sdk.CloseAd(adPositioname);

    /// <summary>Requests or drops the native "load_msg" ad; only a change of the request reaches the SDK.</summary>
    public static void creatYsAD(bool isOpen)
    {
        if (IsAdFree()) return;
        var state = State;
        if (isOpen == state.isYsAdOpen) return;
        state.isYsAdOpen = isOpen;
        if (isOpen)
        {
            Sdk.CloseAd("banner");
            Sdk.ShowNativeAd(SDKUseUI.Instance?.LoadMsgIMG, "load_msg");
        }
        else
        {
            creatAd("banner", 0);
            Sdk.CloseAd("load_msg");
        }
    }

    /// <summary>Requests or drops the native "mini_video" ad; only a change of the request reaches the SDK.</summary>
    public static void OpenYsAdWhenRead(bool isVis)
    {
        var state = State;
        if (isVis == state.isOpenAdWhenRead || IsAdFree()) return;
        state.isOpenAdWhenRead = isVis;
        if (isVis) Sdk.ShowNativeAdWhenReady(SDKUseUI.Instance?.MiniVideoIMG, "mini_video");
        else Sdk.CloseAd("mini_video");
    }

    public static void openMoreGame() => Sdk.OpenMoreGames();
    public static void UserAgreementBy() => Sdk.OpenUserAgreement();
    public static void PrivacyPolicy() => Sdk.OpenPrivacyPolicy();
    public static void OnClickOpenDaemonScreenDebugDialog() => Sdk.OpenDiagnosticsDialog();
}
