/*
 * Gives each bonus a badge-shaped sprite, painted in code. Register hands the catalogue one
 * factory per bonus, and the factory calls Of, which on a cache miss paints the badge, runs the
 * bonus's entry in Painters and trims the result to a circle. Painters work in canvas units, 0 to
 * 1 with y pointing down, and later shapes cover earlier ones, so the order of calls in a painter
 * is its layering from back to front. A new bonus needs an entry in Painters, while Backdrop falls
 * back to a default colour.
 */
using Sprite = Mudra.Engine.Rendering.Sprite;

namespace Mudra.Game.Content.Art;

using Mudra.Game.Content.Bonusskills;
using Mudra.Game.Core;
using Mudra.Game.Ui.Bonus;

/// <summary>
/// A round portrait per pre-level bonus, drawn as the skins' portraits are: from the colours and features of
/// the thing the bonus brings (the allies' rigs, the bonus skills' models), on a badge in the bonus's own
/// colour. The menus show them by asset path (<see cref="BonusIcons.AssetPath"/>).
/// </summary>
public static class BonusPortraits
{
    const int Size = BonusIcons.Size;

    /// <summary>Registers every portrait, painted at its first use (or by the art warm-up, off the frame thread).</summary>
    public static void Register(AssetCatalogue assets)
    {
        // None and Count have no entry in Painters, so they are left out here; a factory for
        // either would fail on the lookup in Of.
        foreach (var bonus in Enum.GetValues<BonusManager.Bonus>())
            if (bonus is not (BonusManager.Bonus.None or BonusManager.Bonus.Count))
                {
                var b = bonus;
                assets.RegisterObject(BonusIcons.AssetPath(b), () => Of(b));
            }
    }

    /// <summary>
    /// The enum name is part of the cache key, so each bonus has its own entry. The steps inside
    /// depend on their order: the badge is opaque and would hide a subject painted before it.
    /// </summary>
    public static Sprite Of(BonusManager.Bonus bonus) => ArtCache.Get("icon/bonus/" + bonus, () =>
    {
        var tex = new Texture("Bonus " + bonus, Size, Size);
        var c = new Canvas2D(tex, 0, 0, Size);
        Badge(c, Backdrop(bonus));
        // An indexer lookup, so a bonus without a painter throws KeyNotFoundException here, at its
        // first painting and not at registration.
        Painters[bonus](c);
        // A round badge: what reaches past the rim is cut off.
        c.Hole(p => Vector2.Distance(p, V(0.5f, 0.5f)) > 0.48f, V(0, 0), V(1, 1));
        // Canvas2D only sets pixels and does not mark the texture itself, so this has to follow
        // the last shape, the trimming included.
        tex.MarkChanged();
        return Sprite.Whole(tex, "Bonus" + bonus);
    });

    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Two discs make the rim: the darker one reaches 0.48, where Of cuts, and the lighter one
    /// stops at 0.43, which leaves a border 0.05 wide. The pale ellipse spans y 0.1 to 0.5 and
    /// lights the upper half.
    /// </summary>
    static void Badge(Canvas2D c, Color colour)
    {
        c.Circle(V(0.5f, 0.5f), 0.48f, Palette.Shade(colour, 0.7f));
        c.Circle(V(0.5f, 0.5f), 0.43f, colour);
        c.Ellipse(V(0.5f, 0.3f), V(0.36f, 0.2f), Palette.Tint(colour, 0.18f));
    }

    /// <summary>
    /// Also read by Chains, which paints the openings of its links in this colour. Dog, Bear,
    /// TnTurkey and MonkeyGang take the default.
    /// </summary>
    static Color Backdrop(BonusManager.Bonus bonus) => bonus switch
    {
        BonusManager.Bonus.Meteor => Color.Hex("#5a2a3a"),
        BonusManager.Bonus.IceBall => Color.Hex("#1f4f8a"),
        BonusManager.Bonus.Gift => Color.Hex("#7a3ad6"),
        BonusManager.Bonus.EdoTensei => Color.Hex("#3a2a5a"),
        BonusManager.Bonus.Chains => Color.Hex("#2e3a4e"),
        BonusManager.Bonus.Moskito => Color.Hex("#2f7a6a"),
        _ => Color.Hex("#4aa0c8"),
    };

