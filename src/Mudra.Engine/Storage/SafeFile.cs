using System.Runtime.InteropServices;

namespace Mudra.Engine.Storage;

/// <summary>Points of a file replacement where a test can stop (simulated crash) or fail (disk full).</summary>
enum WriteStage
{
    /// <summary>Nothing written yet.</summary>
    Begin,
    /// <summary>The new content is complete and flushed in the temp file; the old file is untouched.</summary>
    TempWritten,
    /// <summary>The backup holds the previous content; the old file is still in place.</summary>
    BackupWritten,
    /// <summary>The new content replaced the old file.</summary>
    Replaced,
}

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old or the new content under its
/// name, and keeps the previous content as "&lt;name&gt;.bak":
/// new content → temp file in the same folder, flushed to the disk → previous content → backup
/// (via its own temp file) → rename of the temp file over the file → flush of the folder entry.
/// A failure anywhere leaves the file as it was.
/// </summary>
sealed class SafeFile
{
    public SafeFile(string path)
    {
        Path = path;
        TempPath = path + ".tmp";
        BackupPath = path + ".bak";
        BackupTempPath = path + ".bak.tmp";
        Folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!;
    }

    public string Path { get; }
    public string TempPath { get; }
    public string BackupPath { get; }
    public string BackupTempPath { get; }
    public string Folder { get; }

    /// <summary>Fault injection for tests: called at each stage; whatever it throws aborts the write there.</summary>
    public Action<WriteStage>? FaultHook;

    /// <summary>Writes <paramref name="content"/> over the file. <paramref name="previous"/> is the content
    /// the file holds now (known good), kept as the backup; null when there is none.</summary>
    public void Replace(ReadOnlySpan<byte> content, byte[]? previous)
    {
        try
        {
            FaultHook?.Invoke(WriteStage.Begin);
            Directory.CreateDirectory(Folder);
            WriteFlushed(TempPath, content);
            FaultHook?.Invoke(WriteStage.TempWritten);
            if (previous != null)
            {
                WriteFlushed(BackupTempPath, previous);
                File.Move(BackupTempPath, BackupPath, overwrite: true);
            }
            FaultHook?.Invoke(WriteStage.BackupWritten);
            File.Move(TempPath, Path, overwrite: true);
            FlushFolder(Folder);
            FaultHook?.Invoke(WriteStage.Replaced);
        }
        catch
        {
            TryDelete(TempPath);
            TryDelete(BackupTempPath);
            throw;
        }
    }

    /// <summary>Removes temp files a crash may have left behind. They are never read: until the rename,
    /// the file under its own name is the truth.</summary>
    public void RemoveLeftovers()
    {
        TryDelete(TempPath);
        TryDelete(BackupTempPath);
    }

    static void WriteFlushed(string path, ReadOnlySpan<byte> content)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None);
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
