using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Physics;
using Mudra.Engine.Rendering;
using static Mudra.Game.SkillInfos;

namespace Mudra.Game.Content;

/// <summary>The projectiles of the thirteen projectile skills, one template per upgrade level (each level
/// bigger and brighter), and their per-level data.</summary>
static class Projectiles
{
    static (Color color, SkillType type) Kind(string skill) => SkillContent.SkillKinds[skill];

    /// <summary>Grows with the level: 1, 1.2, 1.45.</summary>
    static float Tier(int level) => 1f + 0.2f * level + 0.05f * level * level;

    public static void Build(SceneObject o, string skill, int level, AssetCatalogue assets)
    {
        // Skills acting by their own field components.
        if (FieldSkills.Build(o, skill, level, assets)) return;
        var (color, type) = Kind(skill);
        float t = Tier(level);
        var bright = Color.Lerp(color, Color.White, 0.35f);
        switch (skill)
        {
            case "FireBall":
                Looks.SkillBody(o, type);
                Looks.SphereTrigger(o, 0.8f);
                // A small hot core; the flames around it make the ball's size.
                Looks.Model(o, "Model", Looks.Ball.Value, Looks.Toon(Color.Lerp(color, Color.White, 0.3f), 1f), scale: new Vector3(0.55f * t));
                SkillContent.Attach(o, Art.EffectArt.Fire(1.1f * t));
                Looks.Particles(o, "Smoke", Color.Hex("#5a3a2a"), 20f, 0.8f * t, 0.3f, 0.8f, ParticleShape.Sphere, 0.3f, SpriteArt.Smoke);
                break;
            case "Tornado":
                Looks.SkillBody(o, type);
                Looks.CapsuleTrigger(o, 0.9f, 3.2f * t, CapsuleDirection.Y).Center = new Vector3(0, 1.6f * t, 0);
                var funnel = o.AddChild("Funnel");
                funnel.AddComponent<Spinner>().degreesPerSecond = 720f;
                for (int i = 0; i < 4; i++)
                    Looks.Model(funnel, "Ring" + i, Looks.Cone.Value, Looks.Glow(Color.Lerp(color, Color.White, i * 0.15f)),
                        new Vector3(0, (0.4f + i * 0.75f) * t, 0), new Vector3(180, i * 30, 0), new Vector3((0.6f + 0.35f * i) * t, 0.9f * t, (0.6f + 0.35f * i) * t));
                Looks.Particles(o, "Dust", Color.Hex("#d8e4ea"), 50f * t, 0.7f, 2f, 0.7f, ParticleShape.Circle, 0.8f * t, SpriteArt.Smoke);
                break;
            case "Pistols":
                Looks.SkillBody(o, type);
                Looks.SphereTrigger(o, 0.35f);
                Looks.Model(o, "Model", Looks.Capsule.Value, Looks.Toon(color, 0.8f), euler: new Vector3(90, 0, 0), scale: new Vector3(0.18f * t, 0.16f * t, 0.18f * t));
                Looks.Particles(o, "Trail", bright, 60f, 0.25f * t, 0.1f, 0.2f, ParticleShape.Point, 0f, SpriteArt.Spark);
                break;
            case "Laser":
                Looks.SkillBody(o, type);
                Looks.SphereTrigger(o, 1.1f);
                Looks.Model(o, "Model", Looks.Ball.Value, Looks.Glow(color), scale: new Vector3(1.4f));
                Looks.Model(o, "Core", Looks.Ball.Value, Looks.Toon(Color.White, 1f), scale: new Vector3(0.7f));
                Looks.Particles(o, "Sparks", color, 80f, 0.4f, 3f, 0.3f, ParticleShape.Sphere, 0.5f, SpriteArt.Spark);
                break;
            case "BallRaiton":
                Looks.SkillBody(o, type);
                Looks.SphereTrigger(o, 1f);
                Looks.Model(o, "Model", Looks.LowBall.Value, Looks.Glow(color), scale: new Vector3(1.2f * t)).AddComponent<Spinner>().degreesPerSecond = 540f;
                Looks.Model(o, "Core", Looks.Ball.Value, Looks.Toon(bright, 1f), scale: new Vector3(0.6f * t));
                Looks.Particles(o, "Arcs", Color.Hex("#dff1ff"), 90f * t, 0.5f, 4f, 0.15f, ParticleShape.Sphere, 0.6f * t, SpriteArt.Spark);
                break;
            case "Katana":
                Looks.SkillBody(o, type);
                Looks.CapsuleTrigger(o, 0.5f, 3.6f * t, CapsuleDirection.X);
                Looks.Model(o, "Model", Looks.Capsule.Value, Looks.Glow(bright), scale: new Vector3(1.8f * t, 0.05f, 0.25f), euler: new Vector3(0, 0, 90));
                Looks.Particles(o, "Edge", color, 90f, 0.3f, 0.2f, 0.25f, ParticleShape.Box, 0f, SpriteArt.Spark).ShapeBox = new Vector3(3.4f * t, 0.1f, 0.2f);
                break;
            case "LineBumper":
                Looks.SkillBody(o, type).IsKinematic = true;
                Looks.BoxTrigger(o, new Vector3(3.6f, 2.4f, 1.2f), new Vector3(0, 1.2f, 0));
                Looks.Model(o, "Model", Looks.Cube.Value, Looks.Toon(color, 0.3f), new Vector3(0, 1.1f, 0), scale: new Vector3(3.4f, 2.2f, 0.9f));
                Looks.Model(o, "Pad", Looks.Cube.Value, Looks.Toon(Color.Hex("#ff5a4d"), 0.2f), new Vector3(0, 1.1f, 0.5f), scale: new Vector3(2.8f, 1.6f, 0.2f));
                SelfFlying(o, 11f);
                break;
            case "BubbleBlast":
                Looks.SkillBody(o, type);
                Looks.SphereTrigger(o, 1f);
                Looks.Model(o, "Model", Looks.Ball.Value, new Material(new Color(color.R, color.G, color.B, 0.45f), Shader.Transparent, "Bubble"), scale: new Vector3(2f * t));
                Looks.Model(o, "Shine", Looks.Ball.Value, Looks.Glow(Color.White), new Vector3(-0.35f, 0.4f, -0.3f) * t, scale: new Vector3(0.3f * t));
                Looks.Particles(o, "Drops", bright, 15f, 0.3f, 0.5f, 0.6f, ParticleShape.Sphere, 0.9f * t);
                break;
            case "KunaiRain":
                KunaiRain(o, color, t);
                break;
            case "InvokeBugs":
                Looks.SkillBody(o, type);
                Looks.SphereTrigger(o, 1.6f * t);
                var swarm = o.AddChild("Swarm");
                swarm.AddComponent<Spinner>().degreesPerSecond = 240f;
                for (int i = 0; i < 6 + 3 * level; i++)
                {
                    float a = i * 2.4f;
                    var bug = Looks.Model(swarm, "Bug" + i, Looks.LowBall.Value, Looks.Toon(color, 0.2f),
                        new Vector3(MathF.Cos(a) * 0.9f, 1f + (i % 3) * 0.45f, MathF.Sin(a) * 0.9f) * t, scale: new Vector3(0.35f, 0.25f, 0.45f));
                    Looks.Model(bug, "Wings", Looks.Cube.Value, Looks.Glow(Color.Hex("#e0d0ff")), new Vector3(0, 0.5f, 0), scale: new Vector3(2.2f, 0.1f, 0.6f));
                }
                SelfFlying(o, 9f);
                break;
            case "ShootingBalls":
                ExplosionBallLook(o, color, t);
                break;
            case "Shurikens":
                Looks.SkillBody(o, type);
                Looks.SphereTrigger(o, 0.5f * t);
                var star = Looks.Model(o, "Model", Looks.Star.Value, Looks.Toon(color, 0.3f), scale: new Vector3(0.9f * t));
                star.AddComponent<Spinner>().degreesPerSecond = 1080f;
                Looks.Particles(o, "Trail", bright, 40f, 0.2f, 0.05f, 0.2f, ParticleShape.Point, 0f, SpriteArt.Spark);
                SelfFlying(o, 24f);
                break;
            case "BlackHole":
                Looks.SkillBody(o, type).IsKinematic = true;
                Looks.SphereTrigger(o, 3.2f * t);
                Looks.Model(o, "Core", Looks.Ball.Value, Looks.Toon(Color.Hex("#120822")), new Vector3(0, 1.4f, 0), scale: new Vector3(1.6f * t));
                Looks.Model(o, "Disc", Looks.Cylinder.Value, Looks.Glow(color), new Vector3(0, 1.4f, 0), scale: new Vector3(4f * t, 0.05f, 4f * t)).AddComponent<Spinner>().degreesPerSecond = 300f;
                var swirl = Looks.Particles(o, "Swirl", color, 80f, 0.5f, -4f, 0.8f, ParticleShape.Sphere, 3f * t, SpriteArt.SoftDot, SimulationSpace.Local, new Vector3(0, 1.4f, 0));
                swirl.RadiusThickness = 0.1f;
                break;
            default:
                throw new ArgumentException("no projectile look for " + skill);
        }
    }

