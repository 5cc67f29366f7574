using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Hosting;
using Mudra.Engine.Navigation;
using Mudra.Game.Content;

namespace Mudra.Game.Tests.Level;

using Mudra.Game.Actors;
using Mudra.Game.Actors.Hostages;
using Mudra.Game.Content.Level;
using Mudra.Game.Core;
using Mudra.Game.Fight;
using Mudra.Game.Level;
using Mudra.Game.Level.Props;
using Mudra.Game.Ui;
using Mudra.Game.Casting;

public class AllMapsTests
{
    public static IEnumerable<object[]> MapIndices() => Enumerable.Range(0, Maps.Count).Select(i => new object[] { i });

    /// <summary>A player who lands one single-target hit on the closest foe every 1.2 s of game time (a sign
    /// triple, the cast delay and the throw), and once the foes of a step are gone breaks what still holds it (a
    /// closed cage, a crate), clears every map: none is out of reach of plain play, and no step soft-locks.</summary>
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
        // (A shut cage cuts its hole in the mesh: its villagers stand in it until the door opens.)
        foreach (var e in map.GetAllEnemies().Cast<Enemy>().Where(e => e.GetComponentInParent<Cage>() == null))
            Assert.True(NavMesh.Active.SamplePosition(e.Transform.Position, 0.3f, out _), $"{e.Name} of map {index} stands off the mesh");
        int banked = g.Data.GetCoins();
        // The coin variants that came up hold the step until broken: their coins come on top of the map's pay.
        int extra = map.GetComponentsInChildren<DestructibleObjet>().Sum(d => d.Name switch
        {
            "CoinBarrel" => PropTemplates.CoinBarrelCoins,
            "CoinBox" => PropTemplates.CoinBoxCoins,
            _ => 0,
        });
        g.Game.state = States.Playing;
        float next = Time.GameTime + cycle;
        var hit = Props.PropHost.Skill(new Vector3(0, -100, 0));
        bool over = g.Host.RunUntil(() =>
        {
            if (Time.GameTime >= next)
            {
                next += cycle;
                var e = map.GetClosestAliveEnemy(KVBehaviour.PLAYER!.Character!.Transform.Position, false);
                if (e != null && e.isActive) e.Damage(SkillInfos.SkillType.Fire, null);
                else if (e == null && map.runningStep is { Reached: true } step) BreakWhatHolds(step, hit);
            }
            return g.Game.state != States.Playing;
        }, 240f);
        Assert.True(over);
        Assert.Equal(States.Win, g.Game.state);
        // Every coin its foes and its coin variants carried has reached the HUD before the win screen shows the gain.
        Assert.Equal(CoinPayout.ForMap(index) + extra, g.Game.menuGame._nbCoins - banked);
        Assert.Equal("+" + (CoinPayout.ForMap(index) + extra), g.Host.TextOf("Card/Coins/tCoins"));
    }

    static void BreakWhatHolds(Step step, SceneObject hit)
    {
        foreach (var child in step.Transform.Children)
        {
            var o = child.SceneObject;
            if (o.GetComponent<Cage>() is { _broken: false } cage) { cage.OpenCage(); return; }
            if (o.GetComponent<DestructibleObjet>() is { broken: false, HoldsStep: true } prop && o.GetComponent<Hostage>() == null
                && prop.HitBy(hit)) return;
        }
    }

    static int Weight(int i)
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

    [Fact]
    public void Difficulty_rises_in_waves_a_hard_map_then_a_breather_then_harder_again()
    {
        using var g = new GameHost();
        var weights = Enumerable.Range(0, Maps.Count).Select(Weight).ToArray();
        string all = string.Join(",", weights);
        Assert.True(Maps.Count >= 40, all);
        // Falls as well as rises: several breathers, each easier than the map before it.
        int dips = Enumerable.Range(1, weights.Length - 1).Count(i => weights[i] < weights[i - 1] - 3);
        Assert.True(dips >= 5, $"only {dips} breathers: {all}");
        // And the waves climb: each stretch of ten maps peaks higher than the one before.
        var peaks = weights.Chunk(10).Select(c => c.Max()).ToArray();
        for (int i = 1; i < peaks.Length; i++) Assert.True(peaks[i] >= peaks[i - 1], $"peaks {string.Join(",", peaks)} of {all}");
        Assert.True(weights.Skip(30).Average() > weights.Skip(2).Take(10).Average() + 4, all);
    }

    /// <summary>What a map holds besides foes, by kind.</summary>
    static HashSet<string> Things(int i)
    {
        var proto = Runtime.Current.Assets.Load("Maps/Map" + i)!.Prototype;
        var kinds = new HashSet<string>();
        foreach (var b in proto.GetComponentsInChildren<GenerateBox>(true)) kinds.Add(b.prefab!.Name);
        if (proto.GetComponentsInChildren<GenerateHostage>(true).Length > 0) kinds.Add("Hostage");
        foreach (var t in new[] { typeof(TNT), typeof(Cage), typeof(Spike), typeof(Door) })
            if (proto.GetComponentsInChildren<Component>(true).Any(c => c.GetType() == t)) kinds.Add(t.Name);
        return kinds;
    }

    [Fact]
    public void The_new_things_come_one_map_at_a_time_from_the_third_map_then_mix()
    {
        using var g = new GameHost();
        var seen = new HashSet<string>();
        var firstSeen = new Dictionary<string, int>();
        for (int i = 0; i < Maps.Count; i++)
        {
            var things = Things(i);
            var fresh = things.Except(seen).ToList();
            // Barrels and boxes come together (the coin-holding kinds); anything else alone.
            fresh.Remove("Box");
            Assert.True(fresh.Count <= 1, $"map {i} brings {string.Join(", ", fresh)} at once");
            foreach (var t in things) if (seen.Add(t)) firstSeen[t] = i;
        }
        Assert.Empty(Things(0).Concat(Things(1)));
        Assert.Equal(2, firstSeen["Crate"]);
        Assert.Equal(["Barrel", "Box", "Cage", "Crate", "Door", "Hostage", "Spike", "SturdyCrate", "TNT"], firstSeen.Keys.Order());
        // After the introductions, maps mix three kinds or more.
        int last = firstSeen.Values.Max();
        Assert.True(Enumerable.Range(last + 1, Maps.Count - last - 1).Count(i => Things(i).Count >= 3) >= 10);
    }
}
