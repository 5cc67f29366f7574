using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Animation;
using Mudra.Engine.Physics;
using Mudra.Engine.Rendering;
using Mudra.Game.Content.Art;
using static Mudra.Game.SkillInfos;

namespace Mudra.Game.Content;

/// <summary>
/// The skill objects that act by their own components rather than by flying: the black hole, the
/// bubbles, the shurikens, the kunai rain, the bumper line, the water cannon's power object, the heat
/// waves of the casting hands and the falling swords. Each upgrade level is bigger or stronger.
/// </summary>
public static class FieldSkills
{
    /// <summary>Skills whose projectile templates are built here.</summary>
    public static readonly string[] Skills = ["BlackHole", "BubbleBlast", "Shurikens", "KunaiRain", "LineBumper"];

    public const int HYDROCANON_POWER = 21;

    /// <summary>Seconds of kunai throwing per upgrade level.</summary>
    public static readonly float[] KunaiSeconds = [2f, 3f, 4f];
    /// <summary>Black hole pull radius per upgrade level.</summary>
    public static readonly float[] PullRadius = [12f, 16f, 20f];
    /// <summary>Water jets per upgrade level (the sets "lvl1" … "lvl3").</summary>
    public static readonly int[] Jets = [1, 2, 3];

    public const float BUBBLE_MASS = 8f;

    static readonly int SkillLayer = Layers.NameToLayer("Skill");

    public static void Register(AssetCatalogue assets)
    {
        assets.Register("Powers/Power" + HYDROCANON_POWER, HydrocanonPower);
        assets.Register("Prefabs/FireWave", Template.Of("FireWave", o => FireWave(o, false)));
        assets.Register("Prefabs/SuperFireWave", Template.Of("SuperFireWave", o => FireWave(o, true)));
        assets.Register("Prefabs/Kunai", Template.Of("Kunai", KunaiShot));
        assets.Register("Prefabs/Sword", Template.Of("Sword", Sword));
    }

    /// <summary>The heat waves are registered here first (with their distortion) and listed with the area
    /// skills' effects; the sword is listed here.</summary>
    public static Dictionary[] Prefabs(AssetCatalogue assets) => [new("Sword", assets.Load("Prefabs/Sword"))];

    /// <summary>Builds <paramref name="skill"/>'s projectile of <paramref name="level"/>; false when the skill is not one of these.</summary>
    public static bool Build(SceneObject o, string skill, int level, AssetCatalogue assets)
    {
        float t = 1f + 0.2f * level + 0.05f * level * level;
        switch (skill)
        {
            case "BlackHole": BlackHole(o, level, t); return true;
            case "BubbleBlast": BubbleBlast(o, t); return true;
            case "Shurikens": Shuriken(o, t); return true;
            case "KunaiRain": KunaiRain(o, level, assets); return true;
            case "LineBumper": LineBumper(o, t); return true;
            default: return false;
        }
    }

    /// <summary>Per-level data the field skills need beyond the projectile defaults.</summary>
    public static void Tune(SkillDatas d, string skill)
    {
        switch (skill)
        {
            case "KunaiRain":
                // The rain lasts as long as its throwing.
                d.lifeDuration = [.. KunaiSeconds.Select(s => s + 0.1f)];
                break;
            case "BubbleBlast":
                // A force on a bubble of BUBBLE_MASS: × 1000–1999 over one physics step gives it 8–16 units a second.
                d.shootingSpeed = [3.2f, 3.3f, 3.4f];
                break;
            case "LineBumper":
                // The bumper removes itself once swept; the timed end is only a safety net.
                d.lifeDuration = [3f, 3f, 3f];
                break;
        }
    }

    /// <summary>The water cannon's jets show while its cast lasts.</summary>
    public static void AddTracks(AnimationClip clip, string skill, int power, float from, float to)
    {
        if (skill != "Hydrocanon") return;
        clip.Active($"Power{power}/{Hydrocanon.MARKED}", (0f, false), (from, true), (to, false));
    }

