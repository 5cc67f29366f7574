namespace Mudra.Game.Tests.Art.Preview;

/// <summary>Keeps the art tests' pictures as PNG files when MUDRA_ART_PREVIEW names a folder (nothing is
/// written otherwise).</summary>
static class Pictures
{
    public static string? Folder => Environment.GetEnvironmentVariable("MUDRA_ART_PREVIEW") is { Length: > 0 } d ? d : null;

    public static void Save(SoftRenderer r, string name)
    {
        if (Folder is not { } dir) return;
        Directory.CreateDirectory(dir);
        r.Save(Path.Combine(dir, name + ".png"));
    }
}
