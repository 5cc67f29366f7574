namespace Mudra.Game.Content;

using Mudra.Game.Content.Allies;
using Mudra.Game.Content.Bonusskills;
using Mudra.Game.Content.Level;
using Mudra.Game.Content.Skills;
using Mudra.Game.Core;
using Mudra.Game.Ui.Shops;

/// <summary>Every template of the game, registered by asset path, and the scene's name lists.
/// The player's side (characters, powers, skills, effects of casting) and the level's side (maps,
/// enemies, props, effects of deaths) each bring their own part.</summary>
public static class GameContent
{
    /// <summary>Lowest map index the random pick past the last map may return.</summary>
    public static int IgnoreFirstMapRandom => LevelContent.IgnoreFirstMapRandom;

    public static void Register(AssetCatalogue assets)
    {
        Characters.Register(assets);
        SkillContent.Register(assets);
        LevelContent.Register(assets);
        PickupContent.Register(assets);
        PropTemplates.Register(assets);
        AllyContent.Register(assets);
        Maps.Register(assets);
        BonusSkillContent.Register(assets);
        Art.BonusPortraits.Register(assets);
        Art.SkillPortraits.Register(assets);
        assets.Register(UpgradeRowPath, UpgradeShopView.Row);
    }

    /// <summary>The upgrade shop's row, listed among the prefabs as "SkillUpgrader".</summary>
    const string UpgradeRowPath = "UI/" + MenuUpgrade.RowTemplate;

    public static Dictionary[] Prefabs(AssetCatalogue assets)
        => [.. SkillContent.Prefabs(assets), .. LevelContent.Prefabs(assets), .. AllyContent.Prefabs(assets), .. BonusSkillContent.Prefabs(assets),
            new(MenuUpgrade.RowTemplate, assets.Load(UpgradeRowPath))];
    public static Dictionary[] Skills(AssetCatalogue assets) => SkillContent.Skills(assets);
    public static Dictionary[] FxPrefabs(AssetCatalogue assets) => [.. SkillContent.FxPrefabs(assets), .. LevelContent.FxPrefabs(assets), .. AllyContent.FxPrefabs(assets), .. PropTemplates.FxPrefabs(assets)];
    public static Dictionary[] Explosions(AssetCatalogue assets) => SkillContent.Explosions(assets);
    public static SkillsDictionary[] SkillData(AssetCatalogue assets) => SkillContent.SkillData(assets);
}
