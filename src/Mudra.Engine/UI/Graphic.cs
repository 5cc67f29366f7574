namespace Mudra.Engine.UI;

/// <summary>
/// Something drawn on a canvas. <see cref="Color"/> is the colour the game sets (tweens drive it);
/// buttons tint separately (<see cref="TintColor"/>), so reading the colour back gives what was set.
/// A graphic with <see cref="RaycastTarget"/> catches taps, whatever its alpha, and hides from taps
/// everything drawn below it. A disabled graphic is neither drawn nor tapped.
/// </summary>
public abstract class Graphic : Component, IHasColor
{
    Color _color = Color.White;
    internal Color tint = Color.White;

    public Color Color
    {
        get => _color;
        set { if (float.IsFinite(value.R) && float.IsFinite(value.G) && float.IsFinite(value.B) && float.IsFinite(value.A)) _color = value; }
    }

    public float Alpha { get => _color.A; set => Color = _color with { A = value }; }

    public bool RaycastTarget { get; set; } = true;

    /// <summary>The state tint of a button (or a toggle's checkmark fade), multiplied into the colour when drawn.</summary>
    public Color TintColor => tint;

    public RectTransform? RectTransform => GetComponent<RectTransform>();

    /// <summary>A finer tap test in the layout rectangle's frame (the default: the whole rectangle).</summary>
    public virtual bool HitTest(Vector2 localPoint, Rect rect) => true;

    /// <summary>Whether drawing it would show anything (text present, shape not empty).</summary>
    public virtual bool HasContent => true;
}
