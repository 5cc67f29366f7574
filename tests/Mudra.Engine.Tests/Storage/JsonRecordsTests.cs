/*
 * Checks how JsonRecords turns records into JSON and back, and how PreferenceStore keeps such
 * records under a key. The nested record classes are described by the source-generated
 * TestRecordsJson, whose type metadata is passed to each call. Every test opens a quiet
 * HeadlessHost first and then judges failures by two things: the value handed back and the number
 * of log lines the host's logger has collected.
 */
using System.Text.Json.Serialization;
using Mudra.Engine.Hosting;
using Mudra.Engine.Storage;

namespace Mudra.Engine.Tests.Storage;

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(JsonRecordsTests.Wallet))]
[JsonSerializable(typeof(JsonRecordsTests.Clock))]
[JsonSerializable(typeof(JsonRecordsTests.Loop))]
internal partial class TestRecordsJson : JsonSerializerContext
{
    /// <summary>
    /// Built from JsonRecords.NewOptions() instead of the generated default instance, so the tests
    /// run under the engine's own options.
    /// </summary>
    public static readonly TestRecordsJson Records = new(JsonRecords.NewOptions());
}

public class JsonRecordsTests
{
    public sealed class Wallet
    {
        public float amount;
        public bool claimed;
        /// <summary>
        /// A default other than zero shows whether a missing member kept the record's own value or
        /// was cleared.
        /// </summary>
        public float _LAST_OFFER = 8.88f;
        public string Note { get; set; } = "";
    }

    public sealed class Clock
    {
        public int _nodes;
        public int __seconds;
        public string Start = "000";
    }

    static System.Text.Json.Serialization.Metadata.JsonTypeInfo<Wallet> W => TestRecordsJson.Records.Wallet;

    static HeadlessHost Host() => new(new RuntimeOptions { LogToConsole = false });

    /// <summary>
    /// Counts at every log level, so a result of 0 means complete silence from the JSON code.
    /// </summary>
    static int JsonLines(HeadlessHost h) => h.Runtime.Logger.Count(e => e.Message.StartsWith("[JSON]"));

    [Fact]
    public void Records_round_trip_with_fields_under_their_declared_names_in_order()
    {
        using var h = Host();
        var json = JsonRecords.ToJson(new Wallet { amount = 12.5f, claimed = true, Note = "提现" }, W)!;
        Assert.Equal("""{"Note":"提现","amount":12.5,"claimed":true,"_LAST_OFFER":8.88}""", json);
        var back = JsonRecords.FromJson(json, W)!;
        Assert.Equal((12.5f, true, 8.88f, "提现"), (back.amount, back.claimed, back._LAST_OFFER, back.Note));

        // Missing members keep the record's own defaults.
        var partial = JsonRecords.FromJson("""{"__seconds": 61}""", new Clock(), TestRecordsJson.Records.Clock);
        Assert.Equal((0, 61, "000"), (partial._nodes, partial.__seconds, partial.Start));
        Assert.Equal(0, JsonLines(h));
    }

    /// <summary>
    /// Well-formed JSON can be bad input too: null, an array, or the number 1 for a bool is treated
    /// like broken text.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"amount\": 1.5")]               // cut off
    [InlineData("{\"amount\": \"lots\"}")]         // wrong type
    [InlineData("{\"claimed\": 1}")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    [InlineData("{} trailing")]
    public void Bad_input_gives_the_fallback_and_one_log_line(string json)
    {
        using var h = Host();
        var fallback = new Wallet();
        // The very same instance must come back, so no half-filled record can pass for the
        // fallback.
        Assert.Same(fallback, JsonRecords.FromJson(json, fallback, W));
        Assert.Null(JsonRecords.FromJson(json, W));
        Assert.Equal(2, JsonLines(h)); // one per call
    }

    /// <summary>
    /// Null, empty and blank text mean that nothing was stored, which is no error, unlike the JSON
    /// word null above.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("  ")]
    public void Nothing_stored_gives_the_fallback_silently(string? json)
    {
        using var h = Host();
        var fallback = new Wallet();
        Assert.Same(fallback, JsonRecords.FromJson(json, fallback, W));
        Assert.Equal(0, JsonLines(h));
    }

    [Fact]
    public void A_stored_record_that_no_longer_reads_is_kept_aside_and_defaults_are_used()
    {
        using var h = Host();
        var store = PreferenceStore.For(h.Runtime);
        Assert.True(store.SetRecord("Wallet", new Wallet { amount = 3f }, W));
        Assert.Equal(3f, store.GetRecord("Wallet", () => new Wallet(), W).amount);

        // A record is held as a string under its key, so plain SetString can plant a cut-off one.
        store.SetString("Wallet", "{\"amount\": ");
        var fresh = store.GetRecord("Wallet", () => new Wallet(), W);
        Assert.Equal((0f, 8.88f), (fresh.amount, fresh._LAST_OFFER));
        // The unreadable text moves to the key plus DamagedSuffix and the original key is removed,
        // so nothing is lost and the key counts as absent.
        Assert.Equal("{\"amount\": ", store.GetString("Wallet" + PreferenceStore.DamagedSuffix));
        Assert.False(store.HasKey("Wallet"));
        Assert.Equal(1, h.Runtime.Logger.Count(e => e.Message.StartsWith("[PREFS]")));
    }

    [Fact]
    public void A_record_that_cannot_be_written_keeps_the_stored_one()
    {
        using var h = Host();
        var store = PreferenceStore.For(h.Runtime);
        store.SetRecord("r", new Wallet { amount = 1f }, W);
        var loop = new Loop();
        // A record that refers to itself cannot be written as a finite JSON text, which makes the
        // serializer fail.
        loop.Next = loop;
        Assert.False(store.SetRecord("r", loop, TestRecordsJson.Records.Loop));
        // The failed SetRecord must leave the key alone, so the earlier amount of 1 still reads
        // back.
        Assert.Equal(1f, store.GetRecord("r", () => new Wallet(), W).amount);
        Assert.Equal(1, JsonLines(h));
    }

    public sealed class Loop { public Loop? Next; }
}
