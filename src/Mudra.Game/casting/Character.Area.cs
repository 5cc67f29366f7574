namespace Mudra.Game.Casting;

using Mudra.Game.Core;
using Mudra.Game.Fight;
using static Mudra.Game.Kit.KitSlot;

/// <summary>
/// The launchers that fire no projectile: skills acting at once on every enemy of the step the avatar
/// faces, the summoned packs, the boost, and the shakes and shock wave of the ultimate.
/// </summary>
public partial class Character
{
    /// <summary>Paralysis length by upgrade level.</summary>
    public static readonly float[] PARALYSIS_DURATIONS = [5f, 10f, 100f];
    /// <summary>Avatar animation speed during a boost, by upgrade level.</summary>
    public static readonly float[] BOOST_SPEEDS = [2f, 2.5f, 3f];
    public const float BOOST_DURATION = 8f;
    public const float FEAR_DURATION = 5f, FEAR_DISTANCE = 20f;
    public const float RESIZE_DURATION = 1f;
    public const float SHOCKWAVE_SCALE = 10f, SHOCKWAVE_DURATION = 0.5f;

    /// <summary>Where the queens appear, relative to the avatar (world axes), in summoning order.</summary>
    public static readonly Vector3[] QUEEN_OFFSETS = [new(0, 3, 3), new(-2, 3, 3), new(2, 3, 3)];
    public static readonly Vector3 ULTIMATE_BUGS_OFFSET = new(0, 3, -2);

    /// <summary>The enemies of the running step: its direct children that carry an enemy, in child order.
    /// Figures nested deeper (riders, caged ones) are not the step's own. None when no step runs.</summary>
    public static List<IEnemy> EnemiesOfRunningStep()
    {
        var list = new List<IEnemy>();
        var step = GAME?.stage?.runningStep;
        if (step == null || step.IsDestroyed) return list;
        foreach (var child in step.Transform.Children)
            if (child.SceneObject.GetComponent<IEnemy>() is { IsDestroyed: false } e) list.Add(e);
        return list;
    }

    /// <summary>The container of what a level spawns, when it is there.</summary>
    static Transform? LiveTrash => GAME?.trash is { } t && Alive.Is(t.SceneObject) ? t : null;

    static int SkillLevel(string skill) => Math.Clamp(DATAMANAGER?.GetSkillLevel(skill) ?? 0, 0, DataManager.MAX_SKILL_LEVEL);

    // ---- enemy effects --------------------------------------------------------------------------
    public void ParalysisStart()
    {
        int level = SkillLevel("Paralysis");
        float duration = PARALYSIS_DURATIONS[level];
        foreach (var enemy in EnemiesOfRunningStep())
        {
            enemy.agentController?.SetSpeed(0f, duration, true);
            var fx = level < enemy.fxParalysis.Length ? enemy.fxParalysis[level] : null;
            if (fx == null || !Alive.Is(fx)) continue;
            fx.SetActive(true);
            InvokeCallback(duration, () => { if (Alive.Is(fx)) fx.SetActive(false); });
        }
    }

    public void Resizing()
    {
        foreach (var enemy in EnemiesOfRunningStep())
        {
            enemy.Transform.TweenScale(enemy.Transform.LocalScale * 0.5f, RESIZE_DURATION).SetLink(enemy.SceneObject);
            if (enemy.agentController is { } agent) agent.ScaleLastingPace(0.5f, 2f);
            else if (enemy.GetComponent<Engine.Animation.Animator>() is { } animator) animator.Speed *= 2f;
        }
    }

    public void FearEnemies()
    {
        // Targets and effects live under the trash; without one nothing is made to pile up elsewhere.
        if (LiveTrash is not { } trash) return;
        float factor = SkillLevel("Fear") * 1.5f + 2f;
        var away = Transform.Forward;
        foreach (var enemy in EnemiesOfRunningStep())
        {
            var at = enemy.Transform.Position;
            var target = SceneObject.Create("FearTarget", trash);
            target.Transform.Position = at + FEAR_DISTANCE * away;
            enemy.aggroBehaviour?.Aggro(target.Transform, false);
            if (enemy.agentController is { } agent) agent.SetSpeed(factor * agent.GetSpeed(), FEAR_DURATION, true);
            Destroy(target, FEAR_DURATION);
            var fx = Instantiate(RESOURCESMANAGER?.GetFxPrefab("fxFear"), at + Vector3.UnitY, Quaternion.Identity, trash);
            if (fx == null) continue;
            // It rides along with the fleeing figure, but stays under the trash.
            fx.GetComponent<FollowTarget>()?.Follow(enemy.Transform, Vector3.UnitY);
            Destroy(fx, FEAR_DURATION);
        }
    }

    public void ActivateSeism()
    {
        var trash = LiveTrash;
        var dust = trash != null ? RESOURCESMANAGER?.GetFxPrefab("SeismDust") : null;
        foreach (var enemy in EnemiesOfRunningStep())
        {
            var at = enemy.Transform.Position;
            enemy.DieAndFracture(0f, SkillInfos.SkillType.None, Vector3.Zero);
            if (dust != null) Instantiate(dust, at, Quaternion.Identity, trash);
        }
        Invoke(nameof(DesactivateBoost), BOOST_DURATION);
    }

