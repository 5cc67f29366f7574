namespace Mudra.Game.Casting;

using Mudra.Game.Core;
using Mudra.Game.Fight;
using static Mudra.Game.Casting.PlayerSlot;

/// <summary>
/// The avatar of one character skin: its catalogue values, its animation hooks and the launchers its
/// skill animations call at points of their timelines.
/// </summary>
public partial class Character : KVBehaviour, ICatalogueCharacter
{
    public SceneObject? fxBoostR, fxBoostL;
    /// <summary>Where projectiles start.</summary>
    public Transform? shootingPos;
    public Transform? ultimateBump;
    public string label = "";
    string ICatalogueCharacter.label => label;
    /// <summary>The name the shop shows.</summary>
    public string title = "";
    public Engine.UI.Sprite? sprite;
    public int cost;
    public int id;
    public float _baseAnimSpeed = -1f;

    Animator? _animator;
    public Animator? animator => _animator;

    protected override void Awake()
    {
        base.Awake();
        if (ultimateBump != null)
        {
            ultimateBump.LocalScale = Vector3.Zero;
            ultimateBump.SceneObject.SetActive(false);
        }
        _animator = GetComponent<Animator>();
    }

    /// <summary>Back to the animation controller's initial state, at normal speed.</summary>
    public virtual void ResetAnimator()
    {
        EndSpeedUp();
        _animator?.Rebind();
    }

    // ---- called by the sign input -----------------------------------------------------------
    /// <summary>A sign was entered: its hand animation, its letter in the code, its cue.</summary>
    public void ActionHand(string action)
    {
        var player = PLAYER;
        if (player == null) return;
        _animator?.SetTrigger("Action" + action);
        player.skillName += action;
        Sounds?.PlaySignSound();
    }

    /// <summary><see cref="PlaySkill"/> as a delegate made once, for the cast's delayed call (handed the skill's name).</summary>
    internal Action<string> PlaySkillCall => _playSkill ??= PlaySkill;
    Action<string>? _playSkill;

    public void PlaySkill(string skillName)
    {
        if (PLAYER != null) PLAYER.currentSkill = skillName;
        _animator?.Rebind();
        _animator?.SetTrigger(skillName);
    }

    public void Fail() => _animator?.SetTrigger("Fail");

    /// <summary>The jump pose, for the jump onto the next step.</summary>
    public void Jump() => _animator?.SetTrigger("Jump");

    SoundCharacter? Sounds
    {
        get
        {
            var p = PLAYER;
            if (p == null) return GetComponent<SoundCharacter>();
            if (!p.soundCharacter) p.soundCharacter = p.GetComponentInChildren<SoundCharacter>();
            return p.soundCharacter;
        }
    }

    // ---- called by the animations ------------------------------------------------------------
    public void ResetActionSkill(int level)
    {
        PLAYER?.ResetActionSkill(level);
        EndSpeedUp();
    }

    /// <summary>Plays the animation faster by the skill's factor for its upgrade level (the last factor
    /// when the level lies past the list).</summary>
    public void SpeedUp(string skillName)
    {
        if (_animator == null) return;
        var data = UPGRADESMANAGER?.GetDatas(skillName);
        if (data == null) return;
        // A second speed-up before the first ended must not stack nor lose the normal speed.
        EndSpeedUp();
        _baseAnimSpeed = _animator.Speed;
        if (data.animationSpeed.Length == 0) return;
        _animator.Speed = _animator.Speed * SkillTier.At(data.animationSpeed, DATAMANAGER!.GetSkillLevel(skillName));
    }

    public void EndSpeedUp()
    {
        if (_baseAnimSpeed > 0 && _animator != null) _animator.Speed = _baseAnimSpeed;
        _baseAnimSpeed = -1f;
    }

    // ---- the common launcher ------------------------------------------------------------------
    Vector3 ShootOrigin => (shootingPos ?? Transform).Position;
    static Vector3 Up => Vector3.UnitY;

    /// <summary>Creates the projectile of <paramref name="projectileName"/>'s current upgrade level at the
    /// shooting point + <paramref name="position"/>, runs <paramref name="action"/> on it and schedules its
    /// end when the level has a life duration. A skill the data does not hold casts nothing. A pooled skill's
    /// copy comes from its template's pool and goes back at its end.</summary>
    public SceneObject? ShootProjectile(string projectileName, Vector3 position, Quaternion rotation, float fadeDuration,
        Action<SceneObject, SkillDatas, int>? action = null)
    {
        var data = UPGRADESMANAGER?.GetDatas(projectileName);
        if (data == null) return null;
        int level = DATAMANAGER!.GetSkillLevel(projectileName);
        var template = level < data.fxPrefab.Length ? data.fxPrefab[level] : null;
        if (template == null)
        {
            Log.Error($"[CHARACTER] skill {projectileName} has no projectile for level {level}");
            return null;
        }
        var projectile = data.pooled
            ? ScenePool.For(template).Take(ShootOrigin + position, rotation, GAME?.trash)
            : Instantiate(template, ShootOrigin + position, rotation, GAME?.trash);
        if (projectile == null) return null;
        action?.Invoke(projectile, data, level);
        if (level < data.lifeDuration.Length)
            InvokeCallback(data.lifeDuration[level], _endShot ??= EndShot, ShotEnd.Of(_idleShotEnds, projectile, data, level, fadeDuration));
        return projectile;
    }

