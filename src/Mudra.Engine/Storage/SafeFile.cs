using System.Runtime.InteropServices;

namespace Mudra.Engine.Storage;

/// <summary>Points of a file replacement where a test can stop (simulated crash) or fail (disk full).</summary>
enum WriteStage
{
    /// <summary>Nothing written yet.</summary>
    Begin,
    /// <summary>The new content is complete and flushed in the temp file; the old file is untouched.</summary>
    TempWritten,
    /// <summary>The new content replaced the old file; the backup still holds the content before the old one.</summary>
    Replaced,
    /// <summary>The backup holds the previous content.</summary>
    BackupWritten,
}

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old or the new content under its
/// name, and keeps the previous content as "&lt;name&gt;.bak":
/// new content → a temp file of its own in the same folder, flushed to the disk → rename over the file →
/// flush of the folder entry; then, as a best effort, the previous content → the backup (through its own
/// temp file). The main file comes first: a backup that cannot be written never stops a save.
/// A failure of the main write leaves the file as it was.
/// </summary>
sealed class SafeFile
{
    public SafeFile(string path)
    {
        Path = path;
        BackupPath = path + ".bak";
        Folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!;
    }

    public string Path { get; }
    public string BackupPath { get; }
    public string Folder { get; }

    /// <summary>Fault injection for tests: called at each stage; whatever it throws aborts the write there.</summary>
    public Action<WriteStage>? FaultHook;

    /// <summary>Writes <paramref name="content"/> over the file (throws when that fails). <paramref name="previous"/>
    /// is the content the file holds now (known good), kept as the backup; null when there is none.
    /// Returns null, or why the backup could not be updated (the file itself is written all the same).</summary>
    public string? Replace(ReadOnlySpan<byte> content, byte[]? previous)
    {
        var temp = UniqueTemp(Path);
        try
        {
            FaultHook?.Invoke(WriteStage.Begin);
            Directory.CreateDirectory(Folder);
            WriteFlushed(temp, content);
            FaultHook?.Invoke(WriteStage.TempWritten);
            File.Move(temp, Path, overwrite: true);
            FlushFolder(Folder);
            FaultHook?.Invoke(WriteStage.Replaced);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        if (previous == null) return null;
        var backupTemp = UniqueTemp(BackupPath);
        try
        {
            WriteFlushed(backupTemp, previous);
            File.Move(backupTemp, BackupPath, overwrite: true);
            FaultHook?.Invoke(WriteStage.BackupWritten);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(backupTemp);
            return e.Message;
        }
    }

    /// <summary>Removes temp files a crash may have left behind (folders of those names are left alone:
    /// every write picks a name of its own). They are never read: until the rename, the file under its own
    /// name is the truth.</summary>
    public void RemoveLeftovers()
    {
        foreach (var prefix in new[] { Path, BackupPath })
        {
            var name = System.IO.Path.GetFileName(prefix) + ".tmp";
            string[] found;
            try { found = Directory.GetFiles(Folder, name + "*"); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            foreach (var f in found) TryDelete(f);
        }
    }

    /// <summary>A temp name no other write uses ("prefs.json.tmp-…"), so a leftover of any kind under a
    /// fixed name can never block a save.</summary>
    static string UniqueTemp(string path) => $"{path}.tmp-{Environment.ProcessId}-{Guid.NewGuid().ToString("N")[..12]}";

    static void WriteFlushed(string path, ReadOnlySpan<byte> content)
    {
        using var fs = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.None);
        fs.Write(content);
        fs.Flush(flushToDisk: true);
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    // ---- durability of the rename ------------------------------------------------------------------
    // A rename is atomic but lives in the folder's entry list; flushing the folder makes it survive a
    // power cut. .NET has no call for it, so on Unix we ask libc; anywhere else we rely on the file system.
    static bool _folderFlushUnavailable = !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD());

    static void FlushFolder(string folder)
    {
        if (_folderFlushUnavailable) return;
        try
        {
            int fd = Native.open(folder, 0 /* O_RDONLY */);
            if (fd < 0) return;
            Native.fsync(fd);
            Native.close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _folderFlushUnavailable = true;
        }
    }

    static class Native
    {
        [DllImport("libc", SetLastError = true)] public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
        [DllImport("libc", SetLastError = true)] public static extern int fsync(int fd);
        [DllImport("libc", SetLastError = true)] public static extern int close(int fd);
    }
}
