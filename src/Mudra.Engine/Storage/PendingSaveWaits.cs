using System.Collections;

namespace Mudra.Engine.Storage;

/// <summary>Going on once a save is on the disk, without holding the frame for it.</summary>
public static class PendingSaveWaits
{
    /// <summary>Runs <paramref name="then"/> once <paramref name="save"/> is on the disk: at once when it already
    /// is, else in the first frame that finds it there, the frames going on meanwhile. Owned by
    /// <paramref name="owner"/> (a routine: it ends with the owner). Null when it ran at once.</summary>
    public static Routine? OnceOnDisk(this Component owner, PendingSave save, Action then)
    {
        if (save.Poll())
        {
            then();
            return null;
        }
        return owner.StartRoutine(WaitThen(owner, save, then));
    }

    static IEnumerator WaitThen(Component owner, PendingSave save, Action then)
    {
        var clock = Runtime.Current.Clock;
        int from = clock.FrameCount;
        yield return new WaitUntil(save.Poll);
        Log.Info($"[PREFS] {owner} goes on: its save reached the disk {clock.FrameCount - from} frame(s) later");
        then();
    }
}
