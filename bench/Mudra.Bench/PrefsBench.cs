using BenchmarkDotNet.Attributes;
using Mudra.Engine;
using Mudra.Engine.Storage;

namespace Mudra.Bench;

/// <summary>
/// What the preference store costs the frame thread: a read, and a write of a changing value on a store
/// with a file (the write only schedules the background writer, whose work is not on this thread), and a
/// synchronous save of a store of about a hundred keys.
/// </summary>
[MemoryDiagnoser]
public class PrefsBench
{
    PreferenceStore _store = null!;
    string _dir = null!;
    int _n;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "mudra-prefs-bench-" + Guid.NewGuid().ToString("N"));
        _store = new PreferenceStore(_dir, new Logger { WriteToConsole = false });
        for (int i = 0; i < 100; i++) _store.SetInt("key" + i, i);
        _store.SetString("PSEUDO1", "Player");
        _store.Save();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Benchmark]
    public int GetInt() => _store.GetInt("key42");

    [Benchmark]
    public void SetIntChanging() => _store.SetInt("LEVEL1", ++_n);

    [Benchmark]
    public void SetIntSame() => _store.SetInt("key42", 42);

    /// <summary>How long an explicit save blocks its caller (two flushed files and two renames).</summary>
    [Benchmark]
    public bool SetAndSave()
    {
        _store.SetInt("LEVEL1", ++_n);
        return _store.Save();
    }
}
