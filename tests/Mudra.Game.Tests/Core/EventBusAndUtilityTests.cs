/*
 * Covers the small shared helpers: the event bus, array shuffles, seeded randomness, time strings,
 * name search in the object tree and bare JSON arrays. Tests that count log lines need a GameHost,
 * since the bus and the helpers report problems there instead of throwing. The JSON test passes in
 * the source-generated type information declared just below.
 */
using System.Text.Json.Serialization;
using Mudra.Engine;

namespace Mudra.Game.Tests.Core;

using Mudra.Game.Core;

[JsonSerializable(typeof(int[]))]
internal partial class TestArraysJson : JsonSerializerContext;

public class EventBusAndUtilityTests
{
    [Fact]
    public void The_event_bus_refuses_mismatched_types_and_reports_empty_entries()
    {
        using var g = new GameHost();
        var bus = EventManager.eventInstance!;
        int total = 0;
        // Held in a variable because the same delegate must be given again to DelEvent for the bus
        // to find it.
        CallBack<int> add = n => total += n;

        bus.TriggerEvent(EventKey.EventSkipLevel, 3); // never subscribed: silent
        Assert.Equal(0, g.Logged("this event list is null:"));

        // Subscribing twice is not merged: one trigger of 100 calls the handler twice and gives
        // 200.
        bus.AddEvent(EventKey.EventAddChoins, add);
        bus.AddEvent(EventKey.EventAddChoins, add);
        bus.TriggerEvent(EventKey.EventAddChoins, 100);
        Assert.Equal(200, total);

        // The first subscriber fixes the delegate type for a key. A handler taking a string is
        // refused with one log line, and the int handlers stay in place.
        bus.AddEvent<string>(EventKey.EventAddChoins, _ => { });
        Assert.Equal(1, g.Logged("callBack type is error: type must CallBack`1"));

        // Each call takes off one of the two subscriptions. The key then remains with nothing in
        // it, which is logged on trigger, unlike a key that was never used.
        bus.DelEvent(EventKey.EventAddChoins, add);
        bus.DelEvent(EventKey.EventAddChoins, add);
        bus.TriggerEvent(EventKey.EventAddChoins, 1);
        Assert.Equal(1, g.Logged("this event list is null:EventAddChoins"));
        Assert.Equal(200, total);
    }

    [Fact]
    public void Shuffles_leave_short_arrays_and_the_argument_alone()
    {
        var rng = new RandomSource();
        Assert.Empty(Array.Empty<int>().RandomSelf(rng));
        Assert.Equal(new[] { 7 }, new[] { 7 }.RandomSelf(rng));
        var source = Enumerable.Range(0, 20).ToArray();
        // Random shuffles a copy, so the source must still be in order; sorting the copy shows
        // that no element was lost or doubled.
        var copy = source.Random(rng);
        Assert.Equal(Enumerable.Range(0, 20), source);
        Assert.Equal(Enumerable.Range(0, 20), copy.OrderBy(x => x));
        Assert.Equal(new[] { 1, 3 }, new[] { 1, 2, 3 }.RemoveAt(1));
    }

    [Fact]
    public void A_seeded_game_shuffles_the_same_way_every_run()
    {
        // Each call builds and disposes its own Runtime, so its generator starts from the seed and
        // no draws carry over from an earlier call.
        int[] ShuffleInAGameSeeded(ulong seed)
        {
            using var runtime = new Runtime(new RuntimeOptions { Seed = seed });
            return Enumerable.Range(0, 20).ToArray().RandomSelf(runtime.Random);
        }
        Assert.Equal(ShuffleInAGameSeeded(7), ShuffleInAGameSeeded(7));
        Assert.NotEqual(ShuffleInAGameSeeded(7), ShuffleInAGameSeeded(8));
    }

    /// <summary>
    /// Fractions of a second are cut off, not rounded: 75.9 becomes 75 seconds, which is 01:15.
    /// </summary>
    [Theory]
    [InlineData(5f, "00:05")]
    [InlineData(75.9f, "01:15")]
    [InlineData(600f, "10:00")]
    public void Time_strings(float seconds, string expected) => Assert.Equal(expected, seconds.ToStringTime());

    [Fact]
    public void Name_search_is_depth_first_and_quiet_without_assert()
    {
        using var g = new GameHost();
        var root = SceneObject.Create("root");
        var a = root.AddChild("a");
        // There are two objects named x, one under a and one directly under root. Depth-first
        // search enters a first and finds the deeper one; a search level by level would return the
        // other.
        a.AddChild("x").AddChild("deep");
        root.AddChild("x");
        Assert.Same(a.Transform.GetChild(0).SceneObject, root.FindRecursive("x"));
        Assert.Equal(2, root.FindAllRecursive("x").Count);
        Assert.Null(root.FindRecursive("none"));
        Assert.Equal(0, g.Logged("do not have object"));
        // Only the assert flag turns a miss into a log line, which names both the root searched
        // and the object wanted.
        root.FindRecursive("none", assert: true);
        Assert.Equal(1, g.Logged("root do not have object none"));
        root.SetLayerRec(Layers.NameToLayer("Decors"));
        Assert.Equal(Layers.NameToLayer("Decors"), root.FindRecursive("deep")!.Layer);
    }

    [Fact]
    public void Bare_json_arrays_round_trip_and_bad_text_gives_an_empty_array()
    {
        using var g = new GameHost();
        var text = JsonUtilityArray.ToJson(new[] { 3, 1, 2 }, TestArraysJson.Default.Int32Array);
        Assert.Equal("[3,1,2]", text);
        Assert.Equal(new[] { 3, 1, 2 }, JsonUtilityArray.FromJson(text, TestArraysJson.Default.Int32Array));
        Assert.Empty(JsonUtilityArray.FromJson("not json", TestArraysJson.Default.Int32Array));
    }
}
