namespace Mudra.Engine.Storage;

/// <summary>
/// Keeps one running game per data folder: an exclusive operating-system lock on "mudra.lock" in the
/// folder, held for the life of the process. The system drops it when the process ends in any way
/// (a crash or a kill included), so a stale lock file never keeps the next run out.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "mudra.lock";

    FileStream? _stream;

    DataFolderLock(string path, FileStream stream) { FilePath = path; _stream = stream; }

    public string FilePath { get; }

    /// <summary>Takes the lock of <paramref name="folder"/> (created when missing). Throws
    /// <see cref="DataFolderInUseException"/> when another process holds it, and <see cref="IOException"/>
    /// saying the data folder is unusable when no file can be made in it.</summary>
    public static DataFolderLock Acquire(string folder)
    {
        var full = Path.GetFullPath(folder);
        var path = Path.Combine(full, FileName);
        try
        {
            Directory.CreateDirectory(full);
            // FileShare.None is an exclusive lock of the open file (flock on Unix, a share lock on Windows).
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            return new DataFolderLock(path, stream);
        }
        catch (IOException e) when (IsHeldElsewhere(e, path))
        {
            throw new DataFolderInUseException(full, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new IOException($"the data folder {full} is unusable: {e.Message}", e);
        }
    }

    // The lock is taken by another open of the file: Windows reports a sharing or lock violation (32, 33),
    // Unix the EWOULDBLOCK of flock (11 on Linux, 35 on the BSDs and macOS).
    static bool IsHeldElsewhere(IOException e, string path)
        => e.GetType() == typeof(IOException) && (e.HResult & 0xFFFF) is 32 or 33 or 11 or 35 && File.Exists(path);

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}

/// <summary>Another running game holds the data folder.</summary>
public sealed class DataFolderInUseException : IOException
{
    public DataFolderInUseException(string folder, Exception inner)
        : base($"the data folder {folder} is in use by another running Mudra; close that one, or start this one with another --data-dir", inner)
        => Folder = folder;

    public string Folder { get; }
}
