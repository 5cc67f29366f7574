namespace Mudra.Game.Hongbao;

using Mudra.Game.Channel.Sdk;

/// <summary>
/// The red-envelope switch, decided once per launch (and again at each <see cref="CheckShowHongbao"/>)
/// from the remote parameter "hbsh"; when the fetch fails, a buyer id of "default" turns envelopes on.
/// While on, the day's online time is counted; off, the count stops.
/// </summary>
public static class HongbaoCtrl
{
    public const string SwitchKey = "hbsh";
    public const int ConfigVersion = 2;

    /// <summary>Envelopes are on in this run (never saved).</summary>
    public static bool isEnable => HongbaoState.Current.isEnable;

    /// <summary>Fetches the parameters, decides the switch, starts or stops the count and offers the
    /// new-user envelope. <paramref name="handlerBack"/> runs once that flow is over.</summary>
    public static void CheckShowHongbao(Action? handlerBack)
    {
        PlatformUtil.GetGameConfigs(isGot =>
        {
            bool on = isGot
                ? PlatformUtil.GetGameParamValue(SwitchKey, "0") == "1"
                : ChannelSdk.Current.BuyerId() == "default";
            HongbaoState.Current.isEnable = on;
            Log.Info($"[HONGBAO] red envelopes {(on ? "on" : "off")} ({(isGot ? "game parameter" : "no parameters; buyer id")})");
            if (on) HongBaoTimeCtrl.inst.StarTotalTime();
            else HongBaoTimeCtrl.inst.StopTotalTime();
            ShowHongbaoWin(handlerBack);
        }, ConfigVersion);
    }

    /// <summary>The new-user envelope when envelopes are on and it was not claimed yet; else the callback at once.</summary>
    public static void ShowHongbaoWin(Action? handlerBack)
    {
        if (isEnable && !HongbaoData.inst.gotNewUserHongbao) HongbaoUIs.Show<HongbaoWin>(handlerBack, 0);
        else handlerBack?.Invoke();
    }

    /// <summary>The withdrawal window when envelopes are on; else the callback at once.</summary>
    public static void ShowTixianWin(Action? handlerBack)
    {
        if (isEnable) HongbaoUIs.Show<TixianWin>(handlerBack, 0);
        else handlerBack?.Invoke();
    }
}
