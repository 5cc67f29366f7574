using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.UI;

namespace Mudra.Game;

/// <summary>The scroll chest after every <see cref="LVL_RATE"/>-th level. For now a screen with its title
/// and the button back home; the scrolls come with the chest itself.</summary>
public class MenuChest : AMenu, IMinimalMenu
{
    public static int LVL_RATE = 5;
    public Button? bNext;
    /// <summary>Bonuses won from the scrolls, held from the next level's start.</summary>
    public bool[] _bonusList = new bool[(int)BonusManager.Bonus.Count];

    public void Build(SceneObject menu)
    {
        bNext = UiFactory.BigButton(menu, "ChestNextButton", "继续", new Vector2(0.5f, 0.82f), Vector2.Zero, new Vector2(620, 190),
            null, Color.Hex("#ff8a2a"));
        // The chest is created with the game scene, and the more-chests switch is always on: every third level.
        LVL_RATE = 3;
    }

    // Bound on creation, not at the first frame: a tap in the screen's first frame must not be lost.
    protected override void Awake()
    {
        base.Awake();
        bNext?.OnClick.AddListener(() => { if (GAME != null) GAME.state = States.Home; });
    }

    /// <summary>Turns the bonuses won here into held bonuses (they then live as bonuses taken before a level).</summary>
    public void SetBonuses()
    {
        for (int b = 0; b < _bonusList.Length; b++)
        {
            if (!_bonusList[b]) continue;
            GAME?.menuHome.bonuses?.SetActive();
            GAME?.bonusManager.SetBonus((BonusManager.Bonus)b);
            _bonusList[b] = false;
        }
    }
}
