/*
 * Checks the chest screen reached after a won level: three scrolls, the first opening free and the
 * others paid with a video, giving coins, a bonus or a skin. AtChest plays the way there through
 * the win screen, and Open taps a scroll, waits for any video and for the whole animation, then
 * returns the coins gained. The chest counts openings in click, and that count, not the scroll's
 * position, decides the price and the size of the gift. Tests therefore depend on the order in
 * which they open scrolls.
 */
using Mudra.Engine;
using Mudra.Engine.Hosting;
using Mudra.Engine.UI;

namespace Mudra.Game.Tests.Menus;

using Mudra.Game.Casting;
using Mudra.Game.Channel.Sdk;
using Mudra.Game.Core;
using Mudra.Game.Ui.Bonus;
using Mudra.Game.Ui.Shops;
using Mudra.Game.Level;
using Mudra.Game.Ui;

public class ChestTests
{
    /// <summary>
    /// Length of the four animation phases in a row, with 0.1 s to spare so that the scroll has
    /// gone when the wait ends.
    /// </summary>
    const float Opening = UIScroll.FlyIn + UIScroll.Unroll + UIScroll.Hold + UIScroll.FlyAway + 0.1f;

    /// <summary>The chest after winning level 5 (the counter then reads 6), coins banked.</summary>
    static ShopHost AtChest(string channel = "opposd", bool videosReady = true, bool videos = false, bool allSkins = false, ulong seed = 7)
    {
        var s = new ShopHost(5, channel, videosReady, videos, seed);
        // Skins are unlocked before the level is played, so that the chest finds none left to
        // offer and gives coins or bonuses instead.
        if (allSkins) foreach (var l in s.Labels) s.Data.UnlockCharacter(l);
        s.M.Start();
        s.G.Frame();
        s.Game.map!.Win();
        s.G.Frame();
        Assert.True(s.Tap("NextButton"));
        // An ad may cover the screen after the tap; it is closed so that the chest can take taps.
        s.G.CloseAds();
        Assert.True(s.Host.IsShown("MenuChest"));
        return s;
    }

    static MenuChest Chest(ShopHost s) => s.Game.menuChest;

    /// <summary>Opens scroll <paramref name="i"/> as a player does and waits until it has flown away; returns the coins it gave.</summary>
    static int Open(ShopHost s, int i)
    {
        // The gift is measured as a difference in the balance, so 0 means the scroll gave
        // something other than coins. Without a video the wait ends at once, and the animation
        // time follows in both cases.
        int before = s.Data.GetCoins();
        Assert.True(s.Tap("ScrollButton" + i));
        s.G.Host.RunUntil(() => !ChannelSdk.For(s.G.Runtime).IsVideoPlaying, 30f);
        s.G.RunSeconds(Opening);
        return s.Data.GetCoins() - before;
    }

    static bool Offered(ShopHost s, int i) => s.Host.IsShown("ScrollButton" + i);

