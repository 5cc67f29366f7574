using System.Text;
using Mudra.Engine.Storage;

namespace Mudra.Engine.Tests.Storage;

/// <summary>Crashes, failing disks and damaged files: the store never loses its last good state.</summary>
public class StoreRecoveryTests
{
    static Logger NewLog() => new() { WriteToConsole = false };

    static int PrefsLines(Logger log) => log.Count(e => e.Message.StartsWith("[PREFS]") && e.Level >= LogLevel.Warning);

    static void WriteGeneration(PreferenceStore store, int n)
    {
        store.SetInt("LEVEL1", n);
        store.SetString("PSEUDO1", "第" + n);
        store.SetFloat("CHARACTERUNLOCK1", n / 4f);
        Assert.True(store.Save());
    }

    static int GenerationIn(string folder)
    {
        using var store = new PreferenceStore(folder, NewLog());
        int n = store.GetInt("LEVEL1", -1);
        if (n < 0) return -1;
        // A mixed state (some keys of one generation, some of another) is as bad as a lost one.
        Assert.Equal("第" + n, store.GetString("PSEUDO1"));
        Assert.Equal(n / 4f, store.GetFloat("CHARACTERUNLOCK1"));
        return n;
    }

    [Theory]
    [InlineData(nameof(WriteStage.Begin), 2, 1)]
    [InlineData(nameof(WriteStage.TempWritten), 2, 1)]   // the temp file is complete, the old file not yet replaced
    [InlineData(nameof(WriteStage.Replaced), 3, 1)]      // the main file first: the backup is one generation behind
    [InlineData(nameof(WriteStage.BackupWritten), 3, 2)]
    public void A_crash_at_any_point_of_a_write_leaves_the_old_or_the_new_store(string stageName, int expected, int expectedBackup)
    {
        var stage = Enum.Parse<WriteStage>(stageName);
        using var dir = new TempFolder();
        var images = new List<TempFolder>();
        try
        {
            using (var store = new PreferenceStore(dir.Path, NewLog()))
            {
                WriteGeneration(store, 1);
                WriteGeneration(store, 2);
                store.File!.FaultHook = s => { if (s == stage) images.Add(dir.Image()); };
                WriteGeneration(store, 3);
            }
            var image = Assert.Single(images);
            Assert.Equal(expected, GenerationIn(image.Path));

            // The backup of the crash image reads back on its own, too.
            File.Delete(System.IO.Path.Combine(image.Path, "prefs.json"));
            Assert.Equal(expectedBackup, GenerationIn(image.Path));
        }
        finally { foreach (var i in images) i.Dispose(); }
    }

    [Fact]
    public void Leftover_temp_files_of_a_crash_are_ignored_and_removed()
    {
        using var dir = new TempFolder();
        using (var store = new PreferenceStore(dir.Path, NewLog())) WriteGeneration(store, 1);
        File.WriteAllText(dir.File("prefs.json.tmp"), "{\"LEVEL1\": 9");   // cut off mid-write (an older build's name)
        File.WriteAllText(dir.File("prefs.json.tmp-77-0123456789ab"), "{\"LEVEL1\": 9");
        File.WriteAllText(dir.File("prefs.json.bak.tmp-77-0123456789ab"), "");
        Assert.Equal(1, GenerationIn(dir.Path));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp*"));
    }

    [Fact]
    public void A_failing_disk_is_logged_at_every_failed_save_keeps_the_last_file_and_retries_on_the_next_change()
    {
        using var dir = new TempFolder();
        var log = NewLog();
        // Only the two saves below write while the disk is full: a background write slipped in between them on a busy
        // machine would log a third failure. The writer is held back from the start: a timer armed by the first
        // generation's changes could otherwise have fired already and have its write still queued on a busy pool.
        using var store = new PreferenceStore(dir.Path, log) { Delay = TimeSpan.FromHours(1) };
        WriteGeneration(store, 1);
        var good = File.ReadAllBytes(dir.Prefs);

        bool full = true;
        store.File!.FaultHook = s => { if (full && s == WriteStage.TempWritten) throw new IOException("No space left on device"); };
        store.SetInt("LEVEL1", 2);
        Assert.False(store.Save());
        store.SetInt("LEVEL1", 3);
        Assert.False(store.Save());
        Assert.Equal(2, PrefsLines(log));                  // each save that failed is progress only in memory
        Assert.Equal(good, File.ReadAllBytes(dir.Prefs));
        Assert.Empty(Directory.GetFiles(dir.Path, "prefs.json.tmp*"));
        Assert.Equal(3, store.GetInt("LEVEL1")); // play goes on with the value in memory

        full = false;
        store.Delay = TimeSpan.FromMilliseconds(1);
        store.SetInt("LEVEL1", 4);
        var until = Environment.TickCount64 + 60_000; // a guard against a hang, not a measure: the writer runs when the machine lets it
        while (store.HasUnsavedChanges && Environment.TickCount64 < until) Thread.Sleep(5);
        Assert.False(store.HasUnsavedChanges);
        Assert.Contains("\"LEVEL1\": 4", File.ReadAllText(dir.Prefs));
        Assert.Equal(1, log.Count(e => e.Message.Contains("written again")));
    }

