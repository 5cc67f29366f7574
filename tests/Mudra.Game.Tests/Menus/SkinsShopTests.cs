/*
 * Drives the skins shop through taps and compares three places that must agree: the stored coins
 * and unlocks, the skin the live player wears, and the buttons on screen. A ShopHost supplies the
 * home screen and a local ad SDK that, with its default settings, grants a reward at once. A skin
 * can come from coins, from a video or from an unlock in the store, and the analytics event tells
 * the first two apart by its way number. Where a test changes something and then reads a button,
 * it runs a frame in between so the shop can refresh.
 */
using Mudra.Engine;
using Mudra.Engine.Hosting;
using Mudra.Engine.UI;

namespace Mudra.Game.Tests.Menus;

using Mudra.Game.Casting;
using Mudra.Game.Core;
using Mudra.Game.Level;
using Mudra.Game.Ui.Shops;
using Mudra.Game.Ui;

public class SkinsShopTests
{
    /// <summary>
    /// Finds a button by its skin's label; Single throws when the label is missing or appears
    /// twice, so a wrong grid fails here too. The buttons are asked for again on each call.
    /// </summary>
    static MenuSkinsButton Entry(ShopHost s, string label) => s.Game.menuSkins.GetMenuSkinsButtons().Single(b => b._character!.label == label);

    /// <summary>
    /// A row is 355 high and an odd last skin takes a whole row: 5 skins need 3 rows, 3 × 355 =
    /// 1065, and 8 need 4, which is 1420.
    /// </summary>
    [Theory]
    [InlineData(1, 355f)]
    [InlineData(5, 1065f)]
    [InlineData(8, 1420f)]
    public void The_grid_holds_two_skins_a_row(int skins, float height) => Assert.Equal(height, MenuSkins.GridHeight(skins));

    [Fact]
    public void The_grid_hangs_from_the_top_of_its_view_with_every_skin_once_and_the_first_skin_owned_and_worn_on_a_fresh_store()
    {
        using var s = new ShopHost();
        s.OpenSkins();
        var shop = s.Game.menuSkins;
        var grid = shop._tGrid!;
        int n = s.Labels.Length;
        Assert.Equal(MenuSkins.GridHeight(n), grid.SizeDelta.Y);
        // The anchored Y is half the height, so it must follow the number of skins: 5 skins give a
        // grid 1065 high, placed at 532.5.
        Assert.Equal(MenuSkins.GridHeight(n) / 2, grid.AnchoredPosition.Y);
        Assert.Equal(s.Labels, shop.GetMenuSkinsButtons().Select(b => b._character!.label));
        var first = Entry(s, s.Labels[0]);
        Assert.True(first.bt!.Interactable);
        Assert.False(first.iCost!.SceneObject.ActiveSelf);
        Assert.Equal(first.colorActive, first.iButton!.Color);
        // The first skin is skipped because a fresh store already owns it; the rest show their
        // price and cannot be chosen.
        Assert.All(shop.GetMenuSkinsButtons().Skip(1), b =>
        {
            Assert.False(b.bt!.Interactable);
            Assert.True(b.iCost!.SceneObject.ActiveSelf);
            Assert.Equal(b._character!.cost.ToString(), b._tPrice!.Value);
            Assert.False(b.iLock!.SceneObject.ActiveSelf);
        });
        Assert.True(shop.bUnlock!.Interactable);
    }

    [Fact]
    public void Buying_with_exactly_the_price_leaves_no_coin_wears_the_skin_and_reports_way_1_and_one_coin_short_only_says_so()
    {
        using var s = new ShopHost();
        var skin = KVBehaviour.RESOURCESMANAGER!.characters[1];
        // One coin below the price is the nearest failing case; together with the exact price
        // further down it pins the comparison as "at least the price".
        s.Data.SetCoins(skin.cost - 1);
        s.OpenSkins();
        Assert.True(s.Tap("Skin" + skin.label + "/Face/Cost"));
        Assert.Contains(MenuSkinsButton.NotEnoughCoins, s.Tips());
        Assert.False(s.Data.IsUnlockCharacter(skin.label));
        Assert.Equal(skin.cost - 1, s.Data.GetCoins());

        s.Data.SetCoins(skin.cost);
        Assert.True(s.Tap("Skin" + skin.label + "/Face/Cost"));
        Assert.Equal(0, s.Data.GetCoins());
        Assert.Equal("0", s.Host.TextOf("MenuSkins/Coins/tGoldMoney"));
        Assert.True(s.Data.IsUnlockCharacter(skin.label));
        Assert.Equal(skin.label, s.Data.GetCharacter());
        // The store and the player in the scene are separate, so a purchase has to reach both.
        Assert.Equal(skin.label, KVBehaviour.PLAYER!.Character!.label);
        s.G.Frame();
        Assert.False(s.Host.IsShown("Skin" + skin.label + "/Face/Cost"));
        Assert.Equal(Entry(s, skin.label).colorActive, Entry(s, skin.label).iButton!.Color);
        // The highlight must leave the skin worn before, which returns to plain white.
        Assert.Equal(Color.White, Entry(s, s.Labels[0]).iButton!.Color);
        var e = Assert.Single(s.Events(MenuSkins.SkinEvent));
        Assert.Equal(skin.id.ToString(), e["skins"]);
        Assert.Equal("1", e["unlock_way"]);
    }

