using Mudra.Engine;
using Mudra.Engine.Hosting;
using Mudra.Engine.UI;

namespace Mudra.Game.Tests.Menus;

public class WinLoseTests
{
    static void Win(MenuHost m)
    {
        m.Game.state = States.Playing;
        m.Game.map!.Win();
        m.G.Frame();
    }

    [Fact]
    public void Debug_win_screen()
    {
        using var m = new MenuHost(3);
        Win(m);
        Assert.Equal(States.Win, m.Game.state);
        Assert.True(m.Host.IsShown("MenuWin"));
        Assert.True(m.Host.IsShown("NextButton"), "next");
        var ui = UISystem.Install();
        var o = ui.FindElement("NextButton");
        ui.TryGetTapPoint(o, out var p);
        Assert.True(ui.IsHittable(o), "hit " + p + " " + ui.Raycast(p)?.SceneObject.Transform.Parent?.Name + "/" + ui.Raycast(p)?.Name);
        Assert.True(m.Host.IsShown("RewardButton"), "reward");
    }
}