    [Fact]
    public void A_write_that_throws_anything_on_the_background_writer_never_takes_the_process_down()
    {
        using var dir = new TempFolder();
        var log = NewLog();
        using var store = new PreferenceStore(dir.Path, log) { Delay = TimeSpan.FromMilliseconds(1) };
        store.File!.FaultHook = _ => throw new InvalidOperationException("unexpected");
        store.SetInt("LEVEL1", 2);
        var until = Environment.TickCount64 + 60_000; // a guard against a hang, not a measure: the writer runs when the machine lets it
        while (PrefsLines(log) == 0 && Environment.TickCount64 < until) Thread.Sleep(5);
        Assert.Equal(1, PrefsLines(log));
        Assert.Equal(2, store.GetInt("LEVEL1"));
        store.File.FaultHook = null;
    }

    static readonly string GoodBackup = "{\"LEVEL1\": 8, \"PSEUDO1\": \"备份\"}";

    public static TheoryData<string, byte[], bool> DamagedFiles()
    {
        var cases = new (string, byte[])[]
        {
            ("garbage", Encoding.UTF8.GetBytes("这不是 JSON %%%")),
            ("truncated", Encoding.UTF8.GetBytes("{\"LEVEL1\": 3, \"PSEUDO1\": \"Pla")),
            ("empty", []),
            ("blank", Encoding.UTF8.GetBytes(" \n ")),
            ("zeros", new byte[512]),
            ("array root", Encoding.UTF8.GetBytes("[{\"LEVEL1\": 3}]")),
            ("string root", Encoding.UTF8.GetBytes("\"LEVEL1\"")),
            ("bad utf-8", [(byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}']),
        };
        var data = new TheoryData<string, byte[], bool>();
        foreach (var (name, bytes) in cases) { data.Add(name, bytes, true); data.Add(name, bytes, false); }
        return data;
    }

    [Theory, MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_set_aside_logged_once_and_the_store_recovers(string name, byte[] content, bool withBackup)
    {
        using var dir = new TempFolder();
        File.WriteAllBytes(dir.Prefs, content);
        if (withBackup) File.WriteAllText(dir.File("prefs.json.bak"), GoodBackup);
        var log = NewLog();

        using (var store = new PreferenceStore(dir.Path, log))
        {
            Assert.Equal(1, PrefsLines(log));
            var aside = Assert.Single(dir.Damaged());
            Assert.Equal(content, File.ReadAllBytes(aside)); // nothing of it is lost
            Assert.Equal(withBackup ? 8 : 1, store.GetInt("LEVEL1", 1));
            Assert.Equal(withBackup ? "备份" : "Player", store.GetString("PSEUDO1", "Player"));
            store.SetInt("COINS1", 5);
        }

        // The store carries on normally from there.
        using var reopened = new PreferenceStore(dir.Path, log);
        Assert.Equal(5, reopened.GetInt("COINS1"));
        Assert.Equal(withBackup ? 8 : 1, reopened.GetInt("LEVEL1", 1));
        Assert.Equal(1, PrefsLines(log));
    }

    [Fact]
    public void A_damaged_backup_after_a_damaged_file_gives_an_empty_store()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.Prefs, "{");
        File.WriteAllText(dir.File("prefs.json.bak"), "[]");
        var log = NewLog();
        using var store = new PreferenceStore(dir.Path, log);
        Assert.Equal(0, store.Count);
        Assert.Equal(1, PrefsLines(log));
        Assert.Equal(2, dir.Damaged().Length);
    }

    [Fact]
    public void A_missing_file_with_a_backup_restores_the_backup()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("prefs.json.bak"), GoodBackup);
        var log = NewLog();
        using (var store = new PreferenceStore(dir.Path, log)) Assert.Equal(8, store.GetInt("LEVEL1"));
        Assert.Equal(1, PrefsLines(log));
        Assert.Contains("\"LEVEL1\": 8", File.ReadAllText(dir.Prefs)); // back under its own name
    }

    [Fact]
    public void Entries_of_no_stored_kind_are_skipped_and_the_rest_is_kept()
    {
        using var dir = new TempFolder();
        var text = """{"LEVEL1": 4, "flag": true, "list": [1], "none": null, "obj": {"a": 1}, "huge": 99999999999, "PSEUDO1": "ok", "half": "\uD800", "k\uDC00": 1}""";
        File.WriteAllText(dir.Prefs, text);
        var log = NewLog();
        using var store = new PreferenceStore(dir.Path, log);

        Assert.Equal(4, store.GetInt("LEVEL1"));
        Assert.Equal("ok", store.GetString("PSEUDO1"));
        Assert.Equal(2, store.Count);
        var line = Assert.Single(log.Recent(), e => e.Message.StartsWith("[PREFS]"));
        Assert.Contains("skipped 7 entries", line.Message);
        foreach (var key in new[] { "flag", "list", "none", "obj", "huge", "half" }) Assert.Contains($"\"{key}\"", line.Message);
        // The file as it was is kept, since the next write leaves those entries out.
        Assert.Equal(text, File.ReadAllText(Assert.Single(dir.Damaged())));

        // The file is rewritten clean: the next start reports nothing.
        store.Dispose();
        var next = NewLog();
        using var reopened = new PreferenceStore(dir.Path, next);
        Assert.Equal(2, reopened.Count);
        Assert.Equal(0, PrefsLines(next));
        Assert.Single(dir.Damaged());
    }

    // ---- a backup that cannot be written, a file that cannot be read ------------------------------

    static bool Chattr(string flag, string path)
    {
        try
        {
            using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    [Theory]
    [InlineData("backup is a folder")]
    [InlineData("temp name is a folder")]
    [InlineData("backup temp name is a folder")]
    [InlineData("backup is immutable")]
    public void A_backup_that_cannot_be_written_never_blocks_the_main_save_and_every_failure_is_logged(string obstacle)
    {
        using var dir = new TempFolder();
        var log = NewLog();
        using var store = new PreferenceStore(dir.Path, log) { Delay = TimeSpan.FromHours(1) };
        WriteGeneration(store, 1);
        WriteGeneration(store, 2);                          // now there is a backup (generation 1)
        var bak = dir.File("prefs.json.bak");
        bool backupBlocked = true;
        switch (obstacle)
        {
            case "backup is a folder": File.Delete(bak); Directory.CreateDirectory(Path.Combine(bak, "inside")); break;
            case "temp name is a folder": Directory.CreateDirectory(dir.File("prefs.json.tmp")); backupBlocked = false; break;
            case "backup temp name is a folder": Directory.CreateDirectory(dir.File("prefs.json.bak.tmp")); backupBlocked = false; break;
            default: if (!Chattr("+i", bak)) return; break; // a file system without the attribute: nothing to show here
        }
        try
        {
            WriteGeneration(store, 3);
            WriteGeneration(store, 4);
            Assert.Contains("\"LEVEL1\": 4", File.ReadAllText(dir.Prefs));
            var backupLines = log.Count(e => e.Message.Contains("could not update its backup"));
            Assert.Equal(backupBlocked ? 2 : 0, backupLines);
            Assert.Equal(backupLines, PrefsLines(log));
            Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp-*"));
            store.Dispose();
            Assert.Equal(4, GenerationIn(dir.Path));
        }
        finally { if (obstacle == "backup is immutable") Chattr("-i", bak); }
    }

    [Theory]
    [InlineData("main file is a folder")]
    [InlineData("main file cannot be read")]
    [InlineData("backup cannot be read")]
    public void A_store_that_cannot_be_read_is_never_set_aside_or_started_empty_over(string what)
    {
        using var dir = new TempFolder();
        string blocked = what == "backup cannot be read" ? dir.File("prefs.json.bak") : dir.Prefs;
        if (what == "main file is a folder") Directory.CreateDirectory(Path.Combine(blocked, "x"));
        else if (OperatingSystem.IsLinux()) File.CreateSymbolicLink(blocked, "/proc/self/mem"); // every read of it fails (EIO), root or not
        else return;
        var before = Directory.GetFileSystemEntries(dir.Path).Order().ToArray();

        var e = Assert.Throws<StoreUnreadableException>(() => new PreferenceStore(dir.Path, NewLog()));
        Assert.Equal(blocked, e.FilePath);
        Assert.Contains(blocked, e.Message);
        Assert.IsAssignableFrom<IOException>(e);            // the executable reports it as one error line, exit code 1
        Assert.Equal(before, Directory.GetFileSystemEntries(dir.Path).Order().ToArray()); // nothing moved, nothing written
    }
}
