namespace Mudra.Game.Bot;

using Mudra.Game.Core;
using Mudra.Game.Ui.Shops;
using Mudra.Game.Casting;
using Mudra.Game.Ui;

/// <summary>
/// The bot between levels, as a thrifty player: on the home screen it visits the upgrade shop and buys the next level
/// of the cheapest skill it can afford, then the skins shop and buys the cheapest locked skin it can afford; at the
/// chest it opens the free scroll and, when a video is offered, watches it for each of the others. Every step is a
/// tap on the screen's own buttons (or a drag of the list to bring a row into view).
/// </summary>
public sealed partial class AutoPlayer
{
    enum ShopTrip { Upgrades, Skins, Done }

    ShopTrip _shopping = ShopTrip.Upgrades;
    bool _inShop, _bought;

    /// <summary>One step of the shopping trip; false once the trip is over and play may start.</summary>
    bool Shop()
    {
        var ui = UISystem.Current;
        switch (_shopping)
        {
            case ShopTrip.Upgrades:
                // The home screen's bubble says whether any upgrade is affordable; without it the shop is not worth a visit.
                if (!_inShop && !ui.IsShown(KVBehaviour.GAME?.menuHome.iBubble?.SceneObject)) { _shopping = ShopTrip.Skins; return true; }
                if (!_inShop) return Enter("MenuHome/UpgradeButton", "MenuUpgrade", ShopTrip.Skins);
                if (!_bought && BuyCheapestUpgrade(ui)) return true;
                return Leave("UpgradeBackButton", "MenuUpgrade", ShopTrip.Skins);
            case ShopTrip.Skins:
                if (!_inShop && !SkinAffordable()) { _shopping = ShopTrip.Done; return true; }
                if (!_inShop) return Enter("MenuHome/SkinsButton", "MenuSkins", ShopTrip.Done);
                if (!_bought && BuyCheapestSkin()) return true;
                return Leave("SkinsBackButton", "MenuSkins", ShopTrip.Done);
            default:
                return false;
        }
    }

    /// <summary>Opens a shop from home; a home screen without that button skips the visit.</summary>
    bool Enter(string button, string menu, ShopTrip skipTo)
    {
        var ui = UISystem.Current;
        if (ui.IsShown(ui.FindElement(menu))) { _inShop = true; _bought = false; _scrollDrags = 0; return true; }
        if (TapNamed(button, wait: 3)) return true;
        _shopping = skipTo;
        return true;
    }

    /// <summary>Closes the shop; while something covers its way back, waits.</summary>
    bool Leave(string back, string menu, ShopTrip next)
    {
        var ui = UISystem.Current;
        if (TapNamed(back, wait: 3) || !ui.IsShown(ui.FindElement(menu)))
        {
            _inShop = false;
            _shopping = next;
        }
        return true;
    }

    int _scrollDrags;

    bool BuyCheapestUpgrade(UISystem ui)
    {
        var data = KVBehaviour.DATAMANAGER;
        var shop = KVBehaviour.GAME?.menuUpgrade;
        if (data == null || shop == null) return false;
        int coins = data.GetCoins();
        UISkillLevel? best = null;
        int bestPrice = int.MaxValue;
        foreach (var row in shop.Rows())
        {
            var prices = KVBehaviour.UPGRADESMANAGER?.GetDatas(row._skill)?.prices;
            int next = row._level + 1;
            if (prices == null || next >= prices.Length || next >= row._levels.Length || prices[next] > coins || prices[next] >= bestPrice) continue;
            best = row._levels[next];
            bestPrice = prices[next];
        }
        if (best?.bBuy == null) return false;
        if (ui.IsHittable(best.bBuy.SceneObject))
        {
            TapObject(best.bBuy.SceneObject);
            _bought = true;
            _waitFrames = 3;
            return true;
        }
        // The row is out of view: drag the list up to bring it in, a few times at most.
        if (_scrollDrags++ >= 6 || shop.content?.SceneObject.GetComponentInParent<ScrollRect>() is not { } list) return false;
        DragUp(list);
        return true;
    }

    void DragUp(ScrollRect list)
    {
        var ui = UISystem.Current;
        var centre = ui.ReferenceToScreen(list.ClipRect.Center);
        float dy = 700f * KVBehaviour.ScreenScaleH();
        _script.Enqueue((1, () => Input.PointerDown(centre)));
        for (int i = 1; i <= 4; i++)
        {
            var p = centre - new Vector2(0, dy * i / 4);
            _script.Enqueue((1, () => Input.PointerMove(p)));
        }
        var end = centre - new Vector2(0, dy);
        _script.Enqueue((10, () => Input.PointerUp(end)));
    }

    /// <summary>Whether some locked skin's price is within the balance (a player knows the prices from the shop).</summary>
    static bool SkinAffordable()
    {
        var data = KVBehaviour.DATAMANAGER;
        int coins = data?.GetCoins() ?? 0;
        return data != null && (KVBehaviour.RESOURCESMANAGER?.characters ?? []).Any(c => c.cost <= coins && !data.IsUnlockCharacter(c.label));
    }

    bool BuyCheapestSkin()
    {
        var data = KVBehaviour.DATAMANAGER;
        var shop = KVBehaviour.GAME?.menuSkins;
        if (data == null || shop == null) return false;
        int coins = data.GetCoins();
        var ui = UISystem.Current;
        var best = shop.GetMenuSkinsButtons()
            .Where(b => b._character != null && b.iCost != null && ui.IsHittable(b.iCost.SceneObject) && b._character.cost <= coins)
            .OrderBy(b => b._character!.cost).FirstOrDefault();
        if (best == null) return false;
        TapObject(best.iCost!.SceneObject);
        _bought = true;
        _waitFrames = 3;
        return true;
    }

    /// <summary>The chest: the free scroll, then a video for each further one while one is offered, then on.
    /// False when the chest is not showing.</summary>
    bool OpenChest()
    {
        var ui = UISystem.Current;
        if (!ui.IsShown(ui.FindElement("MenuChest"))) return false;
        for (int i = 0; i < ChestView.ScrollCount; i++)
            if (TapNamed("ScrollButton" + i, wait: 10)) return true;
        TapNamed("MenuChest/ChestNextButton", wait: 2);
        return true;
    }
}
