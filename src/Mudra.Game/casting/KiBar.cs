using Sprite = Mudra.Engine.UI.Sprite;

namespace Mudra.Game.Casting;

using Mudra.Game.Core;
using static Mudra.Game.Casting.PlayerSlot;

/// <summary>
/// The Ki gauge on the HUD: Ki gathered fills the bar, and a full bar offers the ultimate once with a pulsing
/// power button, until the gauge is emptied. The whole gauge is there only while the ultimate switch is on;
/// otherwise it removes its own object (its own child of the HUD) when created.
/// </summary>
public class KiBar : KVBehaviour
{
    /// <summary>Every Ki gained counts for this much less in the bar: the gauge needs 2.5 × <see cref="nbKiMax"/>.</summary>
    public const float KI_DIVISOR = 2.5f;
    public const float FILL_DURATION = 1f, PULSE_SCALE = 1.2f, PULSE_DURATION = 0.2f;

    public Image? Bar;
    public Image? bKiPower;
    public Image? ifillBar, iStroke;
    public Sprite?[] sFillBar = [null, null];
    public Sprite?[] sStroke = [null, null];
    public float nbKiMax = 8f;
    public bool _canActive;
    public float _nbKiPrivate;
    Tween? _pulse;

    public float fillAmount { get; set; }

    protected override void Awake()
    {
        base.Awake();
        if (GAME == null || !GAME.AbUltimatePower())
        {
            Destroy(SceneObject);
            return;
        }
        ShowPower(false);
        if (Bar != null) Bar.FillAmount = Ratio;
    }

    /// <summary>Ki gathered over the Ki that fills the gauge, not clamped; 0 for a gauge that needs none.</summary>
    float Ratio => nbKiMax > 0 ? _nbKiPrivate / nbKiMax : 0f;

    public void GainKi(float nbKi)
    {
        if (!float.IsFinite(nbKi)) return;
        _nbKiPrivate += nbKi / KI_DIVISOR;
        float ratio = Ratio;
        if (Bar != null && Alive.Is(Bar))
        {
            Tween.KillTweensOf(Bar);
            Bar.TweenFill(ratio, FILL_DURATION).SetLink(SceneObject);
        }
        fillAmount = ratio;
        if (ratio >= 1f && !_canActive) canActiveSuper();
    }

    public void canActiveSuper()
    {
        Log.Info("[KI] the gauge is full: the ultimate is offered");
        PLAYER?.soundCharacter?.PlayUltimateReady();
        ShowPower(true);
        _canActive = true;
        Look(1);
        if (bKiPower == null) return;
        // One pulse only: a new offer's pulse replaces the old one.
        _pulse?.Kill();
        bKiPower.Transform.LocalScale = Vector3.One;
        _pulse = bKiPower.Transform.TweenScale(PULSE_SCALE, PULSE_DURATION).SetLoops(-1, LoopType.Yoyo).SetLink(SceneObject);
    }

    public void isActivateSuper()
    {
        ShowPower(false);
        _canActive = true;
    }

    public void ResetPoint()
    {
        _canActive = false;
        ShowPower(false);
        _nbKiPrivate = 0f;
        fillAmount = 0f;
        if (Bar != null)
        {
            Tween.KillTweensOf(Bar);
            Bar.FillAmount = 0f;
        }
        Look(0);
    }

    public void UltimateReady() => GainKi(nbKiMax);

    /// <summary>The power button is shown while the offer stands; hidden, its pulse stops.</summary>
    void ShowPower(bool shown)
    {
        if (bKiPower == null) return;
        if (!shown)
        {
            _pulse?.Kill();
            _pulse = null;
            bKiPower.Transform.LocalScale = Vector3.One;
        }
        bKiPower.SceneObject.SetActive(shown);
    }

    void Look(int index)
    {
        if (ifillBar != null && index < sFillBar.Length && sFillBar[index] != null) ifillBar.Sprite = sFillBar[index];
        if (iStroke != null && index < sStroke.Length && sStroke[index] != null) iStroke.Sprite = sStroke[index];
    }

    /// <summary>Whether the power button offers the ultimate now.</summary>
    public bool Offers => bKiPower != null && bKiPower.SceneObject.ActiveSelf;
}
