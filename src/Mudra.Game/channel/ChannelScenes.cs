using Sprite = Mudra.Engine.UI.Sprite;

namespace Mudra.Game.Channel;

using Mudra.Game.Core;

/// <summary>The start scenes ("Loading", "SplashScene") and the channel's objects of the "Game" scene.</summary>
public static class ChannelScenes
{
    /// <summary>Above the game's screens and the kit's settings window, below the SDK's own overlay.</summary>
    public const int SortingOrder = 950;
    public const int ArrowsSortingOrder = 5;

    /// <summary>Installs the channel layer on <paramref name="runtime"/> and registers the start scenes; both go on
    /// to <paramref name="gameScene"/>.</summary>
    public static void Register(Runtime runtime, string gameScene)
    {
        ChannelState.Install(runtime);
        runtime.Scenes.Register(Loading.SceneName, scene => BuildLoading(scene, gameScene));
        runtime.Scenes.Register(SplashScene.SceneName, scene => scene.CreateObject("SplashScene").AddComponent<SplashScene>().nextScene = gameScene);
    }

    static void BuildLoading(Scene scene, string gameScene)
    {
        var root = scene.CreateObject("LoadingCanvas");
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Canvas>();
        UiFactory.Panel(root, Color.Hex("#2b2236"));
        UiFactory.Label(UiFactory.Box(root, "Title", new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(1100, 200)), "Text", "忍术对决", 120, Color.White).Outline = true;
        var bar = UiFactory.Box(root, "ProgressBar", new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(900, 48));
        UiFactory.Panel(bar, new Color(1, 1, 1, 0.2f), UiFactory.Pill);
        var fill = UiFactory.Panel(UiFactory.Fill(bar, "Fill"), UiFactory.Accent, UiFactory.Pill);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var text = UiFactory.Label(UiFactory.Box(root, "Progress", new Vector2(0.5f, 0.72f), new Vector2(0, 100), new Vector2(900, 80)), "Text", "加载中… 0%", 44, Color.White);
        var loading = root.AddComponent<Loading>();
        loading.progressBar = fill;
        loading.progressText = text;
        loading.nextScene = gameScene;
    }

    /// <summary>Builds the channel overlay, the arrows holder and the debug panel in the game scene;
    /// <paramref name="judge"/> is the object whose side the enemy arrows are judged from.</summary>
    public static void BuildInGame(Scene scene, SceneObject judge)
    {
        judge.AddComponent<GetDirection>();
        BuildArrows(scene);

        var root = scene.CreateObject("SDKUseUI");
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        // Placeholders of the native ads: a band at the bottom (the banner is closed while "load_msg" shows) and
        // a spot at the left edge of the home screen; each screen moves them off its buttons (AdSpots).
        var loadMsg = UiFactory.Box(root, "LoadMsgIMG", new Vector2(0.5f, 1f), new Vector2(0, -230), new Vector2(1100, 380));
        var miniVideo = UiFactory.Box(root, "MiniVideoIMG", new Vector2(0f, 0.5f), new Vector2(150, 260), new Vector2(240, 320));

        var multiTap = UiFactory.Box(root, "MultiTap5Button", Vector2.Zero, new Vector2(70, 70), new Vector2(140, 140));
        UiFactory.Panel(multiTap, Color.Clear);
        multiTap.AddComponent<MultiTap5Button>().Transition = SelectionTransition.None;

        var debugBtn = UiFactory.Button(root, "debugBtn", "调试", Vector2.Zero, new Vector2(130, 220), new Vector2(200, 100), color: UiFactory.Ink, fontSize: 40);
        var moreBtn = UiFactory.Button(root, "MoreBtn_op", "更多游戏", new Vector2(1f, 0.5f), new Vector2(-150, -200), new Vector2(260, 110), fontSize: 40);
        moreBtn.SceneObject.SetActive(false);

        var ui = root.AddComponent<SDKUseUI>();
        ui.LoadMsgIMG = loadMsg;
        ui.MiniVideoIMG = miniVideo;
        ui.debugBtn = debugBtn;
        ui.MoreBtn_op = moreBtn;
        ui.debugpenl = BuildDebugPanel(root);
        ui.panelExit = BuildExitPanel(root, ui);   // last: it opens over the debug panel too
        var spots = root.AddComponent<AdSpots>();
        spots.Add(loadMsg, "load_msg");
        spots.Add(miniVideo, "mini_video");
        spots.exitPanel = ui.panelExit;
        ui.showTipsPref = TipTemplate;
    }

