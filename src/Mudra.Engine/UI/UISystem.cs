using System.Runtime.InteropServices;
using Mudra.Engine.Input;

namespace Mudra.Engine.UI;

/// <summary>
/// The canvases of the running game: draw order, hit testing and the routing of this frame's pointer
/// events to buttons, toggles, fields and scroll views. Installed with the first canvas or control; runs
/// at the start of the frame right after input (and before gestures, which need to know which touches
/// began on the UI).
/// <para>Hit testing walks the canvases in draw order; the last graphic drawn under the point that is a
/// raycast target (active, enabled, inside its clip, with no canvas group above switching off raycast
/// blocking) is the one hit, so any such graphic — a panel included — hides what lies below it.</para>
/// </summary>
public sealed partial class UISystem : IRuntimeSystem
{
    readonly List<Canvas> _canvases = new();
    readonly List<Canvas> _groups = new(64);
    readonly List<Canvas> _worldGroups = new(16);
    readonly List<Selectable> _selectables = new();
    // Sized for the busiest screens, so a screen with more items than the last does not grow them in a frame.
    readonly List<UIDrawItem> _draw = new(1024);
    readonly List<UIDrawItem> _worldDraw = new(64);
    readonly PointerEventData[] _pointers = new PointerEventData[InputSystem.MaxTouches];
    int _pointerCount;
    SceneObject? _hover;
    InputField? _focused;

    public int Order => -900;

    /// <summary>Installs the UI (and input) on the current runtime.</summary>
    public static UISystem Install()
    {
        var rt = Runtime.Current;
        rt.GetOrAddSystem<InputSystem>();
        return rt.GetOrAddSystem<UISystem>();
    }

    /// <summary>The UI of the current runtime. Start-up (or the first canvas or control) installs it; asking
    /// before that is a fault in the caller's order, so it throws instead of installing a second time.</summary>
    public static UISystem Current => Runtime.Current.TryGetSystem<UISystem>()
        ?? throw new InvalidOperationException("no UI installed on this runtime: UISystem.Install() runs at start-up");

    public ITextMeasurer TextMeasurer { get; set; } = ApproximateTextMeasurer.Instance;
    /// <summary>Pixels a pressed pointer must move before a scroll view takes it as a drag.</summary>
    public float DragThresholdPixels { get; set; } = 10f;

    public IReadOnlyList<Canvas> Canvases => _canvases;
    public int HighestSortingOrder
    {
        get
        {
            int h = int.MinValue;
            foreach (var c in _canvases) h = Math.Max(h, c.SortingOrder);
            return _canvases.Count == 0 ? 0 : h;
        }
    }

    public InputField? FocusedField => _focused;
    /// <summary>A text field takes the keyboard (key shortcuts may want to stand aside).</summary>
    public bool IsTextInputFocused => _focused != null;

    // ---- coordinates ----------------------------------------------------------------------------
    /// <summary>Canvas size in reference units: 2688 high, as wide as the viewport's aspect makes it.</summary>
    public Vector2 CanvasSize => UILayout.CanvasSize();
    public float PixelsPerUnit => Screen.Height / (float)Screen.ReferenceHeight;
    public Vector2 ScreenToReference(Vector2 pixels) => pixels / PixelsPerUnit;
    public Vector2 ReferenceToScreen(Vector2 reference) => reference * PixelsPerUnit;

    // ---- registration ---------------------------------------------------------------------------
    internal void Register(Canvas c) { if (!_canvases.Contains(c)) _canvases.Add(c); }
    internal void Unregister(Canvas c) => _canvases.Remove(c);
    internal void Register(Selectable s) { if (!_selectables.Contains(s)) _selectables.Add(s); }
    /// <summary>Every enabled control (buttons, toggles, fields), in the order they were enabled.</summary>
    public IReadOnlyList<Selectable> Selectables => _selectables;
    internal void Unregister(Selectable s) => _selectables.Remove(s);

    internal void Focus(InputField f)
    {
        if (_focused == f) return;
        var old = _focused;
        _focused = f;
        old?.DeactivateInputField();
    }

    internal void Unfocus(InputField f) { if (_focused == f) _focused = null; }

    // ---- traversal ------------------------------------------------------------------------------
    internal interface IVisitor { void Visit(Graphic g, in UINode node, bool draw, Canvas canvas); }

