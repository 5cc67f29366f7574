namespace Mudra.Engine.Storage;

/// <summary>The saved progress is there but cannot be read: the store does not open, so nothing
/// overwrites what it may hold.</summary>
public sealed class StoreUnreadableException : IOException
{
    public StoreUnreadableException(string path, string reason, Exception? inner)
        : base($"cannot read the saved progress {path} ({reason}); nothing was changed: make it readable, or move it away to start afresh", inner)
        => FilePath = path;

    public string FilePath { get; }
}