    /// <summary>
    /// Keys and method names differ in places: EdoTensei is painted by Tomb and Moskito by
    /// Mosquito.
    /// </summary>
    static readonly Dictionary<BonusManager.Bonus, Action<Canvas2D>> Painters = new()
    {
        [BonusManager.Bonus.Dog] = Dog,
        [BonusManager.Bonus.Bear] = Bear,
        [BonusManager.Bonus.TnTurkey] = Turkey,
        [BonusManager.Bonus.MonkeyGang] = Monkey,
        [BonusManager.Bonus.Moskito] = Mosquito,
        [BonusManager.Bonus.Meteor] = Meteor,
        [BonusManager.Bonus.IceBall] = IceBall,
        [BonusManager.Bonus.Gift] = Gift,
        [BonusManager.Bonus.EdoTensei] = Tomb,
        [BonusManager.Bonus.Chains] = Chains,
    };

    // ---- allies: the rigs' colours (AllyArt) --------------------------------------------------------------
    static void Dog(Canvas2D c)
    {
        var fur = Palette.Tint(Palette.Ember, 0.15f);
        // Centred at y 0.98, so the body shows only from y 0.72 downwards; Canvas2D clamps the
        // rest to the canvas and the rim cut rounds off what remains.
        c.Ellipse(V(0.5f, 0.98f), V(0.34f, 0.26f), fur);
        c.Ellipse(V(0.5f, 0.86f), V(0.16f, 0.12f), Palette.Cream);
        c.RoundRect(V(0.3f, 0.7f), V(0.7f, 0.76f), 0.03f, Palette.Crimson);             // the collar
        // A positive turn is clockwise on screen, so 20 swings the left ear's lower end outwards
        // and -20 mirrors it on the right. Both come before the head, which covers their inner
        // edges.
        c.Ellipse(V(0.24f, 0.36f), V(0.09f, 0.18f), Palette.Shade(fur, 0.8f), 20);      // ears
        c.Ellipse(V(0.76f, 0.36f), V(0.09f, 0.18f), Palette.Shade(fur, 0.8f), -20);
        c.Circle(V(0.5f, 0.48f), 0.24f, fur);
        c.Ellipse(V(0.5f, 0.58f), V(0.14f, 0.1f), Palette.Cream);
        c.Ellipse(V(0.5f, 0.53f), V(0.05f, 0.035f), Palette.Ink);                         // nose
        c.Ellipse(V(0.41f, 0.42f), V(0.03f, 0.04f), Palette.Ink);
        c.Ellipse(V(0.59f, 0.42f), V(0.03f, 0.04f), Palette.Ink);
        c.Ellipse(V(0.5f, 0.66f), V(0.04f, 0.03f), Palette.Crimson);                     // the tongue
    }

    static void Bear(Canvas2D c)
    {
        var fur = Palette.Leather;
        c.Ellipse(V(0.5f, 0.98f), V(0.4f, 0.28f), Palette.Shade(fur, 0.85f));
        c.Circle(V(0.27f, 0.27f), 0.1f, fur);
        c.Circle(V(0.73f, 0.27f), 0.1f, fur);
        // The inner ears share the centres of the outer ones at half the radius, and the head
        // painted next overlaps both.
        c.Circle(V(0.27f, 0.27f), 0.05f, Palette.LeatherDark);
        c.Circle(V(0.73f, 0.27f), 0.05f, Palette.LeatherDark);
        c.Circle(V(0.5f, 0.5f), 0.27f, fur);
        c.Ellipse(V(0.5f, 0.6f), V(0.13f, 0.1f), Palette.Straw);
        c.Ellipse(V(0.5f, 0.55f), V(0.05f, 0.035f), Palette.Ink);
        c.Ellipse(V(0.41f, 0.44f), V(0.03f, 0.035f), Palette.Ink);
        c.Ellipse(V(0.59f, 0.44f), V(0.03f, 0.035f), Palette.Ink);
    }

