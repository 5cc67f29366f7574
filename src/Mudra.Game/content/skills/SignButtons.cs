using Sprite = Mudra.Engine.UI.Sprite;

namespace Mudra.Game.Content.Skills;

using Mudra.Game.Casting;
using Mudra.Game.Core;
using Mudra.Game.Ui;

/// <summary>The sign buttons ("Signs/SignA" …): a coloured disc with its letter and its keyboard key.
/// The disc's picture carries the colour, so the image's white or grey tint shows the button's state.</summary>
public static class SignButtons
{
    /// <summary>Letter, colour and keyboard key of each sign; A–D ordinary, E–G ultimate.</summary>
    public static readonly (string letter, Color color, string key)[] Signs =
    [
        ("A", Color.Hex("#3d8bff"), "a"),
        ("B", Color.Hex("#36c96a"), "s"),
        ("C", Color.Hex("#ffd23d"), "d"),
        ("D", Color.Hex("#ff5a4d"), "f"),
        ("E", Color.Hex("#ff9a2e"), "q"),
        ("F", Color.Hex("#b45cff"), "w"),
        ("G", Color.Hex("#2ee0d0"), "e"),
    ];

    public const int ORDINARY_SIGNS = 4;

    public static void Register(AssetCatalogue assets)
    {
        foreach (var (letter, color, key) in Signs)
        {
            var (l, c, k) = (letter, color, key);
            assets.Register("Signs/Sign" + letter, () => Build(l, c, k));
        }
    }

    /// <summary>The templates of the ordinary sign buttons, in panel order.</summary>
    public static Template?[] Ordinary(AssetCatalogue assets)
        => [.. Signs.Take(ORDINARY_SIGNS).Select(s => assets.Load("Signs/Sign" + s.letter))];

    static SceneObject Build(string letter, Color color, string key)
    {
        var root = new SceneObject("Sign" + letter);
        root.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(270, 270), new Vector2(0.5f, 0.5f));
        var image = root.AddComponent<Image>();
        image.Sprite = Sprite.Gradient("Sign" + letter, Color.Lerp(color, Color.White, 0.3f), Color.Lerp(color, Color.Black, 0.25f),
            GradientDirection.Radial, 135f);
        image.Color = Color.White;
        var button = root.AddComponent<Button>();
        button.TargetGraphic = image;
        // The image colour is the sign's state; the press shows as a small squeeze instead of a tint.
        button.Transition = SelectionTransition.None;
        button.PressedScale = 0.92f;
        var hands = root.AddComponent<ActionHands>();
        hands.actionName = letter;
        hands.keyCode = key;

        var ring = UiFactory.Fill(root, "Ring", 8, 8, 8, 8);
        UiFactory.Panel(ring, new Color(1, 1, 1, 0.55f), Sprite.Circle("SignRing", 10f), blocksTaps: false);
        var label = UiFactory.Label(root, "Letter", letter, 130, Color.White);
        label.Outline = true;
        label.OutlineWidth = 4f;
        var hint = UiFactory.Box(root, "Key", new Vector2(0.5f, 1f), new Vector2(0, 20), new Vector2(120, 60));
        UiFactory.Label(hint, "Text", key.ToUpperInvariant(), 40, new Color(1, 1, 1, 0.8f)).Outline = true;
        var finger = UiFactory.Box(root, "finger", new Vector2(0.5f, 0f), new Vector2(0, -90), new Vector2(120, 120));
        UiFactory.Panel(finger, new Color(1, 1, 1, 0.9f), Sprite.Circle("Finger", 16f), blocksTaps: false);
        finger.SetActive(false);
        return root;
    }
}
