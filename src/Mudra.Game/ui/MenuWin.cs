using System.Globalization;
using Sprite = Mudra.Engine.UI.Sprite;

namespace Mudra.Game.Ui;

using Mudra.Game.Casting;
using Mudra.Game.Channel;
using Mudra.Game.Core;
using Mudra.Game.Ui.Shops;

/// <summary>
/// The win screen: the coins of the level, the progress toward the next locked character (a portrait
/// that fills, more of it for a rewarded video), next (banks the coins; the scroll chest on every
/// <see cref="MenuChest.LVL_RATE"/>-th level, else home) and "No thanks" (home, the coins are lost; once relabelled
/// "Next" after the unlock video it goes on as next does). Next leaves once the banked coins are on the disk;
/// the screen stays, and takes no other tap, while they are written.
/// </summary>
public class MenuWin : AMenu, IMinimalMenu
{
    public static float DEFAULT_ADD = 0.2f;
    public const string NoThanksLabel = "No thanks";
    public const string NextLabel = "Next";
    /// <summary>Seconds the portrait takes to fill up to the new progress.</summary>
    public const float FillSeconds = 1.5f;

    public SceneObject? menuClassicWin;
    public SceneObject? menuSkinWin;
    public Button? bReward;
    public Button? bNext;
    public Button? bNoThanks;
    public Image? iFillBack;
    public Image? iFill;
    public Text? tFill;
    public bool _alreadyRewarded;
    public Text? tCoins;
    SceneObject? _progress;
    Text? _noThanksText;

    public void Build(SceneObject menu)
    {
        menuClassicWin = UiFactory.Fill(menu, "menuClassicWin");
        var panel = menuClassicWin;

        for (int i = 0; i < 3; i++)
        {
            var star = UiFactory.Box(panel, "Star" + i, new Vector2(0.5f, 0.075f), new Vector2((i - 1) * 190, i == 1 ? -30 : 20), new Vector2(i == 1 ? 190 : 150, i == 1 ? 190 : 150));
            star.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
            UiFactory.Panel(star, UiFactory.Gold, Sprite.Icon("Star", "star"), blocksTaps: false);
        }
        var title = UiFactory.Label(UiFactory.Box(panel, "Title", new Vector2(0.5f, 0.165f), Vector2.Zero, new Vector2(1000, 200)), "Text", "胜利！", 150, UiFactory.Gold);
        title.Outline = true;
        title.OutlineWidth = 6f;
        title.OutlineColor = Color.Hex("#7a3b00");

        var card = UiFactory.Box(panel, "Card", new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(1000, 960));
        UiFactory.Panel(card, UiFactory.Paper, UiFactory.Rounded, blocksTaps: false);
        UiFactory.Label(UiFactory.Box(card, "CoinsCaption", new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(900, 80)), "Text", "本关获得", 52, UiFactory.Ink);
        tCoins = UiFactory.CoinCounter(card, "Coins", "tCoins", new Vector2(0.5f, 0f), new Vector2(0, 200), 420);

        _progress = UiFactory.Box(card, "Unlock", new Vector2(0.5f, 0f), new Vector2(0, 290), new Vector2(900, 650));
        _progress.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
        UiFactory.Label(UiFactory.Box(_progress, "Caption", new Vector2(0.5f, 0f), new Vector2(0, 50), new Vector2(900, 80)), "Text", "新角色解锁进度", 52, UiFactory.Ink);
        var frame = UiFactory.Box(_progress, "Portrait", new Vector2(0.5f, 0f), new Vector2(0, 320), new Vector2(400, 400));
        frame.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        UiFactory.Panel(frame, Color.Hex("#e9dcc4"), Sprite.Circle("PortraitBack"), blocksTaps: false);
        iFillBack = UiFactory.Panel(UiFactory.Fill(frame, "iFillBack", 20, 20, 20, 20), new Color(0.15f, 0.12f, 0.2f, 0.55f), blocksTaps: false);
        iFill = UiFactory.Panel(UiFactory.Fill(frame, "iFill", 20, 20, 20, 20), Color.White, blocksTaps: false);
        iFill.Type = ImageType.Filled;
        iFill.FillMethod = FillMethod.Vertical;
        iFill.FillOrigin = 0;
        iFill.FillAmount = 0f;
        var percent = UiFactory.Box(_progress, "tFill", new Vector2(0.5f, 0f), new Vector2(0, 580), new Vector2(400, 110));
        percent.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        UiFactory.Panel(percent, UiFactory.Accent, UiFactory.Pill, blocksTaps: false);
        tFill = UiFactory.Label(percent, "Text", "0%", 64, Color.White);
        tFill.Outline = true;

        bReward = UiFactory.BigButton(panel, "RewardButton", "看视频 加速解锁", new Vector2(0.5f, 0.64f), Vector2.Zero, new Vector2(780, 180),
            null, UiFactory.Green, 64);
        var video = UiFactory.Box(bReward.SceneObject, "Video", new Vector2(0f, 0.5f), new Vector2(80, -6), new Vector2(90, 90));
        video.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        UiFactory.Panel(video, Color.White, Sprite.Icon("Video", "play"), blocksTaps: false);
        bNext = UiFactory.BigButton(panel, "NextButton", "领取金币", new Vector2(0.5f, 0.735f), Vector2.Zero, new Vector2(700, 190),
            null, Color.Hex("#ff8a2a"), 76);
        var noThanks = UiFactory.Box(panel, "NoThanksButton", new Vector2(0.5f, 0.81f), Vector2.Zero, new Vector2(520, 130));
        UiFactory.Panel(noThanks, new Color(1, 1, 1, 0.001f), UiFactory.Pill);
        bNoThanks = noThanks.AddComponent<Button>();
        bNoThanks.PressedScale = 0.94f;
        _noThanksText = UiFactory.Label(noThanks, "Label", NoThanksLabel, 56, new Color(1, 1, 1, 0.85f));
        _noThanksText.Outline = true;

        menuSkinWin = UiFactory.Fill(menu, "menuSkinWin");
        menuSkinWin.SetActive(false);
    }

