namespace Mudra.Game.Ui.Shops;

using Mudra.Game.Core;

/// <summary>One level cell of an upgrade row: the level's picture, the owned mark, and on the next level only the
/// buy button with its price and, when coins are short and a video is ready, the video marker.</summary>
public class UISkillLevel : KVBehaviour
{
    public Image? iSkill;
    public Image? iReward;
    public Image? iBuy;
    /// <summary>Shown on the levels owned.</summary>
    public Image? iLock;
    public Button? bBuy;
    public Text? tPrice;
    /// <summary>Shown on the levels beyond the next one: not yet within reach.</summary>
    public SceneObject? padlock;
    /// <summary>Dims a level beyond the next one.</summary>
    public CanvasGroup? look;
}
