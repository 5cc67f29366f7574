/*
 * Checks the bar over a boss: first the ratio it is drawn from, then its movement in a running
 * level. The bar follows its boss with a short animation, so a test waits about half a second
 * after a change before it reads the final fill.
 */
using Mudra.Game.Tests.Level;
using Kind = Mudra.Game.Fight.SkillInfos.SkillType;
using static Mudra.Game.Tests.Bosses.BossTests;
using static Mudra.Game.Tests.Level.LevelHost;

namespace Mudra.Game.Tests.Bosses;

using Mudra.Game.Actors;
using Mudra.Game.Content.Level;

public class HealthBarTests
{
    /// <summary>
    /// With whole-number division 3 of 5 would give 0 and not 0.6. A maximum of 0 gives an empty
    /// bar instead of a division by zero, and negative points are held at 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f)]
    [InlineData(3, 0, 0f)]
    [InlineData(3, 5, 0.6f)]
    [InlineData(5, 5, 1f)]
    [InlineData(-1, 5, 0f)]
    public void The_bar_divides_as_real_numbers_and_shows_nothing_for_no_points(int points, int max, float fill)
        => Assert.Equal(fill, HealthBar.Ratio(points, max), 5);

    [Fact]
    public void The_bar_fills_after_the_boss_then_the_armour_drops_before_the_health()
    {
        using var l = new LevelHost(0f, Step(BossFoe(EnemyKinds.BossGeneral)));
        l.Play();
        var boss = l.EnemiesOf(0).OfType<EnemyBoss>().Single();
        var bar = boss.GetComponentInChildren<HealthBar>()!;
        Assert.Same(boss, bar.Target);
        l.RunSeconds(0.55f);
        Assert.Equal(1f, bar.iHp!.FillAmount, 3);
        Assert.Equal(1f, bar.iArmorHp!.FillAmount, 3);

        boss.Damage(Kind.Fire, null);
        l.RunSeconds(0.25f);
        // Read halfway through the drop: the bar has left 1 but not yet reached 2/3, so it slides
        // and does not jump.
        Assert.InRange(bar.iArmorHp.FillAmount, 0.67f, 0.99f);
        l.RunSeconds(0.3f);
        Assert.Equal(2f / 3f, bar.iArmorHp.FillAmount, 3);
        Assert.Equal(1f, bar.iHp.FillAmount, 3);
        // Two of these hits take the last armour points and the third takes health from 5 to 4,
        // hence 0.8.
        for (int i = 0; i < 3; i++) { boss.Damage(Kind.Fire, null); l.RunSeconds(0.55f); }
        Assert.Equal(0f, bar.iArmorHp.FillAmount, 3);
        Assert.Equal(0.8f, bar.iHp.FillAmount, 3);
    }

    [Fact]
    public void A_boss_without_armour_shows_an_empty_armour_bar_and_a_full_health_bar()
    {
        using var l = new LevelHost(0f, Step(BossFoe(EnemyKinds.BossOgre)));
        l.Play();
        var boss = l.EnemiesOf(0).OfType<EnemyBoss>().Single();
        var bar = boss.GetComponentInChildren<HealthBar>()!;
        l.RunSeconds(0.6f);
        // This boss has an armour maximum of 0, the case where Ratio must return 0.
        Assert.Equal(0f, bar.iArmorHp!.FillAmount);
        Assert.Equal(1f, bar.iHp!.FillAmount, 3);
        Assert.False(float.IsNaN(bar.iArmorHp.FillAmount));
    }
}
