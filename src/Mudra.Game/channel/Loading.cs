namespace Mudra.Game.Channel;

/// <summary>
/// The loading scene's component: sends "app_loading_show", runs the start-up work (templates, meshes,
/// sounds: whatever was queued with <see cref="AddStep"/>) one step a frame while its progress shows,
/// then loads "Game". A step that fails is logged and skipped: the game still starts.
/// </summary>
public sealed class Loading : Component
{
    public const string SceneName = "Loading";

    public Image? progressBar;
    public Text? progressText;

    int _next, _updates;
    bool _done;

    /// <summary>Share of the start-up work done, 0 to 1.</summary>
    public float Progress { get; private set; }
    /// <summary>Name of the step running now, for the progress text.</summary>
    public string CurrentStep { get; private set; } = "";

    /// <summary>Queues start-up work on <paramref name="runtime"/>; it runs in the loading scene, in order.</summary>
    public static void AddStep(Runtime runtime, string name, Action work) => runtime.GetOrAddSystem<StartupWork>().Steps.Add((name, work));

    protected override void Start() => EventContrl.Event("app_loading_show");

    protected override void Update()
    {
        if (_done) return;
        var steps = Runtime.GetOrAddSystem<StartupWork>().Steps;
        if (_next < steps.Count)
        {
            var (name, work) = steps[_next++];
            CurrentStep = name;
            try { work(); }
            catch (Exception e) { Runtime.ReportException(e, "start-up step " + name); }
        }
        Progress = steps.Count == 0 ? 1f : _next / (float)steps.Count;
        if (progressBar != null) progressBar.FillAmount = Progress;
        if (progressText != null) progressText.Value = "加载中… " + (int)MathF.Round(Progress * 100f) + "%";
        // The loading screen is drawn at least once before the game scene is built (a few hundred
        // milliseconds of meshes and templates), so the window shows something at once.
        if (_next < steps.Count || ++_updates < 2) return;
        _done = true;
        steps.Clear();
        Runtime.Scenes.LoadScene(Content.GameScene.Name);
    }

    sealed class StartupWork : IRuntimeSystem
    {
        public readonly List<(string name, Action work)> Steps = new();
    }
}

/// <summary>The splash scene's component (the level skip passes through it): frees what the old game
/// scene left behind and loads "Game" again.</summary>
public sealed class SplashScene : Component
{
    public const string SceneName = "SplashScene";

    protected override void Awake()
    {
        Heap.Tidy();
        Runtime.Scenes.LoadScene(Content.GameScene.Name);
    }
}
