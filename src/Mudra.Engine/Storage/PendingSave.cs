using System.Diagnostics;

namespace Mudra.Engine.Storage;

/// <summary>
/// A write of the store's changes that something waits for before it shows (the win screen waits for the
/// win): made by <see cref="PreferenceStore.StartSave"/>, it says when every change made before it is on the
/// disk. A write that failed is tried again by <see cref="Poll"/> on the calling thread, so whoever waits
/// never gives up on it and never goes on without it.
/// </summary>
public sealed class PendingSave
{
    readonly PreferenceStore _store;
    readonly long _version;
    int _attemptEnded;        // 1 once the first write (the worker's, or the caller's) is over, written or not
    long _lastTry;            // when the calling thread last wrote it (0: never, so a failed worker's write is followed at once)
    bool _failureLogged;

    internal PendingSave(PreferenceStore store, long version)
    {
        _store = store;
        _version = version;
    }

    /// <summary>Whether every change made before the save began is on the disk (always, for a store without a file).</summary>
    public bool IsOnDisk => _store.HasWritten(_version);

    /// <summary>True once on the disk. While the first write runs (on a worker) it only looks; once a write
    /// ended without it (a full or failing disk), it writes on the calling thread: at once after the worker's
    /// failure, then at most once every <see cref="PreferenceStore.RetryInterval"/>, each failure logged.</summary>
    public bool Poll()
    {
        if (IsOnDisk) return true;
        if (Volatile.Read(ref _attemptEnded) == 0) return false;
        if (_lastTry != 0 && Stopwatch.GetElapsedTime(_lastTry, Stopwatch.GetTimestamp()) < _store.RetryInterval) return false;
        if (!_failureLogged)
        {
            _failureLogged = true;
            _store.Logger.Write(LogLevel.Error, $"[PREFS] a save that a screen waits for is not on the disk: it is written again every {_store.RetryInterval.TotalSeconds:0.#} s until it is, and the screen waits");
        }
        bool written = _store.Save();
        _lastTry = Stopwatch.GetTimestamp();
        return written || IsOnDisk;
    }

    /// <summary>Waits until it is on the disk, writing it on the calling thread unless the worker's write
    /// already did (a write in progress finishes first). False when it still could not be written (logged).</summary>
    public bool Finish() => IsOnDisk || _store.Save() || IsOnDisk;

    internal void WriteOnWorker()
    {
        try { _store.Save(); }
        catch (Exception e) { _store.Logger.Write(LogLevel.Error, $"[PREFS] the worker's write failed: {e}"); } // never take the process down
        finally { Volatile.Write(ref _attemptEnded, 1); }
    }

    /// <summary>The first write ran on the thread that waits: the next try waits its interval.</summary>
    internal void WrittenByCaller()
    {
        _lastTry = Stopwatch.GetTimestamp();
        Volatile.Write(ref _attemptEnded, 1);
    }
}
