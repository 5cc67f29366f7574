using Sprite = Mudra.Engine.UI.Sprite;

namespace Mudra.Game.Content.Hongbao;

/// <summary>The red envelope's pictures, drawn in code: the flap (closed and folded up), the gold seal,
/// the light rays behind an opened envelope and the small envelope of the home screen's balance button.</summary>
static class HongbaoArt
{
    public static readonly Color Red = Color.Hex("#e8392f");
    public static readonly Color DeepRed = Color.Hex("#b8141a");
    public static readonly Color Gold = Color.Hex("#ffd36b");
    public static readonly Color DarkGold = Color.Hex("#d99a1e");
    public static readonly Color Cream = Color.Hex("#fff4dc");

    /// <summary>Lower edge of the closed flap at <paramref name="u"/>: a curve lowest in the middle (a clear
    /// row is left at the bottom, so the picture's edges never bleed into each other when scaled).</summary>
    static float FlapEdge(float u)
    {
        float x = 2f * u - 1f;
        return 0.48f + 0.48f * (1f - x * x);
    }

    /// <summary>The closed flap: darker red, its curved edge lined with gold.</summary>
    public static readonly Sprite FlapDown = Sprite.Generate("HongbaoFlapDown", 256, 168, (u, v) => Flap(u, v));

    /// <summary>The flap folded up above the envelope: the same shape upside down.</summary>
    public static readonly Sprite FlapUp = Sprite.Generate("HongbaoFlapUp", 256, 168, (u, v) => Flap(u, 1f - v));

    static Color Flap(float u, float v)
    {
        float edge = FlapEdge(u);
        float fromEdge = (edge - v) * 168f;            // pixels from the curved edge
        if (fromEdge <= 0f) return Color.Clear;
        float inside = fromEdge;
        // The top row stays clear too: a stretched picture blends its first and last rows at the edges.
        if (v * 168f < 1f) return Color.Clear;
        // Rounded outer corners, as the envelope's own (56 units on a flap 860 wide: 17 pixels).
        const float r = 17f;
        float px = MathF.Min(u, 1f - u) * 256f, py = MathF.Min(v, 1f - v) * 168f;
        if (px < r && py < r)
        {
            float d = MathF.Sqrt((r - px) * (r - px) + (r - py) * (r - py));
            inside = MathF.Min(inside, r - d);
            if (inside <= 0f) return Color.Clear;
        }
        float alpha = Math.Clamp(inside, 0f, 1f);
        var body = Color.Lerp(Color.Hex("#d8302a"), Color.Hex("#c0201d"), v);
        var c = fromEdge < 7f ? Color.Lerp(Gold, DarkGold, v) : body;
        return c with { A = alpha };
    }

    /// <summary>A rounded rectangle with a vertical gradient, as pixels (<paramref name="radius"/> in pixels).</summary>
    public static Sprite RoundedGradient(string name, int width, int height, float radius, Color top, Color bottom)
        => Sprite.Generate(name, width, height, (u, v) =>
        {
            float px = MathF.Min(u, 1f - u) * width, py = MathF.Min(v, 1f - v) * height;
            float inside = MathF.Min(px, py);
            if (px < radius && py < radius) inside = radius - MathF.Sqrt((radius - px) * (radius - px) + (radius - py) * (radius - py));
            if (inside <= 0f) return Color.Clear;
            return Color.Lerp(top, bottom, v) with { A = Math.Clamp(inside, 0f, 1f) };
        });

    /// <summary>The envelope's body: red, darker toward the bottom.</summary>
    public static readonly Sprite Body = RoundedGradient("HongbaoBody", 172, 236, 11f, Red, DeepRed);

    public static readonly Sprite Header = RoundedGradient("TixianHeader", 270, 55, 12f, Red, DeepRed);
    public static readonly Sprite BalanceCard = RoundedGradient("TixianBalance", 240, 85, 9f, Color.Hex("#ff6a4a"), Color.Hex("#d92a2a"));

