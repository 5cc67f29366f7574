/*
 * Draws flat icons in code and hands them out as sprites. Catalogue skins share one atlas,
 * particle shapes another, and a skin outside the catalogue gets its own texture. Each public
 * sprite getter goes through ArtCache under a string key, and the drawing delegate passed with the
 * key paints through Canvas2D. Drawing uses fractions of a cell, from 0 to 1 with y growing
 * downwards, so shapes don't depend on pixel size. Later shapes cover earlier ones, which makes
 * the order of calls part of each picture.
 */
using Sprite = Mudra.Engine.Rendering.Sprite;

namespace Mudra.Game.Content.Art;

/// <summary>
/// Generated pictures: a portrait icon per character skin (for the skin menus), and white particle
/// pictures the engine's shared atlas lacks (heart, skull, bolt, snowflake, leaf, swirl, shuriken, note),
/// each drawn once into an atlas of its own.
/// </summary>
public static class IconArt
{
    public const int IconSize = 128;
    const int Cell = 64;

    // ---- skin icons --------------------------------------------------------------------------------
    /// <summary>The portrait of a skin (skins outside the catalogue get an atlas of their own).</summary>
    public static Sprite Skin(NinjaSkin skin)
    {
        // Fetched before the skin is checked, so even a skin outside the catalogue causes the
        // shared atlas to be built.
        var atlas = SkinAtlas;
        // A matching label is not enough: a custom skin may reuse a catalogue label, and the
        // comparison with Find's result stops it from getting the catalogue portrait.
        if (atlas.TryGetValue(skin.Label, out var s) && NinjaSkins.Find(skin.Label) == skin) return s;
        // Keyed by the skin's text form, not by its label alone as in the shared atlas.
        return ArtCache.Get($"icon/skin/{skin}", () =>
        {
            var tex = new Texture("Icon " + skin.Label, IconSize, IconSize);
            Portrait(new Canvas2D(tex, 0, 0, IconSize), skin);
            return Sprite.Whole(tex, "Icon" + skin.Label);
        });
    }

    /// <summary>
    /// The sprites all point at the same texture, so whichever entry comes first will do. An empty
    /// catalogue makes First throw.
    /// </summary>
    public static Texture SkinAtlasTexture => SkinAtlas.Values.First().Texture;

    static Dictionary<string, Sprite> SkinAtlas => ArtCache.Get("icon/skins", () =>
    {
        var skins = NinjaSkins.All;
        // Rounds the row count up: 9 skins give (9 + 3) / 4 = 3 rows, 8 skins give 11 / 4 = 2.
        int cols = 4, rows = (skins.Count + cols - 1) / cols;
        var tex = new Texture("SkinIcons", cols * IconSize, rows * IconSize);
        var map = new Dictionary<string, Sprite>();
        for (int i = 0; i < skins.Count; i++)
        {
            // Cells fill left to right, then down: skin 6 lands at x = 6 % 4 * 128 = 256, y = 6 /
            // 4 * 128 = 128.
            int x = i % cols * IconSize, y = i / cols * IconSize;
            Portrait(new Canvas2D(tex, x, y, IconSize), skins[i]);
            map[skins[i].Label] = new Sprite("Icon" + skins[i].Label, tex, x, y, IconSize, IconSize, pixelsPerUnit: IconSize);
        }
        tex.MarkChanged();
        return map;
    });

