using Mudra.Engine.Audio;
using Mudra.Engine.Rendering;
using static Mudra.Game.Content.Sounds.SoundKit;

namespace Mudra.Game.Content;

/// <summary>"BDC": a ball of lightning, bursting in thunder from its second level.</summary>
static class BallRaitonSkill
{
    public static readonly SkillDefinition Definition = new()
    {
        code = "BDC", power = 13, name = "BallRaiton", chineseName = "雷遁球",
        color = Color.Hex("#6fb7ff"), type = SkillInfos.SkillType.Thunder, family = SkillFamily.Projectile,
        cast = new(CastStyle.Thrust, [new(nameof(SoundCharacter.PlayBallRaitonSound))],
            [new(nameof(Character.ShootBallRaiton)), new(nameof(SoundCharacter.PlayBallRaitonLaunchSound))]),
        launchers = [nameof(Character.ShootBallRaiton)],
        levels = new() { shopOrder = 5, projectile = Look, data = Data },
        sounds = [new("BallRaiton", Zap)],
        art = new Dictionary<string, Func<SceneObject>> { ["BallRaiton"] = () => Art.ProjectileArt.BallRaiton() },
    };

    static void Look(SceneObject o, int level, AssetCatalogue assets)
    {
        var color = Definition.color;
        float t = Projectiles.Tier(level);
        Looks.SkillBody(o, Definition.type);
        Looks.SphereTrigger(o, 1f);
        Looks.Model(o, "Model", Looks.LowBall.Value, Looks.Glow(color), scale: new Vector3(1.2f * t)).AddComponent<Spinner>().degreesPerSecond = 540f;
        Looks.Model(o, "Core", Looks.Ball.Value, Looks.Toon(Color.Lerp(color, Color.White, 0.35f), 1f), scale: new Vector3(0.6f * t));
        Looks.Particles(o, "Arcs", Color.Hex("#dff1ff"), 90f * t, 0.5f, 4f, 0.15f, ParticleShape.Sphere, 0.6f * t, SpriteArt.Spark);
    }

    static void Data(SkillDatas d, AssetCatalogue assets)
    {
        d.shootingSpeed = [14f, 15f, 16f]; d.colliderSize = [1f, 1.2f, 1.4f]; d.lifeDuration = [2.5f, 2.5f, 2.5f];
        d.explodeInTheEndAtLevel = 1;
        d.explosionPrefab = [null, assets.Load("Explosions/ThunderExplosion"), assets.Load("Explosions/ThunderExplosion")];
        d.prices = [0, 700, 1800];
    }

    // A crackling zap with thunder underneath.
    static SoundRecipe Zap() => new Sounds.Mix()
        .Add(new SfxParams { Wave = SfxWave.Saw, Frequency = 880f, Slide = -4f, MinFrequency = 90f, Sustain = 0.05f, Decay = 0.3f,
            VibratoDepth = 3f, VibratoSpeed = 40f, LowPassCutoff = 5000f, Volume = 0.35f })
        .Add(Crackle(0f, 0.5f, 16, seed: 51, gain: 0.6f, lowPass: 10000f, highPass: 3000f, grain: 10000f, decay: 0.012f))
        .Add(Burst(60f, 0.6f, 500f, volume: 0.7f, sustain: 0.05f, punch: 0.6f, curve: 1.6f, slide: -0.5f), at: 0.05f);
}
