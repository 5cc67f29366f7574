using Mudra.Engine;
using Mudra.Engine.Hosting;
using Mudra.Engine.UI;

namespace Mudra.Game.Tests.Menus;

using Mudra.Game.Casting;
using Mudra.Game.Channel;
using Mudra.Game.Core;
using Mudra.Game.Level;
using Mudra.Game.Ui;

/// <summary>The game at a chosen level, home screen up, with the menus' common questions.</summary>
sealed class MenuHost : IDisposable
{
    public GameHost G { get; }
    public HeadlessHost Host => G.Host;

    /// <param name="quiet">Every map is one step without figures, so nothing ends the level by itself.</param>
    public MenuHost(int level = 1, bool quiet = true, Action<AssetCatalogue>? content = null, ulong seed = 7)
    {
        G = new GameHost(assets =>
        {
            if (quiet)
                foreach (var path in assets.Paths.Where(p => p.StartsWith("Maps/Map", StringComparison.Ordinal)).ToList())
                    assets.Register(path, QuietMap);
            content?.Invoke(assets);
        }, seed);
        G.Data.SetLevel(level);
        SdkController.isAd = false;   // rewards at once, as the debug switch grants them
        G.Frames(2);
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

    public Game Game => G.Game;
    public DataManager Data => G.Data;
    public MenuGame Hud => G.Game.menuGame;

    public void Start()
    {
        Assert.True(G.TapPlay());
    }

    /// <summary>Starts the level and lets the fight run its first frame (a tutorial level's prompt put away).</summary>
    public void Play()
    {
        Start();
        if (Game.state == States.ready) { Game.menuGame.ShowMask(false); Game.state = States.Playing; }
        G.Frame();
    }

    public List<SceneObject> Signs => Hud.SignButtons();

    /// <summary>Which sign buttons take taps, and which show the finger, as "A.C" style strings.</summary>
    public (string usable, string finger) SignState()
    {
        var usable = ""; var finger = "";
        foreach (var s in Signs)
        {
            var letter = s.GetComponent<ActionHands>()!.actionName;
            usable += s.GetComponent<Button>()!.IsInteractable() ? letter : ".";
            finger += Host.IsShown(s.Name + "/finger") ? letter : ".";
        }
        return (usable, finger);
    }

    public bool Hittable(string name)
    {
        G.Runtime.MakeCurrent();
        var ui = UISystem.Install();
        return ui.IsHittable(ui.FindElement(name));
    }

    public bool TapSign(char letter) => Host.Tap("Sign" + letter);

    /// <summary>Waits until the avatar takes signs again (the last code has been cast).</summary>
    public void WaitForSigns() => Assert.True(Host.RunUntil(() => KVBehaviour.PLAYER!.AcceptsSign && KVBehaviour.PLAYER!.skillName.Length == 0, 10));

    public int ClickListeners()
        => EventManager.eventInstance!.eventDic.TryGetValue(EventKey.EventClickVariant, out var d) ? d?.GetInvocationList().Length ?? 0 : 0;

    public void Dispose() => G.Dispose();
}