    static void BuildArrows(Scene scene)
    {
        var guide = scene.CreateObject("GuideTheArrowCtrl");
        guide.AddComponent<RectTransform>().Stretch();
        guide.AddComponent<Canvas>().SortingOrder = ArrowsSortingOrder;
        var arrows = guide.AddComponent<GuideTheArrowCtrl>();
        arrows.lefArrow = Arrow(guide, "lefArrow", 0f);
        arrows.rightArrow = Arrow(guide, "rightArrow", 1f);
    }

    /// <summary>Height of the arrows on the screen: above the HUD's column of special skills and below its top
    /// row, so an arrow never lies over a button.</summary>
    public const float ArrowsY = 0.26f;

    static SceneObject Arrow(SceneObject parent, string name, float side)
    {
        var arrow = UiFactory.Box(parent, name, new Vector2(side, ArrowsY), new Vector2(side == 0 ? 90 : -90, 0), new Vector2(150, 170));
        arrow.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        bool left = side == 0;
        // A dark rim under a warm arrowhead with a short shaft, pointing off the screen's edge.
        UiFactory.Panel(arrow, new Color(0.12f, 0.02f, 0.02f, 0.75f), left ? ArrowRimLeft : ArrowRimRight, blocksTaps: false);
        UiFactory.Panel(UiFactory.Fill(arrow, "Head", 10, 10, 10, 10), Color.White, left ? ArrowLeft : ArrowRight, blocksTaps: false);
        // It nudges outwards, the way the foe is.
        arrow.Transform.TweenLocalMoveX(left ? -18f : 18f, 0.45f).SetRelative().SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        arrow.SetActive(false);
        return arrow;
    }

    /// <summary>An arrow pointing left in a unit square (u right, v down): true inside it, <paramref name="grow"/> wider.</summary>
    static bool InArrow(float u, float v, float grow)
    {
        float dy = MathF.Abs(v - 0.5f);
        bool head = u >= 0.06f - grow && u <= 0.56f + grow && dy <= (u - 0.06f) * 0.9f + grow;
        bool shaft = u > 0.5f && u <= 0.94f + grow && dy <= 0.14f + grow;
        return head || shaft;
    }

    static Sprite ArrowSprite(string name, bool left, bool rim) => Sprite.Generate(name, 96, 96, (u, v) =>
    {
        float x = left ? u : 1 - u;
        if (rim) return InArrow(x, v, 0.06f) ? Color.White : Color.Clear;
        if (!InArrow(x, v, 0f)) return Color.Clear;
        // Red at the tip warming to orange at the tail, a lighter upper half.
        var c = Color.Lerp(Color.Hex("#ff3b2a"), Color.Hex("#ffb02a"), Math.Clamp(x * 1.2f - 0.1f, 0f, 1f));
        return v < 0.5f ? Color.Lerp(c, Color.White, 0.18f) : c;
    });

    static readonly Sprite ArrowLeft = ArrowSprite("EnemyArrowLeft", left: true, rim: false);
    static readonly Sprite ArrowRight = ArrowSprite("EnemyArrowRight", left: false, rim: false);
    static readonly Sprite ArrowRimLeft = ArrowSprite("EnemyArrowRimLeft", left: true, rim: true);
    static readonly Sprite ArrowRimRight = ArrowSprite("EnemyArrowRimRight", left: false, rim: true);

