/*
 * Describes a physical ball that carries its own explosion: Look builds a rigid body, a hidden
 * effect and a tiny blast trigger, then hands all three visible and colliding parts to an
 * ExplosionBall, which drives them. Definition links this to the cast, and Data gives the figures
 * for each level.
 */
using static Mudra.Game.Content.Sounds.SoundKit;

namespace Mudra.Game.Content.Skills.Projectile;

using Mudra.Game.Casting;
using Mudra.Game.Core;
using Mudra.Game.Effects;
using Mudra.Game.Fight;

/// <summary>"ABD": a ball that rolls at the nearest foe and bursts there.</summary>
static class ShootingBallsSkill
{
    public static readonly SkillDefinition Definition = new()
    {
        code = "ABD", power = 8, name = "ShootingBalls", chineseName = "爆裂弹",
        color = Color.Hex("#ff8c42"), type = SkillInfos.SkillType.None, family = SkillFamily.Projectile,
        cast = new(CastStyle.Throw, [new(nameof(SoundCharacter.PlayShootingBallsSound))], [new(nameof(Character.InvokeExplosionBall))]),
        launchers = [nameof(Character.InvokeExplosionBall)],
        levels = new() { shopOrder = 6, projectile = Look, data = Data },
        sounds = [new("ShootingBalls", Mortar)],
        art = new Dictionary<string, Func<SceneObject>> { ["ShootingBall"] = Art.ProjectileArt.ExplosionBall },
    };

    static void Look(SceneObject o, int level, AssetCatalogue assets)
    {
        var color = Definition.color;
        float t = Projectiles.Tier(level);
        o.Tag = "PlayerSkill";
        o.Layer = Looks.SkillLayer;
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = 0.6f;
        // Continuous detection keeps a fast ball from passing through thin colliders between two
        // physics steps.
        rb.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        o.AddComponent<SphereCollider>().Radius = 0.45f * t;
        var ball = o.AddComponent<ExplosionBall>();
        ball.model = Looks.Model(o, "Model", Looks.Ball.Value, Looks.Toon(color, 0.6f), scale: new Vector3(0.9f * t));
        // The fuse hangs under the model, not the root, so it moves and hides with it.
        Looks.Particles(ball.model, "Fuse", Color.Hex("#ffe080"), 40f, 0.3f, 1f, 0.3f, ParticleShape.Point, 0f, SpriteArt.Spark);
        var fx = o.AddChild("Fx");
        Looks.Burst(fx, "Blast", color, 60, 1.4f * t, 9f, 0.6f, SpriteArt.Smoke);
        Looks.Burst(fx, "Sparks", Color.Hex("#fff0b0"), 40, 0.4f, 14f, 0.5f, SpriteArt.Spark, 1f);
        fx.AddComponent<DestroyTimer>().timer = 1.5f;
        // Kept inactive so the bursts do not show while the ball is still rolling.
        fx.SetActive(false);
        ball.fx = fx.Transform;
        var blast = o.AddChild("Blast");
        blast.Tag = "PlayerSkill";
        blast.Layer = Looks.SkillLayer;
        // The blast carries its own SkillInfos, of type Fire, although the skill's Definition says
        // None.
        blast.AddComponent<SkillInfos>().type = SkillInfos.SkillType.Fire;
        Looks.SphereTrigger(blast, 0.5f * t);
        // At this scale the trigger's radius is only 0.005 * t, so it touches next to nothing
        // until the transform given to ball.Collider is enlarged.
        blast.Transform.LocalScale = new Vector3(0.01f);
        ball.Collider = blast.Transform;
    }

    static void Data(SkillDatas d, AssetCatalogue assets)
    {
        // No launch speed and no explosion prefab are set: the motion belongs to the ball, and the
        // blast is built in Look.
        d.shootingSpeed = [0f, 0f, 0f]; d.colliderSize = [0.45f, 0.55f, 0.65f]; d.lifeDuration = [4f, 4f, 4f];
        d.prices = [0, 700, 1800];
    }

    // Explosive balls lobbed: a mortar "thoomp" and a puff.
    static SoundRecipe Mortar() => new Sounds.Mix()
        .Add(Thump(210f, 0.22f, 0.85f, slide: -3f))
        .Add(Burst(1800f, 0.2f, 1800f, highPass: 150f, volume: 0.65f, sustain: 0.01f, punch: 0.7f))
        .Add(Swoosh(0.03f, 0.15f, 700f, 3f, volume: 0.4f), at: 0.05f);
}