    static SceneObject Skill(SceneObject o, SkillType type)
    {
        o.Tag = "PlayerSkill";
        o.Layer = SkillLayer;
        o.AddComponent<SkillInfos>().type = type;
        return o;
    }

    static void Attach(SceneObject parent, SceneObject art, Vector3? at = null, float scale = 1f)
    {
        art.Transform.SetParent(parent.Transform, false);
        art.Transform.LocalPosition = at ?? Vector3.Zero;
        if (scale != 1f) art.Transform.LocalScale = new Vector3(scale);
    }

    // ---- black hole -----------------------------------------------------------------------------
    static void BlackHole(SceneObject o, int level, float t)
    {
        Looks.SkillBody(o, SkillType.Wind).IsKinematic = true;
        // What the pull brings to the core shatters there.
        Looks.SphereTrigger(o, 2.2f * t).Center = new Vector3(0, 1.4f, 0);
        Attach(o, ProjectileArt.BlackHole(0.8f * t), new Vector3(0, 1.4f, 0));
        var hole = o.AddComponent<BlackHole>();
        hole.radiusPull = PullRadius[level];
    }

    // ---- bubbles --------------------------------------------------------------------------------
    static void BubbleBlast(SceneObject o, float t)
    {
        // Heavy and gravity-free: the lift (the world gravity negated, whatever the mass) raises it gently.
        var rb = Looks.SkillBody(o, SkillType.Bubble);
        rb.Mass = BUBBLE_MASS;
        rb.Drag = 0.5f;
        Looks.SphereTrigger(o, 1f);
        Attach(o, ProjectileArt.Bubble(1f), scale: 1f);
        Looks.Particles(o, "Drops", Palette.Bubble, 12f, 0.25f, 0.4f, 0.6f, ParticleShape.Sphere, 0.9f);
        o.Transform.LocalScale = new Vector3(t);
        o.AddComponent<Bubble>();
    }

    // ---- shurikens ------------------------------------------------------------------------------
    static void Shuriken(SceneObject o, float t)
    {
        // Continuous bodies get no collision callbacks from the physics: the star must hear its strike.
        Looks.SkillBody(o, SkillType.None).CollisionDetectionMode = CollisionDetectionMode.Discrete;
        // Solid, to strike the ground and walls; a figure's trigger hull is struck through the trigger contact.
        o.AddComponent<SphereCollider>().Radius = 0.45f * t;
        Attach(o, ProjectileArt.Shuriken(), new Vector3(0, 0, 0), 1.6f * t);
        o.AddComponent<Shuriken>();
    }

    // ---- kunai rain -----------------------------------------------------------------------------
    /// <summary>The rain hangs above the avatar, tilted down by its launcher; the spawner beneath it is
    /// levelled back up so the kunai cross the ground ahead where the figures stand.</summary>
    static void KunaiRain(SceneObject o, int level, AssetCatalogue assets)
    {
        o.Tag = "PlayerSkill";
        o.Layer = SkillLayer;
        var spawner = o.AddChild("Spawner");
        spawner.Transform.LocalPosition = new Vector3(0, 1f, 0);
        spawner.Transform.LocalRotation = MathX.Euler(-20, 0, 0);
        Attach(spawner, ProjectileArt.KunaiRain(3f));
        var s = spawner.AddComponent<KunaiSpawner>();
        s.pfKunai = assets.Load("Prefabs/Kunai");
        s.spawnDuration = KunaiSeconds[level];
        s.radiusSpawn = 3f;
        s.forceThrow = 50f;
    }

