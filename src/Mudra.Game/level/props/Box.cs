namespace Mudra.Game.Level.Props;

using Mudra.Game.Core;

/// <summary>A box that, one time in four, is its coin variant instead; with the ultimate switch on, one more
/// time in four its Ki variant.</summary>
public class Box : KVBehaviour
{
    public SceneObject? coinBox;
    public SceneObject? kiBox;

    protected override void Start()
    {
        int draw = GameRandom.Range(0, PropSwap.Odds);
        if (draw == 0) PropSwap.Swap(this, coinBox);
        else if (draw == 1 && GAME != null && GAME.AbUltimatePower()) PropSwap.Swap(this, kiBox);
    }
}
