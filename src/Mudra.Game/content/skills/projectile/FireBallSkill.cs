using static Mudra.Game.Content.Sounds.SoundKit;

namespace Mudra.Game.Content.Skills.Projectile;

using Mudra.Game.Casting;
using Mudra.Game.Core;
using Mudra.Game.Effects.Tiers;
using Mudra.Game.Fight;

/// <summary>"ABC": a ball of fire thrown ahead, bursting at its last level.</summary>
static class FireBallSkill
{
    public static readonly SkillDefinition Definition = new()
    {
        code = "ABC", power = 1, name = "FireBall", chineseName = "火球术",
        color = Color.Hex("#ff6a1f"), type = SkillInfos.SkillType.Fire, family = SkillFamily.Projectile,
        cast = new(CastStyle.Thrust, [new(nameof(SoundCharacter.PlayFireBallSound))], [new(nameof(Character.ShootFireBall))]),
        launchers = [nameof(Character.ShootFireBall)],
        levels = new() { shopOrder = 0, projectile = Look, data = Data, pooled = true },
        sounds = [new("FireBall", Roar)],
        art = new Dictionary<string, Func<SceneObject>> { ["FireBall"] = () => Art.ProjectileArt.FireBall() },
    };

    /// <summary>The ball's body, and its three looks of which the stored level shows one: a ball of flame,
    /// a bigger blaze trailing embers, and a white-hot core in a blue-tipped blaze.</summary>
    static void Look(SceneObject o, int level, AssetCatalogue assets)
    {
        var color = Definition.color;
        Looks.SkillBody(o, Definition.type);
        Looks.SphereTrigger(o, 0.8f);
        var tiers = o.AddComponent<FireBallUpgrade>();
        tiers.fxUp1 = Tier(o, 1, Color.Lerp(color, Color.White, 0.3f), 0.55f, Art.Palette.Fire, 1.1f);
        tiers.fxUp2 = Tier(o, 2, Color.Lerp(color, Color.White, 0.45f), 0.7f, Color.Hex("#ff5a1f"), 1.45f);
        Looks.Particles(tiers.fxUp2.SceneObject, "Embers", Art.Palette.FireCore, 40f, 0.2f, 1.5f, 0.9f, ParticleShape.Sphere, 0.6f, SpriteArt.Spark);
        tiers.fxUp3 = Tier(o, 3, Color.Hex("#fff6e0"), 0.85f, Color.Hex("#ffd23d"), 1.8f);
        Art.EffectArt.Flames(tiers.fxUp3.SceneObject.AddChild("BlueTips"), 1.2f, 30f, Color.Hex("#5ab8ff"));
        Looks.Particles(tiers.fxUp3.SceneObject, "Sparks", Color.White, 60f, 0.2f, 4f, 0.3f, ParticleShape.Sphere, 0.8f, SpriteArt.Spark);
    }

    static Transform Tier(SceneObject o, int n, Color core, float coreSize, Color flame, float blaze)
    {
        var fx = o.AddChild("fxUp" + n);
        // A small hot core; the flames around it make the ball's size.
        Looks.Model(fx, "Model", Looks.Ball.Value, Looks.Toon(core, 1f), scale: new Vector3(coreSize));
        Art.EffectArt.Flames(fx.AddChild("Flames"), blaze, 40f + 15f * n, flame);
        Looks.Particles(fx, "Smoke", Color.Hex("#5a3a2a"), 20f, 0.8f * blaze / 1.1f, 0.3f, 0.8f, ParticleShape.Sphere, 0.3f, SpriteArt.Smoke);
        fx.SetActive(false);
        return fx.Transform;
    }

    static void Data(SkillDatas d, AssetCatalogue assets)
    {
        d.shootingSpeed = [20f, 22f, 24f]; d.colliderSize = [0.8f, 1f, 1.2f]; d.lifeDuration = [2.5f, 2.5f, 2.5f];
        d.explodeInTheEndAtLevel = 2; d.explosionPrefab = [null, null, assets.Load("Explosions/FireExplosion")];
        d.prices = [0, 400, 1200];
    }

    // A roaring swell of fire with crackles and a low body.
    static SoundRecipe Roar() => new Sounds.Mix().Level(0.9f)
        .Add(new SfxParams { Wave = SfxWave.Noise, Frequency = 1500f, Attack = 0.05f, Sustain = 0.15f, Punch = 0.3f, Decay = 0.4f, DecayCurve = 1.6f,
            LowPassCutoff = 800f, LowPassSweep = 2f, LowPassResonance = 0.45f, HighPassCutoff = 150f, Volume = 0.9f })
        .Add(Thump(110f, 0.35f, 0.3f, slide: -1f), at: 0.02f)
        .Add(Crackle(0.05f, 0.45f, 12, seed: 11, gain: 0.5f));
}
