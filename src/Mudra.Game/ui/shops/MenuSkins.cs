using System.Globalization;

namespace Mudra.Game.Ui.Shops;

using Mudra.Game.Casting;
using Mudra.Game.Channel;
using Mudra.Game.Core;
using static Mudra.Game.Casting.PlayerSlot;

/// <summary>
/// The skins shop: every skin of the catalogue in a grid of two a row, each with its portrait and, while locked,
/// its price badge. Bought with coins (way "1"), won at random for the "skin_mfzs" video (way "2"), or won in the
/// scroll chest (way "3", elsewhere). Choosing an unlocked skin makes it the current one.
/// </summary>
public class MenuSkins : AMenu, IMinimalMenu
{
    public const string VideoPosition = "skin_mfzs";
    public const string SkinEvent = "universal_skin_click";
    /// <summary>Height of a row of two entries.</summary>
    public const float RowHeight = 355;

    public Button? bBack;
    public Button? bUnlock;
    public Template? pfButton;
    public Text? tGoldMoney;
    public int money;
    public RectTransform? _tGrid;
    CanvasGroup? _unlockLook;

    public void Build(SceneObject menu)
    {
        (bBack, tGoldMoney) = ShopHeader.Build(menu, "皮肤", "SkinsBackButton", "tGoldMoney");
        ShopHeader.Subtitle(menu, "选择你的忍者");
        _tGrid = SkinsShopView.Grid(menu);
        pfButton = SkinsShopView.Entry;
        bUnlock = SkinsShopView.UnlockButton(menu);
        _unlockLook = bUnlock.SceneObject.AddComponent<CanvasGroup>();
    }

    // Built and bound on creation, not at the first frame: a tap in the screen's first frame must not be lost.
    protected override void Awake()
    {
        base.Awake();
        BuildGrid();
        bBack?.OnClick.AddListener(Back);
        bUnlock?.OnClick.AddListener(() => SdkController.creatVideoAD(VideoPosition, UnlockSkin));
    }

    /// <summary>Height of the grid for <paramref name="skins"/> entries: two a row.</summary>
    public static float GridHeight(int skins) => (skins / 2 + skins % 2) * RowHeight;

    void BuildGrid()
    {
        var characters = RESOURCESMANAGER?.characters ?? [];
        if (_tGrid == null || pfButton == null) { Log.Error("[SKINS] the shop has no grid or no entry template"); return; }
        float height = GridHeight(characters.Length);
        _tGrid.SizeDelta = new Vector2(0, height);
        // The grid hangs from the top of its view (y runs down here).
        _tGrid.AnchoredPosition = new Vector2(_tGrid.AnchoredPosition.X, height / 2);
        for (int i = 0; i < characters.Length; i++)
        {
            var entry = Instantiate(pfButton, _tGrid.Transform);
            if (entry == null) continue;
            entry.Name = "Skin" + characters[i].label;
            SkinsShopView.PlaceInGrid(entry, i);
            entry.SetActive(true);
            entry.GetComponent<MenuSkinsButton>()?.SetCharacter(characters[i]);
        }
    }

    public override void Display()
    {
        base.Display();
        UpdateBtUnlock();
    }

    public void DisplayMoneySkins()
    {
        money = DATAMANAGER?.GetCoins() ?? 0;
        if (tGoldMoney != null) tGoldMoney.Value = money.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The random unlock is offered exactly while some skin is still locked.</summary>
    public void UpdateBtUnlock()
    {
        bool any = RESOURCESMANAGER?.GetCharacterRandomLock() != null;
        if (bUnlock != null) bUnlock.Interactable = any;
        if (_unlockLook != null) _unlockLook.Alpha = any ? 1f : 0.45f;
    }

    public MenuSkinsButton[] GetMenuSkinsButtons() => _tGrid?.SceneObject.GetComponentsInChildren<MenuSkinsButton>() ?? [];

    /// <summary>The reward of the video: a random locked skin, unlocked and worn. A reward that comes when none is
    /// left (a late or second one) has nothing to give.</summary>
    public void UnlockSkin()
    {
        var skin = RESOURCESMANAGER?.GetCharacterRandomLock();
        if (skin == null)
        {
            Log.Info("[SKINS] video reward with every skin unlocked: nothing to give");
            UpdateBtUnlock();
            return;
        }
        Wear(skin);
        UpdateBtUnlock();
        SendUnlock(skin, "2");
    }

    /// <summary>Unlocks the skin, makes it the current one and dresses the avatar in it.</summary>
    public static void Wear(Character skin)
    {
        DATAMANAGER?.UnlockCharacter(skin.label);
        DATAMANAGER?.SetCharacter(skin.label);
        PLAYER?.InitCharacter();
    }

    /// <summary>The analytics of an unlock: the skin's id and the way ("1" coins, "2" video, "3" chest).</summary>
    public static void SendUnlock(Character skin, string way)
        => EventContrl.Event(SkinEvent, new Dictionary<string, string>
        {
            ["skins"] = skin.id.ToString(CultureInfo.InvariantCulture),
            ["unlock_way"] = way,
        });

    void Back()
    {
        Hide();
        GAME?.menuHome.UpdateUpgradeBubble();
        GAME?.menuHome.RefreshSkin();
        SdkController.OpenYsAdWhenRead(true);
    }
}
