namespace Mudra.Game.Core;

/// <summary>
/// Base of nearly every game component: the service registry, the delayed callback and the quitting
/// guard. The registry is filled lazily by the first component created in a scene, by searching every
/// root object (inactive branches included), and refilled after a scene change because destroyed
/// services count as empty. Slots are per thread so that headless games can run side by side in tests.
/// The player's and the kit's slots hold what the core asks of them (<see cref="IPlayer"/>,
/// <see cref="IPublisherServices"/>); the casting and the kit hand them out typed as <c>PLAYER</c> and
/// <c>KVMANAGER</c> (Mudra.Game.Casting.PlayerSlot, Mudra.Game.Kit.KitSlot).
/// </summary>
public abstract class KVBehaviour : Component
{
    [ThreadStatic] public static Game? GAME;
    [ThreadStatic] public static DataManager? DATAMANAGER;
    [ThreadStatic] public static ResourcesManager? RESOURCESMANAGER;
    [ThreadStatic] public static UpgradesManager? UPGRADESMANAGER;
    /// <summary>The kit's root: its single instance, set when it starts (read typed as <c>KVMANAGER</c>).</summary>
    [ThreadStatic] public static IPublisherServices? kitService;
    /// <summary>The player (read typed as <c>PLAYER</c>).</summary>
    [ThreadStatic] public static IPlayer? playerService;
    [ThreadStatic] public static Cam? CAM;

    public bool isQuitting;

    public Game? game { get => GAME; set { } }
    public DataManager? dataManager { get => DATAMANAGER; set { } }
    public ResourcesManager? resourcesManager { get => RESOURCESMANAGER; set { } }
    public UpgradesManager? upgradesManager { get => UPGRADESMANAGER; set { } }
    public Cam? cam { get => CAM; set { } }

    /// <summary>The base creation step: fills the registry.</summary>
    protected override void Awake() => FillRegistry();

    protected void FillRegistry()
    {
        // The kit's slot is its instance itself (set when the kit starts), so it is always the kit's instance.
        if (IsInit()) return;
        var scene = SceneObject.Scene;
        if (scene == null) return;
        foreach (var root in scene.RootObjects)
        {
            if (!Alive.Is(GAME)) GAME = root.GetComponentInChildren<Game>(true);
            if (!Alive.Is(DATAMANAGER)) DATAMANAGER = root.GetComponentInChildren<DataManager>(true);
            if (!Alive.Is(RESOURCESMANAGER)) RESOURCESMANAGER = root.GetComponentInChildren<ResourcesManager>(true);
            if (!Alive.Is(UPGRADESMANAGER)) UPGRADESMANAGER = root.GetComponentInChildren<UpgradesManager>(true);
            if (!Alive.Is(playerService as Component)) playerService = root.GetComponentInChildren<IPlayer>(true);
            if (!Alive.Is(CAM)) CAM = root.GetComponentInChildren<Cam>(true);
            if (IsInit()) return;
        }
    }

    public static bool IsInit()
        => Alive.Is(GAME) && Alive.Is(DATAMANAGER) && Alive.Is(RESOURCESMANAGER) && Alive.Is(playerService as Component) && Alive.Is(CAM) && Alive.Is(UPGRADESMANAGER);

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
