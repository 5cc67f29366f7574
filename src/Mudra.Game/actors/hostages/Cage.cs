namespace Mudra.Game.Actors.Hostages;

using Mudra.Game.Core;
using Mudra.Game.Effects;
using Mudra.Game.Level;
using Mudra.Game.Level.Props;
using static Mudra.Game.Casting.PlayerSlot;

/// <summary>
/// A cage of allied fighters, inert and calling for help while its padlock shakes. A player skill (or a blast)
/// breaks the lock and swings the door open; each ally walks to its place outside, turns to thank the ninja and a
/// second later fights for the player. A shut cage holds its step; an open one lets it end once the foes are gone.
/// Allies killed while caged are skipped, and allies without a place of their own join the fight from where they
/// stand.
/// </summary>
public class Cage : KVBehaviour, ITriggerEnter, IStepFixture, IOpenedByBlast
{
    public const float DOOR_SECONDS = 1f, THANKS_SECONDS = 1f, TURN_SECONDS = 0.5f, ARRIVED = 0.1f;
    public const float LOCK_LIFT = 300f, LOCK_PIECE_SECONDS = 2.5f;
    public static readonly Vector3 DoorOpen = new(0, 130, 0);

    /// <summary>One caged ally and what the cage drives of it.</summary>
    public sealed class AllyInCage
    {
        public NavMeshAgent? agent;
        public Collider? collider;
        public Enemy? ally;
        public Animator? animator;
        public bool animated;
        /// <summary>Where it stands in the cage (the navigation would put it outside the cage's hole in the mesh).</summary>
        public Vector3 spot;

        public bool IsAlive => Alive.Is(ally) && ally!.SceneObject is { IsDestroyed: false };
    }

    public Transform? _frontDoor;
    public Transform? _lock;
    public Transform? _alliesParent;
    public Transform? _destinationsParent;
    public SceneObject? canvas;
    public bool _broken;
    public bool _open;
    public AllyInCage[] _allies = [];
    public Transform[] _destinations = [];
    Tween? _lockTween;

    public bool HoldsStep => !_open;

    protected override void Awake()
    {
        base.Awake();
        _allies = (_alliesParent != null ? _alliesParent.SceneObject.GetComponentsInChildren<Enemy>() : [])
            .Select(e => new AllyInCage
            {
                ally = e,
                agent = e.GetComponent<NavMeshAgent>(),
                collider = e.GetComponent<Collider>(),
                animator = e.GetComponent<Animator>(),
                spot = e.Transform.LocalPosition,
            }).ToArray();
        var places = new List<Transform>();
        if (_destinationsParent != null) Descendants(_destinationsParent, places);
        _destinations = places.ToArray();
    }

    static void Descendants(Transform t, List<Transform> into)
    {
        foreach (var child in t.Children)
        {
            into.Add(child);
            Descendants(child, into);
        }
    }

    protected override void Start()
    {
        _broken = false;
        _open = false;
        foreach (var a in _allies)
        {
            if (!a.IsAlive) continue;
            if (a.collider) a.collider!.Enabled = false;
            Hold(a);
            a.ally!.Transform.LocalPosition = a.spot;
            a.animator?.SetBool("Help", true);
        }
        if (_lock != null)
            _lockTween = _lock.TweenPunchRotation(new Vector3(20, 0, 0), 2f, 4, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetLink(this);
    }

    protected override void Update()
    {
        if (!_broken)
        {
            foreach (var a in _allies) if (a.IsAlive && (a.ally!.Enabled || a.agent is { Enabled: true })) Hold(a);
            return;
        }
        if (!_open) return;
        foreach (var a in _allies)
            if (!a.animated && a.IsAlive && a.agent != null && a.agent.HasArrived(ARRIVED)) Thank(a);
    }

    /// <summary>A caged ally stays inert: it neither thinks, aims nor walks, but it still calls for help.</summary>
    static void Hold(AllyInCage a)
    {
        a.ally!.Enabled = false;
        if (a.ally.aggroBehaviour) a.ally.aggroBehaviour!.Enabled = false;
        if (a.agent) a.agent!.Enabled = false;
        if (a.animator) a.animator!.Enabled = true;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!_broken && SkillContact.IsPlayerSkill(other) && Step.InPlay(this)) OpenCage();
    }

