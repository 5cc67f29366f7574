/*
 * Exercises DataFolderLock with a second holder in the same process, a holder in another process
 * that gets killed, and a path that is a plain file. Each test works in its own TempFolder, and
 * the first two end by taking the lock again once its holder is gone. The exception type tells the
 * failures apart: DataFolderInUseException for a held lock, some other IOException for an unusable
 * path.
 */
using System.Diagnostics;
using Mudra.Engine.Storage;

namespace Mudra.Engine.Tests.Storage;

/// <summary>One running game per data folder: the lock refuses a second holder and never outlives its process.</summary>
public class DataFolderLockTests
{
    [Fact]
    public void A_second_holder_is_refused_until_the_first_lets_go()
    {
        using var dir = new TempFolder();
        var first = DataFolderLock.Acquire(dir.Path);
        var e = Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(dir.Path));
        Assert.Contains(dir.Path, e.Message);
        Assert.Contains("in use", e.Message);
        first.Dispose();
        using var again = DataFolderLock.Acquire(dir.Path);
        Assert.True(File.Exists(dir.File(DataFolderLock.FileName)));
    }

    [Fact]
    public void A_lock_held_by_a_killed_process_is_free_at_once()
    {
        if (!OperatingSystem.IsLinux() || Which("flock") is not { } flock) return; // flock(1) takes the same lock as .NET on Linux; --close keeps it in that one process
        using var dir = new TempFolder();
        var file = dir.File(DataFolderLock.FileName);
        // The command starts only once flock has the lock, so its "held" line doubles as the
        // signal; exec then turns the shell itself into sleep.
        var psi = new ProcessStartInfo(flock, ["--exclusive", "--nonblock", "--close", file, "sh", "-c", "echo held; exec sleep 600"]) { RedirectStandardOutput = true };
        using var holder = Process.Start(psi)!;
        try
        {
            Assert.Equal("held", holder.StandardOutput.ReadLine());   // waits until the other process has it
            Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(dir.Path));
        }
        finally
        {
            holder.Kill(entireProcessTree: true);                     // a crash: nobody releases anything
            // Kill only asks for the end, so the wait makes sure the process is gone before the
            // lock is tried.
            holder.WaitForExit();
        }
        using var mine = DataFolderLock.Acquire(dir.Path);
    }

    [Fact]
    public void A_folder_that_cannot_hold_files_is_called_unusable()
    {
        using var dir = new TempFolder();
        var notAFolder = dir.File("plain-file");
        File.WriteAllText(notAFolder, "");
        var e = Assert.ThrowsAny<IOException>(() => DataFolderLock.Acquire(notAFolder));
        // ThrowsAny accepts subclasses as well, so the in-use exception has to be ruled out
        // separately.
        Assert.IsNotType<DataFolderInUseException>(e);
        Assert.StartsWith($"the data folder {notAFolder} is unusable", e.Message);
    }

    /// <summary>
    /// Gives the first match in PATH order, or null if there is none. The split on ':' suits Unix,
    /// and the caller checks for Linux first.
    /// </summary>
    static string? Which(string tool)
        => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, tool)).FirstOrDefault(File.Exists);
}
