namespace Mudra.Game.Ui.Skillbook;

using Mudra.Game.Core;
using static Mudra.Game.Casting.PlayerSlot;

/// <summary>
/// Shows the Chinese name of each skill cast for a moment above the ninja's head: it pops in, holds, and fades
/// (on game time, so a pause holds it too). A code cast for the first time says so.
/// </summary>
public sealed class CastNamePopup : KVBehaviour
{
    public const float ShowSeconds = 1.2f;
    /// <summary>Where the popup stands: above the ninja's head, which the camera keeps at one place on screen.</summary>
    public static readonly Vector2 Anchor = new(0.5f, 0.47f);

    public Text? label;
    public Text? firstTime;
    float _shownAt = float.NegativeInfinity;

    public static CastNamePopup Build(SceneObject hud)
    {
        var box = UiFactory.Box(hud, "CastName", Anchor, Vector2.Zero, new Vector2(900, 200));
        box.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        var popup = box.AddComponent<CastNamePopup>();
        popup.label = UiFactory.Label(box, "Text", "", 110, Color.White);
        popup.label.Outline = true;
        popup.label.OutlineWidth = 6f;
        popup.label.RichText = false;
        popup.firstTime = UiFactory.Label(UiFactory.Box(box, "New", new Vector2(0.5f, 0f), new Vector2(0, -30), new Vector2(600, 70)), "Text", "新招式！", 52, UiFactory.Gold);
        popup.firstTime.Outline = true;
        box.AddComponent<CanvasGroup>().Alpha = 0f;
        return popup;
    }

    protected override void Start()
    {
        if (PLAYER is { } player) Listen(() => player.onSkillCast += Show, () => player.onSkillCast -= Show);
    }

    /// <summary>Shows the name of <paramref name="skill"/> and marks its code found.</summary>
    public void Show(string skill)
    {
        bool first = DATAMANAGER?.MarkSkillFound(skill) ?? false;
        if (SkillPages.Of(Runtime.Assets, skill) is not { } page || label == null) return;
        label.Value = page.title;
        label.OutlineColor = Color.Lerp(page.color, Color.Black, 0.45f);
        firstTime?.SceneObject.SetActive(first);
        _shownAt = Time.GameTime;
        Animate();
    }

    protected override void Update() => Animate();

    // It pops in over a fifth of a second, holds, and fades over the last quarter.
    void Animate()
    {
        float t = Time.GameTime - _shownAt;
        var group = GetComponent<CanvasGroup>();
        if (group == null) return;
        group.Alpha = t < 0 || t > ShowSeconds ? 0f : Math.Clamp((ShowSeconds - t) / (ShowSeconds * 0.25f), 0f, 1f);
        float pop = Math.Clamp(t / 0.18f, 0f, 1f);
        Transform.LocalScale = new Vector3(0.6f + 0.4f * (1 - (1 - pop) * (1 - pop)) + 0.08f * MathF.Sin(pop * MathF.PI));
    }

    /// <summary>The name on screen now, or null.</summary>
    public string? Shown => GetComponent<CanvasGroup>() is { Alpha: > 0f } && label != null ? label.Value : null;
}
