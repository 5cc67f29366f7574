/*
 * Covers what happens between the end of a level and the return home: the unlock progress by
 * video, the coins earned, and the chest. Coins gained in play stay apart from the stored total
 * until the player leaves the win screen, and the button used decides whether they are added or
 * lost. The tests end a level by calling Win on the map or Lose on the player, run a frame so the
 * screen appears, and then tap their way out. The static step and percentage rules are also
 * checked on their own.
 */
using Mudra.Engine;
using Mudra.Engine.Hosting;

namespace Mudra.Game.Tests.Menus;

using Mudra.Game.Core;
using Mudra.Game.Ui;
using Mudra.Game.Casting;
using Mudra.Game.Level;

public class WinLoseTests
{
    static void Play(MenuHost m) => m.Play();

    /// <summary>
    /// Ends the level through the map, without fighting. The frame after it lets the win screen
    /// open before a caller reads or taps it.
    /// </summary>
    static void Win(MenuHost m)
    {
        Play(m);
        m.Game.map!.Win();
        m.G.Frame();
        Assert.Equal(States.Win, m.Game.state);
    }

    static string[] Labels(MenuHost m) => KVBehaviour.RESOURCESMANAGER!.characters.Select(c => c.label).ToArray();

    /// <summary>
    /// The second character adds 0.4 per video: 0 becomes 0.4, while 0.8 + 0.4 is capped at 1,
    /// unlocks the character and stores 0. The extra 0.2 is not carried over.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.4f, "40%", false)]
    [InlineData(0.8f, 1f, "100%", true)]
    public void A_video_fills_the_portrait_and_a_full_one_unlocks_and_selects_the_character_and_starts_again_from_zero(
        float stored, float fill, string percent, bool unlocks)
    {
        using var m = new MenuHost(3);
        m.Data.SetFloat(DataManager.CHARACTERUNLOCK, stored);
        Win(m);
        Assert.Equal(((int)(stored * 100)) + "%", m.Host.TextOf("tFill"));
        Assert.True(m.Host.Tap("RewardButton"));
        Assert.False(m.Host.IsShown("RewardButton"));
        Assert.False(m.Host.IsShown("NoThanksButton"));
        // The portrait fills gradually, so the final amount and the new button label are read
        // after the animation has run out.
        m.G.RunSeconds(MenuWin.FillSeconds + 0.1f);
        var menu = m.Game.menuWin;
        Assert.Equal(fill, menu.iFill!.FillAmount, 3);
        Assert.Equal(percent, m.Host.TextOf("tFill"));
        Assert.Equal(MenuWin.NextLabel, m.Host.TextOf("NoThanksButton"));
        Assert.False(m.Host.IsShown("RewardButton"));      // one video per scene
        var second = Labels(m)[1];
        Assert.Equal(unlocks, m.Data.IsUnlockCharacter(second));
        Assert.Equal(unlocks ? second : Labels(m)[0], m.Data.GetCharacter());
        // The store and the picture differ after an unlock: the portrait still shows 100% while
        // the saved progress is already back at zero.
        Assert.Equal(unlocks ? 0f : 0.4f, m.Data.GetCharacterUnlock(), 3);
    }

    /// <summary>
    /// The values fit 0.5 - 0.1 × index with a floor of 0.05: index 4 gives 0.1, and from 5 on the
    /// floor holds.
    /// </summary>
    [Theory]
    [InlineData(1, 0.4f)]
    [InlineData(2, 0.3f)]
    [InlineData(4, 0.1f)]
    [InlineData(5, 0.05f)]
    [InlineData(7, 0.05f)]
    public void The_step_per_video_shrinks_with_the_index_of_the_character(int index, float step)
        => Assert.Equal(step, MenuWin.UnlockStep(index), 4);

    /// <summary>
    /// 0.7 and 0.29 have no exact float and lie just below their written value, so truncating a
    /// product taken in double precision would show 69% and 28%.
    /// </summary>
    [Theory]
    [InlineData(0.999f, "99%")]
    [InlineData(0.7f, "70%")]
    [InlineData(0.29f, "29%")]
    public void The_percentage_truncates(float fill, string shown) => Assert.Equal(shown, MenuWin.Percent(fill));

    [Fact]
    public void With_every_character_unlocked_the_win_screen_offers_no_video_and_no_progress()
    {
        using var m = new MenuHost(3);
        // With no locked character left there is nothing to progress towards, so both the video
        // button and the unlock panel must go.
        foreach (var label in Labels(m)) m.Data.UnlockCharacter(label);
        Win(m);
        Assert.False(m.Host.IsShown("RewardButton"));
        Assert.False(m.Host.IsShown("Unlock"));
        Assert.True(m.Host.Tap("NoThanksButton"));
        Assert.Equal(States.Home, m.Game.state);
    }

