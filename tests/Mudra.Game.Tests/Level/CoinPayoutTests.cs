/*
 * Checks the coin economy: what each map pays, who carries the coins, what they buy and how they
 * are split. Carried sums the coins placed in a map's prototype, and the tests compare that sum
 * with CoinPayout and with the shop's prices. It loads through Runtime.Current, so the tests that
 * use it create a GameHost first.
 */
using Mudra.Engine;
using Mudra.Game.Content;

namespace Mudra.Game.Tests.Level;

using Mudra.Game.Actors;
using Mudra.Game.Content.Level;
using Mudra.Game.Core;
using Mudra.Game.Level.Pickups;
using Mudra.Game.Casting;

public class CoinPayoutTests
{
    /// <summary>
    /// Passing true counts inactive generators too; without it the switched-off coin bursts would
    /// be missed.
    /// </summary>
    static int Carried(int map)
        => Runtime.Current.Assets.Load("Maps/Map" + map)!.Prototype.GetComponentsInChildren<CoinGenerator>(true).Sum(c => c.nbCoins);

    [Fact]
    public void Each_map_s_foes_carry_its_pay_between_them_and_the_pay_grows_with_the_map()
    {
        using var g = new GameHost();
        for (int i = 0; i < Maps.Count; i++)
        {
            Assert.Equal(CoinPayout.ForMap(i), Carried(i));
            if (i > 0) Assert.True(CoinPayout.ForMap(i) > CoinPayout.ForMap(i - 1));
        }
        // Only foes carry coins, each its burst switched off until it falls.
        var proto = Runtime.Current.Assets.Load("Maps/Map0")!.Prototype;
        Assert.All(proto.GetComponentsInChildren<CoinGenerator>(true), c =>
        {
            Assert.False(c.SceneObject.ActiveSelf);
            Assert.NotNull(c.SceneObject.Transform.Parent!.SceneObject.GetComponent<GenerateEnemy>());
            Assert.NotNull(c.coin);
        });
    }

    [Fact]
    public void Three_won_levels_buy_the_cheapest_upgrade_and_eight_the_cheapest_skin()
    {
        using var g = new GameHost();
        g.Frame();
        // Index 1 is read, so elements with a single price are filtered out first.
        int cheapestUpgrade = KVBehaviour.UPGRADESMANAGER!.skillsDatas.Where(s => s.element.prices.Length > 1).Min(s => s.element.prices[1]);
        int cheapestSkin = KVBehaviour.RESOURCESMANAGER!.characters.Where(c => c.cost > 0).Min(c => c.cost);
        // Earned(3) adds maps 0, 1 and 2, which the messages call levels 1-3.
        int Earned(int levels) => Enumerable.Range(0, levels).Sum(Carried);
        Assert.True(Earned(3) >= cheapestUpgrade, $"levels 1-3 pay {Earned(3)}, the cheapest upgrade costs {cheapestUpgrade}");
        // Together with the check above, this pins the first upgrade to the third win exactly.
        Assert.True(Earned(2) < cheapestUpgrade, "two levels already buy an upgrade: the first purchase comes too cheap");
        Assert.True(Earned(8) >= cheapestSkin, $"levels 1-8 pay {Earned(8)}, the cheapest skin costs {cheapestSkin}");
    }

    /// <summary>
    /// 10 coins over 3 foes give 3 each with 1 left over, which goes to the first foe: 4, 3, 3.
    /// </summary>
    [Theory]
    [InlineData(10, 3, new[] { 4, 3, 3 })]
    [InlineData(2, 3, new[] { 1, 1, 0 })]
    [InlineData(0, 2, new[] { 0, 0 })]
    public void A_map_s_coins_are_shared_as_evenly_as_whole_coins_go(int total, int foes, int[] shares)
        => Assert.Equal(shares, Enumerable.Range(0, foes).Select(f => CoinPayout.Share(total, foes, f)));
}
