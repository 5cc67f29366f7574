namespace Mudra.Game.Hongbao;

using Mudra.Game.Channel.Sdk;
using Mudra.Game.Kit;

/// <summary>
/// The envelope window: the new-user envelope (t = 0, "新人红包", 8.88元) or the reward envelope of the
/// current time node (t ≠ 0, "奖励红包"). Its amount is what it shows and what a claim credits. Claiming
/// moves on to the withdrawal window, which takes over this window's callback, once the new balance is on the
/// disk; the envelope stays open, and takes no other tap, while it is written.
/// </summary>
public sealed class HongbaoWin : HongbaoUI
{
    public const string NewUserTitle = "新人红包";
    public const string RewardTitle = "奖励红包";
    public const string NewUserFormat = "{0:0.00}元";
    public const string RewardFormat = "{0:0.0}元";
    public const string ExpiredTip = "红包已过期";

    public Text? txtAmount;
    public Text? title;
    public TimeData? _timeData;
    public float _show_hongbao = HongbaoData.NEW_USER_HONGBAO;
    public bool isnew = true;
    public int _node;
    public HongbaoData? _hongbaoIns;
    public TimeNodesInfo? __info;
    public EnvelopeOpening? look;

    long _offerCents;
    /// <summary>The day of the offered node's count: a claim after midnight is no longer that node's.</summary>
    string _offerDay = "";

    /// <summary>Cents a claim credits now (what the window shows).</summary>
    public long OfferCents => _offerCents;

    /// <summary>A claim's save is on its way to the disk: the withdrawal window comes once it is there.</summary>
    bool _claiming;

    protected override void OnDisable() => _claiming = false; // the claim's wait ends with the window

    public override void Show(Action? handlerBack, int t)
    {
        // The offer being claimed is written first; the next offer shows at a later second's tick.
        if (_claiming) return;
        bool wasShowing = IsShowing;
        bool wasNew = isnew;
        int wasNode = _node;
        base.Show(handlerBack, t);
        _hongbaoIns = HongbaoData.inst;
        _timeData ??= HongBaoTimeCtrl.inst._timeData;
        string format;
        if (t == 0)
        {
            isnew = true;
            format = NewUserFormat;
            _offerCents = Yuan.ToCents(HongbaoData.NEW_USER_HONGBAO);
            _show_hongbao = HongbaoData.NEW_USER_HONGBAO;
            if (title != null) title.Value = NewUserTitle;
        }
        else
        {
            isnew = false;
            _node = HongBaoTimeCtrl.__TimeNodes;
            __info = _timeData.NodeAt(_node);
            if (__info == null)
            {
                // Every node is rewarded: nothing to offer. The stack sees this window close again.
                Hide(true);
                return;
            }
            _offerCents = Yuan.ToTenth(Yuan.ToCents(OfferFor(__info, _hongbaoIns.BalanceCents())));
            _hongbaoIns._USER_HONGBAO = Yuan.ToYuan(_offerCents);
            _show_hongbao = _hongbaoIns._USER_HONGBAO;
            _offerDay = HongBaoTimeData.inst.StartTimeData;
            format = RewardFormat;
            if (title != null) title.Value = RewardTitle;
        }
        if (txtAmount != null) txtAmount.Value = Yuan.Format(format, _offerCents);
        // Shown again each second while it waits: an envelope the player already opened stays open.
        bool sameOffer = wasShowing && wasNew == isnew && (isnew || wasNode == _node);
        if (!sameOffer) look?.Close();
        else if (look is { IsOpen: true, amount: { IsCounting: false } counter }) counter.Set(format, _offerCents);
    }

    /// <summary>The node's amount for a balance: the larger below 25 yuan, the smaller below 30, then none.</summary>
    public static float OfferFor(TimeNodesInfo node, long balanceCents)
        => balanceCents < 2500 ? node.max_amount : balanceCents < 3000 ? node.mini_amount : 0f;

    /// <summary>The seal's tap: the envelope opens and its amount counts up.</summary>
    public void OnClick_ButtonOpen()
    {
        if (!IsShowing || _claiming || look is { IsOpen: true }) return;
        look?.Open(isnew ? NewUserFormat : RewardFormat, _offerCents);
        PlaySound("Pop");
    }

    static void PlaySound(string name)
    {
        if (Alive.Is(KVManager.instance)) KVManager.instance!.soundManager.PlayEffect(name, 1f, "", 0.03f);
    }

    /// <summary>Credits the amount shown, saves, and moves on to the withdrawal window.</summary>
    public void OnClick_ButtonClaim()
    {
        if (!IsShowing || _claiming) return;
        var data = HongbaoData.inst;
        if (!isnew && !IsCurrentOffer())
        {
            // The day turned while it was open: that node is gone, and today's first one must not be skipped.
            Log.Info($"[HONGBAO] the reward envelope of node {_node} expired at midnight: nothing credited");
            HongbaoUIs.Hide(this);
            HongbaoFloatTips.Show(ExpiredTip, 2f);
            return;
        }
        long before = data.BalanceCents();
        data.Credit(_offerCents);
        data.gotNewUserHongbao = true;
        if (!isnew) HongBaoTimeCtrl.__TimeNodes = _node + 1;
        var saved = data.StartSave();   // the balance and the node index reach the disk together
        _claiming = true;
        this.OnceOnDisk(saved, () => Claimed(data, before));
    }

    void Claimed(HongbaoData data, long before)
    {
        _claiming = false;
        PlaySound("Coin");
        Log.Info($"[HONGBAO] claimed {(isnew ? "the new-user envelope" : "the reward envelope of node " + _node)}: {Yuan.Format("{0:0.00}", _offerCents)} yuan, balance {Yuan.Format("{0:0.00}", data.BalanceCents())}");
        // The flow this window was handed goes on in the withdrawal window: its callback runs when that closes.
        var back = handlerBack;
        handlerBack = null;
        HongbaoUIs.Show<TixianWin>(back, 0);
        HongbaoUIs.inst?.Find<TixianWin>()?.CountUpFrom(before);
        HongbaoUIs.Hide(this);
    }

    bool IsCurrentOffer() => HongBaoTimeCtrl.__TimeNodes == _node && HongBaoTimeData.inst.StartTimeData == _offerDay;
}