    [Theory]
    [InlineData(4, false)]   // the counter reads 5 after the win: home
    [InlineData(5, true)]    // the counter reads 6: the chest, every third level
    public void Next_banks_the_level_coins_and_goes_home_or_to_the_chest(int level, bool chest)
    {
        using var m = new MenuHost(level);
        m.Data.SetCoins(100);
        Play(m);
        m.Hud.GainCoins(5);
        m.Hud.GainCoins(5);
        // The hud adds the level's 10 coins to the stored 100, although the store itself still
        // holds 100 until Next is tapped.
        Assert.Equal("110", m.Host.TextOf("TGold"));
        Assert.Equal(100, m.Data.GetCoins());
        m.Game.map!.Win();
        m.G.Frame();
        Assert.Equal("+10", m.Host.TextOf("Card/Coins/tCoins"));
        Assert.True(m.Host.Tap("NextButton"));
        Assert.Equal(110, m.Data.GetCoins());
        Assert.Equal(chest, m.Host.IsShown("MenuChest"));
        // The chest opens on top of the win screen: the state stays Win and turns to Home once the
        // chest is left.
        Assert.Equal(chest ? States.Win : States.Home, m.Game.state);
        int gift = 0;
        if (chest)
        {
            // The way out shows once the free scroll has been opened.
            m.G.CloseAds();
            Assert.False(m.Host.IsShown("ChestNextButton"));
            Assert.True(m.Host.Tap("ScrollButton0"));
            m.G.RunSeconds(4f);
            // The scroll's coins are random, so the gift is measured as what came on top of the
            // banked 110 and checked against a range.
            gift = m.Data.GetCoins() - 110;
            Assert.InRange(gift, 15, 24);
            Assert.True(m.Host.Tap("ChestNextButton"));
            Assert.Equal(States.Home, m.Game.state);
        }
        Assert.Equal((110 + gift).ToString(), m.Host.TextOf("MenuHome/Coins/tCoins"));
    }

    /// <summary>
    /// The button that refuses the video becomes the way on once the video was watched: the 40
    /// coins are then kept, 100 + 40 = 140, and the chest rule applies as with Next.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void After_the_unlock_video_the_button_relabelled_next_banks_the_coins_and_leads_on_as_next_does(int level, bool chest)
    {
        using var m = new MenuHost(level);
        m.Data.SetCoins(100);
        Play(m);
        m.Hud.GainCoins(40);
        m.Game.map!.Win();
        m.G.Frame();
        Assert.True(m.Host.Tap("RewardButton"));
        m.G.RunSeconds(MenuWin.FillSeconds + 0.1f);
        Assert.Equal(MenuWin.NextLabel, m.Host.TextOf("NoThanksButton"));
        Assert.True(m.Host.Tap("NoThanksButton"));
        Assert.Equal(140, m.Data.GetCoins());
        Assert.Equal(chest, m.Host.IsShown("MenuChest"));
        Assert.Equal(chest ? States.Win : States.Home, m.Game.state);
    }

    [Fact]
    public void No_thanks_throws_the_level_coins_away()
    {
        using var m = new MenuHost(3);
        m.Data.SetCoins(100);
        Play(m);
        m.Hud.GainCoins(30);
        m.Game.map!.Win();
        m.G.Frame();
        // The label is checked first because the same button keeps the coins once it has been
        // relabelled.
        Assert.Equal(MenuWin.NoThanksLabel, m.Host.TextOf("NoThanksButton"));
        Assert.True(m.Host.Tap("NoThanksButton"));
        Assert.Equal(States.Home, m.Game.state);
        Assert.Equal(100, m.Data.GetCoins());
        Assert.Equal("100", m.Host.TextOf("MenuHome/Coins/tCoins"));
    }

    [Fact]
    public void Retry_after_a_loss_drops_the_coins_and_rebuilds_the_same_map()
    {
        using var m = new MenuHost(14, quiet: false);
        m.Data.SetCoins(50);
        // Taken before play, so the comparison after the retry shows that the same map is used and
        // no new one was picked.
        var before = KVBehaviour.RESOURCESMANAGER!.mapLast;
        Play(m);
        m.Hud.GainCoins(30);
        KVBehaviour.PLAYER!.Lose();
        m.G.Frame();
        Assert.True(m.Host.Tap("RetryButton"));
        Assert.Equal(States.Home, m.Game.state);
        Assert.Same(before, KVBehaviour.RESOURCESMANAGER!.mapLast);
        Assert.Equal(14, m.Data.GetLevel());
        Play(m);
        // Starting again must show the stored 50 and not 80, which would mean that the lost
        // level's 30 coins had survived in the hud.
        Assert.Equal("50", m.Host.TextOf("TGold"));
    }
}
