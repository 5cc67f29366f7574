namespace Mudra.Game.Actors.Allies;

using Mudra.Game.Core;
using Mudra.Game.Fight;
using Mudra.Game.Level;
using static Mudra.Game.Casting.PlayerSlot;
using static Mudra.Game.Kit.KitSlot;

/// <summary>
/// A monkey of the gang: it walks to its place around the avatar (the places turn with the player's gang
/// cycle) and, on each volley, shoots a blowgun dart at a random foe of the running step. When the avatar
/// moves on to the next step it leaps after it.
/// </summary>
public class MonkeyBehaviour : KVBehaviour
{
    public static float JUMP_SPEED = 18f;
    public static float ROTATION_SPEED = 40f;
    public static float SHOOT_POWER = 4000f;
    public const float WALK_SPEED = 3f;
    /// <summary>Where on the foe the dart is aimed, above its feet.</summary>
    public const float AIM_HEIGHT = 1.5f;

    public float range = 0.5f;
    public Transform? sarbacane;
    /// <summary>The foe aimed at; none while the step has no foe.</summary>
    public Enemy? _enemy;
    public Transform? _mySpot;
    public int _oldStep;
    public Step[] _steps = [];
    public Animator? _animator;
    public NavMeshAgent? _navMeshAgent;
    /// <summary>The gang it belongs to (set by the gang when it makes the monkey); its first monkey cries for it.</summary>
    public MonkeyGang? Gang { get; set; }

    protected override void Awake()
    {
        base.Awake();
        _navMeshAgent = GetComponent<NavMeshAgent>();
        _animator = GetComponent<Animator>();
    }

    public void Init(Transform spot)
    {
        _mySpot = spot;
        var map = GAME?.map;
        _steps = map ? map!.GetComponentsInChildren<Step>() : [];
        _oldStep = map?.actualStep ?? 0;
    }

    protected override void Update()
    {
        if (_navMeshAgent != null && _navMeshAgent.IsActiveAndEnabled && _mySpot != null && _navMeshAgent.IsOnNavMesh)
            _navMeshAgent.SetDestination(_mySpot.Position);
    }

    // After the agent has steered: the monkey keeps its aim while it walks.
    protected override void LateUpdate()
    {
        if (!Foes.IsFoe(_enemy)) return;
        var to = _enemy!.Transform.Position - Transform.Position;
        to.Y = 0;
        if (to.LengthSquared() < 1e-6f) return;
        var look = MathX.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, Math.Clamp(Time.DeltaTime * ROTATION_SPEED, 0f, 1f));
    }

    public void Launch()
    {
        _animator?.SetBool("Moving", true);
        _animator?.SetBool("Shoot", false);
        if (_navMeshAgent != null) _navMeshAgent.Speed = WALK_SPEED;
    }

    public void Shoot()
    {
        var map = GAME?.map;
        if (map == null || map.actualStep >= _steps.Length) return;
        if (map.actualStep != _oldStep)
        {
            _oldStep = map.actualStep;
            InvokeCallback(_steps[_oldStep].jumpDuration + 0.25f, JumpOnPlayer);
            return;
        }
        var foes = AllyTargets.FoesOf(map.GetAllEnemiesOnStep());
        if (foes.Count == 0)
        {
            // Nobody to shoot at: an old aim would send a dart at a corpse or a friend.
            _enemy = null;
            _animator?.SetBool("Moving", false);
            return;
        }
        _enemy = foes[GameRandom.Range(0, foes.Count)];
        if (_navMeshAgent != null) _navMeshAgent.Speed = WALK_SPEED;
        InvokeCallback(GameRandom.Range(0f, 0.25f), () =>
        {
            _animator?.SetBool("Moving", false);
            _animator?.SetBool("Shoot", true);
        });
    }

    /// <summary>How far from its spot beside the avatar a leaping monkey looks for ground to land on.</summary>
    const float LANDING_SEARCH = 5f;

    public void JumpOnPlayer()
    {
        if (PLAYER?.Character is not { } avatar || !avatar) return;
        if (_navMeshAgent != null) _navMeshAgent.Enabled = false;
        float d = Vector3.Distance(Transform.Position, avatar.Transform.Position);
        // A shot left pending would fire again after the landing.
        _animator?.SetBool("Shoot", false);
        _animator?.SetTrigger("Jump");
        AllyTargets.TurnTowards(Transform, avatar.Transform.Position, Time.DeltaTime * ROTATION_SPEED);
        // Land on walkable ground: beside an avatar still in the air, or by a step's edge, there may be none,
        // and an agent switched on off the mesh stands stuck until the next leap.
        var spot = AllyTargets.BesideAvatar(avatar.Transform, -1f);
        if (Engine.Navigation.NavMesh.Active.SamplePosition(spot, LANDING_SEARCH, out var ground)) spot = ground.Position;
        Transform.TweenJump(spot, 1f, 1, d / JUMP_SPEED).SetEase(Ease.Linear).SetLink(this)
            .OnComplete(() => { if (_navMeshAgent != null) _navMeshAgent.Enabled = true; });
    }

    /// <summary>Fires one dart at the foe aimed at (the shooting clip calls it at the moment of the shot).</summary>
    public void ShootOnEnemy()
    {
        if (!Foes.IsFoe(_enemy)) return;
        var template = RESOURCESMANAGER?.GetPrefab("MonkeyProjectile");
        var trash = GAME?.trash;
        if (template == null || trash == null) return;
        PlayBlowGun();
        var muzzle = sarbacane != null ? sarbacane.Position : Transform.Position + Vector3.UnitY;
        var aim = _enemy!.Transform.Position + Vector3.UnitY * AIM_HEIGHT
                  + new Vector3(GameRandom.Range(-range, range), GameRandom.Range(-range, range), GameRandom.Range(-range, range));
        var way = aim - muzzle;
        if (way.LengthSquared() < 1e-6f) return;
        var direction = Vector3.Normalize(way);
        var dart = Instantiate(template, muzzle, MathX.LookRotation(direction, Vector3.UnitY), trash);
        dart?.GetComponent<Rigidbody>()?.AddForce(direction * SHOOT_POWER);
    }

    public void PlayBlowGun()
    {
        KVMANAGER?.soundManager.PlayEffect("Blowgun", 1f, GameRandom.Range(0.8f, 1.2f), "", 0.03f);
        if (Gang != null && Gang.IsLeader(this)) InvokeCallback(1f, PlayMonkeySound);
    }

    public void PlayMonkeySound()
        => KVMANAGER?.soundManager.PlayEffect("Monkey" + GameRandom.Range(1, 5), 1f, GameRandom.Range(0.8f, 1.2f), "", 0.03f);
}
