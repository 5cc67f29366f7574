namespace Mudra.Game.Bot;

public sealed partial class AutoPlayer
{
    /// <summary>Claimed envelopes in this run (new-user and reward).</summary>
    public int EnvelopesClaimed { get; private set; }

    /// <summary>A red envelope over the game: open its seal, claim it once the button shows, then close the
    /// withdrawal window it leads to, as a player would. True while it is busy with one.</summary>
    bool ClaimEnvelopes()
    {
        if (TapNamed("HongbaoWin/Envelope/OpenButton", wait: 4)) return true;
        if (TapNamed("HongbaoWin/Envelope/ClaimButton", wait: 30))
        {
            EnvelopesClaimed++;
            return true;
        }
        if (Mudra.Game.Hongbao.HongbaoUIs.isShowing<Mudra.Game.Hongbao.HongbaoWin>()) return true; // still opening
        return TapNamed("TixianWin/Sheet/TixianCloseButton", wait: 4);
    }
}
