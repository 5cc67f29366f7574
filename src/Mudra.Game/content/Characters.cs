using Mudra.Engine;

namespace Mudra.Game.Content;

/// <summary>The character catalogue ("Characters/Character0" …).</summary>
public static class Characters
{
    public static void Register(AssetCatalogue assets)
    {
        string[] labels = ["Ninja"];
        for (int i = 0; i < labels.Length; i++)
        {
            var label = labels[i];
            var id = i;
            assets.Register("Characters/Character" + i, () =>
            {
                var root = new SceneObject("Character" + id);
                var c = root.AddComponent<Character>();
                c.label = label;
                c.id = id;
                c.cost = id * 1000;
                return root;
            });
        }
    }
}
