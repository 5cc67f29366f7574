namespace Mudra.Game.Fight;

using Mudra.Game.Core;

/// <summary>Wraps a figure's navigation agent: destinations with fallbacks, timed speed changes.</summary>
public class AgentController : KVBehaviour
{
    /// <summary>Largest search radius tried before a point counts as off the mesh; the search doubles up to it.</summary>
    public const float MaxSearchDistance = 20f;

    readonly record struct Pace(float speed, float animation);

    public NavMeshAgent? navMeshAgent { get; set; }
    protected Animator? _animator;
    protected float _initialSpeed;
    readonly NavMeshPath _path = new();
    // The walking speed and playback speed: the lasting one and the timed changes on top of it.
    TimedValue<Pace>? _pace;

    protected override void Awake()
    {
        base.Awake();
        navMeshAgent = GetComponent<NavMeshAgent>();
        _animator = GetComponent<Animator>();
        _initialSpeed = navMeshAgent?.Speed ?? 0f;
        TpOnSurface();
    }

    public float InitialSpeed => _initialSpeed;

    /// <summary>Makes <paramref name="speed"/> the walking speed the figure returns to on <see cref="ResetSpeed"/>
    /// (a level generator that sets the speed of the figure it creates).</summary>
    public void SetInitialSpeed(float speed)
    {
        if (!float.IsFinite(speed) || speed < 0) { Log.Error($"[AGENT] {Name}: refused initial speed {speed}"); return; }
        _initialSpeed = speed;
        if (navMeshAgent) navMeshAgent!.Speed = speed;
        if (_pace != null) _pace.Base = _pace.Base with { speed = speed };
    }

    public virtual float GetSpeed() => navMeshAgent ? navMeshAgent!.Speed : 0f;

    /// <summary>Walking speed without the timed changes now running.</summary>
    public float GetLastingSpeed() => _pace != null ? _pace.Base.speed : GetSpeed();

    float PlaybackSpeed => _animator ? _animator!.Speed : 1f;

    /// <summary>
    /// Changes the walking speed (and, with <paramref name="includeAnimationSpeed"/>, the playback speed in step
    /// with it), for <paramref name="duration"/> seconds when it is above 0, otherwise for good. Timed changes may
    /// overlap: the latest one running holds, and when the last ends the lasting values come back. A lasting change
    /// made while timed ones run takes effect when they end.
    /// </summary>
    public virtual void SetSpeed(float newSpeed, float duration, bool includeAnimationSpeed)
    {
        if (!float.IsFinite(newSpeed) || newSpeed < 0) { Log.Error($"[AGENT] {Name}: refused speed {newSpeed}"); return; }
        var pace = _pace ??= new TimedValue<Pace>(new Pace(GetSpeed(), PlaybackSpeed));
        if (!pace.Overridden) pace.Base = new Pace(GetSpeed(), PlaybackSpeed);
        // A timed change is measured against what runs now, a lasting one against what it replaces.
        var current = duration > 0 ? pace.Current : pace.Base;
        float animation = includeAnimationSpeed ? PlaybackFor(newSpeed, current.speed) : current.animation;
        var next = new Pace(newSpeed, animation);
        if (duration > 0)
        {
            var token = pace.Push(next);
            Apply(next);
            ReleaseLater(pace, token, duration);
        }
        else
        {
            pace.Base = next;
            if (!pace.Overridden) Apply(next);
        }
    }

    // Apart from SetSpeed: a lambda there would make its closure at every call, also the untimed ones an idle
    // figure makes every frame.
    void ReleaseLater(TimedValue<Pace> pace, object token, float duration) => InvokeCallback(duration, () => Apply(pace.Release(token)));

    /// <summary>Playback speed that keeps the walk in step: the ratio of the new speed to the old, at most 2.
    /// A figure standing still has no ratio; its template speed stands in, and a figure that never walks
    /// plays at normal speed when it moves.</summary>
    float PlaybackFor(float newSpeed, float oldSpeed)
    {
        float reference = oldSpeed > 0 ? oldSpeed : _initialSpeed;
        if (reference <= 0) return newSpeed > 0 ? 1f : 0f;
        return MathX.Lerp(0f, 2f, Math.Clamp(newSpeed / reference * 0.5f, 0f, 1f));
    }

