namespace Mudra.Game.Core;

public enum States { None = 0, Home = 1, Playing = 2, Lose = 3, Win = 4, ready = 5 }

public enum guideStates { None = 0, Guide1 = 1, Guide2 = 2, Guide3 = 3, Guide4 = 4, Guide5 = 5, Guide6 = 6 }

/// <summary>
/// Owns the phase of play. Every change goes through the <see cref="state"/> setter, which calls the
/// listeners (they still see the old state), runs the entry actions of the new state, then stores it.
/// A change asked for during another one is queued and carried out right after it; a change asked for while
/// the win waits for its save is held until the win screen shows.
/// Owns the current map and the trash container of everything spawned during a level.
/// The menus, the map, the player and the kit are kept typed by what the state machine does with them (core's
/// interfaces); the folders that own them hand them out typed (<c>GAME.menuHome</c> in ui, <c>GAME.map</c> in level).
/// </summary>
public sealed class Game : KVBehaviour
{
    public guideStates _guidestate;
    States _state = States.None;
    /// <summary>The screens each state shows; set by the composition root.</summary>
    public readonly GameScreens screens = new();
    // The state machine's own names for them. They are private on purpose: everywhere else GAME.menuHome… binds to
    // the menus' typed accessors (ui/GameMenus.cs), as GAME.map binds to the map's (level/GameMap.cs).
    IHomeScreen menuHome => screens.home!;
    IFightHud menuGame => screens.fight!;
    IScreen menuLose => screens.lose!;
    IScreen menuWin => screens.win!;
    IScreen menuSkins => screens.skins!;
    IScreen menuUpgrade => screens.upgrade!;
    IScreen menuChest => screens.chest!;
    IBonusProgress bonusUI => screens.bonusProgress!;
    /// <summary>The fight's HUD as the folders below the menus reach it.</summary>
    public IFightHud? hud => screens.fight;
    public Transform trash = null!;
    IMap? _map;
    public BonusManager bonusManager = null!;

    // Likewise the registry's player and kit, as the core uses them.
    static IPlayer? PLAYER => playerService;
    static IPublisherServices? KVMANAGER => kitService;

    public event Action<States>? onStateChanged;

    /// <summary>The level map currently built (read typed as <c>GAME.map</c>, declared beside the map).</summary>
    public IMap? levelMap { get => _map; set => _map = value; }

    public States state
    {
        get => _state;
        set => ChangeState(value);
    }

    protected override void Start() => GAME!.state = States.Home;

    // The map the player goes home to, built while the end screen shows.
    readonly MapAhead _mapAhead = new();

    protected override void Update() => _mapAhead.Tick(Runtime.Clock.FrameCount, () => RESOURCESMANAGER?.PeekMap());

    // A change asked for while another is being carried out (by a listener or an entry action) waits
    // here and runs once that one has stored its state, in the order asked: the outer change must not
    // store its own state over a later one.
    readonly Queue<States> _queuedStates = new();
    States? _changingTo;

    // Between the win and its screen (the win's save on its way to the disk) nothing leaves the win:
    // a change asked for meanwhile waits here and runs once the win screen shows, in the order asked.
    readonly Queue<States> _heldStates = new();
    bool _winWaitsForDisk;

    /// <summary>Whether the level is won and its screen waits for the win's save to reach the disk (the fight's
    /// last frames draw meanwhile).</summary>
    public bool WinWaitsForDisk => _winWaitsForDisk;

    void ChangeState(States value)
    {
        if (_changingTo is { } running)
        {
            Log.Info($"[GAME] state {value} asked during the change to {running}: applied after it");
            _queuedStates.Enqueue(value);
            return;
        }
        if (_winWaitsForDisk)
        {
            Hold(value);
            return;
        }
        try
        {
            Apply(value);
            while (_queuedStates.TryDequeue(out var next))
            {
                if (_winWaitsForDisk) Hold(next);
                else Apply(next);
            }
        }
        finally
        {
            _changingTo = null;
            _queuedStates.Clear(); // a failed transition drops what was queued behind it
        }
    }

    void Hold(States value)
    {
        Log.Info($"[GAME] state {value} asked while the win is written: applied once the win screen shows");
        _heldStates.Enqueue(value);
    }

