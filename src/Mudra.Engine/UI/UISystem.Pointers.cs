/*
 * Turns a frame's pointer and wheel events into handler calls on scene objects. A per-pointer
 * record carries state from one event to the next: Down fills it with the press and drag targets,
 * Move, Up and Cancel act only on a record still marked pressed, and Up and Cancel reset it.
 * Targets come from a raycast followed by a walk up the parents, and calls go through Execute.
 * Positions are kept both in screen pixels and in reference units.
 */
using Mudra.Engine.Input;

namespace Mudra.Engine.UI;

// Routing of pointer events: the press goes to the first handler above the graphic hit, a release over
// the same handler clicks, a move past the drag threshold turns the press into a drag of the first
// drag handler above (and cancels the tap), the wheel goes to the scroll handler under the pointer.
public sealed partial class UISystem
{
    /// <summary>
    /// Looks for the id first, then takes an unused slot, then recycles an unpressed one. Null
    /// means no record exists, or with create that every slot is held by a press. A record found by
    /// id keeps its old state, so Down and Scroll reset it themselves.
    /// </summary>
    PointerEventData? Pointer(int id, bool create)
    {
        for (int i = 0; i < _pointerCount; i++) if (_pointers[i].PointerId == id) return _pointers[i];
        if (!create) return null;
        if (_pointerCount < _pointers.Length) return _pointers[_pointerCount++] = new PointerEventData { PointerId = id };
        // Reuse a pointer that is not pressed.
        for (int i = 0; i < _pointerCount; i++) if (!_pointers[i].pressed) { _pointers[i].Reset(id); return _pointers[i]; }
        return null;
    }

    void Down(InputSystem input, int id, Vector2 px)
    {
        var ped = Pointer(id, create: true);
        if (ped == null) return;
        ped.Reset(id);
        var r = ScreenToReference(px);
        ped.pressed = true;
        ped.Position = ped.PressPosition = px;
        ped.ReferencePosition = ped.PressReferencePosition = r;
        var hit = Raycast(r);
        // Recorded before the early return below, so a press that misses the UI is marked too, as
        // false.
        input.MarkStartedOnUI(id, hit != null);
        ped.PressRaycast = hit;
        var go = hit?.SceneObject;
        // A press on nothing, or outside the focused field's subtree, ends text input before any
        // handler of the new press runs.
        if (_focused != null && (go == null || !go.Transform.IsChildOf(_focused.Transform))) _focused.DeactivateInputField();
        if (go == null) return;
        // With no active down handler above the hit, the click handler's object is still
        // remembered, so Up has something to compare the release with.
        ped.PointerPress = ExecuteUp<IPointerDownHandler>(go, ped, static (h, e) => h.OnPointerDown(e))
                           ?? HandlerObject<IPointerClickHandler>(go);
        ped.EligibleForClick = true;
        // The drag target is fixed at the press; later moves do not search again, even when the
        // pointer leaves it.
        ped.PointerDrag = HandlerObject<IDragHandler>(go);
        if (ped.PointerDrag != null) Execute<IInitializePotentialDragHandler>(ped.PointerDrag, ped, static (h, e) => h.OnInitializePotentialDrag(e));
    }

    void Move(int id, Vector2 px)
    {
        var ped = Pointer(id, create: false);
        if (ped == null || !ped.pressed)
        {
            // Hover follows only unpressed moves; during a press it stays as it was until Up.
            _hover = HandlerObject<Selectable>(RaycastScreen(px)?.SceneObject);
            return;
        }
        var r = ScreenToReference(px);
        // Must precede the ReferencePosition update: going from x 200 to 230 gives 30, while the
        // reverse order would give 0.
        ped.ReferenceDelta = r - ped.ReferencePosition;
        ped.Position = px;
        ped.ReferencePosition = r;
        // Measured in pixels from the press point, not the last move. At the default 10, a press
        // at (100, 100) moved to (106, 108) is exactly 10 away and starts the drag.
        if (ped.PointerDrag != null && !ped.Dragging && Vector2.Distance(px, ped.PressPosition) >= DragThresholdPixels)
        {
            ped.Dragging = true;
            Execute<IBeginDragHandler>(ped.PointerDrag, ped, static (h, e) => h.OnBeginDrag(e));
            // When one object takes both press and drag, it keeps the press and can still click on
            // release. Otherwise it gets its pointer-up now, and clearing PointerPress stops Up
            // from sending a second.
            if (ped.PointerPress != null && ped.PointerPress != ped.PointerDrag)
            {
                Execute<IPointerUpHandler>(ped.PointerPress, ped, static (h, e) => h.OnPointerUp(e));
                ped.PointerPress = null;
                ped.EligibleForClick = false;
            }
        }
        if (ped.Dragging && ped.PointerDrag != null) Execute<IDragHandler>(ped.PointerDrag, ped, static (h, e) => h.OnDrag(e));
        if (ped.PointerPress?.GetComponent<Selectable>() is { } s)
            s.pointerInside = HandlerObject<IPointerClickHandler>(Raycast(r)?.SceneObject) == ped.PointerPress;
    }

