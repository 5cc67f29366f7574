/*
 * Tests how ResourcesManager picks maps and characters and how lists report unknown names. Extra
 * assets are registered through the GameHost callback before the game starts, so the manager
 * counts them along with its own. A map pick is held in mapLast until something clears it, so
 * tests that want a new pick set it to null first.
 */
using Mudra.Engine;

namespace Mudra.Game.Tests.Core;

using Mudra.Game.Casting;
using Mudra.Game.Content;
using Mudra.Game.Core;
using Mudra.Game.Level;

public class ResourcesTests
{
    /// <summary>
    /// Registers Map1 up to count - 1 and leaves index 0 to the game's own map. Each is a bare tree
    /// with a Map component and one Step.
    /// </summary>
    static void ExtraMaps(AssetCatalogue assets, int count)
    {
        for (int i = 1; i < count; i++)
        {
            // The factory runs later, and a for loop has a single i for all its passes; without
            // this copy each factory would see the final value.
            var n = i;
            assets.Register("Maps/Map" + n, () =>
            {
                var root = new SceneObject("Map" + n);
                root.AddComponent<Map>();
                root.AddChild("Steps").AddChild("Step0").AddComponent<Step>();
                return root;
            });
        }
    }

    /// <summary>
    /// Returns the index of the map chosen for a level, read from the digits after "Map" in its
    /// name. It clears the held pick first, or the level would have no effect.
    /// </summary>
    static int MapIndexAt(GameHost g, int level)
    {
        var rm = KVBehaviour.RESOURCESMANAGER!;
        rm.mapLast = null;
        g.Data.SetLevel(level);
        var t = rm.GetMap()!;
        return int.Parse(t.Name["Map".Length..]);
    }

    [Fact]
    public void Levels_play_maps_in_order_then_map_zero_then_random_ones_from_the_ignored_start()
    {
        // The game's own maps, however many there are (at least five for this test).
        using var g = new GameHost(a => ExtraMaps(a, 5));
        int n = Math.Max(5, Mudra.Game.Content.Maps.Count);
        var rm = KVBehaviour.RESOURCESMANAGER!;
        rm.ignoreFirstMapRandom = 2;
        // With n = 5, levels 1 to 5 give maps 0 to 4, level 6 gives map 0, and from level 7 the
        // pick is random among maps 2, 3 and 4, since the first two are ignored.
        for (int level = 1; level <= n; level++) Assert.Equal(level - 1, MapIndexAt(g, level));
        Assert.Equal(0, MapIndexAt(g, n + 1));
        var seen = new HashSet<int>();
        // 400 draws over seven different levels make it practically certain that each allowed map
        // turns up, so the sets can be compared exactly.
        for (int i = 0; i < 400; i++) seen.Add(MapIndexAt(g, n + 2 + i % 7));
        Assert.Equal(Enumerable.Range(2, n - 2).ToHashSet(), seen);
    }

    [Fact]
    public void The_pick_holds_until_a_win_clears_it()
    {
        using var g = new GameHost(a => ExtraMaps(a, 4));
        var rm = KVBehaviour.RESOURCESMANAGER!;
        g.Data.SetLevel(9);
        var first = rm.GetMap();
        Assert.Same(first, rm.GetMap());
        rm.mapLast = null;
        // Checks only that a map comes back, as a new pick may be the same one again.
        Assert.NotNull(rm.GetMap());
    }

    /// <summary>
    /// The rows are no maps at all, an ignored start beyond the last map, and a negative one. The
    /// first must give null, the others a map, and each at least one log line.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 7)]
    [InlineData(3, -2)]
    public void Degenerate_map_settings_never_divide_by_zero_or_overrun(int numberMaps, int ignoreFirst)
    {
        using var g = new GameHost(a => ExtraMaps(a, 3), strict: false);
        var rm = KVBehaviour.RESOURCESMANAGER!;
        rm._numberMaps = numberMaps;
        rm.ignoreFirstMapRandom = ignoreFirst;
        // The private cache must be as long as the changed map count, so it is replaced through
        // reflection by an empty array of that size.
        typeof(ResourcesManager).GetField("_maps", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(rm, new Template?[numberMaps]);
        rm.mapLast = null;
        // Level 20 lies far beyond three maps, which leads to the random pick, where the ignored
        // start matters.
        g.Data.SetLevel(20);
        var map = rm.GetMap();
        if (numberMaps == 0) Assert.Null(map);
        else Assert.NotNull(map);
        Assert.True(g.Logged("[RESOURCES]") >= 1);
    }

    [Fact]
    public void A_gap_ends_the_character_list_and_an_unknown_label_falls_back_to_the_first()
    {
        using var g = new GameHost(a =>
        {
            int n = Content.Characters.Skins.Count;
            // Index n follows the game's own skins and is counted. Index n + 2 lies behind a gap,
            // so the list ends before it and grows by one only.
            foreach (var i in new[] { n, n + 2 })
                a.Register("Characters/Character" + i, () =>
                {
                    var o = new SceneObject("C" + i);
                    o.AddComponent<Character>().label = "L" + i;
                    return o;
                });
        });
        var rm = KVBehaviour.RESOURCESMANAGER!;
        Assert.Equal(Content.Characters.Skins.Count + 1, rm.characters.Length);
        g.Data.SetCharacter("Gone");
        Assert.Same(rm.characters[0], rm.GetCharacter());
        // With each character unlocked, both searches for a locked one have nothing left and
        // return null.
        foreach (var c in rm.characters) g.Data.UnlockCharacter(c.label);
        Assert.Null(rm.GetCharacterFirstLock());
        Assert.Null(rm.GetCharacterRandomLock());
    }

    [Fact]
    public void A_name_missing_from_a_list_logs_the_list_and_the_name()
    {
        using var g = new GameHost();
        // A miss returns null and does not throw; the log line names the list as well as the
        // entry, which tells the two misses apart.
        Assert.Null(KVBehaviour.RESOURCESMANAGER!.GetPrefab("NoSuchThing"));
        Assert.Null(KVBehaviour.UPGRADESMANAGER!.GetDatas("NoSkill"));
        Assert.Equal(1, g.Logged("prefabs has no entry named \"NoSuchThing\""));
        Assert.Equal(1, g.Logged("skillsDatas has no entry named \"NoSkill\""));
    }
}
