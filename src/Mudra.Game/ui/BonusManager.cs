/*
 * Numbers the bonuses, some of which give the HUD's skill buttons their icons.
 */
namespace Mudra.Game;

/// <summary>The pre-level bonus registry.</summary>
public class BonusManager : KVBehaviour
{
    /// <summary>
    /// Count is one past Chains, not a bonus.
    /// </summary>
    public enum Bonus { None = 0, Meteor = 1, IceBall = 2, Dog = 3, Bear = 4, Gift = 5, EdoTensei = 6, TnTurkey = 7, MonkeyGang = 8, Moskito = 9, Chains = 10, Count = 11 }
}