    /// <summary>A shot waiting for its end: its copy, which use of the copy it is (a pooled copy that went back early
    /// may serve a later shot by then) and what its end needs. Reused once the end has come.</summary>
    sealed class ShotEnd
    {
        public SceneObject projectile = null!;
        public int use;
        public SkillDatas data = null!;
        public int level;
        public float fade;

        public static ShotEnd Of(Stack<ShotEnd> idle, SceneObject projectile, SkillDatas data, int level, float fade)
        {
            var end = idle.Count > 0 ? idle.Pop() : new ShotEnd();
            end.projectile = projectile;
            end.use = ScenePool.UseOf(projectile);
            end.data = data;
            end.level = level;
            end.fade = fade;
            return end;
        }
    }

    readonly Stack<ShotEnd> _idleShotEnds = new();
    Action<ShotEnd>? _endShot;

    void EndShot(ShotEnd end)
    {
        var (projectile, use, data, level, fade) = (end.projectile, end.use, end.data, end.level, end.fade);
        end.projectile = null!;
        end.data = null!;
        _idleShotEnds.Push(end);
        if (ScenePool.UseOf(projectile) == use) EndOfLife(projectile, data, level, fadeDuration: fade);
    }

    void EndOfLife(SceneObject projectile, SkillDatas data, int level, float fadeDuration)
    {
        if (!Alive.Is(projectile) || projectile.IsDestroyed || !projectile.IsLive) return;
        FadeParticles(projectile);
        if (level >= data.explodeInTheEndAtLevel)
        {
            var explosion = level < data.explosionPrefab.Length ? data.explosionPrefab[level] : null;
            if (explosion == null) Log.Error($"[CHARACTER] no end explosion for level {level}");
            else Instantiate(explosion, projectile.Transform.Position, Quaternion.Identity, GAME?.trash);
            ScenePool.Release(projectile);
        }
        else ScenePool.Release(projectile, fadeDuration);
    }

    [ThreadStatic] static List<ParticleSystem>? _particles;

    /// <summary>The fading end of a projectile: particles stop emitting, the body stops, the collider goes off.</summary>
    public void FadeParticles(SceneObject parent)
    {
        var particles = _particles ??= new List<ParticleSystem>();
        parent.GetComponentsInChildren(particles, true);
        foreach (var ps in particles) ps.Stop(false);
        particles.Clear();
        if (parent.GetComponent<Rigidbody>() is { } rb)
        {
            rb.CollisionDetectionMode = CollisionDetectionMode.Discrete;
            rb.IsKinematic = true;
        }
        var collider = parent.GetComponentInChildren<Collider>(true);
        if (collider != null) collider.Enabled = false;
    }

    /// <summary>An immediate change of velocity along the avatar's forward, ignoring mass.</summary>
    void Push(SceneObject projectile, SkillDatas data, int level)
    {
        if (projectile.GetComponent<Rigidbody>() is not { } rb) return;
        rb.AddForce(Transform.Forward * At(data.shootingSpeed, level), ForceMode.VelocityChange);
    }

    static void SetSphereRadius(SceneObject projectile, SkillDatas data, int level)
    {
        var sphere = projectile.GetComponentInChildren<SphereCollider>(true);
        if (sphere != null) sphere.Radius = At(data.colliderSize, level);
    }

    static void SetCapsuleRadius(SceneObject projectile, SkillDatas data, int level)
    {
        var capsule = projectile.GetComponentInChildren<CapsuleCollider>(true);
        if (capsule != null) capsule.Radius = At(data.colliderSize, level);
    }

    /// <summary>The level's value, the last one when the list is shorter, 0 when empty.</summary>
    static float At(float[] values, int level) => SkillTier.At(values, level);

    /// <summary>The yaw of the n-th extra projectile of a volley: −10, +10, −20, +20 …</summary>
    public static float VolleyYaw(int n) => n % 2 == 1 ? -10f * (n + 1) / 2 : 10f * n / 2;

    Quaternion Turned(float yaw)
    {
        var e = Transform.EulerAngles;
        return MathX.Euler(e.X, e.Y + yaw, e.Z);
    }

    // ---- the projectile launchers -------------------------------------------------------------
    // The launchers' set-ups, made once (a lambda that reaches the avatar would be made anew at every shot).
    Action<SceneObject, SkillDatas, int> SizedSphereAndPush => _sizedSphereAndPush ??= (p, d, l) => { SetSphereRadius(p, d, l); Push(p, d, l); };
    Action<SceneObject, SkillDatas, int> SizedCapsuleAndPush => _sizedCapsuleAndPush ??= (p, d, l) => { SetCapsuleRadius(p, d, l); Push(p, d, l); };
    Action<SceneObject, SkillDatas, int> PushOnly => _push ??= Push;
    Action<SceneObject, SkillDatas, int>? _sizedSphereAndPush, _sizedCapsuleAndPush, _push;

