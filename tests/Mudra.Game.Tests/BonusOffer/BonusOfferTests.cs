/*
 * Tests the bonus offer of the home screen, from the drawing of cards to the bonuses held
 * afterwards. OfferHost builds a game under a channel, brings it home on a chosen level and gives
 * the tests short ways to redraw the offer, take a card and read what is shown or held. The tests
 * share no state: each builds its own host and disposes it. Time moves only when a test runs
 * frames or seconds, so the waits between steps belong to what is tested.
 */
using Mudra.Engine;
using Mudra.Engine.Hosting;
using Mudra.Engine.UI;
using Mudra.Game.Tests.Channel;
using B = Mudra.Game.Core.BonusManager.Bonus;

namespace Mudra.Game.Tests.BonusOffer;

using Mudra.Game.Channel;
using Mudra.Game.Channel.Sdk;
using Mudra.Game.Core;
using Mudra.Game.Ui.Bonus;
using Mudra.Game.Level;
using Mudra.Game.Ui;

/// <summary>The game at home on <paramref name="level"/> under a channel, with the bonus video loaded.</summary>
sealed class OfferHost : IDisposable
{
    public ChannelHost Channel { get; }
    public GameHost G => Channel.Game;
    public HeadlessHost Host => G.Host;

    /// <summary>
    /// The level is set before the state goes through Playing to Home, so the home screen is
    /// entered with that level in place. The 1.2 seconds then give the video position time to load,
    /// which the offer on a channel with videos depends on.
    /// </summary>
    public OfferHost(string channel = "opposd", int level = 3, Action<ChannelSettings>? edit = null, ulong seed = 7)
    {
        Channel = new ChannelHost(ChannelHost.Settings(channel, edit: edit));
        G.Data.SetLevel(level);
        G.Game.state = States.Playing;
        G.Game.state = States.Home;
        G.RunSeconds(1.2f);
    }

    public Mudra.Game.Ui.Bonus.Bonuses Panel => G.Game.menuHome.bonuses!;
    public BonusManager Held => G.Game.bonusManager;

    /// <summary>The cards on screen now.</summary>
    public B[] Offered => Panel._bValidate.Where(b => Host.IsShown(b.SceneObject.Name))
        .Select(b => b.GetComponent<BonusActivation>()!.bonus).ToArray();

    /// <summary>
    /// None and Count are enum markers and are left out. The result follows enum value order and
    /// not the order of taking, so expected lists must be sorted the same way.
    /// </summary>
    public B[] HeldBonuses => Enum.GetValues<B>().Where(b => b is not (B.None or B.Count) && Held.GetBonus(b)).ToArray();

    /// <summary>
    /// Replaces the map's exclusions, then draws again: Reset clears the old offer, Activate makes
    /// the new one and the frame lets it reach the screen. Needs a loaded map.
    /// </summary>
    public void Offer(params B[] excluded)
    {
        G.Game.map!.excludedBonus = [.. excluded];
        Panel.Reset();
        Panel.Activate();
        G.Frame();
    }

    /// <summary>Takes the card of <paramref name="bonus"/>, watching its video through when one plays.</summary>
    public void Take(B bonus)
    {
        // A card scrolled out of the row's view is scrolled to, as a player swipes the row.
        var card = Host.Scene.Find("Bonus" + bonus)!.GetComponent<RectTransform>()!;
        var row = Panel.bonuses!.Content!;
        // The row can move by half of what sticks out of the view, to either side. With a row of
        // 1000 and a view of 600 that is 200, so a card at 350 asks for -350 and gets -200. A row
        // that fits gives 0 and stays centred.
        float travel = Math.Max(0, (row.SizeDelta.X - Mudra.Game.Ui.Bonus.Bonuses.ViewWidth) / 2);
        row.AnchoredPosition = row.AnchoredPosition with { X = Math.Clamp(-card.AnchoredPosition.X, -travel, travel) };
        Assert.True(Host.Tap("Bonus" + bonus));
        // The 5.3 seconds outlast the video, and the bonus is granted only after it. A channel
        // without videos shows none, and the wait is skipped.
        if (Host.IsShown("SdkVideo")) G.RunSeconds(5.3f);
    }

    public void Dispose() => Channel.Dispose();
}

public class BonusOfferTests
{
    /// <summary>
    /// The cases cover two, one, three and no held bonuses. With three, the highest value is left
    /// out; with one, the second reference keeps None; with none, the call returns false and both
    /// keep None.
    /// </summary>
    [Theory]
    [InlineData(new[] { B.Meteor, B.Chains }, B.Meteor, B.Chains, true)]
    [InlineData(new[] { B.Bear }, B.Bear, B.None, true)]
    [InlineData(new[] { B.IceBall, B.Gift, B.Moskito }, B.IceBall, B.Gift, true)]
    [InlineData(new B[0], B.None, B.None, false)]
    public void HasBonus_finds_the_first_two_held_in_value_order(B[] held, B first, B second, bool any)
    {
        var registry = new BonusManager();
        foreach (var b in held) registry.SetBonus(b);
        B b1 = B.None, b2 = B.None;
        Assert.Equal(any, registry.HasBonus(ref b1, ref b2));
        Assert.Equal((first, second), (b1, b2));
    }

