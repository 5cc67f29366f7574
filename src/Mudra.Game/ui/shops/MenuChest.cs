using System.Globalization;

namespace Mudra.Game.Ui.Shops;

using Mudra.Game.Casting;
using Mudra.Game.Channel;
using Mudra.Game.Core;
using Mudra.Game.Ui.Bonus;
using Mudra.Game.Level;
using static Mudra.Game.Casting.PlayerSlot;

/// <summary>
/// The scroll chest after every <see cref="LVL_RATE"/>-th level: a row of rolled scrolls, the first opened for free
/// and each further one for a "rotary_mfzs" video. A scroll unrolls into a gift: coins growing with each opening, a
/// bonus held for the next level, or on the third opening a locked skin.
/// </summary>
public class MenuChest : AMenu, IMinimalMenu
{
    public const string VideoPosition = "rotary_mfzs";
    public const string GiveUpText = "放弃";
    public const string GoOnText = "继续";
    /// <summary>Openings that give something; a scroll past them is never offered.</summary>
    public const int Gifts = 3;
    /// <summary>Alpha of "放弃" while the chest still has gifts.</summary>
    public const float GiveUpAlpha = 0.4039216f;

    public static int LVL_RATE = 5;

    /// <summary>One scroll and the button over its place in the row.</summary>
    public sealed class Scroll
    {
        public Button? button;
        public UIScroll? ui;
    }

    public Template? _background;
    public Scroll[] scrolls = [];
    public Image? iPreview;
    public Button? bNext;
    public Engine.UI.Sprite? sCoin;
    public int click;
    /// <summary>Bonuses won from the scrolls, held from the next level's start.</summary>
    public bool[] _bonusList = new bool[(int)BonusManager.Bonus.Count];
    public Character? _skin;
    public BonusActivation[] _bonuses = [];
    Image? _nextImage;
    Text? _nextText;
    Text? _previewCaption;
    Text? _coins;
    int _shownCoins = -1;
    bool _opening;

    public void Build(SceneObject menu)
    {
        var view = ChestView.Build(menu);
        scrolls = view.scrolls;
        iPreview = view.preview;
        _previewCaption = view.previewCaption;
        bNext = view.next;
        _nextImage = view.nextImage;
        _nextText = view.nextText;
        _coins = view.coins;
        sCoin = ChestView.Coin;
        // The chest is created with the game scene, and the more-chests switch is always on: every third level.
        LVL_RATE = 3;
    }

    // Bound on creation, not at the first frame: a tap in the screen's first frame must not be lost.
    protected override void Awake()
    {
        base.Awake();
        if (GAME is { } game && game.AbMoreChest()) LVL_RATE = 3;
        click = 0;
        _bonuses = GAME?.menuHome.bonuses?.SceneObject.GetComponentsInChildren<BonusActivation>(true) ?? [];
        bNext?.OnClick.AddListener(() => { if (GAME != null) GAME.state = States.Home; });
        foreach (var scroll in scrolls)
        {
            var s = scroll;
            s.button?.OnClick.AddListener(() =>
            {
                if (click == 0) UnlockGift(s);
                else SdkController.creatVideoAD(VideoPosition, () => UnlockGift(s));
            });
        }
    }

    public override void Display()
    {
        base.Display();
        ClearStage();
        if (_background != null && GAME?.trash is { } trash) Instantiate(_background, trash);
        _skin = RandomLockedSkin();
        ShowPreview();
        foreach (var s in scrolls)
        {
            s.ui?.Reset();
            ShowChild(s.button, 0);
            s.ui?.SceneObject.SetActive(true);
            s.ui?.tGift?.SceneObject.SetActive(false);
            s.button?.SceneObject.SetActive(true);
        }
        bNext?.SceneObject.SetActive(false);
        click = 0;
        _opening = false;
        if (_nextImage != null) _nextImage.Color = _nextImage.Color with { A = 0f };
        if (_nextText != null)
        {
            _nextText.Value = GiveUpText;
            _nextText.Color = Color.White with { A = GiveUpAlpha };
        }
    }

