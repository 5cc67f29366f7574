namespace Mudra.Game.Core;

using Mudra.Game.Casting;
using Mudra.Game.Kit;

/// <summary>
/// Base of nearly every game component: the service registry, the delayed callback and the quitting
/// guard. The registry is filled lazily by the first component created in a scene, by searching every
/// root object (inactive branches included), and refilled after a scene change because destroyed
/// services count as empty. Slots are per thread so that headless games can run side by side in tests.
/// </summary>
public abstract class KVBehaviour : Component
{
    [ThreadStatic] public static Game? GAME;
    [ThreadStatic] public static DataManager? DATAMANAGER;
    [ThreadStatic] public static ResourcesManager? RESOURCESMANAGER;
    [ThreadStatic] public static UpgradesManager? UPGRADESMANAGER;
    [ThreadStatic] public static KVManager? KVMANAGER;
    [ThreadStatic] public static Player? PLAYER;
    [ThreadStatic] public static Cam? CAM;

    public bool isQuitting;

    public Game? game { get => GAME; set { } }
    public DataManager? dataManager { get => DATAMANAGER; set { } }
    public ResourcesManager? resourcesManager { get => RESOURCESMANAGER; set { } }
    public UpgradesManager? upgradesManager { get => UPGRADESMANAGER; set { } }
    public KVManager? kvManager { get => KVMANAGER; set { } }
    public Player? player { get => PLAYER; set { } }
    public Cam? cam { get => CAM; set { } }

    /// <summary>The base creation step: fills the registry.</summary>
    protected override void Awake() => FillRegistry();

    protected void FillRegistry()
    {
        KVMANAGER = KVManager.instance;
        if (IsInit()) return;
        var scene = SceneObject.Scene;
        if (scene == null) return;
        foreach (var root in scene.RootObjects)
        {
            if (!Alive.Is(GAME)) GAME = root.GetComponentInChildren<Game>(true);
            if (!Alive.Is(DATAMANAGER)) DATAMANAGER = root.GetComponentInChildren<DataManager>(true);
            if (!Alive.Is(RESOURCESMANAGER)) RESOURCESMANAGER = root.GetComponentInChildren<ResourcesManager>(true);
            if (!Alive.Is(UPGRADESMANAGER)) UPGRADESMANAGER = root.GetComponentInChildren<UpgradesManager>(true);
            if (!Alive.Is(PLAYER)) PLAYER = root.GetComponentInChildren<Player>(true);
            if (!Alive.Is(CAM)) CAM = root.GetComponentInChildren<Cam>(true);
            if (IsInit()) return;
        }
    }

    public static bool IsInit()
        => Alive.Is(GAME) && Alive.Is(DATAMANAGER) && Alive.Is(RESOURCESMANAGER) && Alive.Is(PLAYER) && Alive.Is(CAM) && Alive.Is(UPGRADESMANAGER);

    /// <summary>Runs <paramref name="action"/> once, <paramref name="delay"/> seconds later (game time unless
    /// <paramref name="unscaled"/>). Owned by this component: destroying it or deactivating its object
    /// cancels the call. A delay of 0 runs in the next frame.</summary>
    public void InvokeCallback(float delay, Action action, bool unscaled = false) => After(delay, action, unscaled);

    /// <summary>The same with what the action needs handed to it, so an action made once serves every call.</summary>
    public void InvokeCallback<T>(float delay, Action<T> action, T state, bool unscaled = false) where T : class
        => After(delay, action, state, unscaled);

    /// <summary>Calls <paramref name="handler"/> at each change of the game's state for as long as this
    /// component lives (the subscription is owned and undone with it). Without a game, nothing.</summary>
    protected Subscription? ListenToGameState(Action<States> handler)
    {
        if (GAME is not { } g) return null;
        return Listen(handler, h => g.onStateChanged += h, h => g.onStateChanged -= h);
    }

    /// <summary>Listens to <paramref name="key"/> on the scene's event bus while this component lives
    /// (the bus outlives its listeners: a screen destroyed before it must not stay subscribed).</summary>
    protected Subscription? ListenToBus<T>(EventKey key, CallBack<T> handler)
    {
        if (EventManager.eventInstance is not { } bus) return null;
        return Listen(() => bus.AddEvent(key, handler), () => bus.DelEvent(key, handler));
    }

    public static float ScreenScaleW() => Engine.Input.Screen.Width / 1248f;
    public static float ScreenScaleH() => Engine.Input.Screen.Height / 2688f;

    protected override void OnApplicationQuit() => isQuitting = true;

    protected override void OnDestroy()
    {
        if (!isQuitting) OnDestroyNotQuitting();
    }

    /// <summary>In-play tidying when destroyed during play (never at application exit).</summary>
    public virtual void OnDestroyNotQuitting() { }
}
