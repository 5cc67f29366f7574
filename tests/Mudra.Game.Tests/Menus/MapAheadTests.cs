using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Hosting;

namespace Mudra.Game.Tests.Menus;

using Mudra.Game.Casting;
using Mudra.Game.Core;
using Mudra.Game.Level;

/// <summary>
/// The map the player goes home to is built while the end screen shows, with the foes and crates its generators
/// make, a couple of frames after the screen came up, and going home places those very trees: its foes stand where
/// those of a map built at home stand. A map
/// whose pick draws a random number is built at home, as before (the draw keeps its place).
/// </summary>
public class MapAheadTests
{
    /// <summary>Counts the builds of each map template and keeps the last tree each built.</summary>
    sealed class Builds
    {
        public readonly Dictionary<string, int> Count = new();
        public readonly Dictionary<string, SceneObject> Last = new();

        public void Watch(AssetCatalogue assets)
        {
            foreach (var path in assets.Paths.Where(p => p.StartsWith("Maps/Map", StringComparison.Ordinal)).ToList())
            {
                var original = assets.Load(path)!;
                assets.Register(path, new Template(original.Name, () =>
                {
                    var built = original.Build();
                    Count[original.Name] = Count.GetValueOrDefault(original.Name) + 1;
                    Last[original.Name] = built;
                    return built;
                }));
            }
        }

        public int Of(string map) => Count.GetValueOrDefault(map);
    }

    static void Play(MenuHost m) => m.Play();

    static List<Vector3> Foes() => KVBehaviour.GAME!.map!.GetAllEnemies().Select(e => e.Transform.Position).ToList();

    [Theory]
    [InlineData(4, true, "Map4", true)]     // a win: home shows the next level's map
    [InlineData(6, false, "Map5", true)]    // a loss: home replays the level's map
    [InlineData(4, true, "Map4", false)]    // the end screen left before every copy was built: the rest come as it starts
    public void The_map_home_shows_is_built_while_the_end_screen_shows_and_is_placed_as_built(int level, bool win, string next, bool stay)
    {
        var builds = new Builds();
        using var m = new MenuHost(level, quiet: false, content: builds.Watch);
        Play(m);
        int before = builds.Of(next);
        if (win) m.Game.map!.Win();
        else KVBehaviour.PLAYER!.Lose();
        Assert.Equal(win ? States.Win : States.Lose, m.Game.state);
        m.G.Frames(MapAhead.FramesAfterTheEnd - 1);
        Assert.Equal(before, builds.Of(next)); // not among the level end's frames
        m.G.Frame();
        Assert.Equal(before + 1, builds.Of(next));
        var ahead = builds.Last[next];
        Assert.Null(ahead.Scene); // built, detached: nothing of it runs yet
        // Then the foes and crates its generators make as it starts, a few a frame, in their order.
        var generators = ahead.GetComponentsInChildren<IBuildsAhead>(includeInactive: true);
        Assert.All(generators, g => Assert.Null(g.BuiltAhead));
        m.G.Frame();
        Assert.Equal(MapAhead.CopiesPerFrame, generators.Count(g => g.BuiltAhead != null));
        Assert.All(generators.Take(MapAhead.CopiesPerFrame), g => Assert.NotNull(g.BuiltAhead));
        if (stay) m.G.Frames(generators.Length / MapAhead.CopiesPerFrame + 1);
        var copies = generators.Select(g => g.BuiltAhead).OfType<SceneObject>().ToList();
        Assert.Equal(stay ? generators.Length : MapAhead.CopiesPerFrame, copies.Count);
        Assert.All(copies, c => Assert.Null(c.Scene));

        Assert.True(m.Host.Tap(win ? "NextButton" : "RetryButton"));
        Assert.Equal(States.Home, m.Game.state);
        Assert.Equal(before + 1, builds.Of(next)); // home built no other map
        Assert.Same(ahead, m.Game.map!.SceneObject);
        Assert.All(generators, g => Assert.Null(g.BuiltAhead)); // each placed its copy (the others built theirs)
        Assert.All(copies, c => Assert.Same(ahead.Scene, c.Scene));
        m.G.Frame();
        var foes = Foes();

        // The same map built at home, in a game that starts there.
        using var fresh = new MenuHost(win ? level + 1 : level, quiet: false);
        Assert.Equal(next, fresh.Game.map!.SceneObject.Name);
        Assert.NotEmpty(foes);
        Assert.Equal(Foes(), foes);
    }

    [Fact]
    public void A_map_picked_at_random_is_built_at_home_and_its_draw_stays_there()
    {
        var builds = new Builds();
        using var m = new MenuHost(60, quiet: false, content: builds.Watch);
        Play(m);
        int built = builds.Count.Values.Sum();
        m.Game.map!.Win();
        m.G.Frames(MapAhead.FramesAfterTheEnd + 2);
        Assert.Null(KVBehaviour.RESOURCESMANAGER!.mapLast); // nothing picked for level 61 yet
        Assert.Equal(built, builds.Count.Values.Sum()); // nor built

        Assert.True(m.Host.Tap("NextButton"));
        Assert.Equal(States.Home, m.Game.state);
        Assert.Equal(built + 1, builds.Count.Values.Sum());
        Assert.Same(KVBehaviour.RESOURCESMANAGER!.mapLast, KVBehaviour.RESOURCESMANAGER!.GetMap());
    }
}
