using Mudra.Engine.Hosting;
using B = Mudra.Game.BonusManager.Bonus;

namespace Mudra.Game.Tests.BonusOffer;

public class BonusApplyTests
{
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
        h.G.Game.menuChest._bonusList[(int)B.Chains] = true;
        Assert.True(h.G.TapPlay());
        Assert.True(h.Host.IsShown("bChains"));
        Assert.False(h.G.Game.menuChest._bonusList[(int)B.Chains]);
        h.G.Game.state = States.Home;
        Assert.True(h.Host.IsShown("MenuHome/StartButton"));
        Assert.Equal([B.Chains], h.HeldBonuses);
    }
}