    [Fact]
    public void Each_offer_shows_two_different_cards_drawn_from_the_seed_and_never_one_the_map_excludes()
    {
        using var h = new OfferHost();
        var seen = new HashSet<B>();
        // Sixty offers make 120 draws from the nine cards left once Dog is excluded from the ten,
        // enough for each to turn up. The host's fixed seed makes the outcome repeatable.
        for (int i = 0; i < 60; i++)
        {
            h.Offer(B.Dog);
            var offered = h.Offered;
            Assert.Equal(2, offered.Length);
            Assert.NotEqual(offered[0], offered[1]);
            Assert.DoesNotContain(B.Dog, offered);
            seen.UnionWith(offered);
        }
        Assert.Equal(9, seen.Count);

        // The same seed draws the same first offer.
        using var again = new OfferHost();
        using var same = new OfferHost();
        Assert.Equal(again.Offered, same.Offered);
    }

    [Fact]
    public void A_map_allowing_fewer_than_two_bonuses_gets_what_it_allows_and_play_stays_reachable()
    {
        using var h = new OfferHost();
        var all = Enum.GetValues<B>().Where(b => b is not (B.None or B.Count)).ToArray();
        h.Offer(all.Where(b => b != B.Bear).ToArray());
        Assert.Equal([B.Bear], h.Offered);
        Assert.Equal(1, h.G.Logged("the map allows 1 bonus"));

        // With no card allowed the offer is empty, yet play must still start, or the player would
        // be stuck at home.
        h.Offer(all);
        Assert.Empty(h.Offered);
        Assert.Equal(1, h.G.Logged("the map allows 0 bonus"));
        Assert.True(h.G.TapPlay());
        Assert.Equal(States.Playing, h.G.Game.state);
    }

    [Fact]
    public void A_watched_video_holds_the_bonus_turns_its_card_green_and_swaps_no_for_play()
    {
        using var h = new OfferHost();
        var offered = h.Offered;
        Assert.Equal(2, offered.Length);
        Assert.False(h.Host.IsShown("MenuHome/StartButton"));
        // Waits past NoDelay with 0.2 seconds to spare before looking for the No button.
        h.G.RunSeconds(Mudra.Game.Ui.Bonus.Bonuses.NoDelay + 0.2f);
        Assert.True(h.Host.IsShown("NoButton"));

        Assert.True(h.Host.Tap("Bonus" + offered[0]));
        Assert.True(h.Host.IsShown("SdkVideo"));
        Assert.Empty(h.HeldBonuses);                      // nothing before the video is watched
        h.G.RunSeconds(5.3f);
        Assert.Equal([offered[0]], h.HeldBonuses);
        var card = h.Panel._bValidate.First(b => b.GetComponent<BonusActivation>()!.bonus == offered[0]);
        Assert.False(card.Interactable);
        Assert.Equal(new Color(0, 1, 0, 1), card.GetComponent<Image>()!.Color);
        Assert.True(h.Host.IsShown("Bonus" + offered[0] + "/Active"));
        Assert.False(h.Host.IsShown("NoButton"));
        // The start button is looked for one frame after the No button has gone.
        h.G.Frame();
        Assert.True(h.Host.IsShown("MenuHome/StartButton"));

        h.G.RunSeconds(1.2f);                             // the video position reloads
        h.Take(offered[1]);
        Assert.Equal(offered.OrderBy(b => b), h.HeldBonuses);
        // Both slots report their own bonus (a second bonus must not blank the first).
        var arrows = GuideTheArrowCtrl.Instance!;
        Assert.NotEqual("0", arrows.skill1);
        Assert.NotEqual("0", arrows.skill2);
        Assert.NotEqual(arrows.skill1, arrows.skill2);
    }

    [Fact]
    public void A_third_bonus_shows_the_tip_and_plays_no_video_and_the_next_offer_counts_afresh()
    {
        // The ad-free channel shows every card and grants at once.
        using var h = new OfferHost("sucai");
        Assert.Equal(10, h.Panel._bValidate.Count(b => b.SceneObject.ActiveInHierarchy));
        Assert.Equal([B.Meteor, B.IceBall, B.Dog, B.Bear], h.Offered);   // the row starts at its left end and scrolls
        h.Take(B.Meteor);
        h.Take(B.Dog);
        // Two bonuses are already held, so this one is refused: the held list stays at two and the
        // tip appears instead.
        h.Take(B.IceBall);
        Assert.Equal([B.Meteor, B.Dog], h.HeldBonuses);
        Assert.Contains(SDKUseUI.Instance!.Tips, t => t.GetComponentInChildren<Text>(true)!.Value == Mudra.Game.Ui.Bonus.Bonuses.TooManyTip);

        // Play, carry over once, then a new offer: two more may be taken without pressing "No" first.
        Assert.True(h.G.TapPlay());
        // The first return home uses the carry and the second clears the held bonuses. That Bear
        // can then be taken shows that the limit of two counts from zero again.
        h.G.Game.state = States.Home;
        Assert.True(h.G.TapPlay());
        h.G.Game.state = States.Home;
        Assert.Empty(h.HeldBonuses);
        h.Take(B.Bear);
        Assert.Equal([B.Bear], h.HeldBonuses);
    }

    [Fact]
    public void Without_the_bonus_video_the_offer_hides_its_cards_but_no_still_starts_the_level()
    {
        // The edit reaches the settings before the host is built, so the first offer already finds
        // its video position not ready.
        using var h = new OfferHost(edit: s => s.positions[Mudra.Game.Ui.Bonus.Bonuses.VideoPosition].ready = false);
        Assert.Empty(h.Offered);
        Assert.False(h.Host.IsShown("MenuHome/Bonuses/Description"));
        Assert.True(h.G.TapPlay());
        Assert.Equal(States.Playing, h.G.Game.state);
    }

    [Fact]
    public void Level_one_never_offers_bonuses()
    {
        using var h = new OfferHost(level: 1);
        Assert.True(h.Host.IsShown("MenuHome/StartButton"));
        Assert.False(h.Host.IsShown("MenuHome/Bonuses"));
    }
}