    static void KunaiShot(SceneObject o)
    {
        Skill(o, SkillType.None);
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = 0.2f;
        rb.UseGravity = true;
        // Discrete: continuous bodies get no collision callbacks, and the kunai must hear where it struck.
        rb.CollisionDetectionMode = CollisionDetectionMode.Discrete;
        var hull = o.AddComponent<CapsuleCollider>();
        hull.Radius = 0.12f; hull.Height = 0.7f; hull.Direction = CapsuleDirection.Z;
        Attach(o, ProjectileArt.Kunai(), scale: 1.6f);
        // The edge that hurts is wider than the hull that sticks, so a rain finds the figures it falls on.
        var edge = o.AddChild("Edge");
        edge.Tag = "PlayerSkill";
        edge.Layer = SkillLayer;
        Looks.SphereTrigger(edge, 0.6f);
        o.AddComponent<Kunai>();
    }

    // ---- bumper line ----------------------------------------------------------------------------
    /// <summary>The launched object stands where the line starts; its sweep child runs the knock-back
    /// sphere ten units forward; three pads are put on the ground along the line.</summary>
    static void LineBumper(SceneObject o, float t)
    {
        Skill(o, SkillType.Bump);
        var rb = o.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var sweep = o.AddChild("Sweep");
        sweep.Tag = "PlayerSkill";
        sweep.Layer = SkillLayer;
        sweep.Transform.LocalPosition = Vector3.Zero;
        sweep.Transform.LocalScale = new Vector3(10f);
        var sphere = Looks.SphereTrigger(sweep, 0.3f * t);
        sphere.Center = Vector3.Zero;
        var wall = ProjectileArt.LineBumper(0.6f * t);
        // The launch point is at chest height; the wall stands on the ground below it.
        Attach(sweep, wall, new Vector3(0, -0.15f, 0));
        wall.Transform.LocalScale = new Vector3(1f, 0.15f, 0.1f);
        var lb = sweep.AddComponent<LineBumper>();
        lb.sphereCollider = sphere;
        lb.wall = wall.Transform;
        var ground = Layers.Mask("Default", "Ground");
        for (int i = -1; i <= 1; i++)
        {
            var mount = o.AddChild("Project" + (i + 1));
            mount.Transform.LocalPosition = new Vector3(i * 2.5f * t, 2f, 0.5f);
            var pad = ProjectileArt.Bumper();
            Attach(mount, pad);
            var project = mount.AddComponent<BumperProject>();
            project.layer = ground;
            project.bumper = pad;
        }
    }

    // ---- water cannon ---------------------------------------------------------------------------
    /// <summary>The power object the hands hold: a glow, and three jet sets of one, two and three jets;
    /// the set of the skill's level is the one the cast shows.</summary>
    static SceneObject HydrocanonPower()
    {
        var (color, _) = SkillContent.SkillKinds["Hydrocanon"];
        var root = new SceneObject("Power" + HYDROCANON_POWER);
        root.Transform.LocalPosition = new Vector3(0, 1.35f, 0.45f);
        Looks.Model(root, "Core", Looks.Ball.Value, Looks.Toon(color, 0.9f), scale: new Vector3(0.35f));
        Looks.Particles(root, "Aura", color, 40f, 0.35f, 0.6f, 0.5f, ParticleShape.Sphere, 0.15f, space: SimulationSpace.Local);
        var hydro = root.AddComponent<Hydrocanon>();
        var sets = new List<SceneObject>();
        for (int n = 1; n <= Jets.Length; n++)
        {
            var set = root.AddChild("lvl" + n);
            int jets = Jets[n - 1];
            for (int j = 0; j < jets; j++)
            {
                float yaw = jets == 1 ? 0f : -10f * (jets - 1) / 2f + 10f * j;
                Jet(set, "Jet" + j, yaw, color, 22f + 3f * n);
            }
            set.SetActive(false);
            sets.Add(set);
        }
        hydro.lasers = [.. sets];
        return root;
    }

