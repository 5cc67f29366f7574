using Mudra.Engine;
using Mudra.Engine.Rendering;
using Mudra.Game.Content.Art;
using Mudra.Game.Tests.Art.Preview;

namespace Mudra.Game.Tests.AreaSkills;

/// <summary>Each skill seen through the game camera mid-effect, by the small software painter: the
/// picture must differ from the same view before the cast. With MUDRA_ART_PREVIEW set, one contact
/// sheet of all of them is kept.</summary>
public class ContactSheetTests
{
    const int W = 216, H = 468, Columns = 6;

    /// <summary>Code (or "Ultimate" for the ultimate animation), skill, seconds after the launch; each is
    /// shown at levels 0 and 2 side by side.</summary>
    static readonly (string code, string skill, float after)[] Casts =
    [
        ("ACB", "Paralysis", 0.5f), ("DCB", "Resizer", 1.2f), ("DBC", "Fear", 1.5f), ("GEF", "Seism", 0.3f),
        ("FEG", "UltimateMutation", 0.3f), ("BDA", "InvokeBugQueen", 0.6f), ("GFE", "InvokeUltimateBugs", 0.8f),
        ("FGE", "InvokeSwords", 1.3f), ("BAD", "Boost", 0.3f), ("Ultimate", "Ultimate", 0.55f),
    ];

    [Fact]
    public void Every_area_skill_shows_mid_effect()
    {
        var sheet = new ContactSheet(W, H, Columns, Casts.Length * 2);
        for (int tile = 0; tile < Casts.Length * 2; tile++)
        {
            var (code, skill, after) = Casts[tile / 2];
            int level = tile % 2 * 2;
            using var h = new AreaHost(speedFactor: 0.3f, nested: false);
            h.SetLevel(skill, level);
            var before = sheet.Paint(h.Avatar);
            if (code == "Ultimate")
            {
                h.Avatar.PlaySkill("Ultimate");
                h.RunSeconds(after);
            }
            else
            {
                h.CastAndLaunch(code);
                h.RunSeconds(after);
            }
            var now = sheet.Paint(h.Avatar);
            int changed = ContactSheet.Changed(before, now);
            Assert.True(changed > sheet.Visible, $"{skill}: only {changed} pixels changed");
            sheet.Put(tile, now);
        }
        sheet.SaveIfAsked("area_skills.png");
    }
}
