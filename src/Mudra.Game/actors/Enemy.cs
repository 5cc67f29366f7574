namespace Mudra.Game.Actors;

using Mudra.Game.Core;
using Mudra.Game.Fight;
using Mudra.Game.Kit;
using Mudra.Game.Level;
using Mudra.Game.Level.Pickups;
using static Mudra.Game.Casting.PlayerSlot;
using static Mudra.Game.Kit.KitSlot;

/// <summary>
/// A figure on a step that fights and dies. It waits until its step wakes it, walks at its target and
/// attacks within <see cref="killRange"/>. Any hit armour does not stop is fatal; every damage kind dies its
/// own way and every death but the mutation ends in the shatter: the intact model hides and its pre-cut
/// pieces are let go under the trash, pushed from the hit, and gone two seconds later.
/// </summary>
public class Enemy : KVBehaviour, ITriggerEnter, ICollisionEnter, IEnemy, IBehindGate
{
    public static float EXPLOSION_FORCE = 500f;
    public static float EXPLOSION_RADIUS = 8f;
    /// <summary>Seconds between reaching a target and the blow landing.</summary>
    public const float AttackDelay = 0.5f;
    /// <summary>Seconds the pieces of a shatter stay before they go.</summary>
    public const float PieceLifetime = 2f;

    public bool isArmor;
    public bool waitAction;
    public SceneObject? mount;
    public Transform[] objectsToHide = [];
    public Transform[] objectsToShow = [];
    public Transform[] eatingPoints = [];
    public SceneObject?[] objectsToFall = [];
    public Transform[]? objectsToDisappear;
    public SceneObject[] armor = [];
    public Transform[] armorFrac = [];
    public SceneObject[] fxParalysis = [];
    public SceneObject? fxCharm;
    public SceneObject? Mutation;
    public float killRange = 2.5f;

    public AggroBehaviour? aggroBehaviour { get; set; }
    public AgentController? agentController { get; set; }
    public bool isPunched { get; set; }
    public bool isAlive { get; set; }
    public bool isActive { get; set; }

    protected Animator? _animator;
    protected Rigidbody? _rigidbody;
    protected float _invincibleTime;
    protected bool _startKilling;
    bool _fractured, _mutated;

    /// <summary>The side this figure fights on (its aggro focus; a foe when it has none).</summary>
    public AggroBehaviour.Focus Focus => aggroBehaviour?.focus ?? AggroBehaviour.Focus.Player;

    /// <summary>It fights on the player's side now (charmed, raised or freed from a cage).</summary>
    public bool FightsForPlayer => Focus != AggroBehaviour.Focus.Player;

    IAggro? IEnemy.aggroBehaviour => aggroBehaviour;
    SceneObject[] IEnemy.fxParalysis => fxParalysis;

    /// <summary>Seconds of invincibility left.</summary>
    public float InvincibleTime => _invincibleTime;

    /// <summary>An attack is under way (or, on the avatar, has landed).</summary>
    public bool IsAttacking => _startKilling;

    protected override void Awake()
    {
        base.Awake();
        aggroBehaviour = GetComponent<AggroBehaviour>();
        agentController = GetComponent<AgentController>();
        _soundKey = SoundManager.KeyOf(SceneObject); // made with the figure, not as it shatters
    }

    string? _soundKey;

    protected override void Start()
    {
        for (int i = 0; i < Math.Min(3, fxParalysis.Length); i++) fxParalysis[i]?.SetActive(false);
        _rigidbody = GetComponent<Rigidbody>();
        _animator = GetComponent<Animator>();
        // A figure waiting on a later step stands still until it wakes: most of a map's figures wait at any
        // moment, and their animation would cost as much as the whole fight.
        if (_animator && !isActive) _animator!.Enabled = false;
        isAlive = true;
        // Armour shows exactly while it is worn (a generator may take it off a template that has it).
        foreach (var a in armor) a?.SetActive(isArmor);
    }

    public virtual void ActivateEnemy(float delay)
    {
        InvokeCallback(delay, () =>
        {
            isActive = true;
            if (_animator) _animator!.Enabled = true;
            if (!waitAction && GAME?.state == States.Playing) aggroBehaviour?.Aggro();
        });
    }