    public void ActivateUltimateMutation()
    {
        foreach (var enemy in EnemiesOfRunningStep()) enemy.IsMutation();
        Invoke(nameof(DesactivateBoost), BOOST_DURATION);
    }

    // ---- summons --------------------------------------------------------------------------------
    public void InvokeQueenBugStart()
    {
        int copies = SkillLevel("InvokeBugQueen") + 1;
        for (int i = 0; i < copies && i < QUEEN_OFFSETS.Length; i++) Summon("InvokeBugQueen", QUEEN_OFFSETS[i]);
    }

    public void InvokeUltimateBugsStart() => Summon("UltimateBugsPack", ULTIMATE_BUGS_OFFSET);

    public void InvokeUltimateSwordStart() => Summon("SwordsPack", Vector3.Zero);

    /// <summary>A skill object at the avatar's position + <paramref name="offset"/>, with the avatar's
    /// rotation, kept under the map so it goes with it (under the trash when no map is there).</summary>
    public SceneObject? Summon(string skillObject, Vector3 offset)
    {
        var map = GAME?.levelMap is { IsDestroyed: false } m ? m.Transform : null;
        var home = map ?? LiveTrash;
        // Nothing a skill makes may land at the scene root, where no reset would find it.
        if (home == null) return null;
        var copy = Instantiate(RESOURCESMANAGER?.GetSkill(skillObject), Transform.Position + offset, Transform.Rotation, LiveTrash ?? home);
        if (copy == null) return null;
        if (map != null) copy.Transform.SetParent(map, true);
        return copy;
    }

    // ---- boost ----------------------------------------------------------------------------------
    public void ActivateBoost()
    {
        fxBoostR?.SetActive(true);
        fxBoostL?.SetActive(true);
        if (_animator != null) _animator.Speed = BOOST_SPEEDS[SkillLevel("Boost")];
        // Any end already pending (an earlier boost's, a seism's) still ends it: the boost is one
        // burst, not a stack.
        Invoke(nameof(DesactivateBoost), BOOST_DURATION);
    }

    public void DesactivateBoost()
    {
        fxBoostR?.SetActive(false);
        fxBoostL?.SetActive(false);
        if (_animator == null) return;
        // A skill speed-up running now keeps its own factor, on the normal speed, and must not bring the
        // boost back when it ends.
        if (_baseAnimSpeed > 0)
        {
            _animator.Speed = _animator.Speed / _baseAnimSpeed;
            _baseAnimSpeed = 1f;
        }
        else _animator.Speed = 1f;
    }

    // ---- ultimate -------------------------------------------------------------------------------
    public void PanelUltimateActivate() => GAME?.hud?.PanelUltimateActivate();

    /// <summary>An ultimate sign: the screen shakes, the hands buzz, a fire wave leaves them.</summary>
    public void ShakeHands() => Shake(0.2f, 0.05f, false, 1f, "FireWave", new Vector3(0, 0, 4));

    public void HeavyShakeHands() => Shake(0.2f, 0.125f, true, 0.03f, "FireWave", new Vector3(0, 0, 4));

    public void UltimateShockwave()
    {
        Shake(0.5f, 0.2f, true, 2f, "SuperFireWave", new Vector3(0, 0, 2));
        var bump = ultimateBump;
        if (bump == null || !Alive.Is(bump.SceneObject)) return;
        bump.KillTweens();
        EnsureBumpContact(bump.SceneObject);
        bump.SceneObject.SetActive(true);
        bump.TweenScale(SHOCKWAVE_SCALE, SHOCKWAVE_DURATION).SetEase(Ease.Linear).SetLink(bump.SceneObject).OnComplete(() =>
        {
            if (!Alive.Is(bump.SceneObject)) return;
            bump.LocalScale = Vector3.Zero;
            bump.SceneObject.SetActive(false);
        });
        Sounds?.PlayEarthQuake();
    }

    /// <summary>The shock-wave sphere bumps the figures it sweeps over: a trigger of the Bump kind.</summary>
    static void EnsureBumpContact(SceneObject bump)
    {
        if (bump.GetComponent<SkillInfos>() != null) return;
        bump.Tag = "PlayerSkill";
        bump.Layer = Layers.NameToLayer("Skill");
        bump.AddComponent<SkillInfos>().type = SkillInfos.SkillType.Bump;
        var body = bump.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var sphere = bump.AddComponent<SphereCollider>();
        sphere.Radius = 0.5f;
        sphere.IsTrigger = true;
    }

    void Shake(float duration, float strength, bool heavy, float delta, string effect, Vector3 localPosition)
    {
        if (CAM is { effectHandler: not null } cam) cam.Shake(duration, 0f, 1, strength, 0.03f);
        else if (GetComponentInChildren<Camera>() is { } camera) SoundCharacter.ShakeCamera(camera, duration, 0f, 1, strength, 0.03f);
        var haptics = KVMANAGER?.vibrationManager;
        if (heavy) haptics?.HeavyImpact(delta, "");
        else haptics?.MediumImpact(delta, "");
        var fx = Instantiate(RESOURCESMANAGER?.GetPrefab(effect), Transform);
        if (fx != null) fx.Transform.LocalPosition = localPosition;
    }
}
