/*
 * Checks how the upgrade shop sells skill levels, for coins or for a video when coins fall short.
 * A cell's index is the stored level it leads to, so on a fresh store cell 1 is the one on sale,
 * and a purchase moves the offer to cell 2. The constructor flags of ShopHost choose the path:
 * whether a video is ready, and whether it really plays or grants its reward at once. Tests that
 * play one run the host until the SDK reports the end, then give the shop a frame to settle. Rows
 * are rebuilt when the shop is displayed, which the last test uses to strand a reward.
 */
using Mudra.Engine;
using Mudra.Engine.Hosting;

namespace Mudra.Game.Tests.Menus;

using Mudra.Game.Channel.Sdk;
using Mudra.Game.Core;
using Mudra.Game.Ui.Shops;
using Mudra.Game.Ui;

public class UpgradeShopTests
{
    /// <summary>
    /// Fetches the row anew on each call, because Display replaces the rows and one kept from
    /// before would be stale.
    /// </summary>
    static UISkillUpgrade Row(ShopHost s, int index) => s.Game.menuUpgrade.Rows()[index];
    /// <summary>
    /// Read from the static upgrades manager, so a ShopHost has to exist before this or Price is
    /// called.
    /// </summary>
    static string Skill(int index) => KVBehaviour.UPGRADESMANAGER!.skillsDatas[index].name;
    /// <summary>
    /// The index is the level being bought, counted from zero: Price(0, 1) is what the first skill
    /// costs to go from stored level 0 to 1.
    /// </summary>
    static int Price(int index, int level) => KVBehaviour.UPGRADESMANAGER!.skillsDatas[index].element.prices[level];
    static string Cell(int c, string part) => $"MenuUpgrade/Rows/SkillUpgrader/Cell{c}/{part}";

