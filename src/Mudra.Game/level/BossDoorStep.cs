namespace Mudra.Game.Level;

/// <summary>A step whose gate opens one second after its enemies wake.</summary>
public class BossDoorStep : Step
{
    public override void ActivateEnemies()
    {
        base.ActivateEnemies();
        InvokeCallback(1f, () => GetComponentInChildren<BossDoor>()?.Unlock());
    }
}
