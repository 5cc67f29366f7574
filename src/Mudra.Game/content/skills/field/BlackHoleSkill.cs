/*
 * Declares the black hole skill, its ground marker and its upgradable projectile. The clip aims
 * during its cues and shoots at launch, so the aim comes before the hole. Registration makes one
 * projectile template per level, and Look shapes each from the tier scale and PullRadius. Data
 * fills the matching per-level values.
 */
namespace Mudra.Game.Content.Skills.Field;

using Mudra.Game.Casting;
using Mudra.Game.Core;
using Mudra.Game.Effects.Field;
using Mudra.Game.Fight;

/// <summary>"DAC": a black hole dropped where the screen centre points, pulling foes into its core.</summary>
static class BlackHoleSkill
{
    /// <summary>Pull radius per upgrade level.</summary>
    public static readonly float[] PullRadius = [12f, 16f, 20f];

    /// <summary>
    /// Power 7 is shared with InvokeBugQueen: the first of the two in SkillBook.All makes the
    /// object, and its colour is the one seen.
    /// </summary>
    public static readonly SkillDefinition Definition = new()
    {
        code = "DAC", power = 7, name = "BlackHole", chineseName = "黑洞",
        color = Color.Hex("#6a3dcc"), type = SkillInfos.SkillType.Wind, family = SkillFamily.Field,
        cast = new(CastStyle.Summon, [new(nameof(SoundCharacter.PlayBlackHoleSound)), new(nameof(Character.AimBlackHole))],
            [new(nameof(Character.ShootBlackHole))]),
        launchers = [nameof(Character.AimBlackHole), nameof(Character.ShootBlackHole)],
        levels = new() { shopOrder = 11, projectile = Look, data = Data },
        sounds = [new("BlackHole", Vortex)],
        templates = [new("Prefabs/BlackHolePlaceHolder", TemplateList.Prefabs,
            Template.Of("BlackHolePlaceHolder", o => SkillContent.Attach(o, Art.EffectArt.BlackHoleMarker())))],
        art = new Dictionary<string, Func<SceneObject>> { ["BlackHole"] = () => Art.ProjectileArt.BlackHole() },
        effectArt = new Dictionary<string, Func<SceneObject>> { ["BlackHolePlaceHolder"] = Art.EffectArt.BlackHoleMarker },
    };

    static void Look(SceneObject o, int level, AssetCatalogue assets)
    {
        // The tier scales the core trigger and the look together; the pull radius comes from its
        // own table and is not multiplied by it.
        float t = Projectiles.Tier(level);
        // Kinematic, so forces and gravity do not move the hole from where it is placed.
        Looks.SkillBody(o, Definition.type).IsKinematic = true;
        // What the pull brings to the core shatters there.
        Looks.SphereTrigger(o, 2.2f * t).Center = new Vector3(0, 1.4f, 0);
        // Raised by 1.4 like the trigger's centre, so the visible core and the zone that shatters
        // foes coincide; move both together.
        FieldSkills.Attach(o, Art.ProjectileArt.BlackHole(0.8f * t), new Vector3(0, 1.4f, 0));
        var hole = o.AddComponent<BlackHole>();
        // Indexed by level, so PullRadius needs an entry for each level up to
        // DataManager.MAX_SKILL_LEVEL, or building that projectile throws.
        hole.radiusPull = PullRadius[level];
    }

    static void Data(SkillDatas d, AssetCatalogue assets)
    {
        // One value per level, from level 0 up. The speed is zero at each level because the hole
        // stays where it is dropped; upgrades bring size and duration instead, 2.5 rising to 3.5.
        d.shootingSpeed = [0f, 0f, 0f]; d.colliderSize = [3.2f, 3.8f, 4.6f]; d.lifeDuration = [2.5f, 3f, 3.5f];
        d.prices = [0, 1000, 2500];
    }

    // A deep swelling vortex with a whine drawn upwards.
    static SoundRecipe Vortex() => new Sounds.Mix()
        .Add(new SfxParams { Wave = SfxWave.Sine, Frequency = 62f, Slide = -0.4f, Attack = 0.3f, Sustain = 0.5f, Decay = 0.6f,
            VibratoDepth = 1f, VibratoSpeed = 6f, Volume = 0.6f })
        .Add(new SfxParams { Wave = SfxWave.Noise, Frequency = 3000f, Attack = 0.4f, Sustain = 0.4f, Decay = 0.5f,
            LowPassCutoff = 900f, LowPassSweep = -1f, LowPassResonance = 0.8f, HighPassCutoff = 80f, Volume = 0.55f })
        .Add(new SfxParams { Wave = SfxWave.Sine, Frequency = 220f, Slide = 1.5f, Attack = 0.6f, Sustain = 0.1f, Decay = 0.4f,
            VibratoDepth = 0.3f, VibratoSpeed = 7f, Volume = 0.25f }, at: 0.2f)
        .Level(0.8f);
}
