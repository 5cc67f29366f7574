using System.Globalization;

namespace Mudra.Game.Ui.Shops;

using Mudra.Game.Casting;
using Mudra.Game.Channel;
using Mudra.Game.Core;

/// <summary>
/// One skin of the shop. Its look follows the store every frame, so an unlock made anywhere (win screen, chest,
/// debug panel) shows at once: only an unlocked skin can be chosen, the price badge shows while it is locked, and
/// the current skin's card is tinted.
/// </summary>
public class MenuSkinsButton : AMenu
{
    public const string NotEnoughCoins = "金币不足";

    public Button? bt;
    public Button? iCost;
    public Image? iButton;
    public Image? iIcon;
    public Image? iLock;
    public Color colorActive = UiFactory.Gold;
    public Text? _tPrice;
    public Text? tName;
    /// <summary>"使用中" on the current skin; "点击使用" on the others owned.</summary>
    public SceneObject? inUse, choose;
    public Character? _character;

    static readonly Color LockedIcon = new(0.32f, 0.3f, 0.38f, 1f);

    protected override void Awake()
    {
        base.Awake();
        bt?.OnClick.AddListener(Select);
        iCost?.OnClick.AddListener(Buy);
    }

    public void SetCharacter(Character c)
    {
        _tPrice ??= iCost?.SceneObject.GetComponentInChildren<Text>(true);
        _character = c;
        if (iIcon != null) iIcon.Sprite = c.sprite;
        if (tName != null) tName.Value = c.title.Length > 0 ? c.title : c.label;
        iCost?.SceneObject.SetActive(true);
        iLock?.SceneObject.SetActive(false);
        if (_tPrice != null) _tPrice.Value = c.cost.ToString(CultureInfo.InvariantCulture);
        // Without ads there is no way to earn skins by video: every skin is owned from the start.
        if (SdkController.IsAdFree())
        {
            DATAMANAGER?.UnlockCharacter(c.label);
            GAME?.menuSkins.UpdateBtUnlock();
        }
        Refresh();
    }

    protected override void Update() => Refresh();

    void Refresh()
    {
        if (_character == null || DATAMANAGER is not { } data) return;
        bool unlocked = data.IsUnlockCharacter(_character.label);
        bool current = unlocked && data.GetCharacter() == _character.label;
        if (bt != null) bt.Interactable = unlocked;
        iLock?.SceneObject.SetActive(false);
        iCost?.SceneObject.SetActive(!unlocked);
        if (unlocked && iButton != null) iButton.Color = current ? colorActive : Color.White;
        if (iIcon != null) iIcon.Color = unlocked ? Color.White : LockedIcon;
        inUse?.SetActive(current);
        choose?.SetActive(unlocked && !current);
        // A price the balance does not reach reads faded, as in the upgrade shop.
        if (!unlocked && _tPrice != null) _tPrice.Color = _tPrice.Color with { A = data.GetCoins() >= _character.cost ? 1f : 0.5f };
    }

    /// <summary>Wears an owned skin: the level view is rebuilt around it.</summary>
    void Select()
    {
        if (_character == null || DATAMANAGER is not { } data || !data.IsUnlockCharacter(_character.label)) return;
        data.SetCharacter(_character.label);
        GAME?.Reset();
    }

    void Buy()
    {
        if (_character == null || DATAMANAGER is not { } data || data.IsUnlockCharacter(_character.label)) return;
        if (data.GetCoins() < _character.cost)
        {
            SDKUseUI.Instance?.creatShowTips(NotEnoughCoins);
            return;
        }
        data.SetCoins(data.GetCoins() - _character.cost);
        GAME?.menuSkins.DisplayMoneySkins();
        MenuSkins.Wear(_character);
        iCost?.SceneObject.SetActive(false);
        GAME?.menuSkins.UpdateBtUnlock();
        MenuSkins.SendUnlock(_character, "1");
    }
}
