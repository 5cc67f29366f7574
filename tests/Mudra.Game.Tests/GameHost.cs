using Mudra.Engine;
using Mudra.Engine.Hosting;
using Mudra.Game.Content;

namespace Mudra.Game.Tests;

using Mudra.Game.Channel.Sdk;
using Mudra.Game.Core;
using Mudra.Game.Ui.Bonus;

/// <summary>The "Game" scene in a headless host, with optional extra templates registered first.</summary>
sealed class GameHost : IDisposable
{
    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;

    /// <param name="envelopes">Whether the channel's red envelopes may open (off by default: their windows
    /// would cover what most tests tap; the envelope tests turn them on).</param>
    /// <param name="realTimeFrames">Wait for workers over frames, as a window does (see <see cref="RuntimeOptions.RealTimeFrames"/>).</param>
    public GameHost(Action<AssetCatalogue>? extraContent = null, ulong seed = 7, bool strict = true, string? dataDir = null, bool envelopes = false,
        bool realTimeFrames = false)
    {
        Host = new HeadlessHost(new RuntimeOptions { Seed = seed, RethrowExceptions = strict, LogToConsole = false, DataDir = dataDir, RealTimeFrames = realTimeFrames });
        GameScene.Register(Runtime);
        extraContent?.Invoke(Runtime.Assets);
        if (!envelopes) ChannelSdk.For(Runtime).Settings.gameParams["hbsh"] = "0";
        Runtime.Scenes.LoadSceneNow(GameScene.Name);
    }

    public Game Game => KVBehaviour.GAME!;
    public DataManager Data => KVBehaviour.DATAMANAGER!;

    public void Frame() => Host.Frame();
    public void Frames(int n) => Host.Frames(n);
    public void RunSeconds(float s) => Host.RunSeconds(s);

    /// <summary>Starts the level from home as a player does: play, or "No" once the bonus offer shows it.</summary>
    public bool TapPlay()
    {
        CloseAds();
        if (Host.IsShown("MenuHome/StartButton")) return Host.Tap("MenuHome/StartButton");
        Host.RunUntil(() => Host.IsShown("NoButton"), 2 * Bonuses.NoDelay + 1);
        CloseAds();
        return Host.Tap("NoButton");
    }

    /// <summary>Closes an interstitial that has come up over the screen, as a player would.</summary>
    public void CloseAds()
    {
        if (Host.IsShown("SdkInterstitialClose")) Assert.True(Host.Tap("SdkInterstitialClose"));
    }

    public int Logged(string fragment) => Runtime.Logger.Count(e => e.Message.Contains(fragment));

    public void Dispose() => Host.Dispose();
}
