namespace Mudra.Game.Content.Art;

using Mudra.Game.Content.Skills;
using Mudra.Game.Core;
using Mudra.Game.Ui.Bonus;

/// <summary>
/// Makes the kit's cached items ahead of need, off the frame thread: cutting the pieces of every foe
/// and prop and painting the icons takes a few hundred milliseconds in all, which would otherwise land
/// on the first frame that shows each. A frame that asks for an item still being made waits for it
/// (the cache makes each item once), so starting this early is always safe.
/// </summary>
public static class ArtWarmUp
{
    public static Task Start() => Task.Run(Run);

    public static void Run()
    {
        Looks.MakeMeshes(); // first: a quick game casts within a second of the start
        foreach (var skin in NinjaSkins.All) { NinjaArt.RigOf(skin); IconArt.Skin(skin); }
        // The bonus offer's pictures early: home shows them from level 2.
        foreach (var bonus in Enum.GetValues<BonusManager.Bonus>())
            if (bonus is not (BonusManager.Bonus.None or BonusManager.Bonus.Count)) BonusPortraits.Of(bonus);
        foreach (var kind in EnemyArt.Kinds) EnemyArt.RigOf(kind);
        foreach (var form in Enum.GetValues<MutationForm>()) MutationArt.RigOf(form);
        _ = SkeletonArt.Rig;
        _ = IconArt.Heart;
        foreach (var skill in SkillBook.All) SkillPortraits.Of(skill);
        foreach (var build in ArtCatalogue.Figures.Values.Concat(ArtCatalogue.Projectiles.Values).Concat(ArtCatalogue.Effects.Values)) build();
        foreach (var theme in MapThemes.All) MapArt.Map(theme, 2);
    }
}
