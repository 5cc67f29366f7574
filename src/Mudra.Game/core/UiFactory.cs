/*
 * Builds the scene objects that make up a screen, in code, out of a few shared colours and
 * sprites. Canvas, Fill, Box and Rows create a child with its RectTransform; Panel and Label put
 * the visible image or text on top of that, and the larger builders combine them into buttons,
 * switches and counters. The class keeps no record of what it builds, so a caller holds on to the
 * returned object or component to change it later. Within a control one image takes the taps, and
 * the pictures and texts laid over it let them through.
 */
using Sprite = Mudra.Engine.UI.Sprite;

namespace Mudra.Game.Core;

/// <summary>Small builders for the screens: panels, labels, buttons and toggles in reference units.</summary>
public static class UiFactory
{
    public static readonly Sprite Rounded = Sprite.RoundedRect("Rounded", 28f);
    public static readonly Sprite Pill = Sprite.RoundedRect("Pill", 60f);

    public static readonly Color Ink = Color.Hex("#2b2236");
    public static readonly Color Paper = Color.Hex("#fff6e6");
    /// <summary>
    /// Both the default fill of Button and the "on" colour of Toggle, so a change here shows in
    /// both.
    /// </summary>
    public static readonly Color Accent = Color.Hex("#ff7a3d");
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

    /// <summary>Makes <paramref name="view"/> a clamped view scrolling along one axis over the content that
    /// <paramref name="content"/> makes in it; the view takes the taps that fall between the content's items.</summary>
    public static ScrollRect Scroll(SceneObject view, bool vertical, Func<SceneObject, RectTransform> content)
    {
        // Color.Clear draws nothing, but the image is still a tap target, which is what lets the
        // view receive touches where no item lies.
        Panel(view, Color.Clear, blocksTaps: true);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = !vertical;
        scroll.Vertical = vertical;
        scroll.MovementType = MovementType.Clamped;
        // The callback must create its element under the view and return that element's
        // RectTransform, which becomes the part that moves. The view needs a RectTransform of its
        // own beforehand, as one made by Fill or Box has, since it is looked up as the viewport
        // and not added here.
        var rect = content(view);
        scroll.Viewport = view.GetComponent<RectTransform>();
        scroll.Content = rect;
        return scroll;
    }

    /// <summary>The content of a vertical scroll: as wide as its view, as tall as its user sizes it.</summary>
    public static RectTransform Rows(SceneObject view, string name, float pivotY)
    {
        var rect = view.AddChild(name).AddComponent<RectTransform>();
        // The anchors span the full width but share one y, so the width follows the view while the
        // height comes only from the size the caller sets.
        rect.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        rect.Pivot = new Vector2(0.5f, pivotY);
        return rect;
    }

