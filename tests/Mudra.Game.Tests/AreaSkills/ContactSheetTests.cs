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
    const int W = 216, H = 468, Columns = 5;

    /// <summary>Code (or "Ultimate" for the ultimate animation), skill level, seconds after the launch.</summary>
    static readonly (string code, string skill, int level, float after)[] Casts =
    [
        ("ACB", "Paralysis", 2, 0.5f), ("DCB", "Resizer", 0, 1.2f), ("DBC", "Fear", 1, 1.5f), ("GEF", "Seism", 0, 0.3f),
        ("FEG", "UltimateMutation", 0, 0.3f), ("BDA", "InvokeBugQueen", 2, 0.6f), ("GFE", "InvokeUltimateBugs", 0, 0.8f),
        ("FGE", "InvokeSwords", 0, 1.3f), ("BAD", "Boost", 2, 0.3f), ("Ultimate", "Ultimate", 0, 0.55f),
    ];

    [Fact]
    public void Every_area_skill_shows_mid_effect()
    {
        var sheet = new ContactSheet(W, H, Columns, Casts.Length);
        for (int i = 0; i < Casts.Length; i++)
        {
            var (code, skill, level, after) = Casts[i];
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
            sheet.Put(i, now);
        }
        sheet.SaveIfAsked("area_skills.png");
    }
}
