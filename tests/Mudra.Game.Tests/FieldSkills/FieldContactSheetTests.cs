using Mudra.Engine;
using Mudra.Engine.Rendering;
using Mudra.Game.Content;
using Mudra.Game.Content.Art;
using Mudra.Game.Tests.Art.Preview;
using static Mudra.Game.Tests.Level.LevelHost;

namespace Mudra.Game.Tests.FieldSkills;

using Mudra.Game.Casting;
using Mudra.Game.Content.Skills;
using Mudra.Game.Core;

/// <summary>Each field skill seen through the game camera mid-effect by the small software painter: the
/// picture must differ from the view before the cast. With MUDRA_ART_PREVIEW set, the sheet is kept.</summary>
public class FieldContactSheetTests
{
    const int W = 216, H = 468, Columns = 4;

    /// <summary>Each at levels 0 and 2 side by side (the heat waves have no levels).</summary>
    static readonly (string code, string skill, float after)[] Casts =
    [
        ("DAC", "BlackHole", 0.9f), ("CDA", "BubbleBlast", 0.9f), ("ADB", "Shurikens", 0.55f), ("CBD", "KunaiRain", 1.2f),
        ("DCA", "LineBumper", 0.5f), ("ADC", "Hydrocanon", 0.2f), ("", "FireWave", 0.25f), ("", "SuperFireWave", 0.3f),
    ];

    [Fact]
    public void Every_field_skill_shows_mid_effect()
    {
        var sheet = new ContactSheet(W, H, Columns, Casts.Length * 2);
        for (int tile = 0; tile < Casts.Length * 2; tile++)
        {
            var (code, skill, after) = Casts[tile / 2];
            int level = tile % 2 * 2;
            using var f = new FieldHost(Step(Soldier(-3, 11), Soldier(0, 12), Soldier(3, 11)));
            f.Level(skill, level);
            var before = sheet.Paint(f.Avatar);
            if (code == "")
            {
                var wave = Component.Instantiate(KVBehaviour.RESOURCESMANAGER!.GetPrefab(skill), f.Avatar.Transform.Position + f.Avatar.Transform.Forward * 4 + new System.Numerics.Vector3(0, 1.5f, 0), System.Numerics.Quaternion.Identity, f.Trash);
                Assert.NotNull(wave);
            }
            else
            {
                if (code == "DAC") f.AimAt(f.EnemiesOf(0)[1]);
                f.Cast(code);
                f.RunSeconds(Player.CAST_DELAY + Content.Skills.NinjaAnimator.LAUNCH);
            }
            f.RunSeconds(after);
            var now = sheet.Paint(f.Avatar);
            int changed = ContactSheet.Changed(before, now);
            Assert.True(changed > sheet.Visible, $"{skill}: only {changed} pixels changed");
            sheet.Put(tile, now);
        }
        sheet.SaveIfAsked("field_skills.png");
    }
}
