using Mudra.Engine;

namespace Mudra.Game.Content;

/// <summary>The level's side of the content: enemies, props, death effects.</summary>
public static class LevelContent
{
    public const int IgnoreFirstMapRandom = 0;
    public static void Register(AssetCatalogue assets) { }
    public static Dictionary[] Prefabs(AssetCatalogue assets) => [];
    public static Dictionary[] FxPrefabs(AssetCatalogue assets) => [];
}
