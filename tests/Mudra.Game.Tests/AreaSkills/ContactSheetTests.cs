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
        var sheet = new byte[W * Columns * H * ((Casts.Length + Columns - 1) / Columns) * 4];
        int sheetWidth = W * Columns;
        for (int i = 0; i < Casts.Length; i++)
        {
            var (code, skill, level, after) = Casts[i];
            using var h = new AreaHost(speedFactor: 0.3f, nested: false);
            h.SetLevel(skill, level);
            var before = Paint(h);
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
            var now = Paint(h);
            int changed = 0;
            for (int p = 0; p < now.Length; p += 4)
                if (Math.Abs(now[p] - before[p]) + Math.Abs(now[p + 1] - before[p + 1]) + Math.Abs(now[p + 2] - before[p + 2]) > 30) changed++;
            Assert.True(changed > W * H / 200, $"{skill}: only {changed} pixels changed");
            int ox = i % Columns * W, oy = i / Columns * H;
            for (int y = 0; y < H; y++) Array.Copy(now, y * W * 4, sheet, ((oy + y) * sheetWidth + ox) * 4, W * 4);
        }
        if (Pictures.Folder is { } dir)
        {
            Directory.CreateDirectory(dir);
            Png.Write(Path.Combine(dir, "area_skills.png"), sheetWidth, sheet.Length / 4 / sheetWidth, sheet);
        }
    }

    static byte[] Paint(AreaHost h)
    {
        var r = new SoftRenderer(W, H);
        r.Clear();
        var camera = h.Avatar.GetComponentInChildren<Camera>()!;
        r.UseCamera(camera.Transform, NinjaArt.CameraFieldOfView);
        foreach (var root in h.G.Runtime.Scenes.ActiveScene!.RootObjects.Where(o => o.ActiveInHierarchy && !o.IsDestroyed)) r.Draw(root);
        return r.Rgba();
    }
}
