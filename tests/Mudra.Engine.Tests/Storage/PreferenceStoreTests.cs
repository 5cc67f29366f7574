/*
 * Checks PreferenceStore, which keeps ints, floats and strings by key in one JSON file, and the
 * static Prefs that works on the running host's store. Round-trip tests fill one store, dispose it
 * and open another on the same TempFolder, so the values they read have come from disk. Changes
 * reach the file through a background write after Delay, or at once through Save, Dispose, a scene
 * change or quitting; tests that must rule out the background write set Delay to an hour. Tests
 * that count log lines give the store a logger of its own.
 */
using System.Text;
using System.Text.Json;
using Mudra.Engine.Hosting;
using Mudra.Engine.Storage;

namespace Mudra.Engine.Tests.Storage;

public class PreferenceStoreTests
{
    /// <summary>
    /// Shared by tests that do not look at the log; one that counts lines needs NewLog, or lines
    /// from other tests would be counted too.
    /// </summary>
    static readonly Logger Quiet = new() { WriteToConsole = false };

    static Logger NewLog() => new() { WriteToConsole = false };

    /// <summary>
    /// Only warnings and worse count, so informational [PREFS] lines do not disturb the totals.
    /// </summary>
    static int PrefsLines(Logger log) => log.Count(e => e.Message.StartsWith("[PREFS]") && e.Level >= LogLevel.Warning);

    static bool Eventually(Func<bool> condition, int timeoutMs = 60_000) // a guard against a hang: the background writer runs when the machine lets it
    {
        var until = Environment.TickCount64 + timeoutMs;
        while (Environment.TickCount64 < until)
        {
            if (condition()) return true;
            Thread.Sleep(5);
        }
        // One last look after the deadline catches a condition that came true during the final
        // sleep.
        return condition();
    }

    /// <summary>
    /// A file that is missing or busy reads as empty text, so a polling caller simply tries again.
    /// </summary>
    static string ReadFile(string path) { try { return File.ReadAllText(path); } catch (IOException) { return ""; } }

    [Fact]
    public void Every_kind_round_trips_through_a_reopened_store()
    {
        using var dir = new TempFolder();
        // Covers both ends of the int range and the empty string as a key.
        var ints = new Dictionary<string, int> { ["LEVEL1"] = 7, ["min"] = int.MinValue, ["max"] = int.MaxValue, [""] = -1 };
        // Includes values that JSON numbers cannot express (NaN and the infinities) and ones that
        // text easily loses, such as negative zero and the smallest float.
        var floats = new Dictionary<string, float>
        {
            ["CHARACTERUNLOCK1"] = 0.1f, ["whole"] = 3f, ["negzero"] = -0f, ["big"] = float.MaxValue, ["tiny"] = float.Epsilon,
            ["nan"] = float.NaN, ["inf"] = float.PositiveInfinity, ["-inf"] = float.NegativeInfinity,
        };
        var strings = new Dictionary<string, string>
        {
            ["PSEUDO1"] = "Player", ["领取红包"] = "金币不足", ["empty"] = "", ["quotes"] = "a \"b\" \\ c\n\t\u0001",
            ["emoji 😀"] = "🐒🦃", ["json"] = "{\"hongbaoAmount\":8.88,\"flag\":false}",
        };
        // There is no Save in this block: Dispose alone has to write the pending changes.
        using (var store = new PreferenceStore(dir.Path, Quiet))
        {
            foreach (var (k, v) in ints) store.SetInt(k, v);
            foreach (var (k, v) in floats) store.SetFloat(k, v);
            foreach (var (k, v) in strings) store.SetString(k, v);
        }

        using var reopened = new PreferenceStore(dir.Path, Quiet);
        // The default differs from every stored value, so a lost key cannot pass unnoticed.
        foreach (var (k, v) in ints) Assert.Equal(v, reopened.GetInt(k, 12345));
        // Bits are compared because -0f equals 0f by value, and a lost sign would otherwise go
        // unseen.
        foreach (var (k, v) in floats)
            Assert.Equal(BitConverter.SingleToInt32Bits(v), BitConverter.SingleToInt32Bits(reopened.GetFloat(k, 12345f)));
        foreach (var (k, v) in strings) Assert.Equal(v, reopened.GetString(k, "absent"));
        // The three sets share no key, so the counts simply add up.
        Assert.Equal(ints.Count + floats.Count + strings.Count, reopened.Count);
        Assert.False(reopened.HasKey("nothing"));
        Assert.Equal(42, reopened.GetInt("nothing", 42));
        Assert.Equal("Player", reopened.GetString("nothing", "Player"));
    }

