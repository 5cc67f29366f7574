/*
 * Describes a thrown lightning ball: Definition ties together its cast, launcher, sound and art,
 * and carries Look and Data as delegates. Look builds the body with three hidden tiers, each made
 * by Tier, and hands them to a BallRaitonUpgrade. Data fills the tables indexed by level from 0.
 * Look and Tier read Definition, so they can run only once its initializer has finished.
 */
using static Mudra.Game.Content.Sounds.SoundKit;

namespace Mudra.Game.Content.Skills.Projectile;

using Mudra.Game.Casting;
using Mudra.Game.Core;
using Mudra.Game.Effects.Tiers;
using Mudra.Game.Fight;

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
        levels = new() { shopOrder = 5, projectile = Look, data = Data, pooled = true },
        sounds = [new("BallRaiton", Zap)],
        art = new Dictionary<string, Func<SceneObject>> { ["BallRaiton"] = () => Art.ProjectileArt.BallRaiton() },
    };

    /// <summary>The ball's body, and its three looks of which the stored level shows one: a spinning ball of
    /// lightning, one wrapped in a crackling shell, and a big storm ball throwing arcs all round.</summary>
    static void Look(SceneObject o, int level, AssetCatalogue assets)
    {
        // The level is not read here: each call builds the three tiers, and picking one is left to
        // the BallRaitonUpgrade that receives their transforms.
        Looks.SkillBody(o, Definition.type);
        Looks.SphereTrigger(o, 1f);
        var tiers = o.AddComponent<BallRaitonUpgrade>();
        tiers.fxUp1 = Tier(o, 1, 1.2f, 90f);
        tiers.fxUp2 = Tier(o, 2, 1.5f, 140f);
        // The shell hangs under fxUp2, so that tier must be built first. Its scale of 2.1 encloses
        // the tier's 1.5 ball, and the negative speed turns it against the ball's own spin.
        Looks.Model(tiers.fxUp2.SceneObject, "Shell", Looks.LowBall.Value, Looks.Glow(Color.Hex("#dff1ff").WithAlpha(0.35f)), scale: new Vector3(2.1f))
            .AddComponent<Spinner>().degreesPerSecond = -360f;
        tiers.fxUp3 = Tier(o, 3, 1.9f, 200f);
        var arcs = Looks.Particles(tiers.fxUp3.SceneObject, "Bolts", Color.White, 50f, 0.6f, 9f, 0.12f, ParticleShape.Sphere, 1.2f, SpriteArt.Spark);
        arcs.RenderMode = ParticleRenderMode.StretchedBillboard;
        Looks.Model(tiers.fxUp3.SceneObject, "Halo", Looks.Cylinder.Value, Looks.Glow(Definition.color.WithAlpha(0.5f)), euler: new Vector3(90, 0, 0),
            scale: new Vector3(3f, 0.04f, 3f)).AddComponent<Spinner>().degreesPerSecond = 200f;
    }

    static Transform Tier(SceneObject o, int n, float size, float arcs)
    {
        var color = Definition.color;
        var fx = o.AddChild("fxUp" + n);
        Looks.Model(fx, "Model", Looks.LowBall.Value, Looks.Glow(color), scale: new Vector3(size)).AddComponent<Spinner>().degreesPerSecond = 540f;
        Looks.Model(fx, "Core", Looks.Ball.Value, Looks.Toon(Color.Lerp(color, Color.White, 0.35f), 1f), scale: new Vector3(size / 2f));
        Looks.Particles(fx, "Arcs", Color.Hex("#dff1ff"), arcs, 0.5f, 4f, 0.15f, ParticleShape.Sphere, size / 2f, SpriteArt.Spark);
        // Left inactive so that the tiers do not show on top of each other; until one is
        // activated, the ball has none of these visuals.
        fx.SetActive(false);
        return fx.Transform;
    }

    static void Data(SkillDatas d, AssetCatalogue assets)
    {
        // Life is the same at each level, so speed alone lengthens a full flight: 14 * 2.5 = 35
        // units at level 0, 16 * 2.5 = 40 at level 2.
        d.shootingSpeed = [14f, 15f, 16f]; d.colliderSize = [1f, 1.2f, 1.4f]; d.lifeDuration = [2.5f, 2.5f, 2.5f];
        d.explodeInTheEndAtLevel = 1;
        // The null at index 0 pairs with explodeInTheEndAtLevel = 1; lowering that number means
        // putting a prefab in this slot too.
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
