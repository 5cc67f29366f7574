namespace Mudra.Game.Actors;

using Mudra.Game.Core;
using Mudra.Game.Fight;
using Mudra.Game.Level.Props;
using static Mudra.Game.Casting.PlayerSlot;

/// <summary>
/// A foe that lobs bombs at the ninja: after <see cref="delay"/> seconds of play it winds up a throw, and its
/// throw animation lets the bomb go (<see cref="LaunchToThrow"/>); the bomb flies <see cref="travelTime"/>
/// seconds to just before the ninja. A bomb that lands unexploded, while its thrower still fights, loses the
/// level; shooting the bomb in flight or killing the thrower first saves it. Two seconds after each release
/// the bomber reloads, and winds up again <see cref="fireRate"/> seconds later.
/// </summary>
public class Bomber : KVBehaviour
{
    public const float GROW_DURATION = 0.5f, RELOAD = 2f;
    public const float JUMP_POWER = 4f;
    /// <summary>Where the bomb lands, from the ninja: two ahead and a little up (world axes).</summary>
    public static readonly Vector3 LANDING_OFFSET = new(0, 1.5f, 2f);
    public static readonly Vector3 BOMB_SIZE = new(2f, 2f, 2f);

    public float travelTime = 5f;
    public float delay = 2f;
    public float fireRate = 6f;
    /// <summary>The bomb held in the hand (shown while a throw winds up).</summary>
    public SceneObject? _pfToThrow;
    /// <summary>The bomb each throw lets go: a copy of what the hand holds, with its charge.</summary>
    public Template? bomb;
    Enemy? _enemy;
    Animator? _animator;
    float _frTimer;
    bool _start, _canThrow;

    /// <summary>Raised with each bomb released.</summary>
    public event Action<SceneObject>? Thrown;

    /// <summary>Throws wound up so far.</summary>
    public int Throws { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        _enemy = GetComponent<Enemy>();
        _animator = GetComponent<Animator>();
    }

    protected override void Start()
    {
        if (_pfToThrow != null) _pfToThrow.Transform.LocalScale = Vector3.Zero;
        _frTimer = 0f;
        _start = false;
        _canThrow = true;
    }

    /// <summary>A bomber throws only while it fights: in play, awake, alive and not won over to the player's side.</summary>
    bool Fights => GAME?.state == States.Playing && _enemy != null && _enemy.isActive && Foes.IsFoe(_enemy);

    protected override void Update()
    {
        if (!Fights) return;
        float dt = Time.DeltaTime;
        if (delay > 0) { delay -= dt; return; }
        if (!_start)
        {
            _start = _canThrow = true;
            _frTimer = fireRate;
        }
        else if (!_canThrow) { _frTimer += dt; return; }
        if (_frTimer >= fireRate) Throw();
        else _frTimer += dt;
    }

    void Throw()
    {
        _canThrow = false;
        Throws++;
        _pfToThrow?.Transform.TweenScale(1f, GROW_DURATION).SetEase(Ease.Linear).SetLink(this);
        if (_animator != null && _animator.HasParameter("Throw")) _animator.SetTrigger("Throw");
        // Without a throw animation the bomb still leaves the hand once it has grown.
        else InvokeCallback(GROW_DURATION, LaunchToThrow);
    }

    /// <summary>The moment of release, called by the throw animation.</summary>
    public void LaunchToThrow()
    {
        // A thrower that died or turned during its wind-up lets nothing go.
        if (_pfToThrow == null || !Fights || GAME?.trash is not { } trash || !Alive.Is(trash.SceneObject)) return;
        var hand = _pfToThrow.Transform;
        var scale = hand.LocalScale * Transform.LocalScale.Y;
        var thrown = Instantiate(bomb, hand.Position, hand.Rotation, trash);
        hand.KillTweens();
        hand.LocalScale = Vector3.Zero;
        InvokeCallback(RELOAD, () => { _canThrow = true; _frTimer = 0f; });
        if (thrown == null) { Log.Error($"[BOMBER] {Name} has no bomb to throw"); return; }
        Fly(thrown, scale);
    }

    void Fly(SceneObject bomb, Vector3 scale)
    {
        bomb.Transform.LocalScale = scale;
        if (bomb.GetComponent<Rigidbody>() is { } body) { body.IsKinematic = false; body.UseGravity = false; }
        if (bomb.GetComponent<BoxCollider>() is { } box)
        {
            box.IsTrigger = false;
            // The bomb is easier to hit the nearer it comes.
            Tween.To(() => box.Size, v => { if (Alive.Is(box)) box.Size = v; }, BOMB_SIZE, travelTime).SetLink(bomb);
        }
        var avatar = PLAYER?.Character;
        var landing = (avatar != null && Alive.Is(avatar) ? avatar.Transform.Position : Transform.Position) + LANDING_OFFSET;
        bomb.Transform.TweenJump(landing, JUMP_POWER, 1, travelTime).SetEase(Ease.Linear).SetLink(bomb)
            .OnComplete(() => Landed(bomb));
        Thrown?.Invoke(bomb);
    }

    /// <summary>An unexploded bomb goes off where it lands, and loses the level when its thrower still fights and
    /// the level is still being played (a bomb landing after a win, or thrown by a foe since killed, mutated or
    /// charmed, only goes off).</summary>
    void Landed(SceneObject bomb)
    {
        if (!Alive.Is(bomb) || bomb.GetComponent<TNT>() is not { boom: false } tnt) return;
        tnt.Explode();
        if (!Alive.Is(this) || !Fights) return;
        Log.Info($"[BOMBER] a bomb of {Name} landed unexploded: the level is lost");
        PLAYER?.Lose();
    }
}