    static void Turkey(Canvas2D c)
    {
        var brown = Palette.Shade(Palette.Leather, 0.9f);
        // The tail's fan of banded feathers behind the body.
        for (int i = 0; i < 7; i++)
        {
            // Seven feathers from -60° to 60° in steps of 20°, with 0° straight up; the cosine is
            // subtracted because y points down. For i = 0 the tip is near (0.19, 0.44), for i = 3
            // it is (0.5, 0.26).
            float a = (-60 + 20 * i) * MathF.PI / 180;
            var tip = V(0.5f + MathF.Sin(a) * 0.36f, 0.62f - MathF.Cos(a) * 0.36f);
            c.Line(V(0.5f, 0.62f), tip, 0.13f, Palette.Wood);
            c.Circle(tip, 0.06f, Palette.Cream);
        }
        c.Ellipse(V(0.5f, 0.74f), V(0.26f, 0.22f), brown);
        c.Ellipse(V(0.5f, 0.86f), V(0.2f, 0.1f), Palette.LeatherDark);
        c.Line(V(0.5f, 0.66f), V(0.5f, 0.44f), 0.12f, Palette.Tint(Palette.SkinTan, 0.1f)); // the neck
        c.Circle(V(0.5f, 0.38f), 0.11f, Palette.IceDeep);
        c.Polygon([V(0.5f, 0.36f), V(0.64f, 0.4f), V(0.5f, 0.44f)], Palette.Gold);      // the beak
        c.Ellipse(V(0.52f, 0.5f), V(0.03f, 0.07f), Palette.Crimson);                      // the wattle
        c.Circle(V(0.45f, 0.35f), 0.022f, Palette.Ink);
        // The stick of dynamite it carries into the foes.
        c.RoundRect(V(0.64f, 0.66f), V(0.78f, 0.9f), 0.02f, Palette.Crimson);
        // The fuse starts at the middle of the stick's top edge, x 0.71 between 0.64 and 0.78, and
        // ends under the spark.
        c.Line(V(0.71f, 0.66f), V(0.76f, 0.58f), 0.025f, Palette.Ink);
        c.Circle(V(0.77f, 0.57f), 0.03f, Palette.Gold);
    }

    static void Monkey(Canvas2D c)
    {
        var fur = Palette.WoodDark;
        // Painted first so that the body and head hide its middle and it seems to pass behind the
        // monkey. Its lower end lies about 0.54 from the centre, beyond the rim, and is cut off.
        c.Line(V(0.14f, 0.9f), V(0.86f, 0.2f), 0.05f, Palette.Bamboo);                    // the staff
        c.Ellipse(V(0.5f, 0.98f), V(0.3f, 0.24f), fur);
        c.Circle(V(0.2f, 0.46f), 0.1f, fur);
        c.Circle(V(0.8f, 0.46f), 0.1f, fur);
        c.Circle(V(0.2f, 0.46f), 0.055f, Palette.SkinTan);
        c.Circle(V(0.8f, 0.46f), 0.055f, Palette.SkinTan);
        c.Circle(V(0.5f, 0.48f), 0.26f, fur);
        c.Ellipse(V(0.5f, 0.55f), V(0.18f, 0.16f), Palette.SkinTan);
        c.Ellipse(V(0.42f, 0.46f), V(0.07f, 0.07f), Palette.SkinTan);
        c.Ellipse(V(0.58f, 0.46f), V(0.07f, 0.07f), Palette.SkinTan);
        // Slightly wider than the head at this height, so the band's ends stick out at both sides.
        c.RoundRect(V(0.26f, 0.3f), V(0.74f, 0.36f), 0.02f, Palette.Crimson);             // the headband
        c.Ellipse(V(0.43f, 0.47f), V(0.025f, 0.035f), Palette.Ink);
        c.Ellipse(V(0.57f, 0.47f), V(0.025f, 0.035f), Palette.Ink);
        c.Line(V(0.44f, 0.62f), V(0.56f, 0.62f), 0.02f, Palette.Shade(Palette.SkinTan, 0.6f));
    }

