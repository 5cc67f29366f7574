using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Hosting;
using Mudra.Engine.UI;

namespace Mudra.Game.Tests.Casting;

using Mudra.Game.Casting;
using Mudra.Game.Core;
using Mudra.Game.Level;
using Mudra.Game.Ui;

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
            // Whichever map the level picks is one quiet step without figures.
            var maps = assets.Paths.Where(p => p.StartsWith("Maps/Map", StringComparison.Ordinal)).Append("Maps/Map0").Distinct().ToList();
            foreach (var path in maps) assets.Register(path, QuietMap);
            content?.Invoke(assets);
        });
        G.Data.SetLevel(level);
        G.Frame();
        if (start) Start();
    }

    static SceneObject QuietMap()
    {
        var root = new SceneObject("QuietMap");
        root.AddComponent<Map>();
        var step = root.AddChild("Steps").AddChild("Step0");
        step.AddComponent<Step>().startPos = step.AddChild("StartPos");
        step.AddChild("Keeper");
        return root;
    }

    public void Start()
    {
        Assert.True(G.TapPlay());
        if (G.Game.state == States.ready)
        {
            // Levels 1 and 2 open with the tutorial guide; these tests play freely, so it hands over at once.
            G.Game.menuGame.ShowMask(false);
            G.Game._guidestate = guideStates.None;
            G.Game.state = States.Playing;
            G.Frame();
        }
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
