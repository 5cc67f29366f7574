namespace Mudra.Engine.UI;

/// <summary>
/// What the UI knows of one pointer while it is pressed. Pixel positions are viewport pixels (y down);
/// reference positions are canvas reference units (y down).
/// </summary>
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }
    public Vector2 Position { get; internal set; }
    public Vector2 ReferencePosition { get; internal set; }
    /// <summary>Movement since the last event, in reference units.</summary>
    public Vector2 ReferenceDelta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 PressReferencePosition { get; internal set; }
    /// <summary>The object whose handler took the press (the button), or none.</summary>
    public SceneObject? PointerPress { get; internal set; }
    /// <summary>The graphic hit by the press.</summary>
    public Graphic? PressRaycast { get; internal set; }
    /// <summary>The object that receives drags (a scroll view), or none.</summary>
    public SceneObject? PointerDrag { get; internal set; }
    public bool Dragging { get; internal set; }
    public bool EligibleForClick { get; internal set; }
    public Vector2 ScrollDelta { get; internal set; }
    internal bool pressed;

    internal void Reset(int id)
    {
        PointerId = id;
        PointerPress = null;
        PressRaycast = null;
        PointerDrag = null;
        Dragging = false;
        EligibleForClick = false;
        ReferenceDelta = Vector2.Zero;
        ScrollDelta = Vector2.Zero;
        pressed = false;
    }
}

// Handlers are found by walking up from the hit graphic to the first active and enabled component
// that implements the interface, as a tap on a button's label reaches the button.
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }
