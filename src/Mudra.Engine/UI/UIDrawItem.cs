namespace Mudra.Engine.UI;

/// <summary>
/// One graphic to draw, in draw order (see <see cref="UISystem.BuildDrawList"/>). Everything is in
/// reference units (multiply by <see cref="UISystem.PixelsPerUnit"/> for pixels).
/// </summary>
public readonly struct UIDrawItem
{
    public Graphic Graphic { get; init; }
    /// <summary>The canvas whose sorting order places this item.</summary>
    public Canvas Canvas { get; init; }
    public int SortingOrder { get; init; }
    /// <summary>Drawn in the 3D world: map reference coordinates through <see cref="UI.Canvas.CanvasToWorld"/> of
    /// <see cref="Canvas"/>'s root canvas.</summary>
    public bool IsWorldSpace { get; init; }
    /// <summary>The layout rectangle in its own frame; <see cref="Transform"/> maps that frame to reference coordinates.</summary>
    public Rect LocalRect { get; init; }
    public Matrix3x2 Transform { get; init; }
    /// <summary>Bounds in reference coordinates (equal to the drawn rectangle when <see cref="IsAxisAligned"/>).</summary>
    public Rect Bounds { get; init; }
    public bool IsAxisAligned => Transform.M12 == 0 && Transform.M21 == 0;
    /// <summary>Graphic colour × button tint, alpha × the canvas groups' alpha.</summary>
    public Color Color { get; init; }
    /// <summary>The canvas groups' alpha alone.</summary>
    public float GroupAlpha { get; init; }
    /// <summary>Scissor rectangle in reference coordinates when <see cref="HasClip"/>.</summary>
    public bool HasClip { get; init; }
    public Rect Clip { get; init; }

    /// <summary>Drawn scale of the element (for font sizes and corner radii).</summary>
    public Vector2 Scale => new(MathF.Sqrt(Transform.M11 * Transform.M11 + Transform.M12 * Transform.M12),
                                MathF.Sqrt(Transform.M21 * Transform.M21 + Transform.M22 * Transform.M22));

    public Vector2 ToReference(Vector2 local) => Vector2.Transform(local, Transform);

    /// <summary>Corners in reference coordinates: top-left, top-right, bottom-right, bottom-left.</summary>
    public void GetCorners(Span<Vector2> corners) => UILayout.Corners(LocalRect, Transform, corners);

    /// <summary>Colour of a text run: the run's colour tag (its alpha times this item's), else the item colour.</summary>
    public Color ColorOf(in TextRun run)
        => run.Color is { } c ? new Color(c.R * Graphic.TintColor.R, c.G * Graphic.TintColor.G, c.B * Graphic.TintColor.B, c.A * Color.A) : Color;
}
