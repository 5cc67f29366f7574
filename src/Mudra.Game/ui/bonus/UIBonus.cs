namespace Mudra.Game.Ui.Bonus;

using Mudra.Game.Core;

/// <summary>The bonus-map progress strip. The bonus maps are switched off in this game
/// (<see cref="Game.AbBonusMap"/>), so the strip keeps itself hidden; its cycle length is still read
/// by the map choice.</summary>
public class UIBonus : KVBehaviour, IBonusProgress
{
    public int levelBeforeBonus = 5;
    int IBonusProgress.levelBeforeBonus => levelBeforeBonus;

    public virtual void Reset()
    {
        if (GAME == null || !GAME.AbBonusMap()) SceneObject.SetActive(false);
    }
}
