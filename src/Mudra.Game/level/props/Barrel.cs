namespace Mudra.Game.Level.Props;

using Mudra.Game.Core;

/// <summary>A barrel that, one time in four, is its coin variant instead.</summary>
public class Barrel : KVBehaviour
{
    public Mudra.Engine.SceneObject? coinBarrel;

    protected override void Start()
    {
        if (Mudra.Engine.GameRandom.Range(0, PropSwap.Odds) == 0) PropSwap.Swap(this, coinBarrel);
    }
}
