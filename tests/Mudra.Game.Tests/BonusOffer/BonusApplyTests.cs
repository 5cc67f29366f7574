/*
 * Checks what a taken bonus does once play starts. A test takes cards on the home screen through
 * OfferHost, starts the level with TapPlay, then reads the result from the shown skill buttons or
 * from the actors under the game's trash transform. The later tests follow a bonus across
 * attempts: it serves the start it was taken for and one more, whether it came from a card or from
 * the chest.
 */
using Mudra.Engine.Hosting;
using B = Mudra.Game.Core.BonusManager.Bonus;

namespace Mudra.Game.Tests.BonusOffer;

using Mudra.Game.Core;
using Mudra.Game.Ui.Bonus;
using Mudra.Game.Casting;
using Mudra.Game.Ui;

public class BonusApplyTests
{
    /// <summary>
    /// Pairs each special bonus with its button, so a test can check that one button shows and also
    /// that the other four stay hidden.
    /// </summary>
    static readonly (B bonus, string button)[] Specials =
        [(B.Meteor, "bMeteor"), (B.IceBall, "bIceBall"), (B.Gift, "bGift"), (B.EdoTensei, "bEdoTensei"), (B.Chains, "bChains")];

    [Theory]
    [InlineData(B.Meteor)]
    [InlineData(B.IceBall)]
    [InlineData(B.Gift)]
    [InlineData(B.EdoTensei)]
    [InlineData(B.Chains)]
    public void A_special_bonus_shows_its_own_button_when_play_starts(B bonus)
    {
        using var h = new OfferHost("sucai");
        h.Take(bonus);
        Assert.True(h.G.TapPlay());
        foreach (var (b, button) in Specials) Assert.Equal(b == bonus, h.Host.IsShown(button));
    }

    [Theory]
    [InlineData(B.Dog, "Dog", 1)]
    [InlineData(B.Bear, "Bear", 1)]
    [InlineData(B.TnTurkey, "Turkey", 1)]
    [InlineData(B.Moskito, "Moskito", 1)]
    [InlineData(B.MonkeyGang, "Monkey", 4)]
    public void An_ally_bonus_brings_its_ally_into_the_level_when_play_starts(B bonus, string ally, int count)
    {
        using var h = new OfferHost("sucai");
        h.Take(bonus);
        var trash = h.G.Game.trash;
        // Looking before the start proves that the ally comes from starting play and not from
        // taking the card.
        Assert.DoesNotContain(trash.Children, c => c.Name == ally);
        Assert.True(h.G.TapPlay());
        Assert.Equal(count, trash.Children.Count(c => c.Name == ally && c.SceneObject.ActiveSelf));
        foreach (var (_, button) in Specials) Assert.False(h.Host.IsShown(button));
    }

    [Fact]
    public void The_mosquito_comes_before_the_dog()
    {
        using var h = new OfferHost("sucai");
        h.Take(B.Dog);
        h.Take(B.Moskito);
        Assert.True(h.G.TapPlay());
        // The dog is taken first, so taking order would give Dog, Moskito; the expected reverse
        // shows that the start applies its own order.
        var order = h.G.Game.trash.Children.Select(c => c.Name).Where(n => n is "Dog" or "Moskito").ToArray();
        Assert.Equal(["Moskito", "Dog"], order);
    }

    [Fact]
    public void Bonuses_carry_over_to_exactly_one_more_attempt()
    {
        using var h = new OfferHost("sucai");
        h.Take(B.Meteor);
        Assert.True(h.G.TapPlay());
        Assert.True(h.Host.IsShown("bMeteor"));

        // A retry keeps the bonus: home offers play alone.
        KVBehaviour.PLAYER!.Lose();
        Assert.True(h.Host.Tap("MenuLose/RetryButton"));
        Assert.False(h.Host.IsShown("MenuHome/Bonuses"));
        Assert.True(h.Host.IsShown("MenuHome/StartButton"));
        Assert.True(h.G.TapPlay());
        Assert.True(h.Host.IsShown("bMeteor"));

        // The attempt after that offers a new choice and starts without the bonus.
        KVBehaviour.PLAYER!.Lose();
        Assert.True(h.Host.Tap("MenuLose/RetryButton"));
        Assert.True(h.Host.IsShown("MenuHome/Bonuses"));
        Assert.Empty(h.HeldBonuses);
        Assert.True(h.G.TapPlay());
        Assert.False(h.Host.IsShown("bMeteor"));
    }

    [Fact]
    public void Chest_winnings_are_held_from_the_next_start_and_carried_once()
    {
        using var h = new OfferHost();
        // Sets the chest's flag directly, at the index given by the enum value. The start must
        // clear it again, or the same winnings would be granted at each later start.
        h.G.Game.menuChest._bonusList[(int)B.Chains] = true;
        Assert.True(h.G.TapPlay());
        Assert.True(h.Host.IsShown("bChains"));
        Assert.False(h.G.Game.menuChest._bonusList[(int)B.Chains]);
        // Going home without losing also uses up the carry: Chains is still held and the plain
        // start button replaces an offer.
        h.G.Game.state = States.Home;
        Assert.True(h.Host.IsShown("MenuHome/StartButton"));
        Assert.Equal([B.Chains], h.HeldBonuses);
    }
}
