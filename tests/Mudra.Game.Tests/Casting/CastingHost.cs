using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Hosting;
using Mudra.Engine.UI;

namespace Mudra.Game.Tests.Casting;

/// <summary>A game whose map never ends (its step keeps a figure-less child), started at a chosen level,
/// with helpers to tap signs through the UI.</summary>
sealed class CastingHost : IDisposable
{
    public GameHost G { get; }
    public HeadlessHost Host => G.Host;

    public CastingHost(int level = 7, Action<AssetCatalogue>? content = null, bool start = true)
    {
        G = new GameHost(assets =>
        {
            assets.Register("Maps/Map0", () =>
            {
                var root = new SceneObject("Map0");
                root.AddComponent<Map>();
                var step = root.AddChild("Steps").AddChild("Step0");
                step.AddComponent<Step>().startPos = step.AddChild("StartPos");
                step.AddChild("Keeper");
                return root;
            });
            content?.Invoke(assets);
        });
        G.Data.SetLevel(level);
        G.Frame();
        if (start) Start();
    }

    public void Start()
    {
        Assert.True(Host.Tap("StartButton"));
        Assert.Equal(States.Playing, G.Game.state);
    }

    public Player Player => KVBehaviour.PLAYER!;
    public Character Avatar => Player.Character!;

    public bool Tap(char letter) => Host.Tap("Sign" + letter);

    public void TapCode(string code)
    {
        foreach (var c in code) Assert.True(Tap(c), $"sign {c} not tapped");
    }

    public Image SignImage(char letter) => G.Game.menuGame.ActionsPanel!.Find("Sign" + letter)!.SceneObject.GetComponent<Image>()!;

    public void RunSeconds(float s) => G.RunSeconds(s);
    public void Frame() => G.Frame();
    public void Frames(int n) => G.Frames(n);

    public void Dispose() => G.Dispose();
}