    // Bound on creation, not at the first frame: a tap in the screen's first frame must not be lost.
    protected override void Awake()
    {
        base.Awake();
        _ = RESOURCESMANAGER?.GetCharacterFirstLock();
        menuClassicWin?.SetActive(true);
        menuSkinWin?.SetActive(false);
        bReward?.OnClick.AddListener(() => { if (!_banking) SdkController.creatVideoAD("dj_mfzs", Reward); });
        bNext?.OnClick.AddListener(Next);
        bNoThanks?.OnClick.AddListener(NoThanks);
    }

    /// <summary>Shows the level's coins and where the next character's unlock stands.</summary>
    public override void Display()
    {
        base.Display();
        var game = GAME?.menuGame;
        int gained = Math.Max(0, (game?._nbCoins ?? 0) - (DATAMANAGER?.GetCoins() ?? 0));
        if (tCoins != null) tCoins.Value = "+" + gained.ToString(CultureInfo.InvariantCulture);
        var next = RESOURCESMANAGER?.GetCharacterFirstLock();
        // Every character owned: nothing left to unlock, so no progress and no video for it.
        _progress?.SetActive(next != null);
        if (next == null) bReward?.SceneObject.SetActive(false);
        else if (!Tween.IsTweening(iFill!))
        {
            SetPortrait(next);
            iFill!.FillAmount = DATAMANAGER!.GetCharacterUnlock();
        }
        // The percentage is right from the screen's first frame, not one frame later.
        if (tFill != null && iFill != null) tFill.Value = Percent(iFill.FillAmount);
    }

    void SetPortrait(Character c)
    {
        if (iFillBack != null) iFillBack.Sprite = c.sprite;
        if (iFill != null) iFill.Sprite = c.sprite;
    }

