using Mudra.Engine;
using Mudra.Engine.UI;

namespace Mudra.Game;

/// <summary>Gives a menu that has no screen of its own yet a full-screen backdrop showing its name,
/// so every state change is visible.</summary>
public static class MinimalMenu
{
    public static void Dress(SceneObject menu, string title, Color backdrop)
    {
        menu.AddComponent<RectTransform>().Stretch();
        UiFactory.Panel(menu, backdrop, blocksTaps: false);
        var label = UiFactory.Label(menu, "Title", title, 96, Color.White);
        label.Outline = true;
    }
}
