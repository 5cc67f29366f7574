/*
 * Builds interface objects in code: each helper adds a child object or a component and hands it
 * back for the caller to configure further. Canvas, Fill and Box create a child with its
 * RectTransform already placed, Panel and Label give it something visible, and Button and Toggle
 * combine those pieces into working controls. The helpers hold no state between calls; the static
 * sprites and colours are what the screens share.
 */
using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.UI;

namespace Mudra.Game;

/// <summary>Small builders for the screens: panels, labels, buttons and toggles in reference units.</summary>
public static class UiFactory
{
    public static readonly Sprite Rounded = Sprite.RoundedRect("Rounded", 28f);
    public static readonly Sprite Pill = Sprite.RoundedRect("Pill", 60f);

    public static readonly Color Ink = Color.Hex("#2b2236");
    public static readonly Color Paper = Color.Hex("#fff6e6");
    public static readonly Color Accent = Color.Hex("#ff7a3d");
    /// <summary>
    /// At alpha 0.72 about 28 percent of what lies behind still shows through.
    /// </summary>
    public static readonly Color Shade = new(0.08f, 0.06f, 0.12f, 0.72f);

    /// <summary>A root canvas object (full screen) at a sorting order.</summary>
    public static SceneObject Canvas(SceneObject parent, string name, int sortingOrder)
    {
        var obj = parent.AddChild(name);
        obj.AddComponent<RectTransform>().Stretch();
        obj.AddComponent<Canvas>().SortingOrder = sortingOrder;
        return obj;
    }

    /// <summary>An element filling its parent less the insets.</summary>
    public static SceneObject Fill(SceneObject parent, string name, float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        var obj = parent.AddChild(name);
        obj.AddComponent<RectTransform>().Stretch(left, top, right, bottom);
        return obj;
    }

    /// <summary>A fixed-size element pinned at <paramref name="anchor"/> of its parent (0..1, y down).</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = parent.AddChild(name);
        // The final argument centres the pivot, so position locates the middle of the box, not a
        // corner: Toggle's switch, 200 wide at x -110 from the right edge, ends 10 units inside
        // the row.
        obj.AddComponent<RectTransform>().Place(anchor, position, size, new Vector2(0.5f, 0.5f));
        return obj;
    }

    /// <summary>
    /// Adds the Image to obj itself, not to a child. Taps are blocked by default, so a decoration
    /// laid over a button must pass false or it takes the button's taps.
    /// </summary>
    public static Image Panel(SceneObject obj, Color color, Sprite? sprite = null, bool blocksTaps = true)
    {
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        image.RaycastTarget = blocksTaps;
        return image;
    }

    public static Text Label(SceneObject parent, string name, string value, int size, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var obj = Fill(parent, name);
        var text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        // A caption covers its whole parent, so it must let taps through to the button beneath.
        text.RaycastTarget = false;
        return text;
    }

    public static Button Button(SceneObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Action? onClick = null, Color? color = null, int fontSize = 56)
    {
        var obj = Box(parent, name, anchor, position, size);
        Panel(obj, color ?? Accent, Pill);
        var button = obj.AddComponent<Button>();
        button.PressedScale = 0.94f;
        Label(obj, "Label", label, fontSize, Color.White).Outline = true;
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    public static Toggle Toggle(SceneObject parent, string name, string label, Vector2 anchor, Vector2 position, bool isOn,
        Action<bool> onChanged)
    {
        var row = Box(parent, name, anchor, position, new Vector2(760, 120));
        Label(row, "Label", label, 56, Ink, TextAnchor.MiddleLeft);
        var knob = Box(row, "Switch", new Vector2(1, 0.5f), new Vector2(-110, 0), new Vector2(200, 96));
        var back = Panel(knob, isOn ? Accent : Color.Gray, Pill);
        var toggle = knob.AddComponent<Toggle>();
        toggle.TargetGraphic = back;
        // The state is set silently and the listener added afterwards, so building never calls
        // onChanged; that is why the colour and the caption are first worked out from isOn by
        // hand.
        toggle.SetIsOnWithoutNotify(isOn);
        var state = Label(knob, "State", isOn ? "开" : "关", 48, Color.White);
        toggle.OnValueChanged.AddListener(on =>
        {
            // Repaints before calling onChanged, so the switch already shows the new state when
            // the caller's code runs.
            back.Color = on ? Accent : Color.Gray;
            state.Value = on ? "开" : "关";
            onChanged(on);
        });
        return toggle;
    }
}