    /// <summary>Skill objects that fly by themselves once started (their launcher gives no push).</summary>
    static void SelfFlying(SceneObject o, float speed)
    {
        var sb = o.AddComponent<SkillBehaviour>();
        sb.speed = speed;
        sb.onContact = false;
        o.AddComponent<LaunchOnStart>();
        var rb = o.GetComponent<Rigidbody>();
        if (rb != null) rb.IsKinematic = true;
    }

    /// <summary>The rain hangs above the avatar tilted down; its hurting area lies level along the ground ahead.</summary>
    static void KunaiRain(SceneObject o, Color color, float t)
    {
        o.Tag = "PlayerSkill";
        o.Layer = Looks.SkillLayer;
        o.AddComponent<SkillInfos>().type = SkillType.None;
        var undo = Quaternion.Inverse(MathX.Euler(40, 0, 0));
        var area = o.AddChild("Area");
        area.Tag = "PlayerSkill";
        area.Layer = Looks.SkillLayer;
        area.Transform.LocalRotation = undo;
        area.Transform.LocalPosition = Vector3.Transform(new Vector3(0, -4.5f, 16f), undo);
        Looks.BoxTrigger(area, new Vector3(6f * t, 4f, 26f));
        var rain = Looks.Particles(area, "Kunai", color, 140f * t, 0.8f, 22f, 0.3f, ParticleShape.Box, 0f, SpriteArt.Shard, position: new Vector3(0, 5f, 0));
        // Dark steel reads against the sky and the grass; a glow would vanish in daylight.
        rain.Material = new Material(Color.Hex("#2e3440"), Shader.AlphaBlended, "Kunai");
        rain.StartColor = new ColorRange(Color.Hex("#2e3440"), Color.Hex("#5a6678"));
        rain.ColorOverLifetime = null;
        rain.ShapeBox = new Vector3(6f * t, 0.2f, 26f);
        rain.ShapeAxis = -Vector3.UnitY;
        rain.ShapeAngle = 0f;
        rain.RenderMode = ParticleRenderMode.StretchedBillboard;
    }

