using System.Globalization;
using Sprite = Mudra.Engine.UI.Sprite;

namespace Mudra.Game.Ui;

using Mudra.Game.Channel;
using Mudra.Game.Core;
using Mudra.Game.Ui.Bonus;
using Mudra.Game.Ui.Skillbook;

/// <summary>
/// The in-game HUD: the sign panel, the level's coin counter and title, home and skip-by-video, the
/// special-skill buttons of the bonuses, and the tutorial guide of levels 1 and 2 (a mask with its pages
/// and a finger over the sign to tap next). Coins picked up are only counted here; the win screen banks them.
/// </summary>
public partial class MenuGame : AMenu, IMinimalMenu
{
    public const string Combo1Text = "让我们先试试<color=#FFFF00>蓝-绿-黄</color>组合  按顺序依次点击";
    public const string Combo2Text = "不同的动作顺序触发不同招式,再先试试<color=#FFFF00>黄-绿-蓝</color>组合  按顺序依次点击";
    /// <summary>Seconds between the end of the first taught combination and the second.</summary>
    public const float SecondComboDelay = 4f;

    /// <summary>Parent of the sign buttons of the running level.</summary>
    public Transform? ActionsPanel;
    public Button? bBack;
    public Button? bSkip;
    /// <summary>Pauses the level (the panel is <see cref="PausePanel"/>).</summary>
    public Button? bPause;
    public Button? bMeteor, bIceBall, bGift, bEdoTensei, bChains;
    public Text? TGold;
    public SceneObject? fingerTuto;
    public SceneObject? iPanel;
    public Button? Mask;
    public int _nbCoins;
    TweenHandle _coinTween;
    public MaskCtr? m_mask;
    public Text? levelText;
    public int zuhe;
    public int clickShow = -1;
    /// <summary>Ultimate mode: on, a hostage's prop ignores the player's skills.</summary>
    public bool activeUltimate { get; set; }
    Text? _guide2Text;
    Subscription? _clicks;
    bool _skipLeftForHome;

    public void Build(SceneObject menu)
    {
        // Top row: home and pause, the level, skip.
        bBack = UiFactory.IconButton(menu, "HomeButton", "", Sprite.Icon("Home", "back"),
            new Vector2(0f, 0f), new Vector2(110, 150), 150, null, UiFactory.Shade);
        bPause = UiFactory.IconButton(menu, "PauseButton", "", Sprite.Icon("Pause", "pause"),
            new Vector2(0f, 0f), new Vector2(280, 150), 150, null, UiFactory.Shade);
        var title = UiFactory.Box(menu, "LevelText", new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(520, 140));
        levelText = UiFactory.Label(title, "Text", "", 88, Color.White);
        levelText.Outline = true;
        levelText.OutlineWidth = 4f;
        levelText.OutlineColor = UiFactory.Ink;
        bSkip = UiFactory.IconButton(menu, "SkipButton", "跳关", Sprite.Icon("Video", "play"),
            new Vector2(1f, 0f), new Vector2(-110, 150), 150, null, UiFactory.Blue);
        TGold = UiFactory.CoinCounter(menu, "Coins", "TGold", new Vector2(0.5f, 0f), new Vector2(0, 290), 340);

        // The special skills of the bonuses, a column on the right, shown per bonus held.
        bMeteor = SkillButton(menu, "bMeteor", "陨石", 0, Color.Hex("#ff6a2a"), BonusManager.Bonus.Meteor);
        bIceBall = SkillButton(menu, "bIceBall", "冰球", 1, Color.Hex("#49b8ff"), BonusManager.Bonus.IceBall);
        bGift = SkillButton(menu, "bGift", "礼物", 2, Color.Hex("#ff5fa8"), BonusManager.Bonus.Gift);
        bEdoTensei = SkillButton(menu, "bEdoTensei", "秽土", 3, Color.Hex("#8c5cff"), BonusManager.Bonus.EdoTensei);
        bChains = SkillButton(menu, "bChains", "锁链", 4, Color.Hex("#9aa3ad"), BonusManager.Bonus.Chains);

        // The sign buttons sit in a row along the bottom of the screen.
        iPanel = UiFactory.Box(menu, "ActionsPanel", new Vector2(0.5f, 1f), new Vector2(0, -370), new Vector2(1200, 360));
        iPanel.AddComponent<SignRow>();
        ActionsPanel = iPanel.Transform;
        BuildUltimate(menu);

        fingerTuto = BuildSwipeHint(menu);
        CastNamePopup.Build(menu);
        BuildMask(menu);
    }

