using Mudra.Desktop.Demo;
using Mudra.Engine;

namespace Mudra.Desktop;

/// <summary>
/// The composition root of a run: makes the runtime and picks the first scene. The game's scenes
/// replace the demo here when they are wired in; audio plugs in at <see cref="InstallAudio"/>.
/// </summary>
static class Boot
{
    public static Runtime CreateRuntime(LaunchOptions o)
    {
        var dataDir = o.ResolveDataDir();
        Directory.CreateDirectory(dataDir);
        var rt = new Runtime(new RuntimeOptions
        {
            DataDir = dataDir,
            Seed = o.Seed,
            Headless = o.Headless,
            FixedDeltaTime = 0.02f,
        });
        Log.Info($"[BOOT] data folder {dataDir}, channel {o.Channel ?? "opposd"}{(o.Editor ? ", editor mode" : "")}{(o.Seed is { } s ? $", seed {s}" : "")}");
        return rt;
    }

    /// <summary>Where the sound device goes: the raylib device with a window, the null device headless.
    /// Until the audio layer is wired in, the game runs silent.</summary>
    public static void InstallAudio(Runtime runtime, bool headless)
    {
        _ = runtime; _ = headless;
    }

    /// <summary>The scene a run starts in, and every text it may show first (for the font's glyphs).</summary>
    public static void LoadFirstScene(Runtime runtime, LaunchOptions o)
    {
        runtime.Scenes.Register(DemoScene.Name, DemoScene.Build);
        runtime.Scenes.LoadSceneNow(DemoScene.Name);
    }

    public static IEnumerable<string> KnownTexts => [DemoHud.Title, DemoHud.Subtitle, "结印！结印 ×0123456789", Overlay.Sample];
}
