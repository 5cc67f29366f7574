/*
 * Exercises skill discovery from two sides: casting through the hud's signs, and the book opened
 * from home. Both tests build their own MenuHost at level 3 and meet in its data store, where a
 * code is marked as found. The first test reaches that mark by tapping signs in play, while the
 * second writes it straight into the store and then reads the screen built from it.
 */
using Mudra.Engine.Hosting;

namespace Mudra.Game.Tests.Menus;

using Mudra.Game.Content.Skills;
using Mudra.Game.Core;
using Mudra.Game.Ui.Skillbook;

/// <summary>The cast popup names each skill cast; the "招式" book keeps the codes found.</summary>
public class SkillBookTests
{
    [Fact]
    public void A_cast_shows_its_chinese_name_by_the_ninja_for_a_moment_and_counts_its_code_found_once()
    {
        using var m = new MenuHost(3);
        m.Start();
        var popup = m.Hud.SceneObject.GetComponentInChildren<CastNamePopup>()!;
        Assert.Null(popup.Shown);
        Assert.True(m.TapSign('A'));
        Assert.True(m.TapSign('B'));
        Assert.True(m.TapSign('C'));
        m.G.Frame();
        Assert.Equal("火球术", popup.Shown);
        Assert.True(m.Host.IsShown("CastName/New"));             // the first time, it says so
        Assert.True(m.Data.IsSkillFound("FireBall"));
        // Runs a tenth of a second past the show time, so the check does not fall on the very
        // frame the name goes away.
        m.G.RunSeconds(CastNamePopup.ShowSeconds + 0.1f);
        Assert.Null(popup.Shown);

        m.WaitForSigns();
        Assert.True(m.TapSign('A')); Assert.True(m.TapSign('B')); Assert.True(m.TapSign('C'));
        m.G.Frame();
        Assert.Equal("火球术", popup.Shown);
        Assert.False(m.Host.IsShown("CastName/New"));
        Assert.False(m.Data.IsSkillFound("Laser"));
    }

    [Fact]
    public void The_book_lists_every_code_found_with_its_picture_name_signs_and_level_and_the_rest_as_locked_slots()
    {
        using var m = new MenuHost(3);
        m.Data.MarkSkillFound("FireBall");
        m.Data.MarkSkillFound("Laser");
        // The stored level counts from zero and the book shows it plus one: 2 reads "Lv.3", and
        // FireBall, never set, reads "Lv.1".
        m.Data.SetSkillLevel("Laser", 2);
        Assert.True(m.Host.Tap("SkillBookButton"));
        int all = SkillPages.All(m.Host.Runtime.Assets).Count;
        Assert.Equal(Content.Skills.SkillBook.All.Count, all);
        Assert.Equal($"已发现 2 / {all} · 还有 {all - 2} 个未发现", m.Host.TextOf("MenuSkillBook/Count"));
        Assert.Equal("激光", m.Host.TextOf("Found_CBA/Name"));
        Assert.Equal("C B A", m.Host.TextOf("Found_CBA/Code"));
        Assert.Equal("Lv.3", m.Host.TextOf("Found_CBA/Level"));
        Assert.Equal("Lv.1", m.Host.TextOf("Found_ABC/Level"));
        Assert.True(m.Host.IsShown("Found_ABC/Picture"));
        var grid = Engine.UI.UISystem.Install().FindElement("MenuSkillBook/Grid")!;
        // Found and locked entries share one grid, so the name prefix tells them apart; with two
        // codes marked, all - 2 must remain locked.
        Assert.Equal(all - 2, grid.Transform.Children.Count(c => c.SceneObject.Name.StartsWith("Locked_", StringComparison.Ordinal)));
        Assert.Equal("？？？", m.Host.TextOf("Locked_" + SkillPages.All(m.Host.Runtime.Assets).First(p => p.skill == "Paralysis").code + "/Name"));

        // Back, play, and the book is gone with home.
        Assert.True(m.Host.Tap("SkillBookBackButton"));
        Assert.False(m.Host.IsShown("MenuSkillBook"));
        Assert.True(m.Host.Tap("SkillBookButton"));
        // Changing the state alone must hide the book, without a tap on its back button.
        m.Game.state = States.Playing;
        Assert.False(m.Host.IsShown("MenuSkillBook"));
    }
}
