namespace Mudra.Game.Core;

/// <summary>The pre-level bonus registry: which bonuses the next level starts with.</summary>
public class BonusManager : KVBehaviour
{
    public enum Bonus { None = 0, Meteor = 1, IceBall = 2, Dog = 3, Bear = 4, Gift = 5, EdoTensei = 6, TnTurkey = 7, MonkeyGang = 8, Moskito = 9, Chains = 10, Count = 11 }

    public bool[] _bonusList = new bool[(int)Bonus.Count];

    public void SetBonus(Bonus bonus)
    {
        if (InRange(bonus)) _bonusList[(int)bonus] = true;
    }

    public bool GetBonus(Bonus bonus) => InRange(bonus) && _bonusList[(int)bonus];

    public void ResetBonuses() => Array.Clear(_bonusList);

    /// <summary>Finds the first two held bonuses (in value order): the first goes to
    /// <paramref name="prevBonus"/> while it is None, the next to <paramref name="prevBonus2"/>.
    /// Answers whether any bonus is held.</summary>
    public bool HasBonus(ref Bonus prevBonus, ref Bonus prevBonus2)
    {
        for (int i = 0; i < _bonusList.Length; i++)
        {
            if (!_bonusList[i]) continue;
            if (prevBonus == Bonus.None) prevBonus = (Bonus)i;
            else
            {
                prevBonus2 = (Bonus)i;
                return true;
            }
        }
        return prevBonus != Bonus.None;
    }

    static bool InRange(Bonus bonus)
    {
        if (bonus is >= Bonus.None and < Bonus.Count) return true;
        Log.Error("[BONUS] no such bonus: " + (int)bonus);
        return false;
    }
}
