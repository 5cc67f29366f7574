namespace Mudra.Game.Ui;

using Mudra.Game.Core;
using static Mudra.Game.Kit.KitSlot;

/// <summary>
/// The pause over a level: the P key, the HUD's pause button or the window losing focus show it, and the fight
/// waits under it (game time stops) until the player resumes, opens the settings or goes home.
/// </summary>
public sealed class PausePanel : KVBehaviour
{
    [ThreadStatic] static PausePanel? _instance;
    public static PausePanel? Instance => Alive.Is(_instance) ? _instance : null;

    /// <summary>Above the game's screens, below the kit's settings window (opened from here) and the channel's overlay.</summary>
    public const int SortingOrder = 800;
    public const KeyCode PauseKey = KeyCode.P;

    public SceneObject? panel;
    public Button? bResume, bSettings, bHome;

    public bool IsOpen => panel is { ActiveSelf: true };

    /// <summary>A level is being played (its guide included): the only time a pause means anything.</summary>
    static bool InLevel => GAME?.state is States.Playing or States.ready;

    public static PausePanel Build(Scene scene)
    {
        var root = scene.CreateObject("PauseCanvas");
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var pause = root.AddComponent<PausePanel>();
        var panel = UiFactory.Fill(root, "PausePanel");
        UiFactory.Panel(panel, UiFactory.Shade);
        var window = UiFactory.Box(panel, "Window", new Vector2(0.5f, 0.5f), new Vector2(0, -80), new Vector2(900, 1000));
        UiFactory.Panel(window, UiFactory.Paper, UiFactory.Rounded);
        UiFactory.Label(UiFactory.Box(window, "Title", new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(800, 140)), "Text", "暂停", 96, UiFactory.Ink);
        pause.bResume = UiFactory.BigButton(window, "PauseResumeButton", "继续游戏", new Vector2(0.5f, 0f), new Vector2(0, 380), new Vector2(640, 170), pause.Resume, UiFactory.Accent, 68);
        pause.bSettings = UiFactory.Button(window, "PauseSettingsButton", "设置", new Vector2(0.5f, 0f), new Vector2(0, 600), new Vector2(640, 140), pause.OpenSettings, UiFactory.Blue);
        pause.bHome = UiFactory.Button(window, "PauseHomeButton", "返回主页", new Vector2(0.5f, 0f), new Vector2(0, 800), new Vector2(640, 140), pause.GoHome, UiFactory.Ink);
        panel.SetActive(false);
        pause.panel = panel;
        return pause;
    }

    protected override void Awake()
    {
        base.Awake();
        _instance = this;
    }

    protected override void Start() => ListenToGameState(OnStateChanged);

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
        Runtime.Clock.Resume(this);
        base.OnDestroy();
    }

    // Whatever ends the level (home, a win, a loss) takes the pause with it.
    void OnStateChanged(States state)
    {
        if (state is not (States.Playing or States.ready)) Close();
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(PauseKey) || UISystem.Current.IsTextInputFocused) return;
        if (IsOpen) Resume();
        else Open();
    }

    /// <summary>Shows the panel and stops the fight; nothing outside a level or while it already shows.</summary>
    public bool Open()
    {
        if (!InLevel || IsOpen || panel == null) return false;
        panel.SetActive(true);
        Runtime.Clock.Stop(this);
        Log.Info("[PAUSE] the game is paused");
        return true;
    }

    /// <summary>The window lost the focus: the player is elsewhere, so the fight waits for them.</summary>
    public void OnFocusLost() => Open();

    public void Resume()
    {
        if (!IsOpen) return;
        Close();
        Log.Info("[PAUSE] the game goes on");
    }

    void Close()
    {
        panel?.SetActive(false);
        Runtime.Clock.Resume(this);
    }

    // The settings window opens over the panel; the fight stays paused under both.
    void OpenSettings() => KVMANAGER?.settingManager.Show();

    void GoHome()
    {
        Close();
        if (GAME != null) GAME.state = States.Home;
    }
}