    void Up(int id, Vector2 px)
    {
        var ped = Pointer(id, create: false);
        if (ped == null || !ped.pressed) return;
        var r = ScreenToReference(px);
        ped.ReferenceDelta = r - ped.ReferencePosition;
        ped.Position = px;
        ped.ReferencePosition = r;
        // Raycast before the handlers run, so UI they move or hide cannot change what the release
        // landed on.
        var go = Raycast(r)?.SceneObject;
        var press = ped.PointerPress;
        if (press != null) Execute<IPointerUpHandler>(press, ped, static (h, e) => h.OnPointerUp(e));
        if (press != null && ped.EligibleForClick && HandlerObject<IPointerClickHandler>(go) == press)
            Execute<IPointerClickHandler>(press, ped, static (h, e) => h.OnPointerClick(e));
        if (ped.Dragging && ped.PointerDrag != null) Execute<IEndDragHandler>(ped.PointerDrag, ped, static (h, e) => h.OnEndDrag(e));
        ped.Reset(id);
        _hover = HandlerObject<Selectable>(go);
    }

    /// <summary>
    /// Ends the press and any drag as Up does, but never clicks and leaves the hover alone.
    /// </summary>
    void Cancel(int id)
    {
        var ped = Pointer(id, create: false);
        if (ped == null || !ped.pressed) return;
        if (ped.PointerPress != null) Execute<IPointerUpHandler>(ped.PointerPress, ped, static (h, e) => h.OnPointerUp(e));
        if (ped.Dragging && ped.PointerDrag != null) Execute<IEndDragHandler>(ped.PointerDrag, ped, static (h, e) => h.OnEndDrag(e));
        ped.Reset(id);
    }

    void Scroll(InputSystem input, in InputEvent e)
    {
        // A position of exactly (0, 0) counts as absent and falls back to the last pointer
        // position.
        var px = e.Position != Vector2.Zero ? e.Position : input.PointerPosition;
        var target = HandlerObject<IScrollHandler>(RaycastScreen(px)?.SceneObject);
        if (target == null) return;
        // The wheel borrows a record under id -1 from the same slots as touches; if all are
        // pressed, the scroll is dropped.
        var ped = Pointer(-1, create: true);
        if (ped == null) return;
        ped.Reset(-1);
        ped.Position = px;
        ped.ReferencePosition = ScreenToReference(px);
        ped.ScrollDelta = e.ScrollDelta;
        Execute<IScrollHandler>(target, ped, static (h, x) => h.OnScroll(x));
    }

    // ---- handlers -------------------------------------------------------------------------------
    /// <summary>The first object from <paramref name="from"/> upwards with an active, enabled T.</summary>
    internal static SceneObject? HandlerObject<T>(SceneObject? from) where T : class
    {
        // A disabled handler does not stop the walk; the search continues with the parent.
        for (var t = from?.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return t.SceneObject;
        }
        return null;
    }

    static SceneObject? ExecuteUp<T>(SceneObject from, PointerEventData e, Action<T, PointerEventData> call) where T : class
    {
        var target = HandlerObject<T>(from);
        if (target != null) Execute(target, e, call);
        return target;
    }

    /// <summary>Calls every active T on <paramref name="target"/>; a handler that throws is reported and the others still run.</summary>
    static void Execute<T>(SceneObject target, PointerEventData e, Action<T, PointerEventData> call) where T : class
    {
        // Targets are stored between events, so one may have been destroyed or deactivated since
        // the press.
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            // Checked just before each call, because an earlier handler on the same object may
            // have disabled this one.
            if (comps[i] is not T h || !comps[i].IsActiveAndEnabled) continue;
            try { call(h, e); }
            catch (Exception ex) { Runtime.Current.ReportException(ex, $"{comps[i].GetType().Name} on {target.Name}"); }
        }
    }
}
