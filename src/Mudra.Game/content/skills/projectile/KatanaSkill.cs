/*
 * Describes flying blade slashes: Definition builds its cast from Slash and Swing, pairing each
 * launch with a swing sound, and carries Look and Data as delegates. Look shapes one slash,
 * whatever its angle, and Data holds the figures for each level.
 */
using static Mudra.Game.Content.Sounds.SoundKit;

namespace Mudra.Game.Content.Skills.Projectile;

using Mudra.Game.Casting;
using Mudra.Game.Core;
using Mudra.Game.Fight;

/// <summary>"ACD": slashes of the blade flying ahead, one more at each level, each at another angle.</summary>
static class KatanaSkill
{
    /// <summary>
    /// Slash and Swing run while this initializer is still working, when Definition is null, so
    /// neither may read it. Look and Data are only stored here and may.
    /// </summary>
    public static readonly SkillDefinition Definition = new()
    {
        code = "ACD", power = 15, name = "Katana", chineseName = "居合斩",
        color = Color.Hex("#e8f4ff"), type = SkillInfos.SkillType.None, family = SkillFamily.Projectile,
        cast = new(CastStyle.Slash, [new(nameof(SoundCharacter.PlayKatanaDraw))], [Slash(0f), Swing],
            [Slash(90f), Swing],
            [Slash(-45f), Swing]),
        launchers = [nameof(Character.ShootKatanaSlash)],
        levels = new() { shopOrder = 4, projectile = Look, data = Data, pooled = true },
        sounds = [new("SaberDraw", Draw), new("Swing", SwingSound)],
        art = new Dictionary<string, Func<SceneObject>> { ["Katana"] = () => Art.ProjectileArt.KatanaSlash() },
    };

    /// <summary>
    /// The angle travels as the launcher's argument: 0, 90 and -45 for the three slashes of the
    /// cast.
    /// </summary>
    static ClipOp Slash(float angleY) => new(nameof(Character.ShootKatanaSlash), angleY);
    static ClipOp Swing => new(nameof(SoundCharacter.PlayKatanaSwing));

    static void Look(SceneObject o, int level, AssetCatalogue assets)
    {
        var color = Definition.color;
        float t = Projectiles.Tier(level);
        Looks.SkillBody(o, Definition.type);
        // The trigger lies across the slash, along X, and only its length grows with the tier; the
        // sparks' box below is slightly shorter, 3.4 against 3.6.
        Looks.CapsuleTrigger(o, 0.5f, 3.6f * t, CapsuleDirection.X);
        Looks.Model(o, "Model", Looks.Capsule.Value, Looks.Glow(Color.Lerp(color, Color.White, 0.35f)), scale: new Vector3(1.8f * t, 0.05f, 0.25f), euler: new Vector3(0, 0, 90));
        Looks.Particles(o, "Edge", color, 90f, 0.3f, 0.2f, 0.25f, ParticleShape.Box, 0f, SpriteArt.Spark).ShapeBox = new Vector3(3.4f * t, 0.1f, 0.2f);
    }

    static void Data(SkillDatas d, AssetCatalogue assets)
    {
        // Speed and life both rise, so the full flight grows faster than either: 26 * 1 = 26 units
        // at level 0, 30 * 1.2 = 36 at level 2.
        d.shootingSpeed = [26f, 28f, 30f]; d.colliderSize = [0.5f, 0.6f, 0.7f]; d.colliderHeight = [3.6f, 4.3f, 5.2f];
        d.lifeDuration = [1f, 1.1f, 1.2f];
        d.prices = [0, 600, 1600];
    }

    // The blade drawn: a bright metallic scrape that rings on.
    static SoundRecipe Draw() => new Sounds.Mix()
        .Add(new SfxParams { Wave = SfxWave.Noise, Frequency = 9000f, Attack = 0.08f, Sustain = 0.05f, Decay = 0.25f,
            LowPassCutoff = 3500f, LowPassSweep = 1.5f, LowPassResonance = 0.75f, HighPassCutoff = 2500f, Volume = 0.55f })
        .Add(Ping(2630f, 0.6f, 0.22f), at: 0.1f)
        .Add(Ping(3950f, 0.45f, 0.14f), at: 0.1f)
        .Add(Ping(5270f, 0.3f, 0.08f, SfxWave.Triangle), at: 0.1f);

    // A sword swing: a fast swoosh.
    static SoundRecipe SwingSound() => new SfxSound(Swoosh(0.05f, 0.15f, 700f, 4f, resonance: 0.55f, volume: 0.8f)) { Peak = 0.75f };
}