    static void Mosquito(Canvas2D c)
    {
        // Partly transparent, so the badge shows through; the body parts follow later and stay
        // solid over the wing roots.
        var wing = Palette.Tint(Palette.Ice, 0.5f).WithAlpha(0.7f);
        c.Ellipse(V(0.38f, 0.3f), V(0.18f, 0.1f), wing, -30);
        c.Ellipse(V(0.62f, 0.28f), V(0.18f, 0.1f), wing, 30);
        // The striped abdomen full of coins, the iron thorax, the head with its long proboscis.
        c.Ellipse(V(0.62f, 0.6f), V(0.2f, 0.14f), Palette.Tint(Palette.Coin, 0.1f), 25);
        // The two pale lines are the abdomen's stripes and must come after its ellipse.
        c.Line(V(0.55f, 0.5f), V(0.72f, 0.72f), 0.05f, Palette.Snow);
        c.Line(V(0.6f, 0.46f), V(0.78f, 0.66f), 0.04f, Palette.Snow);
        c.Circle(V(0.44f, 0.47f), 0.11f, Palette.Iron);
        c.Circle(V(0.32f, 0.42f), 0.08f, Palette.Iron);
        c.Circle(V(0.3f, 0.4f), 0.035f, Palette.Crimson);
        c.Line(V(0.26f, 0.46f), V(0.1f, 0.6f), 0.025f, Palette.Ink);
        foreach (var x in new[] { 0.38f, 0.46f, 0.54f }) c.Line(V(x, 0.55f), V(x - 0.06f, 0.72f), 0.02f, Palette.Ink);
        // The coin's far edge is about 0.47 from the centre, just inside the 0.48 cut, so moving
        // it outwards would clip it.
        c.Circle(V(0.76f, 0.8f), 0.07f, Palette.Coin);
        c.Circle(V(0.76f, 0.8f), 0.045f, Palette.Tint(Palette.Coin, 0.35f));
    }

    // ---- bonus skills: the models' colours (ProjectileArt, BonusSkillContent, AllyArt.Tomb) -----------------
    static void Meteor(Canvas2D c)
    {
        // The wide, fainter streak goes under the narrow, stronger one, so the trail is brightest
        // along its middle.
        c.Line(V(0.24f, 0.2f), V(0.56f, 0.56f), 0.3f, Palette.Fire.WithAlpha(0.55f));     // the burning trail
        c.Line(V(0.3f, 0.26f), V(0.56f, 0.56f), 0.16f, Palette.FireCore.WithAlpha(0.7f));
        c.Circle(V(0.58f, 0.6f), 0.24f, Palette.Fire);
        // The rock is smaller than the fire disc and shifted 0.02 right and down, which leaves a
        // burning edge about 0.08 wide on the trail's side and 0.02 on the far side.
        c.Circle(V(0.6f, 0.62f), 0.19f, Palette.Basalt);
        c.Line(V(0.5f, 0.6f), V(0.62f, 0.7f), 0.035f, Palette.Lava);                      // glowing cracks
        c.Line(V(0.62f, 0.52f), V(0.7f, 0.64f), 0.03f, Palette.Lava);
    }

