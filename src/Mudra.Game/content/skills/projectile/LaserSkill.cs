using Mudra.Engine.Audio;
using Mudra.Engine.Rendering;

namespace Mudra.Game.Content;

/// <summary>"CBA": a beam from the hands; the last level also throws a laser ball.</summary>
static class LaserSkill
{
    public static readonly SkillDefinition Definition = new()
    {
        code = "CBA", power = 2, name = "Laser", chineseName = "激光",
        color = Color.Hex("#ff2e63"), type = SkillInfos.SkillType.Fire, family = SkillFamily.Projectile,
        cast = new(CastStyle.Thrust, [new(nameof(SoundCharacter.PlayLaserSound))],
            [new(nameof(Character.LaunchSkillShot), "Laser"), new(nameof(Character.ShootLaserBall))]),
        launchers = [nameof(Character.ShootLaserBall)],
        levels = new() { shopOrder = 12, projectile = Look, data = Data },
        plainShot = true,
        sounds = [new("Laser", Zap)],
        art = new Dictionary<string, Func<SceneObject>> { ["Laser"] = () => Art.ProjectileArt.LaserBeam(), ["LaserBall"] = Art.ProjectileArt.LaserBall },
    };

    static void Look(SceneObject o, int level, AssetCatalogue assets)
    {
        var color = Definition.color;
        Looks.SkillBody(o, Definition.type);
        Looks.SphereTrigger(o, 1.1f);
        Looks.Model(o, "Model", Looks.Ball.Value, Looks.Glow(color), scale: new Vector3(1.4f));
        Looks.Model(o, "Core", Looks.Ball.Value, Looks.Toon(Color.White, 1f), scale: new Vector3(0.7f));
        Looks.Particles(o, "Sparks", color, 80f, 0.4f, 3f, 0.3f, ParticleShape.Sphere, 0.5f, SpriteArt.Spark);
    }

    static void Data(SkillDatas d, AssetCatalogue assets)
    {
        // Only the last level throws a ball (the laser beam itself is a field effect).
        d.shootingSpeed = [28f, 28f, 28f]; d.colliderSize = [1.1f, 1.1f, 1.1f]; d.lifeDuration = [2f, 2f, 2f];
        d.explodeInTheEndAtLevel = 2; d.explosionPrefab = [null, null, assets.Load("Explosions/FireExplosion")];
        d.prices = [0, 1000, 2500];
    }

    // The classic falling zap, thin and phased.
    static SoundRecipe Zap() => new Sounds.Mix()
        .Add(new SfxParams { Wave = SfxWave.Square, Duty = 0.2f, DutySweep = 0.6f, Frequency = 1800f, Slide = -6f, MinFrequency = 140f,
            Sustain = 0.08f, Punch = 0.3f, Decay = 0.2f, PhaserOffset = 1.5f, PhaserSweep = 3f, HighPassCutoff = 120f, Volume = 0.4f })
        .Add(new SfxParams { Wave = SfxWave.Saw, Frequency = 900f, Slide = -5f, Sustain = 0.06f, Decay = 0.18f,
            LowPassCutoff = 4000f, Volume = 0.25f });
}
