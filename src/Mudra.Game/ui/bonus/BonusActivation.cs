namespace Mudra.Game.Ui.Bonus;

using Mudra.Game.Channel;
using Mudra.Game.Core;

/// <summary>One bonus card of the offer: a tap plays the rewarded video, and a watched video holds the bonus.</summary>
public class BonusActivation : KVBehaviour
{
    public Color _greenColor = new(0, 1, 0, 1);
    public Image? _image;
    public Button? clickBtn;
    public Bonuses? bonuse;
    public BonusManager.Bonus bonus;
    public int chance = 10;
    /// <summary>The "taken" mark.</summary>
    public SceneObject? active;
    /// <summary>How analytics name this bonus.</summary>
    public string skill_id = "";

    protected override void Awake()
    {
        base.Awake();
        _image = GetComponent<Image>();
        _greenColor = new Color(0, 1, 0, 1);
        clickBtn?.OnClick.AddListener(ShowReword);
    }

    public void ShowReword()
    {
        if (bonuse == null) { Log.Error("[BONUS] card " + bonus + " belongs to no panel"); return; }
        if (bonuse.useSkillNum >= Bonuses.MaxTaken)
        {
            SDKUseUI.Instance?.creatShowTips(Bonuses.TooManyTip);
            return;
        }
        SdkController.creatVideoAD(Bonuses.VideoPosition, OnVideoWatched);
    }

    void OnVideoWatched()
    {
        // The card may have been taken meanwhile (a second grant of one video must not count twice).
        if (bonuse == null || (clickBtn != null && !clickBtn.Interactable)) return;
        GAME?.bonusManager.SetBonus(bonus);
        Activated();
        bonuse.useSkillNum++;
        bonuse.bNo?.SceneObject.SetActive(false);
        bonuse.ActivatePlay();
        bonuse._bonusActive = true;
        // Each slot keeps the bonus it reports: a second bonus must not blank the first one's.
        if (GuideTheArrowCtrl.Instance is { } arrows)
        {
            if (bonuse.useSkillNum == 1) arrows.skill1 = skill_id;
            else if (bonuse.useSkillNum == 2) arrows.skill2 = skill_id;
        }
    }

    public void Activated()
    {
        if (_image != null) _image.Color = _greenColor;
        active?.SetActive(true);
        if (clickBtn != null) clickBtn.Interactable = false;
    }

    public void Reset()
    {
        if (_image != null) _image.Color = Color.White;
        active?.SetActive(false);
        if (clickBtn != null) clickBtn.Interactable = true;
    }
}
