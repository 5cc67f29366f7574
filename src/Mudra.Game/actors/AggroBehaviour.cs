namespace Mudra.Game.Actors;

using Mudra.Game.Core;
using Mudra.Game.Level;
using Mudra.Game.Fight;
using static Mudra.Game.Casting.PlayerSlot;

/// <summary>Decides whom a figure walks to: the avatar (focus Player) or the nearest foe (focus Enemies).</summary>
public class AggroBehaviour : KVBehaviour, IAggro
{
    public enum Focus { Player = 0, Enemies = 1 }

    public static float AGGRO_RATE = 1f;
    public Focus focus;
    public bool suicideAtEnd;
    public Enemy? enemy { get; set; }
    protected Transform? _target;
    protected float _timerAggro;
    // The side this figure fights on for good, and the timed changes (charms) on top of it.
    TimedValue<Focus>? _focus;

    protected override void Awake()
    {
        base.Awake();
        enemy = GetComponent<Enemy>();
    }

    public Transform? GetCurrentTarget() => _target;

    protected override void Update()
    {
        if (GAME?.state != States.Playing || enemy == null || !enemy.isActive || !enemy.isAlive) return;
        if ((_timerAggro <= 0 && focus == Focus.Enemies) || !Alive.Is(_target?.SceneObject))
        {
            _timerAggro = AGGRO_RATE;
            Aggro();
        }
        else if (_timerAggro > 0) _timerAggro -= Time.DeltaTime;
    }

    /// <summary>
    /// Changes sides now and, when <paramref name="duration"/> is above 0, only for that long. Timed changes may
    /// overlap: the latest one running holds and the figure returns to its lasting side when the last one ends.
    /// Every change re-targets at once.
    /// </summary>
    public virtual void SetFocus(Focus newFocus, float duration)
    {
        var sides = _focus ??= new TimedValue<Focus>(focus);
        if (!sides.Overridden) sides.Base = focus;
        if (duration > 0)
        {
            var token = sides.Push(newFocus);
            focus = newFocus;
            Aggro();
            InvokeCallback(duration, () =>
            {
                focus = sides.Release(token);
                Aggro();
            });
        }
        else
        {
            sides.Base = newFocus;
            if (!sides.Overridden) focus = newFocus;
            Aggro();
        }
    }

    public virtual void Aggro()
    {
        if (focus == Focus.Player)
        {
            if (enemy != null && enemy.fxCharm) enemy.fxCharm!.SetActive(false);
            var avatar = PLAYER?.Character;
            if (avatar) Aggro(avatar!.Transform, false);
        }
        else AggroClosestEnemy();
    }

    public virtual void Aggro(Transform target, bool resetSpeed)
    {
        _target = target;
        _timerAggro = AGGRO_RATE;
        if (enemy?.agentController is { } agent && Alive.Is(agent) && Alive.Is(target.SceneObject)) agent.GoTo(target.Position, resetSpeed);
    }

    public virtual void AggroClosestEnemy()
    {
        var closest = GAME?.map?.GetClosestAliveEnemy(Transform.Position, false, enemy);
        if (closest != null) Aggro(closest.Transform, false);
        else AggroSelf();
    }

    public virtual void AggroSelf()
    {
        if (suicideAtEnd)
        {
            Aggro(Transform, false);
            return;
        }
        if (PLAYER?.Character is { } avatar && avatar)
        {
            var at = avatar.Transform.Position;
            var look = new Vector3(at.X, Transform.Position.Y, at.Z) - Transform.Position;
            // Asked again every frame while the old target is gone: one turn at a time is enough.
            if (look.LengthSquared() > 1e-6f && !Tween.IsTweening(Transform))
                Transform.TweenRotate(MathX.LookRotation(Vector3.Normalize(look), Vector3.UnitY), 0.5f).SetEase(Ease.Linear).SetLink(this).Recycle();
        }
        GetComponent<Animator>()?.SetBool("Thanks", true);
        enemy?.agentController?.SetSpeed(0f, -1f, false);
    }
}
