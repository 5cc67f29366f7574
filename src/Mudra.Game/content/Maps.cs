using Mudra.Engine;

namespace Mudra.Game.Content;

/// <summary>The level maps ("Maps/Map0" …).</summary>
public static class Maps
{
    public static void Register(AssetCatalogue assets)
    {
        assets.Register("Maps/Map0", () =>
        {
            var root = new SceneObject("Map0");
            root.AddComponent<Map>();
            var step = root.AddChild("Steps").AddChild("Step0");
            step.AddComponent<Step>().startPos = step.AddChild("StartPos");
            return root;
        });
    }
}
