/*
 * Paints skill badges into a small texture and returns them as cached sprites. Picture runs three
 * passes over one canvas, backdrop, emblem, then stars, and each pass paints over the one before.
 * Emblem picks a drawing by skill name and falls back to ByKind, which picks by skill type. The
 * shape helpers work in fractions of the picture's side, with y growing downward, and mostly take
 * a centre and a radius so that several emblems can reuse them.
 */
using static Mudra.Game.Fight.SkillInfos;

namespace Mudra.Game.Content.Art;

/// <summary>
/// The upgrade shop's picture of a skill at a level: a round badge in the skill's colour with the skill's emblem
/// (a flame, a shuriken, a funnel of wind …), its rim bronze, silver then gold, and a star per level above the first.
/// Drawn once per skill and level.
/// </summary>
public static class SkillIconArt
{
    /// <summary>
    /// Side in pixels of both the texture and the canvas square. Drawing coordinates run from 0 to
    /// 1 across it, so a new size needs no change to the shapes.
    /// </summary>
    public const int Size = 128;

    static readonly Color Bronze = Color.Hex("#b8733a"), Silver = Color.Hex("#dfe6ee"), Gold = Color.Hex("#ffd34d");

    /// <summary>
    /// Only skill and level form the cache key. Colour and type are read when the picture is first
    /// drawn, so a later call with the same skill and level but another colour gets the earlier
    /// picture.
    /// </summary>
    public static Engine.UI.Sprite Picture(string skill, Color color, SkillType type, int level) =>
        ArtCache.Get($"icon/skill/{skill}/{level}", () =>
        {
            var tex = new Texture($"Skill {skill} {level}", Size, Size);
            var c = new Canvas2D(tex, 0, 0, Size);
            Badge(c, color, level);
            Emblem(c, skill, type, color);
            Stars(c, level);
            // ToArray gives the sprite its own copy of the pixels, separate from the texture used
            // for drawing.
            return Engine.UI.Sprite.FromPixels($"Skill{skill}{level}", Size, Size, tex.Pixels.ToArray());
        });

    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Discs go from largest to smallest, so each leaves only a band of the previous one showing:
    /// dark edge from 0.46 to 0.43, rim from 0.43 to 0.37, then the field.
    /// </summary>
    static void Badge(Canvas2D c, Color color, int level)
    {
        // Levels count from zero, and every value other than 0 and 1 takes gold.
        var rim = level switch { 0 => Bronze, 1 => Silver, _ => Gold };
        // The halo must come first: the discs above cover it up to 0.46, leaving a faint outer
        // band.
        if (level >= 2) c.Circle(V(0.5f, 0.5f), 0.5f, Gold with { A = 0.35f });
        c.Circle(V(0.5f, 0.5f), 0.46f, Palette.Shade(rim, 0.7f));
        c.Circle(V(0.5f, 0.5f), 0.43f, rim);
        // The shade factor rises with the level: 0.45, 0.55, 0.65 for levels 0, 1 and 2.
        c.Circle(V(0.5f, 0.5f), 0.37f, Palette.Shade(color, 0.45f + 0.1f * level));
        c.Circle(V(0.5f, 0.46f), 0.3f, Palette.Shade(color, 0.65f + 0.1f * level) with { A = 0.8f });
    }

    static void Stars(Canvas2D c, int level)
    {
        for (int i = 0; i < level; i++)
        {
            // One star sits in the middle at 0.5; two sit at 0.4 and 0.6. Level 0 never enters the
            // loop.
            float x = level == 1 ? 0.5f : 0.4f + 0.2f * i;
            Star(c, V(x, 0.86f), 0.085f, Gold);
        }
    }

