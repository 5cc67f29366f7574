namespace Mudra.Engine.UI;

public enum SelectionTransition { None, ColorTint }

/// <summary>State tints of a selectable's target graphic, multiplied into its colour when drawn.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled, float ColorMultiplier = 1f)
{
    public static readonly ColorBlock Default = new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));
}

/// <summary>
/// Base of the controls that react to taps (button, toggle, input field). It is interactable when its
/// own flag is on, it is active and enabled, and no canvas group above forbids it. While pressed it tints
/// its target graphic (and, with <see cref="PressedScale"/> other than 1, shrinks or grows a little).
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    internal bool pointerDown, pointerInside, hovered;

    public bool Interactable { get; set; } = true;
    /// <summary>The graphic that shows the state; the graphic on this object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }
    public SelectionTransition Transition { get; set; } = SelectionTransition.ColorTint;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;
    /// <summary>Scale while pressed (1: no effect; 0.95 is a gentle press).</summary>
    public float PressedScale { get; set; } = 1f;

    public bool IsPressed => pointerDown && pointerInside;

    public bool IsInteractable() => Interactable && IsActiveAndEnabled && UILayout.GroupsAllowInteraction(Transform);

    protected override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected override void OnEnable()
    {
        UISystem.Install().Register(this);
        RefreshVisual();
    }

    protected override void OnDisable()
    {
        pointerDown = pointerInside = hovered = false;
        Runtime.Current.TryGetSystem<UISystem>()?.Unregister(this);
        RefreshVisual();
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        pointerDown = true;
        pointerInside = true;
        RefreshVisual();
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        pointerDown = false;
        RefreshVisual();
    }

    internal void RefreshVisual()
    {
        bool interactable = IsInteractable();
        var g = TargetGraphic ??= GetComponent<Graphic>();
        if (g != null && Alive.Is(g))
        {
            if (Transition == SelectionTransition.ColorTint && IsActiveAndEnabled)
            {
                var c = !interactable ? Colors.Disabled : IsPressed ? Colors.Pressed : hovered ? Colors.Highlighted : Colors.Normal;
                g.tint = c * Colors.ColorMultiplier;
            }
            else g.tint = Color.White;
        }
        var rt = GetComponent<RectTransform>();
        if (rt != null) rt.effectScale = interactable && IsPressed && float.IsFinite(PressedScale) && PressedScale > 0 ? PressedScale : 1f;
    }
}

/// <summary>A tap target: press and release on the same button runs <see cref="OnClick"/>.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; } = new();

    /// <summary>Called for a completed tap; a non-interactable button swallows it.</summary>
    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        // In the log file (debug level): a script driving the window waits on what the game took, not on the clock.
        Log.Debug($"[UI] click {SceneObject.Name}");
        OnClick.Invoke();
    }

    /// <summary>Runs the click listeners as a tap would (when interactable).</summary>
    public bool Click()
    {
        if (!IsInteractable()) return false;
        OnClick.Invoke();
        return true;
    }
}