    static SceneObject BuildExitPanel(SceneObject root, SDKUseUI ui)
    {
        var panel = UiFactory.Fill(root, "panelExit");
        UiFactory.Panel(panel, UiFactory.Shade);
        var window = UiFactory.Box(panel, "Window", new Vector2(0.5f, 0.5f), new Vector2(0, -120), new Vector2(960, 820));
        UiFactory.Panel(window, UiFactory.Paper, UiFactory.Rounded);
        UiFactory.Label(UiFactory.Box(window, "Title", new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(880, 130)), "Text", "退出游戏", 76, UiFactory.Ink);
        UiFactory.Label(UiFactory.Box(window, "Message", new Vector2(0.5f, 0f), new Vector2(0, 300), new Vector2(880, 120)), "Text", "确定要退出游戏吗？", 56, UiFactory.Ink);
        var contact = UiFactory.Label(UiFactory.Box(window, "Contact", new Vector2(0.5f, 0f), new Vector2(0, 440), new Vector2(880, 80)), "Text", "", 36, Color.Gray);
        contact.RichText = false;
        contact.SceneObject.AddComponent<ADAndEvendCtrl>();
        UiFactory.Button(window, "ExitYesBtn", "退出", new Vector2(0.28f, 1f), new Vector2(0, -130), new Vector2(360, 140), () => ui.OnExitPanelClick(true), UiFactory.Ink);
        UiFactory.Button(window, "ExitNoBtn", "继续游戏", new Vector2(0.72f, 1f), new Vector2(0, -130), new Vector2(360, 140), () => ui.OnExitPanelClick(false));
        panel.SetActive(false);
        return panel;
    }

    static SceneObject BuildDebugPanel(SceneObject root)
    {
        var panel = UiFactory.Fill(root, "debugpenl");
        UiFactory.Panel(panel, UiFactory.Shade);
        var window = UiFactory.Box(panel, "Window", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1040, 1400));
        UiFactory.Panel(window, UiFactory.Paper, UiFactory.Rounded);
        UiFactory.Label(UiFactory.Box(window, "Title", new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(900, 120)), "Text", "调试面板", 72, UiFactory.Ink);
        var debug = panel.AddComponent<DebugScript>();
        debug.JumpLevelInput = Field(window, "JumpLevelInput", "关卡", 280);
        debug.level_OkBtn = UiFactory.Button(window, "level_OkBtn", "跳关", new Vector2(0.5f, 0f), new Vector2(300, 280), new Vector2(260, 120), fontSize: 48);
        debug.AddGoldInput = Field(window, "AddGoldInput", "金币", 460);
        debug.addGold_OkBtn = UiFactory.Button(window, "addGold_OkBtn", "加金币", new Vector2(0.5f, 0f), new Vector2(300, 460), new Vector2(260, 120), fontSize: 48);
        debug.IsADTogle = UiFactory.Toggle(window, "IsADTogle", "关闭视频广告", new Vector2(0.5f, 0f), new Vector2(0, 660), !SdkController.isAd, _ => debug.OnSetAdOkBtn());
        debug.adtext = UiFactory.Label(UiFactory.Box(window, "adtext", new Vector2(0.5f, 0f), new Vector2(0, 800), new Vector2(900, 90)), "Text", "", 48, UiFactory.Accent);
        debug.CloseBtn = UiFactory.Button(window, "CloseBtn", "关闭", new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(460, 140));
        panel.SetActive(false);
        return panel;
    }

    static InputField Field(SceneObject window, string name, string hint, float y)
    {
        var box = UiFactory.Box(window, name, new Vector2(0.5f, 0f), new Vector2(-150, y), new Vector2(560, 120));
        UiFactory.Panel(box, Color.White, UiFactory.Rounded);
        var shown = UiFactory.Label(box, "Text", "", 52, UiFactory.Ink);
        var placeholder = UiFactory.Label(box, "Placeholder", hint, 52, Color.Gray);
        var field = box.AddComponent<InputField>();
        field.TextComponent = shown;
        field.Placeholder = placeholder;
        field.ContentType = InputContentType.IntegerNumber;
        field.CharacterLimit = 9;
        return field;
    }

    /// <summary>A tip: a dark pill whose first child carries the text.</summary>
    public static readonly Template TipTemplate = Template.Of("ShowTips", tip =>
    {
        tip.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(900, 140), new Vector2(0.5f, 0.5f));
        UiFactory.Panel(tip, new Color(0.1f, 0.08f, 0.14f, 0.88f), UiFactory.Pill, blocksTaps: false);
        UiFactory.Label(tip, "Text", "", 56, Color.White).RichText = false;
    });
}
