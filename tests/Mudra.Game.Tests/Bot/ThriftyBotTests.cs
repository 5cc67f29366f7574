/*
 * Checks what the AutoPlayer does with coins and videos outside the fights, using a ShopHost that
 * exposes the saved data and the recorded events. Each test prepares the saved state, adds the
 * bot, and runs until the game reaches a state that shows the bot is done with the screen. Coins,
 * unlocks and events are then read back.
 */
using Mudra.Engine;
using Mudra.Game.Bot;
using Mudra.Game.Tests.Menus;

namespace Mudra.Game.Tests.Bot;

using Mudra.Game.Casting;
using Mudra.Game.Core;
using Mudra.Game.Ui.Shops;
using Mudra.Game.Level;
using Mudra.Game.Ui;

public class ThriftyBotTests
{
    [Fact]
    public void At_home_the_bot_buys_the_cheapest_affordable_upgrade_then_the_cheapest_affordable_skin_through_the_shops()
    {
        using var s = new ShopHost(level: 4);
        var skills = KVBehaviour.UPGRADESMANAGER!.skillsDatas;
        // Skills start at level 0 and pay prices[1] to reach level 1, so that entry decides which
        // is cheapest.
        var cheapest = skills.OrderBy(k => k.element.prices[1]).First();
        var skin = KVBehaviour.RESOURCESMANAGER!.characters.Where(c => c.cost > 0).OrderBy(c => c.cost).First();
        // The sum covers both purchases plus 5, so a final balance of 5 shows that each was paid
        // once and nothing else was bought.
        s.Data.SetCoins(cheapest.element.prices[1] + skin.cost + 5);
        s.Game.menuHome.UpdateUpgradeBubble();   // as the home screen does when it shows
        var bot = s.G.Runtime.AddSystem(new AutoPlayer(s.G.Runtime, 1));
        Assert.True(s.Host.RunUntil(() => s.Game.state == States.Playing, 30));
        Assert.Equal(1, s.Data.GetSkillLevel(cheapest.name));
        Assert.Equal(1, skills.Count(k => s.Data.GetSkillLevel(k.name) > 0));
        Assert.True(s.Data.IsUnlockCharacter(skin.label));
        Assert.Equal(skin.label, s.Data.GetCharacter());
        Assert.Equal(5, s.Data.GetCoins());
        Assert.Single(s.Events(UISkillUpgrade.UpgradeEvent));
        Assert.Equal("1", Assert.Single(s.Events(MenuSkins.SkinEvent))["unlock_way"]);
    }

    [Fact]
    public void With_too_few_coins_the_bot_buys_nothing_and_plays()
    {
        using var s = new ShopHost(level: 4);
        s.Data.SetCoins(10);
        s.G.Runtime.AddSystem(new AutoPlayer(s.G.Runtime, 1));
        Assert.True(s.Host.RunUntil(() => s.Game.state == States.Playing, 30));
        Assert.Equal(10, s.Data.GetCoins());
        Assert.Empty(s.Events(UISkillUpgrade.UpgradeEvent));
    }

    [Fact]
    public void At_the_chest_the_bot_opens_the_free_scroll_and_watches_a_video_for_each_other_one()
    {
        using var s = new ShopHost(level: 5, videos: true);
        foreach (var l in s.Labels) s.Data.UnlockCharacter(l);
        s.M.Start();
        s.G.Frame();
        // The level is won directly and the bot joins afterwards, so it starts at the win screens
        // and not in a fight.
        s.Game.map!.Win();
        s.G.Frame();
        var bot = s.G.Runtime.AddSystem(new AutoPlayer(s.G.Runtime, 1));
        Assert.True(s.Host.RunUntil(() => s.Game.state == States.Home, 120));
        Assert.Equal(3, s.Game.menuChest.click);
        // Three scrolls are opened and the first is free, which leaves two video events.
        Assert.Equal(2, s.Events("ad_video_ready").Count(e => e["ad_pos"] == MenuChest.VideoPosition));
    }
}