    void Apply(States value)
    {
        _changingTo = null;
        if (value == _state) return;
        _changingTo = value;
        var previous = _state;
        Log.Info($"[GAME] state {previous} -> {value}");
        onStateChanged?.Invoke(value);
        switch (value)
        {
            case States.Home:
                // Leaving a level early (HUD home or skip) must close its report, or the next start is lost.
                if (previous is States.Playing or States.ready) KVMANAGER?.AbandonGame();
                HideAllMenus();
                menuHome.Display();
                Reset();
                menuHome.Init();
                bonusUI.Reset();
                break;
            case States.Playing:
                if (previous == States.Home)
                {
                    menuGame.ShowMask(false);
                    HideAllMenus();
                    menuGame.Display();
                    menuGame.displayCoins();
                }
                KVMANAGER?.OnGameStarted(DATAMANAGER!.GetLevel());
                menuGame.initLevelText();
                break;
            case States.Lose:
                _mapAhead.Ask(Runtime.Clock.FrameCount); // home replays the level's map
                KVMANAGER?.OnGameFinished(false, 0);
                HideAllMenus();
                menuLose.Display();
                KVMANAGER?.soundManager.PlayEffect("Lose", 1f, "", 0.03f);
                break;
            case States.Win:
                RESOURCESMANAGER!.mapLast = null;
                KVMANAGER?.OnGameFinished(true, 0);
                DATAMANAGER!.NextLevel(out var winSaved);
                // The win screen shows once the win is on the disk, so a kill at any moment after it keeps the
                // win; meanwhile the fight's last frames go on drawing under its HUD (whose buttons act only in play).
                _winWaitsForDisk = true;
                this.OnceOnDisk(winSaved, ShowWin);
                break;
            case States.ready:
                HideAllMenus();
                menuGame.Display();
                menuGame.displayCoins();
                menuGame.ShowMask(true);
                menuGame.SetGuidState();
                menuGame.initLevelText();
                break;
        }
        _state = value;
    }

    void ShowWin()
    {
        _mapAhead.Ask(Runtime.Clock.FrameCount); // home shows the next level's map
        _winWaitsForDisk = false;
        HideAllMenus();
        menuWin.Display();
        KVMANAGER?.soundManager.PlayEffect("Win", 1f, "", 0.03f);
        while (_heldStates.TryDequeue(out var held)) ChangeState(held);
    }

    /// <summary>Rebuilds the level: empties the trash, replaces the map with a fresh copy of the
    /// current level's template and rebuilds the avatar.</summary>
    public void Reset()
    {
        // Like the old map, what the level spawned takes no part in the rest of this frame (monkeys and
        // raised fighters would look for the old map's navigation mesh); it goes at the frame's end.
        foreach (var child in trash.Children.ToArray())
        {
            child.SceneObject.SetActive(false);
            ScenePool.Release(child.SceneObject); // pooled copies (coins, effects) serve the next level
        }
        if (_map is { IsDestroyed: false })
        {
            // The old map takes no part in play for the rest of this frame; it goes at its end.
            _map!.SceneObject.SetActive(false);
            Destroy(_map.SceneObject);
            _map = null;
        }
        var template = RESOURCESMANAGER!.GetMap();
        if (template == null)
        {
            Log.Error("[GAME] no map template for level " + DATAMANAGER!.GetLevel());
        }
        else
        {
            var copy = _mapAhead.Take(template) is { } built ? Runtime.Instantiate(built, Transform) : Instantiate(template, Transform);
            _map = copy?.GetComponent<IMap>();
            if (copy != null && _map == null) Log.Error($"[GAME] map template {template.Name} has no Map component");
        }
        PLAYER!.InitCharacter();
    }

    public void HideAllMenus()
    {
        menuHome.Hide();
        menuGame.Hide();
        menuLose.Hide();
        menuWin.Hide();
        menuSkins.Hide();
        menuUpgrade.Hide();
        menuChest.Hide();
    }

    public bool AbNoInternet() => true;
    public bool AbInAppNoads() => KVMANAGER?.abTestingManager.IsPlayerSample("in-app-noads") ?? false;
    public bool AbSkillUpgrade() => true;
    /// <summary>The Ki gauge and its ultimates: off, unless the run switched them on (<see cref="UltimatePowerSwitch"/>).</summary>
    public bool AbUltimatePower() => Runtime.TryGetSystem<UltimatePowerSwitch>() != null;
    public bool AbMoreChest() => true;
    public bool AbBonusMap() => false;
    public bool AbModifiedMaps() => KVMANAGER?.abTestingManager.IsPlayerSample("modified-maps") ?? false;
    public bool AbNewBonus() => false;
}
