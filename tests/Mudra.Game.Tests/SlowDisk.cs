using Mudra.Engine.Storage;

namespace Mudra.Game.Tests;

/// <summary>The store's disk, slowed by the test: once <see cref="Hold"/> is called, a worker's write waits until
/// <see cref="Open"/>, and the next writes fail as many times as asked. Counts the frame thread's writes.</summary>
sealed class SlowDisk : IDisposable
{
    readonly ManualResetEventSlim _open = new(true), _workerHeld = new(false);
    readonly int _frameThread = Environment.CurrentManagedThreadId;
    int _failures;
    public int FrameThreadWrites;

    public SlowDisk(PreferenceStore store)
    {
        store.Delay = TimeSpan.FromHours(1);       // only the writes the game starts itself run
        store.RetryInterval = TimeSpan.Zero;       // a failed write is tried again at the next frame
        store.File!.FaultHook = stage =>
        {
            if (stage != WriteStage.Begin) return;
            if (Environment.CurrentManagedThreadId == _frameThread) FrameThreadWrites++;
            else
            {
                _workerHeld.Set();
                _open.Wait(TimeSpan.FromSeconds(60)); // only a guard against a hang: the test opens it
            }
            if (_failures > 0) { _failures--; throw new IOException("the disk is full"); }
        };
    }

    public void Hold(int failures) { _open.Reset(); _workerHeld.Reset(); _failures = failures; FrameThreadWrites = 0; }
    /// <summary>Waits until a worker's write is held at the disk (the wait is a guard against a hang only).</summary>
    public bool WorkerIsHeld() => _workerHeld.Wait(TimeSpan.FromSeconds(60));
    public void Open() => _open.Set();
    public void Dispose() { _open.Set(); _open.Dispose(); _workerHeld.Dispose(); }
}
