namespace Mudra.Engine.UI;

public enum CanvasRenderMode { ScreenSpaceOverlay }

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

    /// <summary>No canvas above it: it covers the screen.</summary>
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
