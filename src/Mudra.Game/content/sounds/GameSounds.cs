namespace Mudra.Game.Content.Sounds;

/// <summary>
/// Every sound the game plays, by the names its code uses, synthesised at start-up, and the
/// background music. <see cref="CreateBank"/> builds the definitions; the audio system renders them.
/// </summary>
public static class GameSounds
{
    /// <summary>The background music loop.</summary>
    public const string Theme = "Theme";

    /// <summary>The death sound of an enemy: "EnemyDeath" + a variant number.</summary>
    public static string EnemyDeath(int variant) => "EnemyDeath" + Math.Clamp(variant, 0, ImpactSounds.EnemyDeathVariants - 1);

    public static SoundBank CreateBank()
    {
        var bank = new SoundBank();
        CastingSounds.AddTo(bank);
        ImpactSounds.AddTo(bank);
        WorldSounds.AddTo(bank);
        CreatureSounds.AddTo(bank);
        BonusSkillSounds.AddTo(bank);
        bank.AddMusic(Theme, new TuneSound(ThemeMusic.Build()));
        return bank;
    }
}
