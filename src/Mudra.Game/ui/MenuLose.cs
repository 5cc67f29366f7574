using System.Numerics;
using Mudra.Engine;

namespace Mudra.Game;

public class MenuLose : AMenu, IMinimalMenu
{
    public void Build(SceneObject menu)
        => UiFactory.Button(menu, "ContinueButton", "继续", new Vector2(0.5f, 0.75f), Vector2.Zero, new Vector2(560, 180),
            () => { if (GAME != null) GAME.state = States.Home; });
}
