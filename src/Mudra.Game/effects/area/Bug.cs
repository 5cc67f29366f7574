using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Tweening;

namespace Mudra.Game;

/// <summary>
/// A summoned insect: it flies at the nearest enemy of the running step (or, with
/// <see cref="randomTarget"/>, at one drawn at random each time it needs a new prey), and its own damage
/// descriptor (kind Bug, on the same object) has the enemy it touches eaten. Once within reach it clings
/// to its prey; it vanishes when its prey is gone or after <see cref="_timeLife"/> seconds.
/// </summary>
public class Bug : KVBehaviour
{
    public const float REACH = 1f, VANISH = 2f;
    public bool randomTarget;
    public float speed = 7f;
    public float _timeLife = 7f;
    Transform? _target;
    Vector3 _cling;
    bool _eatingModeStart, _ending;

    public Transform? Target => _target;
    public bool IsEating => _eatingModeStart;

    protected override void Start() => InvokeCallback(_timeLife, Endlife);

    protected override void Update()
    {
        if (_ending) return;
        // Prey won over to the player's side (charmed, raised) is no prey any more.
        bool preyGone = _target == null || !Alive.Is(_target.SceneObject) || !AllyTargets.IsFoe(_target.SceneObject.GetComponent<Enemy>());
        if (_eatingModeStart)
        {
            if (_target == null || !Alive.Is(_target.SceneObject)) { Endlife(); return; }
            Transform.Position = _target.Position + _cling;
            return;
        }
        // An ordinary bug keeps to the nearest prey as it flies; a random one keeps its draw until that prey is gone.
        if (preyGone || !randomTarget) _target = PickTarget();
        if (_target == null) return;
        var goal = _target.Position + new Vector3(0, 0.6f, 0);
        var to = goal - Transform.Position;
        float d = to.Length();
        if (d <= REACH)
        {
            _eatingModeStart = true;
            _cling = Transform.Position - _target.Position;
            return;
        }
        var dir = to / d;
        Transform.Position += dir * MathF.Min(d, speed * Time.DeltaTime);
        Transform.Rotation = MathX.LookRotation(dir, Vector3.UnitY);
    }

    Transform? PickTarget()
    {
        var map = GAME?.map;
        if (map == null || !map) return null;
        var enemies = map.GetAllEnemiesOnStep();
        Enemy? best = null;
        float bestDistance = float.PositiveInfinity;
        int count = 0;
        var at = Transform.Position;
        foreach (var e in enemies)
        {
            if (!AllyTargets.IsFoe(e) || !e.isActive) continue;
            count++;
            if (randomTarget)
            {
                // One uniform draw over the prey seen so far (reservoir sampling): no list to build.
                if (GameRandom.Range(0, count) == 0) best = e;
                continue;
            }
            float d = Vector3.DistanceSquared(e.Transform.Position, at);
            if (d < bestDistance) { best = e; bestDistance = d; }
        }
        return best?.Transform;
    }

    /// <summary>Shrinks away, then goes.</summary>
    public void Endlife()
    {
        if (_ending) return;
        _ending = true;
        // A collider resized every frame would be rebuilt every frame.
        foreach (var c in GetComponentsInChildren<Mudra.Engine.Physics.Collider>()) c.Enabled = false;
        Transform.TweenScale(0f, VANISH).SetLink(SceneObject).OnComplete(() => Destroy(SceneObject));
    }

    public override void OnDestroyNotQuitting() => Transform.KillTweens();
}