    protected override void Update()
    {
        if (GAME?.state == States.Playing && isAlive && isActive && aggroBehaviour?.GetCurrentTarget() is { } target && Alive.Is(target.SceneObject))
        {
            if (Vector3.Distance(Transform.Position, target.Position) < killRange && !_startKilling && CanAttack(target)) Killing();
            else
            {
                var agent = agentController?.navMeshAgent;
                bool walking = agent != null && Alive.Is(agent) && agent.IsOnNavMesh && agent.Speed > 0;
                _animator?.SetBool("Walk", walking);
                if (walking && mount && mount!.GetComponent<Animator>() is { } mountAnimator) mountAnimator.SetTrigger("Walk");
            }
        }
        if (_invincibleTime > 0) _invincibleTime -= Time.DeltaTime;
    }

    /// <summary>Only the avatar and other figures can be attacked; a mere point to run to (a fear target) is
    /// reached and stood on, so the figure can still attack once it walks on.</summary>
    bool CanAttack(Transform target)
        => IsAvatar(target) || target.SceneObject.GetComponent<Enemy>() != null;

    static bool IsAvatar(Transform target) => PLAYER?.Character is { } c && Alive.Is(c) && c.Transform == target;

    public virtual void Killing()
    {
        if (_startKilling) return;
        var target = aggroBehaviour?.GetCurrentTarget();
        _startKilling = true;
        agentController?.SetSpeed(0f, -1f, false);
        _animator?.SetTrigger("Killing");
        if (target == null || !Alive.Is(target.SceneObject)) return;
        if (IsAvatar(target))
        {
            InvokeCallback(AttackDelay, Losing);
            return;
        }
        var victim = target.SceneObject.GetComponent<Enemy>();
        if (victim == null) return;
        InvokeCallback(AttackDelay, () =>
        {
            // The victim may have died or gone meanwhile.
            if (Alive.Is(victim)) victim.Damage(SkillInfos.SkillType.None, null);
            agentController?.ResetSpeed();
            _startKilling = false;
        });
    }

    public virtual void Losing()
    {
        if (isAlive && SceneObject.ActiveInHierarchy) PLAYER?.Lose();
    }

    public void OnTriggerEnter(Collider other)
    {
        var info = other.GetComponentInParent<SkillInfos>();
        if (info != null && !SparedBy(info)) Damage(info.type, other);
    }

    /// <summary>The boss gate this figure stands behind, when its step has one.</summary>
    public BossDoor? gate { get; set; }

    /// <summary>Bugs run about the step among every figure on it: they eat only foes, never one fighting for the player.
    /// A shut gate shields what stands behind it: a beam reaching through its doors does no harm.</summary>
    protected bool SparedBy(SkillInfos info)
        => (info.type == SkillInfos.SkillType.Bug && !Foes.IsFoe(this)) || (gate != null && gate.Shields(Transform.Position));

    public void OnCollisionEnter(Collision collision)
    {
        if (isPunched) DieAndFracture(0f, SkillInfos.SkillType.None);
    }

    public virtual void Damage(SkillInfos.SkillType skillType, Collider? from)
    {
        if (!isAlive || _invincibleTime > 0) return;
        if (isArmor && !SkillInfos.isArmorPen(skillType))
        {
            BreakArmor();
            return;
        }
        switch (skillType)
        {
            case SkillInfos.SkillType.Bump: IsBumped(); break;
            case SkillInfos.SkillType.Mutation: IsMutation(); break;
            case SkillInfos.SkillType.Bug: IsEaten(); break;
            case SkillInfos.SkillType.Bubble:
                if (from != null && Alive.Is(from)) IsBubbled(from.SceneObject);
                else DieAndFracture(0f, skillType);
                break;
            case SkillInfos.SkillType.Charm: IsCharmed(); break;
            default:
                var point = from != null && Alive.Is(from) ? from.ClosestPoint(Transform.Position) : Vector3.Zero;
                IsTouchedByPlayerSkill(skillType, point);
                break;
        }
    }

