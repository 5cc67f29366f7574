using Sprite = Mudra.Engine.UI.Sprite;

namespace Mudra.Game.Ui.Shops;

using Mudra.Game.Core;

/// <summary>The top band every shop screen shares: the balance on the left, the title, the way back on the right.</summary>
public static class ShopHeader
{
    public const float Height = 320;

    public static (Button back, Text coins) Build(SceneObject menu, string title, string backName, string coinsName)
    {
        Backdrop(menu);
        var band = UiFactory.Box(menu, "Header", new Vector2(0.5f, 0f), new Vector2(0, 0), new Vector2(1248, Height));
        band.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
        UiFactory.Panel(band, Color.White, Sprite.Gradient("ShopHeader", new Color(0.05f, 0.03f, 0.1f, 0.85f), new Color(0.05f, 0.03f, 0.1f, 0f)),
            blocksTaps: false);
        // The balance sits where the home screen shows it; the way back takes the other corner.
        var back = UiFactory.IconButton(menu, backName, "", Sprite.Icon("Back", "back"), new Vector2(1f, 0f), new Vector2(-115, 175), 150,
            null, UiFactory.Shade);
        var caption = UiFactory.Label(UiFactory.Box(menu, "Title", new Vector2(0.5f, 0f), new Vector2(0, 175), new Vector2(560, 170)),
            "Text", title, 112, UiFactory.Gold);
        caption.Outline = true;
        caption.OutlineWidth = 6f;
        caption.OutlineColor = Color.Hex("#6b2f00");
        var coins = UiFactory.CoinCounter(menu, "Coins", coinsName, new Vector2(0f, 0f), new Vector2(225, 175), 370);
        return (back, coins);
    }

    /// <summary>The screen's backdrop under everything else: a deep violet that lightens toward the middle.</summary>
    static void Backdrop(SceneObject menu)
    {
        var back = UiFactory.Fill(menu, "Backdrop");
        UiFactory.Panel(back, Color.White, Sprite.Gradient("ShopBackdrop", Color.Hex("#4a2f7a"), Color.Hex("#1a1030"), GradientDirection.Radial),
            blocksTaps: false);
    }

    /// <summary>A short line under the header that says what the screen is for.</summary>
    public static Text Subtitle(SceneObject menu, string text, float y = 345)
    {
        var line = UiFactory.Label(UiFactory.Box(menu, "Subtitle", new Vector2(0.5f, 0f), new Vector2(0, y), new Vector2(1100, 80)),
            "Text", text, 50, new Color(1, 1, 1, 0.8f));
        line.Outline = true;
        line.OutlineColor = UiFactory.Ink;
        return line;
    }
}
