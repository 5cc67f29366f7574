/*
 * Checks the home screen and the fight's HUD: the upgrade bubble, the shops, coins and level skips
 * sent over the event bus, and the ways out of a level. Most tests use a MenuHost at level 3,
 * whose quiet maps never end a level by themselves and whose rewards come at once. The last one
 * uses a ChannelHost, where a skip is granted only after its video has run. Level changes are read
 * from the store and from the label on home, which have to agree.
 */
using Mudra.Engine;
using Mudra.Engine.Hosting;
using Mudra.Game.Tests.Channel;

namespace Mudra.Game.Tests.Menus;

using Mudra.Game.Core;
using Mudra.Game.Kit;
using Mudra.Game.Level;
using Mudra.Game.Ui;

public class HomeAndHudTests
{
    [Theory]
    [InlineData(99, false, "0")]
    [InlineData(100, true, "1")]
    public void The_bubble_counts_the_upgrades_within_the_balance(int coins, bool shown, string count)
    {
        using var m = new MenuHost(3);
        // The entry priced 0 is not counted: 99 coins cover it, yet no bubble shows, and 100 coins
        // give 1, not 2.
        KVBehaviour.UPGRADESMANAGER!.skillsDatas = [new SkillsDictionary("FireBall", new SkillDatas { prices = [0, 100, 300] })];
        m.Data.SetCoins(coins);
        m.Game.menuHome.Display();
        m.G.Frame();
        Assert.Equal(shown, m.Host.IsShown("UpgradeButton/Bubble"));
        if (shown) Assert.Equal(count, m.Host.TextOf("UpgradeButton/Bubble"));
    }

    [Fact]
    public void The_shops_open_over_home_and_their_back_buttons_return()
    {
        using var m = new MenuHost(3);
        Assert.True(m.Host.Tap("SkinsButton"));
        Assert.True(m.Host.IsShown("MenuSkins"));
        Assert.False(m.Hittable("SettingsButton"));     // the shop covers home
        Assert.True(m.Host.Tap("SkinsBackButton"));
        Assert.False(m.Host.IsShown("MenuSkins"));
        Assert.True(m.Host.Tap("UpgradeButton"));
        Assert.True(m.Host.IsShown("MenuUpgrade"));
        Assert.True(m.Host.Tap("UpgradeBackButton"));
        Assert.Equal(States.Home, m.Game.state);
        Assert.True(m.Hittable("SettingsButton"));
    }

    [Fact]
    public void Bus_coins_reach_the_store_and_a_level_skip_restarts_the_scene_at_that_level()
    {
        using var m = new MenuHost(3);
        m.Data.SetCoins(10);
        m.Start();
        EventManager.eventInstance!.TriggerEvent(EventKey.EventAddChoins, 5);
        // Home and the HUD both listen, but the gift is credited once.
        Assert.Equal(15, m.Data.GetCoins());
        Assert.Equal("15", m.Host.TextOf("TGold"));
        // The skip replaces the Game object, so the old one is kept to tell the new one apart. The
        // wait also passes over frames in which GAME is null or not yet at home.
        var oldGame = m.Game;
        EventManager.eventInstance!.TriggerEvent(EventKey.EventSkipLevel, 7);
        Assert.True(m.Host.RunUntil(() => KVBehaviour.GAME is { state: States.Home } g && g != oldGame, 5));
        // Read through the static manager, which belongs to the restarted scene.
        Assert.Equal(7, KVBehaviour.DATAMANAGER!.GetLevel());
        Assert.Equal("第7关", m.Host.TextOf("MenuHome/Level"));
    }

    [Fact]
    public void Leaving_by_home_or_skip_closes_the_level_report_so_the_next_start_carries_its_level()
    {
        using var m = new MenuHost(3);
        var kit = KVBehaviour.KVMANAGER!;
        m.Start();
        Assert.Equal(3, kit.StartedLevel);
        Assert.True(m.Host.Tap("HomeButton"));
        // The report has to be closed on leaving; the start after the skip below then carries
        // level 4 instead of 3.
        Assert.False(kit.IsGameStarted);
        m.Start();
        Assert.True(m.Host.Tap("SkipButton"));          // the reward is granted at once here
        Assert.Equal(States.Home, m.Game.state);
        Assert.False(kit.IsGameStarted);
        Assert.Equal(4, m.Data.GetLevel());
        Assert.Equal("第4关", m.Host.TextOf("MenuHome/Level"));
        m.Start();
        Assert.Equal(4, kit.StartedLevel);
    }

    [Fact]
    public void A_skip_reward_after_the_video_rebuilds_home_for_the_new_level()
    {
        using var h = new ChannelHost("opposd");
        var g = h.Game;
        g.Data.SetLevel(3);
        // The level was set after home had been built, so the state leaves Home and enters it
        // again to build level 3's map.
        g.Game.state = States.Playing;
        g.Game.state = States.Home;
        h.RunSeconds(1.5f);                              // the video position has loaded
        Assert.True(g.TapPlay());
        Assert.True(g.Host.Tap("SkipButton"));
        Assert.Equal(States.Home, g.Game.state);
        Assert.Equal(3, g.Data.GetLevel());              // home rebuilt level 3 while the video plays
        // Home's level 3 map, kept to show that the reward replaces it although the player is
        // already at home.
        var oldMap = g.Game.map;
        // Long enough for the video to finish; the level rises to 4 with the reward, not with the
        // tap.
        h.RunSeconds(5.5f);
        Assert.Equal(4, g.Data.GetLevel());
        Assert.NotSame(oldMap, g.Game.map);
        Assert.Same(KVBehaviour.RESOURCESMANAGER!.GetMap(), KVBehaviour.RESOURCESMANAGER!.mapLast);
        Assert.Equal("第4关", g.Host.TextOf("MenuHome/Level"));
        Assert.Equal(States.Home, g.Game.state);
    }
}
