namespace Mudra.Engine.UI;

/// <summary>
/// Layout of a UI element inside its parent's rectangle, in reference units (the canvas is 1248 wide,
/// 2688 high; origin top-left, x right, y down).
/// <list type="bullet">
/// <item>Anchors are fractions of the parent rectangle: (0, 0) is its top-left corner, (1, 1) its bottom-right.</item>
/// <item><see cref="Pivot"/> is a fraction of this rectangle: (0.5, 0.5) its centre, (0, 0) its top-left.</item>
/// <item><see cref="AnchoredPosition"/> places the pivot relative to the anchor point; <see cref="SizeDelta"/> is the
///   size beyond the anchors' span. <see cref="OffsetMin"/> / <see cref="OffsetMax"/> are the same values seen as the
///   offsets of the top-left and bottom-right corners from their anchors (insets: SetLeft/SetTop/SetRight/SetBottom).</item>
/// <item>The object's Transform then acts about the pivot: local scale (x, y) scales, local rotation about Z turns
///   (positive counter-clockwise on screen), local position (x, y) moves, in reference units with y down. So scale,
///   punch and move tweens work on UI elements, and a scale of 0 hides an element and makes it untappable.</item>
/// </list>
/// An object inside a canvas without a RectTransform fills its parent.
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f);
    Vector2 _anchoredPosition, _sizeDelta = new(100, 100);
    internal float effectScale = 1f;   // the pressed-button effect, kept apart from the Transform's scale
    internal int clipRefs;             // scroll views that clip to this rectangle

    public Vector2 AnchorMin { get => _anchorMin; set { if (Ok(value, nameof(AnchorMin))) _anchorMin = value; } }
    public Vector2 AnchorMax { get => _anchorMax; set { if (Ok(value, nameof(AnchorMax))) _anchorMax = value; } }
    public Vector2 Pivot { get => _pivot; set { if (Ok(value, nameof(Pivot))) _pivot = value; } }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { if (Ok(value, nameof(AnchoredPosition))) _anchoredPosition = value; } }
    public Vector2 SizeDelta { get => _sizeDelta; set { if (Ok(value, nameof(SizeDelta))) _sizeDelta = value; } }

    /// <summary>Offset of the top-left corner from the anchorMin point.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            if (!Ok(value, nameof(OffsetMin))) return;
            var d = value - OffsetMin;
            _sizeDelta -= d;
            _anchoredPosition += d * (Vector2.One - _pivot);
        }
    }

    /// <summary>Offset of the bottom-right corner from the anchorMax point.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            if (!Ok(value, nameof(OffsetMax))) return;
            var d = value - OffsetMax;
            _sizeDelta += d;
            _anchoredPosition += d * _pivot;
        }
    }

    // ---- insets and builders --------------------------------------------------------------------
    public RectTransform SetLeft(float inset) { OffsetMin = new(inset, OffsetMin.Y); return this; }
    public RectTransform SetRight(float inset) { OffsetMax = new(-inset, OffsetMax.Y); return this; }
    public RectTransform SetTop(float inset) { OffsetMin = new(OffsetMin.X, inset); return this; }
    public RectTransform SetBottom(float inset) { OffsetMax = new(OffsetMax.X, -inset); return this; }

    /// <summary>Fills the parent, less the given insets.</summary>
    public RectTransform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        OffsetMin = new(left, top);
        OffsetMax = new(-right, -bottom);
        return this;
    }

    /// <summary>A fixed-size element whose pivot sits at <paramref name="position"/> from the anchor point
    /// <paramref name="anchor"/> of the parent. The pivot defaults to the anchor (so (0, 0) pins the top-left corner).</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        if (!Ok(anchor, nameof(anchor)) || !Ok(position, nameof(position)) || !Ok(size, nameof(size))) return this;
        _anchorMin = _anchorMax = anchor;
        _pivot = pivot ?? anchor;
        _anchoredPosition = position;
        _sizeDelta = size;
        return this;
    }

    public RectTransform SetAnchors(Vector2 min, Vector2 max) { AnchorMin = min; AnchorMax = max; return this; }

    // ---- resolved geometry ----------------------------------------------------------------------
    /// <summary>The layout rectangle in the parent's rectangle (before this object's scale, rotation and move).</summary>
    public Rect ComputeRect(Rect parent)
    {
        float ax0 = parent.X + _anchorMin.X * parent.Width, ax1 = parent.X + _anchorMax.X * parent.Width;
        float ay0 = parent.Y + _anchorMin.Y * parent.Height, ay1 = parent.Y + _anchorMax.Y * parent.Height;
        float x0 = ax0 + _anchoredPosition.X - _sizeDelta.X * _pivot.X;
        float x1 = ax1 + _anchoredPosition.X + _sizeDelta.X * (1 - _pivot.X);
        float y0 = ay0 + _anchoredPosition.Y - _sizeDelta.Y * _pivot.Y;
        float y1 = ay1 + _anchoredPosition.Y + _sizeDelta.Y * (1 - _pivot.Y);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Where the element is drawn: bounds in reference coordinates, scale and rotation included.</summary>
    public Rect Rect { get { var n = UILayout.Resolve(Transform); return Rect.Transform(n.Rect, n.World); } }

    /// <summary>The layout rectangle, and the matrix that maps it to reference coordinates.</summary>
    public Rect LayoutRect => UILayout.Resolve(Transform).Rect;
    public Matrix3x2 LocalToReference => UILayout.Resolve(Transform).World;

    public float Width => LayoutRect.Width;
    public float Height => LayoutRect.Height;
    public Vector2 Center { get { var n = UILayout.Resolve(Transform); return Vector2.Transform(n.Rect.Center, n.World); } }

    /// <summary>Corners in reference coordinates: top-left, top-right, bottom-right, bottom-left.</summary>
    public void GetCorners(Span<Vector2> corners)
    {
        var n = UILayout.Resolve(Transform);
        UILayout.Corners(n.Rect, n.World, corners);
    }

    /// <summary>Whether a point in reference coordinates lies on the element (rotation included).</summary>
    public bool Contains(Vector2 referencePoint)
    {
        var n = UILayout.Resolve(Transform);
        return UILayout.Contains(n, referencePoint);
    }

    bool Ok(Vector2 v, string what)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y)) return true;
        Log.Error($"[UI] refused non-finite {what} {v} on {Name}");
        return false;
    }
}
