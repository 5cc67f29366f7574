using Mudra.Engine;

namespace Mudra.Game.Tests.Channel;

using Mudra.Game.Channel.Sdk;

/// <summary>The game scene with the local SDK started from the given settings (or a channel name).</summary>
sealed class ChannelHost : IDisposable
{
    public GameHost Game { get; }

    /// <param name="preload">Runs once the SDK is installed, before the game scene loads.</param>
    public ChannelHost(ChannelSettings? settings = null, string? dataDir = null, bool strict = true, bool envelopes = false, Action? preload = null,
        bool realTimeFrames = false)
    {
        var s = settings ?? new ChannelSettings();
        Game = new GameHost(_ => { ChannelSdk.Install(Runtime.Current, s); preload?.Invoke(); }, strict: strict, dataDir: dataDir, envelopes: envelopes,
            realTimeFrames: realTimeFrames);
        Game.Frame();
    }

    public ChannelHost(string channel, bool editor = false) : this(Settings(channel, editor)) { }

    public static ChannelSettings Settings(string channel, bool editor = false, Action<ChannelSettings>? edit = null)
    {
        var s = new ChannelSettings { channel = channel, editor = editor };
        edit?.Invoke(s);
        return s;
    }

    public Runtime Runtime => Game.Runtime;
    public ChannelSdk Sdk => ChannelSdk.For(Game.Runtime);
    public IReadOnlyList<string> Calls => Sdk.AdCalls;

    public void Frame() => Game.Frame();
    public void Frames(int n) => Game.Frames(n);
    public void RunSeconds(float s) => Game.RunSeconds(s);
    public int Logged(string fragment) => Game.Logged(fragment);

    /// <summary>Lines of the analytics log written to the game log in this run.</summary>
    public string[] AnalyticsLines() => Runtime.Logger.Recent().Where(e => e.Message.StartsWith("[ANALYTICS] {")).Select(e => e.Message).ToArray();

    public void Dispose() => Game.Dispose();
}

/// <summary>A temporary data folder, removed at the end.</summary>
sealed class TempDir : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "mudra-channel-" + Guid.NewGuid().ToString("N"));
    public TempDir() => Directory.CreateDirectory(Path);
    public string File(string name) => System.IO.Path.Combine(Path, name);
    public void Dispose() { try { Directory.Delete(Path, recursive: true); } catch (IOException) { } }
}
