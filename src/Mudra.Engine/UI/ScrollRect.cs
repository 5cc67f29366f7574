/*
 * Moves a content rectangle inside a viewport in answer to drags, the wheel, code and leftover
 * speed. The pointer handlers compute a position at once, while LateUpdate does the glide and
 * spring-back when no drag is on and measures the speed while one is. Whatever the source, the new
 * position goes through SetContent, which stores it and raises OnValueChanged. Offset supplies the
 * correction back into bounds. Bounds are measured in reference coordinates but the content's
 * position is in its parent's units, so ParentScale converts between them.
 */
namespace Mudra.Engine.UI;

public enum MovementType { Unrestricted, Elastic, Clamped }

/// <summary>
/// A scroll view: dragging inside <see cref="Viewport"/> moves <see cref="Content"/> along the allowed
/// axes, kept within bounds (elastic: it may be pulled past the edge and springs back; clamped: never
/// past). After a release it glides on with <see cref="Inertia"/>. The viewport clips what it shows and
/// what can be tapped. A drag that starts on a button inside it scrolls and cancels that button's tap.
/// Normalized positions run from 0 (start: left / top) to 1 (end: right / bottom).
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// _clipped is the rectangle whose clipRefs this component has raised. It is kept apart from
    /// _viewport so that the count is given back to the same rectangle after the viewport changes.
    /// </summary>
    RectTransform? _viewport, _clipped;
    bool _dragging;
    /// <summary>
    /// _pointerStart is in reference units, the other three in units of the content's parent.
    /// </summary>
    Vector2 _pointerStart, _contentStart, _prevPosition, _velocity;

    public RectTransform? Content { get; set; }
    /// <summary>The visible window; this object's own rectangle when not set.</summary>
    public RectTransform? Viewport
    {
        get => _viewport;
        // While disabled, no clip is held; OnEnable then picks up the viewport set here.
        set { _viewport = value; if (IsActiveAndEnabled) Clip(); }
    }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public MovementType MovementType { get; set; } = MovementType.Elastic;
    /// <summary>Seconds the content takes to spring back.</summary>
    public float Elasticity { get; set; } = 0.1f;
    /// <summary>
    /// Also decides whether a drag records speed. Turning it off does not stop the elastic
    /// spring-back.
    /// </summary>
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of the speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Reference units per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;
    /// <summary>
    /// Receives the normalized position, and only when the content has really moved.
    /// </summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    public bool IsDragging => _dragging;
    /// <summary>Content speed in its parent's units per second.</summary>
    public Vector2 Velocity { get => _velocity; set => _velocity = Finite(value) ? value : Vector2.Zero; }

    RectTransform? View => _viewport ?? GetComponent<RectTransform>();

    /// <summary>What the viewport shows, in reference coordinates (the painter's clip).</summary>
    public Rect ClipRect => View?.Rect ?? default;

    protected override void OnEnable() => Clip();

    protected override void OnDisable()
    {
        if (_clipped != null) { _clipped.clipRefs--; _clipped = null; }
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    /// <summary>
    /// Moves this component's one clip reference to the current view. The early return keeps
    /// repeated calls from counting the same rectangle twice.
    /// </summary>
    void Clip()
    {
        var v = View;
        if (v == _clipped) return;
        if (_clipped != null) _clipped.clipRefs--;
        _clipped = v;
        if (v != null) v.clipRefs++;
    }

    // ---- pointer -------------------------------------------------------------------------------
    public void OnInitializePotentialDrag(PointerEventData e) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (Content == null) return;
        _dragging = true;
        // Measuring from the press, not from where the drag was recognised, makes the content
        // catch up with the movement made in between.
        _pointerStart = e.PressReferencePosition;
        _contentStart = Content.AnchoredPosition;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || Content == null) return;
        var scale = ParentScale();
        // Worked out from the drag's start rather than by adding up deltas, so rubber-banding in
        // one event does not build up in the next. With a parent drawn at scale 2, 100 reference
        // units of pointer travel move the content 50.
        var position = _contentStart + (e.ReferencePosition - _pointerStart) / scale;
        position = Restrict(position);
        var offset = Offset(position - Content.AnchoredPosition);
        // This puts the content exactly on the edge; the elastic branch then lets part of the
        // excess back in. Offset is opposite in sign to the pull, hence the subtraction below.
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            var view = ViewBounds().Size / scale;
            if (offset.X != 0) position.X -= RubberDelta(offset.X, view.X);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, view.Y);
        }
        SetContent(position);
    }

    /// <summary>
    /// The velocity is left as it is, so LateUpdate can carry on from it.
    /// </summary>
    public void OnEndDrag(PointerEventData e) => _dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (Content == null) return;
        var d = e.ScrollDelta;
        if (!Vertical && Horizontal && d.X == 0) d = new Vector2(-d.Y, 0); // the wheel goes along a horizontal list
        // The X sign is flipped here, so the swap above negates Y first: a Y of -1 on a horizontal
        // list gives (1, 0) and then a move of -60 at default sensitivity and scale 1.
        var position = Restrict(Content.AnchoredPosition + new Vector2(-d.X, d.Y) * ScrollSensitivity / ParentScale());
        // The wheel stops at the edge in elastic mode too; only drags stretch past it.
        if (MovementType != MovementType.Unrestricted) position += Offset(position - Content.AnchoredPosition);
        SetContent(position);
    }

    // ---- motion --------------------------------------------------------------------------------
    protected override void LateUpdate()
    {
        if (Content == null) return;
        float dt = Time.UnscaledDeltaTime;
        var offset = Offset(Vector2.Zero);
        var position = Content.AnchoredPosition;
        if (!_dragging && dt > 0 && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            for (int axis = 0; axis < 2; axis++)
            {
                // A locked axis loses its speed, so none is left over if it is unlocked later.
                if (axis == 0 ? !Horizontal : !Vertical) { Set(ref _velocity, axis, 0); continue; }
                float off = Get(offset, axis), v = Get(_velocity, axis), p = Get(position, axis);
                if (MovementType == MovementType.Elastic && off != 0)
                {
                    // Out of bounds, the spring takes over from inertia and starts with the speed
                    // the content already has.
                    p = SmoothDamp(p, p + off, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (Inertia)
                {
                    // Raising the rate to the power dt makes the decay independent of frame rate:
                    // at 0.135, a speed of 1000 falls to about 367 after half a second and 135
                    // after a whole one.
                    v *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                Set(ref _velocity, axis, v);
                Set(ref position, axis, p);
            }
            // The content has not been moved yet, so Offset needs the planned movement as its
            // delta.
            if (MovementType == MovementType.Clamped) position += Offset(position - Content.AnchoredPosition);
            SetContent(position);
        }
        if (_dragging && Inertia && dt > 0)
        {
            var now = (Content.AnchoredPosition - _prevPosition) / dt;
            // Blends in the latest speed, with a weight of about 0.17 at 60 frames per second. One
            // jerky frame counts little, and holding still before release lets the speed fade.
            _velocity = Vector2.Lerp(_velocity, now, MathF.Min(1f, dt * 10f));
        }
        // Recorded in frames without a drag as well, so the first speed sample of a drag does not
        // span earlier movement.
        _prevPosition = Content.AnchoredPosition;
    }

    // ---- positions -----------------------------------------------------------------------------
    public float HorizontalNormalizedPosition
    {
        // With a view 400 wide at 0 and content 1000 wide at -150, this gives 150 / 600 = 0.25.
        // Content pulled past an edge reads below 0 or above 1.
        get { var (v, c) = (ViewBounds(), ContentBounds()); return c.Width <= v.Width ? 0 : (v.X - c.X) / (c.Width - v.Width); }
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get { var (v, c) = (ViewBounds(), ContentBounds()); return c.Height <= v.Height ? 0 : (v.Y - c.Y) / (c.Height - v.Height); }
        set => SetNormalized(1, value);
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        // Each axis is applied on its own, so listeners may be called twice, the first time with
        // only X changed.
        set { SetNormalized(0, value.X); SetNormalized(1, value.Y); }
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>
    /// Inverts the normalized getters: 0.25 with a range of 600 puts the content's start 150 before
    /// the view's. The value is not limited to 0..1, and content that fits the view is left alone.
    /// </summary>
    void SetNormalized(int axis, float value)
    {
        if (Content == null || !float.IsFinite(value)) return;
        var (v, c) = (ViewBounds(), ContentBounds());
        float range = axis == 0 ? c.Width - v.Width : c.Height - v.Height;
        if (range <= 0) return;
        float target = (axis == 0 ? v.X : v.Y) - value * range;
        float delta = target - (axis == 0 ? c.X : c.Y);
        var p = Content.AnchoredPosition;
        var s = ParentScale();
        if (axis == 0) p.X += delta / s.X; else p.Y += delta / s.Y;
        SetContent(p);
    }

    void SetContent(Vector2 position)
    {
        // Skipping an unchanged position keeps listeners quiet while nothing moves.
        if (Content == null || !Finite(position) || position == Content.AnchoredPosition) return;
        Content.AnchoredPosition = position;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>
    /// Keeps the current coordinate on locked axes. Callers must have checked Content for null.
    /// </summary>
    Vector2 Restrict(Vector2 p)
    {
        var cur = Content!.AnchoredPosition;
        if (!Horizontal) p.X = cur.X;
        if (!Vertical) p.Y = cur.Y;
        return p;
    }

    Rect ViewBounds() => View?.Rect ?? default;
    Rect ContentBounds() => Content?.Rect ?? default;

    /// <summary>How far the content, moved by <paramref name="delta"/> (parent units), must move back to sit within
    /// the viewport; content smaller than the viewport sits at its start (left, top).</summary>
    Vector2 Offset(Vector2 delta)
    {
        if (Content == null || MovementType == MovementType.Unrestricted) return Vector2.Zero;
        var s = ParentScale();
        var v = ViewBounds();
        var c = ContentBounds();
        c = c with { X = c.X + delta.X * s.X, Y = c.Y + delta.Y * s.Y };
        var off = Vector2.Zero;
        if (Horizontal)
        {
            // With a view from 0 to 400, content 300 wide at 50 gives -50, while content 1000 wide
            // that ends at 350 gives 50, closing the gap at the far end.
            if (c.Width <= v.Width || c.X > v.X) off.X = v.X - c.X;
            else if (c.XMax < v.XMax) off.X = v.XMax - c.XMax;
        }
        if (Vertical)
        {
            if (c.Height <= v.Height || c.Y > v.Y) off.Y = v.Y - c.Y;
            else if (c.YMax < v.YMax) off.Y = v.YMax - c.YMax;
        }
        return off / s;
    }

    /// <summary>Reference units per unit of the content's parent (its drawn scale).</summary>
    Vector2 ParentScale()
    {
        var parent = Content?.Transform.Parent;
        if (parent == null) return Vector2.One;
        var m = UILayout.Resolve(parent).World;
        // The row lengths of the matrix give the scale without the rotation. A scale near zero is
        // replaced by 1 because callers divide by the result.
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        return new Vector2(sx > 1e-6f ? sx : 1f, sy > 1e-6f ? sy : 1f);
    }

    /// <summary>
    /// Damps the overshoot so that it approaches viewSize but does not reach it: 100 past the edge
    /// of a 1000 view shows as about 52. The sign of the input is kept.
    /// </summary>
    static float RubberDelta(float over, float viewSize)
        => viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(over) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(over);

    /// <summary>
    /// Steps a critically damped spring towards target and updates velocity for the next frame.
    /// From 100 to 0 at rest, with smoothTime 0.1 and dt 0.02, omega is 20, exp about 0.67 and the
    /// result about 93.8.
    /// </summary>
    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // The floor keeps omega finite when Elasticity is zero or negative.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime, x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target, to = target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // True when the step passed the target from either side; it then lands on it and stops, so
        // the content does not swing back and forth.
        if (to - current > 0 == output > to) { output = to; velocity = 0; }
        return output;
    }

    static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
    static void Set(ref Vector2 v, int axis, float value) { if (axis == 0) v.X = value; else v.Y = value; }
    static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