    public virtual void BreakArmor()
    {
        isArmor = false;
        PLAYER?.soundCharacter?.PlayBreakArmor();
        foreach (var a in armor) a?.SetActive(false);
        var trash = GAME?.trash;
        foreach (var piece in armorFrac)
        {
            if (piece == null || !Alive.Is(piece.SceneObject)) continue;
            piece.SceneObject.SetActive(true);
            EnsureHull(piece.SceneObject);
            var body = LooseBody(piece.SceneObject);
            body.IsKinematic = false;
            body.UseGravity = true;
            if (trash != null) piece.SetParent(trash, true);
            FadeAndDestroy(piece.SceneObject);
        }
        _invincibleTime = 0.5f;
    }

    public virtual void SetInvincible(float invincibilityTime) => _invincibleTime = invincibilityTime;

    public virtual void IsTouchedByPlayerSkill(SkillInfos.SkillType skilltype, Vector3 collisionPoint)
        => DieAndFracture(0f, skilltype, collisionPoint);

    /// <summary>Stops the figure; false when it was no longer alive.</summary>
    public virtual bool Die(bool setKinematic)
    {
        if (!isAlive) return false;
        DropCoins();
        agentController?.Disable();
        if (_rigidbody) _rigidbody!.IsKinematic = setKinematic;
        _animator?.SetBool("Attacked", true);
        return true;
    }

    /// <summary>The coins the figure carries (a coin generator among its children, switched off) burst out where
    /// it dies. The burst is taken out of the figure first, which goes at once.</summary>
    void DropCoins()
    {
        var burst = GetComponentInChildren<CoinGenerator>(true);
        if (burst == null || GAME?.trash is not { } trash || !Alive.Is(trash.SceneObject)) return;
        burst.Transform.SetParent(trash, false);
        burst.Transform.Position = Transform.Position + Vector3.UnitY;
        burst.SceneObject.SetActive(true);
    }

    public virtual void DieAndFracture(float deathDelay, SkillInfos.SkillType skilltype, Vector3? collisionPoint = null)
    {
        if (!Die(true)) return;
        var point = collisionPoint ?? Vector3.Zero;
        if (deathDelay > 0) FractureAfter(deathDelay, skilltype, point);
        else Fracture(skilltype, point);
        isAlive = false;
    }

    // Apart, so a shatter at once makes no closure (one for the delayed call would be made on every call).
    void FractureAfter(float delay, SkillInfos.SkillType skilltype, Vector3 point) => InvokeCallback(delay, () => Fracture(skilltype, point));

    /// <summary>The scene is being taken down (return home, a scene change, quitting): nothing new is spawned.</summary>
    protected bool IsTornDown()
        => isQuitting || SceneObject.IsDestroyed || !SceneObject.ActiveInHierarchy || Runtime.IsQuitting
           || SceneObject.Scene is not { IsUnloaded: false } || GAME == null || !Alive.Is(GAME.trash?.SceneObject);

