using System.Text.Json.Serialization.Metadata;
using System.Buffers;

namespace Mudra.Engine.Storage;

/// <summary>
/// The preference store: a string-keyed store of ints, floats and strings that survives restarts.
/// Reads and writes work on memory at once. With a data folder the store lives in "prefs.json"
/// there (see <see cref="PrefsFormat"/> for the text form): a change reaches the disk about
/// <see cref="WriteDelay"/> later from a background writer, so the frame thread never waits on the disk;
/// <see cref="Save"/> writes at once, and so do scene changes and quit (through <see cref="StorageSystem"/>).
///
/// Kinds on read: a float key read as an int gives the float cut toward zero (whole numbers exactly,
/// so a hand-written 5.0 reads 5); NaN, infinities and floats beyond the int range give the default.
/// An int key read as a float gives its value. A string read as a number, or a number read as a string,
/// gives the default. Each mismatch is logged once per key.
///
/// Safe to use from several threads; the game uses it from the frame thread and the writer runs on its own.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    public const string FileName = "prefs.json";

    /// <summary>How long a change waits for others to join it before the background writer runs.</summary>
    public static readonly TimeSpan WriteDelay = TimeSpan.FromMilliseconds(50);

    readonly object _gate = new();        // guards the values and the change counters
    readonly object _ioLock = new();      // one write at a time, in change order
    readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    readonly HashSet<string> _mismatchLogged = new(StringComparer.Ordinal);
    readonly Logger _log;
    readonly SafeFile? _file;
    Timer? _timer;
    long _version, _writtenVersion;
    bool _writeScheduled, _closed;

    // Writer-side state, touched only under _ioLock.
    readonly List<KeyValuePair<string, PrefValue>> _snapshot = new();
    readonly ArrayBufferWriter<byte> _buffer = new(4096);
    byte[]? _onDisk;                      // what the file holds now (known good), the next backup
    bool _failing;

    static readonly Comparison<KeyValuePair<string, PrefValue>> ByKey = static (a, b) => string.CompareOrdinal(a.Key, b.Key);

    /// <summary>Opens the store in <paramref name="dataDir"/> (null: memory only) and reads what it holds.
    /// A damaged file is set aside and the store starts from the backup, or empty. A file that cannot be
    /// read at all throws <see cref="StoreUnreadableException"/>: it is never replaced.</summary>
    public PreferenceStore(string? dataDir, Logger? logger = null)
    {
        _log = logger ?? Log.Current;
        if (dataDir == null) return;
        _file = new SafeFile(System.IO.Path.Combine(System.IO.Path.GetFullPath(dataDir), FileName));
        _timer = new Timer(static s => ((PreferenceStore)s!).WriteInBackground(), this, Timeout.Infinite, Timeout.Infinite);
        try { Load(); }
        catch
        {
            _timer.Dispose();
            throw;
        }
    }

    /// <summary>Opens the store of <paramref name="runtime"/> in <paramref name="dataDir"/> and installs the
    /// system that writes it at scene changes and quit. Opening the folder already open returns that store.</summary>
    public static PreferenceStore Open(Runtime runtime, string? dataDir)
    {
        var system = runtime.TryGetSystem<StorageSystem>();
        if (system != null)
        {
            if (SameFolder(system.Store.Folder, dataDir)) return system.Store;
            system.Store.Dispose();
            system.Store = new PreferenceStore(dataDir, runtime.Logger);
            return system.Store;
        }
        return runtime.AddSystem(new StorageSystem(new PreferenceStore(dataDir, runtime.Logger))).Store;
    }

    /// <summary>The store of <paramref name="runtime"/>, opened in its data folder on first use.</summary>
    public static PreferenceStore For(Runtime runtime)
        => runtime.TryGetSystem<StorageSystem>()?.Store ?? Open(runtime, runtime.Options.DataDir);

    static bool SameFolder(string? a, string? b)
        => a == null || b == null ? a == b : string.Equals(System.IO.Path.GetFullPath(a).TrimEnd('/', '\\'),
            System.IO.Path.GetFullPath(b).TrimEnd('/', '\\'), StringComparison.Ordinal);

    /// <summary>The data folder, or null for a memory-only store.</summary>
    public string? Folder => _file?.Folder;
    /// <summary>The store's file, or null for a memory-only store.</summary>
    public string? FilePath => _file?.Path;
    public bool IsPersistent => _file != null;

    /// <summary>True while some change has not reached the disk yet.</summary>
    public bool HasUnsavedChanges { get { lock (_gate) return _file != null && _version != _writtenVersion; } }

    internal SafeFile? File => _file;

    /// <summary>Delay of the background writer (tests stretch it to show what writes without it).</summary>
    internal TimeSpan Delay { get; set; } = WriteDelay;

    /// <summary>How often a <see cref="PendingSave"/> whose write failed is written again (tests shorten it).</summary>
    internal TimeSpan RetryInterval { get; set; } = TimeSpan.FromSeconds(1);

    internal Logger Logger => _log;

    // ---- reading ----------------------------------------------------------------------------------
    bool TryRead(string key, out PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.TryGetValue(key, out value);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!TryRead(key, out var v)) return defaultValue;
        switch (v.Kind)
        {
            case PrefKind.Int: return v.Int;
            case PrefKind.Float:
                if (v.Float >= -2147483648f && v.Float < 2147483648f) // false for NaN too
                {
                    int cut = (int)v.Float;
                    if (cut != v.Float) Mismatch(key, v, "int", $"read as {cut}"); // whole numbers are no mismatch
                    return cut;
                }
                Mismatch(key, v, "int", $"the default {defaultValue} is used");
                return defaultValue;
            default:
                Mismatch(key, v, "int", $"the default {defaultValue} is used");
                return defaultValue;
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!TryRead(key, out var v)) return defaultValue;
        switch (v.Kind)
        {
            case PrefKind.Float: return v.Float;
            case PrefKind.Int: return v.Int;
            default:
                Mismatch(key, v, "float", $"the default {defaultValue} is used");
                return defaultValue;
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (!TryRead(key, out var v)) return defaultValue;
        if (v.Kind == PrefKind.String) return v.Text!;
        Mismatch(key, v, "string", "the default is used");
        return defaultValue;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.ContainsKey(key);
    }

    /// <summary>The stored keys, in no particular order (a copy).</summary>
    public string[] Keys() { lock (_gate) return _values.Keys.ToArray(); }

    public int Count { get { lock (_gate) return _values.Count; } }

    void Mismatch(string key, in PrefValue v, string asKind, string outcome)
    {
        lock (_gate) if (!_mismatchLogged.Add(key)) return;
        _log.Write(LogLevel.Warning, $"[PREFS] \"{key}\" holds {v} but is read as {asKind}: {outcome}");
    }

    // ---- writing ----------------------------------------------------------------------------------
    public void SetInt(string key, int value) => Set(key, PrefValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, PrefValue.Of(value));

    /// <summary>Stores a string. A null value is refused with a log line and the old value stays.</summary>
    public void SetString(string key, string value)
    {
        if (value == null)
        {
            _log.Write(LogLevel.Warning, $"[PREFS] refused a null string for \"{key}\"; the old value stays");
            return;
        }
        Set(key, PrefValue.Of(value));
    }

    void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ref var slot = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out bool existed);
            if (existed && slot.SameAs(value)) return;
            slot = value;
            _mismatchLogged.Remove(key);
            ChangedLocked();
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (!_values.Remove(key)) return;
            _mismatchLogged.Remove(key);
            ChangedLocked();
        }
    }

    /// <summary>Erases every key (of every module).</summary>
    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_values.Count == 0) return;
            _values.Clear();
            _mismatchLogged.Clear();
            ChangedLocked();
        }
    }

    void ChangedLocked()
    {
        _version++;
        if (_file == null || _writeScheduled) return;
        _writeScheduled = true;
        if (_timer != null) _timer.Change(Delay, Timeout.InfiniteTimeSpan);
        else ThreadPool.UnsafeQueueUserWorkItem<PreferenceStore>(static s => s.WriteInBackground(), this, preferLocal: false); // after Dispose
    }

    // ---- records ----------------------------------------------------------------------------------
    /// <summary>Suffix of the key under which a record that no longer reads is kept for a person to look at.</summary>
    public const string DamagedSuffix = ".damaged";

    /// <summary>The record stored as JSON under <paramref name="key"/>; <paramref name="create"/> makes a fresh
    /// one when nothing (or an empty string) is stored. A stored text that is no such record is moved to
    /// key + <see cref="DamagedSuffix"/> with a log line, and a fresh record is returned. <paramref name="info"/>: the
    /// record type's generated JSON metadata (see <see cref="JsonRecords"/>).</summary>
    public T GetRecord<T>(string key, Func<T> create, JsonTypeInfo<T> info) where T : class
    {
        var json = GetString(key, "");
        if (string.IsNullOrWhiteSpace(json)) return create();
        if (JsonRecords.TryFromJson(json, info, out var value, out var error)) return value;
        lock (_gate)
        {
            _values[key + DamagedSuffix] = PrefValue.Of(json);
            _values.Remove(key);
            ChangedLocked();
        }
        _log.Write(LogLevel.Error, $"[PREFS] \"{key}\" is no {typeof(T).Name} ({error}); kept as \"{key}{DamagedSuffix}\", starting from defaults");
        return create();
    }

    /// <summary>Stores <paramref name="record"/> as JSON under <paramref name="key"/>; false (and the old
    /// value kept) when it cannot be written.</summary>
    public bool SetRecord<T>(string key, T record, JsonTypeInfo<T> info)
    {
        var json = JsonRecords.ToJson(record, info);
        if (json == null) return false;
        SetString(key, json);
        return true;
    }

    // ---- saving -----------------------------------------------------------------------------------
    /// <summary>Writes every change to the disk now and waits for it. False when the write failed (it was
    /// logged, the old file is intact, and the next change or save tries again). This blocks on the disk:
    /// code that saves often (every second) should only set values and let the background writer run.</summary>
    public bool Save() => Flush();

    /// <summary>Starts writing every change made so far to the disk and returns what says when it is there.
    /// <paramref name="onWorker"/>: the write runs on a worker and the caller does not wait for the disk;
    /// otherwise it is written before this returns. Whoever must not go on before it is on the disk waits on
    /// the <see cref="PendingSave"/>, which also writes it again after a failure.</summary>
    public PendingSave StartSave(bool onWorker)
    {
        long version;
        lock (_gate) version = _version;
        var save = new PendingSave(this, version);
        if (save.IsOnDisk) save.WrittenByCaller();
        else if (onWorker) ThreadPool.UnsafeQueueUserWorkItem<PendingSave>(static s => s.WriteOnWorker(), save, preferLocal: false);
        else
        {
            Flush();
            save.WrittenByCaller();
        }
        return save;
    }

    internal bool HasWritten(long version)
    {
        if (_file == null) return true;
        lock (_gate) return _writtenVersion >= version;
    }

    void WriteInBackground()
    {
        try { Flush(); }
        catch (Exception e) { _log.Write(LogLevel.Error, $"[PREFS] background write failed: {e}"); } // never take the process down
    }

    bool Flush()
    {
        if (_file == null) return true;
        lock (_ioLock)
        {
            long version;
            lock (_gate)
            {
                _writeScheduled = false;
                if (_version == _writtenVersion) return true;
                version = _version;
                _snapshot.Clear();
                foreach (var kv in _values) _snapshot.Add(kv);
            }
            _snapshot.Sort(ByKey);
            string? backupProblem;
            try
            {
                PrefsFormat.Write(_snapshot, _buffer);
                backupProblem = _file.Replace(_buffer.WrittenSpan, _onDisk);
                _onDisk = _buffer.WrittenSpan.ToArray();
            }
            catch (Exception e)
            {
                // Every failed save is said: each one is progress that is only in memory.
                _log.Write(LogLevel.Error, $"[PREFS] could not write {_file.Path} ({e.GetType().Name}: {e.Message}); the last saved file is kept and the next change tries again");
                _failing = true;
                return false;
            }
            finally { _snapshot.Clear(); }
            if (backupProblem != null)
                _log.Write(LogLevel.Warning, $"[PREFS] saved {_file.Path}, but could not update its backup {_file.BackupPath} ({backupProblem})");
            if (_failing) _log.Write(LogLevel.Info, $"[PREFS] {_file.Path} written again");
            _failing = false;
            lock (_gate) _writtenVersion = version;
            return true;
        }
    }

    /// <summary>Writes what is left and stops the delayed writer; later changes are written without delay.</summary>
    public void Dispose()
    {
        Timer? t;
        lock (_gate)
        {
            if (_closed) return;
            _closed = true;
            t = _timer;
            _timer = null;
        }
        t?.Dispose();
        Flush();
    }

    // ---- loading ----------------------------------------------------------------------------------
    void Load()
    {
        var file = _file!;
        file.RemoveLeftovers();
        string? problem = null;
        RefuseFolder(file.Path);
        if (System.IO.File.Exists(file.Path))
        {
            var main = ReadOrRefuse(file.Path);
            if (main.Error == null)
            {
                Adopt(main);
                if (main.Skipped.Count > 0)
                {
                    // The next write would drop the skipped entries: keep the file as it was for a person to look at.
                    var aside = SetAside(file.Path, copy: true);
                    _log.Write(LogLevel.Warning, $"[PREFS] {file.Path}: skipped {main.Skipped.Count} entr{(main.Skipped.Count == 1 ? "y" : "ies")} of no stored kind: "
                        + $"{Summary(main.Skipped)}; the file as it was is kept as {aside ?? "(could not copy)"}");
                    lock (_gate) ChangedLocked(); // rewrite it clean, so the next start does not report it again
                }
                return;
            }
            problem = $"{file.Path} is damaged ({main.Error}); set aside as {SetAside(file.Path, copy: false) ?? "(could not move it)"}";
        }
        else if (!System.IO.File.Exists(file.BackupPath)) return; // a fresh install
        else problem = $"{file.Path} is missing";

        if (System.IO.File.Exists(file.BackupPath))
        {
            var bak = ReadOrRefuse(file.BackupPath);
            if (bak.Error == null)
            {
                Adopt(bak);
                _log.Write(LogLevel.Error, $"[PREFS] {problem}; restored {bak.Entries.Count} keys from {file.BackupPath}"
                    + (bak.Skipped.Count > 0 ? $" (skipped {Summary(bak.Skipped)})" : ""));
                lock (_gate) ChangedLocked(); // put the file back under its own name soon
                return;
            }
            var bakAside = SetAside(file.BackupPath, copy: false);
            _log.Write(LogLevel.Error, $"[PREFS] {problem}; the backup is damaged too ({bak.Error}, set aside as {bakAside}); starting empty");
            return;
        }
        _log.Write(LogLevel.Error, $"[PREFS] {problem}; no backup: starting empty");
    }

    /// <summary>A file that is there but cannot be read (permissions, a failing disk) is not damaged: it may
    /// hold progress, so the store refuses to open rather than start empty and overwrite it.</summary>
    static PrefsFormat.ReadResult ReadOrRefuse(string path)
    {
        byte[] bytes;
        try { bytes = System.IO.File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreUnreadableException(path, e.Message, e);
        }
        return PrefsFormat.Read(bytes);
    }

    /// <summary>A folder under the store's name can be neither read nor replaced.</summary>
    static void RefuseFolder(string path)
    {
        if (Directory.Exists(path)) throw new StoreUnreadableException(path, "it is a folder, not a file", null);
    }

    void Adopt(PrefsFormat.ReadResult r)
    {
        lock (_gate) foreach (var kv in r.Entries) _values[kv.Key] = kv.Value;
        // The backup of the next write must be content we know reads back in full.
        _onDisk = r.Skipped.Count == 0 ? r.Bytes : null;
    }

    /// <summary>Moves (or copies) a damaged file to "&lt;name&gt;.damaged-&lt;time&gt;"; the new name, or null.</summary>
    static string? SetAside(string path, bool copy)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
        for (int n = 0; n < 100; n++)
        {
            var target = $"{path}.damaged-{stamp}{(n == 0 ? "" : "-" + n)}";
            if (System.IO.File.Exists(target)) continue;
            try
            {
                if (copy) System.IO.File.Copy(path, target);
                else System.IO.File.Move(path, target);
                return target;
            }
            catch (IOException) when (System.IO.File.Exists(target)) { }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        }
        return null;
    }

    static string Summary(List<string> items)
        => items.Count <= 10 ? string.Join(", ", items) : string.Join(", ", items.Take(10)) + $" and {items.Count - 10} more";
}
