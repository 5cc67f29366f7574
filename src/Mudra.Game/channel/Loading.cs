namespace Mudra.Game.Channel;

/// <summary>
/// The loading scene's component: sends "app_loading_show", runs the start-up work (templates, meshes,
/// sounds: whatever was queued with <see cref="AddStep"/>) one step a frame while its progress shows,
/// then loads the game scene (<see cref="nextScene"/>). A step that fails is logged and skipped: the game still starts.
/// A step queued with <see cref="AddWait"/> is asked every frame until it is done, so work left to a worker keeps
/// the screen moving.
/// </summary>
public sealed class Loading : Component
{
    public const string SceneName = "Loading";

    public Image? progressBar;
    public Text? progressText;
    /// <summary>The scene loaded once the work is done: the game's, named by whoever builds this one.</summary>
    public string nextScene = "";

    int _next, _updates;
    bool _done;
    float _waited;

    /// <summary>Share of the start-up work done, 0 to 1.</summary>
    public float Progress { get; private set; }
    /// <summary>Name of the step running now, for the progress text.</summary>
    public string CurrentStep { get; private set; } = "";

    /// <summary>Queues start-up work on <paramref name="runtime"/>; it runs in the loading scene, in order.</summary>
    public static void AddStep(Runtime runtime, string name, Action work)
        => runtime.GetOrAddSystem<StartupWork>().Steps.Add((name, () => { work(); return true; }));

    /// <summary>Queues a step that is done once <paramref name="ready"/> answers true; it is asked once a frame.</summary>
    public static void AddWait(Runtime runtime, string name, Func<bool> ready) => runtime.GetOrAddSystem<StartupWork>().Steps.Add((name, ready));

    protected override void Start() => EventContrl.Event("app_loading_show");

    protected override void Update()
    {
        if (_done) return;
        var steps = Runtime.GetOrAddSystem<StartupWork>().Steps;
        float waiting = 0f;
        if (_next < steps.Count)
        {
            var (name, step) = steps[_next];
            CurrentStep = name;
            bool finished = true;
            try { finished = step(); }
            catch (Exception e) { Runtime.ReportException(e, "start-up step " + name); }
            if (finished) { _next++; _waited = 0f; }
            else
            {
                // A step that waits creeps towards its end, so the bar shows the work going on.
                _waited += Runtime.Clock.UnscaledDeltaTime;
                waiting = 0.9f * (1f - MathF.Exp(-_waited));
            }
        }
        Progress = steps.Count == 0 ? 1f : (_next + waiting) / steps.Count;
        if (progressBar != null) progressBar.FillAmount = Progress;
        if (progressText != null) progressText.Value = "加载中… " + (int)MathF.Round(Progress * 100f) + "%";
        // The loading screen is drawn at least once before the game scene is built (a few hundred
        // milliseconds of meshes and templates), so the window shows something at once.
        if (_next < steps.Count || ++_updates < 2) return;
        _done = true;
        steps.Clear();
        Runtime.Scenes.LoadScene(nextScene);
    }

    sealed class StartupWork : IRuntimeSystem
    {
        public readonly List<(string name, Func<bool> step)> Steps = new();
    }
}

/// <summary>The splash scene's component (the level skip passes through it): frees what the old game
/// scene left behind and loads the game scene (<see cref="nextScene"/>) again.</summary>
public sealed class SplashScene : Component
{
    public const string SceneName = "SplashScene";

    public string nextScene = "";

    protected override void Awake()
    {
        Heap.Tidy();
        Runtime.Scenes.LoadScene(nextScene);
    }
}
