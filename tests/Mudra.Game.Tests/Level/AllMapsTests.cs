using Mudra.Engine;
using Mudra.Engine.Hosting;
using Mudra.Engine.Navigation;
using Mudra.Game.Content;

namespace Mudra.Game.Tests.Level;

public class AllMapsTests
{
    public static IEnumerable<object[]> MapIndices() => Enumerable.Range(0, Maps.Count).Select(i => new object[] { i });

    /// <summary>A player who lands one single-target hit on the closest foe every 1.2 s of game time (a sign
    /// triple, the cast delay and the throw) clears every map: none is out of reach of plain play.</summary>
    [Theory]
    [MemberData(nameof(MapIndices))]
    public void Every_map_can_be_won_by_one_hit_on_the_closest_foe_every_little_while(int index)
    {
        const float cycle = 1.2f;
        using var g = new GameHost(strict: true);
        g.Frame();
        g.Data.SetLevel(index + 1);
        KVBehaviour.RESOURCESMANAGER!.mapLast = null;
        g.Game.Reset();
        g.Frame();
        var map = g.Game.map!;
        Assert.Equal("Map" + index, map.Name);
        Assert.InRange(map.nbOfSteps, 3, 6);
        foreach (var e in map.GetAllEnemies())
            Assert.True(NavMesh.Active.SamplePosition(e.Transform.Position, 0.3f, out _), $"{e.Name} of map {index} stands off the mesh");
        int banked = g.Data.GetCoins();
        g.Game.state = States.Playing;
        float next = Time.GameTime + cycle;
        bool over = g.Host.RunUntil(() =>
        {
            if (Time.GameTime >= next)
            {
                next += cycle;
                var e = map.GetClosestAliveEnemy(KVBehaviour.PLAYER!.Character!.Transform.Position, false);
                if (e != null && e.isActive) e.Damage(SkillInfos.SkillType.Fire, null);
            }
            return g.Game.state != States.Playing;
        }, 200f);
        Assert.True(over);
        Assert.Equal(States.Win, g.Game.state);
        // Every coin its foes carried has reached the HUD before the win screen shows the level's gain.
        Assert.Equal(CoinPayout.ForMap(index), g.Game.menuGame._nbCoins - banked);
        Assert.Equal("+" + CoinPayout.ForMap(index), g.Host.TextOf("Card/Coins/tCoins"));
    }

    [Fact]
    public void Later_maps_hold_more_and_tougher_foes()
    {
        using var g = new GameHost();
        int Weight(int i)
        {
            var proto = Runtime.Current.Assets.Load("Maps/Map" + i)!.Prototype;
            int w = 0;
            foreach (var gen in proto.GetComponentsInChildren<GenerateEnemy>(true))
            {
                w += 1 + (gen.hasArmor ? 1 : 0) + (gen.enemy!.Name.Contains("Grunt") ? 0 : 1);
                // A boss takes a hit per point; a ninja brings two copies.
                if (gen.enemy.Prototype.GetComponent<EnemyBoss>() is { } boss) w += boss.startHps + boss.startArmor;
                if (gen.enemy.Prototype.GetComponent<NinjaCloneBehaviour>() is { } ninja) w += 2 * ninja.cloneSpot.Length;
            }
            return w;
        }
        var weights = Enumerable.Range(0, Maps.Count).Select(Weight).ToArray();
        Assert.True(Maps.Count >= 12);
        for (int i = 1; i < weights.Length; i++) Assert.True(weights[i] >= weights[i - 1], $"map {i} is easier than map {i - 1}: {string.Join(",", weights)}");
    }
}
