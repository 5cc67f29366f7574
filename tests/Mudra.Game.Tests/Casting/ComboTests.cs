/*
 * Checks the combo table and the route from tapped signs to a cast. The test methods build a
 * CastingHost, tap letters through the UI, let game time pass, then read the player's code, the
 * animator state and the avatar's children. Codes feeds the table into the casting theory, and
 * Powers and AddUltimateSigns support it. Time matters here: a cast begins its animation half a
 * second after the third letter, so assertions sit on either side of that moment.
 */
using Mudra.Engine;
using Mudra.Engine.Hosting;
using Mudra.Game.Content;

namespace Mudra.Game.Tests.Casting;

using Mudra.Game.Casting;
using Mudra.Game.Content.Skills;
using Mudra.Game.Core;
using Mudra.Game.Ui;

public class ComboTests
{
    /// <summary>
    /// Builds the cases from the live table, so a new combo is tested without an edit here. CAD is
    /// added by hand because the table has no entry for it; its power 0 matches no object, since
    /// the failure branch expects none.
    /// </summary>
    public static TheoryData<string, string, int> Codes()
    {
        var data = new TheoryData<string, string, int>();
        foreach (var (code, combo) in SkillBook.Combos) data.Add(code, combo.skill, combo.power);
        data.Add("CAD", "Fail", 0);
        return data;
    }

    [Fact]
    public void The_table_has_every_distinct_triple_of_A_to_D_but_CAD_and_every_order_of_EFG()
    {
        // Four letters give 4 × 3 × 2 = 24 distinct triples, 23 without CAD; EFG adds its 6
        // orders, so the table must hold 29 keys.
        var ordinary = from a in "ABCD" from b in "ABCD" from c in "ABCD" where a != b && b != c && a != c select $"{a}{b}{c}";
        var ultimate = from a in "EFG" from b in "EFG" from c in "EFG" where a != b && b != c && a != c select $"{a}{b}{c}";
        Assert.Equal(ordinary.Where(c => c != "CAD").Concat(ultimate).OrderBy(c => c), SkillBook.Combos.Keys.OrderBy(c => c));
        Assert.Equal(SkillBook.Combos["BDA"].power, SkillBook.Combos["DAC"].power);
        Assert.DoesNotContain(SkillBook.Combos.Values, v => v.power is 23 or 24);
    }

    /// <summary>Each code, tapped on its buttons: the power object joins the avatar inactive at once, the
    /// skill's (or the failure's) animation starts 0.5 s later, the cast ends by the animation alone, and a
    /// second cast adds a second power object of the same name.</summary>
    [Theory]
    [MemberData(nameof(Codes))]
    public void A_code_casts_its_skill_with_its_power_object(string code, string skill, int power)
    {
        using var h = new CastingHost(level: 7);
        AddUltimateSigns(h);
        h.TapCode(code);
        Assert.True(h.Player.skillInCooldown);
        var powers = Powers(h, power);
        if (skill == "Fail") Assert.DoesNotContain(h.Avatar.Transform.Children, c => c.SceneObject.Name.StartsWith("Power"));
        else
        {
            Assert.Single(powers);
            Assert.False(powers[0].ActiveSelf);
        }

        // 0.4 s stays short of the half-second delay, and the next 0.15 s brings the total to 0.55
        // s, just past it.
        h.RunSeconds(0.4f);
        Assert.NotEqual(skill, h.Avatar.animator!.CurrentState.Name);
        h.RunSeconds(0.15f);
        Assert.Equal(skill, h.Avatar.animator!.CurrentState.Name);
        Assert.Equal(skill == "Fail" ? "" : skill, h.Player.currentSkill);
        Assert.True(h.Player.skillInCooldown);

        Assert.True(h.Host.RunUntil(() => !h.Player.skillInCooldown, 5f));
        Assert.Equal("", h.Player.skillName);
        if (skill == "Fail") return;

        h.RunSeconds(0.3f);
        h.TapCode(code);
        // Two objects show that the first one stays on the avatar after its cast has ended.
        Assert.Equal(2, Powers(h, power).Count);
    }

    /// <summary>
    /// Compares the whole name, so Power1 does not also count Power12. Inactive children are
    /// included, as a new power object starts inactive.
    /// </summary>
    static List<SceneObject> Powers(CastingHost h, int power)
        => h.Avatar.Transform.Children.Select(c => c.SceneObject).Where(o => o.Name == "Power" + power).ToList();

    /// <summary>The ultimate panel is not part of this HUD yet: its signs join the sign panel for the test.</summary>
    static void AddUltimateSigns(CastingHost h)
    {
        foreach (var letter in "EFG")
            Component.Instantiate(h.G.Runtime.Assets.Load("Signs/Sign" + letter), h.G.Game.menuGame.ActionsPanel);
        h.Frames(2);
    }

    [Fact]
    public void A_partial_code_never_expires()
    {
        using var h = new CastingHost();
        h.TapCode("CB");
        h.RunSeconds(30f);
        Assert.Equal("CB", h.Player.skillName);
        // Completes CBA, whose skill is Laser: the two letters entered 30 s earlier still count.
        h.TapCode("A");
        h.RunSeconds(0.55f);
        Assert.Equal("Laser", h.Avatar.animator!.CurrentState.Name);
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(6, 3)]
    [InlineData(7, 4)]
    [InlineData(20, 4)]
    public void The_fourth_sign_shows_from_level_7(int level, int signs)
    {
        using var h = new CastingHost(level);
        Assert.Equal(signs, h.G.Game.menuGame.ActionsPanel!.Children.Count(c => !c.SceneObject.IsDestroyed));
        Assert.Equal(signs == 4, h.Host.IsShown("SignD"));
    }

    [Fact]
    public void A_map_start_empties_the_code_and_places_fresh_buttons()
    {
        using var h = new CastingHost();
        h.TapCode("AB");
        // The list is a snapshot taken before the change of state, so the old buttons can still be
        // inspected once the panel has been refilled.
        var old = h.G.Game.menuGame.ActionsPanel!.Children.Select(c => c.SceneObject).ToList();
        h.G.Game.state = States.Home;
        h.Frame();
        // The fresh buttons stand side by side at once; the old ones take no taps meanwhile.
        var fresh = h.G.Game.menuGame.ActionsPanel!.Children.Select(c => c.SceneObject).Where(o => o.ActiveSelf).ToList();
        Assert.Equal(4, fresh.Count);
        // Four distinct centres prove that the new buttons are not stacked and that the old ones
        // take up no slot in the layout.
        Assert.Equal(4, fresh.Select(o => o.GetComponent<Engine.UI.RectTransform>()!.Center.X).Distinct().Count());
        Assert.All(old, o => Assert.False(o.ActiveSelf));
        // Clearing takes a second frame: the old buttons are inactive after the first and
        // destroyed after this one, leaving four children.
        h.Frame();
        Assert.Equal("", h.Player.skillName);
        Assert.All(old, o => Assert.True(o.IsDestroyed));
        Assert.Equal(4, h.G.Game.menuGame.ActionsPanel!.Children.Count);
    }
}
