namespace Mudra.Game.Hongbao;

using Mudra.Game.Channel.Sdk;

/// <summary>
/// The withdrawal window: the balance, the player's user ID, the one amount choice (30元) and its rule.
/// Its withdraw button never pays out: below 30 yuan it says the balance is short, from 30 yuan that
/// withdrawing is not open yet.
/// </summary>
public sealed class TixianWin : HongbaoUI
{
    public const string BalanceFormat = "{0:0.00}元";
    public const string ExplanationPath = "/tx/txsm.html";
    public const string ExplanationTitle = "提现说明";
    public const string NotOpenTip = "提现功能暂未开放";
    public const float TipSeconds = 2f;

    public Text? txtAmount;
    public Text? txtUserId;
    public Text? txtTixianJine;
    public Text? txtDesc;
    public Toggle? btnJine;
    public AmountCounter? amountCounter;

    static long ThresholdCents => Yuan.ToCents(HongbaoData.TIXIAN_CASH);

    public override void Show(Action? handlerBack, int t)
    {
        base.Show(handlerBack, t);
        long balance = HongbaoData.inst.BalanceCents();
        if (amountCounter != null) amountCounter.Set(BalanceFormat, balance);
        else if (txtAmount != null) txtAmount.Value = Yuan.Format(BalanceFormat, balance);
        if (txtUserId != null) txtUserId.Value = "用户ID：" + ChannelSdk.For(Runtime).UserSerial();
        btnJine?.SetIsOnWithoutNotify(true);
        if (txtTixianJine != null) txtTixianJine.Value = Yuan.Format("{0:0.##}元", ThresholdCents);
        if (txtDesc != null) txtDesc.Value = Yuan.Format("余额满{0:0.##}元即可提现", ThresholdCents);
    }

    /// <summary>After a claim: the balance counts up from what it was.</summary>
    public void CountUpFrom(long beforeCents)
        => amountCounter?.CountUp(BalanceFormat, beforeCents, HongbaoData.inst.BalanceCents(), EnvelopeOpening.CountSeconds);

    public void OnClick_ButtonClose() => HongbaoUIs.Hide(this);

    public void OnClick_ButtonSugg() => ChannelSdk.For(Runtime).OpenFeedback();

    /// <summary>The explanation page: the settings' fixed page host, the application id escaped.</summary>
    public void OnClick_ButtonDesc()
    {
        var sdk = ChannelSdk.For(Runtime);
        sdk.OpenWebPage(ExplanationAddress(sdk), ExplanationTitle);
    }

    public static string ExplanationAddress(ChannelSdk sdk)
        => PageAddress.Build(sdk.Settings.pageHost, ExplanationPath, ("appid", sdk.ApplicationId()));

    /// <summary>No withdrawal is ever requested; the tip tells the player why.</summary>
    public void OnClick_ButtonTixian() => HongbaoFloatTips.Show(WithdrawTip(HongbaoData.inst.BalanceCents()), TipSeconds);

    public static string WithdrawTip(long balanceCents)
        => balanceCents < ThresholdCents ? Yuan.Format("余额不足{0:0.##}元", ThresholdCents) : NotOpenTip;
}
