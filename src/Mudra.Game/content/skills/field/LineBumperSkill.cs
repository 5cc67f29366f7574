using static Mudra.Game.Content.Sounds.SoundKit;

namespace Mudra.Game.Content.Skills.Field;

using Mudra.Game.Casting;
using Mudra.Game.Core;
using Mudra.Game.Effects.Field;
using Mudra.Game.Fight;

/// <summary>"DCA": a wall of bumpers sweeping ahead and knocking foes back; one more line at each level.</summary>
static class LineBumperSkill
{
    public static readonly SkillDefinition Definition = new()
    {
        code = "DCA", power = 17, name = "LineBumper", chineseName = "弹簧墙",
        color = Color.Hex("#ffb347"), type = SkillInfos.SkillType.Bump, family = SkillFamily.Field,
        cast = new(CastStyle.Punch, [new(nameof(SoundCharacter.PlayBumper))], [new(nameof(Character.ShootBumper), 6f)]),
        launchers = [nameof(Character.ShootBumper)],
        levels = new() { shopOrder = 10, projectile = Look, data = Data },
        sounds = [new("Bumper", Boing)],
        art = new Dictionary<string, Func<SceneObject>> { ["Bumper"] = Art.ProjectileArt.Bumper, ["LineBumper"] = () => Art.ProjectileArt.LineBumper() },
    };

    /// <summary>The launched object stands where the line starts; its sweep child runs the knock-back
    /// sphere ten units forward; three pads are put on the ground along the line.</summary>
    static void Look(SceneObject o, int level, AssetCatalogue assets)
    {
        float t = Projectiles.Tier(level);
        FieldSkills.Skill(o, Definition.type);
        var rb = o.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var sweep = o.AddChild("Sweep");
        sweep.Tag = "PlayerSkill";
        sweep.Layer = Looks.SkillLayer;
        sweep.Transform.LocalPosition = Vector3.Zero;
        sweep.Transform.LocalScale = new Vector3(10f);
        var sphere = Looks.SphereTrigger(sweep, 0.3f * t);
        sphere.Center = Vector3.Zero;
        var wall = Art.ProjectileArt.LineBumper(0.6f * t);
        // The launch point is at chest height; the wall stands on the ground below it.
        FieldSkills.Attach(sweep, wall, new Vector3(0, -0.15f, 0));
        wall.Transform.LocalScale = new Vector3(1f, 0.15f, 0.1f);
        var lb = sweep.AddComponent<LineBumper>();
        lb.sphereCollider = sphere;
        lb.wall = wall.Transform;
        var ground = Layers.Mask("Default", "Ground");
        for (int i = -1; i <= 1; i++)
        {
            var mount = o.AddChild("Project" + (i + 1));
            mount.Transform.LocalPosition = new Vector3(i * 2.5f * t, 2f, 0.5f);
            var pad = Art.ProjectileArt.Bumper();
            FieldSkills.Attach(mount, pad);
            var project = mount.AddComponent<BumperProject>();
            project.layer = ground;
            project.bumper = pad;
        }
    }

    static void Data(SkillDatas d, AssetCatalogue assets)
    {
        // The bumper removes itself once swept; the timed end is only a safety net.
        d.shootingSpeed = [0f, 0f, 0f]; d.colliderSize = [0f, 0f, 0f]; d.lifeDuration = [3f, 3f, 3f];
        d.prices = [0, 900, 2200];
    }

    // A springy boing.
    static SoundRecipe Boing() => new Sounds.Mix()
        .Add(new SfxParams { Wave = SfxWave.Sine, Frequency = 160f, Slide = 1f, Sustain = 0.08f, Punch = 0.4f, Decay = 0.35f,
            VibratoDepth = 2.5f, VibratoSpeed = 13f, Volume = 0.75f })
        .Add(new SfxParams { Wave = SfxWave.Triangle, Frequency = 320f, Slide = 1f, Sustain = 0.05f, Decay = 0.25f,
            VibratoDepth = 2.5f, VibratoSpeed = 13f, Volume = 0.3f })
        .Add(Burst(1500f, 0.04f, 2000f, volume: 0.4f, punch: 0.8f));
}