    static void Portrait(Canvas2D c, NinjaSkin s)
    {
        static Vector2 V(float x, float y) => new(x, y);
        // A covered head is painted in the suit colour. Hood has no case in the headgear switch,
        // so this flag is its whole effect.
        bool covered = s.Headgear == Headgear.Hood || s.Mask == MaskStyle.Slit;
        var head = V(0.5f, 0.46f);
        const float r = 0.25f;

        c.Circle(V(0.5f, 0.5f), 0.48f, s.Trim);
        // Leaves a rim of 0.48 - 0.43 = 0.05 in the trim colour, about 6 pixels at icon size. The
        // final cut uses the same 0.48, so change both together.
        c.Circle(V(0.5f, 0.5f), 0.43f, Palette.Tint(s.Trim, 0.55f));
        // Behind the head: ponytail and tail ribbons.
        if (s.Headgear == Headgear.Ponytail) c.Ellipse(V(0.74f, 0.42f), V(0.1f, 0.2f), s.Hair, -30);
        // Starts 0.2 from the head's centre, inside its 0.25 radius, so the head drawn later hides
        // the joint.
        c.Line(V(0.66f, 0.34f), V(0.86f, 0.44f), 0.07f, s.Headgear == Headgear.Ponytail ? s.Hair : s.Scarf);
        // Shoulders and scarf.
        c.Ellipse(V(0.5f, 0.95f), V(0.34f * s.Bulk, 0.24f), s.Suit);
        if (s.ShoulderPads) { c.Ellipse(V(0.22f, 0.82f), V(0.12f, 0.07f), s.Trim); c.Ellipse(V(0.78f, 0.82f), V(0.12f, 0.07f), s.Trim); }
        c.Ellipse(V(0.5f, 0.72f), V(0.2f, 0.06f), s.Scarf);
        // Head.
        c.Circle(head, r, covered ? s.Suit : s.Skin);
        switch (s.Headgear)
        {
            case Headgear.Headband:
                c.Ellipse(head - V(0, 0.1f), V(0.26f, 0.17f), s.Hair);
                c.Polygon([V(0.32f, 0.26f), V(0.36f, 0.08f), V(0.44f, 0.22f), V(0.5f, 0.05f), V(0.56f, 0.22f), V(0.64f, 0.08f), V(0.68f, 0.26f)], s.Hair);
                c.RoundRect(V(0.25f, 0.33f), V(0.75f, 0.39f), 0.02f, s.Scarf);
                c.RoundRect(V(0.44f, 0.33f), V(0.56f, 0.39f), 0.01f, Palette.Steel);
                break;
            case Headgear.StrawHat:
                c.Ellipse(head - V(0, 0.1f), V(0.26f, 0.16f), s.Hair);
                c.Polygon([V(0.06f, 0.34f), V(0.5f, 0.08f), V(0.94f, 0.34f)], s.Scarf);
                c.RoundRect(V(0.28f, 0.3f), V(0.72f, 0.35f), 0.02f, s.Trim);
                break;
            case Headgear.HornedHelm:
                // The tip at (0.2, 0.04) is about 0.55 from the centre, so the final cut at 0.48
                // blunts it.
                c.Polygon([V(0.34f, 0.28f), V(0.2f, 0.04f), V(0.42f, 0.22f)], s.Trim);
                c.Polygon([V(0.66f, 0.28f), V(0.8f, 0.04f), V(0.58f, 0.22f)], s.Trim);
                c.Ellipse(head - V(0, 0.07f), V(0.27f, 0.2f), Palette.Shade(s.Suit, 0.8f));
                c.RoundRect(V(0.45f, 0.24f), V(0.55f, 0.3f), 0.01f, s.Trim);
                break;
            case Headgear.Ponytail:
                c.Ellipse(head - V(0, 0.1f), V(0.26f, 0.17f), s.Hair);
                c.RoundRect(V(0.26f, 0.28f), V(0.74f, 0.32f), 0.015f, s.Scarf);
                break;
            case Headgear.Topknot:
                c.Circle(V(0.5f, 0.18f), 0.08f, s.Hair);
                c.Ellipse(head - V(0, 0.12f), V(0.25f, 0.13f), s.Hair);
                break;
        }
        // Face.
        var eyeL = V(0.42f, 0.47f); var eyeR = V(0.58f, 0.47f);
        switch (s.Mask)
        {
            case MaskStyle.Slit:
                // Puts a band of skin back on the suit-coloured head, for the eyes to sit on.
                c.Ellipse(V(0.5f, 0.47f), V(0.2f, 0.075f), s.Skin);
                break;
            case MaskStyle.Visor:
                c.Ellipse(V(0.5f, 0.47f), V(0.21f, 0.075f), Palette.Ink);
                break;
            case MaskStyle.Lower:
                c.Ellipse(V(0.5f, 0.6f), V(0.24f, 0.12f), s.Suit);
                break;
        }
        // The visor is already ink, so ink eyes would vanish on it. Eyes come after the mask
        // because the lower mask reaches up to 0.48 and would cover their bottom edge.
        var eye = s.Mask == MaskStyle.Visor ? s.Trim : Palette.Ink;
        c.Ellipse(eyeL, V(0.025f, 0.035f), eye);
        c.Ellipse(eyeR, V(0.025f, 0.035f), eye);
        if (s.Mask == MaskStyle.None) c.Line(V(0.46f, 0.6f), V(0.54f, 0.6f), 0.015f, Palette.Shade(s.Skin, 0.6f));
        // A round badge: whatever reached past the rim (shoulders, horns, the hat) is cut off.
        c.Hole(p => Vector2.Distance(p, V(0.5f, 0.5f)) > 0.48f, V(0, 0), V(1, 1));
    }

    // ---- particle pictures ---------------------------------------------------------------------------------
    public static Sprite Heart => Particle("Heart");
    public static Sprite Skull => Particle("Skull");
    public static Sprite Bolt => Particle("Bolt");
    public static Sprite Snowflake => Particle("Snowflake");
    public static Sprite Leaf => Particle("Leaf");
    public static Sprite Swirl => Particle("Swirl");
    public static Sprite Shuriken => Particle("Shuriken");
    public static Sprite Drop => Particle("Drop");

    public static Texture ParticleAtlasTexture => Particles.Values.First().Texture;

