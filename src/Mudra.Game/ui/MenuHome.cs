using System.Globalization;
using Sprite = Mudra.Engine.UI.Sprite;

namespace Mudra.Game.Ui;

using Mudra.Game.Channel;
using Mudra.Game.Core;
using Mudra.Game.Ui.Bonus;
using Mudra.Game.Ui.Skillbook;
using Mudra.Game.Casting;
using static Mudra.Game.Kit.KitSlot;

/// <summary>
/// The home screen over the idle level: play, settings, the skins and upgrade shops, the coin balance,
/// the bubble counting the upgrades the player can afford, and the pre-level bonus offer.
/// Two bus events change the progress from elsewhere: coins added and a level skipped.
/// </summary>
public class MenuHome : AMenu, IMinimalMenu, IHomeScreen
{
    public Button? bPlay;
    public Button? bSetting;
    public Button? bSkins;
    public Button? bUpgrade;
    /// <summary>Opens the "招式" book (<see cref="skillBook"/>).</summary>
    public Button? bSkillBook;
    public MenuSkillBook? skillBook;
    public Text? tCoins;
    public Text? tBubble;
    public Image? iBubble;
    /// <summary>The pre-level bonus offer.</summary>
    public Bonuses? bonuses;
    public int _bonusAgainCounter;
    public Text? tLevel;
    Image? _skinIcon;

    public void Build(SceneObject menu)
    {
        // Top bar: the balance on the left, the settings on the right.
        tCoins = UiFactory.CoinCounter(menu, "Coins", "tCoins", new Vector2(0f, 0f), new Vector2(250, 150), 400);
        bSetting = UiFactory.IconButton(menu, "SettingsButton", "", Sprite.Icon("Settings", "gear"),
            new Vector2(1f, 0f), new Vector2(-120, 150), 150, null, UiFactory.Shade);

        // The skill book, under the balance.
        bSkillBook = UiFactory.IconButton(menu, "SkillBookButton", "招式", SkillBookIcon,
            new Vector2(0f, 0f), new Vector2(125, 345), 170, null, Color.Hex("#c0563a"));

        // The level number, large, under the top bar.
        var banner = UiFactory.Box(menu, "Level", new Vector2(0.5f, 0.16f), Vector2.Zero, new Vector2(760, 190));
        UiFactory.Panel(banner, new Color(0.1f, 0.07f, 0.16f, 0.55f), UiFactory.Pill, blocksTaps: false);
        tLevel = UiFactory.Label(banner, "Text", "", 104, Color.White);
        tLevel.Outline = true;
        tLevel.OutlineWidth = 4f;
        tLevel.OutlineColor = Color.Hex("#2b2236");

        // The two shops sit left and right above play, the thumb's reach.
        bSkins = UiFactory.IconButton(menu, "SkinsButton", "皮肤", Sprite.Circle("SkinDisc"),
            new Vector2(0f, 0.72f), new Vector2(200, 0), 250, null, Color.Hex("#7a5cff"));
        _skinIcon = bSkins.SceneObject.Transform.Find("Icon")?.SceneObject.GetComponent<Image>();
        bUpgrade = UiFactory.IconButton(menu, "UpgradeButton", "升级", UpArrow,
            new Vector2(1f, 0.72f), new Vector2(-200, 0), 250, null, UiFactory.Green);
        var bubble = UiFactory.Box(bUpgrade.SceneObject, "Bubble", new Vector2(1f, 0f), new Vector2(-20, 20), new Vector2(96, 96));
        bubble.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        iBubble = UiFactory.Panel(bubble, UiFactory.Red, Sprite.Circle("Bubble"), blocksTaps: false);
        tBubble = UiFactory.Label(bubble, "Text", "0", 56, Color.White);
        tBubble.Outline = true;
        bubble.SetActive(false);

        bPlay = UiFactory.BigButton(menu, "StartButton", "开始游戏", new Vector2(0.5f, 0.82f), Vector2.Zero, new Vector2(700, 210),
            null, Color.Hex("#ff8a2a"), 84);

        // The pre-level bonus offer, between the level's name and the shops.
        var slot = UiFactory.Box(menu, "Bonuses", new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(1150, 1000));
        bonuses = BonusPanel.Build(slot, bPlay);
    }

    /// <summary>An open book: the skill book's picture.</summary>
    static readonly Sprite SkillBookIcon = Sprite.Generate("SkillBookIcon", 64, 64, (u, v) =>
    {
        bool pages = v > 0.22f && v < 0.82f && MathF.Abs(u - 0.5f) < 0.42f && MathF.Abs(u - 0.5f) > 0.03f
            && v > 0.22f + MathF.Abs(u - 0.5f) * 0.25f;
        bool lines = pages && MathF.Abs(u - 0.5f) > 0.1f && MathF.Abs(u - 0.5f) < 0.34f && ((int)((v - 0.3f) * 14f) % 2 == 0) && v < 0.72f;
        return lines ? new Color(1, 1, 1, 0.35f) : pages ? Color.White : Color.Clear;
    });

    /// <summary>An upward arrow: the upgrade shop's picture.</summary>
    static readonly Sprite UpArrow = Sprite.Generate("UpArrow", 64, 64, (u, v) =>
    {
        bool head = v < 0.55f && MathF.Abs(u - 0.5f) < (v - 0.08f) * 0.95f;
        bool shaft = v >= 0.5f && v < 0.94f && MathF.Abs(u - 0.5f) < 0.15f;
        return head || shaft ? Color.White : Color.Clear;
    });

