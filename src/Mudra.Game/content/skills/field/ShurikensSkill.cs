using static Mudra.Game.Content.Sounds.SoundKit;

namespace Mudra.Game.Content.Skills.Field;

using Mudra.Game.Casting;
using Mudra.Game.Core;
using Mudra.Game.Effects.Field;
using Mudra.Game.Fight;

/// <summary>"ADB": spinning stars that seek foes and bite into what they strike; a wider fan at each level.</summary>
static class ShurikensSkill
{
    public static readonly SkillDefinition Definition = new()
    {
        code = "ADB", power = 9, name = "Shurikens", chineseName = "手里剑",
        color = Color.Hex("#cfd8e3"), type = SkillInfos.SkillType.None, family = SkillFamily.Field, notKillHostage = true,
        cast = new(CastStyle.Throw, [new(nameof(SoundCharacter.PlayShurikensSound))], [new(nameof(Character.InvokeShuriken))]),
        launchers = [nameof(Character.InvokeShuriken)],
        levels = new() { shopOrder = 2, projectile = Look, data = Data },
        sounds = [new("Shurikens", Whizz), new("ShurikenImpact", Bite)],
        art = new Dictionary<string, Func<SceneObject>> { ["Shuriken"] = Art.ProjectileArt.Shuriken },
    };

    static void Look(SceneObject o, int level, AssetCatalogue assets)
    {
        float t = Projectiles.Tier(level);
        // Continuous bodies get no collision callbacks from the physics: the star must hear its strike.
        Looks.SkillBody(o, Definition.type).CollisionDetectionMode = CollisionDetectionMode.Discrete;
        // Solid, to strike the ground and walls; a figure's trigger hull is struck through the trigger contact.
        o.AddComponent<SphereCollider>().Radius = 0.45f * t;
        FieldSkills.Attach(o, Art.ProjectileArt.Shuriken(), new Vector3(0, 0, 0), 1.6f * t);
        o.AddComponent<Shuriken>();
    }

    static void Data(SkillDatas d, AssetCatalogue assets)
    {
        d.shootingSpeed = [0f, 0f, 0f]; d.colliderSize = [0.5f, 0.6f, 0.7f]; d.lifeDuration = [1.6f, 1.6f, 1.6f];
        d.prices = [0, 500, 1500];
    }

    // A metallic whizz with a thin "shing".
    static SoundRecipe Whizz() => new Sounds.Mix()
        .Add(new SfxParams { Wave = SfxWave.Noise, Frequency = 7000f, Attack = 0.02f, Sustain = 0.03f, Decay = 0.15f,
            LowPassCutoff = 7000f, LowPassSweep = -2f, LowPassResonance = 0.6f, HighPassCutoff = 2500f, Volume = 0.6f })
        .Add(new SfxParams { Wave = SfxWave.Square, Duty = 0.1f, Frequency = 2200f, Slide = -0.8f, Sustain = 0.01f, Decay = 0.12f,
            DecayCurve = 2f, Volume = 0.18f })
        .Add(Ping(3300f, 0.1f, 0.15f), at: 0.01f);

    // A star biting into its target: a short thunk and a ping.
    static SoundRecipe Bite() => new Sounds.Mix()
        .Add(Burst(2500f, 0.05f, 2500f, highPass: 200f, volume: 0.7f, punch: 0.8f))
        .Add(Ping(1800f, 0.1f, 0.35f, SfxWave.Triangle))
        .Add(Ping(3400f, 0.08f, 0.2f));
}
