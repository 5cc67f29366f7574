using Mudra.Engine;

namespace Mudra.Game;

/// <summary>The start scenes ("Loading", "SplashScene") and the channel's objects of the "Game" scene.</summary>
public static class ChannelScenes
{
    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(Loading.SceneName, scene => scene.CreateObject("Loading").AddComponent<Loading>());
        runtime.Scenes.Register(SplashScene.SceneName, scene => scene.CreateObject("SplashScene").AddComponent<SplashScene>());
    }

    /// <summary>Builds the channel overlay, the arrows holder and the debug panel in the game scene;
    /// <paramref name="judge"/> is the object whose side the enemy arrows are judged from.</summary>
    public static void BuildInGame(Scene scene, SceneObject judge)
    {
        judge.AddComponent<GetDirection>();

        var guide = scene.CreateObject("GuideTheArrowCtrl");
        var arrows = guide.AddComponent<GuideTheArrowCtrl>();
        arrows.lefArrow = Hidden(scene, "lefArrow", guide);
        arrows.rightArrow = Hidden(scene, "rightArrow", guide);

        var overlay = scene.CreateObject("SDKUseUI");
        var ui = overlay.AddComponent<SDKUseUI>();
        ui.LoadMsgIMG = scene.CreateObject("LoadMsgIMG", overlay.Transform);
        ui.MiniVideoIMG = scene.CreateObject("MiniVideoIMG", overlay.Transform);
        ui.panelExit = Hidden(scene, "panelExit", overlay);
        ui.debugpenl = Hidden(scene, "debugpenl", overlay);
        ui.debugBtn = scene.CreateObject("debugBtn", overlay.Transform);
        ui.MoreBtn_op = Hidden(scene, "MoreBtn_op", overlay);
    }

    static SceneObject Hidden(Scene scene, string name, SceneObject parent)
    {
        var obj = scene.CreateObject(name, parent.Transform);
        obj.SetActive(false);
        return obj;
    }
}