    public void OpenCage()
    {
        if (_broken) return;
        _broken = true;
        foreach (var a in _allies) if (a.IsAlive) a.animator?.SetBool("Help", false);
        BreakLock();
        canvas?.SetActive(false);
        if (_frontDoor == null || !Alive.Is(_frontDoor.SceneObject)) { Opened(); return; }
        // Opened whatever ends the swing: its completion, or the tween being cut short.
        _frontDoor.TweenLocalRotate(DoorOpen, DOOR_SECONDS).SetEase(Ease.OutBounce).SetLink(this).OnComplete(Opened).OnKill(Opened);
    }

    void BreakLock()
    {
        _lockTween?.Kill();
        if (_lock == null || !Alive.Is(_lock.SceneObject)) return;
        _lock.KillTweens();
        if (_lock.ChildCount > 0) _lock.GetChild(0).SceneObject.SetActive(true);
        var renderers = _lock.SceneObject.GetComponentsInChildren<MeshRenderer>();
        var trash = GAME?.trash;
        for (int i = 0; i < renderers.Length; i++)
        {
            if (i == 0) { renderers[i].Enabled = false; continue; }
            var piece = renderers[i].SceneObject;
            var hull = piece.GetComponent<Collider>() ?? piece.AddComponent<BoxCollider>();
            hull.Enabled = true;
            var body = piece.GetComponent<Rigidbody>() ?? piece.AddComponent<Rigidbody>();
            body.UseGravity = true;
            body.IsKinematic = false;
            if (trash != null) piece.Transform.SetParent(trash, true);
            body.AddForce(new Vector3(GameRandom.Range(-200, 200), LOCK_LIFT, GameRandom.Range(-200, 200)));
            Destroy(piece, LOCK_PIECE_SECONDS);
        }
    }

    /// <summary>The door stands open: the cage stops barring the way, and a moment later (the navigation mesh has
    /// healed) each ally walks out.</summary>
    void Opened()
    {
        if (_open || _opening) return;
        _opening = true;
        foreach (var obstacle in SceneObject.GetComponents<NavObstacle>()) obstacle.Enabled = false;
        InvokeCallback(0f, WalkOut);
    }

    bool _opening;

    /// <summary>Each ally walks to its place, at double pace; one without a place (or whose walk cannot start) joins
    /// the fight where it stands.</summary>
    void WalkOut()
    {
        for (int i = 0; i < _allies.Length; i++)
        {
            var a = _allies[i];
            if (!a.IsAlive) continue;
            var agent = a.agent;
            if (i < _destinations.Length && agent != null && Alive.Is(_destinations[i].SceneObject))
            {
                agent.Enabled = true;
                if (agent.IsOnNavMesh && agent.SetDestination(_destinations[i].Position))
                {
                    a.animator?.SetBool("Walk", true);
                    a.animator?.SetFloat("SpeedMultiplier", 2f);
                    agent.Speed *= 2f;
                    continue;
                }
            }
            Thank(a);
        }
        _open = true;
    }

    /// <summary>Arrived: it stops, turns to the ninja and thanks it; a second later it fights.</summary>
    void Thank(AllyInCage a)
    {
        a.animated = true;
        if (a.agent) a.agent!.IsStopped = true;
        a.animator?.SetBool("Walk", false);
        if (PLAYER?.Character is { } avatar && Alive.Is(avatar))
        {
            var at = avatar.Transform.Position;
            var body = a.ally!.Transform;
            var look = new Vector3(at.X, body.Position.Y, at.Z) - body.Position;
            if (look.LengthSquared() > 1e-6f)
                body.TweenRotate(MathX.LookRotation(Vector3.Normalize(look), Vector3.UnitY), TURN_SECONDS).SetEase(Ease.Linear).SetLink(a.ally);
        }
        a.animator?.SetBool("Thanks", true);
        InvokeCallback(THANKS_SECONDS, () => Join(a));
    }

    static void Join(AllyInCage a)
    {
        if (!a.IsAlive) return;
        if (a.collider) a.collider!.Enabled = true;
        if (a.agent)
        {
            a.agent!.Enabled = true;
            a.agent.IsStopped = false;
        }
        a.ally!.Enabled = true;
        if (a.ally.aggroBehaviour) a.ally.aggroBehaviour!.Enabled = true;
        a.ally.ActivateEnemy(0);
        a.animator?.SetBool("Thanks", false);
        a.animator?.SetFloat("SpeedMultiplier", 1f);
    }

    /// <summary>Whether every ally still alive has joined the fight.</summary>
    public bool AlliesFighting => _open && _allies.All(a => !a.IsAlive || a.animated && a.ally!.Enabled);

    public override void OnDestroyNotQuitting()
    {
        _lockTween?.Kill();
        if (_lock != null && Alive.Is(_lock.SceneObject)) _lock.KillTweens();
    }
}
