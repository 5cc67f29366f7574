/*
 * Describes pistol volleys: Definition composes them from Shoot, which launches one bullet at a
 * fan index, and Bang, which plays the shot's sound. Look builds a single bullet and Data gives
 * the figures for each level.
 */
using static Mudra.Game.Content.Sounds.SoundKit;

namespace Mudra.Game.Content.Skills.Projectile;

using Mudra.Game.Casting;
using Mudra.Game.Core;
using Mudra.Game.Fight;

/// <summary>"BAC": pistol shots, a wider fan and a second volley at each level.</summary>
static class PistolsSkill
{
    /// <summary>
    /// The volley holding only Shoot(0) has no Bang, as the cast's opening list already plays that
    /// sound; the other volleys bring their own. Shoot and Bang run before Definition is assigned,
    /// so they must not read it.
    /// </summary>
    public static readonly SkillDefinition Definition = new()
    {
        code = "BAC", power = 4, name = "Pistols", chineseName = "双枪连射",
        color = Color.Hex("#ffd27a"), type = SkillInfos.SkillType.None, family = SkillFamily.Projectile,
        cast = new(CastStyle.Throw, [new(nameof(SoundCharacter.PlaySinglePistolSound))], [Shoot(0)],
            [Shoot(-1), Shoot(1), Bang],
            [Shoot(-2), Shoot(0), Shoot(2), Bang],
            follow: [Shoot(-1), Shoot(1), Bang]),
        launchers = [nameof(Character.ShootPistolBall)],
        levels = new() { shopOrder = 1, projectile = Look, data = Data, pooled = true },
        sounds = [new("SinglePistol", Shot)],
        art = new Dictionary<string, Func<SceneObject>> { ["PistolBall"] = Art.ProjectileArt.PistolBall },
    };

    /// <summary>
    /// Indices are balanced around 0, the middle of the fan: -1 and 1 make a pair, and -2, 0 and 2
    /// a wider three.
    /// </summary>
    static ClipOp Shoot(int index) => new(nameof(Character.ShootPistolBall), index);
    static ClipOp Bang => new(nameof(SoundCharacter.PlaySinglePistolSound));

    static void Look(SceneObject o, int level, AssetCatalogue assets)
    {
        var color = Definition.color;
        float t = Projectiles.Tier(level);
        Looks.SkillBody(o, Definition.type);
        // The tier scales the model and trail but not this radius, which equals the level 0 entry
        // of colliderSize in Data.
        Looks.SphereTrigger(o, 0.35f);
        Looks.Model(o, "Model", Looks.Capsule.Value, Looks.Toon(color, 0.8f), euler: new Vector3(90, 0, 0), scale: new Vector3(0.18f * t, 0.16f * t, 0.18f * t));
        Looks.Particles(o, "Trail", Color.Lerp(color, Color.White, 0.35f), 60f, 0.25f * t, 0.1f, 0.2f, ParticleShape.Point, 0f, SpriteArt.Spark);
    }

    static void Data(SkillDatas d, AssetCatalogue assets)
    {
        // Life is constant, so range follows speed: 32 * 1.4 = 44.8 units at level 0, 36 * 1.4 =
        // 50.4 at level 2.
        d.shootingSpeed = [32f, 34f, 36f]; d.colliderSize = [0.35f, 0.4f, 0.45f]; d.lifeDuration = [1.4f, 1.4f, 1.4f];
        d.prices = [0, 500, 1400];
    }

    // A hard noise crack over a short thump.
    static SoundRecipe Shot() => new Sounds.Mix()
        .Add(Burst(700f, 0.22f, 6000f, highPass: 120f, volume: 0.85f, sustain: 0.008f, punch: 1f, curve: 2.5f, lowPassSweep: -3f, slide: -1f))
        .Add(Thump(160f, 0.1f, 0.35f, slide: -4f))
        .Add(Burst(3000f, 0.35f, 2000f, highPass: 400f, volume: 0.25f, curve: 3f), at: 0.03f);
}
