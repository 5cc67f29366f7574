using Mudra.Game.Hongbao;

namespace Mudra.Game.Bot;

public sealed partial class AutoPlayer
{
    /// <summary>Frames the bot waits on an envelope it can neither open nor claim before it plays on.</summary>
    const int EnvelopePatienceFrames = 600;

    int _envelopeWaitFrames;

    /// <summary>Claimed envelopes in this run (new-user and reward).</summary>
    public int EnvelopesClaimed { get; private set; }

    bool _dragging;
    System.Numerics.Vector2 _dragAt;

    /// <summary>An envelope window over the game comes first, as it does for a player: what the bot was doing
    /// waits (a code half tapped is finished afterwards), and a drag under way is let go first.</summary>
    bool EnvelopeFirst()
    {
        if (!HongbaoUIs.isShowingAny()) return false;
        if (_dragging)
        {
            Input.PointerUp(_dragAt);
            _dragging = false;
            _waitFrames = 1;
            return true;
        }
        return ClaimEnvelopes();
    }

    /// <summary>A red envelope over the game: open its seal, claim it once the button shows, then close the
    /// withdrawal window it leads to, as a player would. True while it is busy with one.</summary>
    bool ClaimEnvelopes()
    {
        if (TapNamed("HongbaoWin/Envelope/OpenButton", wait: 4)) return true;
        if (TapNamed("HongbaoWin/Envelope/ClaimButton", wait: 30))
        {
            EnvelopesClaimed++;
            _envelopeWaitFrames = 0;
            return true;
        }
        if (HongbaoUIs.isShowing<HongbaoWin>())
        {
            // Still opening; an envelope that never offers its buttons must not hold the bot for ever.
            if (++_envelopeWaitFrames < EnvelopePatienceFrames) return true;
            if (_envelopeWaitFrames == EnvelopePatienceFrames) Log.Error("[BOT] a red envelope offers no button to tap: playing on");
            return false;
        }
        _envelopeWaitFrames = 0;
        return TapNamed("TixianWin/Sheet/TixianCloseButton", wait: 4);
    }
}