    static void ExplosionBallLook(SceneObject o, Color color, float t)
    {
        o.Tag = "PlayerSkill";
        o.Layer = Looks.SkillLayer;
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = 0.6f;
        rb.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        o.AddComponent<SphereCollider>().Radius = 0.45f * t;
        var ball = o.AddComponent<ExplosionBall>();
        ball.model = Looks.Model(o, "Model", Looks.Ball.Value, Looks.Toon(color, 0.6f), scale: new Vector3(0.9f * t));
        Looks.Particles(ball.model, "Fuse", Color.Hex("#ffe080"), 40f, 0.3f, 1f, 0.3f, ParticleShape.Point, 0f, SpriteArt.Spark);
        var fx = o.AddChild("Fx");
        Looks.Burst(fx, "Blast", color, 60, 1.4f * t, 9f, 0.6f, SpriteArt.Smoke);
        Looks.Burst(fx, "Sparks", Color.Hex("#fff0b0"), 40, 0.4f, 14f, 0.5f, SpriteArt.Spark, 1f);
        fx.AddComponent<DestroyTimer>().timer = 1.5f;
        fx.SetActive(false);
        ball.fx = fx.Transform;
        var blast = o.AddChild("Blast");
        blast.Tag = "PlayerSkill";
        blast.Layer = Looks.SkillLayer;
        blast.AddComponent<SkillInfos>().type = SkillType.Fire;
        Looks.SphereTrigger(blast, 0.5f * t);
        blast.Transform.LocalScale = new Vector3(0.01f);
        ball.Collider = blast.Transform;
    }

