using Mudra.Engine;
using Mudra.Engine.UI;
using Mudra.Engine.Audio;
using Mudra.Desktop.Audio;

namespace Mudra.Desktop;

/// <summary>
/// The composition root of a run: makes the runtime and loads the first scene; audio plugs in at
/// <see cref="InstallAudio"/>.
/// </summary>
static class Boot
{
    // Held for the life of the process; the system releases it at exit, a crash included.
    static Engine.Storage.DataFolderLock? _folderLock;

    public static Runtime CreateRuntime(LaunchOptions o)
    {
        var dataDir = LockDataFolder(o);
        var rt = new Runtime(new RuntimeOptions
        {
            DataDir = dataDir,
            Seed = o.Seed,
            Headless = o.Headless,
            Unseen = o.Headless,
            RealTimeFrames = !o.Headless,
            FixedDeltaTime = 0.02f,
        });
        Log.Info(BootLine(o, dataDir));
        try { Engine.Storage.PreferenceStore.Open(rt, dataDir); } // a store that cannot be read stops the run here, before the first frame
        catch
        {
            rt.Dispose();
            throw;
        }
        return rt;
    }

    /// <summary>Before anything touches the folder (the log rotation, the store): one game per data folder.</summary>
    public static string LockDataFolder(LaunchOptions o)
    {
        var dataDir = o.ResolveDataDir();
        _folderLock ??= Engine.Storage.DataFolderLock.Acquire(dataDir);
        return dataDir;
    }