    void Apply(Pace pace)
    {
        if (navMeshAgent) navMeshAgent!.Speed = pace.speed;
        if (_animator) _animator!.Speed = pace.animation;
    }

    /// <summary>Scales the walking speed (the template's one included) and the playback speed for good, by
    /// <paramref name="speedFactor"/> and <paramref name="animationFactor"/> (a shrunk figure). Timed changes
    /// running now keep their hold; the scaled values come back when they end.</summary>
    public void ScaleLastingPace(float speedFactor, float animationFactor)
    {
        if (!float.IsFinite(speedFactor) || speedFactor < 0 || !float.IsFinite(animationFactor) || animationFactor < 0)
        {
            Log.Error($"[AGENT] {Name}: refused pace factors {speedFactor}, {animationFactor}");
            return;
        }
        _initialSpeed *= speedFactor;
        if (_pace is { Overridden: true } pace)
        {
            pace.Base = new Pace(pace.Base.speed * speedFactor, pace.Base.animation * animationFactor);
            return;
        }
        if (navMeshAgent) navMeshAgent!.Speed *= speedFactor;
        if (_animator) _animator!.Speed *= animationFactor;
        if (_pace != null) _pace.Base = new Pace(GetSpeed(), PlaybackSpeed);
    }

    /// <summary>Back to the template's walking speed for good (timed changes still running keep their hold).</summary>
    public virtual void ResetSpeed()
    {
        if (_pace == null) { if (navMeshAgent) navMeshAgent!.Speed = _initialSpeed; return; }
        _pace.Base = _pace.Base with { speed = _initialSpeed };
        if (!_pace.Overridden && navMeshAgent) navMeshAgent!.Speed = _initialSpeed;
    }

    /// <summary>Switches the agent on and walks to <paramref name="target"/>: the whole way, or as near as the mesh
    /// allows; a target off the mesh resolves to the nearest mesh point within <see cref="MaxSearchDistance"/>.</summary>
    public virtual void GoTo(Vector3 target, bool resetSpeed)
    {
        var agent = navMeshAgent;
        if (!agent) return;
        agent!.Enabled = true;
        if (resetSpeed) ResetSpeed();
        agent.ResetPath();
        if (agent.CalculatePath(target, _path))
        {
            switch (_path.Status)
            {
                case NavMeshPathStatus.Complete: agent.SetPath(_path); break;
                case NavMeshPathStatus.Partial: agent.SetDestination(_path.End); break;
            }
            return;
        }
        var point = FindClosestNavPoint(target, 0.1f);
        if (point != Vector3.Zero) agent.SetDestination(point);
    }

    public virtual void Disable()
    {
        if (navMeshAgent) navMeshAgent!.Enabled = false;
    }

    /// <summary>Puts the figure on the nearest point of the navigation mesh, when there is one within reach.</summary>
    public virtual void TpOnSurface()
    {
        var point = FindClosestNavPoint(Transform.Position, 0.3f);
        if (point == Vector3.Zero) return;
        Transform.Position = point;
        if (navMeshAgent && navMeshAgent!.IsActiveAndEnabled) navMeshAgent.Warp(point);
    }

    /// <summary>The mesh point nearest <paramref name="destination"/>, searching within <paramref name="distance"/> and
    /// doubling it while it is at most <see cref="MaxSearchDistance"/>; (0, 0, 0) when none was found.</summary>
    public static Vector3 FindClosestNavPoint(Vector3 destination, float distance)
    {
        if (!(distance > 0)) return Vector3.Zero;
        while (true)
        {
            // Not NavMesh.Active: a map being placed asks this for each figure as each step's ground joins, and the
            // whole mesh need not be made for each of them.
            if (NavMesh.SampleActive(destination, distance, out var hit)) return hit.Position;
            if (distance > MaxSearchDistance) return Vector3.Zero;
            distance *= 2f;
        }
    }
}
