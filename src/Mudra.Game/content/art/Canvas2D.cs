namespace Mudra.Game.Content.Art;

/// <summary>
/// Paints shapes into a rectangle of a texture, in that rectangle's own units (0–1 across, y down),
/// each edge smoothed by 4×4 samples a pixel. Enough for icons and particle pictures.
/// </summary>
public sealed class Canvas2D
{
    const int Sub = 4;
    readonly Texture _tex;
    readonly int _x0, _y0, _size;

    public Canvas2D(Texture texture, int x0, int y0, int size)
    {
        _tex = texture; _x0 = x0; _y0 = y0; _size = size;
    }

    /// <summary>Fills where <paramref name="inside"/> holds, within the box (in canvas units) that bounds it.</summary>
    public Canvas2D Fill(Func<Vector2, bool> inside, Vector2 min, Vector2 max, Color color) => Paint(inside, min, max, (under, cover) =>
    {
        float a = color.A * cover;
        float outA = a + under.A * (1 - a);
        var rgb = outA <= 0 ? color : new Color(
            (color.R * a + under.R * under.A * (1 - a)) / outA,
            (color.G * a + under.G * under.A * (1 - a)) / outA,
            (color.B * a + under.B * under.A * (1 - a)) / outA);
        return rgb with { A = outA };
    });

    /// <summary>Cuts a hole: what was painted where <paramref name="inside"/> holds becomes transparent.</summary>
    public Canvas2D Hole(Func<Vector2, bool> inside, Vector2 min, Vector2 max)
        => Paint(inside, min, max, (under, cover) => under with { A = under.A * (1 - cover) });

    /// <summary>Replaces each pixel the shape touches by <paramref name="mix"/>(old pixel, coverage).</summary>
    Canvas2D Paint(Func<Vector2, bool> inside, Vector2 min, Vector2 max, Func<Color, float, Color> mix)
    {
        int px0 = Math.Max(0, (int)MathF.Floor(min.X * _size) - 1), py0 = Math.Max(0, (int)MathF.Floor(min.Y * _size) - 1);
        int px1 = Math.Min(_size - 1, (int)MathF.Ceiling(max.X * _size) + 1), py1 = Math.Min(_size - 1, (int)MathF.Ceiling(max.Y * _size) + 1);
        for (int y = py0; y <= py1; y++)
            for (int x = px0; x <= px1; x++)
            {
                float cover = Coverage(inside, x, y);
                if (cover > 0) _tex.SetPixel(_x0 + x, _y0 + y, mix(_tex.GetPixel(_x0 + x, _y0 + y), cover));
            }
        return this;
    }

    /// <summary>How much of pixel (x, y) the shape covers: the corners and the middle decide the easy
    /// pixels (wholly in or out), only edge pixels take the full 4×4 samples.</summary>
    float Coverage(Func<Vector2, bool> inside, int x, int y)
    {
        float s = _size;
        bool c = inside(new Vector2((x + 0.5f) / s, (y + 0.5f) / s));
        bool a = inside(new Vector2(x / s, y / s)), b = inside(new Vector2((x + 1) / s, y / s));
        bool d = inside(new Vector2(x / s, (y + 1) / s)), e = inside(new Vector2((x + 1) / s, (y + 1) / s));
        if (a == c && b == c && d == c && e == c) return c ? 1 : 0;
        int hits = 0;
        for (int sy = 0; sy < Sub; sy++)
            for (int sx = 0; sx < Sub; sx++)
                if (inside(new Vector2((x + (sx + 0.5f) / Sub) / s, (y + (sy + 0.5f) / Sub) / s))) hits++;
        return hits / (float)(Sub * Sub);
    }

    public Canvas2D Circle(Vector2 c, float r, Color color) => Ellipse(c, new Vector2(r), color);

    public Canvas2D Ellipse(Vector2 c, Vector2 r, Color color, float turnDegrees = 0)
    {
        float cos = MathF.Cos(-turnDegrees * MathF.PI / 180), sin = MathF.Sin(-turnDegrees * MathF.PI / 180);
        float m = MathF.Max(r.X, r.Y);
        return Fill(p =>
        {
            var d = p - c;
            var q = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
            return q.X * q.X / (r.X * r.X) + q.Y * q.Y / (r.Y * r.Y) <= 1;
        }, c - new Vector2(m), c + new Vector2(m), color);
    }

    public Canvas2D Ring(Vector2 c, float r, float width, Color color)
        => Fill(p => { var d = Vector2.Distance(p, c); return d <= r && d >= r - width; }, c - new Vector2(r), c + new Vector2(r), color);

    public Canvas2D RoundRect(Vector2 min, Vector2 max, float radius, Color color)
        => Fill(p =>
        {
            var q = Vector2.Clamp(p, min + new Vector2(radius), max - new Vector2(radius));
            return Vector2.Distance(p, q) <= radius;
        }, min, max, color);

    /// <summary>A simple polygon (any winding), filled by the even-odd rule.</summary>
    public Canvas2D Polygon(ReadOnlySpan<Vector2> points, Color color)
    {
        var pts = points.ToArray();
        var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
        foreach (var p in pts) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        return Fill(p =>
        {
            bool inside = false;
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
                if ((pts[i].Y > p.Y) != (pts[j].Y > p.Y) && p.X < (pts[j].X - pts[i].X) * (p.Y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X)
                    inside = !inside;
            return inside;
        }, min, max, color);
    }

    /// <summary>A thick line with round ends.</summary>
    public Canvas2D Line(Vector2 a, Vector2 b, float width, Color color)
    {
        var min = Vector2.Min(a, b) - new Vector2(width); var max = Vector2.Max(a, b) + new Vector2(width);
        return Fill(p =>
        {
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-9f), 0, 1);
            return Vector2.Distance(p, a + ab * t) <= width / 2;
        }, min, max, color);
    }

    /// <summary>Clears the canvas to transparent.</summary>
    public Canvas2D Erase()
    {
        for (int y = 0; y < _size; y++) for (int x = 0; x < _size; x++) _tex.SetPixel(_x0 + x, _y0 + y, Color.Clear);
        return this;
    }
}
