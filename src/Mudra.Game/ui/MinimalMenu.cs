namespace Mudra.Game.Ui;

using Mudra.Game.Core;

/// <summary>Dresses a menu object as a full-screen page: a backdrop (which, over the game, keeps taps
/// from reaching what lies below) and, when given, a large title near the top.</summary>
public static class MinimalMenu
{
    public static void Dress(SceneObject menu, string title, Color backdrop, bool blocksTaps = false)
    {
        menu.AddComponent<RectTransform>().Stretch();
        UiFactory.Panel(menu, backdrop, blocksTaps: blocksTaps);
        if (title.Length == 0) return;
        var box = UiFactory.Box(menu, "Title", new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(1100, 220));
        var label = UiFactory.Label(box, "Text", title, 120, Color.White);
        label.Outline = true;
        label.OutlineWidth = 5f;
    }
}
