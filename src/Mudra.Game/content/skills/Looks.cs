using Sprite = Mudra.Engine.Rendering.Sprite;

namespace Mudra.Game.Content.Skills;

using Mudra.Game.Fight;

/// <summary>Small builders shared by the casting content: materials, meshes, particle effects and the
/// physics of skill objects. Meshes and materials are made once and shared (they are never changed).</summary>
static class Looks
{
    public static readonly int SkillLayer = Layers.NameToLayer("Skill");

    static readonly Dictionary<(Color, float), Material> Toons = new();
    static readonly Dictionary<Color, Material> Glows = new();
    static readonly object Gate = new();

    /// <summary>A toon material of <paramref name="color"/>, glowing by <paramref name="glow"/> (0–1).</summary>
    public static Material Toon(Color color, float glow = 0f)
    {
        lock (Gate)
        {
            if (Toons.TryGetValue((color, glow), out var m)) return m;
            m = new Material(color, Shader.Toon, "Toon") { Emission = new Color(color.R * glow, color.G * glow, color.B * glow) };
            Toons[(color, glow)] = m;
            return m;
        }
    }

    /// <summary>An additive material for glows and particles.</summary>
    public static Material Glow(Color color)
    {
        lock (Gate)
        {
            if (Glows.TryGetValue(color, out var m)) return m;
            m = new Material(color, Shader.Additive, "Glow");
            Glows[color] = m;
            return m;
        }
    }

    public static SceneObject Model(SceneObject parent, string name, Mesh mesh, Material material, Vector3? position = null,
        Vector3? euler = null, Vector3? scale = null)
    {
        var obj = parent.AddChild(name);
        obj.Transform.LocalPosition = position ?? Vector3.Zero;
        if (euler is { } e) obj.Transform.LocalRotation = MathX.Euler(e);
        if (scale is { } s) obj.Transform.LocalScale = s;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return obj;
    }

    /// <summary>A looping particle effect: a trail, a glow or an aura.</summary>
    public static ParticleSystem Particles(SceneObject parent, string name, Color color, float rate, float size, float speed,
        float life, ParticleShape shape = ParticleShape.Sphere, float radius = 0.3f, Sprite? sprite = null,
        SimulationSpace space = SimulationSpace.World, Vector3? position = null)
    {
        var obj = parent.AddChild(name);
        obj.Transform.LocalPosition = position ?? Vector3.Zero;
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.RateOverTime = rate;
        ps.StartSize = new MinMax(size * 0.6f, size);
        ps.StartSpeed = new MinMax(speed * 0.5f, speed);
        ps.StartLifetime = new MinMax(life * 0.7f, life);
        ps.StartColor = new ColorRange(color, Color.Lerp(color, Color.White, 0.4f));
        ps.ColorOverLifetime = Gradient.FadeOut(color);
        ps.SizeOverLifetime = Curve.Shrink();
        ps.Shape = shape;
        ps.ShapeRadius = radius;
        ps.SimulationSpace = space;
        ps.Sprite = sprite ?? SpriteArt.SoftDot;
        ps.Material = Glow(color);
        ps.MaxParticles = 200;
        return ps;
    }

    /// <summary>A one-shot burst (explosions, impacts).</summary>
    public static ParticleSystem Burst(SceneObject parent, string name, Color color, int count, float size, float speed, float life,
        Sprite? sprite = null, float gravity = 0f)
    {
        var ps = Particles(parent, name, color, 0f, size, speed, life, ParticleShape.Sphere, 0.3f, sprite);
        ps.Looping = false;
        ps.Duration = life;
        ps.Bursts.Add(new ParticleBurst(0f, count));
        ps.GravityModifier = gravity;
        ps.Drag = 1.5f;
        return ps;
    }

    /// <summary>Makes <paramref name="root"/> a skill object: the damage descriptor, the tag, the layer and
    /// a body that flies without gravity.</summary>
    public static Rigidbody SkillBody(SceneObject root, SkillInfos.SkillType type, bool gravity = false)
    {
        root.Tag = "PlayerSkill";
        root.Layer = SkillLayer;
        var infos = root.AddComponent<SkillInfos>();
        infos.type = type;
        var rb = root.AddComponent<Rigidbody>();
        rb.UseGravity = gravity;
        rb.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        rb.Drag = 0f;
        return rb;
    }

    public static SphereCollider SphereTrigger(SceneObject obj, float radius)
    {
        var c = obj.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = true;
        return c;
    }

    public static CapsuleCollider CapsuleTrigger(SceneObject obj, float radius, float height, CapsuleDirection direction)
    {
        var c = obj.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        c.Direction = direction;
        c.IsTrigger = true;
        return c;
    }

    public static BoxCollider BoxTrigger(SceneObject obj, Vector3 size, Vector3 center = default)
    {
        var c = obj.AddComponent<BoxCollider>();
        c.Size = size;
        c.Center = center;
        c.IsTrigger = true;
        return c;
    }

    // ---- shared meshes ------------------------------------------------------------------------
    /// <summary>Makes every shared mesh (a ball's build makes some 200 KB of scratch, which would land on the first cast
    /// that shows one). Safe from any thread: each is made once, and a cast asking meanwhile waits for it.</summary>
    public static void MakeMeshes()
    {
        foreach (var mesh in SharedMeshes) _ = mesh.Value;
    }

    internal static IEnumerable<Lazy<Mesh>> SharedMeshes => [Ball, LowBall, Cube, Cone, Cylinder, Capsule, Star, Blade];

    public static readonly Lazy<Mesh> Ball = new(() => Shapes.Sphere(0.5f, 14, 10, smooth: true));
    public static readonly Lazy<Mesh> LowBall = new(() => Shapes.Sphere(0.5f, 8, 6));
    public static readonly Lazy<Mesh> Cube = new(() => Shapes.Cube(1f));
    public static readonly Lazy<Mesh> Cone = new(() => Shapes.Cone(0.5f, 1f, 10));
    public static readonly Lazy<Mesh> Cylinder = new(() => Shapes.Cylinder(0.5f, 1f, 12));
    public static readonly Lazy<Mesh> Capsule = new(() => Shapes.Capsule(0.5f, 2f, 12));

    /// <summary>A four-pointed throwing star, flat on its local XZ plane.</summary>
    public static readonly Lazy<Mesh> Star = new(() =>
    {
        var outline = new Vector2[8];
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            float r = i % 2 == 0 ? 0.5f : 0.16f;
            outline[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        var flat = Shapes.Extrude(outline, 0.06f);
        return Shapes.Merge("Star", (flat, Matrix4x4.CreateRotationX(MathF.PI / 2)));
    });

    /// <summary>A thin blade: a long flat box tapering to a point.</summary>
    public static readonly Lazy<Mesh> Blade = new(() =>
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0, 0), new Vector3(0.08f, 0.04f, 0.8f));
        b.Cone(new Vector3(0, 0, 0.4f), 0.05f, 0.25f, 4);
        return b.Build("Blade");
    });
}
