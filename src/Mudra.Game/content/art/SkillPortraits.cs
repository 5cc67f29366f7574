/*
 * Paints a round badge for each skill in code and gives it, with the skill book's page list, to
 * the asset catalogue. Register makes the pages at once from SkillBook.All but files the pictures
 * as functions that call Of. Of paints from back to front inside its ArtCache callback: disc,
 * highlight, mark, sign dots, then a trim to the rim. Mark picks the symbol, with Shape and Star
 * as helpers. Coordinates are fractions of the picture with y growing downward.
 */
using Sprite = Mudra.Engine.Rendering.Sprite;
using static Mudra.Game.Fight.SkillInfos;

namespace Mudra.Game.Content.Art;

using Mudra.Game.Content.Skills;
using Mudra.Game.Ui.Skillbook;

/// <summary>
/// The skill book's pages (<see cref="SkillPages"/>) from the skills' definitions, and a picture of each code:
/// a badge in the skill's colour with the mark of its damage kind, and under it the colours of the three signs
/// that cast it, in order.
/// </summary>
public static class SkillPortraits
{
    const int Size = SkillPages.PictureSize;

    public static void Register(AssetCatalogue assets)
    {
        assets.RegisterObject(SkillPages.AssetPath, SkillBook.All.Select(d => new SkillPage(d.code, d.name, d.chineseName, d.color)).ToArray());
        // The loop variable is new on every turn, so each function keeps its own skill rather than
        // the last one.
        foreach (var d in SkillBook.All) assets.RegisterObject(SkillPages.PicturePath(d.name), () => Of(d));
    }

    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// The key holds the skill's name alone, so names must differ between skills, and a change of
    /// colour or code does not change the key.
    /// </summary>
    public static Sprite Of(SkillDefinition d) => ArtCache.Get("icon/skill/" + d.name, () =>
    {
        var tex = new Texture("Skill " + d.name, Size, Size);
        var c = new Canvas2D(tex, 0, 0, Size);
        // This disc shows as a dark rim 0.05 wide once the 0.43 disc covers its middle, so the
        // larger one has to come first.
        c.Circle(V(0.5f, 0.5f), 0.48f, Palette.Shade(d.color, 0.55f));
        c.Circle(V(0.5f, 0.5f), 0.43f, d.color);
        c.Ellipse(V(0.5f, 0.3f), V(0.34f, 0.18f), Palette.Tint(d.color, 0.25f));
        var ink = Palette.Shade(d.color, 0.35f);
        Mark(c, d.type, d.family, Color.White, ink);
        // The code under the mark: one dot per sign, in the signs' own colours.
        for (int i = 0; i < d.code.Length; i++)
        {
            // Three signs land at x 0.32, 0.5 and 0.68, evenly about the middle. A fourth would
            // land at 0.86, where its white edge crosses the rim and is trimmed below.
            var at = V(0.32f + 0.18f * i, 0.8f);
            c.Circle(at, 0.075f, Color.White);
            c.Circle(at, 0.055f, SignColour(d.code[i]));
        }
        // Same radius as the dark disc, and after the last stroke, so nothing painted past the rim
        // stays in the picture.
        c.Hole(p => Vector2.Distance(p, V(0.5f, 0.5f)) > 0.48f, V(0, 0), V(1, 1));
        tex.MarkChanged();
        return Sprite.Whole(tex, "Skill" + d.name);
    });

    static Color SignColour(char letter)
    {
        // The first sign whose letter matches wins, case included; a letter with no sign gives
        // gray. The letter strings must not be empty, since their first character is read.
        foreach (var s in SignButtons.Signs) if (s.letter[0] == letter) return s.color;
        return Color.Gray;
    }