    /// <summary>One water jet: a beam forward with spray, and along it a knock-back volume.</summary>
    static void Jet(SceneObject set, string name, float yaw, Color color, float length)
    {
        var jet = set.AddChild(name);
        jet.Tag = "PlayerSkill";
        jet.Layer = SkillLayer;
        jet.Transform.LocalRotation = MathX.Euler(4, yaw, 0);
        jet.AddComponent<SkillInfos>().type = SkillType.Bump;
        var body = jet.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var box = jet.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1.6f, 2f, length);
        box.Center = new Vector3(0, 0, length / 2f);
        var beam = jet.AddComponent<LaserBeam>();
        beam.Length = length;
        beam.Width = 0.55f;
        beam.Color = Color.Lerp(color, Color.White, 0.25f);
        beam.PulseSpeed = 14f;
        beam.PulseAmount = 0.35f;
        // The water itself: a translucent column under the beam's bright core.
        Looks.Model(jet, "Water", Looks.Cylinder.Value, ArtMaterials.Glass(Color.Lerp(color, Color.White, 0.3f).WithAlpha(0.55f)),
            new Vector3(0, 0, length / 2f), new Vector3(90, 0, 0), new Vector3(0.7f, length, 0.7f));
        var spray = Looks.Particles(jet, "Spray", Color.Lerp(color, Color.White, 0.5f), 60f, 0.35f, 18f, 0.9f, ParticleShape.Cone, 0.2f, SpriteArt.SoftDot);
        spray.ShapeAngle = 6f;
        spray.ShapeAxis = Vector3.UnitZ;
        spray.GravityModifier = 1f;
    }

    // ---- heat waves -----------------------------------------------------------------------------
    static void FireWave(SceneObject o, bool super)
    {
        var art = EffectArt.FireWave(super);
        foreach (var child in art.Transform.Children.ToArray()) child.SetParent(o.Transform, false);
        var wave = o.Transform.Find("Wave")!.SceneObject;
        var shock = wave.AddComponent<ShockwaveEffect>();
        shock.color = Palette.Tint(Palette.Fire, 0.5f);
        shock.normalMap = RippleNormals.Value;
        shock.normalThreshold = 0.1f;
        shock.m_OrderInLayer = 10;
        var fw = o.AddComponent<Firewave>();
        fw.m_StartScale = 0f;
        fw.m_EndScale = super ? 4.5f : 2f;
        fw.m_Intensity = super ? 1f : 0.5f;
        fw.m_Duration = super ? 0.6f : 0.5f;
    }

    /// <summary>A ring ripple as a normal map (x, y of the normal in red and green, 0.5 meaning flat).</summary>
    static readonly Lazy<Texture> RippleNormals = new(() =>
    {
        const int size = 64;
        var tex = new Texture("RippleNormals", size, size);
        tex.Paint(0, 0, size, size, uv =>
        {
            var p = uv * 2f - Vector2.One;
            float r = p.Length();
            float slope = MathF.Sin(MathF.Min(r, 1f) * MathF.PI * 3f) * (1f - MathF.Min(r, 1f));
            var dir = r > 1e-4f ? p / r : Vector2.Zero;
            return new Color(0.5f + 0.5f * dir.X * slope, 0.5f + 0.5f * dir.Y * slope, 1f, 1f);
        });
        return tex;
    }, isThreadSafe: true);

    // ---- swords ---------------------------------------------------------------------------------
    /// <summary>One falling sword, pointing down: it hangs still until its shake ends, then plunges.</summary>
    public static void Sword(SceneObject o)
    {
        Skill(o, SkillType.None);
        var rb = o.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        rb.Mass = 2f;
        // Discrete: continuous bodies get no collision callbacks, and the sword must hear where it struck.
        rb.CollisionDetectionMode = CollisionDetectionMode.Discrete;
        var blade = o.AddComponent<BoxCollider>();
        blade.Size = new Vector3(0.3f, 2.2f, 0.2f); blade.Center = new Vector3(0, -0.9f, 0);
        Attach(o, ProjectileArt.Sword());
        o.AddComponent<Sword>();
    }
}
