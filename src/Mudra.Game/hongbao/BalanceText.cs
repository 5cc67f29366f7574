namespace Mudra.Game.Hongbao;

/// <summary>Shows the envelope balance on its text ("8.88元"), rewritten only when it changes.</summary>
public sealed class BalanceText : Component
{
    public Text? text;
    long _shown = -1;

    protected override void Update()
    {
        if (text == null || !HongbaoCtrl.isEnable) return;
        long cents = HongbaoData.inst.BalanceCents();
        if (cents == _shown) return;
        _shown = cents;
        text.Value = Yuan.Format(TixianWin.BalanceFormat, cents);
    }
}
