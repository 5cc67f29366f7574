namespace Mudra.Game.Level;

using Mudra.Game.Channel;
using Mudra.Game.Core;
using Mudra.Game.Fight;
using Mudra.Game.Level.Pickups;
using static Mudra.Game.Casting.PlayerSlot;

/// <summary>
/// A level: a sequence of steps (the children of the map's first child). On Playing the first step's
/// enemies wake; each cleared step moves the avatar on to the next; after the last one the level is won.
/// </summary>
public class Map : KVBehaviour, IMap, IStage
{
    public Transform? trashBugs { get; set; }
    public int actualStep;
    public Step? runningStep;
    IStep? IStage.runningStep => runningStep;
    public int nbOfSteps = 999;
    public List<BonusManager.Bonus> excludedBonus = new();

    protected override void Awake()
    {
        base.Awake();
        nbOfSteps = Transform.ChildCount > 0 ? Transform.GetChild(0).ChildCount : 0;
        ListenToGameState(Game_onStateChanged);
    }

    void Game_onStateChanged(States newState)
    {
        // A map being replaced is inactive for the rest of its last frame and takes no part.
        if (newState != States.Playing || !SceneObject.ActiveInHierarchy) return;
        runningStep = GetComponentInChildren<Step>();
        if (runningStep == null) { Log.Error($"[MAP] {Name} has no step"); return; }
        runningStep.ActivateEnemies();
    }

    protected override void Start() => OnMapStart();

    /// <summary>Resets the HUD and the avatar for a new level.</summary>
    protected virtual void OnMapStart()
    {
        var menuGame = GAME?.hud;
        var level = DATAMANAGER!.GetLevel();
        if (menuGame != null)
        {
            if (level != 2) menuGame.fingerTuto?.SetActive(false);
            menuGame.displayCoins();
        }
        var player = PLAYER;
        if (player?.Character is { } avatar)
        {
            avatar.Transform.Position = new System.Numerics.Vector3(0, 0.5f, 0);
            avatar.Transform.LocalEulerAngles = System.Numerics.Vector3.Zero;
            player.skillName = "";
            avatar.ResetAnimator();
        }
        if (menuGame?.ActionsPanel is { } panel)
            foreach (var child in panel.Children) Destroy(child.SceneObject);
        player?.SetSigns();
    }

    bool _winScheduled;

    protected override void Update()
    {
        // One pending call is enough: a loss meanwhile makes it do nothing.
        if (_winScheduled || actualStep != nbOfSteps || GAME?.state != States.Playing) return;
        _winScheduled = true;
        InvokeCallback(1f, () => WinOnceCoinsLanded(0f));
    }

    /// <summary>Longest the win waits for coins still flying to the avatar (a burst's last coin lands 2.5 s after it).</summary>
    public const float CoinWaitSeconds = 3f;

    // The win screen shows the level's coins and banks them: the last foe's coins must have arrived first.
    void WinOnceCoinsLanded(float waited)
    {
        if (waited < CoinWaitSeconds && CoinGenerator.InFlight(GAME?.trash) > 0)
        {
            InvokeCallback(0.1f, () => WinOnceCoinsLanded(waited + 0.1f));
            return;
        }
        Win();
    }

    public void NextStep()
    {
        actualStep += 1;
        var steps = GetComponentsInChildren<Step>();
        if (actualStep < steps.Length)
        {
            runningStep = steps[actualStep];
            var next = runningStep;
            InvokeCallback(1.5f, () => { if (next) next.PlayStep(); });
        }
    }

    public void Win()
    {
        if (GAME == null || GAME.state == States.Lose) return;
        GuideTheArrowCtrl.Instance?._dicDirection.Clear();
        GAME.state = States.Win;
    }

    public IEnemy[] GetAllEnemies() => GAME?.SceneObject.GetComponentsInChildren<IEnemy>() ?? [];

    /// <summary>
    /// Fills <paramref name="into"/> with what still holds the running step once its foes are gone (beaten
    /// figures leave their step, so any figure under it is a foe); false while a foe is left or no step runs.
    /// </summary>
    public bool CollectHoldersOnceFoesAreGone(List<SceneObject> into)
    {
        into.Clear();
        var step = runningStep;
        if (step == null || !Alive.Is(step) || step.GetComponentInChildren<IEnemy>() != null) return false;
        if (!step.IsDone()) step.CollectHolders(into);
        return true;
    }

    public IEnemy[] GetAllEnemiesOnStep() => runningStep ? runningStep!.GetEnemies() : [];

    /// <summary>The living enemy of the running step closest to <paramref name="point"/>, charmed ones only with
    /// <paramref name="includeCharmed"/>; none when no step runs or no enemy qualifies.</summary>
    public virtual IEnemy? GetClosestAliveEnemy(Vector3 point, bool includeCharmed) => GetClosestAliveEnemy(point, includeCharmed, null);

    /// <summary>As <see cref="GetClosestAliveEnemy(Vector3, bool)"/>, never returning <paramref name="asking"/> itself.</summary>
    public virtual IEnemy? GetClosestAliveEnemy(Vector3 point, bool includeCharmed, IEnemy? asking)
    {
        if (!runningStep) return null;
        IEnemy? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var e in runningStep!.GetEnemies())
        {
            if (e == asking || !e.isAlive || e.IsDestroyed) continue;
            if (!includeCharmed && e.FightsForPlayer) continue;
            float d = Vector3.Distance(e.Transform.Position, point);
            if (d < bestDistance) { best = e; bestDistance = d; }
        }
        return best;
    }

    public void SetDecor()
    {
        var decors = SceneObject.FindRecursive("Decors");
        if (decors != null) decors.SetLayerRec(Layers.NameToLayer("Decors"));
    }
}
