using Mudra.Engine;
using Mudra.Engine.Navigation;
using Mudra.Game.Content;

namespace Mudra.Game.Tests.Level;

public class AllMapsTests
{
    public static IEnumerable<object[]> MapIndices() => Enumerable.Range(0, Maps.Count).Select(i => new object[] { i });

    [Theory]
    [MemberData(nameof(MapIndices))]
    public void Every_map_can_be_cleared_step_by_step_to_a_win(int index)
    {
        using var g = new GameHost(strict: true);
        g.Frame();
        g.Data.SetLevel(index + 1);
        KVBehaviour.RESOURCESMANAGER!.mapLast = null;
        g.Game.Reset();
        g.Frame();
        var map = g.Game.map!;
        Assert.Equal("Map" + index, map.Name.Replace("(Clone)", ""));
        Assert.InRange(map.nbOfSteps, 3, 6);
        foreach (var e in map.GetAllEnemies())
            Assert.True(NavMesh.Active.SamplePosition(e.Transform.Position, 0.3f, out _), $"{e.Name} of map {index} stands off the mesh");
        g.Game.state = States.Playing;
        bool won = g.Host.RunUntil(() =>
        {
            if (map.runningStep is { } step)
                foreach (var e in step.GetEnemies())
                    if (e.isActive && e.isAlive) e.Damage(SkillInfos.SkillType.Fire, null);
            return g.Game.state != States.Playing;
        }, 90f);
        Assert.True(won);
        Assert.Equal(States.Win, g.Game.state);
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
                w += 1 + (gen.hasArmor ? 1 : 0) + (gen.enemy!.Name.Contains("Grunt") ? 0 : 1);
            return w;
        }
        var weights = Enumerable.Range(0, Maps.Count).Select(Weight).ToArray();
        Assert.True(Maps.Count >= 12);
        for (int i = 1; i < weights.Length; i++) Assert.True(weights[i] >= weights[i - 1], $"map {i} is easier than map {i - 1}: {string.Join(",", weights)}");
    }
}