    [Fact]
    public void Choosing_an_owned_skin_wears_it_and_rebuilds_the_level_around_it()
    {
        using var s = new ShopHost();
        var skin = s.Labels[2];
        // Unlocked straight in the store, so the tap on the face only chooses the skin; buying
        // goes through the Cost part below the face.
        s.Data.UnlockCharacter(skin);
        s.OpenSkins();
        var mapBefore = s.Game.map;
        Assert.True(s.Tap("Skin" + skin + "/Face"));
        Assert.Equal(skin, s.Data.GetCharacter());
        Assert.Equal(skin, KVBehaviour.PLAYER!.Character!.label);
        // A different map object proves that the level was built again, not just that the player's
        // look changed.
        Assert.NotSame(mapBefore, s.Game.map);
        // A locked skin cannot be chosen.
        Assert.False(s.Tap("Skin" + s.Labels[3] + "/Face") && s.Data.GetCharacter() == s.Labels[3]);
        Assert.Equal(skin, s.Data.GetCharacter());
    }

    [Fact]
    public void The_video_unlock_wears_a_random_locked_skin_names_it_and_with_none_left_a_late_reward_does_nothing()
    {
        using var s = new ShopHost();
        var labels = s.Labels;
        // Leaves one skin locked, so the random pick has a single possible result and the test can
        // name it.
        foreach (var l in labels.Take(labels.Length - 1)) s.Data.UnlockCharacter(l);
        var last = labels[^1];
        s.OpenSkins();
        Assert.True(s.Game.menuSkins.bUnlock!.Interactable);
        Assert.True(s.Tap("SkinsUnlockButton"));
        Assert.True(s.Data.IsUnlockCharacter(last));
        Assert.Equal(last, s.Data.GetCharacter());
        Assert.False(s.Game.menuSkins.bUnlock!.Interactable);
        var e = Assert.Single(s.Events(MenuSkins.SkinEvent));
        Assert.Equal(KVBehaviour.RESOURCESMANAGER!.characters[^1].id.ToString(), e["skins"]);
        // Way 2 marks an unlock by video, where a purchase with coins reports 1.
        Assert.Equal("2", e["unlock_way"]);

        // Calls the reward's handler directly, since the button is no longer interactable. With
        // nothing left to pick, it must neither send a second event nor change the skin worn.
        s.Game.menuSkins.UnlockSkin();   // a second reward arriving late
        Assert.Single(s.Events(MenuSkins.SkinEvent));
        Assert.Equal(last, s.Data.GetCharacter());
    }

    [Fact]
    public void In_an_ad_free_build_every_skin_is_owned_once_the_shop_exists_and_no_video_is_offered()
    {
        using var s = new ShopHost(channel: "common");
        s.OpenSkins();
        Assert.All(s.Labels, l => Assert.True(s.Data.IsUnlockCharacter(l)));
        Assert.All(s.Game.menuSkins.GetMenuSkinsButtons(), b => Assert.True(b.bt!.Interactable));
        Assert.False(s.Game.menuSkins.bUnlock!.Interactable);
    }

    [Fact]
    public void An_unlock_made_elsewhere_shows_in_the_open_shop_and_back_refreshes_home()
    {
        using var s = new ShopHost();
        s.OpenSkins();
        var skin = s.Labels[4];
        Assert.True(s.Host.IsShown("Skin" + skin + "/Face/Cost"));
        s.Data.UnlockCharacter(skin);
        // The unlock bypassed the shop, so its open buttons catch up on the next frame.
        s.G.Frame();
        Assert.False(s.Host.IsShown("Skin" + skin + "/Face/Cost"));
        Assert.True(s.Tap("SkinsBackButton"));
        Assert.False(s.Host.IsShown("MenuSkins"));
        // Home may come back with either its start button or its bonuses showing; both count as
        // home being open.
        Assert.True(s.Host.IsShown("MenuHome/StartButton") || s.Host.IsShown("MenuHome/Bonuses"));
    }
}