    public virtual void Fracture(SkillInfos.SkillType skilltype, Vector3? collisionPoint = null)
    {
        if (_fractured || _mutated || IsTornDown()) return;
        _fractured = true;
        var point = collisionPoint ?? Vector3.Zero;
        var trash = GAME!.trash;
        KVMANAGER?.soundManager.PlayEffect(DeathSounds[GameRandom.Range(0, DeathSounds.Length)], 1f, GameRandom.Range(1f, 1.2f),
            _soundKey ?? SoundManager.KeyOf(SceneObject), 0.03f);

        foreach (var piece in objectsToShow) piece?.SceneObject.SetActive(true);
        foreach (var part in objectsToHide) part?.SceneObject.SetActive(false);

        if (objectsToDisappear != null)
            foreach (var t in objectsToDisappear)
            {
                if (t == null) continue;
                t.TweenScale(0f, 2f).OnComplete(HideShrunk).Recycle();
            }

        foreach (var fall in objectsToFall)
        {
            if (fall == null || !Alive.Is(fall)) continue;
            EnsureHull(fall);
            var body = LooseBody(fall);
            fall.Transform.SetParent(trash, true);
            body.UseGravity = true;
            body.IsKinematic = false;
            body.AddForce(Vector3.UnitY * 300f);
            body.AddForce(Vector3.UnitZ * GameRandom.Range(-100, 100));
            fall.Transform.TweenRotate(new Vector3(GameRandom.Range(-20, 20), GameRandom.Range(-20, 20), GameRandom.Range(-20, 20)), 0.25f).Recycle();
            FadeAndDestroy(fall);
        }

        foreach (var piece in objectsToShow)
        {
            if (piece == null || !Alive.Is(piece.SceneObject)) continue;
            piece.SetParent(trash, true);
            EnsureHull(piece.SceneObject);
            var body = LooseBody(piece.SceneObject);
            body.UseGravity = true;
            body.IsKinematic = false;
            ApplyEffect(piece, body, skilltype, point);
            FadeAndDestroy(piece.SceneObject);
        }

        if (skilltype == SkillInfos.SkillType.Thunder && RESOURCESMANAGER?.GetPrefab("Skeleton") is { } skeletonTemplate)
        {
            var skeleton = Instantiate(skeletonTemplate, Transform.Position, Quaternion.Identity, trash);
            if (skeleton != null)
            {
                skeleton.Transform.LocalScale = Transform.LocalScale;
                skeleton.Transform.TweenShakeRotation(1.6f, 9f, 50, 90f, true);
                Destroy(skeleton, 1.6f);
            }
        }

        Destroy(SceneObject);
    }

    static readonly string[] DeathSounds = ["EnemyDeath0", "EnemyDeath1", "EnemyDeath2"];

    /// <summary>What is left of the figure once it has shattered: pieces of it still lie about. Bugs go on eating
    /// the figure for as long as that lasts.</summary>
    public bool HasRemains
    {
        get
        {
            if (!_fractured) return false;
            foreach (var piece in objectsToShow) if (IsRemain(piece)) return true;
            return false;
        }
    }

    /// <summary>One place to eat the figure at, drawn uniformly: one of its eating points while it stands, one of
    /// its remaining pieces once it has shattered; null when there is none.</summary>
    public Transform? DrawEatingPoint()
    {
        if (!_fractured) return eatingPoints.Length > 0 && eatingPoints[GameRandom.Range(0, eatingPoints.Length)] is { } point
                                && Alive.Is(point.SceneObject) ? point : null;
        int count = 0;
        foreach (var piece in objectsToShow) if (IsRemain(piece)) count++;
        if (count == 0) return null;
        int drawn = GameRandom.Range(0, count);
        foreach (var piece in objectsToShow)
            if (IsRemain(piece) && drawn-- == 0) return piece;
        return null;
    }

    static bool IsRemain(Transform? piece) => piece != null && Alive.Is(piece.SceneObject) && piece.SceneObject.ActiveSelf;

