namespace Mudra.Game.Content.Level;

/// <summary>
/// What a won map pays: its foes carry the coins, shared as evenly as whole coins go. The pay grows with the map,
/// so that the first three levels buy the cheapest upgrade and the first eight the cheapest skin.
/// </summary>
public static class CoinPayout
{
    public const int FirstMap = 125;
    public const int PerMap = 10;

    /// <summary>Coins the map of that index pays when every foe on it falls.</summary>
    public static int ForMap(int index) => FirstMap + PerMap * Math.Max(0, index);

    /// <summary>The share of foe <paramref name="foe"/> (0-based) of <paramref name="foes"/> in <paramref name="total"/>
    /// coins: the first ones carry the remainder.</summary>
    public static int Share(int total, int foes, int foe)
    {
        if (foes <= 0 || total <= 0) return 0;
        return total / foes + (foe < total % foes ? 1 : 0);
    }
}
