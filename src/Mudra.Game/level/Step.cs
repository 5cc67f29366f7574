using Mudra.Engine;

namespace Mudra.Game;

/// <summary>
/// A station of the level: its figures and props are its children, and it is done when exactly one
/// child is left while it is the current step.
/// </summary>
public class Step : KVBehaviour
{
    public SceneObject? startPos;
    public float jumpDuration = 2f;
    public float jumpPower = 4f;
    public bool _stepEnd;

    protected override void Update()
    {
        var map = GAME?.map;
        if (_stepEnd || map == null || Transform.ChildCount != 1) return;
        if (Transform.GetSiblingIndex() != map.actualStep) return;
        _stepEnd = true;
        map.NextStep();
    }

    public bool IsDone() => _stepEnd;

    public Enemy[] GetEnemies() => GetComponentsInChildren<Enemy>();

    public virtual void ActivateEnemies()
    {
        foreach (var e in GetEnemies()) if (!e.isActive) e.ActivateEnemy(0);
    }

    /// <summary>The jump onto this step.</summary>
    public virtual void PlayStep() { }
}
