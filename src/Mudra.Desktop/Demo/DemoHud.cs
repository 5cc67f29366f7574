/*
 * Builds the demo's interface in code and then runs it as a component on the canvas root. Build
 * creates the object tree and keeps in the component the controls that change later; Start hooks
 * the button's click, Update moves the two bars each frame, and Pressed answers a click. Shake and
 * Burst come from outside after Build, and a click does without whichever is missing.
 */
using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Rendering;
using Mudra.Engine.UI;
using Sprite = Mudra.Engine.UI.Sprite;

namespace Mudra.Desktop.Demo;

/// <summary>
/// The demo's screen: a title, a subtitle with a coloured run, a ki bar that fills, a sound toggle, the
/// button "DemoButton" and a world-space health bar over the figure. A click on the button shakes the
/// camera, bursts sparks, changes the button's label and colour and takes a bite out of the health bar.
/// </summary>
public sealed class DemoHud : Component
{
    public const string Title = "忍者结印 · 三印成术";
    public const string Subtitle = "点按<color=#ffd166>手印按钮</color>施放忍术";
    public const string ButtonName = "DemoButton";

    /// <summary>The button's rectangle in reference units (top-left origin).</summary>
    public static readonly (float X, float Y, float W, float H) Button = (324, 2180, 600, 200);

    public CameraShake? Shake { get; set; }
    public ParticleSystem? Burst { get; set; }
    /// <summary>
    /// Set by Build alone, like the four handles below; they are null on a component added any
    /// other way, hence the checks before each use.
    /// </summary>
    public Button? ButtonControl { get; private set; }
    public Image? ButtonFace { get; private set; }
    public Text? ButtonLabel { get; private set; }
    public Image? KiFill { get; private set; }
    public Image? HealthFill { get; private set; }
    public int Clicks { get; private set; }

    static readonly Color Red = Color.Hex("#e64856"), Green = Color.Hex("#40aa78");

    /// <summary>Builds the screen canvas under a new root object and the health bar over <paramref name="figure"/>.</summary>
    public static DemoHud Build(Scene scene, Transform figure, Camera camera)
    {
        var root = scene.CreateObject("Canvas");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        var hud = root.AddComponent<DemoHud>();

        Label(root, "Title", Title, 96, new Vector2(0, 100), new Vector2(1200, 140), Color.Hex("#fff4d6"));
        Label(root, "Subtitle", Subtitle, 56, new Vector2(0, 250), new Vector2(1200, 90), Color.White);

        // Ki bar: a rounded track and a fill that grows.
        var track = Element(root, "KiBar", new Vector2(0.5f, 0), new Vector2(0, 380), new Vector2(720, 56));
        track.AddComponent<Image>().Sprite = Sprite.RoundedRect("Track", 28);
        track.GetComponent<Image>()!.Color = new Color(0.08f, 0.1f, 0.2f, 0.65f);
        track.GetComponent<Image>()!.RaycastTarget = false;
        // Inset by 8 on each side: 720 - 16 = 704 wide and 56 - 16 = 40 high. The track's size and
        // these numbers must change together.
        var fill = Element(track, "Fill", Vector2.Zero, new Vector2(8, 8), new Vector2(704, 40));
        var fi = fill.AddComponent<Image>();
        // Update overwrites this amount on its first run, so 0.3 is only a starting value.
        fi.Type = ImageType.Filled; fi.FillMethod = FillMethod.Horizontal; fi.FillAmount = 0.3f;
        fi.Color = Color.Hex("#ffc83c"); fi.RaycastTarget = false;
        hud.KiFill = fi;

        // The button.
        var b = Element(root, ButtonName, Vector2.Zero, new Vector2(Button.X, Button.Y), new Vector2(Button.W, Button.H));
        var face = b.AddComponent<Image>();
        face.Sprite = Sprite.RoundedRect("ButtonFace", 90);
        face.Color = Red;
        // As a type argument, Button means the UI control; in Button.X and the like it is this
        // class's rectangle.
        var button = b.AddComponent<Button>();
        button.TargetGraphic = face;
        button.PressedScale = 0.94f;
        // With stretch on, the position and box passed here go unused and the label fills the
        // button.
        var label = Label(b, "Label", "结印！", 84, Vector2.Zero, new Vector2(Button.W, Button.H), Color.White, stretch: true);
        hud.ButtonControl = button; hud.ButtonFace = face; hud.ButtonLabel = label;

        // A sound toggle in the top-right corner.
        var t = Element(root, "SoundToggle", new Vector2(1, 0), new Vector2(-40, 430), new Vector2(120, 120));
        var bg = t.AddComponent<Image>();
        bg.Sprite = Sprite.Circle("ToggleBack");
        bg.Color = new Color(0.1f, 0.12f, 0.25f, 0.7f);
        var check = Element(t, "Check", Vector2.Zero, new Vector2(20, 20), new Vector2(80, 80)).AddComponent<Image>();
        check.Sprite = Sprite.Icon("Check", "check");
        check.Color = Color.Hex("#9bf6ff");
        check.RaycastTarget = false;
        var toggle = t.AddComponent<Toggle>();
        toggle.TargetGraphic = bg;
        toggle.Graphic = check;
        // Set before the listener is added, so building the screen writes no log line. The
        // listener itself only logs.
        toggle.IsOn = true;
        toggle.OnValueChanged.AddListener(on => Log.Info($"[DEMO] sound {(on ? "on" : "off")}"));

        // The health bar floats over the figure, turned to the camera.
        var bar = scene.CreateObject("HealthBar", figure);
        // A child of the figure, so the bar moves with it, 3.3 above its origin in the figure's
        // own units.
        bar.Transform.LocalPosition = new Vector3(0, 3.3f, 0);
        // Copied once, so the camera must have its final rotation before Build is called; nothing
        // here turns the bar again later.
        bar.Transform.Rotation = camera.Transform.Rotation;
        // Brings canvas units down to scene size: 150 by 22 becomes 1.8 by 0.264, before any scale
        // of the figure.
        bar.Transform.LocalScale = new Vector3(0.012f);
        bar.AddComponent<RectTransform>().SizeDelta = new Vector2(150, 22);
        bar.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        var back = Element(bar, "Back", Vector2.Zero, Vector2.Zero, new Vector2(150, 22)).AddComponent<Image>();
        back.Sprite = Sprite.RoundedRect("HpBack", 11);
        back.Color = new Color(0.1f, 0.05f, 0.08f, 0.8f);
        var hp = Element(bar, "Fill", Vector2.Zero, new Vector2(3, 3), new Vector2(144, 16)).AddComponent<Image>();
        hp.Type = ImageType.Filled; hp.FillMethod = FillMethod.Horizontal; hp.FillAmount = 1;
        hp.Color = Color.Hex("#5be37d");
        hud.HealthFill = hp;
        return hud;
    }

