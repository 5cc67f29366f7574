using Mudra.Game.Content.Level;
using Mudra.Game.Tests.Level;
using static Mudra.Game.Tests.Level.LevelHost;

namespace Mudra.Game.Tests.Props;

using Mudra.Game.Channel;
using Mudra.Game.Core;
using Mudra.Game.Level.Props;

/// <summary>Once a step's foes are gone, the side arrows lead the player to what still holds it.</summary>
public class CrateArrowTests
{
    [Theory]
    [InlineData(-9f, true, false)]
    [InlineData(9f, false, true)]
    [InlineData(-2f, false, false)] // in front of the ninja: nothing to point at
    public void With_its_foes_gone_the_arrows_point_at_the_crate_that_holds_the_step(float x, bool left, bool right)
    {
        using var l = new LevelHost(0f, Step([Soldier(0, 14)], At(PropKind.Crate, x, 6)), Step(Soldier()));
        l.Play();
        var arrows = GuideTheArrowCtrl.Instance!;
        l.RunSeconds(0.5f);
        Assert.False(arrows.lefArrow!.ActiveSelf || arrows.rightArrow!.ActiveSelf); // the foe stands ahead

        l.KillAllOf(0);
        l.RunSeconds(1f);
        Assert.Equal(0, l.Map.actualStep);
        Assert.Equal(left, arrows.lefArrow.ActiveSelf);
        Assert.Equal(right, arrows.rightArrow!.ActiveSelf);

        // Broken, the crate holds nothing and the arrows no longer send the player after it.
        l.Hit(l.Find<DestructibleObjet>().Single());
        l.Frames(4);
        Assert.Equal(1, l.Map.actualStep);
        Assert.False(arrows.lefArrow.ActiveSelf);
        Assert.False(arrows.rightArrow.ActiveSelf);
    }

    [Fact]
    public void A_step_that_holds_nothing_once_its_foes_are_gone_shows_no_arrow()
    {
        // A sturdy crate waits for a blast and lets the step end: never a thing to lead the player to. The
        // arrow that led to the last foe goes with it rather than send the player after nothing.
        using var l = new LevelHost(0f, Step([Soldier(0, 14)], At(PropKind.SturdyCrate, 9, 6)));
        l.Play();
        var arrows = GuideTheArrowCtrl.Instance!;
        l.RunSeconds(0.2f);
        arrows.lefArrow!.SetActive(true); // as the last judgement of the foes left it
        l.KillAllOf(0);
        l.RunSeconds(0.5f);
        Assert.Equal(States.Playing, l.G.Game.state);
        Assert.False(arrows.lefArrow.ActiveSelf);
        Assert.False(arrows.rightArrow!.ActiveSelf);
    }
}
