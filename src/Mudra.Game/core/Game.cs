namespace Mudra.Game.Core;

using Mudra.Game.Level;
using Mudra.Game.Ui.Bonus;
using Mudra.Game.Ui;
using Mudra.Game.Ui.Shops;

public enum States { None = 0, Home = 1, Playing = 2, Lose = 3, Win = 4, ready = 5 }

public enum guideStates { None = 0, Guide1 = 1, Guide2 = 2, Guide3 = 3, Guide4 = 4, Guide5 = 5, Guide6 = 6 }

/// <summary>
/// Owns the phase of play. Every change goes through the <see cref="state"/> setter, which calls the
/// listeners (they still see the old state), runs the entry actions of the new state, then stores it.
/// A change asked for during another one is queued and carried out right after it; a change asked for while
/// the win waits for its save is held until the win screen shows.
/// Owns the current map and the trash container of everything spawned during a level.
/// </summary>
public sealed class Game : KVBehaviour
{
    public guideStates _guidestate;
    States _state = States.None;
    public MenuHome menuHome = null!;
    public MenuGame menuGame = null!;
    /// <summary>The fight's HUD (<see cref="menuGame"/>) as the folders below the menus reach it.</summary>
    public IFightHud? hud => menuGame;
    public MenuLose menuLose = null!;
    public MenuWin menuWin = null!;
    public MenuSkins menuSkins = null!;
    public MenuUpgrade menuUpgrade = null!;
    public MenuChest menuChest = null!;
    public Transform trash = null!;
    Map? _map;
    public BonusManager bonusManager = null!;
    public UIBonus bonusUI = null!;

    public event Action<States>? onStateChanged;

    public Map? map { get => _map; set => _map = value; }

    public States state
    {
        get => _state;
        set => ChangeState(value);
    }

    protected override void Start() => GAME!.state = States.Home;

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
            Destroy(child.SceneObject);
        }
        if (_map)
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
            var copy = Instantiate(template, Transform);
            _map = copy?.GetComponent<Map>();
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