    /// <summary>The run's first log line: the data folder and the channel rules in force, and, when a developer
    /// option switched them, that it did.</summary>
    internal static string BootLine(LaunchOptions o, string dataDir)
    {
        var developer = new List<string>();
        if (o.Channel != null) developer.Add($"--channel {o.Channel}");
        if (o.Editor) developer.Add("--editor");
        var channel = o.Channel ?? Game.Channel.Sdk.BuildChannel.Channel;
        bool editor = o.Editor || Game.Channel.Sdk.BuildChannel.Editor;
        return $"[BOOT] {(developer.Count > 0 ? $"developer options {string.Join(" ", developer)} in force (the build's channel is {Game.Channel.Sdk.BuildChannel.Channel}); " : "")}"
            + $"data folder {dataDir}, channel {channel}{(editor ? ", editor mode" : "")}{(o.Seed is { } s ? $", seed {s}" : "")}";
    }

    /// <summary>The sound device: raylib's with a window (silent, after one log line, where no device
    /// opens), the null device headless. Installed before the first scene, so the scene can play sound.</summary>
    public static void InstallAudio(Runtime runtime, bool headless)
    {
        runtime.MakeCurrent();
        if (runtime.TryGetSystem<AudioSystem>() != null) return;
        runtime.AddSystem(new AudioSystem(headless ? new NullAudioDevice() : RaylibAudioDevice.Open()));
    }

    /// <summary>Input and the UI canvas, on every run (a headless run has no window source, but scripts and bots tap through it).</summary>
    public static void InstallInput(Runtime runtime)
    {
        runtime.MakeCurrent();
        UISystem.Install();
    }

    /// <summary>The scene a run starts in: the loading scene, which leads into "Game". The command line's
    /// channel and stored level apply before anything loads.</summary>
    public static void LoadFirstScene(Runtime runtime, LaunchOptions o)
    {
        ApplyOptions(runtime, o);
        PrepareGame(runtime, o);
        runtime.Scenes.LoadSceneNow(Game.Channel.Loading.SceneName);
    }

    /// <summary>With a window, the loading scene comes first and alone: its picture shows while
    /// <see cref="PrepareGame"/> runs behind it (before the first step, so nothing else touches the runtime).</summary>
    public static void ShowLoadingScene(Runtime runtime, LaunchOptions o)
    {
        ApplyOptions(runtime, o);
        Game.Channel.ChannelScenes.Register(runtime, Game.Content.GameScene.Name);
        runtime.Scenes.LoadSceneNow(Game.Channel.Loading.SceneName);
    }

    static void ApplyOptions(Runtime runtime, LaunchOptions o)
    {
        InstallInput(runtime);
        Game.Channel.Sdk.ChannelSettings.Override(o.Channel, o.Editor);
        if (o.Level is { } level) Game.Core.DataManager.StoreLevel(level);
    }

    /// <summary>Everything the loading scene leads into: the game's content and scene, the warm-ups, the
    /// command line's systems, and with a window the channel SDK.</summary>
    public static void PrepareGame(Runtime runtime, LaunchOptions o)
    {
        runtime.MakeCurrent();
        // With a window, the channel SDK's settings file (read, mended, written when new: a disk write) is read
        // beside the content's registration; the SDK itself starts at the end.
        var sdkSettings = o.Headless ? null : Task.Run(() =>
        {
            runtime.MakeCurrent();
            return Game.Channel.Sdk.ChannelSettingsFile.Load(runtime.Options.DataDir, Game.Channel.Sdk.ChannelSettings.CurrentOverride);
        });
        // Cutting the foes' pieces and painting the icons happens off the frame thread, before first use.
        _ = Game.Content.Art.ArtWarmUp.Start();
        // With a window, a hidden fight alongside compiles what the first shatter and first casts run.
        if (!o.Headless)
        {
            var warm = new TaskCompletionSource();
            _ = Game.Content.FightWarmUp.Start(() => warm.TrySetResult());
            // The loading screen's first frame shows at once; the next ones draw every look behind it, a few a
            // frame (the heat wave bends the picture from its second frame, once its component has run).
            Game.Channel.Loading.AddStep(runtime, "", () => { });
            foreach (var part in Game.Content.Art.DrawWarmUp.InParts())
                Game.Channel.Loading.AddStep(runtime, "", () => part(runtime.Scenes.ActiveScene));
            Game.Channel.Loading.AddStep(runtime, "", () => { });
            // The game scene is built once the hidden fight has built its own: its code is compiled by then, so
            // the real one's first frame does not hold the loading screen still while the JIT works.
            Game.Channel.Loading.AddWait(runtime, "", () => warm.Task.IsCompleted);
        }
        Game.Content.GameScene.Register(runtime);
        if (o.Ultimate) runtime.AddSystem(new Game.Core.UltimatePowerSwitch());
        if (o.Bonuses is { } bonuses) runtime.AddSystem(new Game.Bot.BonusGrant(bonuses));
        if (o.Autoplay is { } levels)
        {
            var bot = runtime.AddSystem(new Game.Bot.AutoPlayer(runtime, levels) { Codes = o.BotCodes ?? Game.Bot.AutoPlayer.DefaultCodes });
            bot.LevelEnded += r => { if (o.Headless) Console.WriteLine(r.ToJson()); else Log.Info("[BOT] " + r.ToJson()); };
        }
        // With a window this runs behind the first frames: the channel SDK (its analytics file; its overlay comes
        // with its first update) starts here rather than in a frame.
        if (sdkSettings != null) Game.Channel.Sdk.ChannelSdk.Start(runtime, sdkSettings.GetAwaiter().GetResult());
    }

    /// <summary>Texts the font needs before any scene names them.</summary>
    public static IEnumerable<string> KnownTexts => [Overlay.Sample, .. Game.Content.Hongbao.HongbaoContent.KnownTexts()];

    /// <summary>Every text the game's code holds: baked into the font before the first frame.</summary>
    public static IEnumerable<string> CodeTexts
        => Fonts.LiteralTexts.Of(typeof(Game.Core.Game).Assembly, typeof(Runtime).Assembly, typeof(Boot).Assembly);

    /// <summary>Every text of a scene, inactive ones included, as it will be displayed.</summary>
    public static IEnumerable<string> SceneTexts(Scene scene)
        => scene.FindObjectsOfType<Engine.UI.Text>(includeInactive: true).Select(t => t.DisplayText);
}