    public void ShootFireBall() => ShootProjectile("FireBall", -Up + 2 * Transform.Forward, Transform.Rotation, 0.8f, SizedSphereAndPush);

    public void ShootTornado() => ShootProjectile("Tornado", -2 * Up - Transform.Forward, Transform.Rotation, 0.8f, SizedCapsuleAndPush);

    public void ShootPistolBall(int index) => ShootProjectile("Pistols", Transform.Right * (index * 0.8f), Transform.Rotation, 0.4f, SizedSphereAndPush);

    /// <summary>The laser's ball comes only with the laser's last upgrade.</summary>
    public void ShootLaserBall()
    {
        if (DATAMANAGER!.GetSkillLevel("Laser") < 2) return;
        ShootProjectile("Laser", -Up, Transform.Rotation, 0f, PushOnly);
    }

    public void ShootBallRaiton() => ShootProjectile("BallRaiton", Vector3.Zero, Transform.Rotation, 0f, PushOnly);

    public void ShootKatanaSlash(float angleY) => ShootProjectile("Katana", -Up + 2 * Transform.Forward, MathX.Euler(45, angleY, 0), 0f,
        SizedCapsuleAndPush);

    public void ShootBumper(float offset)
    {
        var first = ShootProjectile("LineBumper", offset * Transform.Forward, Transform.Rotation, 0f);
        if (first == null) return;
        int level = DATAMANAGER!.GetSkillLevel("LineBumper");
        for (int n = 1; n <= level; n++)
        {
            float x = n % 2 == 1 ? 4f : -4f;
            ShootProjectile("LineBumper", offset * Transform.Forward + x * Transform.Right, Transform.Rotation, 0f);
        }
    }

    public void ShootBubble()
    {
        var offset = -2 * Up - Transform.Forward;
        var first = ShootProjectile("BubbleBlast", offset, Transform.Rotation, 0.8f, BubbleForce);
        if (first == null) return;
        int level = DATAMANAGER!.GetSkillLevel("BubbleBlast");
        for (int n = 1; n <= level; n++) ShootProjectile("BubbleBlast", offset, Turned(VolleyYaw(n)), 0.8f, BubbleForce);
    }

    static void BubbleForce(SceneObject bubble, SkillDatas data, int level)
    {
        if (bubble.GetComponent<Rigidbody>() is not { } rb) return;
        rb.AddForce(bubble.Transform.Forward * At(data.shootingSpeed, level) * GameRandom.Range(1000, 2000));
    }

    public void ShootKunai() => ShootProjectile("KunaiRain", 4 * Up, Transform.Rotation, 0.8f, (p, d, l) =>
    {
        p.Transform.Rotation = p.Transform.Rotation * MathX.Euler(40, 0, 0);
        p.Transform.SetParent(Transform, true);
    });

    public void InvokeBugsStart() => ShootProjectile("InvokeBugs", Transform.Position - ShootOrigin, Transform.Rotation, 0f, (p, d, l) =>
    {
        if (GAME?.levelMap is { IsDestroyed: false } map) p.Transform.SetParent(map.Transform, true);
    });

    public void InvokeExplosionBall() => ShootProjectile("ShootingBalls", Vector3.Zero, Transform.Rotation, 0f);

    public void InvokeShuriken()
    {
        if (ShootProjectile("Shurikens", Vector3.Zero, Transform.Rotation, 0f) == null) return;
        int level = DATAMANAGER!.GetSkillLevel("Shurikens");
        for (int n = 1; n <= 2 * level; n++) ShootProjectile("Shurikens", Vector3.Zero, Turned(VolleyYaw(n)), 0f);
    }

    // ---- black hole ---------------------------------------------------------------------------
    bool AimRay(out RaycastHit hit)
    {
        hit = default;
        var camera = GetComponentInChildren<Camera>() ?? Camera.Main;
        if (camera == null) return false;
        var ray = camera.ViewportPointToRay(new Vector2(0.5f, 0.5f));
        return Engine.Physics.Physics.Raycast(ray, out hit, float.PositiveInfinity, Layers.Mask("Enemy"));
    }

    public void AimBlackHole()
    {
        if (!AimRay(out var hit)) return;
        var marker = Instantiate(RESOURCESMANAGER?.GetPrefab("BlackHolePlaceHolder"), hit.Point, Quaternion.Identity, GAME?.trash);
        if (marker != null) Destroy(marker, 1.1f);
    }

    public void ShootBlackHole()
    {
        if (!AimRay(out var hit)) return;
        ShootProjectile("BlackHole", Vector3.Zero, Quaternion.Identity, 0f, (p, d, l) =>
        {
            p.Transform.Position = hit.Point;
            p.Transform.Rotation = FromTo(p.Transform.Up, hit.Normal) * p.Transform.Rotation;
        });
    }

    static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        float d = Vector3.Dot(from, to);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitZ, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(c, 1 + d));
    }
}
