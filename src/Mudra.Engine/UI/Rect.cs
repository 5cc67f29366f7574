namespace Mudra.Engine.UI;

/// <summary>An axis-aligned rectangle; in the UI: reference units, origin top-left, y down.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public float XMin => X;
    public float YMin => Y;
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Position => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public float Area => Width > 0 && Height > 0 ? Width * Height : 0f;
    public bool IsEmpty => !(Width > 0 && Height > 0);

    /// <summary>Edges included, so a tap on the border of a button counts.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    public bool Overlaps(Rect o) => o.X < XMax && o.XMax > X && o.Y < YMax && o.YMax > Y;

    /// <summary>The common part (zero-sized when the two do not meet).</summary>
    public Rect Intersect(Rect o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y);
        float x1 = MathF.Min(XMax, o.XMax), y1 = MathF.Min(YMax, o.YMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>Bounds of the four corners of <paramref name="r"/> under <paramref name="m"/>.</summary>
    public static Rect Transform(Rect r, in Matrix3x2 m)
    {
        if (m.M12 == 0 && m.M21 == 0)
        {
            float ax = r.X * m.M11 + m.M31, bx = r.XMax * m.M11 + m.M31;
            float ay = r.Y * m.M22 + m.M32, by = r.YMax * m.M22 + m.M32;
            return new Rect(MathF.Min(ax, bx), MathF.Min(ay, by), MathF.Abs(bx - ax), MathF.Abs(by - ay));
        }
        var a = Vector2.Transform(r.Min, m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        var c = Vector2.Transform(r.Max, m);
        var d = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return FromMinMax(min, max);
    }

    public override string ToString() => $"({X:0.##}, {Y:0.##}, {Width:0.##} x {Height:0.##})";
}
