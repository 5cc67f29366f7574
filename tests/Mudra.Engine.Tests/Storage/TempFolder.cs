namespace Mudra.Engine.Tests.Storage;

/// <summary>A fresh folder under the system temp folder, deleted with everything in it on dispose.</summary>
sealed class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "mudra-store-" + Guid.NewGuid().ToString("N")));

    public string Path { get; }
    public string File(string name) => System.IO.Path.Combine(Path, name);
    public string Prefs => File("prefs.json");
    public string[] Damaged() => Directory.GetFiles(Path, "*.damaged-*");

    /// <summary>A copy of the folder as it is now: the disk as a crash at this moment would leave it.</summary>
    public TempFolder Image()
    {
        var copy = new TempFolder();
        foreach (var f in Directory.GetFiles(Path)) System.IO.File.Copy(f, copy.File(System.IO.Path.GetFileName(f)));
        return copy;
    }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