    /// <summary>The damage kind's mark (or, for skills without one, the family's) in white; details in the dark ink.</summary>
    static void Mark(Canvas2D c, SkillType type, SkillFamily family, Color fill, Color rim)
    {
        switch (type)
        {
            case SkillType.Fire:
                Shape(c, fill, (k, col) => { k.Circle(V(0.5f, 0.5f), 0.17f, col); k.Polygon([V(0.34f, 0.47f), V(0.5f, 0.12f), V(0.66f, 0.47f)], col); });
                break;
            case SkillType.Ice:
                // Each line runs both ways from the centre, so three lines at 0, 60 and 120
                // degrees make six arms.
                for (int i = 0; i < 3; i++)
                {
                    float a = i * MathF.PI / 3;
                    var d = V(MathF.Cos(a), MathF.Sin(a)) * 0.25f;
                    c.Line(V(0.45f, 0.45f) - d, V(0.45f, 0.45f) + d, 0.07f, fill);
                }
                break;
            case SkillType.Thunder:
                Shape(c, fill, (k, col) => k.Polygon([V(0.55f, 0.12f), V(0.3f, 0.5f), V(0.47f, 0.5f), V(0.4f, 0.7f), V(0.68f, 0.36f), V(0.52f, 0.36f)], col));
                break;
            case SkillType.Wind:
                c.Ring(V(0.5f, 0.44f), 0.24f, 0.06f, fill);
                c.Ring(V(0.54f, 0.44f), 0.14f, 0.05f, fill);
                c.Circle(V(0.56f, 0.44f), 0.04f, fill);
                break;
            case SkillType.Bump:
                Shape(c, fill, (k, col) => Star(k, V(0.5f, 0.44f), 0.27f, 0.12f, col));
                break;
            case SkillType.Mutation:
                c.Circle(V(0.5f, 0.4f), 0.2f, fill);
                c.RoundRect(V(0.38f, 0.48f), V(0.62f, 0.64f), 0.04f, fill);
                c.Circle(V(0.43f, 0.4f), 0.055f, rim);
                c.Circle(V(0.57f, 0.4f), 0.055f, rim);
                break;
            case SkillType.Bug:
                // Legs first: the body then covers their middle, from about 0.36 to 0.64, which
                // turns three slanted lines into six legs.
                foreach (var y in new[] { 0.36f, 0.46f, 0.56f }) c.Line(V(0.26f, y - 0.04f), V(0.74f, y + 0.04f), 0.035f, rim);
                c.Ellipse(V(0.5f, 0.46f), V(0.14f, 0.2f), fill);
                c.Circle(V(0.5f, 0.24f), 0.08f, fill);
                c.Line(V(0.5f, 0.3f), V(0.5f, 0.66f), 0.025f, rim);
                break;
            case SkillType.Bubble:
                c.Ring(V(0.44f, 0.46f), 0.19f, 0.05f, fill);
                c.Ring(V(0.66f, 0.3f), 0.1f, 0.04f, fill);
                c.Circle(V(0.38f, 0.4f), 0.05f, fill);
                break;
            case SkillType.Charm:
                Shape(c, fill, (k, col) =>
                {
                    k.Circle(V(0.41f, 0.36f), 0.12f, col);
                    k.Circle(V(0.59f, 0.36f), 0.12f, col);
                    k.Polygon([V(0.3f, 0.41f), V(0.5f, 0.66f), V(0.7f, 0.41f)], col);
                });
                break;
            // Any type without a case above ends here, so a new damage kind shows its family's
            // mark until it gets a case.
            default:
                switch (family)
                {
                    case SkillFamily.Area:
                        c.Ring(V(0.5f, 0.44f), 0.26f, 0.05f, fill);
                        c.Ring(V(0.5f, 0.44f), 0.15f, 0.05f, fill);
                        c.Circle(V(0.5f, 0.44f), 0.05f, fill);
                        break;
                    case SkillFamily.Field:
                        Shape(c, fill, (k, col) => Star(k, V(0.5f, 0.44f), 0.26f, 0.07f, col, points: 4));
                        break;
                    case SkillFamily.Power:
                        c.RoundRect(V(0.33f, 0.28f), V(0.67f, 0.6f), 0.08f, fill);
                        foreach (var x in new[] { 0.4f, 0.5f, 0.6f }) c.Line(V(x, 0.3f), V(x, 0.42f), 0.02f, rim);
                        break;
                    default:
                        c.Line(V(0.3f, 0.62f), V(0.68f, 0.24f), 0.08f, fill);
                        c.Polygon([V(0.72f, 0.2f), V(0.58f, 0.24f), V(0.68f, 0.34f)], fill);
                        break;
                }
                break;
        }
    }

    static void Shape(Canvas2D c, Color fill, Action<Canvas2D, Color> shape) => shape(c, fill);

    static void Star(Canvas2D c, Vector2 centre, float outer, float inner, Color color, int points = 5)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            // Starts at -90 degrees, straight up since y grows downward, and steps half a point at
            // a time: five points give ten corners 36 degrees apart, even ones on the outer radius
            // and odd ones on the inner.
            float a = -MathF.PI / 2 + i * MathF.PI / points;
            pts[i] = centre + V(MathF.Cos(a), MathF.Sin(a)) * (i % 2 == 0 ? outer : inner);
        }
        c.Polygon(pts, color);
    }
}
