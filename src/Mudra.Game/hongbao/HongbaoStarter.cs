namespace Mudra.Game.Hongbao;

using Mudra.Game.Channel;
using Mudra.Game.Channel.Sdk;
using Mudra.Game.Kit;

/// <summary>
/// Plugs the red-envelope module into the game: the kit's start-up runs it (on the channels that show
/// envelopes), the back key stands aside while an envelope window shows, the withdrawal explanation
/// page has its text. The native-ad listeners of the window stack are added once per running game,
/// however often the kit starts again (each load of the game scene).
/// </summary>
public static class HongbaoStarter
{
    public const string ExplanationText =
        "1. 红包余额满30元即可申请提现。\n" +
        "2. 每日在线时长达到指定时间可领取奖励红包，次日零点重新计时。\n" +
        "3. 新人红包每位用户限领一次。\n" +
        "4. 本版本为单机版，红包余额仅在本机保存，暂不支持提现。";

    /// <summary>Called when the game's scenes are registered on a runtime.</summary>
    public static void Register(Runtime runtime)
    {
        HongbaoState.Install(runtime);
        KVManager.AddStartupHook(runtime, OnKitStarted);
        runtime.MakeCurrent();
        SDKUseUI.SetEnvelopeWindowShowing(runtime, HongbaoUIs.TakesBackKey);
    }

    /// <summary>The kit started: on the envelope channels, hook the native ads to the stack and check the switch.</summary>
    public static void OnKitStarted()
    {
        if (!SDKUseUI.IsShowTixian()) return;
        var state = HongbaoState.Current;
        ChannelSdk.Current.RegisterLocalPageText(TixianWin.ExplanationPath, ExplanationText);
        if (!state.adHooksInstalled)
        {
            state.adHooksInstalled = true;
            HongbaoUIs.onHongbaoUIShow += () => SdkController.OpenYsAdWhenRead(false);
            HongbaoUIs.onHongbaoUIHide += () => SdkController.OpenYsAdWhenRead(true);
        }
        HongbaoCtrl.CheckShowHongbao(null);
    }
}
