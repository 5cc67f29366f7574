namespace Mudra.Engine.UI;

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }

/// <summary>
/// A picture (or, without a sprite, a plain rectangle of its colour). A filled image shows the part
/// <see cref="FillAmount"/> of its rectangle; the origin numbers are: horizontal 0 left, 1 right;
/// vertical 0 bottom, 1 top; radial 90 0 bottom-left, 1 top-left, 2 top-right, 3 bottom-right;
/// radial 180 and 360: 0 bottom, 1 left, 2 top, 3 right.
/// </summary>
public class Image : Graphic, IHasFill
{
    float _fill = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;
    public bool PreserveAspect { get; set; }

    /// <summary>Clamped to [0, 1]; a value that is not a number counts as 0.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public override bool HasContent => Type != ImageType.Filled || _fill > 0f;

    /// <summary>The rectangle to draw in: the layout rectangle, or the largest centred part of it with the
    /// sprite's aspect when <see cref="PreserveAspect"/> is on.</summary>
    public Rect GetDrawRect(Rect layout)
    {
        if (!PreserveAspect || Sprite == null || layout.IsEmpty) return layout;
        float aspect = Sprite.Aspect, w = layout.Width, h = layout.Height;
        if (w / h > aspect) { float nw = h * aspect; return new Rect(layout.X + (w - nw) / 2, layout.Y, nw, h); }
        float nh = w / aspect;
        return new Rect(layout.X, layout.Y + (h - nh) / 2, w, nh);
    }

    /// <summary>
    /// The visible part as a triangle fan in the draw rectangle's unit square (0..1, y down; use the same
    /// numbers as texture coordinates): triangles (p0, p[i], p[i+1]). Returns the point count (0 when
    /// nothing shows); <paramref name="points"/> needs room for 8.
    /// </summary>
    public int GetFillFan(Span<Vector2> points)
    {
        if (Type != ImageType.Filled || _fill >= 1f && FillMethod is FillMethod.Horizontal or FillMethod.Vertical)
            return Quad(points, 0, 0, 1, 1);
        if (_fill <= 0f) return 0;
        float f = _fill;
        int o = ((FillOrigin % 4) + 4) % 4;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                return o % 2 == 0 ? Quad(points, 0, 0, f, 1) : Quad(points, 1 - f, 0, 1, 1);
            case FillMethod.Vertical:
                return o % 2 == 0 ? Quad(points, 0, 1 - f, 1, 1) : Quad(points, 0, 0, 1, f);
            case FillMethod.Radial90:
            {
                // Corner centres and the direction into the square (screen angles, y down: 0 right, 90 down).
                var (c, inward) = o switch
                {
                    0 => (new Vector2(0, 1), 315f),
                    1 => (new Vector2(0, 0), 45f),
                    2 => (new Vector2(1, 0), 135f),
                    _ => (new Vector2(1, 1), 225f),
                };
                return Sector(points, c, inward, 90f, f);
            }
            case FillMethod.Radial180:
            {
                var (c, inward) = o switch
                {
                    0 => (new Vector2(0.5f, 1), 270f),
                    1 => (new Vector2(0, 0.5f), 0f),
                    2 => (new Vector2(0.5f, 0), 90f),
                    _ => (new Vector2(1, 0.5f), 180f),
                };
                return Sector(points, c, inward, 180f, f);
            }
            default:
            {
                float start = o switch { 0 => 90f, 1 => 180f, 2 => 270f, _ => 0f };
                return Wedge(points, new Vector2(0.5f, 0.5f), start, (FillClockwise ? 1 : -1) * 360f * f);
            }
        }
    }

    /// <summary>The share <paramref name="f"/> of a sector of <paramref name="span"/> degrees centred on the
    /// direction <paramref name="inward"/>, filled from one of its edges in the fill's direction.</summary>
    int Sector(Span<Vector2> points, Vector2 c, float inward, float span, float f)
    {
        float start = FillClockwise ? inward - span / 2 : inward + span / 2;
        return Wedge(points, c, start, (FillClockwise ? 1 : -1) * span * f);
    }

    static int Quad(Span<Vector2> p, float x0, float y0, float x1, float y1)
    {
        p[0] = new(x0, y0); p[1] = new(x1, y0); p[2] = new(x1, y1); p[3] = new(x0, y1);
        return 4;
    }

    /// <summary>The part of the unit square between two rays from <paramref name="c"/>: the centre, the
    /// start ray's exit point, the corners swept over in order, the end ray's exit point.</summary>
    static int Wedge(Span<Vector2> p, Vector2 c, float startDeg, float sweepDeg)
    {
        int n = 0;
        p[n++] = c;
        p[n++] = Exit(c, startDeg);
        Span<float> rel = stackalloc float[4];
        Span<Vector2> corners = stackalloc Vector2[4];
        int k = 0;
        float dir = MathF.Sign(sweepDeg), sweep = MathF.Abs(sweepDeg);
        ReadOnlySpan<Vector2> square = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        foreach (var q in square)
        {
            var d = q - c;
            if (d.LengthSquared() < 1e-10f) continue;
            float a = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
            float r = ((a - startDeg) * dir % 360f + 360f) % 360f;
            if (r > 1e-3f && r < sweep - 1e-3f) { rel[k] = r; corners[k] = q; k++; }
        }
        for (int i = 1; i < k; i++) // at most four: insertion sort by sweep angle
            for (int j = i; j > 0 && rel[j] < rel[j - 1]; j--)
            {
                (rel[j], rel[j - 1]) = (rel[j - 1], rel[j]);
                (corners[j], corners[j - 1]) = (corners[j - 1], corners[j]);
            }
        for (int i = 0; i < k; i++) p[n++] = corners[i];
        p[n++] = Exit(c, startDeg + sweepDeg);
        return n;
    }

    static Vector2 Exit(Vector2 c, float deg)
    {
        float rad = deg * (MathF.PI / 180f);
        float dx = MathF.Cos(rad), dy = MathF.Sin(rad);
        if (MathF.Abs(dx) < 1e-6f) dx = 0;
        if (MathF.Abs(dy) < 1e-6f) dy = 0;
        float tx = dx > 0 ? (1 - c.X) / dx : dx < 0 ? -c.X / dx : float.PositiveInfinity;
        float ty = dy > 0 ? (1 - c.Y) / dy : dy < 0 ? -c.Y / dy : float.PositiveInfinity;
        float t = MathF.Min(tx, ty);
        if (!float.IsFinite(t)) t = 0;
        var e = c + new Vector2(dx, dy) * t;
        return Vector2.Clamp(e, Vector2.Zero, Vector2.One);
    }
}