    /// <summary>A fixed-size element pinned at <paramref name="anchor"/> of its parent (0..1, y down).</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = parent.AddChild(name);
        obj.AddComponent<RectTransform>().Place(anchor, position, size, new Vector2(0.5f, 0.5f));
        return obj;
    }

    /// <summary>
    /// Adds an Image to an object that already exists. Pass blocksTaps false for decoration lying
    /// over a control, otherwise the decoration takes the tap instead of the control's own image.
    /// </summary>
    public static Image Panel(SceneObject obj, Color color, Sprite? sprite = null, bool blocksTaps = true)
    {
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        image.RaycastTarget = blocksTaps;
        return image;
    }

    /// <summary>
    /// The text fills its parent, so the alignment alone decides where it sits. It is never a tap
    /// target, which lets a button or switch beneath it be pressed through its caption.
    /// </summary>
    public static Text Label(SceneObject parent, string name, string value, int size, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var obj = Fill(parent, name);
        var text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// A null colour falls back to Accent. With a null onClick the button still works as a control
    /// but calls nothing until the caller adds a listener to the returned component.
    /// </summary>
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

    /// <summary>
    /// Only the switch at the right end reacts: the row has no image, and its label ignores taps.
    /// The returned Toggle sits on the switch, not on the row.
    /// </summary>
    public static Toggle Toggle(SceneObject parent, string name, string label, Vector2 anchor, Vector2 position, bool isOn,
        Action<bool> onChanged)
    {
        var row = Box(parent, name, anchor, position, new Vector2(760, 120));
        Label(row, "Label", label, 56, Ink, TextAnchor.MiddleLeft);
        var knob = Box(row, "Switch", new Vector2(1, 0.5f), new Vector2(-110, 0), new Vector2(200, 96));
        var back = Panel(knob, isOn ? Accent : Color.Gray, Pill);
        var toggle = knob.AddComponent<Toggle>();
        toggle.TargetGraphic = back;
        // Set silently and before the listener is added, so building a screen never reports a
        // change through onChanged. For the same reason the starting colour and text are chosen by
        // hand from isOn.
        toggle.SetIsOnWithoutNotify(isOn);
        var state = Label(knob, "State", isOn ? "开" : "关", 48, Color.White);
        toggle.OnValueChanged.AddListener(on =>
        {
            // The switch is repainted before onChanged runs, so the caller's code already finds it
            // showing the new state.
            back.Color = on ? Accent : Color.Gray;
            state.Value = on ? "开" : "关";
            onChanged(on);
        });
        return toggle;
    }

    public static readonly Color Gold = Color.Hex("#ffd34d");
    public static readonly Color Green = Color.Hex("#35c46a");
    public static readonly Color Blue = Color.Hex("#3d8bff");
    public static readonly Color Red = Color.Hex("#ff4d4d");

    /// <summary>A coin pill: a coin picture and the amount beside it; returns the amount's text.</summary>
    public static Text CoinCounter(SceneObject parent, string name, string textName, Vector2 anchor, Vector2 position, float width = 380)
    {
        var pill = Box(parent, name, anchor, position, new Vector2(width, 112));
        Panel(pill, Shade, Pill, blocksTaps: false);
        // Centred 62 from the pill's left edge and 96 wide, the coin covers 14 to 110, just clear
        // of the amount, which starts at 120.
        var coin = Box(pill, "Coin", new Vector2(0f, 0.5f), new Vector2(62, 0), new Vector2(96, 96));
        coin.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        Panel(coin, Color.Hex("#f0a020"), Sprite.Circle("CoinRim"), blocksTaps: false);
        // The inset of 10 on each side makes the face 76 across, and the darker disc behind it
        // shows as a rim.
        Panel(Fill(coin, "Face", 10, 10, 10, 10), Gold, Sprite.Circle("CoinFace"), blocksTaps: false);
        Label(coin, "Mark", "¥", 52, Color.Hex("#c97a10"));
        // The insets take 144 of the width, leaving 236 for the amount at the default 380; a
        // narrower pill leaves less room for long numbers.
        var amount = Fill(pill, textName, 120, 0, 24, 0);
        var text = amount.AddComponent<Text>();
        text.Value = "0";
        text.FontSize = 64;
        text.Color = Gold;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        text.Outline = true;
        text.OutlineWidth = 3f;
        return text;
    }

    /// <summary>A square button with a picture and a caption under it.</summary>
    public static Button IconButton(SceneObject parent, string name, string caption, Sprite icon, Vector2 anchor, Vector2 position,
        float size, Action? onClick, Color color)
    {
        // All inner measures are fractions of size. At 200 the icon is 100 square and spans 34 to
        // 134 from the top, and the caption box, 60 high, spans 138 to 198, so the two don't
        // overlap.
        var obj = Box(parent, name, anchor, position, new Vector2(size, size));
        Panel(obj, color, Sprite.RoundedRect("IconButton", size * 0.22f));
        var button = obj.AddComponent<Button>();
        button.PressedScale = 0.92f;
        var glyph = Box(obj, "Icon", new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(size * 0.5f, size * 0.5f));
        glyph.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        Panel(glyph, Color.White, icon, blocksTaps: false);
        // An empty caption creates no label, but the icon keeps its place slightly above the
        // middle.
        if (caption.Length > 0)
        {
            var label = Box(obj, "Label", new Vector2(0.5f, 1f), new Vector2(0, -size * 0.16f), new Vector2(size, size * 0.3f));
            label.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
            Label(label, "Text", caption, (int)(size * 0.2f), Color.White).Outline = true;
        }
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A big call-to-action button: a lighter top over a darker base, as a raised key.</summary>
    public static Button BigButton(SceneObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Action? onClick, Color color, int fontSize = 76)
    {
        var obj = Box(parent, name, anchor, position, size);
        Panel(obj, Color.Lerp(color, Color.Black, 0.35f), Pill);
        // The bottom inset of 14 leaves a strip of the darker base visible: a button 160 high has
        // a face of 146. The label belongs to the face, so it is centred on that and not on the
        // whole button.
        var face = Fill(obj, "Face", 0, 0, 0, 14);
        // The face lets taps through to the base image, which sits on the same object as the
        // Button.
        Panel(face, Color.White, Sprite.Gradient("BigButton", Color.Lerp(color, Color.White, 0.25f), color, GradientDirection.Vertical, 60f), blocksTaps: false);
        var button = obj.AddComponent<Button>();
        button.PressedScale = 0.94f;
        var text = Label(face, "Label", label, fontSize, Color.White);
        text.Outline = true;
        text.OutlineWidth = 4f;
        text.OutlineColor = Color.Lerp(color, Color.Black, 0.55f);
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }
}