    static void Star(Canvas2D c, Vector2 at, float r, Color color)
    {
        Span<Vector2> p = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Ten points 36 degrees apart alternate between the tip radius and 0.45 of it,
            // starting at -90 degrees so that the first tip points up.
            float a = -MathF.PI / 2 + i * MathF.PI / 5, rr = i % 2 == 0 ? r : r * 0.45f;
            p[i] = at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
        }
        c.Polygon(p, Palette.Shade(color, 0.55f));
        // Pulls the points towards the centre in the same buffer, so the dark star must already be
        // drawn. The smaller star then leaves it showing as an outline.
        for (int i = 0; i < 10; i++) p[i] = at + (p[i] - at) * 0.72f;
        c.Polygon(p, color);
    }

    /// <summary>
    /// Names match exactly, including case. The type matters only for a skill without a case of its
    /// own.
    /// </summary>
    static void Emblem(Canvas2D c, string skill, SkillType type, Color color)
    {
        var light = Color.Lerp(color, Color.White, 0.6f);
        switch (skill)
        {
            case "FireBall": Flame(c, V(0.5f, 0.52f), 0.26f); break;
            case "Pistols":
                Bullet(c, V(0.4f, 0.5f)); Bullet(c, V(0.6f, 0.5f)); break;
            case "Shurikens": Shuriken(c, V(0.5f, 0.48f), 0.24f, Color.White); break;
            case "KunaiRain":
                // The centres are (0.34, 0.32), (0.50, 0.44) and (0.66, 0.32), so the middle blade
                // hangs lower.
                for (int i = 0; i < 3; i++) Kunai(c, V(0.34f + 0.16f * i, 0.32f + (i % 2) * 0.12f)); break;
            case "Tornado":
                // Each band is lower, narrower and slightly further right than the last: the width
                // figure falls from 0.22 to 0.10, which forms the funnel.
                for (int i = 0; i < 4; i++) c.Ellipse(V(0.5f + 0.02f * i, 0.3f + 0.1f * i), V(0.22f - 0.04f * i, 0.045f), Color.White with { A = 0.9f });
                break;
            case "Katana":
                c.Line(V(0.3f, 0.7f), V(0.7f, 0.28f), 0.07f, Color.White);
                // Grip and guard follow the blade because they cover its lower end; the guard
                // crosses it almost at a right angle.
                c.Line(V(0.24f, 0.76f), V(0.33f, 0.67f), 0.08f, Palette.Ink);
                c.Line(V(0.28f, 0.62f), V(0.38f, 0.72f), 0.05f, Gold);
                break;
            case "BallRaiton":
                c.Circle(V(0.5f, 0.48f), 0.2f, light);
                Bolt(c, V(0.5f, 0.48f), 0.2f, Color.White); break;
            case "ShootingBalls":
                c.Circle(V(0.34f, 0.58f), 0.09f, light); c.Circle(V(0.5f, 0.42f), 0.11f, Color.White); c.Circle(V(0.66f, 0.58f), 0.09f, light);
                break;
            case "InvokeBugs": Bug(c, V(0.5f, 0.5f), light); break;
            case "BubbleBlast":
                foreach (var (x, y, r) in new[] { (0.42f, 0.55f, 0.15f), (0.62f, 0.4f, 0.11f), (0.62f, 0.64f, 0.07f) })
                {
                    c.Ring(V(x, y), r, 0.025f, Color.White);
                    // The highlight sits up and left by 0.35 of the radius, so it scales with each
                    // bubble.
                    c.Circle(V(x - r * 0.35f, y - r * 0.35f), r * 0.25f, Color.White with { A = 0.8f });
                }
                break;
            case "LineBumper":
                for (int i = 0; i < 3; i++) c.RoundRect(V(0.24f + 0.18f * i, 0.36f), V(0.37f + 0.18f * i, 0.64f), 0.04f, i == 1 ? Color.White : light);
                break;
            case "BlackHole":
                c.Circle(V(0.5f, 0.48f), 0.24f, light);
                // Covers the bright disc except for a band 0.07 wide.
                c.Circle(V(0.5f, 0.48f), 0.17f, Palette.Ink);
                c.Ring(V(0.5f, 0.48f), 0.3f, 0.02f, Color.White with { A = 0.7f });
                break;
            case "Laser":
                // The same line twice, wide and tinted, then thin and white, gives a beam with a
                // bright core.
                c.Line(V(0.18f, 0.66f), V(0.82f, 0.34f), 0.12f, color with { A = 0.8f });
                c.Line(V(0.18f, 0.66f), V(0.82f, 0.34f), 0.05f, Color.White);
                c.Circle(V(0.22f, 0.64f), 0.09f, Color.White);
                break;
            default: ByKind(c, type, light); break;
        }
    }

    static void ByKind(Canvas2D c, SkillType type, Color light)
    {
        switch (type)
        {
            case SkillType.Fire: Flame(c, V(0.5f, 0.52f), 0.26f); break;
            case SkillType.Thunder: Bolt(c, V(0.5f, 0.48f), 0.24f, Color.White); break;
            case SkillType.Bug: Bug(c, V(0.5f, 0.5f), light); break;
            // Catches all remaining types, so a skill without its own emblem still gets a picture.
            default: Shuriken(c, V(0.5f, 0.48f), 0.22f, Color.White); break;
        }
    }

    static void Flame(Canvas2D c, Vector2 at, float r)
    {
        // The shoulders differ in height and width, so the flame leans; the paler layers must
        // follow, as they lie on top of this outline.
        c.Polygon([at + V(0, -1.1f * r), at + V(0.55f * r, -0.1f * r), at + V(0.7f * r, 0.45f * r), at + V(0.35f * r, 0.8f * r),
            at + V(-0.35f * r, 0.8f * r), at + V(-0.7f * r, 0.45f * r), at + V(-0.45f * r, -0.3f * r)], Color.Hex("#ff8a2a"));
        c.Circle(at + V(0, 0.4f * r), 0.55f * r, Color.Hex("#ffb347"));
        c.Polygon([at + V(0, -0.4f * r), at + V(0.35f * r, 0.35f * r), at + V(0, 0.75f * r), at + V(-0.35f * r, 0.35f * r)], Color.Hex("#fff2a8"));
    }

    static void Bolt(Canvas2D c, Vector2 at, float r, Color color)
        => c.Polygon([at + V(0.15f * r, -1.1f * r), at + V(-0.55f * r, 0.15f * r), at + V(-0.05f * r, 0.15f * r), at + V(-0.25f * r, 1.1f * r),
            at + V(0.6f * r, -0.2f * r), at + V(0.1f * r, -0.2f * r)], color);

    /// <summary>
    /// Four triangles a quarter turn apart, tilted by 0.3 radians. The base corners lie at unequal
    /// angles from the tip, which makes the blades look swept.
    /// </summary>
    static void Shuriken(Canvas2D c, Vector2 at, float r, Color color)
    {
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2 + 0.3f;
            var tip = at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            var side = at + new Vector2(MathF.Cos(a + 1.1f), MathF.Sin(a + 1.1f)) * r * 0.32f;
            var back = at + new Vector2(MathF.Cos(a - 0.9f), MathF.Sin(a - 0.9f)) * r * 0.32f;
            c.Polygon([tip, side, back], color);
        }
        // At 0.36 of the radius the hub covers the blades' base corners, which lie at 0.32.
        c.Circle(at, r * 0.36f, color);
        c.Circle(at, r * 0.14f, Palette.Ink);
    }

    static void Bullet(Canvas2D c, Vector2 at)
    {
        c.RoundRect(at + V(-0.06f, -0.05f), at + V(0.06f, 0.2f), 0.02f, Gold);
        c.Ellipse(at + V(0, -0.06f), V(0.06f, 0.12f), Color.White);
    }

    /// <summary>
    /// The tip is at positive y, so the blade points down, with the grip and ring above it.
    /// </summary>
    static void Kunai(Canvas2D c, Vector2 at)
    {
        c.Polygon([at + V(0, 0.3f), at + V(-0.05f, 0.1f), at + V(0.05f, 0.1f)], Color.White);
        c.Line(at + V(0, 0.1f), at + V(0, -0.02f), 0.025f, Palette.Ink);
        c.Ring(at + V(0, -0.05f), 0.03f, 0.012f, Palette.Ink);
    }

    static void Bug(Canvas2D c, Vector2 at, Color light)
    {
        // Wings come first so that the body hides their inner ends; opposite angles mirror them.
        c.Ellipse(at + V(-0.14f, -0.1f), V(0.13f, 0.08f), Color.White with { A = 0.85f }, 25);
        c.Ellipse(at + V(0.14f, -0.1f), V(0.13f, 0.08f), Color.White with { A = 0.85f }, -25);
        c.Ellipse(at + V(0, 0.06f), V(0.09f, 0.17f), Palette.Ink);
        // Both stripes are narrower than the body at their height, so they stay inside its
        // outline.
        c.Ellipse(at + V(0, 0.1f), V(0.07f, 0.025f), light);
        c.Ellipse(at + V(0, 0.17f), V(0.065f, 0.025f), light);
        c.Circle(at + V(0, -0.13f), 0.06f, Palette.Ink);
    }
}
