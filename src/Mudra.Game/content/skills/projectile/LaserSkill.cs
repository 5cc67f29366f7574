namespace Mudra.Game.Content.Skills.Projectile;

using Mudra.Game.Casting;
using Mudra.Game.Core;
using Mudra.Game.Effects.Tiers;
using Mudra.Game.Fight;

/// <summary>"CBA": a beam from the hands; the last level also throws a laser ball.</summary>
static class LaserSkill
{
    public static readonly SkillDefinition Definition = new()
    {
        code = "CBA", power = 2, name = "Laser", chineseName = "激光",
        color = Color.Hex("#ff2e63"), type = SkillInfos.SkillType.Fire, family = SkillFamily.Projectile,
        cast = new(CastStyle.Thrust, [new(nameof(SoundCharacter.PlayLaserSound))], [new(nameof(Character.ShootLaserBall))]),
        launchers = [nameof(Character.ShootLaserBall)],
        levels = new() { shopOrder = 12, projectile = Look, data = Data, pooled = true },
        powerObject = Power,
        tracks = PowerParts.Shows(("Beam", 0f, null)),
        sounds = [new("Laser", Zap)],
        art = new Dictionary<string, Func<SceneObject>> { ["Laser"] = () => Art.ProjectileArt.LaserBeam(), ["LaserBall"] = Art.ProjectileArt.LaserBall },
    };

    /// <summary>The beam's length at level 0 (its length scale grows it).</summary>
    public const float BEAM_LENGTH = 20f;

    /// <summary>The hands hold a beam along the aim; its capsule is as long and as thick as the level makes it.</summary>
    static SceneObject Power()
    {
        var color = Definition.color;
        var root = PowerParts.Glow(Definition.power, color);
        var beamPart = PowerParts.Beam(root, Definition.type, 0.45f);
        var beam = beamPart.AddComponent<LaserBeam>();
        beam.Length = BEAM_LENGTH;
        beam.Width = 0.9f;
        beam.Color = color;
        beam.PulseSpeed = 18f;
        beam.PulseAmount = 0.3f;
        Looks.Model(beamPart, "Muzzle", Looks.Ball.Value, Looks.Glow(Color.Lerp(color, Color.White, 0.5f)), scale: new Vector3(0.7f));
        Looks.Particles(beamPart, "Sparks", color, 60f, 0.25f, 4f, 0.25f, ParticleShape.Sphere, 0.3f, SpriteArt.Spark);
        root.AddComponent<LaserUpgrade>();
        return root;
    }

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
        // The beam's length scale and radius by level; only the last level also throws a ball.
        d.colliderHeight = [1f, 1.25f, 1.5f]; d.colliderSize = [0.9f, 1.1f, 1.35f];
        d.shootingSpeed = [28f, 28f, 28f]; d.lifeDuration = [2f, 2f, 2f];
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