    public override void Hide()
    {
        base.Hide();
        foreach (var s in scrolls) s.ui?.SceneObject.SetActive(false);
    }

    /// <summary>The level's leftovers go: the map and everything it spawned; the avatar stands at the origin.</summary>
    void ClearStage()
    {
        var game = GAME;
        if (game == null) return;
        if (game.map is { } map && map)
        {
            map.SceneObject.SetActive(false);
            Destroy(map.SceneObject);
            game.map = null;
        }
        if (game.trash != null)
            foreach (var child in game.trash.Children.ToArray()) ScenePool.Release(child.SceneObject); // pooled copies serve again
        if (PLAYER?.Character is { } avatar && avatar)
        {
            avatar.Transform.LocalPosition = Vector3.Zero;
            avatar.Transform.LocalRotation = Quaternion.Identity;
        }
    }

    /// <summary>A skin not yet unlocked, each as likely as the others; none when every one is owned.</summary>
    static Character? RandomLockedSkin()
    {
        var locked = (RESOURCESMANAGER?.characters ?? []).Where(c => !DATAMANAGER!.IsUnlockCharacter(c.label)).ToArray();
        return locked.Length == 0 ? null : locked[GameRandom.Range(0, locked.Length)];
    }

    void ShowPreview()
    {
        if (iPreview == null) return;
        if (_skin != null)
        {
            iPreview.Sprite = _skin.sprite;
            iPreview.Color = Color.White;
            iPreview.Transform.LocalScale = Vector3.One;
            if (_previewCaption != null) _previewCaption.Value = "第三个卷轴 有机会获得新皮肤";
            return;
        }
        // Every skin owned: the preview shows the bonus of the home screen's ninth card.
        var (sprite, color) = BonusPicture(_bonuses.Length > 8 ? _bonuses[8].bonus : BonusManager.Bonus.Moskito);
        iPreview.Sprite = sprite;
        iPreview.Color = color;
        iPreview.Transform.LocalScale = new Vector3(0.75f);
        if (_previewCaption != null) _previewCaption.Value = "打开卷轴 赢取技能和金币";
    }

    /// <summary>The picture of a bonus as its card on the home screen shows it; the bonus's own picture when the
    /// card is missing.</summary>
    (Engine.UI.Sprite sprite, Color color) BonusPicture(BonusManager.Bonus bonus)
    {
        foreach (var card in _bonuses)
            if (card && card.bonus == bonus && card.Transform.Find("Icon")?.SceneObject.GetComponent<Image>() is { Sprite: { } s } image)
                return (s, image.Color);
        return (BonusIcons.Of(bonus), Color.White);
    }

    static void ShowChild(Button? button, int shown)
    {
        if (button == null) return;
        for (int i = 0; i < button.Transform.ChildCount && i < 2; i++) button.Transform.GetChild(i).SceneObject.SetActive(i == shown);
    }

    enum Gift { Coins, Bonus, Skin, Nothing }

    void UnlockGift(Scroll scroll)
    {
        // A reward that comes late (a second video, a scroll already open, every gift given) gives nothing.
        if (scroll.ui == null || scroll.ui.isUnlocked || click >= Gifts || !SceneObject.ActiveInHierarchy) return;
        foreach (var s in scrolls) s.button?.SceneObject.SetActive(false);
        PLAYER?.soundCharacter?.PlayUnrollingScroll();
        bNext?.SceneObject.SetActive(false);
        int coin = click switch
        {
            0 => GameRandom.Range(15, 25),
            1 => GameRandom.Range(50, 75),
            _ => GameRandom.Range(100, 150),
        };
        var bonus = (BonusManager.Bonus)GameRandom.Range((int)BonusManager.Bonus.Meteor, (int)BonusManager.Bonus.Chains + 1);
        bool giveCoin = GameRandom.Range(0, 2) == 0;
        var gift = click switch
        {
            0 => Gift.Coins,
            1 => giveCoin ? Gift.Coins : Gift.Bonus,
            2 => _skin != null ? Gift.Skin : giveCoin ? Gift.Coins : Gift.Bonus,
            _ => Gift.Nothing,
        };
        var skin = _skin;
        var ui = scroll.ui;
        _opening = true;
        Look(ui, gift, coin, bonus, skin);
        ui.Unlock(() => Award(gift, coin, bonus, skin), End);
    }

