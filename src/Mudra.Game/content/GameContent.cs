using Mudra.Engine;

namespace Mudra.Game.Content;

/// <summary>Every template of the game, registered by asset path, and the scene's name lists.</summary>
public static class GameContent
{
    /// <summary>Lowest map index the random pick past the last map may return.</summary>
    public const int IgnoreFirstMapRandom = 0;

    public static void Register(AssetCatalogue assets)
    {
        Characters.Register(assets);
        Maps.Register(assets);
    }

    public static Dictionary[] Prefabs(AssetCatalogue assets) => [];
    public static Dictionary[] Skills(AssetCatalogue assets) => [];
    public static Dictionary[] FxPrefabs(AssetCatalogue assets) => [];
    public static Dictionary[] Explosions(AssetCatalogue assets) => [];
    public static SkillsDictionary[] SkillData(AssetCatalogue assets) => [];
}