    /// <summary>
    /// The name must match one given to Add exactly, or the lookup throws.
    /// </summary>
    static Sprite Particle(string name) => Particles[name];

    static Dictionary<string, Sprite> Particles => ArtCache.Get("icon/particles", () =>
    {
        // Room for 4 x 2 = 8 pictures, all taken. A ninth would start at y = 128, below the
        // texture, so add a row first.
        var tex = new Texture("ArtParticles", Cell * 4, Cell * 2);
        var map = new Dictionary<string, Sprite>();
        var w = Color.White;
        int n = 0;
        void Add(string name, Action<Canvas2D> paint)
        {
            int x = n % 4 * Cell, y = n / 4 * Cell;
            // Inset by a pixel on each side, which keeps neighbouring pictures two pixels apart so
            // that filtering doesn't blend them. The sprite rectangle below must use the same
            // inset.
            paint(new Canvas2D(tex, x + 1, y + 1, Cell - 2));
            map[name] = new Sprite(name, tex, x + 1, y + 1, Cell - 2, Cell - 2, pixelsPerUnit: Cell - 2);
            n++;
        }
        static Vector2 V(float x, float y) => new(x, y);
        Add("Heart", c =>
        {
            // Subtracting p.Y turns the outline over, as its y grows upwards and the canvas's
            // downwards.
            var pts = Geo.Heart(0.8f).Select(p => V(0.5f + p.X, 0.52f - p.Y)).ToArray();
            c.Polygon(pts, w);
        });
        Add("Skull", c =>
        {
            c.Circle(V(0.5f, 0.42f), 0.3f, w);
            c.RoundRect(V(0.32f, 0.5f), V(0.68f, 0.82f), 0.06f, w);
            // The box encloses both eye circles, which span 0.31 to 0.69 across and 0.37 to 0.53
            // down. Widen it if the eyes grow.
            c.Hole(p => Vector2.Distance(p, V(0.39f, 0.45f)) < 0.08f || Vector2.Distance(p, V(0.61f, 0.45f)) < 0.08f, V(0.3f, 0.36f), V(0.7f, 0.54f));
        });
        Add("Bolt", c => c.Polygon([V(0.58f, 0.04f), V(0.22f, 0.56f), V(0.46f, 0.56f), V(0.36f, 0.96f), V(0.78f, 0.4f), V(0.54f, 0.4f)], w));
        Add("Snowflake", c =>
        {
            for (int i = 0; i < 3; i++)
            {
                float a = MathF.PI * i / 3;
                var d = V(MathF.Cos(a), MathF.Sin(a)) * 0.42f;
                c.Line(V(0.5f, 0.5f) - d, V(0.5f, 0.5f) + d, 0.07f, w);
                foreach (var s in new[] { -1f, 1f })
                {
                    var tip = V(0.5f, 0.5f) + d * s * 0.6f;
                    // The arm's direction turned by a right angle, so the two twigs lean evenly to
                    // either side.
                    var side = V(-d.Y, d.X) * 0.35f;
                    c.Line(tip, tip + d * s * 0.3f + side, 0.05f, w);
                    c.Line(tip, tip + d * s * 0.3f - side, 0.05f, w);
                }
            }
        });
        Add("Leaf", c => { c.Ellipse(V(0.5f, 0.5f), V(0.4f, 0.18f), w, -35); c.Line(V(0.2f, 0.72f), V(0.32f, 0.6f), 0.05f, w); });
        Add("Swirl", c =>
        {
            for (int i = 0; i < 40; i++)
            {
                float t0 = i / 40f, t1 = (i + 1) / 40f;
                // Runs 1.6 turns outwards while the radius grows from 0.06 to 0.42. Consecutive
                // segments share an end point, so the stroke has no gaps.
                Vector2 P(float t) { float a = t * MathF.PI * 3.2f; float r = 0.06f + 0.36f * t; return V(0.5f + MathF.Cos(a) * r, 0.5f + MathF.Sin(a) * r); }
                c.Line(P(t0), P(t1), 0.03f + 0.06f * t0, w);
            }
        });
        Add("Shuriken", c =>
        {
            var star = Geo.Star(4, 0.46f, 0.12f).Select(p => V(0.5f + p.X, 0.5f - p.Y)).ToArray();
            c.Polygon(star, w);
            c.Hole(p => Vector2.Distance(p, V(0.5f, 0.5f)) < 0.06f, V(0.4f, 0.4f), V(0.6f, 0.6f));
        });
        // The triangle's base corners are 0.24 from the middle, just within the circle's
        // half-width of about 0.25 at that height, so the outline joins without a step.
        Add("Drop", c => { c.Circle(V(0.5f, 0.62f), 0.26f, w); c.Polygon([V(0.26f, 0.56f), V(0.5f, 0.08f), V(0.74f, 0.56f)], w); });
        tex.MarkChanged();
        return map;
    });
}
