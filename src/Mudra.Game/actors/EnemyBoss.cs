namespace Mudra.Game.Actors;

using Mudra.Game.Fight;

/// <summary>
/// An enemy that takes several hits: every hit, whatever its kind, takes one armour point while any are
/// left, then one hit point, with a short grey flash; the hit that takes the last hit point is an ordinary
/// enemy's hit of its kind, so the boss dies its kind's death. Hits are at least half a second apart, and a
/// skill object resting in the boss keeps hitting it at that rate.
/// </summary>
public class EnemyBoss : Enemy, IDamageable, ITriggerStay
{
    /// <summary>Seconds between two hits.</summary>
    public const float HIT_INTERVAL = 0.5f;
    public const float FLASH_DURATION = 0.3f;
    public const int FLASHES = 8;

    public int startHps = 5;
    public int startArmor;

    public int hps { get; set; }
    public int armorHps { get; set; }
    public int maxHps { get; set; }
    public int maxArmor { get; set; }

    protected override void Awake()
    {
        base.Awake();
        hps = maxHps = Math.Max(0, startHps);
        armorHps = maxArmor = Math.Max(0, startArmor);
    }

    protected override void Start()
    {
        // The armour points decide whether the armour is worn, whatever a generator said.
        isArmor = armorHps > 0;
        base.Start();
    }

    public void OnTriggerStay(Collider other)
    {
        var info = other.GetComponentInParent<SkillInfos>();
        if (info != null && !SparedBy(info)) Damage(info.type, other);
    }

    public override void Damage(SkillInfos.SkillType skillType, Collider? from)
    {
        if (!isAlive || _invincibleTime > 0) return;
        if (armorHps >= 1)
        {
            armorHps--;
            foreach (var piece in armor)
                if (piece != null && Alive.Is(piece) && piece.GetComponent<MeshRenderer>() is { } r) Flash(r);
            if (armorHps == 0) BreakArmor();
        }
        else if (hps >= 1)
        {
            hps--;
            FlashBody();
            if (hps == 0) Finish(skillType, from);
        }
        _invincibleTime = HIT_INTERVAL;
    }

    /// <summary>The last hit point is always fatal: the armour no longer shields, and a charm (which would only
    /// turn the boss and leave it unbeatable at 0 points) shatters it instead.</summary>
    void Finish(SkillInfos.SkillType skillType, Collider? from)
    {
        isArmor = false;
        base.Damage(skillType == SkillInfos.SkillType.Charm ? SkillInfos.SkillType.None : skillType, from);
    }

    /// <summary>The intact body blinks grey: every renderer of the model (our figures are rigs of rigid parts,
    /// so the whole model flashes where a skinned figure would flash its one mesh).</summary>
    void FlashBody()
    {
        foreach (var part in objectsToHide)
        {
            if (part == null || !Alive.Is(part.SceneObject)) continue;
            foreach (var r in part.SceneObject.GetComponentsInChildren<MeshRenderer>())
                if (r.SceneObject.Tag != "Fract") Flash(r);
        }
    }

    /// <summary>Each own material of the renderer blinks to grey and back, ending on its starting colour.</summary>
    void Flash(Renderer renderer)
    {
        var materials = renderer.Materials;
        foreach (var m in materials)
        {
            // A flash still running is cut short on its starting colour, so flashes never drift to grey.
            Tween.KillTweensOf(m, complete: true);
            m.TweenColor(Color.Gray, FLASH_DURATION).SetEase(Ease.Flash, FLASHES).SetLink(SceneObject).Recycle();
        }
        renderer.Materials = materials;
    }
}