    protected override void Update()
    {
        if (tFill != null && iFill != null) tFill.Value = Percent(iFill.FillAmount);
    }

    /// <summary>The progress in whole percent, truncated (a hair of float error does not cost a percent).</summary>
    public static string Percent(float fill) => ((int)(fill * 100f + 1e-3f)).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>Progress per video for the first locked character at catalogue index <paramref name="index"/>.</summary>
    public static float UnlockStep(int index) => MathF.Max(0.05f, 2f * (DEFAULT_ADD - (index - 1) * 0.05f));

    void Reward()
    {
        _alreadyRewarded = true;
        var rm = RESOURCESMANAGER;
        var c = rm?.GetCharacterFirstLock();
        if (rm == null || c == null)
        {
            Log.Info("[WIN] every character is unlocked: the video has nothing to add");
            bReward?.SceneObject.SetActive(false);
            return;
        }
        UnlockCharacter(c, UnlockStep(Array.IndexOf(rm.characters, c)));
    }

    public void UnlockCharacter(float value)
    {
        var c = RESOURCESMANAGER?.GetCharacterFirstLock();
        if (c != null) UnlockCharacter(c, value);
    }

    void UnlockCharacter(Character c, float value)
    {
        var data = DATAMANAGER!;
        bReward?.SceneObject.SetActive(false);
        bNoThanks?.SceneObject.SetActive(false);
        SetPortrait(c);
        float p = data.GetCharacterUnlock();
        iFill!.FillAmount = p;
        data.AddCharacterUnlock(value);
        Tween.KillTweensOf(iFill);
        iFill.TweenFill(MathF.Min(1f, data.GetCharacterUnlock()), FillSeconds).OnComplete(() =>
        {
            if (iFill.FillAmount >= 1f)
            {
                data.UnlockCharacter(c.label);
                data.SetCharacter(c.label);
                // The next character starts from nothing.
                data.ResetCharacterUnlock();
                Log.Info($"[WIN] character {c.label} unlocked and selected");
            }
            if (_alreadyRewarded) SetNoThanksLabel(NextLabel);
            else if (data.GetCharacterUnlock() < 1f) bReward?.SceneObject.SetActive(true);
            else SetNoThanksLabel(NextLabel);
            bNoThanks?.SceneObject.SetActive(true);
        });
    }

    void SetNoThanksLabel(string label)
    {
        _noThanksIsNext = label == NextLabel;
        if (_noThanksText != null) _noThanksText.Value = label;
    }

    /// <summary>The button reads "Next" (after the unlock video): it goes on as the next button does.</summary>
    bool _noThanksIsNext;

    /// <summary>Next was tapped and the coins it banked are on their way to the disk.</summary>
    bool _banking;

    protected override void OnDisable() => _banking = false; // a routine waiting for the coins ends with the screen

    void Next()
    {
        if (_banking) return;
        var saved = GAME?.menuGame.SaveCoins();
        if (saved == null) { LeaveWithCoins(); return; }
        _banking = true;
        this.OnceOnDisk(saved, LeaveWithCoins);
    }

    void LeaveWithCoins()
    {
        _banking = false;
        SdkController.creatYsAD(false);
        int level = DATAMANAGER!.GetLevel();
        SdkController.creatAd("level_win", level);
        if (MenuChest.LVL_RATE > 0 && level % MenuChest.LVL_RATE == 0)
        {
            Hide();
            GAME?.menuChest.Display();
        }
        else if (GAME != null) GAME.state = States.Home;
        SDKUseUI.Instance?.ShowMoreBtn(false);
    }

    void NoThanks()
    {
        // Relabelled "Next", it must not throw away the coins of the level the player watched a video on.
        if (_noThanksIsNext || _banking) { Next(); return; }
        _alreadyRewarded = false;
        SetNoThanksLabel(NoThanksLabel);
        if (GAME != null) GAME.state = States.Home;
        SDKUseUI.Instance?.ShowMoreBtn(false);
    }
}
