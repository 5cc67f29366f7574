/*
 * Covers asset lookup by path: what a missing path gives, the order LoadAll returns, and the split
 * between a template's prototype, which is not live, and the copy Instantiate makes from it.
 */
using Mudra.Engine.Hosting;

namespace Mudra.Engine.Tests.Scene;

public class AssetTests
{
    [Fact]
    public void A_missing_path_yields_none_and_one_log_line()
    {
        using var h = new HeadlessHost(new RuntimeOptions { LogToConsole = false });
        Assert.Null(h.Runtime.Assets.Load("Maps/Map99"));
        Assert.Null(h.Runtime.Instantiate("Maps/Map99", default, System.Numerics.Quaternion.Identity));
        // Load and Instantiate each log one line for the path, hence two.
        Assert.Equal(2, h.Runtime.Logger.Count(e => e.Message.Contains("Maps/Map99")));
    }

    [Fact]
    public void Load_all_orders_numbers_numerically_and_prototypes_are_never_live()
    {
        using var h = new HeadlessHost();
        // Registered out of order and with a 10, so neither registration order nor text order
        // (Map1, Map10, Map2) would pass.
        foreach (var n in new[] { 10, 2, 1 })
            h.Runtime.Assets.Register($"Maps/Map{n}", () => new SceneObject($"Map{n}"));
        var all = h.Runtime.Assets.LoadAll("Maps");
        Assert.Equal(new[] { "Map1", "Map2", "Map10" }, all.Select(t => t.Name));
        Assert.False(all[0].Prototype.IsLive);
        var copy = h.Runtime.Instantiate(all[0])!;
        Assert.True(copy.IsLive);
        Assert.NotSame(all[0].Prototype, copy);
    }
}