    void Look(UIScroll ui, Gift gift, int coin, BonusManager.Bonus bonus, Character? skin)
    {
        var image = ui.iGift;
        ui.tGift?.SceneObject.SetActive(false);
        if (image == null) return;
        image.Color = Color.White;
        switch (gift)
        {
            case Gift.Coins:
                image.Sprite = sCoin;
                image.Transform.LocalScale = new Vector3(0.5f);
                if (ui.tGift != null) ui.tGift.Value = "x" + coin.ToString(CultureInfo.InvariantCulture);
                ui.InvokeCallback(1.5f, () => ui.tGift?.SceneObject.SetActive(true));
                break;
            case Gift.Bonus:
                (image.Sprite, image.Color) = BonusPicture(bonus);
                image.Transform.LocalScale = new Vector3(0.5f);
                break;
            case Gift.Skin:
                image.Sprite = skin!.sprite;
                MenuSkins.SendUnlock(skin, "3");
                break;
        }
    }

    void Award(Gift gift, int coin, BonusManager.Bonus bonus, Character? skin)
    {
        var data = DATAMANAGER;
        switch (gift)
        {
            case Gift.Coins: data?.SetCoins(data.GetCoins() + coin); PopCoins(); break;
            case Gift.Bonus: _bonusList[(int)bonus] = true; break;
            case Gift.Skin: data?.UnlockCharacter(skin!.label); break;
        }
        click += 1;
    }

    void PopCoins()
    {
        if (_coins == null) return;
        _coins.Transform.KillTweens(complete: true);
        _coins.Transform.TweenPunchScale(new Vector3(0.35f), 0.4f, 6, 0.5f).SetLink(this);
    }

    void End()
    {
        _opening = false;
        if (click >= Gifts)
        {
            if (_nextImage != null) _nextImage.Color = _nextImage.Color with { A = 1f };
            if (_nextText != null)
            {
                _nextText.Value = GoOnText;
                _nextText.Color = Color.White;
            }
        }
        bNext?.SceneObject.SetActive(true);
        foreach (var s in scrolls) ShowChild(s.button, 1);
        OfferVideos();
    }

    /// <summary>Each scroll still closed offers its video exactly while one is ready, and only while gifts remain.</summary>
    void OfferVideos()
    {
        bool ready = SdkController.adReady(VideoPosition);
        foreach (var s in scrolls)
            s.button?.SceneObject.SetActive(s.ui != null && !s.ui.isUnlocked && ready && click < Gifts);
    }

    protected override void Update()
    {
        // A video that becomes ready later is offered then; nothing is offered while a scroll opens.
        if (click > 0 && !_opening) OfferVideos();
        int coins = DATAMANAGER?.GetCoins() ?? 0;
        if (coins == _shownCoins || _coins == null) return;
        _shownCoins = coins;
        _coins.Value = coins.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Turns the bonuses won here into held bonuses (they then live as bonuses taken before a level).</summary>
    public void SetBonuses()
    {
        for (int b = 0; b < _bonusList.Length; b++)
        {
            if (!_bonusList[b]) continue;
            GAME?.menuHome.bonuses?.SetActive();
            GAME?.bonusManager.SetBonus((BonusManager.Bonus)b);
            _bonusList[b] = false;
        }
    }
}
