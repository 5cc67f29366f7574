namespace Mudra.Desktop;

/// <summary>
/// Where the 1248 × 2688 picture sits in the window: as large as fits, centred, bars around it.
/// Maps window pixels (top-left origin) to reference pixels of the picture and back.
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height, float Scale)
{
    public const float ReferenceWidth = 1248f, ReferenceHeight = 2688f;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth); windowHeight = Math.Max(1, windowHeight);
        float scale = MathF.Min(windowWidth / ReferenceWidth, windowHeight / ReferenceHeight);
        float w = ReferenceWidth * scale, h = ReferenceHeight * scale;
        // Whole pixels, so the picture's edges stay sharp.
        float x = MathF.Floor((windowWidth - w) / 2), y = MathF.Floor((windowHeight - h) / 2);
        return new Letterbox(x, y, MathF.Round(w), MathF.Round(h), scale);
    }

    /// <summary>Window point → reference point with the origin at the top left of the picture.</summary>
    public Vector2 WindowToReference(Vector2 window) => new((window.X - X) / Scale, (window.Y - Y) / Scale);

    /// <summary>Window point → reference point with the origin at the bottom left (camera screen space).</summary>
    public Vector2 WindowToScreen(Vector2 window)
    {
        var r = WindowToReference(window);
        return new Vector2(r.X, ReferenceHeight - r.Y);
    }

    public Vector2 ReferenceToWindow(Vector2 reference) => new(X + reference.X * Scale, Y + reference.Y * Scale);

    public bool Contains(Vector2 window) => window.X >= X && window.Y >= Y && window.X < X + Width && window.Y < Y + Height;
}