    /// <summary>A loose piece needs a solid collider to land: its own, switched on, or a small box.</summary>
    static void EnsureHull(SceneObject piece)
    {
        bool any = false;
        var components = piece.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider { IsDestroyed: false } c) { c.Enabled = true; any = true; }
        if (!any) piece.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
    }

    /// <summary>A loose piece's rigid body: its own, switched on (a figure's template gives each piece one, off, so a
    /// shatter makes none), or a new one.</summary>
    static Rigidbody LooseBody(SceneObject piece)
    {
        var body = piece.GetComponent<Rigidbody>();
        if (body == null) return piece.AddComponent<Rigidbody>();
        body.Enabled = true;
        return body;
    }

    /// <summary>Shrinks a loose piece over the end of its life, then removes it. It stops where it lies first:
    /// a collider that changes size every frame would be rebuilt every frame.</summary>
    static void FadeAndDestroy(SceneObject piece)
    {
        piece.Transform.TweenScale(0f, 0.5f).SetDelay(PieceLifetime - 0.5f).SetEase(Ease.InQuad).SetLink(piece).OnStart(StopPiece).Recycle();
        Destroy(piece, PieceLifetime);
    }

    static readonly Action<Tween> HideShrunk = static shrink =>
    {
        var part = ((Transform)shrink.Target!).SceneObject;
        if (Alive.Is(part)) part.SetActive(false);
    };

    // Made once for every piece: the piece is the shrinking tween's target's object.
    static readonly Action<Tween> StopPiece = static shrink =>
    {
        var piece = ((Transform)shrink.Target!).SceneObject;
        if (!Alive.Is(piece)) return;
        if (piece.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
        var colliders = _pieceColliders ??= new List<Collider>();
        piece.GetComponents(colliders);
        foreach (var c in colliders) c.Enabled = false;
        colliders.Clear();
    };

    [ThreadStatic] static List<Collider>? _pieceColliders; // each runtime's thread its own

    protected virtual void ApplyEffect(Transform piece, Rigidbody body, SkillInfos.SkillType skillType, Vector3 point)
    {
        if (point == Vector3.Zero) return;
        body.AddExplosionForce(GameRandom.Range(EXPLOSION_FORCE * 0.5f, EXPLOSION_FORCE), point, EXPLOSION_RADIUS);
        string? fx = skillType switch
        {
            SkillInfos.SkillType.Fire => "SmallBurn",
            SkillInfos.SkillType.Ice => "SmallIce",
            SkillInfos.SkillType.Thunder => "SmallThunder",
            _ => null,
        };
        if (fx != null && RESOURCESMANAGER?.GetFxPrefab(fx) is { } template)
            ScenePool.For(template).Take(piece.Position, Quaternion.Identity, piece); // back to its pool with the piece at the latest
    }

    /// <summary>Replaces the figure by its mutated form, which stays on under the map. Counts as a death.</summary>
    public virtual void IsMutation()
    {
        if (_mutated || _fractured || IsTornDown()) return;
        _mutated = true;
        Die(true);
        isAlive = false;
        if (Mutation && GAME?.map is { } map && map)
        {
            Mutation!.SetActive(true);
            Mutation.Transform.SetParent(map.Transform, true);
            PLAYER?.soundCharacter?.PlayMutationSound(Mutation.Transform);
        }
        Destroy(SceneObject);
    }

    public virtual void IsEaten()
        => InvokeCallback(1f, () => DieAndFracture(3f, SkillInfos.SkillType.None));

    public virtual void IsBumped()
    {
        if (!Die(false)) return;
        if (GetComponent<Collider>() is { } own) own.IsTrigger = false;
        if (_rigidbody)
        {
            _rigidbody!.UseGravity = true;
            _rigidbody.AddForce(-Transform.Forward * 240000f + Transform.Up * 20000f);
        }
        isPunched = true;
        _animator?.SetTrigger("Bumped");
        InvokeCallback(2f, () => DieAndFracture(0f, SkillInfos.SkillType.None));
    }

    public virtual void IsBubbled(SceneObject bubble)
    {
        Die(true);
        if (Alive.Is(bubble) && bubble.GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            bubble.Transform.KillTweens();
            bubble.Transform.TweenMove(Transform.Position + Vector3.UnitY, 0.5f);
            bubble.Transform.TweenScale(2.5f, 0.5f).SetEase(Ease.InOutElastic).OnComplete(() =>
            {
                if (Alive.Is(bubble) && Alive.Is(this)) Transform.SetParent(bubble.Transform, true);
            });
        }
        InvokeCallback(3f, () => DieAndFracture(0f, SkillInfos.SkillType.None));
    }

    public virtual void IsCharmed()
    {
        float x = (DATAMANAGER?.GetSkillLevel("Charm") ?? 0) + 1;
        aggroBehaviour?.SetFocus(AggroBehaviour.Focus.Enemies, 5f * x);
        fxCharm?.SetActive(true);
        if (RESOURCESMANAGER?.GetFxPrefab("Charm") is { } template)
            ScenePool.For(template).Take(Transform.Position + Vector3.UnitY, Quaternion.Identity, Transform).Transform.LocalScale *= x;
        if (agentController != null) agentController.SetSpeed(agentController.GetLastingSpeed() * x, -1f, true);
        Transform.TweenScale(x * 0.5f + 0.5f, 0.5f).SetEase(Ease.OutBounce);
    }
}
