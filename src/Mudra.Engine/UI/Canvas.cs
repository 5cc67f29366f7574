namespace Mudra.Engine.UI;

/// <summary>Overlay: drawn over the 3D view, tappable. World space: a flat panel placed in the 3D world by
/// the canvas's Transform (a health bar over a figure), drawn by the 3D pass and never tapped.</summary>
public enum CanvasRenderMode { ScreenSpaceOverlay, WorldSpace }

/// <summary>
/// Root of a UI tree drawn over the 3D view. A canvas with no canvas above it covers the whole reference
/// screen whatever its own RectTransform says. Canvases draw in ascending <see cref="SortingOrder"/>
/// (higher on top; ties in hierarchy order), each tree parent first, children in sibling order.
/// A canvas inside another one is part of that tree unless it sets <see cref="OverrideSorting"/>, which
/// makes it sort on its own. Disabling the component hides and disables its whole tree.
/// </summary>
public sealed class Canvas : Component
{
    int _sortingOrder;

    public int SortingOrder { get => _sortingOrder; set => _sortingOrder = value; }
    public bool OverrideSorting { get; set; }
    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>The topmost canvas of this one's tree (itself when it has none above).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { } c) root = c;
            return root;
        }
    }

    public bool IsWorldSpace => RootCanvas.RenderMode == CanvasRenderMode.WorldSpace;

    /// <summary>Size of a world-space canvas in canvas units: its RectTransform's size (100 × 100 without one).</summary>
    public Vector2 WorldSize => GetComponent<RectTransform>()?.SizeDelta is { X: > 0, Y: > 0 } s ? s : new Vector2(100, 100);

    /// <summary>For a world-space canvas: maps canvas coordinates (units, origin top-left, y down) to world
    /// points; the canvas's pivot sits at its Transform's position and its local scale sets the units' size.</summary>
    public Matrix4x4 CanvasToWorld
    {
        get
        {
            var size = WorldSize;
            var pivot = GetComponent<RectTransform>()?.Pivot ?? new Vector2(0.5f, 0.5f);
            var toLocal = Matrix4x4.CreateTranslation(-pivot.X * size.X, -pivot.Y * size.Y, 0) * Matrix4x4.CreateScale(1, -1, 1);
            return toLocal * Transform.LocalToWorld;
        }
    }

    /// <summary>No canvas above it: it covers the screen (or, in world space, its own size).</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    protected override void OnEnable() => UISystem.Install().Register(this);
    protected override void OnDisable() => Runtime.Current.TryGetSystem<UISystem>()?.Unregister(this);
}

/// <summary>
/// Alpha, interactability and tap blocking of a subtree. Groups multiply down the tree unless a group
/// ignores its parents.
/// </summary>
public sealed class CanvasGroup : Component
{
    float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _alpha;
    }

    public bool Interactable { get; set; } = true;
    /// <summary>Off: nothing in the subtree catches taps, which pass to whatever lies below.</summary>
    public bool BlocksRaycasts { get; set; } = true;
    public bool IgnoreParentGroups { get; set; }
}

/// <summary>
/// Clips the subtree to this object's rectangle (for drawing and for taps). <see cref="ShowMaskGraphic"/>
/// off hides the object's own graphic while still clipping.
/// </summary>
public sealed class Mask : Component
{
    public bool ShowMaskGraphic { get; set; } = true;
}
