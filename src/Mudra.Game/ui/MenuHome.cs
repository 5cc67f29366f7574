using System.Numerics;
using Mudra.Engine;

namespace Mudra.Game;

/// <summary>The home screen: the level number and the start button.</summary>
public class MenuHome : AMenu, IMinimalMenu
{
    Engine.UI.Text? _level;

    public void Build(SceneObject menu)
    {
        _level = UiFactory.Label(UiFactory.Box(menu, "Level", new Vector2(0.5f, 0.18f), Vector2.Zero, new Vector2(900, 160)),
            "Text", "", 88, Color.White);
        _level.Outline = true;
        UiFactory.Button(menu, "StartButton", "开始", new Vector2(0.5f, 0.82f), Vector2.Zero, new Vector2(560, 180), StartLevel);
        UiFactory.Button(menu, "SettingsButton", "设置", new Vector2(1f, 0f), new Vector2(-140, 120), new Vector2(200, 120),
            () => KVMANAGER?.settingManager.Show(), UiFactory.Ink, 44);
    }

    /// <summary>Refreshes the screen for the level just built.</summary>
    public virtual void Init()
    {
        if (_level != null) _level.Value = "第 " + DATAMANAGER!.GetLevel() + " 关";
    }

    public virtual void StartLevel()
    {
        if (GAME is { state: States.Home } game) game.state = States.Playing;
    }
}
