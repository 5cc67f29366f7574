namespace Mudra.Game.Kit;

using Mudra.Game.Core;

/// <summary>
/// Root of the publisher services kit: sound, haptics, settings window, A/B groups, localisation and the
/// level reports. The game reaches it through the registry (<see cref="KitSlot.KVMANAGER"/>).
/// </summary>
public sealed class KVManager : Component, IPublisherServices
{
    /// <summary>The kit of the running game: the registry's kit slot itself (<see cref="KitSlot.KVMANAGER"/>).</summary>
    public static KVManager? instance => KitSlot.KVMANAGER;

    /// <summary>Start-up hooks of modules built on the kit (the red-envelope start-up registers here), kept per
    /// running game: the scenes may be registered on another thread than the one that runs the frames.</summary>
    sealed class StartupHooks : IRuntimeSystem
    {
        public readonly List<Action> hooks = new();
    }

    public SoundManager soundManager = null!;
    public VibrationManager vibrationManager = null!;
    public SettingManager settingManager = null!;
    public ABTestingManager abTestingManager = null!;
    public I18nManager i18nManager = null!;
    public KVDataManager data = null!;

    bool _gameStarted;
    int _startedLevel;
    float _startedAt;

    /// <summary>The channel's level-end report: (win, level, seconds played).</summary>
    public event Action<bool, int, float>? onLevelEnd;
    public event Action<int>? onLevelStart;
    /// <summary>The level-end report to the channel (win, level, score), sent before <see cref="onLevelEnd"/>;
    /// the scene's builder connects the channel's analytics, more-games button and level-end ad to it.</summary>
    public event Action<bool, int, int>? onLevelReport;

    ISoundEffects IPublisherServices.soundManager => soundManager;
    IAbGroups IPublisherServices.abTestingManager => abTestingManager;

    public bool IsGameStarted => _gameStarted;
    public int StartedLevel => _startedLevel;

    /// <summary>Adds a hook run at every start of the kit in the game on <paramref name="runtime"/>; a hook already
    /// added is not added again.</summary>
    public static void AddStartupHook(Runtime runtime, Action hook)
    {
        var hooks = runtime.GetOrAddSystem<StartupHooks>().hooks;
        if (!hooks.Contains(hook)) hooks.Add(hook);
    }

    protected override void Awake()
    {
        KitSlot.KVMANAGER = this;
        data = GetComponent<KVDataManager>() ?? SceneObject.AddComponent<KVDataManager>();
        soundManager = GetComponent<SoundManager>() ?? SceneObject.AddComponent<SoundManager>();
        vibrationManager = new VibrationManager(data);
        settingManager = GetComponent<SettingManager>() ?? SceneObject.AddComponent<SettingManager>();
        abTestingManager = new ABTestingManager(data);
        i18nManager = new I18nManager();
    }

    protected override void Start()
    {
        var hooks = Runtime.TryGetSystem<StartupHooks>()?.hooks;
        if (hooks == null) return;
        foreach (var hook in hooks.ToArray())
        {
            try { hook(); }
            catch (Exception e) { Runtime.ReportException(e, "kit start-up hook"); }
        }
    }

    /// <summary>Marks a level started; ignored while one is already started.</summary>
    public void OnGameStarted(int level)
    {
        if (_gameStarted) return;
        _gameStarted = true;
        _startedLevel = level;
        _startedAt = Time.RealTime;
        onLevelStart?.Invoke(level);
    }

    /// <summary>Closes the started level with its end report; ignored unless a level is started.</summary>
    public void OnGameFinished(bool win, int score)
    {
        if (!_gameStarted) return;
        _gameStarted = false;
        onLevelReport?.Invoke(win, _startedLevel, score);
        onLevelEnd?.Invoke(win, _startedLevel, Time.RealTime - _startedAt);
        Heap.Tidy();
    }

    /// <summary>Drops the started level without an end report (the player left it for the home screen).</summary>
    public void AbandonGame()
    {
        if (!_gameStarted) return;
        _gameStarted = false;
        Log.Info($"[KV] level {_startedLevel} left without an end: its report is dropped");
    }
}

/// <summary>The kit's own settings, namespaced under "KV".</summary>
public sealed class KVDataManager : ADataManager
{
    public KVDataManager() : base("KV", 1) { }
    protected override void Awake() { }
}
