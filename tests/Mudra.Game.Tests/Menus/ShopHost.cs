using Mudra.Engine;
using Mudra.Engine.Hosting;
using Mudra.Engine.UI;

namespace Mudra.Game.Tests.Menus;

using Mudra.Game.Channel;
using Mudra.Game.Channel.Sdk;
using Mudra.Game.Core;
using Mudra.Game.Casting;

/// <summary>The home screen at a level, with the local SDK of a channel (videos ready or not, played or granted
/// at once), and what the shop tests read: analytics, tips, the shops' parts.</summary>
sealed class ShopHost : IDisposable
{
    public MenuHost M { get; }

    /// <param name="videos">Videos are played (5 s); otherwise a reward is granted at once.</param>
    public ShopHost(int level = 3, string channel = "opposd", bool videosReady = true, bool videos = false, ulong seed = 7)
    {
        var settings = new ChannelSettings { channel = channel };
        if (!videosReady) foreach (var p in settings.positions.Values) p.ready = false;
        M = new MenuHost(level, content: _ => ChannelSdk.Install(Runtime.Current, settings), seed: seed);
        SdkController.isAd = videos;
        M.G.RunSeconds(1.5f);   // the SDK's slots load
        M.G.CloseAds();
    }

    public GameHost G => M.G;
    public HeadlessHost Host => M.Host;
    public Game Game => M.Game;
    public DataManager Data => M.Data;

    public bool Tap(string name)
    {
        G.CloseAds();
        return Host.Tap(name);
    }

    public void OpenSkins()
    {
        Assert.True(Tap("MenuHome/SkinsButton"));
        G.Frame();
        G.CloseAds();
        Assert.True(Host.IsShown("MenuSkins"));
    }

    public void OpenUpgrades()
    {
        Assert.True(Tap("MenuHome/UpgradeButton"));
        G.Frame();
        G.CloseAds();
        Assert.True(Host.IsShown("MenuUpgrade"));
    }

    /// <summary>The analytics events of this run named <paramref name="name"/>, as their parameter maps.</summary>
    public List<Dictionary<string, string>> Events(string name)
        => G.Runtime.Logger.Recent().Where(e => e.Message.StartsWith("[ANALYTICS] {") && e.Message.Contains($"\"event\":\"{name}\""))
            .Select(e => System.Text.Json.JsonDocument.Parse(e.Message["[ANALYTICS] ".Length..]).RootElement.GetProperty("params")
                .EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString() ?? ""))
            .ToList();

    public IEnumerable<string> Tips() => SDKUseUI.Instance!.Tips.Select(t => t.GetComponentInChildren<Text>(true)!.Value);

    public string[] Labels => KVBehaviour.RESOURCESMANAGER!.characters.Select(c => c.label).ToArray();

    public void Dispose() => M.Dispose();
}
