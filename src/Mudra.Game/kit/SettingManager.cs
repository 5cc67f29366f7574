/*
 * Builds the settings window in code on the first Show, then reuses it: Show and Hide only switch
 * its canvas on and off. The toggles write straight to the kit's sound and vibration managers,
 * whose setters persist the choice, so nothing is saved on closing. Show needs those managers, and
 * KVManager's Awake creates them.
 */
namespace Mudra.Game.Kit;

using Mudra.Game.Core;

/// <summary>
/// The kit's settings window: switches for sound effects, music and vibration that persist, and the
/// close, restore-purchase and data-privacy buttons (the channel layer hooks the last two).
/// </summary>
public sealed class SettingManager : Component
{
    /// <summary>
    /// Null until the first Show; holds the whole canvas, so the shade disappears together with the
    /// window box.
    /// </summary>
    SceneObject? _window;

    public event Action? onRestorePurchase;
    public event Action? onDataPrivacy;
    public event Action? onClose;

    public bool IsShown => _window is { ActiveSelf: true };

    /// <summary>Captions of the two buttons whose pages the hooking module chooses (null: the kit's own words),
    /// so each button names what it opens.</summary>
    public string? restorePurchaseLabel, dataPrivacyLabel;

    public void Show()
    {
        // Captions are read only during this one build, so both labels must be set before the
        // first Show.
        _window ??= Build();
        _window.SetActive(true);
    }

    public void Hide()
    {
        // A repeated Hide, or one before any Show, stops here, so onClose fires once per closing.
        if (_window == null || !_window.ActiveSelf) return;
        _window.SetActive(false);
        onClose?.Invoke();
    }

    SceneObject Build()
    {
        var kit = KVBehaviour.KVMANAGER!;
        var i18n = kit.i18nManager;
        var canvas = UiFactory.Canvas(SceneObject, "SettingsCanvas", 900);
        UiFactory.Panel(canvas, UiFactory.Shade);
        var window = UiFactory.Box(canvas, "SettingsWindow", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(980, 1240));
        UiFactory.Panel(window, UiFactory.Paper, UiFactory.Rounded);
        UiFactory.Label(UiFactory.Box(window, "Title", new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(900, 140)),
            "Text", i18n.GetString("Settings"), 80, UiFactory.Ink);
        // The switch position is read once, at build time; this class does not pass later changes
        // of SoundOn to the toggle.
        UiFactory.Toggle(window, "SoundToggle", i18n.GetString("Sound"), new Vector2(0.5f, 0f), new Vector2(0, 300),
            kit.soundManager.SoundOn, on => kit.soundManager.SoundOn = on);
        UiFactory.Toggle(window, "MusicToggle", i18n.GetString("Music"), new Vector2(0.5f, 0f), new Vector2(0, 450),
            kit.soundManager.MusicOn, on => kit.soundManager.MusicOn = on);
        UiFactory.Toggle(window, "VibrationToggle", i18n.GetString("Vibration"), new Vector2(0.5f, 0f), new Vector2(0, 600),
            kit.vibrationManager.IsOn, on => kit.vibrationManager.IsOn = on);
        // The handler runs while the window is still shown; Hide then raises onClose after it.
        UiFactory.Button(window, "RestorePurchaseButton", restorePurchaseLabel ?? i18n.GetString("RestorePurchase"), new Vector2(0.5f, 0f),
            new Vector2(0, 800), new Vector2(620, 130), () => { onRestorePurchase?.Invoke(); Hide(); }, UiFactory.Ink, 48);
        UiFactory.Button(window, "DataPrivacyButton", dataPrivacyLabel ?? i18n.GetString("DataPrivacy"), new Vector2(0.5f, 0f),
            new Vector2(0, 960), new Vector2(620, 130), () => { onDataPrivacy?.Invoke(); Hide(); }, UiFactory.Ink, 48);
        UiFactory.Button(window, "CloseButton", i18n.GetString("Close"), new Vector2(0.5f, 1f), new Vector2(0, -110),
            new Vector2(460, 140), Hide);
        return canvas;
    }
}