    /// <summary>A white tick on a red disc: the chosen amount.</summary>
    public static readonly Sprite Check = Sprite.Generate("TixianCheck", 64, 64, (u, v) =>
    {
        float dx = u - 0.5f, dy = v - 0.5f;
        float r = MathF.Sqrt(dx * dx + dy * dy) * 2f;
        if (r > 1f) return Color.Clear;
        float alpha = Math.Clamp((1f - r) * 32f, 0f, 1f);
        // The tick: two strokes, (0.27, 0.52) → (0.44, 0.68) → (0.74, 0.36).
        float d = MathF.Min(Segment(u, v, 0.27f, 0.52f, 0.44f, 0.68f), Segment(u, v, 0.44f, 0.68f, 0.74f, 0.36f));
        return (d < 0.06f ? Color.White : Red) with { A = alpha };
    });

    static float Segment(float px, float py, float ax, float ay, float bx, float by)
    {
        float vx = bx - ax, vy = by - ay;
        float t = Math.Clamp(((px - ax) * vx + (py - ay) * vy) / (vx * vx + vy * vy), 0f, 1f);
        float cx = ax + t * vx - px, cy = ay + t * vy - py;
        return MathF.Sqrt(cx * cx + cy * cy);
    }

    /// <summary>The gold seal: a glowing disc with a darker ring.</summary>
    public static readonly Sprite Seal = Sprite.Generate("HongbaoSeal", 192, 192, (u, v) =>
    {
        float dx = u - 0.5f, dy = v - 0.5f;
        float r = MathF.Sqrt(dx * dx + dy * dy) * 2f;
        if (r > 1f) return Color.Clear;
        float alpha = Math.Clamp((1f - r) * 96f, 0f, 1f);
        var face = Color.Lerp(Color.Hex("#fff0a8"), Color.Hex("#f2b233"), Math.Clamp(r * 0.9f + dy, 0f, 1f));
        var c = r > 0.86f ? DarkGold : r > 0.8f ? Color.Hex("#ffe9a0") : face;
        return c with { A = alpha };
    });

    /// <summary>Light rays fanning out from the centre, fading outward.</summary>
    public static readonly Sprite Rays = Sprite.Generate("HongbaoRays", 256, 256, (u, v) =>
    {
        float dx = u - 0.5f, dy = v - 0.5f;
        float r = MathF.Sqrt(dx * dx + dy * dy) * 2f;
        if (r >= 1f) return Color.Clear;
        float ray = MathF.Cos(MathF.Atan2(dy, dx) * 14f);
        float a = (ray > 0.35f ? 0.6f : 0.12f) * MathF.Pow(1f - r, 1.4f);
        return Color.Hex("#fff2b3") with { A = a };
    });

    /// <summary>A small envelope with its seal, for buttons.</summary>
    public static readonly Sprite Icon = Sprite.Generate("HongbaoIcon", 128, 160, (u, v) =>
    {
        const float corner = 0.12f;
        float cx = Math.Clamp(u, corner, 1f - corner), cy = Math.Clamp(v, corner * 0.8f, 1f - corner * 0.8f);
        float d = MathF.Sqrt((u - cx) * (u - cx) + (v - cy) * (v - cy) * 0.64f);
        if (d > corner) return Color.Clear;
        float alpha = Math.Clamp((corner - d) * 128f, 0f, 1f);
        float sx = u - 0.5f, sy = (v - 0.45f) * 0.8f;
        float seal = MathF.Sqrt(sx * sx + sy * sy);
        Color c;
        if (seal < 0.16f) c = seal > 0.13f ? DarkGold : Gold;
        else if (v < 0.45f * FlapEdge(u)) c = v > 0.45f * FlapEdge(u) - 0.03f ? Gold : Color.Hex("#d42c26");
        else c = Color.Lerp(Red, DeepRed, v);
        return c with { A = alpha };
    });
}
