namespace Mudra.Game.Actors;

using Mudra.Game.Core;

/// <summary>
/// The bar above anything that can take several hits: an armour fill and a health fill that follow its
/// points in half-second tweens. It reads only <see cref="IDamageable"/>, found on its object or the nearest
/// ancestor, and sets itself up at its start, once that owner has set its points.
/// </summary>
public class HealthBar : KVBehaviour
{
    public const float FILL_DURATION = 0.5f;

    public Image? iArmorHp;
    public Image? iHp;
    IDamageable? _target;
    int _armorHpsObserver, _hpsObserver;

    public IDamageable? Target => _target;

    // At its start rather than at its creation: the owner's points are set by then, whatever the order in
    // which the two were created, so the bar never starts from 0 of 0.
    protected override void Start()
    {
        _target = GetComponentInParent<IDamageable>(includeInactive: true);
        if (_target == null) { Log.Error($"[HEALTHBAR] {Name} is above nothing that takes hits"); return; }
        _armorHpsObserver = _target.armorHps;
        _hpsObserver = _target.hps;
        UpdateBar(iHp, Ratio(_target.hps, _target.maxHps));
        UpdateBar(iArmorHp, Ratio(_target.armorHps, _target.maxArmor));
    }

    protected override void Update()
    {
        if (_target == null) return;
        int armour = _target.armorHps, health = _target.hps;
        if (armour >= 0 && armour != _armorHpsObserver) UpdateBar(iArmorHp, Ratio(armour, _target.maxArmor));
        else if (health >= 0 && health != _hpsObserver) UpdateBar(iHp, Ratio(health, _target.maxHps));
        _armorHpsObserver = armour;
        _hpsObserver = health;
    }

    /// <summary>Points over their maximum as a real number, 0 to 1; an owner with no such points shows an empty bar.</summary>
    public static float Ratio(int points, int max) => max > 0 ? Math.Clamp((float)points / max, 0f, 1f) : 0f;

    public void UpdateBar(Image? bar, float fillValue)
    {
        if (bar == null || !Alive.Is(bar)) return;
        // The newer value wins: an older fill still under way would pull the bar back.
        Tween.KillTweensOf(bar);
        bar.TweenFill(fillValue, FILL_DURATION).SetLink(SceneObject).Recycle();
    }
}
