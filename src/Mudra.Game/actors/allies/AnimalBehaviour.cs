namespace Mudra.Game.Actors.Allies;

using Mudra.Game.Core;
using Mudra.Game.Fight;
using Mudra.Game.Kit;
using Mudra.Game.Level;
using static Mudra.Game.Casting.PlayerSlot;
using static Mudra.Game.Kit.KitSlot;

public enum Animals { Bear = 0, Dog = 1, Turkey = 2 }

/// <summary>
/// A dog, bear or turkey fighting beside the avatar: it waits, picks a foe of the current step, turns to it,
/// leaps onto it and kills it, then waits again; when the avatar moves on to the next step it leaps after it.
/// It leaves in a puff when play ends.
/// </summary>
public class AnimalBehaviour : KVBehaviour
{
    public static float JUMP_SPEED = 18f;
    public static float TURN_SPEED = 12f;
    public static float ROTATION_SPEED = 220f;
    public const float SEARCH_DELAY = 1.5f;
    public const float RETRY_DELAY = 0.5f;

    public Animals animal;
    public bool _isRotating;
    public bool _closest;
    public int _oldStep;
    public Animator? _animator;
    public Step[] _steps = [];
    public Enemy? _target;

    /// <summary>The leap running or last made (towards a foe or back to the avatar).</summary>
    public JumpTweener? Leap { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        ListenToGameState(Settup);
    }

    /// <summary>Creates an animal from its template under the trash and sets it up on the avatar's side.</summary>
    public static AnimalBehaviour? Spawn(string template, float direction)
    {
        var t = RESOURCESMANAGER?.GetPrefab(template);
        var trash = GAME?.trash;
        if (t == null || trash == null) return null;
        var animal = Instantiate(t, trash)?.GetComponent<AnimalBehaviour>();
        if (animal == null) { Log.Error($"[ALLY] template {template} has no animal behaviour"); return null; }
        animal.Init(direction);
        return animal;
    }

    public void Settup(States state)
    {
        if (AllyTargets.EndsPlay(state)) AllyTargets.LeaveInPuff(this, state);
    }

    /// <summary><paramref name="direction"/> −1: on the avatar's left, going for the farthest foe; 1: on its
    /// right, going for the nearest.</summary>
    public void Init(float direction)
    {
        _animator = GetComponentInChildren<Animator>();
        var map = GAME?.map;
        _steps = map ? map!.GetComponentsInChildren<Step>() : [];
        if (PLAYER?.Character is { } avatar && avatar)
        {
            Transform.Position = AllyTargets.BesideAvatar(avatar.Transform, direction);
            Transform.Rotation = MathX.Euler(0, avatar.Transform.EulerAngles.Y, 0);
        }
        _closest = direction == 1;
        _oldStep = map?.actualStep ?? 0;
        InvokeCallback(SEARCH_DELAY, SearchTarget);
    }

    public void SearchTarget()
    {
        var map = GAME?.map;
        if (map == null || map.actualStep >= _steps.Length) return;
        if (map.actualStep != _oldStep)
        {
            _oldStep = map.actualStep;
            InvokeCallback(_steps[_oldStep].jumpDuration + SEARCH_DELAY, JumpOnPlayer);
            return;
        }
        var step = _steps[map.actualStep];
        var foes = step && !step.IsDone() ? AllyTargets.FoesOf(step.GetEnemies()) : [];
        if (foes.Count == 0) { InvokeCallback(RETRY_DELAY, SearchTarget); return; }
        var here = Transform.Position;
        foes.Sort((a, b) => Vector3.DistanceSquared(a.Transform.Position, here).CompareTo(Vector3.DistanceSquared(b.Transform.Position, here)));
        _target = _closest ? foes[0] : foes[^1];
        _isRotating = true;
    }

    protected override void Update()
    {
        if (!_isRotating) return;
        if (!Foes.IsFoe(_target))
        {
            // Killed by someone else, or won over, while this one was turning: choose again.
            _isRotating = false;
            _target = null;
            SearchTarget();
            return;
        }
        var to = _target!.Transform.Position - Transform.Position;
        to.Y = 0;
        if (to.LengthSquared() < 1e-6f) { JumpOnTarget(); return; }
        var look = MathX.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
        var turned = Quaternion.Slerp(Transform.Rotation, look, Math.Clamp(Time.DeltaTime * TURN_SPEED, 0f, 1f));
        float yaw = MathX.ToEuler(turned).Y;
        Transform.Rotation = MathX.Euler(0, yaw, 0);
        // Compared as a turn, so headings either side of north count as close.
        if (MathF.Abs(MathX.WrapSigned(yaw - MathX.ToEuler(look).Y)) < 1f) JumpOnTarget();
    }

    public void JumpOnTarget()
    {
        AnimalSound();
        _isRotating = false;
        var target = _target!.Transform;
        float d = Vector3.Distance(Transform.Position, target.Position);
        _animator?.SetTrigger("Jump");
        if (PLAYER?.Character is { } avatar && avatar)
            AllyTargets.TurnTowards(Transform, avatar.Transform.Position, Time.DeltaTime * ROTATION_SPEED);
        LeapTo(target.Position + target.Forward, d / 5f, d, Attack);
    }

    /// <summary>Kills the target it landed on.</summary>
    public virtual void Attack()
    {
        _animator?.SetTrigger("Attack");
        if (Foes.IsFoe(_target)) _target!.Damage(SkillInfos.SkillType.None, GetComponentInChildren<Collider>());
    }

    public void JumpOnPlayer()
    {
        if (PLAYER?.Character is not { } avatar || !avatar) { InvokeCallback(RETRY_DELAY, SearchTarget); return; }
        _isRotating = false;
        float d = Vector3.Distance(Transform.Position, avatar.Transform.Position);
        _animator?.SetTrigger("Jump");
        LeapTo(AllyTargets.BesideAvatar(avatar.Transform, -1f), 1f, d, null);
    }

    void LeapTo(Vector3 end, float height, float distance, Action? onLanded)
    {
        Leap = Transform.TweenJump(end, height, 1, distance / JUMP_SPEED).SetEase(Ease.Linear).SetLink(this);
        Leap.OnComplete(() =>
        {
            onLanded?.Invoke();
            if (this && !IsDestroyed) InvokeCallback(SEARCH_DELAY, SearchTarget);
        });
    }

    public virtual void AnimalSound()
    {
        int n = GameRandom.Range(1, 4);
        string name = animal switch { Animals.Bear => "Bear", Animals.Dog => "WolfCuteAttack", _ => "Turkey" } + n;
        KVMANAGER?.soundManager.PlayEffect(name, 1f, GameRandom.Range(0.8f, 1.2f), SoundManager.KeyOf(SceneObject), 0.03f);
    }
}