    // The buttons are bound on creation, not at the first frame: a tap in that frame must not be lost.
    protected override void Awake()
    {
        base.Awake();
        bPlay?.OnClick.AddListener(StarGame);
        bSetting?.OnClick.AddListener(() =>
        {
            SdkController.creatYsAD(true);
            SdkController.OpenYsAdWhenRead(false);
            KVMANAGER?.settingManager.Show();
        });
        bSkins?.OnClick.AddListener(() =>
        {
            SdkController.OpenYsAdWhenRead(false);
            GAME?.menuSkins.Display();
            GAME?.menuSkins.DisplayMoneySkins();
            SdkController.creatAd("game_in", DATAMANAGER!.GetLevel());
        });
        bSkillBook?.OnClick.AddListener(() => skillBook?.Display());
        bUpgrade?.OnClick.AddListener(() =>
        {
            SdkController.creatAd("game_in", DATAMANAGER!.GetLevel());
            SdkController.OpenYsAdWhenRead(false);
            GAME?.menuUpgrade.Display();
        });
    }

    protected override void Start()
    {
        if (iBubble != null)
            iBubble.Transform.TweenScale(1.1f, 0.5f).SetEase(Ease.OutElastic).SetLoops(-1, LoopType.Yoyo);
        ListenToBus<int>(EventKey.EventAddChoins, AddChoins);
        ListenToBus<int>(EventKey.EventSkipLevel, SkipLevel);
    }

    public override void Display()
    {
        base.Display();
        UpdateUpgradeBubble();
    }

    /// <summary>Refreshes the screen for the level just rebuilt.</summary>
    public virtual void Init()
    {
        bUpgrade?.SceneObject.SetActive(GAME?.AbSkillUpgrade() ?? true);
        int level = DATAMANAGER!.GetLevel();
        if (tLevel != null) tLevel.Value = "第" + level.ToString(CultureInfo.InvariantCulture) + "关";
        RefreshSkin();
        bonuses?.Reset();
        var b1 = BonusManager.Bonus.None;
        var b2 = BonusManager.Bonus.None;
        // Level 1 never offers bonuses; bonuses taken for the last attempt carry over to this one, once.
        if (level == DataManager.DEFAULT_LEVEL || (_bonusAgainCounter <= 0 && GAME != null && GAME.bonusManager.HasBonus(ref b1, ref b2)))
        {
            _bonusAgainCounter++;
            bonuses?.ActivateLastBonus(b1);
            bonuses?.ActivateLastBonus(b2);
            bonuses?.SceneObject.SetActive(false);
            bPlay?.SceneObject.SetActive(true);
        }
        else
        {
            bonuses?.SceneObject.SetActive(true);
            _bonusAgainCounter = 0;
            bonuses?.Activate();
        }
        SdkController.OpenYsAdWhenRead(true);
    }

    /// <summary>The skins button shows the skin worn now.</summary>
    public void RefreshSkin()
    {
        if (_skinIcon != null && RESOURCESMANAGER?.GetCharacter()?.sprite is { } portrait) _skinIcon.Sprite = portrait;
    }

    public virtual void StarGame()
    {
        var game = GAME;
        if (game == null || game.state != States.Home) return;
        int level = DATAMANAGER!.GetLevel();
        EventContrl.Event("start", level.ToString(CultureInfo.InvariantCulture), "0");
        if (level is 1 or 2) ReadyGame();
        else
        {
            game.state = States.Playing;
            KVMANAGER?.soundManager.PlayEffect("Pop", 1f, "", 0.03f);
        }
        SdkController.OpenYsAdWhenRead(false);
    }

    public void ReadyGame()
    {
        int level = DATAMANAGER!.GetLevel();
        Log.Info("this.dataManager.GetLevel()" + level);
        GAME!._guidestate = level == 1 ? guideStates.Guide1 : guideStates.Guide4;
        GAME.state = States.ready;
    }

    /// <summary>Counts the skills whose next level exists and is within the balance; the bubble shows the count.</summary>
    public void UpdateUpgradeBubble()
    {
        int coins = DATAMANAGER?.GetCoins() ?? 0;
        int count = 0;
        foreach (var skill in UPGRADESMANAGER?.skillsDatas ?? [])
        {
            var prices = skill?.element?.prices;
            if (prices == null) continue;
            int level = DATAMANAGER!.GetSkillLevel(skill!.name);
            if (level + 1 < prices.Length && coins >= prices[level + 1]) count++;
        }
        iBubble?.SceneObject.SetActive(count > 0);
        if (tBubble != null) tBubble.Value = count.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        if (tCoins != null && DATAMANAGER != null) tCoins.Value = DATAMANAGER.GetCoins().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Bus handler of the coin gift: the one place that credits it to the balance (the HUD only
    /// shows it), so a gift counts once however many screens listen.</summary>
    public void AddChoins(int value) => DATAMANAGER?.AddCoins(value);

    public void SkipLevel(int level)
    {
        DATAMANAGER?.SetLevel(level);
        Heap.Tidy();
        Runtime.Scenes.LoadScene(SplashScene.SceneName);
    }
}
