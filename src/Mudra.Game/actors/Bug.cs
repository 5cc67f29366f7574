namespace Mudra.Game.Actors;

using Mudra.Game.Core;
using Mudra.Game.Level;
using Mudra.Game.Fight;

/// <summary>
/// A summoned insect. It drops where it was summoned and, a second later, runs on the navigation mesh at
/// the nearest foe of the running step (or, with <see cref="randomTarget"/>, at one drawn at random); its
/// own damage descriptor (kind Bug) has the foe it touches eaten. Within reach of its prey it stops hunting;
/// each bite of a fragment sends it swarming over the prey's eating points, which once the prey has shattered
/// are the pieces of it still lying about. It starts to shrink away after <see cref="_timeLife"/> seconds, or at
/// once when, while it eats, nothing of its prey is left.
/// </summary>
public class Bug : KVBehaviour, ITriggerEnter
{
    /// <summary>Seconds before the bug is put on the mesh (it has dropped to the ground by then).</summary>
    public const float WARP_DELAY = 1f;
    public const float REACH = 1f, VANISH = 2f, SCATTER = 0.25f, MOVE_TO_EAT = 1f;

    public bool randomTarget;
    /// <summary>Running speed on the mesh.</summary>
    public float speed = 7f;
    public float _timerBase = 0.25f;
    public float _timeLife = 7f;
    NavMeshAgent? _navMeshAgent;
    Rigidbody? _rigidbody;
    Transform? _target;
    /// <summary>The figure of <see cref="_target"/>, kept so that its remains can be found once it has gone.</summary>
    Enemy? _prey;
    bool _navMeshSet, _eatingModeStart, _ending;
    float _timer;
    /// <summary>The flight of the running eating round, and that round's number: a bite starts a new round, and the
    /// old one's pending call must not fly on beside it.</summary>
    Tween? _move;
    int _round;

    public Transform? Target => _target;
    public bool IsOnMesh => _navMeshSet;
    public bool IsEating => _eatingModeStart;
    public bool IsVanishing => _ending;
    /// <summary>Time gathered towards the next bite.</summary>
    public float BiteTimer => _timer;

    protected override void Start()
    {
        _navMeshAgent = GetComponent<NavMeshAgent>();
        _rigidbody = GetComponent<Rigidbody>();
        if (_navMeshAgent != null) _navMeshAgent.Speed = speed;
        InvokeCallback(WARP_DELAY, PutOnMesh);
        InvokeCallback(_timeLife, Endlife);
    }

    void PutOnMesh()
    {
        if (_eatingModeStart || _ending || _navMeshAgent == null) return;
        // The agent carries the bug from now on; falling is over.
        if (_rigidbody != null) { _rigidbody.IsKinematic = true; _rigidbody.UseGravity = false; }
        _navMeshAgent.Enabled = true;
        _navMeshSet = _navMeshAgent.Warp(Transform.Position);
    }

    protected override void Update()
    {
        if (!_eatingModeStart)
        {
            var map = GAME?.map;
            if (map == null || !map || map.runningStep == null) return;
            ChooseTarget(map.GetAllEnemiesOnStep());
            var agent = _navMeshAgent;
            if (_navMeshSet && _target != null && agent != null && agent.IsActiveAndEnabled && agent.IsOnNavMesh)
                agent.SetDestination(_target.Position);
        }
        // Within reach it starts eating at once: the pieces it bites only come when the prey shatters, seconds
        // later, and a bug waiting for its first bite would sit by its prey until then.
        if (!_eatingModeStart && _target != null && Alive.Is(_target.SceneObject)
            && Vector3.Distance(_target.Position, Transform.Position) <= REACH)
            EatingMode();
        else if (!_eatingModeStart) return;
        if (!PreyLasts) Endlife();
    }

    /// <summary>The prey stands, or pieces of it still lie about.</summary>
    bool PreyLasts => _target != null && (Alive.Is(_target.SceneObject) || _prey is { HasRemains: true });

    /// <summary>The nearest prey, kept while it lives and switched for a nearer one; a random bug keeps its draw
    /// until that prey is gone (drawing anew every frame would leave it turning on the spot). Figures fighting
    /// for the player (charmed, raised) are no prey.</summary>
    void ChooseTarget(IReadOnlyList<IEnemy> enemies)
    {
        var current = _prey;
        if (!Foes.IsFoe(current)) { current = null; _target = null; _prey = null; }
        if (randomTarget && current != null) return;
        var at = Transform.Position;
        Enemy? best = current;
        float bestDistance = best != null ? Vector3.DistanceSquared(best.Transform.Position, at) : float.PositiveInfinity;
        int count = 0;
        foreach (var figure in enemies)
        {
            if (figure is not Enemy e || !Foes.IsFoe(e)) continue;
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
        _target = best?.Transform;
        _prey = best;
    }

    /// <summary>A fragment touching the bug adds the frame's time towards a bite; once enough has gathered the
    /// fragment is eaten and the bug swarms over its prey.</summary>
    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != "Fract") return;
        if (_timer >= _timerBase)
        {
            Destroy(other.SceneObject);
            _timer = 0f;
            EatingMode();
        }
        else _timer += Time.DeltaTime;
    }

    public void EatingMode()
    {
        _eatingModeStart = true;
        if (_navMeshAgent != null) _navMeshAgent.Enabled = false;
        if (_rigidbody != null) { _rigidbody.UseGravity = false; _rigidbody.IsKinematic = true; }
        foreach (var c in SceneObject.GetComponents<Collider>()) c.IsTrigger = true;
        MoveToEat();
    }

    /// <summary>Flies to a random eating point of the prey (a little scattered), then again after 0 or 1 s: over the
    /// standing prey's eating points, or over its pieces once it has shattered, also while the bug shrinks away. Prey
    /// without eating points is eaten where it stands; once nothing of the prey is left the round stops.</summary>
    public void MoveToEat()
    {
        if (!PreyLasts) return;
        var point = _prey?.DrawEatingPoint();
        if (point == null && !Alive.Is(_target!.SceneObject)) return;
        var scatter = new Vector3(GameRandom.Range(-SCATTER, SCATTER), GameRandom.Range(-SCATTER, SCATTER), GameRandom.Range(-SCATTER, SCATTER));
        var from = Transform.Position;
        var spot = (point?.Position ?? _target!.Position) + scatter;
        _move?.Kill();
        int round = ++_round;
        // The flight ends on the point where it is by then: pieces still tumble down after the shatter.
        _move = Tween.Float(0f, 1f, MOVE_TO_EAT, t =>
            {
                if (point != null && Alive.Is(point.SceneObject)) spot = point.Position + scatter;
                Transform.Position = Vector3.Lerp(from, spot, t);
            }).SetTarget(Transform).SetLink(SceneObject)
            .OnComplete(() => InvokeCallback(GameRandom.Range(0, 2), () => { if (round == _round) MoveToEat(); }));
    }

    /// <summary>Shrinks away over two seconds, then goes. It still bites fragments meanwhile; only its solid
    /// body stops (a collider that changes size every frame would be rebuilt every frame).</summary>
    public void Endlife()
    {
        if (_ending) return;
        _ending = true;
        foreach (var c in SceneObject.GetComponents<Collider>()) if (!c.IsTrigger) c.Enabled = false;
        if (_navMeshAgent != null && _navMeshAgent.IsActiveAndEnabled) _navMeshAgent.IsStopped = true;
        Transform.TweenScale(0f, VANISH).SetLink(SceneObject).OnComplete(() => Destroy(SceneObject));
    }

    public override void OnDestroyNotQuitting() => Transform.KillTweens();
}