    /// <summary>Canvases that sort on their own, in draw order: sorting order, then hierarchy order;
    /// overlay ones and world-space ones apart.</summary>
    void SortGroups()
    {
        _groups.Clear();
        _worldGroups.Clear();
        foreach (var c in _canvases)
            if (c.IsActiveAndEnabled && (c.OverrideSorting || c.IsRootCanvas)) (c.IsWorldSpace ? _worldGroups : _groups).Add(c);
        Sort(_groups);
        Sort(_worldGroups);
    }

    static void Sort(List<Canvas> list)
    {
        for (int i = 1; i < list.Count; i++)
            for (int j = i; j > 0 && Compare(list[j], list[j - 1]) < 0; j--)
                (list[j], list[j - 1]) = (list[j - 1], list[j]);
    }

    static int Compare(Canvas a, Canvas b)
    {
        int o = a.SortingOrder.CompareTo(b.SortingOrder);
        return o != 0 ? o : CompareHierarchy(a.Transform, b.Transform);
    }

    /// <summary>Pre-order position in the scene: an ancestor first, then siblings by index.</summary>
    internal static int CompareHierarchy(Transform a, Transform b)
    {
        if (a == b) return 0;
        int da = Depth(a), db = Depth(b);
        Transform x = a, y = b;
        while (da > db) { x = x.Parent!; da--; if (x == b) return 1; }
        while (db > da) { y = y.Parent!; db--; if (y == a) return -1; }
        while (x.Parent != y.Parent) { x = x.Parent!; y = y.Parent!; }
        return x.GetSiblingIndex().CompareTo(y.GetSiblingIndex());
    }

    static int Depth(Transform t) { int d = 0; for (var p = t.Parent; p != null; p = p.Parent) d++; return d; }

    void Traverse<T>(ref T visitor, bool world = false) where T : struct, IVisitor
    {
        SortGroups();
        var size = UILayout.CanvasSize();
        foreach (var c in world ? _worldGroups : _groups)
        {
            var obj = c.SceneObject;
            var parts = UILayout.Scan(obj);
            UINode node;
            if (c.IsRootCanvas) node = UILayout.Root(obj, parts, size);
            else
            {
                var parent = UILayout.Resolve(obj.Transform.Parent!);
                if (!parent.Visible) continue;
                node = UILayout.Step(parent, obj, parts);
            }
            if (node.Visible) Visit(obj, node, parts, c, ref visitor);
        }
    }

