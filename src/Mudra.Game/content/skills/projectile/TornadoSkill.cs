/*
 * Describes a travelling whirlwind: Definition links the cast, launcher and sound to Look and
 * Data, which it stores as delegates. Look stands a tall trigger on the object's origin and stacks
 * spinning cones inside it, while Data gives the figures for each level.
 */
namespace Mudra.Game.Content.Skills.Projectile;

using Mudra.Game.Casting;
using Mudra.Game.Core;
using Mudra.Game.Fight;

/// <summary>"DBA": a spinning funnel of wind that walks ahead and carries foes off.</summary>
static class TornadoSkill
{
    public static readonly SkillDefinition Definition = new()
    {
        code = "DBA", power = 11, name = "Tornado", chineseName = "龙卷风",
        color = Color.Hex("#bfeaff"), type = SkillInfos.SkillType.Wind, family = SkillFamily.Projectile,
        cast = new(CastStyle.Thrust, [new(nameof(SoundCharacter.PlayTornadoSound))], [new(nameof(Character.ShootTornado))]),
        launchers = [nameof(Character.ShootTornado)],
        levels = new() { shopOrder = 3, projectile = Look, data = Data, pooled = true },
        sounds = [new("Tornado", Howl)],
        art = new Dictionary<string, Func<SceneObject>> { ["Tornado"] = () => Art.ProjectileArt.Tornado() },
    };

    static void Look(SceneObject o, int level, AssetCatalogue assets)
    {
        var color = Definition.color;
        float t = Projectiles.Tier(level);
        Looks.SkillBody(o, Definition.type);
        // The centre is half the height, which puts the capsule's foot at the origin. Changing one
        // without the other would lift the trigger off the ground or sink it.
        Looks.CapsuleTrigger(o, 0.9f, 3.2f * t, CapsuleDirection.Y).Center = new Vector3(0, 1.6f * t, 0);
        var funnel = o.AddChild("Funnel");
        funnel.AddComponent<Spinner>().degreesPerSecond = 720f;
        // Each ring sits higher, wider, paler and 30 degrees further round than the last. Before
        // the tier's scale, heights run 0.4, 1.15, 1.9, 2.65 and widths 0.6, 0.95, 1.3, 1.65,
        // which gives the funnel its shape.
        for (int i = 0; i < 4; i++)
            Looks.Model(funnel, "Ring" + i, Looks.Cone.Value, Looks.Glow(Color.Lerp(color, Color.White, i * 0.15f)),
                new Vector3(0, (0.4f + i * 0.75f) * t, 0), new Vector3(180, i * 30, 0), new Vector3((0.6f + 0.35f * i) * t, 0.9f * t, (0.6f + 0.35f * i) * t));
        Looks.Particles(o, "Dust", Color.Hex("#d8e4ea"), 50f * t, 0.7f, 2f, 0.7f, ParticleShape.Circle, 0.8f * t, SpriteArt.Smoke);
    }

    static void Data(SkillDatas d, AssetCatalogue assets)
    {
        // The first radius and height, 0.9 and 3.2, repeat the base figures of the trigger in
        // Look, so they should be changed together.
        d.shootingSpeed = [9f, 10f, 11f]; d.colliderSize = [0.9f, 1.1f, 1.3f]; d.colliderHeight = [3.2f, 3.8f, 4.6f];
        // Slow but long-lived: a full life covers 9 * 3.5 = 31.5 units at level 0 and 11 * 4.5 =
        // 49.5 at level 2.
        d.lifeDuration = [3.5f, 4f, 4.5f];
        d.prices = [0, 600, 1600];
    }

    // A swirling wind that swells, howls and fades.
    static SoundRecipe Howl() => new Sounds.Mix()
        .Add(new SfxParams { Wave = SfxWave.Noise, Frequency = 5000f, Attack = 0.25f, Sustain = 0.4f, Decay = 0.6f,
            LowPassCutoff = 350f, LowPassSweep = 1.5f, LowPassResonance = 0.7f, HighPassCutoff = 100f,
            PhaserOffset = 2f, PhaserSweep = 6f, Volume = 0.85f })
        .Add(new SfxParams { Wave = SfxWave.Noise, Frequency = 5000f, Attack = 0.3f, Sustain = 0.2f, Decay = 0.5f,
            LowPassCutoff = 1400f, LowPassSweep = -1.2f, LowPassResonance = 0.8f, HighPassCutoff = 300f, Volume = 0.5f }, at: 0.25f)
        .Add(new SfxParams { Wave = SfxWave.Sine, Frequency = 70f, Attack = 0.2f, Sustain = 0.4f, Decay = 0.5f,
            VibratoDepth = 1f, VibratoSpeed = 4f, Volume = 0.3f });
}
