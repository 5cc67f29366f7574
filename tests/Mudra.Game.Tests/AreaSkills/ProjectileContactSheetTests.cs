using Mudra.Game.Tests.Art.Preview;

namespace Mudra.Game.Tests.AreaSkills;

using Mudra.Game.Casting;
using Mudra.Game.Content.Skills;

/// <summary>The codes the area and field sheets do not show, each seen mid-effect by the software
/// painter at levels 0 and 2 side by side: together the three sheets give two tiles per code of the combo table.</summary>
public class ProjectileContactSheetTests
{
    const int W = 216, H = 468, Columns = 6;

    static readonly (string code, float after)[] Casts =
    [
        ("ABC", 0.3f), ("CBA", 0.3f), ("BAC", 0.25f), ("BCA", 0.5f), ("CAB", 0.3f), ("ABD", 0.3f), ("DBA", 0.4f),
        ("BCD", 0.3f), ("BDC", 0.4f), ("ACD", 0.25f), ("CDB", 0.15f), ("DAB", 0.4f), ("EFG", 0.3f), ("EGF", 0.3f),
    ];

    [Fact]
    public void Every_other_skill_shows_mid_effect()
    {
        var sheet = new ContactSheet(W, H, Columns, Casts.Length * 2);
        for (int tile = 0; tile < Casts.Length * 2; tile++)
        {
            var (code, after) = Casts[tile / 2];
            using var h = new AreaHost(speedFactor: 0.3f, nested: false);
            h.SetLevel(SkillBook.Combos[code].skill, tile % 2 * 2);
            var before = sheet.Paint(h.Avatar);
            h.CastAndLaunch(code);
            h.RunSeconds(after);
            var now = sheet.Paint(h.Avatar);
            int changed = ContactSheet.Changed(before, now);
            Assert.True(changed > sheet.Visible, $"{code}: only {changed} pixels changed");
            sheet.Put(tile, now);
        }
        sheet.SaveIfAsked("other_skills.png");
    }
}