    [Fact]
    public void The_file_is_a_readable_json_object_whose_number_forms_keep_their_kind()
    {
        using var dir = new TempFolder();
        using (var store = new PreferenceStore(dir.Path, Quiet))
        {
            store.SetInt("COINS1", 120);
            store.SetFloat("CHARACTERUNLOCK1", 2f);
            store.SetFloat("small", 2.5e-5f);
            store.SetString("PSEUDO1", "忍者");
            Assert.True(store.Save());
        }
        var text = File.ReadAllText(dir.Prefs, Encoding.UTF8);
        Assert.Contains("\"PSEUDO1\": \"忍者\"", text);              // Chinese as written, not \u escapes
        Assert.Contains("\"COINS1\": 120", text);
        Assert.Contains("\"CHARACTERUNLOCK1\": 2.0", text);          // a whole float keeps a decimal point
        Assert.Equal(4, text.Split('\n').Count(l => l.Contains("\": ")));   // one entry per line

        using var doc = JsonDocument.Parse(text);
        Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
        Assert.Equal(120, doc.RootElement.GetProperty("COINS1").GetInt32());
        Assert.Equal(2.5e-5f, doc.RootElement.GetProperty("small").GetSingle());
    }

    [Fact]
    public void A_hand_edited_file_reads_with_comments_trailing_commas_and_markers()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.Prefs, """
            {
              // edited by hand
              "LEVEL1": 12,
              "speed": 5.0,
              "far": 1e3,
              "odd": {"float": "Infinity"},
              "name": "李",
            }
            """);
        var log = NewLog();
        using var store = new PreferenceStore(dir.Path, log);
        Assert.Equal(12, store.GetInt("LEVEL1"));
        Assert.Equal(5f, store.GetFloat("speed"));
        Assert.Equal(1000f, store.GetFloat("far"));
        // An infinity has no JSON number form, so it is held as an object with a "float" member.
        Assert.Equal(float.PositiveInfinity, store.GetFloat("odd"));
        Assert.Equal("李", store.GetString("name"));
        // Comments and trailing commas are accepted input: no warning is logged and the file is
        // not set aside.
        Assert.Equal(0, PrefsLines(log));
        Assert.Empty(dir.Damaged());
    }

    /// <summary>
    /// The expected -1 and "dflt" are the defaults that the test passes in, so those rows mean the
    /// stored value was not usable. Cutting toward zero shows in -2.7, which gives -2 where
    /// rounding down would give -3.
    /// </summary>
    public static TheoryData<string, string, object> Mismatches => new()
    {
        // stored (as file text), read as, expected
        { "5.0", "int", 5 },        // a whole float is a plain int
        { "2.7", "int", 2 },        // cut toward zero
        { "-2.7", "int", -2 },
        { "3e9", "int", -1 },       // beyond the int range: the default
        { "{\"float\": \"NaN\"}", "int", -1 },
        { "\"12\"", "int", -1 },    // a string is no number
        { "7", "float", 7f },       // an int widens
        { "\"x\"", "float", -1f },
        { "7", "string", "dflt" },
        { "7.5", "string", "dflt" },
    };

    [Theory, MemberData(nameof(Mismatches))]
    public void Reading_a_key_as_another_kind_behaves_sensibly_and_logs_once(string stored, string asKind, object expected)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.Prefs, $"{{\"k\": {stored}}}");
        var log = NewLog();
        using var store = new PreferenceStore(dir.Path, log);
        object Read() => asKind switch
        {
            "int" => store.GetInt("k", -1),
            "float" => store.GetFloat("k", -1f),
            _ => store.GetString("k", "dflt"),
        };
        Assert.Equal(expected, Read());
        // The second read must give the same answer without adding a second log line.
        Assert.Equal(expected, Read());
        // Only 5.0 read as int and 7 read as float lose nothing and stay silent. The other rows
        // log one warning, even 2.7 as int, which still yields a usable 2.
        bool exact = stored is "5.0" || (stored == "7" && asKind == "float");
        Assert.Equal(exact ? 0 : 1, PrefsLines(log));
    }

    [Fact]
    public void A_change_reaches_the_disk_soon_without_save()
    {
        using var dir = new TempFolder();
        using var store = new PreferenceStore(dir.Path, Quiet);
        store.SetInt("LEVEL1", 3);
        Assert.True(Eventually(() => ReadFile(dir.Prefs).Contains("\"LEVEL1\": 3")));
        // A second round shows that the background writer starts again after it has finished a
        // write.
        store.SetInt("LEVEL1", 4);
        store.SetString("PSEUDO1", "后来");
        Assert.True(Eventually(() => ReadFile(dir.Prefs).Contains("\"LEVEL1\": 4") && ReadFile(dir.Prefs).Contains("后来")));
        // Polled as well, because the new text can be visible in the file before the store has
        // marked itself as saved.
        Assert.True(Eventually(() => !store.HasUnsavedChanges));
    }

    [Fact]
    public void Save_writes_at_once()
    {
        using var dir = new TempFolder();
        // With an hour's delay the background writer cannot be what puts the value on disk.
        using var store = new PreferenceStore(dir.Path, Quiet) { Delay = TimeSpan.FromHours(1) };
        store.SetInt("COINS1", 99);
        Assert.True(store.HasUnsavedChanges);
        Assert.True(store.Save());
        Assert.Contains("\"COINS1\": 99", File.ReadAllText(dir.Prefs));
        Assert.False(store.HasUnsavedChanges);
    }

    [Fact]
    public void A_scene_change_and_quit_write_at_once()
    {
        using var dir = new TempFolder();
        // Not in a using statement, since disposing the host is itself a step of the test.
        var host = new HeadlessHost(new RuntimeOptions { DataDir = dir.Path, LogToConsole = false, RethrowExceptions = true });
        host.Runtime.Scenes.Register("Other", _ => { });
        host.Load("Game", _ => { });
        Prefs.Store.Delay = TimeSpan.FromHours(1);
        Assert.Same(Prefs.Store, PreferenceStore.For(host.Runtime));

        Prefs.SetInt("LEVEL1", 5);
        host.Frame();
        // An ordinary frame writes nothing, so the write seen after the next one belongs to the
        // scene change.
        Assert.False(File.Exists(dir.Prefs));
        host.Runtime.Scenes.LoadScene("Other");
        host.Frame();
        Assert.Contains("\"LEVEL1\": 5", File.ReadAllText(dir.Prefs));

        Prefs.SetInt("LEVEL1", 6);
        host.Dispose(); // quits
        Assert.Contains("\"LEVEL1\": 6", File.ReadAllText(dir.Prefs));
    }

    [Fact]
    public void Without_a_data_folder_the_store_is_memory_only()
    {
        using var host = new HeadlessHost();
        host.Load("Game", _ => { });
        Prefs.SetString("PSEUDO1", "x");
        Assert.Equal("x", Prefs.GetString("PSEUDO1"));
        Assert.False(Prefs.Store.IsPersistent);
        // With no file to write, Save still reports success, so callers need no special case for a
        // memory-only store.
        Assert.True(Prefs.Save());
        Assert.Null(Prefs.Store.FilePath);
    }

    [Fact]
    public void DeleteAll_and_DeleteKey_persist()
    {
        using var dir = new TempFolder();
        using (var store = new PreferenceStore(dir.Path, Quiet))
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.SetString("c", "3");
            // Saving first puts "a" on disk, so the deletion has to remove it from an existing
            // file and not just from memory.
            store.Save();
            store.DeleteKey("a");
            store.Save();
        }
        using (var store = new PreferenceStore(dir.Path, Quiet))
        {
            Assert.False(store.HasKey("a"));
            Assert.Equal(2, store.GetInt("b"));
            // No Save follows, so Dispose must treat the clearing as a change to be written.
            store.DeleteAll();
        }
        using (var store = new PreferenceStore(dir.Path, Quiet))
        {
            Assert.Equal(0, store.Count);
            Assert.False(store.HasKey("b"));
        }
    }

    [Fact]
    public void A_null_string_is_refused_and_the_old_value_stays()
    {
        var log = NewLog();
        // A null folder gives a store that lives in memory only.
        using var store = new PreferenceStore(null, log);
        store.SetString("PSEUDO1", "Player");
        // Null does not act as a deletion: the call logs one warning and changes nothing.
        store.SetString("PSEUDO1", null!);
        Assert.Equal("Player", store.GetString("PSEUDO1"));
        Assert.Equal(1, PrefsLines(log));
    }

    [Fact]
    public void Changes_from_the_frame_thread_during_background_writes_all_arrive()
    {
        using var dir = new TempFolder();
        // The delay of 1 ms makes background writes overlap the loop below.
        var store = new PreferenceStore(dir.Path, Quiet) { Delay = TimeSpan.FromMilliseconds(1) };
        int writesSeen = 0;
        // The hook is called at each stage of a write and can run on the writer's thread, hence
        // the interlocked count. Replaced marks the point where the new main file is in place.
        store.File!.FaultHook = s => { if (s == WriteStage.Replaced) Interlocked.Increment(ref writesSeen); };
        var until = Environment.TickCount64 + 60_000; // a guard against a hang, not a measure: the writer runs when the machine lets it
        // Runs at least 2,000 rounds and then goes on until five writes were seen or the time is
        // up.
        for (int i = 0; i < 2_000 || (Volatile.Read(ref writesSeen) < 5 && Environment.TickCount64 < until); i++)
        {
            store.SetInt("counter", i);
            store.SetString("k" + (i % 50), "v" + i);
            // Deletions hit keys that are also being rewritten: round 100 sets k0 and deletes k2,
            // which round 102 sets again.
            if (i % 100 == 0) store.DeleteKey("k" + (i % 7));
        }
        // The expected state is taken from memory before Dispose, whose final write must bring the
        // file level with it.
        var counter = store.GetInt("counter");
        var texts = store.Keys().Where(k => k != "counter").ToDictionary(k => k, k => store.GetString(k));
        store.Dispose();
        Assert.True(writesSeen >= 5);

        using var reopened = new PreferenceStore(dir.Path, Quiet);
        // The extra one is "counter", which was left out of texts.
        Assert.Equal(texts.Count + 1, reopened.Count);
        Assert.Equal(counter, reopened.GetInt("counter"));
        foreach (var (k, v) in texts) Assert.Equal(v, reopened.GetString(k, "absent"));
    }
}