    /// <summary>
    /// Makes a child with only a RectTransform; the caller adds the graphic, and positions count
    /// from the anchor inside the parent.
    /// </summary>
    static SceneObject Element(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = SceneObject.Create(name, parent.Transform);
        o.AddComponent<RectTransform>().Place(anchor, position, size);
        return o;
    }

    /// <summary>
    /// Without stretch the anchor is the parent's top centre, so an x of 0 centres the text.
    /// </summary>
    static Text Label(SceneObject parent, string name, string value, int size, Vector2 position, Vector2 box, Color color, bool stretch = false)
    {
        var o = SceneObject.Create(name, parent.Transform);
        var rt = o.AddComponent<RectTransform>();
        if (stretch) rt.Stretch();
        else rt.Place(new Vector2(0.5f, 0), position, box);
        var t = o.AddComponent<Text>();
        t.Value = value; t.FontSize = size; t.Alignment = TextAnchor.MiddleCenter; t.Color = color;
        t.Outline = true; t.OutlineColor = new Color(0.12f, 0.08f, 0.16f, 0.7f); t.OutlineWidth = 3;
        // Keeps the text from catching taps, which on the button are meant for the face beneath
        // it.
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>
    /// Build must have set ButtonControl by now; if it is null the click stays unhooked, and
    /// nothing tries again.
    /// </summary>
    protected override void Start() => ButtonControl?.OnClick.AddListener(Pressed);

    protected override void Update()
    {
        // Swings over the whole range from 0 to 1, once in about 7.9 s (2π / 0.8).
        if (KiFill) KiFill!.FillAmount = 0.5f + 0.5f * MathF.Sin(Time.GameTime * 0.8f);
        // Heals 0.05 a second, so one click's bite of 0.2 is made good in 4 s; Min stops it at
        // exactly full.
        if (HealthFill && HealthFill!.FillAmount < 1) HealthFill.FillAmount = MathF.Min(1, HealthFill.FillAmount + Time.DeltaTime * 0.05f);
    }

    void Pressed()
    {
        Clicks++;
        Log.Info($"[DEMO] {ButtonName} clicked ({Clicks})");
        if (ButtonLabel) ButtonLabel!.Value = $"结印 ×{Clicks}";
        // The count has already gone up, so the first click turns the face green and the second
        // turns it red again.
        if (ButtonFace) ButtonFace!.Color = Clicks % 2 == 1 ? Green : Red;
        // Never drops below 0.1: from full, five quick clicks give about 0.8, 0.6, 0.4, 0.2 and
        // then 0.1.
        if (HealthFill) HealthFill!.FillAmount = MathF.Max(0.1f, HealthFill.FillAmount - 0.2f);
        // With no Shake set, the arguments are not evaluated either, so reading Shake.Camera
        // cannot fail on null.
        Shake?.Shake(Shake.Camera, 0.25f, 0, 1, 0.12f, 0.03f);
        // Stopped first so that a click during a running burst starts it afresh.
        if (Burst) { Burst!.Stop(); Burst.Play(); }
    }
}
