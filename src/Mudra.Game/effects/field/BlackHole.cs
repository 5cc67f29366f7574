namespace Mudra.Game.Effects.Field;

using Mudra.Game.Core;
using Mudra.Game.Fight;

/// <summary>
/// Pulls the figures and loose props around it towards its centre, where its own trigger shatters them.
/// The overlap buffer is made once; a step pulls at most <see cref="MAX_ENTITY_PULL"/> colliders.
/// </summary>
public class BlackHole : KVBehaviour
{
    public static int MAX_ENTITY_PULL = 100;

    public float radiusPull = 20f;
    public float pullForceOnDestructibles = 10f;
    public Collider[] _cBuffer = [];
    int _mask;

    protected override void Awake()
    {
        base.Awake();
        _cBuffer = new Collider[MAX_ENTITY_PULL];
        _mask = ~Layers.Mask("Decors");
    }

    protected override void FixedUpdate()
    {
        var centre = Transform.Position;
        int n = Engine.Physics.Physics.OverlapSphereNonAlloc(centre, radiusPull, _cBuffer, _mask);
        float dt = Time.FixedDeltaTime;
        for (int i = 0; i < n; i++)
        {
            var c = _cBuffer[i];
            _cBuffer[i] = null!;
            if (c == null || !Alive.Is(c)) continue;
            var obj = c.SceneObject;
            var rb = obj.GetComponent<Rigidbody>();
            if (rb == null) continue;
            if (obj.GetComponent<IEnemy>() is { } enemy)
            {
                var velocity = centre - obj.Transform.Position;
                rb.Velocity = velocity;
                // Our figures ride kinematic bodies moved by their agents: the pull moves them itself, and
                // the agent takes the new place as its own.
                if (rb.IsKinematic && enemy.isAlive) obj.Transform.Position += velocity * dt;
            }
            else if (IsPullableProp(obj))
            {
                obj.Transform.KillTweens();
                // Props stand still until something pulls them: the pull frees them.
                if (rb.IsKinematic) rb.IsKinematic = false;
                var d = centre - obj.Transform.Position;
                if (d.LengthSquared() > 1e-8f) rb.AddForce(Vector3.Normalize(d) * pullForceOnDestructibles);
            }
        }
    }

    /// <summary>Destructible props and explosive crates answer the pull; they mark themselves with
    /// <see cref="IPulledProp"/>.</summary>
    static bool IsPullableProp(SceneObject obj) => obj.GetComponent<IPulledProp>() != null;

    /// <summary>Once the hole is gone nothing it pulled keeps flying. Nothing to stop when the level is
    /// being taken down (no map, no running step).</summary>
    public override void OnDestroyNotQuitting()
    {
        var step = Alive.Is(GAME) ? GAME!.stage?.runningStep : null;
        if (step == null || step.IsDestroyed) return;
        var centre = Transform.Position;
        foreach (var enemy in step.GetEnemies())
        {
            if (enemy.IsDestroyed || Vector3.Distance(enemy.Transform.Position, centre) > radiusPull) continue;
            if (enemy.GetComponent<Rigidbody>() is { } rb && Alive.Is(rb)) rb.Velocity = Vector3.Zero;
        }
    }
}

/// <summary>A prop a black hole pulls by force (destructible props, explosive crates).</summary>
public interface IPulledProp { }
