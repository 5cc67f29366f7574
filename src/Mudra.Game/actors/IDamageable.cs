/*
 * Exposes an owner's points, which HealthBar polls each frame.
 */
namespace Mudra.Game.Actors;

public interface IDamageable
{
    int hps { get; set; }
    int armorHps { get; set; }
    /// <summary>
    /// At 0, HealthBar.Ratio gives 0.
    /// </summary>
    int maxHps { get; set; }
    int maxArmor { get; set; }
}
