using Mudra.Engine;
using Mudra.Game.Content.Art;
using Mudra.Game.Tests.Art.Preview;

namespace Mudra.Game.Tests.Art;

using Mudra.Game.Core;
using Mudra.Game.Ui.Bonus;

/// <summary>Each bonus has a portrait of its own, drawn in the colours of what it brings (set MUDRA_ART_PREVIEW
/// to a folder to keep them as pictures).</summary>
public class BonusPortraitTests
{
    static readonly BonusManager.Bonus[] Bonuses = Enum.GetValues<BonusManager.Bonus>()
        .Where(b => b is not (BonusManager.Bonus.None or BonusManager.Bonus.Count)).ToArray();

    /// <summary>How much of the portrait is near <paramref name="colour"/>.</summary>
    static float Share(Engine.Rendering.Sprite s, Color colour)
    {
        int near = 0, all = 0;
        for (int y = 0; y < (int)s.Height; y++)
            for (int x = 0; x < (int)s.Width; x++)
            {
                var p = s.Texture.GetPixel((int)s.X + x, (int)s.Y + y);
                if (p.A < 0.5f) continue;
                all++;
                if (MathF.Abs(p.R - colour.R) + MathF.Abs(p.G - colour.G) + MathF.Abs(p.B - colour.B) < 0.12f) near++;
            }
        return near / (float)Math.Max(1, all);
    }

    [Fact]
    public void Every_bonus_has_its_own_round_portrait_in_the_colours_of_its_ally_or_skill()
    {
        var seen = new HashSet<string>();
        foreach (var bonus in Bonuses)
        {
            var s = BonusPortraits.Of(bonus);
            var px = new byte[(int)s.Width * (int)s.Height * 4];
            for (int y = 0, i = 0; y < (int)s.Height; y++)
                for (int x = 0; x < (int)s.Width; x++, i += 4)
                {
                    var c = s.Texture.GetPixel((int)s.X + x, (int)s.Y + y);
                    (px[i], px[i + 1], px[i + 2], px[i + 3]) = ((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(c.A * 255));
                }
            Assert.True(seen.Add(Convert.ToBase64String(System.Security.Cryptography.SHA256.HashData(px))), $"{bonus} looks like another bonus");
            // Round: the corners are empty, the middle is painted.
            Assert.Equal(0f, s.Texture.GetPixel((int)s.X + 2, (int)s.Y + 2).A);
            Assert.Equal(1f, s.Texture.GetPixel((int)s.X + (int)s.Width / 2, (int)s.Y + (int)s.Height / 2).A, 2);
            if (Pictures.Folder is { } dir) { Directory.CreateDirectory(dir); Png.Write(Path.Combine(dir, "bonus_" + bonus + ".png"), (int)s.Width, (int)s.Height, px); }
        }
        // The allies' own fur and the skills' own materials are there.
        Assert.True(Share(BonusPortraits.Of(BonusManager.Bonus.Dog), Palette.Tint(Palette.Ember, 0.15f)) > 0.1f);
        Assert.True(Share(BonusPortraits.Of(BonusManager.Bonus.Bear), Palette.Leather) > 0.1f);
        Assert.True(Share(BonusPortraits.Of(BonusManager.Bonus.MonkeyGang), Palette.WoodDark) > 0.1f);
        Assert.True(Share(BonusPortraits.Of(BonusManager.Bonus.Meteor), Palette.Basalt) > 0.05f);
        Assert.True(Share(BonusPortraits.Of(BonusManager.Bonus.EdoTensei), Palette.Stone) > 0.1f);
    }
}
