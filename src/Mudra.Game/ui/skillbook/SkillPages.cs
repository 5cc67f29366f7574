using Sprite = Mudra.Engine.UI.Sprite;

namespace Mudra.Game.Ui.Skillbook;

/// <summary>One code of the combo table as players read it: its signs, its skill, the name shown, its colour.</summary>
public sealed record SkillPage(string code, string skill, string title, Color color);

/// <summary>
/// The codes of the combo table for the screens (the skill book, the cast popup): the content registers them,
/// from the skills' definitions, under <see cref="AssetPath"/>, and a picture of each under <see cref="PicturePath"/>.
/// </summary>
public static class SkillPages
{
    public const string AssetPath = "Skills/Pages";
    public const int PictureSize = 128;

    public static string PicturePath(string skill) => "Icons/Skill/" + skill;

    /// <summary>The codes registered in <paramref name="assets"/>, none when the content registered none.</summary>
    public static IReadOnlyList<SkillPage> All(AssetCatalogue assets) => assets.LoadObject<SkillPage[]>(AssetPath, quiet: true) ?? [];

    public static SkillPage? Of(AssetCatalogue assets, string skill)
    {
        foreach (var page in All(assets)) if (page.skill == skill) return page;
        return null;
    }

    public static Sprite Picture(string skill) => Sprite.FromTexture("Skill" + skill, PicturePath(skill), PictureSize, PictureSize);
}
