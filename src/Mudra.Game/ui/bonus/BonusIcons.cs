/*
 * Paints bonus icons in code and keeps them for reuse. Of looks in the shared Cache and, on a
 * miss, has Sprite.Generate build a 96 by 96 sprite from the function that Painter picks for the
 * bonus. That function maps a point of the unit square to a colour by testing simple shapes (Disc,
 * Ring, Box, Tail), and a point outside them all stays clear.
 */
using Mudra.Engine;
using Mudra.Engine.UI;

namespace Mudra.Game;

/// <summary>
/// A small picture per bonus, painted from circles and boxes so that each reads at a glance on the
/// offer cards and the HUD's special buttons. Coordinates are in the unit square, y down.
/// </summary>
public static class BonusIcons
{
    static readonly Dictionary<BonusManager.Bonus, Sprite> Cache = new();

    public static Sprite Of(BonusManager.Bonus bonus)
    {
        // The lock spans both the lookup and the generation, so two threads asking for the same
        // bonus cannot both paint it. Entries are not removed, so later calls get the same sprite.
        lock (Cache)
        {
            if (!Cache.TryGetValue(bonus, out var sprite))
                Cache[bonus] = sprite = Sprite.Generate("Bonus" + bonus, 96, 96, Painter(bonus));
            return sprite;
        }
    }

    /// <summary>
    /// Shapes are tested from front to back and the first match wins, so a detail must come before
    /// the body it sits on. For IceBall the point (0.4, 0.38) is inside both the small highlight
    /// and the ball, and turns white only because the highlight is tested first. The meteor's tail
    /// fades with distance from the head: at 0.5 away the blend is 0.6 of the way to clear. A bonus
    /// without a case of its own gets a plain white disc.
    /// </summary>
    static Func<float, float, Color> Painter(BonusManager.Bonus bonus) => bonus switch
    {
        BonusManager.Bonus.Meteor => (u, v) =>
            Disc(u, v, 0.6f, 0.6f, 0.24f) ? (Disc(u, v, 0.54f, 0.54f, 0.09f) ? Yellow : Orange)
            : Tail(u, v, 0.6f, 0.6f, 0.18f, 0.18f, 0.2f) ? Color.Lerp(Yellow, Color.Clear, Dist(u, v, 0.6f, 0.6f) * 1.2f)
            : Color.Clear,
        BonusManager.Bonus.IceBall => (u, v) =>
            Disc(u, v, 0.4f, 0.38f, 0.1f) ? Color.White
            : Disc(u, v, 0.5f, 0.5f, 0.34f) ? (Disc(u, v, 0.5f, 0.5f, 0.27f) ? IceLight : IceDark)
            : Color.Clear,
        BonusManager.Bonus.Gift => (u, v) =>
            Disc(u, v, 0.38f, 0.24f, 0.1f) || Disc(u, v, 0.62f, 0.24f, 0.1f) ? Yellow
            : Box(u, v, 0.46f, 0.3f, 0.54f, 0.86f) || Box(u, v, 0.16f, 0.5f, 0.84f, 0.58f) ? Yellow
            : Box(u, v, 0.16f, 0.3f, 0.84f, 0.86f) ? Red
            : Color.Clear,
        BonusManager.Bonus.EdoTensei => (u, v) =>
            Box(u, v, 0.46f, 0.34f, 0.54f, 0.7f) || Box(u, v, 0.36f, 0.44f, 0.64f, 0.51f) ? Purple
            : Disc(u, v, 0.5f, 0.36f, 0.3f) && v > 0.06f || Box(u, v, 0.2f, 0.36f, 0.8f, 0.9f) ? Stone
            : Color.Clear,
        BonusManager.Bonus.Chains => (u, v) =>
            Ring(u, v, 0.28f, 0.3f, 0.17f, 0.06f) || Ring(u, v, 0.5f, 0.5f, 0.17f, 0.06f) || Ring(u, v, 0.72f, 0.7f, 0.17f, 0.06f)
                ? Steel : Color.Clear,
        BonusManager.Bonus.Dog => (u, v) =>
            Disc(u, v, 0.5f, 0.66f, 0.07f) ? Ink
            : Disc(u, v, 0.38f, 0.48f, 0.05f) || Disc(u, v, 0.62f, 0.48f, 0.05f) ? Ink
            : Disc(u, v, 0.2f, 0.5f, 0.14f) || Disc(u, v, 0.8f, 0.5f, 0.14f) ? BrownDark
            : Disc(u, v, 0.5f, 0.55f, 0.3f) ? Tan
            : Color.Clear,
        BonusManager.Bonus.Bear => (u, v) =>
            Disc(u, v, 0.5f, 0.66f, 0.06f) || Disc(u, v, 0.38f, 0.48f, 0.045f) || Disc(u, v, 0.62f, 0.48f, 0.045f) ? Ink
            : Disc(u, v, 0.5f, 0.66f, 0.14f) ? Tan
            : Disc(u, v, 0.24f, 0.26f, 0.12f) || Disc(u, v, 0.76f, 0.26f, 0.12f) || Disc(u, v, 0.5f, 0.56f, 0.33f) ? Brown
            : Color.Clear,
        BonusManager.Bonus.TnTurkey => (u, v) =>
            Box(u, v, 0.62f, 0.56f, 0.8f, 0.86f) ? Red
            : Disc(u, v, 0.42f, 0.36f, 0.05f) ? Ink
            : Disc(u, v, 0.48f, 0.38f, 0.12f) ? BrownDark
            : Disc(u, v, 0.44f, 0.66f, 0.22f) ? Brown
            : Disc(u, v, 0.44f, 0.62f, 0.42f) && v < 0.62f ? Fan(u, v)
            : Color.Clear,
        BonusManager.Bonus.MonkeyGang => (u, v) =>
            Disc(u, v, 0.4f, 0.46f, 0.05f) || Disc(u, v, 0.6f, 0.46f, 0.05f) ? Ink
            : Disc(u, v, 0.5f, 0.58f, 0.2f) ? Tan
            : Disc(u, v, 0.16f, 0.5f, 0.11f) || Disc(u, v, 0.84f, 0.5f, 0.11f) || Disc(u, v, 0.5f, 0.52f, 0.32f) ? Brown
            : Color.Clear,
        BonusManager.Bonus.Moskito => (u, v) =>
            Box(u, v, 0.08f, 0.47f, 0.4f, 0.51f) ? Ink
            : Disc(u, v, 0.42f, 0.5f, 0.09f) ? Ink
            : Disc(u, v, 0.62f, 0.56f, 0.18f) ? Coin
            : Disc(u, v, 0.56f, 0.28f, 0.16f) || Disc(u, v, 0.74f, 0.3f, 0.14f) ? new Color(0.85f, 0.95f, 1f, 0.8f)
            : Color.Clear,
        _ => (u, v) => Disc(u, v, 0.5f, 0.5f, 0.3f) ? Color.White : Color.Clear,
    };