    [Fact]
    public void The_first_scroll_is_free_the_others_need_a_ready_video_and_after_the_third_give_up_becomes_go_on()
    {
        using var s = AtChest(videos: true);
        var chest = Chest(s);
        Assert.Equal(0, chest.click);
        Assert.All(Enumerable.Range(0, 3), i => Assert.True(Offered(s, i)));
        Assert.True(s.Host.IsShown("ScrollButton0/Free"));
        Assert.False(s.Host.IsShown("ChestNextButton"));
        Assert.True(Open(s, 0) > 0);
        // The free opening must not have asked the channel for the chest's video.
        Assert.DoesNotContain(ChannelSdk.For(s.G.Runtime).AdCalls, c => c.Contains(MenuChest.VideoPosition));
        Assert.True(s.Host.IsShown("ChestNextButton"));
        Assert.Equal(MenuChest.GiveUpText, s.Host.TextOf("ChestNextButton"));
        Assert.False(Offered(s, 0));
        Assert.True(s.Host.IsShown("ScrollButton1/Video"));

        Open(s, 1);
        Assert.Equal(2, chest.click);
        Open(s, 2);
        Assert.Equal(3, chest.click);
        Assert.Equal(MenuChest.GoOnText, s.Host.TextOf("ChestNextButton"));
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(Offered(s, i)));
        // Three openings but two events at this position: the free one is not reported as a video
        // offer.
        Assert.Equal(2, s.Events("ad_video_ready").Count(e => e["ad_pos"] == MenuChest.VideoPosition));
        Assert.True(s.Tap("ChestNextButton"));
        Assert.Equal(States.Home, s.Game.state);
    }

    [Fact]
    public void Give_up_leaves_after_the_free_scroll_and_the_next_chest_starts_again_from_the_free_one()
    {
        using var s = AtChest();
        Open(s, 0);
        Assert.True(s.Tap("ChestNextButton"));
        Assert.Equal(States.Home, s.Game.state);
        // Puts the game back in the won state by hand, so the chest can be shown a second time
        // without playing another level.
        s.Game.state = States.Win;
        s.Game.menuWin.Hide();
        Chest(s).Display();
        Assert.Equal(0, Chest(s).click);
        // Scroll 1 was left closed last time and now carries the free label, so Display has reset
        // the offers along with the count.
        Assert.True(s.Host.IsShown("ScrollButton1/Free"));
        Assert.False(s.Host.IsShown("ChestNextButton"));
    }

    [Fact]
    public void Closed_scrolls_are_not_offered_while_no_video_is_ready()
    {
        using var s = AtChest(videosReady: false, videos: true);
        // Scroll 1 is opened first here and is free, since the free opening belongs to whichever
        // scroll is tapped first. With no video ready the other two disappear, but the button to
        // leave is there.
        Open(s, 1);
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(Offered(s, i)));
        Assert.True(s.Host.IsShown("ChestNextButton"));
    }

    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    [InlineData(3UL)]
    [InlineData(4UL)]
    public void Coin_gifts_grow_with_each_opening_and_with_every_skin_owned_the_third_gives_coins_or_a_bonus(ulong seed)
    {
        using var s = AtChest(allSkins: true, seed: seed);
        // Tapping in the order 2, 0, 1 shows that the amount follows the number of openings: 15 to
        // 24, then 50 to 74, then 100 to 149.
        Assert.InRange(Open(s, 2), 15, 24);
        int second = Open(s, 0);
        int third = Open(s, 1);
        var held = Chest(s)._bonusList.Count(b => b);
        Assert.True(second == 0 || second is >= 50 and <= 74, $"second opening gave {second}");
        Assert.True(third == 0 || third is >= 100 and <= 149, $"third opening gave {third}");
        // Each later opening without coins must have left one bonus flag. For example, 60 coins
        // and then 0 give one held bonus.
        Assert.Equal((second == 0 ? 1 : 0) + (third == 0 ? 1 : 0), held);
        Assert.False(Chest(s)._bonusList[(int)BonusManager.Bonus.None]);
    }

    [Fact]
    public void The_third_opening_unlocks_the_skin_on_offer_without_wearing_it_and_reports_way_3()
    {
        using var s = AtChest();
        var chest = Chest(s);
        // Taken before any opening, so that the checks below speak of the skin that was on offer
        // from the start.
        var skin = chest._skin!;
        Assert.NotNull(skin);
        Assert.Same(skin.sprite, chest.iPreview!.Sprite);
        Open(s, 0);
        Open(s, 1);
        // Two openings are not enough; the skin comes with the third, which then gives no coins.
        Assert.False(s.Data.IsUnlockCharacter(skin.label));
        int coins = Open(s, 2);
        Assert.Equal(0, coins);
        Assert.True(s.Data.IsUnlockCharacter(skin.label));
        Assert.NotEqual(skin.label, s.Data.GetCharacter());
        var e = Assert.Single(s.Events(MenuSkins.SkinEvent));
        Assert.Equal(skin.id.ToString(), e["skins"]);
        Assert.Equal("3", e["unlock_way"]);
    }

    [Fact]
    public void A_coin_gift_shows_x_and_its_amount_on_the_paper_as_it_unrolls()
    {
        using var s = AtChest();
        var scroll = Chest(s).scrolls[0].ui!;
        Assert.True(s.Tap("ScrollButton0"));
        // Stops halfway through the unrolling, where the picture should be partly filled; the
        // range leaves room for frame steps around one half.
        s.G.RunSeconds(UIScroll.FlyIn + UIScroll.Unroll / 2);
        Assert.InRange(scroll.iGift!.FillAmount, 0.2f, 0.8f);
        Assert.Same(Chest(s).sCoin, scroll.iGift.Sprite);
        s.G.RunSeconds(UIScroll.Unroll / 2 + 0.2f);
        Assert.True(scroll.isUnlocked);
        // The pattern accepts x15 to x24, the range of a first opening.
        Assert.Matches("^x(1[5-9]|2[0-4])$", s.Host.TextOf("Scroll0/Amount"));
        Assert.True(s.Host.IsShown("Scroll0/Amount"));
    }

    [Fact]
    public void In_an_ad_free_build_every_further_scroll_opens_at_once()
    {
        using var s = AtChest(channel: "common", videos: true);
        Open(s, 0);
        Open(s, 1);
        Open(s, 2);
        Assert.Equal(3, Chest(s).click);
        Assert.False(ChannelSdk.For(s.G.Runtime).IsVideoPlaying);
    }

    [Fact]
    public void Bonus_pictures_never_need_the_home_screen_s_cards_and_a_bonus_won_is_held_for_the_next_level()
    {
        using var s = AtChest(allSkins: true);
        var chest = Chest(s);
        // Display runs again after the cards are emptied, so the preview picture has to come from
        // somewhere else.
        chest._bonuses = [];   // no card to borrow a picture from
        chest.Display();
        Assert.NotNull(chest.iPreview!.Sprite);
        for (int i = 0; i < 3; i++) Open(s, i);
        // What the scrolls give is drawn at random, so the Dog flag is set by hand to make the
        // result certain.
        chest._bonusList[(int)BonusManager.Bonus.Dog] = true;
        // Hands the held flags to the bonus manager and clears them, so a second call has nothing
        // left to grant.
        chest.SetBonuses();
        Assert.True(s.Game.bonusManager.GetBonus(BonusManager.Bonus.Dog));
        Assert.All(chest._bonusList, b => Assert.False(b));
    }
}
