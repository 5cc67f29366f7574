using Mudra.Engine;

namespace Mudra.Game;

/// <summary>Decides whom a figure walks to: the avatar (focus Player) or the nearest foe (focus Enemies).</summary>
public class AggroBehaviour : KVBehaviour
{
    public enum Focus { Player = 0, Enemies = 1 }

    public static float AGGRO_RATE = 1f;
    public Focus focus;
    public bool suicideAtEnd;
    public Enemy? enemy { get; set; }
    protected Transform? _target;
    protected float _timerAggro;

    public Transform? GetCurrentTarget() => _target;
    public virtual void SetFocus(Focus newFocus, float duration) => focus = newFocus;
    public virtual void Aggro() { }
    public virtual void Aggro(Transform target, bool resetSpeed) => _target = target;
    public virtual void AggroClosestEnemy() { }
    public virtual void AggroSelf() { }
}