    static void IceBall(Canvas2D c)
    {
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4 + 0.3f;
            var d = V(MathF.Cos(a), MathF.Sin(a));
            // Each spike is a triangle: d points outwards and (-d.Y, d.X) is square to it, giving
            // a base 0.14 wide at distance 0.2 and a tip at 0.4. The base corners lie about 0.21
            // out, so the ball of radius 0.24 painted afterwards hides them.
            c.Polygon([V(0.5f, 0.5f) + d * 0.2f + V(-d.Y, d.X) * 0.07f, V(0.5f, 0.5f) + d * 0.4f, V(0.5f, 0.5f) + d * 0.2f - V(-d.Y, d.X) * 0.07f], Palette.Ice);
        }
        c.Circle(V(0.5f, 0.5f), 0.24f, Palette.Tint(Palette.Ice, 0.3f));
        c.Circle(V(0.42f, 0.42f), 0.07f, Palette.Tint(Palette.Frost, 0.6f));
    }

    static void Gift(Canvas2D c)
    {
        // Both colours are read from the bonus skill's content, so the portrait follows a change
        // made there.
        var paper = BonusSkillContent.GiftPaper;
        var ribbon = BonusSkillContent.GiftRibbon;
        c.RoundRect(V(0.22f, 0.4f), V(0.78f, 0.84f), 0.04f, paper);
        c.RoundRect(V(0.18f, 0.36f), V(0.82f, 0.48f), 0.03f, Palette.Tint(paper, 0.15f));
        // Comes after box and lid so that the ribbon runs unbroken over both.
        c.RoundRect(V(0.45f, 0.36f), V(0.55f, 0.84f), 0.01f, ribbon);
        c.Ellipse(V(0.38f, 0.3f), V(0.12f, 0.08f), ribbon, 20);
        c.Ellipse(V(0.62f, 0.3f), V(0.12f, 0.08f), ribbon, -20);
        c.Circle(V(0.5f, 0.34f), 0.05f, Palette.Shade(ribbon, 0.85f));
    }

    static void Tomb(Canvas2D c)
    {
        c.Ellipse(V(0.5f, 0.24f), V(0.3f, 0.12f), Palette.Fear.WithAlpha(0.45f));         // the raising haze
        c.RoundRect(V(0.16f, 0.76f), V(0.84f, 0.9f), 0.02f, Palette.StoneDark);
        // The disc's width equals the slab's, 0.44, and its centre sits on the slab's top edge, so
        // the two shapes in one colour join into a round-topped stone.
        c.Circle(V(0.5f, 0.42f), 0.22f, Palette.Stone);
        c.RoundRect(V(0.28f, 0.42f), V(0.72f, 0.8f), 0.01f, Palette.Stone);
        c.RoundRect(V(0.46f, 0.34f), V(0.54f, 0.64f), 0.01f, Palette.Crimson);            // the seal
        c.RoundRect(V(0.37f, 0.42f), V(0.63f, 0.48f), 0.01f, Palette.Crimson);
    }

    static void Chains(Canvas2D c)
    {
        var steel = Color.Hex("#8fb8e8");
        for (int i = 0; i < 4; i++)
        {
            // Centres climb from (0.22, 0.74) to (0.79, 0.26), about 0.25 apart, while a link is
            // 0.34 long, so neighbours overlap and each link lies over the one before.
            var at = V(0.22f + i * 0.19f, 0.74f - i * 0.16f);
            var link = i % 2 == 0 ? steel : Palette.Tint(Palette.Iron, 0.25f);
            c.Ellipse(at, V(0.17f, 0.1f), link, -38);
            // The opening is painted in the badge's colour, as a Hole would make the badge itself
            // transparent there.
            c.Ellipse(at, V(0.1f, 0.04f), Backdrop(BonusManager.Bonus.Chains), -38);
        }
        c.Polygon([V(0.82f, 0.12f), V(0.92f, 0.3f), V(0.76f, 0.26f)], steel);            // the hook
    }
}
