using Mudra.Engine;

namespace Mudra.Game.Content;

/// <summary>The player's side of the content: powers, projectiles, explosions, skill data, casting effects.</summary>
public static class SkillContent
{
    public static void Register(AssetCatalogue assets) { }
    public static Dictionary[] Prefabs(AssetCatalogue assets) => [];
    public static Dictionary[] Skills(AssetCatalogue assets) => [];
    public static Dictionary[] FxPrefabs(AssetCatalogue assets) => [];
    public static Dictionary[] Explosions(AssetCatalogue assets) => [];
    public static SkillsDictionary[] SkillData(AssetCatalogue assets) => [];
}