    static readonly Color Ink = Color.Hex("#2b2236"), Yellow = Color.Hex("#ffe066"), Orange = Color.Hex("#ff6a2a"),
        Red = Color.Hex("#e83a4a"), IceLight = Color.Hex("#bfefff"), IceDark = Color.Hex("#49b8ff"), Stone = Color.Hex("#9aa3ad"),
        Purple = Color.Hex("#6b3fd6"), Steel = Color.Hex("#d7dde4"), Brown = Color.Hex("#8a5a35"), BrownDark = Color.Hex("#5e3a22"),
        Tan = Color.Hex("#e8c39a"), Coin = Color.Hex("#ffc93d");

    static float Dist(float u, float v, float x, float y) => MathF.Sqrt((u - x) * (u - x) + (v - y) * (v - y));
    static bool Disc(float u, float v, float x, float y, float r) => Dist(u, v, x, y) <= r;
    /// <summary>
    /// Here r is the middle of the band and w is half its thickness: the chain links, with 0.17 and
    /// 0.06, cover distances from 0.11 to 0.23.
    /// </summary>
    static bool Ring(float u, float v, float x, float y, float r, float w) => MathF.Abs(Dist(u, v, x, y) - r) <= w;
    /// <summary>
    /// Takes two opposite corners, not a centre and a size, and x0 and y0 must be the smaller
    /// values or nothing matches.
    /// </summary>
    static bool Box(float u, float v, float x0, float y0, float x1, float y1) => u >= x0 && u <= x1 && v >= y0 && v <= y1;

    /// <summary>A tail from (x0, y0) widening towards (x1, y1).</summary>
    static bool Tail(float u, float v, float x0, float y0, float x1, float y1, float width)
    {
        float dx = x1 - x0, dy = y1 - y0, len = MathF.Sqrt(dx * dx + dy * dy);
        // Projects the point onto the axis: t is 0 at the start and 1 at the end, and points
        // beyond either are rejected. The two ends must differ, since len is a divisor.
        float t = ((u - x0) * dx + (v - y0) * dy) / (len * len);
        if (t < 0 || t > 1) return false;
        float across = MathF.Abs((u - x0) * dy - (v - y0) * dx) / len;
        // The limit applies to each side of the axis and shrinks with t: the meteor's 0.2 is 0.2
        // at the head and 0.08 at the far end.
        return across <= width * (1 - t * 0.6f);
    }

    /// <summary>The turkey's tail: bands of colour fanning out.</summary>
    static Color Fan(float u, float v)
    {
        // The painter calls this only for v below 0.62, above the pivot on screen, so the angle
        // runs from -π to 0 and the shift by π makes it positive.
        float angle = MathF.Atan2(v - 0.62f, u - 0.44f);
        // Cuts the half circle into six wedges of 30 degrees whose three colours repeat. The point
        // (0.64, 0.42) has angle -π/4, which shifts to 3π/4, gives 4.5 and so wedge 4, and 4 % 3 =
        // 1 is orange.
        int band = (int)MathF.Floor((angle + MathF.PI) / (MathF.PI / 6)) % 3;
        return band switch { 0 => Red, 1 => Orange, _ => Yellow };
    }
}
