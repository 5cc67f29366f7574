namespace Mudra.Game;

/// <summary>The bonus-map progress panel.</summary>
public class UIBonus : KVBehaviour
{
    public int levelBeforeBonus = 5;

    public virtual void Reset() { }
}