    static void Visit<T>(SceneObject obj, in UINode node, in UIParts parts, Canvas canvas, ref T visitor) where T : struct, IVisitor
    {
        if (parts.Graphic is { Enabled: true } g)
            visitor.Visit(g, node, parts.Mask is not { Enabled: true, ShowMaskGraphic: false }, canvas);
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            var cp = UILayout.Scan(child);
            if (cp.Canvas is { OverrideSorting: true }) continue; // drawn with its own sorting order
            var cn = UILayout.Step(node, child, cp);
            if (cn.Visible) Visit(child, cn, cp, canvas, ref visitor);
        }
    }

    struct DrawVisitor : IVisitor
    {
        public List<UIDrawItem> Items;
        public Rect Screen;
        public bool World;

        public void Visit(Graphic g, in UINode node, bool draw, Canvas canvas)
        {
            if (!draw || !g.HasContent) return;
            var color = g.Color * g.TintColor;
            color = color with { A = color.A * node.Alpha };
            if (color.A <= 0f) return;
            var bounds = Rect.Transform(node.Rect, node.World);
            if (bounds.IsEmpty || !World && !bounds.Overlaps(Screen)) return;
            if (node.HasClip && !bounds.Overlaps(node.Clip)) return;
            Items.Add(new UIDrawItem
            {
                Graphic = g, Canvas = canvas, SortingOrder = canvas.SortingOrder, IsWorldSpace = World,
                LocalRect = node.Rect, Transform = node.World, Bounds = bounds,
                Color = color, GroupAlpha = node.Alpha, HasClip = node.HasClip, Clip = node.Clip,
            });
        }
    }

    struct RaycastVisitor : IVisitor
    {
        public Vector2 Point;
        public Graphic? Hit;

        public void Visit(Graphic g, in UINode node, bool draw, Canvas canvas)
        {
            if (!g.RaycastTarget || !node.BlocksRaycasts || !UILayout.Contains(node, Point)) return;
            if (!Matrix3x2.Invert(node.World, out var inv) || !g.HitTest(Vector2.Transform(Point, inv), node.Rect)) return;
            Hit = g; // later in draw order is on top
        }
    }

    /// <summary>
    /// Everything to draw this frame, back to front: canvases by sorting order (ties in hierarchy order),
    /// within a canvas parent before children, children in sibling order. Rebuilt on each call, into a
    /// reused list (no allocation once it has grown).
    /// </summary>
    public ReadOnlySpan<UIDrawItem> BuildDrawList()
    {
        RefreshSelectables(); // tints reflect the state now, whenever the painter asks
        _draw.Clear();
        var size = UILayout.CanvasSize();
        var v = new DrawVisitor { Items = _draw, Screen = new Rect(0, 0, size.X, size.Y) };
        Traverse(ref v);
        return CollectionsMarshal.AsSpan(_draw);
    }

    /// <summary>The items of world-space canvases, in the same order rules, for the 3D pass (see
    /// <see cref="Canvas.CanvasToWorld"/>). A separate reused list.</summary>
    public ReadOnlySpan<UIDrawItem> BuildWorldDrawList()
    {
        RefreshSelectables();
        _worldDraw.Clear();
        var v = new DrawVisitor { Items = _worldDraw, World = true };
        Traverse(ref v, world: true);
        return CollectionsMarshal.AsSpan(_worldDraw);
    }

    /// <summary>The top graphic that catches a tap at a point in reference coordinates, or none.</summary>
    public Graphic? Raycast(Vector2 reference)
    {
        if (!float.IsFinite(reference.X) || !float.IsFinite(reference.Y)) return null;
        var v = new RaycastVisitor { Point = reference };
        Traverse(ref v);
        return v.Hit;
    }

    public Graphic? RaycastScreen(Vector2 pixels) => Raycast(ScreenToReference(pixels));

    /// <summary>The pointer is now over a UI element that catches taps.</summary>
    public bool IsPointerOverUI(int pointerId = 0)
    {
        var input = Runtime.Current.GetOrAddSystem<InputSystem>();
        if (input.TryGetTouchById(pointerId, out var t)) return RaycastScreen(t.Position) != null;
        // The mouse hovering without a press.
        return pointerId == 0 && input.HasPointerPosition && RaycastScreen(input.PointerPosition) != null;
    }

    /// <summary>The touch with this id began on a UI element that catches taps.</summary>
    public bool TouchStartedOnUI(int pointerId)
        => Runtime.Current.GetOrAddSystem<InputSystem>().TryGetTouchById(pointerId, out var t) && t.StartedOnUI;

    // ---- visibility (tests, bots) --------------------------------------------------------------
    /// <summary>Active, under an enabled canvas, not faded out by a canvas group, of non-zero size, on
    /// screen and not clipped away — itself or something below it.</summary>
    public bool IsShown(SceneObject? obj) => TryGetVisibleRect(obj, out _);

    /// <summary>The part of the element that shows (itself or the first shown thing below it), in reference coordinates.</summary>
    public bool TryGetVisibleRect(SceneObject? obj, out Rect visible)
    {
        visible = default;
        if (obj == null || obj.IsDestroyed || !obj.IsLive || !obj.ActiveInHierarchy) return false;
        var node = UILayout.Resolve(obj.Transform);
        if (!node.InCanvas || !node.Visible) return false;
        var size = UILayout.CanvasSize();
        var screen = node.Canvas!.RenderMode == CanvasRenderMode.WorldSpace
            ? new Rect(-1e9f, -1e9f, 2e9f, 2e9f) // where it lands on screen is the camera's business
            : new Rect(0, 0, size.X, size.Y);
        return Shown(obj, node, screen, out visible);
    }

    static bool Shown(SceneObject obj, in UINode node, Rect screen, out Rect visible)
    {
        visible = default;
        if (node.Alpha <= 0f) return false;
        var parts = UILayout.Scan(obj);
        if (parts.Graphic is { Enabled: true, HasContent: true } g
            && g.Color.A * g.TintColor.A > 0f
            && parts.Mask is not { Enabled: true, ShowMaskGraphic: false })
        {
            var r = Rect.Transform(node.Rect, node.World).Intersect(screen);
            if (node.HasClip) r = r.Intersect(node.Clip);
            if (!r.IsEmpty) { visible = r; return true; }
        }
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            var cp = UILayout.Scan(child);
            var cn = UILayout.Step(node, child, cp);
            if (cn.Visible && Shown(child, cn, screen, out visible)) return true;
        }
        return false;
    }

    /// <summary>Where a finger would tap the element: the centre of its rectangle's visible part (its own
    /// rectangle, clipped to the screen and its clip), in reference coordinates.</summary>
    public bool TryGetTapPoint(SceneObject? obj, out Vector2 reference)
    {
        reference = default;
        if (!IsShown(obj)) return false;
        var node = UILayout.Resolve(obj!.Transform);
        if (node.Canvas!.RenderMode == CanvasRenderMode.WorldSpace) return false;
        var size = UILayout.CanvasSize();
        var r = Rect.Transform(node.Rect, node.World).Intersect(new Rect(0, 0, size.X, size.Y));
        if (node.HasClip) r = r.Intersect(node.Clip);
        if (r.IsEmpty && !TryGetVisibleRect(obj, out r)) return false;
        var centre = Vector2.Transform(node.Rect.Center, node.World);
        reference = r.Contains(centre) ? centre : r.Center;
        return true;
    }

    /// <summary>Whether a tap at the element's tap point reaches it (it, something inside it, or the same button).</summary>
    public bool IsHittable(SceneObject? obj)
    {
        if (!TryGetTapPoint(obj, out var p)) return false;
        var hit = Raycast(p);
        if (hit == null) return false;
        if (hit.Transform.IsChildOf(obj!.Transform)) return true;
        var h = HandlerObject<IPointerClickHandler>(hit.SceneObject);
        return h != null && h == HandlerObject<IPointerClickHandler>(obj);
    }

    /// <summary>An active object by name, or by a path of names ("Menu/Panel/Play", matched at the end of
    /// the object's path); the first one shown wins, else the first one found.</summary>
    public SceneObject? FindElement(string nameOrPath)
    {
        var parts = PathParts(nameOrPath);
        if (parts.Length == 0) return null;
        // The scene's index of names gives the candidates; the walk's order decides between them.
        var named = Runtime.Current.Scenes.ActiveScene.Named(parts[^1]);
        if (named == null) return null;
        SceneObject? shown = null, first = null;
        foreach (var o in named)
        {
            if (!o.ActiveInHierarchy || o.IsDestroyed || !PathMatches(o, parts)) continue;
            if (first == null || o.Transform.CompareTreeOrder(first.Transform) < 0) first = o;
            if (IsShown(o) && (shown == null || o.Transform.CompareTreeOrder(shown.Transform) < 0)) shown = o;
        }
        return shown ?? first;
    }

    // Paths are a handful of constants of the callers: split once each.
    readonly Dictionary<string, string[]> _paths = new(StringComparer.Ordinal);

    string[] PathParts(string nameOrPath)
    {
        if (!_paths.TryGetValue(nameOrPath, out var parts))
        {
            parts = nameOrPath.Split('/', StringSplitOptions.RemoveEmptyEntries);
            if (_paths.Count < 4096) _paths[nameOrPath] = parts;
        }
        return parts;
    }

    static bool PathMatches(SceneObject o, string[] path)
    {
        var t = o.Transform;
        for (int i = path.Length - 1; i >= 0; i--, t = t.Parent!)
            if (t == null || t.Name != path[i]) return false;
        return true;
    }

    // ---- the frame ------------------------------------------------------------------------------
    public void BeginFrame()
    {
        var input = Runtime.Current.TryGetSystem<InputSystem>();
        if (input == null) return;
        var events = input.FrameEvents;
        for (int i = 0; i < events.Length; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case InputEventKind.PointerDown: Down(input, e.PointerId, e.Position); break;
                case InputEventKind.PointerMove: Move(e.PointerId, e.Position); break;
                case InputEventKind.PointerUp: Up(e.PointerId, e.Position); break;
                case InputEventKind.PointerCancel: Cancel(e.PointerId); break;
                case InputEventKind.Scroll: Scroll(input, e); break;
            }
        }
        if (_focused != null)
        {
            if (!_focused.IsActiveAndEnabled) _focused.DeactivateInputField();
            else
            {
                _focused.Type(input.InputChars);
                if (input.GetKeyDown(KeyCode.Escape)) _focused?.DeactivateInputField();
            }
        }
    }

    public void LateUpdate() => RefreshSelectables();

    void RefreshSelectables()
    {
        for (int i = 0; i < _selectables.Count; i++)
        {
            var s = _selectables[i];
            s.hovered = _hover != null && s.SceneObject == _hover;
            s.RefreshVisual();
        }
    }

    public void SceneUnloaded(Scene scene)
    {
        for (int i = 0; i < _pointerCount; i++) _pointers[i].Reset(_pointers[i].PointerId);
        _hover = null;
        _focused = null;
    }
}
