namespace Mudra.Game.Actors.Allies;

using Mudra.Game.Casting;
using Mudra.Game.Core;
using Mudra.Game.Fight;
using Mudra.Game.Level;
using Mudra.Game.Level.Pickups;
using static Mudra.Game.Casting.PlayerSlot;

/// <summary>
/// The coin mosquito: it hovers ahead of the avatar's step and spills one coin for each physics step a
/// skill object stays inside it, up to <see cref="MAX_COINS"/>; emptied, it flies elsewhere and fills up
/// again. Each coin flies to the avatar and counts on the HUD. It leaves in a puff when play ends.
/// </summary>
public class Moskito : KVBehaviour, ITriggerStay
{
    public static int MAX_COINS = 25;
    /// <summary>Within this distance of its hover point it stops steering.</summary>
    public const float ARRIVED = 3f;

    /// <summary>The coin throw's force ranges (sideways, up, along).</summary>
    public Vector3 range = new(100f, 400f, 100f);
    public Template? coin;
    public SceneObject? particles;
    public int _coins;
    public float _rotationSpeed = 90f;
    public float _speed = 3f;
    public float _forward;
    public float _up;
    public Vector3 _destination;
    public SkinnedMeshRenderer? _mesh;
    public Animator? _animator;
    public Rigidbody? _rigidbody;

    bool _spiltThisStep;

    /// <summary>The coin mosquito, ahead of <paramref name="avatar"/> and up in the air, under the trash.</summary>
    public static Moskito? Spawn(Character? avatar)
    {
        var template = RESOURCESMANAGER?.GetPrefab("Moskito");
        var trash = GAME?.trash;
        if (template == null || trash == null || !avatar) return null;
        var t = avatar!.Transform;
        var moskito = Instantiate(template, t.Position + t.Forward * 12f + Vector3.UnitY * 4f, Quaternion.Identity, trash)?.GetComponent<Moskito>();
        if (moskito == null) { Log.Error("[PLAYER] the Moskito template has no mosquito"); return null; }
        moskito.SetNewPositions();
        moskito.ChangeDestination();
        return moskito;
    }

    protected override void Awake()
    {
        base.Awake();
        _coins = MAX_COINS;
        _animator = GetComponentInChildren<Animator>();
        _rigidbody = GetComponentInChildren<Rigidbody>();
        _mesh = GetComponentInChildren<SkinnedMeshRenderer>();
        SetBelly(100f);
        InvokeRepeating(nameof(ChangeDestination), 0.5f, 0.5f);
        ListenToGameState(Settup);
    }

    public void Settup(States state)
    {
        if (AllyTargets.EndsPlay(state)) AllyTargets.LeaveInPuff(this, state);
    }

    public int Coins => _coins;

    public void ChangeDestination()
    {
        var map = GAME?.map;
        if (map == null || !map) return;
        var steps = map.GetComponentsInChildren<Step>();
        if (steps.Length == 0) return;
        var start = steps[map.actualStep % steps.Length].startPos;
        if (start == null || !start) return;
        var t = start.Transform;
        _destination = t.Position + t.Forward * _forward + Vector3.UnitY * _up;
    }

    public void SetNewPositions()
    {
        _forward = GameRandom.Range(12, 25);
        _up = GameRandom.Range(4, 7);
    }

    protected override void FixedUpdate()
    {
        _spiltThisStep = false;
        var body = _rigidbody;
        if (body == null) return;
        var at = body.Position;
        float d = Vector3.Distance(at, _destination);
        _speed = MathF.Max(3f, d);
        if (d <= ARRIVED) return;
        body.Velocity = Transform.Forward * _speed;
        var look = MathX.LookRotation(Vector3.Normalize(_destination - at), Vector3.UnitY);
        body.Rotation = MathX.RotateTowards(body.Rotation, look, _rotationSpeed * Time.FixedDeltaTime);
    }

    public void OnTriggerStay(Collider other)
    {
        // One coin a physics step, however many parts of a skill object are inside.
        if (_coins <= 0 || _spiltThisStep || other.GetComponentInParent<SkillInfos>() == null) return;
        _spiltThisStep = true;
        _coins -= 1;
        SetBelly(0f);
        InvokeCallback(0f, () => SetBelly(Fullness));
        ThrowCoin();
        _animator?.SetTrigger("Hit");
        particles?.SetActive(_coins > 0);
        if (_coins == 0) InvokeCallback(1f, MoveAndRefill);
    }

    /// <summary>The belly's blend weight: 100 when full.</summary>
    float Fullness => (float)_coins / MAX_COINS * 100f;

    void SetBelly(float weight) => _mesh?.SetBlendShapeWeight(0, weight);

    void MoveAndRefill()
    {
        SetNewPositions();
        ChangeDestination();
        InvokeCallback(2f, () => Tween.To(() => _coins, v =>
        {
            _coins = v;
            SetBelly(Fullness);
            particles?.SetActive(true);
        }, MAX_COINS, 2f).SetEase(Ease.Linear).SetLink(this));
    }

    public void ThrowCoin()
    {
        var copy = Pickups.Throw(coin, Transform.Position, MathX.Euler(90, 0, 0), range, spin: true);
        if (copy == null) return;
        float e = GameRandom.Range(0.5f, 1f);
        // The coin's flight belongs to the coin: a mosquito gone meanwhile (the level won) must not lose it.
        Tween.DelayedCall(e + Pickups.SparkleAfter, () => Pickups.Sparkle(copy)).SetLink(copy);
        Tween.DelayedCall(e, () => Pickups.LeapToAvatar(copy, Pickups.LeapDelay, () =>
        {
            GAME?.hud?.GainCoins(1);
            PLAYER?.soundCharacter?.PlayCoin();
        })).SetLink(copy);
    }
}