    // ---- per-level data ----------------------------------------------------------------------
    public static SkillDatas Data(AssetCatalogue assets, string skill)
    {
        var d = new SkillDatas
        {
            fxPrefab = [.. Enumerable.Range(0, 3).Select(l => assets.Load($"Projectiles/{skill}{l}"))],
            animationSpeed = [1f, 1.1f, 1.2f],
            sprites = [.. Enumerable.Range(0, 3).Select(l => ShopSprite(skill, l))],
        };
        switch (skill)
        {
            case "FireBall":
                d.shootingSpeed = [20f, 22f, 24f]; d.colliderSize = [0.8f, 1f, 1.2f]; d.lifeDuration = [2.5f, 2.5f, 2.5f];
                d.explodeInTheEndAtLevel = 2; d.explosionPrefab = [null, null, assets.Load("Explosions/FireExplosion")];
                d.prices = [0, 400, 1200];
                break;
            case "Pistols":
                d.shootingSpeed = [32f, 34f, 36f]; d.colliderSize = [0.35f, 0.4f, 0.45f]; d.lifeDuration = [1.4f, 1.4f, 1.4f];
                d.prices = [0, 500, 1400];
                break;
            case "Shurikens":
                d.shootingSpeed = [0f, 0f, 0f]; d.colliderSize = [0.5f, 0.6f, 0.7f]; d.lifeDuration = [1.6f, 1.6f, 1.6f];
                d.prices = [0, 500, 1500];
                break;
            case "Tornado":
                d.shootingSpeed = [9f, 10f, 11f]; d.colliderSize = [0.9f, 1.1f, 1.3f]; d.colliderHeight = [3.2f, 3.8f, 4.6f];
                d.lifeDuration = [3.5f, 4f, 4.5f];
                d.prices = [0, 600, 1600];
                break;
            case "Katana":
                d.shootingSpeed = [26f, 28f, 30f]; d.colliderSize = [0.5f, 0.6f, 0.7f]; d.colliderHeight = [3.6f, 4.3f, 5.2f];
                d.lifeDuration = [1f, 1.1f, 1.2f];
                d.prices = [0, 600, 1600];
                break;
            case "BallRaiton":
                d.shootingSpeed = [14f, 15f, 16f]; d.colliderSize = [1f, 1.2f, 1.4f]; d.lifeDuration = [2.5f, 2.5f, 2.5f];
                d.explodeInTheEndAtLevel = 1;
                d.explosionPrefab = [null, assets.Load("Explosions/ThunderExplosion"), assets.Load("Explosions/ThunderExplosion")];
                d.prices = [0, 700, 1800];
                break;
            case "ShootingBalls":
                d.shootingSpeed = [0f, 0f, 0f]; d.colliderSize = [0.45f, 0.55f, 0.65f]; d.lifeDuration = [4f, 4f, 4f];
                d.prices = [0, 700, 1800];
                break;
            case "InvokeBugs":
                d.shootingSpeed = [0f, 0f, 0f]; d.colliderSize = [1.6f, 1.9f, 2.3f]; d.lifeDuration = [4f, 4.5f, 5f];
                d.explodeInTheEndAtLevel = 2; d.explosionPrefab = [null, null, assets.Load("Explosions/BatsExplosion")];
                d.prices = [0, 800, 2000];
                break;
            case "BubbleBlast":
                // A force (not a velocity): × 1000–1999 on a body of mass 1 over one physics step.
                d.shootingSpeed = [0.3f, 0.32f, 0.34f]; d.colliderSize = [1f, 1.2f, 1.45f]; d.lifeDuration = [3.5f, 3.5f, 3.5f];
                d.explodeInTheEndAtLevel = 1;
                d.explosionPrefab = [null, assets.Load("Explosions/BubbleExplosion"), assets.Load("Explosions/BubbleExplosion")];
                d.prices = [0, 800, 2000];
                break;
            case "KunaiRain":
                d.shootingSpeed = [0f, 0f, 0f]; d.colliderSize = [0f, 0f, 0f]; d.lifeDuration = [1.6f, 1.9f, 2.2f];
                d.prices = [0, 900, 2200];
                break;
            case "LineBumper":
                d.shootingSpeed = [0f, 0f, 0f]; d.colliderSize = [0f, 0f, 0f]; d.lifeDuration = [2.5f, 2.5f, 2.5f];
                d.prices = [0, 900, 2200];
                break;
            case "BlackHole":
                d.shootingSpeed = [0f, 0f, 0f]; d.colliderSize = [3.2f, 3.8f, 4.6f]; d.lifeDuration = [2.5f, 3f, 3.5f];
                d.prices = [0, 1000, 2500];
                break;
            case "Laser":
                // Only the last level throws a ball (the laser beam itself is a field effect).
                d.shootingSpeed = [28f, 28f, 28f]; d.colliderSize = [1.1f, 1.1f, 1.1f]; d.lifeDuration = [2f, 2f, 2f];
                d.explodeInTheEndAtLevel = 2; d.explosionPrefab = [null, null, assets.Load("Explosions/FireExplosion")];
                d.prices = [0, 1000, 2500];
                break;
        }
        FieldSkills.Tune(d, skill);
        return d;
    }

    static Engine.UI.Sprite ShopSprite(string skill, int level)
    {
        var (color, type) = Kind(skill);
        return Art.SkillIconArt.Picture(skill, color, type, level);
    }
}

/// <summary>Turns its object about its local vertical axis (tornados, shurikens, swarms).</summary>
public sealed class Spinner : Component
{
    public float degreesPerSecond = 360f;

    protected override void Update()
        => Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesPerSecond * MathF.PI / 180f * Time.DeltaTime);
}
