namespace Mudra.Game.Actors.Hostages;

using Mudra.Game.Core;
using Mudra.Game.Effects;
using Mudra.Game.Kit;
using Mudra.Game.Level;
using Mudra.Game.Level.Props;
using static Mudra.Game.Casting.PlayerSlot;
using static Mudra.Game.Kit.KitSlot;

/// <summary>
/// A villager held among its guards. When its first guard starts to move it runs to its safe spot; once every
/// guard is gone its bubble says a green "Thanks!". A player skill that breaks its prop, a TNT blast, or a mutated
/// foe reaching it loses the level. It never holds its step: a safe or thankful hostage stays where it is while
/// the ninja jumps on.
/// </summary>
public class Hostage : KVBehaviour, ITriggerEnter, IStepFixture, IHostage
{
    /// <summary>How near the safe spot counts as there.</summary>
    public const float SAFE_DISTANCE = 1f;
    public const float TURN_SECONDS = 0.5f;
    public static readonly Color ThanksColor = new(0.1f, 0.8f, 0.2f, 1f);

    /// <summary>Where it runs to; detached under the map when it starts, so it stays put.</summary>
    public Transform? runSpot;
    public SceneObject? Bubble;
    public DestructibleObjet? _destructibleObjet;
    /// <summary>The guards (set by the hostage generator).</summary>
    public SceneObject[] enemies = [];
    /// <summary>Its mutated form (a child, inactive).</summary>
    public SceneObject? Mutation;
    public bool _isRunning;

    Animator? _animator;
    NavMeshAgent? _navMeshAgent;
    bool _safe, _thanked, _lost;

    public bool HoldsStep => false;
    public bool IsSafe => _safe;

    public bool IsThanking => _thanked;

    protected override void Start()
    {
        _destructibleObjet = GetComponent<DestructibleObjet>();
        _animator = GetComponent<Animator>();
        _navMeshAgent = GetComponent<NavMeshAgent>();
        if (GetComponentInChildren<LookAtConstraint>() is { } look && PLAYER?.Character is { } avatar && Alive.Is(avatar))
            look.source = avatar.Transform;
        if (runSpot != null && GAME?.map is { } map && Alive.Is(map)) runSpot.SetParent(map.Transform, true);
        AskForHelp();
    }

    protected override void Update()
    {
        if (_lost) return;
        bool playing = GAME?.state == States.Playing;
        if (!_isRunning && !_safe && runSpot != null && playing && GuardsMoving()) Run();
        if (_isRunning && _navMeshAgent != null && _navMeshAgent.Enabled && runSpot != null) RunOn();
        if (_destructibleObjet != null && _destructibleObjet.broken && playing)
        {
            Bubble?.SetActive(false);
            Lose();
            return;
        }
        if (GuardsGone() && !_isRunning) Thank();
    }

    /// <summary>Its first guard has woken (or is already beaten). Without guards there is nothing to run from.</summary>
    bool GuardsMoving()
    {
        if (enemies.Length == 0) return false;
        var first = enemies[0];
        if (!Alive.Is(first)) return true;
        var guard = first.GetComponentInParent<Enemy>(true);
        return guard != null && guard.isActive;
    }

    /// <summary>Every guard is gone or beaten (a falling guard counts: it fights no more).</summary>
    bool GuardsGone()
    {
        foreach (var e in enemies)
            if (Alive.Is(e) && e.GetComponentInParent<Enemy>(true) is not { isActive: true, isAlive: false }) return false;
        return true;
    }

    void Run()
    {
        _isRunning = true;
        _animator?.SetTrigger("Run");
        if (_navMeshAgent != null) _navMeshAgent.Enabled = true;
    }

    void RunOn()
    {
        var spot = runSpot!.Position;
        if (Vector3.Distance(Transform.Position, spot) < SAFE_DISTANCE)
        {
            _navMeshAgent!.Enabled = false;
            _isRunning = false;
            _safe = true;
            _animator?.SetTrigger("Free");
            Transform.TweenRotate(runSpot.LocalEulerAngles, TURN_SECONDS).SetLink(this);
            return;
        }
        if (_navMeshAgent!.IsOnNavMesh) _navMeshAgent.SetDestination(spot);
    }

    void Thank()
    {
        if (!_thanked && Bubble != null && Bubble.GetComponentInChildren<Text>(true) is { } text)
        {
            text.Value = KVMANAGER?.i18nManager.GetString("Thanks!") ?? "Thanks!";
            text.Color = ThanksColor;
        }
        _thanked = true;
        _animator?.SetTrigger("Free");
    }

    public void OnTriggerEnter(Collider other)
    {
        if (_lost || SkillContact.Of(other).Tag != "Mutation" || GAME?.state != States.Playing) return;
        if (Mutation != null && Alive.Is(Mutation))
        {
            Mutation.SetActive(true);
            if (GAME.map is { } map && Alive.Is(map)) Mutation.Transform.SetParent(map.Transform, true);
        }
        Lose();
        Destroy(SceneObject);
    }

    /// <summary>The level is lost: through the player, so the lose pose plays and the arrows go.</summary>
    public void Lose()
    {
        if (_lost) return;
        _lost = true;
        if (PLAYER != null && Alive.Is(PLAYER)) PLAYER.Lose();
        else if (GAME != null && GAME.state != States.Win) GAME.state = States.Lose;
    }

    /// <summary>Calls for help, and again 4 to 7 s later; it stays quiet once thankful or lost.</summary>
    public void AskForHelp()
    {
        if (!_thanked && !_lost && GAME?.state is States.Playing or States.ready)
            KVMANAGER?.soundManager.PlayEffect("HostageHelp", 1f, GameRandom.Range(0.8f, 1.2f), SceneObject, 30f, false,
                SoundManager.KeyOf(SceneObject), 0.03f);
        InvokeCallback(GameRandom.Range(4f, 7f), AskForHelp);
    }
}