    static Button SkillButton(SceneObject menu, string name, string caption, int row, Color color, BonusManager.Bonus bonus)
    {
        var button = UiFactory.IconButton(menu, name, caption, BonusIcons.Of(bonus),
            new Vector2(1f, 0.5f), new Vector2(-110, -420 + row * 190), 170, null, color);
        button.SceneObject.SetActive(false);
        return button;
    }

    /// <summary>The level-2 hint: a finger sweeping left and right across the middle of the screen.</summary>
    static SceneObject BuildSwipeHint(SceneObject menu)
    {
        var hint = UiFactory.Box(menu, "fingerTuto", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700, 240));
        var track = UiFactory.Box(hint, "Track", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 16));
        UiFactory.Panel(track, new Color(1, 1, 1, 0.45f), UiFactory.Pill, blocksTaps: false);
        UiFactory.Label(UiFactory.Box(hint, "Left", new Vector2(0f, 0.5f), new Vector2(20, 0), new Vector2(80, 120)), "Text", "<", 96, Color.White).Outline = true;
        UiFactory.Label(UiFactory.Box(hint, "Right", new Vector2(1f, 0.5f), new Vector2(-20, 0), new Vector2(80, 120)), "Text", ">", 96, Color.White).Outline = true;
        var finger = UiFactory.Box(hint, "Finger", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 150));
        UiFactory.Panel(finger, new Color(1, 1, 1, 0.35f), Sprite.Circle("FingerGlow"), blocksTaps: false);
        UiFactory.Panel(UiFactory.Fill(finger, "Tip", 30, 30, 30, 30), Color.White, Sprite.Circle("FingerTip"), blocksTaps: false);
        var click = hint.AddComponent<FingerClick>();
        click.fingerPoint = finger.GetComponent<RectTransform>();
        click.point0 = new Vector2(-230, 0);
        click.point1 = new Vector2(230, 0);
        click.scale0 = Vector2.One;
        click.scale1 = new Vector2(0.85f, 0.85f);
        click.clickSpeed = 0.8f;
        hint.SetActive(false);
        return hint;
    }

    void BuildMask(SceneObject menu)
    {
        var mask = UiFactory.Fill(menu, "Mask");
        var catcher = UiFactory.Panel(mask, Color.Clear);
        Mask = mask.AddComponent<Button>();
        Mask.Transition = SelectionTransition.None;
        Mask.TargetGraphic = catcher;
        var dim = new Color(0.03f, 0.02f, 0.06f, 0.62f);

        // The backdrop darkens everything but the band of the sign row.
        var bg = UiFactory.Fill(mask, "mask_bg");
        UiFactory.Panel(UiFactory.Fill(bg, "Top", 0, 0, 0, 2688 - 2110), dim, blocksTaps: false);
        UiFactory.Panel(UiFactory.Fill(bg, "Bottom", 0, 2530, 0, 0), dim, blocksTaps: false);

        var mask1 = Frame(mask, "mask1", new Vector2(0.5f, 1f), new Vector2(0, -370), new Vector2(1220, 410), UiFactory.Gold);
        var mask2 = Frame(mask, "mask2", new Vector2(0.5f, 1f), new Vector2(0, -370), new Vector2(1220, 410), Color.White);
        var mask3 = Frame(mask, "mask3", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 420), UiFactory.Gold);

        var guide1 = Card(mask, "guide1", 0.42f, "欢迎来到忍者的世界！\n按下<color=#FFFF00>手印</color>组合施放忍术，击败来袭的敌人", true);
        var guide2 = Card(mask, "guide2", 0.66f, Combo1Text, false);
        _guide2Text = guide2.Transform.Find("Text")?.SceneObject.GetComponent<Text>();
        var guide3 = Card(mask, "guide3", 0.42f, "敌人会从<color=#FFFF00>不同方向</color>出现\n要随时转身迎敌！", true);
        var guide4 = Card(mask, "guide4", 0.34f, "<color=#FFFF00>左右滑动</color>屏幕转动忍者，瞄准敌人", false);

        m_mask = mask.AddComponent<MaskCtr>();
        m_mask.mask1 = mask1; m_mask.mask2 = mask2; m_mask.mask3 = mask3; m_mask.mask_bg = bg;
        m_mask.guide1 = guide1; m_mask.guide2 = guide2; m_mask.guide3 = guide3; m_mask.guide4 = guide4;
        foreach (var child in mask.Transform.Children) child.SceneObject.SetActive(false);
        mask.SetActive(false);
    }

    static SceneObject Frame(SceneObject mask, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var frame = UiFactory.Box(mask, name, anchor, position, size);
        frame.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        UiFactory.Panel(frame, color, Sprite.RoundedRect(name, 60f, 12f), blocksTaps: false);
        frame.Transform.TweenScale(1.03f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        return frame;
    }

    /// <summary>A hint card; with <paramref name="tapToGoOn"/> it says a tap anywhere goes on.</summary>
    static SceneObject Card(SceneObject mask, string name, float y, string text, bool tapToGoOn)
    {
        var card = UiFactory.Box(mask, name, new Vector2(0.5f, y), Vector2.Zero, new Vector2(1080, tapToGoOn ? 420 : 300));
        UiFactory.Panel(card, new Color(0.1f, 0.07f, 0.16f, 0.92f), UiFactory.Rounded, blocksTaps: false);
        UiFactory.Panel(UiFactory.Fill(card, "Edge"), UiFactory.Gold, Sprite.RoundedRect("CardEdge", 28f, 6f), blocksTaps: false);
        var body = UiFactory.Fill(card, "Text", 50, 30, 50, tapToGoOn ? 110 : 30);
        var label = body.AddComponent<Text>();
        label.Value = text;
        label.FontSize = 58;
        label.LineSpacing = 1.2f;
        label.Color = Color.White;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        if (tapToGoOn)
        {
            var hint = UiFactory.Box(card, "TapHint", new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(800, 70));
            var t = UiFactory.Label(hint, "Text", "点击任意位置继续", 44, Color.Hex("#ffb27a"));
            t.TweenFade(0.35f, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
        return card;
    }

    // Home and skip leave a level in play. Once it is won the HUD stays up until the win screen shows (the
    // win's save on its way to the disk): a tap then must neither leave the win nor skip a level more.
    static bool InPlay => GAME?.state is States.Playing or States.ready;

    // The buttons are bound on creation, not at the first frame: a tap in that frame must not be lost.
    protected override void Awake()
    {
        base.Awake();
        bBack?.OnClick.AddListener(() => { if (InPlay) GAME!.state = States.Home; });
        Mask?.OnClick.AddListener(OnMaskClick);
        bSkip?.OnClick.AddListener(() => { if (InPlay) Skip(); });
        bPause?.OnClick.AddListener(() => PausePanel.Instance?.Open());
    }

    protected override void Start()
    {
        ListenToBus<int>(EventKey.EventAddChoins, AddChoins);
        ListenToGameState(OnStateChanged);
    }

    // The guide belongs to its level: whatever way the level ends, its pending step and its tap
    // subscription end with it, so a replay starts clean.
    void OnStateChanged(States state)
    {
        if (state is not (States.Home or States.Win or States.Lose)) return;
        CancelInvoke(nameof(OpenZh2));
        UnsubscribeClicks();
        if (m_mask != null) m_mask.ishide = false;
        fingerTuto?.SetActive(false);
        LeaveUltimate();
    }

    protected override void Update()
    {
        // The swipe hint goes with the mask, at the first press of play.
        if (fingerTuto is { ActiveSelf: true } && Mask != null && !Mask.SceneObject.ActiveSelf) fingerTuto.SetActive(false);
        UpdateUltimate();
    }

    public virtual void initLevelText()
    {
        if (levelText != null) levelText.Value = "第" + (DATAMANAGER?.GetLevel() ?? 1).ToString(CultureInfo.InvariantCulture) + "关";
    }

    public virtual void displayCoins()
    {
        _nbCoins = DATAMANAGER?.GetCoins() ?? 0;
        ShowCoins();
    }

    void ShowCoins()
    {
        if (TGold != null) TGold.Value = _nbCoins.ToString(CultureInfo.InvariantCulture);
    }

    public void GainCoins(int coins)
    {
        _nbCoins = DataManager.ClampCoins((long)_nbCoins + coins);
        _coinTween.Kill();
        if (TGold != null)
        {
            TGold.Transform.LocalScale = Vector3.One;
            _coinTween = TGold.Transform.TweenScale(1.15f, 0.1f).SetLoops(2, LoopType.Yoyo).SetEase(Ease.OutBounce).Recycle();
        }
        ShowCoins();
    }

    /// <summary>Banks the level's coins (the win screen's next); the returned save says when they are on the disk.</summary>
    public PendingSave? SaveCoins() => DATAMANAGER?.BankCoins(_nbCoins);

    /// <summary>Bus handler of the coin gift. The home screen credits the balance; here the gift joins the
    /// coins shown, so a level's unsaved pickups are kept and the win banks pickups and gift together.</summary>
    public void AddChoins(int value)
    {
        _nbCoins = DataManager.ClampCoins((long)_nbCoins + value);
        ShowCoins();
    }

    public void SetMeteor(bool mode) => bMeteor?.SceneObject.SetActive(mode);
    public void SetIceBall(bool mode) => bIceBall?.SceneObject.SetActive(mode);
    public void SetGift(bool mode) => bGift?.SceneObject.SetActive(mode);
    public void SetEdoTensei(bool mode) => bEdoTensei?.SceneObject.SetActive(mode);
    public void SetChains(bool mode) => bChains?.SceneObject.SetActive(mode);

    public virtual void ShowMask(bool isVis) => Mask?.SceneObject.SetActive(isVis);

    public void OnMaskClick() => SetGuidState();

    void MaskCatchesTaps(bool catches)
    {
        if (Mask?.TargetGraphic is { } g) g.RaycastTarget = catches;
    }

    void ShowPages(params SceneObject?[] pages)
    {
        foreach (var page in pages) page?.SetActive(true);
    }

    public virtual void SetGuidState()
    {
        var game = GAME;
        if (game == null || Mask == null || m_mask == null) return;
        foreach (var child in Mask.Transform.Children) child.SceneObject.SetActive(false);
        Log.Debug($"[GUIDE] {game._guidestate}");
        var m = m_mask;
        switch (game._guidestate)
        {
            case guideStates.Guide1:
                MaskCatchesTaps(true);
                game._guidestate = guideStates.Guide2;
                ShowPages(m.mask1, m.mask_bg, m.guide1);
                break;
            case guideStates.Guide2:
                game._guidestate = guideStates.None;
                if (_guide2Text != null) _guide2Text.Value = Combo1Text;
                SubscribeClicks();
                clickShow = 0;
                setAni();
                zuhe = 1;
                MaskCatchesTaps(false);
                ShowPages(m.mask1, m.mask_bg, m.guide2);
                break;
            case guideStates.Guide3:
                game._guidestate = guideStates.None;
                if (_guide2Text != null) _guide2Text.Value = Combo2Text;
                clickShow = 2;
                setAni();
                zuhe = 2;
                ShowPages(m.mask1, m.mask_bg, m.guide2);
                break;
            case guideStates.Guide4:
                MaskCatchesTaps(true);
                game._guidestate = guideStates.Guide5;
                ShowPages(m.mask2, m.mask_bg, m.guide3);
                clickShow = -1;
                setAni();
                break;
            case guideStates.Guide5:
                game._guidestate = guideStates.None;
                fingerTuto?.SetActive(true);
                MaskCatchesTaps(false);
                game.state = States.Playing;
                ShowPages(m.mask3, m.guide4);
                clickShow = -2;
                setAni();
                m.ishide = true;
                break;
        }
    }

    // The sign tutorial listens to the taps only while it runs; the subscription is owned, so the menu's
    // destruction ends it too.
    void SubscribeClicks()
    {
        if (!ListensToSigns) _clicks = ListenToBus<string>(EventKey.EventClickVariant, SetClickVariant);
    }

    void UnsubscribeClicks() => _clicks?.Dispose();

    /// <summary>Whether the sign tutorial listens to the taps now.</summary>
    public bool ListensToSigns => _clicks is { IsDisposed: false };

    public void SetClickVariant(string name)
    {
        if (zuhe == 1)
        {
            switch (name)
            {
                case "A": clickShow = 1; break;
                case "B": clickShow = 2; break;
                case "C":
                    clickShow = -1;
                    ShowMask(false);
                    if (GAME != null) GAME.state = States.Playing;
                    Invoke(nameof(OpenZh2), SecondComboDelay);
                    break;
            }
        }
        else if (zuhe == 2)
        {
            switch (name)
            {
                case "C": clickShow = 1; break;
                case "B": clickShow = 0; break;
                case "A":
                    clickShow = -2;
                    ShowMask(false);
                    UnsubscribeClicks();
                    break;
            }
        }
        setAni();
    }

    /// <summary>The sign buttons of the running level, in panel order (the old ones may wait for the end of the frame).</summary>
    public List<SceneObject> SignButtons()
    {
        var list = new List<SceneObject>();
        if (ActionsPanel == null) return list;
        foreach (var child in ActionsPanel.Children)
            if (child.SceneObject is { ActiveSelf: true, IsDestroyed: false } obj) list.Add(obj);
        return list;
    }

    /// <summary>Only the sign to tap next is usable, and the finger points at it; the others are dimmed.</summary>
    public void setAni()
    {
        var signs = SignButtons();
        for (int i = 0; i < 3 && i < signs.Count; i++)
        {
            var sign = signs[i];
            bool usable = clickShow == i || clickShow == -2;
            if (sign.GetComponent<Button>() is { } button) button.Interactable = usable;
            (sign.GetComponent<CanvasGroup>() ?? sign.AddComponent<CanvasGroup>()).Alpha = usable ? 1f : 0.45f;
            var finger = sign.Transform.Find("finger")?.SceneObject;
            if (finger == null) continue;
            bool point = clickShow == i;
            if (point && !finger.ActiveSelf)
            {
                finger.Transform.KillTweens();
                finger.Transform.LocalPosition = Vector3.Zero;
                finger.Transform.TweenLocalMoveY(-36f, 0.4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            }
            if (!point) finger.Transform.KillTweens();
            finger.SetActive(point);
        }
    }

    public void OpenZh2()
    {
        ShowMask(true);
        if (GAME != null) GAME._guidestate = guideStates.Guide3;
        SetGuidState();
    }

    /// <summary>Skip by video: the reward advances the level; home comes at once, without waiting.</summary>
    void Skip()
    {
        _skipLeftForHome = false;
        SdkController.creatVideoAD("pass_mfzs", () =>
        {
            if (RESOURCESMANAGER != null) RESOURCESMANAGER.mapLast = null;
            DATAMANAGER?.NextLevel();
            // Home already rebuilt the old level: build the new one, so the map played is the level shown.
            if (_skipLeftForHome && GAME is { state: States.Home } game)
            {
                game.Reset();
                game.menuHome.Init();
            }
        });
        _skipLeftForHome = true;
        if (GAME != null) GAME.state = States.Home;
    }
}
