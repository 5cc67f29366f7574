namespace Mudra.Game.Hongbao;

/// <summary>
/// The red-envelope window stack, on a canvas above every other canvas of the game (up to
/// <see cref="MAX_CANVAS_SORT_ORDER"/>). It shows and hides the windows and tells listeners when the first
/// window opens (<see cref="onHongbaoUIShow"/>) and when the last one closes (<see cref="onHongbaoUIHide"/>):
/// the stack compares what shows before and after each call, so the two events always come in pairs,
/// also when a window closes itself while being shown.
/// </summary>
public sealed class HongbaoUIs : Component
{
    public const string TemplatePath = "HongbaoStarterCanvas";
    public const int MAX_CANVAS_SORT_ORDER = 10000;
    public const int MAX_CANVAS_SORT_ORDER_tips = 99999;
    /// <summary>The stack never sorts below this, whatever the scene holds.</summary>
    public const int MinSortingBase = 1000;

    public List<HongbaoUI> uis = new();
    public Canvas? canvas;
    public bool inited;

    static HongbaoState State => HongbaoState.Current;

    /// <summary>Raised when a window opens with none shown.</summary>
    public static event Action? onHongbaoUIShow { add => State.onShow += value; remove => State.onShow -= value; }
    /// <summary>Raised when the last shown window closes.</summary>
    public static event Action? onHongbaoUIHide { add => State.onHide += value; remove => State.onHide -= value; }

    /// <summary>The stack of the active scene, made from its template when there is none (null only when
    /// the template is missing).</summary>
    public static HongbaoUIs? inst
    {
        get
        {
            var live = Existing;
            if (live != null) { live.init(); return live; }
            var game = State.runtime;
            var made = game.Instantiate(game.Assets.Load(TemplatePath));
            live = made?.GetComponent<HongbaoUIs>();
            if (live == null) { Log.Error("[HONGBAO] no window stack template " + TemplatePath); return null; }
            live.init();
            return live;
        }
    }

    /// <summary>The live stack, without making one.</summary>
    public static HongbaoUIs? Existing => Alive.Is(State.stack) ? State.stack : null;

    protected override void Awake()
    {
        if (Existing is { } other && other != this)
        {
            // A second stack gives way; the live one stays the stack.
            Destroy(SceneObject);
            return;
        }
        State.stack = this;
        init();
        PlaceOnTop();
    }

    protected override void Start()
    {
        if (State.stack == this) PlaceOnTop();
    }

    // The fight does not run on behind an envelope window: game time stops while one shows.
    protected override void LateUpdate() => HoldGameTime();

    void HoldGameTime() => Runtime.Clock.SetStopped(this, AnyShowing());

    protected override void OnDestroy()
    {
        Runtime?.Clock.Resume(this);
        var state = Runtime?.TryGetSystem<HongbaoState>();
        if (state != null && state.stack == this) state.stack = null;
    }

    public void init()
    {
        if (inited) return;
        inited = true;
        canvas = GetComponent<Canvas>();
        foreach (var ui in uis)
        {
            if (!Alive.Is(ui)) continue;
            ui.handlerBack = null;
            ui.SceneObject.SetActive(false);
        }
    }

    /// <summary>Last among its siblings, sorted just above the highest other canvas (at least 1001, at most 10000).</summary>
    void PlaceOnTop()
    {
        Transform.SetAsLastSibling();
        if (canvas != null) canvas.SortingOrder = SortAbove(canvas, MAX_CANVAS_SORT_ORDER, 1);
    }

    /// <summary>The highest sorting order of the scene's other canvases (at least 1000) plus <paramref name="step"/>, capped.</summary>
    internal static int SortAbove(Canvas? own, int ceiling, int step)
    {
        int h = MinSortingBase;
        foreach (var c in UISystem.Current.Canvases)
            if (c != own && c.SortingOrder > h && c.SortingOrder < int.MaxValue - step) h = c.SortingOrder;
        return Math.Min(h + step, ceiling);
    }

    // ---- the stack -------------------------------------------------------------------------------

    /// <summary>Shows the first window of type <typeparamref name="T"/>; none of that type: nothing happens
    /// and the callback does not run.</summary>
    public static void Show<T>(Action? handlerBack, int t) where T : HongbaoUI
    {
        var stack = inst;
        if (stack == null) return;
        bool before = stack.AnyShowing();
        var ui = stack.Find<T>();
        if (ui == null) { Log.Warning($"[HONGBAO] no {typeof(T).Name} in the window stack"); return; }
        ui.Show(handlerBack, t);
        stack.RaiseChange(before);
    }

    /// <summary>Hides <paramref name="ui"/> and runs its callback; the last window to close raises the hide event.</summary>
    public static void Hide(HongbaoUI? ui)
    {
        var stack = inst;
        if (stack == null || !Alive.Is(ui)) return;
        bool before = stack.AnyShowing();
        ui!.Hide(true);
        stack.RaiseChange(before);
    }

    public static void HideAll()
    {
        var stack = Existing;
        if (stack == null) return;
        bool before = stack.AnyShowing();
        foreach (var ui in stack.uis.ToArray())
            if (Alive.Is(ui) && ui.IsShowing) ui.Hide(true);
        stack.RaiseChange(before);
    }

    public static bool isShowingAny() => Existing?.AnyShowing() ?? false;

    public static bool isShowing<T>() where T : HongbaoUI => Existing?.Find<T>() is { IsShowing: true };

    /// <summary>Whether an envelope or withdrawal window takes the back key (it then does nothing).</summary>
    public static bool TakesBackKey() => isShowing<HongbaoWin>() || isShowing<TixianWin>();

    public static void SetVisible(bool vis)
    {
        if (inst?.canvas is { } c) c.Enabled = vis;
    }

    public T? Find<T>() where T : HongbaoUI
    {
        foreach (var ui in uis) if (ui is T t && Alive.Is(t)) return t;
        return null;
    }

    bool AnyShowing()
    {
        foreach (var ui in uis) if (Alive.Is(ui) && ui.IsShowing) return true;
        return false;
    }

    void RaiseChange(bool before)
    {
        HoldGameTime();
        bool now = AnyShowing();
        if (!before && now) State.onShow?.Invoke();
        else if (before && !now) State.onHide?.Invoke();
    }
}