    /// <summary>
    /// Here -1 stands for the full list, whose length is read from the game's data at run time.
    /// </summary>
    [Theory]
    [InlineData(6, 6)]
    [InlineData(7, -1)]
    [InlineData(30, -1)]
    public void Below_player_level_7_only_six_skills_are_listed_and_rows_alternate_their_background(int level, int rows)
    {
        using var s = new ShopHost(level);
        s.OpenUpgrades();
        int all = KVBehaviour.UPGRADESMANAGER!.skillsDatas.Length;
        // Guards the test itself: with six skills or fewer, the short list and the full one could
        // not be told apart.
        Assert.True(all > 6);
        var shown = s.Game.menuUpgrade.Rows();
        Assert.Equal(rows < 0 ? all : rows, shown.Length);
        // Ids count from 1 in list order, so the background shows on the second row, the fourth
        // and so on.
        Assert.Equal(Enumerable.Range(1, shown.Length), shown.Select(r => r.id));
        Assert.All(shown, r => Assert.Equal(r.id % 2 == 0, r.iBg!.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Exactly_enough_coins_buy_the_next_level_report_level_2_way_1_and_move_the_buy_button_on()
    {
        using var s = new ShopHost();
        s.Data.SetCoins(Price(0, 1));
        s.OpenUpgrades();
        var row = Row(s, 0);
        // The buy button sits on the next level alone, while the lock picture marks levels already
        // reached; buying therefore swaps the two on cell 1.
        Assert.True(row._levels[1].bBuy!.SceneObject.ActiveSelf);
        Assert.False(row._levels[2].bBuy!.SceneObject.ActiveSelf);
        Assert.True(row._levels[0].iLock!.SceneObject.ActiveSelf);
        Assert.True(s.Tap("Cell1/Buy"));
        Assert.Equal(1, s.Data.GetSkillLevel(Skill(0)));
        Assert.Equal(0, s.Data.GetCoins());
        Assert.Equal("0", s.Host.TextOf("MenuUpgrade/Coins/tPrice"));
        Assert.False(row._levels[1].bBuy!.SceneObject.ActiveSelf);
        Assert.True(row._levels[1].iLock!.SceneObject.ActiveSelf);
        Assert.True(row._levels[2].bBuy!.SceneObject.ActiveSelf);
        var e = Assert.Single(s.Events(UISkillUpgrade.UpgradeEvent));
        // The event counts from one: stored level 1 is reported as "2", and the first skill as
        // "1". Comparing the whole map also fails on an extra parameter.
        Assert.Equal(new Dictionary<string, string> { ["skills"] = "1", ["level"] = "2", ["way"] = "1" }, e);
        // Back home the bubble counts what is still affordable.
        Assert.True(s.Tap("UpgradeBackButton"));
        Assert.False(s.Host.IsShown("MenuUpgrade"));
    }

    [Fact]
    public void One_coin_short_with_a_video_ready_shows_the_video_marker_at_half_price_alpha_and_the_video_buys_it_by_way_2()
    {
        using var s = new ShopHost(videos: true);
        s.Data.SetCoins(Price(0, 1) - 1);
        s.OpenUpgrades();
        s.G.Frame();
        var cell = Row(s, 0)._levels[1];
        Assert.True(cell.iReward!.SceneObject.ActiveSelf);
        Assert.Equal(0.5f, cell.tPrice!.Color.A);
        Assert.False(Row(s, 0)._levels[2].iReward!.SceneObject.ActiveSelf);
        Assert.True(s.Tap("Cell1/Buy"));
        Assert.True(ChannelSdk.For(s.G.Runtime).IsVideoPlaying);
        // The reward comes when the video ends; 30 seconds is the limit of the wait, well above
        // the 5 that a video lasts.
        s.G.Host.RunUntil(() => !ChannelSdk.For(s.G.Runtime).IsVideoPlaying, 30f);
        s.G.Frame();
        Assert.Equal(1, s.Data.GetSkillLevel(Skill(0)));
        // The video pays for the level in full, so the coins the player had stay untouched.
        Assert.Equal(Price(0, 1) - 1, s.Data.GetCoins());
        Assert.Equal("2", Assert.Single(s.Events(UISkillUpgrade.UpgradeEvent))["way"]);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(22f, -22f)] // the marker's upper right, beyond the price pill it sits on
    public void The_video_marker_itself_starts_the_video_wherever_it_is_tapped(float dx, float dy)
    {
        using var s = new ShopHost(videos: true);
        s.Data.SetCoins(Price(0, 1) - 1);
        s.OpenUpgrades();
        s.G.Frame();
        var marker = Row(s, 0)._levels[1].iReward!.SceneObject;
        Assert.True(marker.ActiveInHierarchy);
        s.G.Runtime.MakeCurrent();
        var ui = Engine.UI.UISystem.Install();
        Assert.True(ui.TryGetTapPoint(marker, out var centre));
        // This tap goes to a screen point and not through ShopHost.Tap, which closes ads itself,
        // so an ad covering the marker has to be closed here.
        s.G.CloseAds();
        // The offset is added in the UI's reference units and converted afterwards, so it hits the
        // same part of the marker at any screen size.
        s.G.Host.TapAt(ui.ReferenceToScreen(centre + new System.Numerics.Vector2(dx, dy)));
        Assert.True(ChannelSdk.For(s.G.Runtime).IsVideoPlaying);
    }

    [Fact]
    public void One_coin_short_without_a_video_says_so_and_nothing_changes()
    {
        // With no video ready the price is still dimmed, but the marker is missing and the tap
        // ends in a tip.
        using var s = new ShopHost(videosReady: false, videos: true);
        s.Data.SetCoins(Price(0, 1) - 1);
        s.OpenUpgrades();
        s.G.Frame();
        var cell = Row(s, 0)._levels[1];
        Assert.False(cell.iReward!.SceneObject.ActiveSelf);
        Assert.Equal(0.5f, cell.tPrice!.Color.A);
        Assert.True(s.Tap("Cell1/Buy"));
        Assert.Contains(MenuSkinsButton.NotEnoughCoins, s.Tips());
        Assert.Equal(0, s.Data.GetSkillLevel(Skill(0)));
        Assert.Empty(s.Events(UISkillUpgrade.UpgradeEvent));
    }

    [Fact]
    public void The_price_that_counts_is_the_number_not_the_text_shown()
    {
        using var s = new ShopHost(videosReady: false);
        s.Data.SetCoins(Price(0, 1) - 1);
        s.OpenUpgrades();
        var cell = Row(s, 0)._levels[1];
        // If the shop parsed this text, the coins would seem enough: the price would brighten and
        // the tap would buy.
        cell.tPrice!.Value = "1";   // a price text that says less than the price
        s.G.Frame();
        Assert.Equal(0.5f, cell.tPrice.Color.A);
        Assert.True(s.Tap("Cell1/Buy"));
        Assert.Equal(0, s.Data.GetSkillLevel(Skill(0)));
        Assert.Equal(Price(0, 1) - 1, s.Data.GetCoins());
    }

    [Fact]
    public void A_skill_at_its_last_level_shows_no_buy_button_and_a_skill_with_fewer_levels_leaves_its_other_cells_empty()
    {
        using var s = new ShopHost();
        // Level 2 is the last of the three cells, so no cell is left to sell and the three show as
        // reached.
        s.Data.SetSkillLevel(Skill(0), 2);
        var short_ = new SkillDatas { prices = [0, 100], sprites = [null, null] };
        var skills = KVBehaviour.UPGRADESMANAGER!.skillsDatas;
        // Replaced before the shop opens, because the rows are built from this array. Two prices
        // give cells 0 and 1, and cell 2 must be hidden.
        skills[1] = new SkillsDictionary("Short", short_);
        s.Data.SetCoins(1000);
        s.OpenUpgrades();
        Assert.All(Row(s, 0)._levels, c => Assert.False(c.bBuy!.SceneObject.ActiveSelf));
        Assert.All(Row(s, 0)._levels, c => Assert.True(c.iLock!.SceneObject.ActiveSelf));
        var row = Row(s, 1);
        Assert.False(row._levels[2].SceneObject.ActiveSelf);
        Assert.True(row._levels[1].bBuy!.SceneObject.ActiveSelf);
        // Raised on the button itself, since the name Cell1/Buy occurs in more than one row. The
        // price is 100, so 1000 coins become 900.
        row._levels[1].bBuy!.OnClick.Invoke();
        Assert.Equal(1, s.Data.GetSkillLevel("Short"));
        s.G.Frames(2);   // the refresh walks the cells without reaching past them
        Assert.Equal(900, s.Data.GetCoins());
    }

    [Fact]
    public void A_video_reward_that_comes_after_the_rows_were_rebuilt_does_nothing()
    {
        using var s = new ShopHost(videos: true);
        s.Data.SetCoins(0);
        s.OpenUpgrades();
        s.G.Frame();
        Assert.True(s.Tap("Cell1/Buy"));
        Assert.True(ChannelSdk.For(s.G.Runtime).IsVideoPlaying);
        // Display runs while the video plays, so the reward comes back to a row that is no longer
        // in the shop and must not buy anything.
        s.Game.menuUpgrade.Display();   // the shop is shown anew meanwhile: its old rows go
        s.G.Host.RunUntil(() => !ChannelSdk.For(s.G.Runtime).IsVideoPlaying, 30f);
        s.G.Frames(2);
        Assert.Equal(0, s.Data.GetSkillLevel(Skill(0)));
        Assert.Empty(s.Events(UISkillUpgrade.UpgradeEvent));
    }
}
