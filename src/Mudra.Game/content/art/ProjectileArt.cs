/*
 * Builds a new scene tree for a skill's projectile on each call, out of cached meshes, materials
 * and particle emitters. A builder starts with Root, which sets name, tag and layer, hangs its
 * meshes on that through Part, and adds a Trail or an EffectArt emitter where the look needs one.
 * Meshes go through ArtCache under a string key, so shots share vertices while their objects stay
 * separate. A parameter that shapes a mesh must therefore be in its key, or the first size built
 * would serve later ones too. Sizes are baked into vertices and emitter settings; the root's own
 * scale is left alone.
 */
using Sprite = Mudra.Engine.Rendering.Sprite;

namespace Mudra.Game.Content.Art;

/// <summary>
/// The looks of the skills' projectiles, each a detached tree tagged "PlayerSkill" on the "Skill" layer,
/// flying along its +Z (colliders, bodies and damage descriptors are the game's to add). Trails are
/// emitted in world space by distance, so they stream behind whatever moves them.
/// </summary>
public static class ProjectileArt
{
    /// <summary>
    /// The object has no parent, so the caller places it in the scene. Part and Trail copy the
    /// layer from here, which is why it is set at construction; Bumper and LineBumper later replace
    /// the tag but keep the layer.
    /// </summary>
    static SceneObject Root(string name) => new(name) { Tag = "PlayerSkill", Layer = Layers.NameToLayer("Skill") };

    /// <summary>
    /// Adds a child with one mesh. The layer is copied by hand from the parent at this moment, so a
    /// later change of the root's layer does not reach the parts. The material is assigned as the
    /// shared one: editing it on one projectile shows on everything that uses it.
    /// </summary>
    static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 at = default, Vector3 euler = default)
    {
        var o = parent.AddChild(name);
        o.Layer = parent.Layer;
        o.Transform.LocalPosition = at;
        if (euler != default) o.Transform.LocalRotation = MathX.Euler(euler);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.CastShadows = false;
        return o;
    }

    /// <summary>
    /// A sphere centred on the origin, one mesh for each radius. Cores, glows and lenses differ
    /// only in material, so a core of 0.5 in one projectile and a glow of 0.5 in another use the
    /// same mesh.
    /// </summary>
    static Mesh Ball(float radius) => ArtCache.Mesh($"proj/ball/{radius}", b => b.Sphere(Vector3.Zero, radius, 10, 7, smooth: true));

    /// <summary>
    /// Adds the streaming tail. The tint goes into StartColor while the material stays white, so
    /// trails of different colours can ask for the same material and differ only in blending.
    /// </summary>
    static ParticleSystem Trail(SceneObject parent, string name, float size, Color color, Sprite sprite, float perUnit = 6f, bool additive = true)
    {
        var o = parent.AddChild(name);
        o.Layer = parent.Layer;
        return EffectArt.Emit(o, p =>
        {
            // Emission depends on distance alone: with perUnit at 10, two units of flight leave 20
            // particles, and a projectile standing still leaves none. World space keeps them where
            // they were born; in local space they would travel along with the projectile and no
            // tail would form.
            p.SimulationSpace = SimulationSpace.World; p.RateOverTime = 0; p.RateOverDistance = perUnit;
            p.Shape = ParticleShape.Sphere; p.ShapeRadius = size * 0.3f; p.StartSpeed = new(0.1f, 0.4f);
            // Spread and particle size both follow size. The fire ball's 0.7 gives births within
            // 0.21 of the centre and particles 0.56 to 0.84 wide. The tail's length is the speed
            // times at most 0.45 seconds, so faster shots draw longer tails.
            p.StartLifetime = new(0.25f, 0.45f); p.StartSize = new(size * 0.8f, size * 1.2f); p.StartRotation = new(0, 360);
            p.StartColor = color; p.SizeOverLifetime = Curve.Shrink(); p.ColorOverLifetime = Gradient.FadeOut(Color.White);
            p.Sprite = sprite; p.Material = ArtMaterials.Particles(Color.White, additive);
        });
    }

    public static SceneObject FireBall(float scale = 1f)
    {
        var o = Root("FireBall");
        Part(o, "Core", Ball(0.32f * scale), ArtMaterials.Unlit(Palette.FireCore));
        // The translucent shell has to be larger than the core, 0.55 against 0.32 at scale 1, or
        // the opaque core would hide it.
        Part(o, "Glow", Ball(0.55f * scale), ArtMaterials.Glow(Palette.Fire.WithAlpha(0.4f)));
        var flames = EffectArt.Flames(o.AddChild("Flames"), 0.6f * scale, 50, Palette.Fire);
        // Flames comes back already configured, so these lines override its settings. World space
        // lets the flames lag behind the ball, and the axis along -Z blows them backwards, against
        // the flight along +Z.
        flames.SimulationSpace = SimulationSpace.World;
        flames.ShapeAxis = -Vector3.UnitZ;
        Trail(o, "Trail", 0.7f * scale, Palette.Fire, SpriteArt.Flame, 10);
        return o;
    }

    public static SceneObject IceBall(float scale = 1f)
    {
        var o = Root("IceBall");
        Part(o, "Core", ArtCache.Mesh($"proj/iceball/{scale}", b =>
        {
            // The builder's colour stays in force for the shapes that follow, so it is set before
            // the sphere and again before the spikes.
            b.Color = Palette.Tint(Palette.Ice, 0.3f);
            b.Sphere(Vector3.Zero, 0.5f * scale, 7, 5);
            b.Color = Palette.Ice;
            for (int i = 0; i < 6; i++)
            {
                // Three unrelated multipliers scatter the six directions without a random source,
                // so the shape is the same on each build. For i = 0 the vector is (1, 0, 0.84),
                // which normalises to about (0.77, 0, 0.64).
                var d = Vector3.Normalize(new Vector3(MathF.Cos(i * 1.1f), MathF.Sin(i * 2.3f), MathF.Sin(i * 1.7f + 1)));
                // The spike starts at 0.35, inside the ball's 0.5, so its base is buried and no
                // gap shows; the tip stands out to 0.85.
                b.Spike(d * 0.35f * scale, d * 0.85f * scale, 0.15f * scale, 4);
            }
        }), ArtCache.Get("mat/iceball", () => new Material(Color.White, Shader.Toon, "Ice Ball") { Emission = Palette.Shade(Palette.Ice, 0.3f) }));
        Trail(o, "Trail", 0.6f * scale, Palette.Frost, IconArt.Snowflake, 8);
        return o;
    }

    public static SceneObject Meteor(float scale = 1f)
    {
        var o = Root("Meteor");
        // The mesh is keyed by scale but the material is not: one glowing rock material serves
        // meteors of each size. The rock is about 0.9 across its radius and sits inside the 1.2
        // glow.
        Part(o, "Rock", ArtCache.Mesh($"proj/meteor/{scale}", b =>
        {
            b.Color = Palette.Basalt;
            b.Lump(Vector3.Zero, new Vector3(0.9f) * scale, 5, 0.3f, 7, 5);
        }), ArtCache.Get("mat/meteor", () => new Material(Color.White, Shader.Toon, "Meteor") { Emission = Palette.Shade(Palette.Lava, 0.35f) }));
        Part(o, "Glow", Ball(1.2f * scale), ArtMaterials.Glow(Palette.Fire.WithAlpha(0.5f)));
        var flames = EffectArt.Flames(o.AddChild("Flames"), 1.2f * scale, 60, Palette.Fire);
        flames.SimulationSpace = SimulationSpace.World;
        // Smoke needs ordinary alpha blending. Additive blending can only brighten what is behind
        // it, so a dark tint would all but vanish.
        Trail(o, "Smoke", 1.4f * scale, Palette.Ink.WithAlpha(0.6f), SpriteArt.Smoke, 4, additive: false);
        return o;
    }

    /// <summary>The laser skill's beam: the engine's laser beam along +Z from a bright muzzle.</summary>
    public static SceneObject LaserBeam(float length = 20f)
    {
        var o = Root("Laser");
        var beam = o.AddComponent<LaserBeam>();
        beam.Length = length;
        beam.Color = Palette.Laser;
        beam.Width = 0.45f;
        // Muzzle and sparks sit at the root's origin, where the beam starts, and keep their size
        // whatever the length.
        Part(o, "Muzzle", Ball(0.35f), ArtMaterials.Glow(Palette.Tint(Palette.Laser, 0.3f).WithAlpha(0.5f)));
        EffectArt.Sparks(o.AddChild("Sparks"), 0.4f, 30, Palette.Laser);
        return o;
    }

    public static SceneObject LaserBall()
    {
        var o = Root("LaserBall");
        Part(o, "Core", Ball(0.25f), ArtMaterials.Unlit(Palette.Tint(Palette.Laser, 0.6f)));
        Part(o, "Glow", Ball(0.5f), ArtMaterials.Glow(Palette.Laser.WithAlpha(0.4f)));
        Trail(o, "Trail", 0.5f, Palette.Laser, SpriteArt.SoftDot, 12);
        return o;
    }

    public static SceneObject PistolBall()
    {
        var o = Root("PistolBall");
        // The capsule is modelled along Y. A quarter turn about X carries +Y to +Z, so the slug
        // lies along its line of flight.
        Part(o, "Slug", ArtCache.Mesh("proj/slug", b => b.Under(Matrix4x4.CreateRotationX(MathF.PI / 2), m => m.Capsule(Vector3.Zero, 0.1f, 0.45f, 6, 2))), ArtMaterials.Unlit(Palette.FireCore));
        Part(o, "Glow", Ball(0.25f), ArtMaterials.Glow(Palette.Coin.WithAlpha(0.4f)));
        Trail(o, "Trail", 0.2f, Palette.Coin, SpriteArt.Spark, 14);
        return o;
    }

    /// <summary>The rolling bomb of the shooting balls (it explodes on its own).</summary>
    public static SceneObject ExplosionBall()
    {
        // The root's name differs from the method's, so a search by name has to use
        // "ShootingBall". The origin is the centre of the bomb, which lets it roll about its
        // middle.
        var o = Root("ShootingBall");
        Part(o, "Bomb", ArtCache.Mesh("proj/bomb", b =>
        {
            b.Color = Palette.Ink; b.Sphere(Vector3.Zero, 0.4f, 9, 6);
            b.Color = Palette.Iron; b.Cylinder(new Vector3(0, 0.4f, 0), 0.12f, 0.12f, 6);
            b.Color = Palette.Straw; b.Limb(new Vector3(0, 0.45f, 0), new Vector3(0.08f, 0.65f, 0), 0.025f, 0.02f, 4);
            b.Color = Palette.Snow; b.Sphere(new Vector3(-0.15f, 0.18f, 0.3f), 0.07f, 4, 3);
        }), ArtMaterials.Toon);
        var fuse = o.AddChild("Fuse");
        // Just beyond the end of the fuse limb in the mesh, which is at (0.08, 0.65, 0). The two
        // are separate numbers, so moving the limb means moving this as well.
        fuse.Transform.LocalPosition = new Vector3(0.08f, 0.67f, 0);
        EffectArt.Sparks(fuse, 0.15f, 30, Palette.FireCore);
        return o;
    }

    /// <summary>A four-pointed throwing star lying flat (it spins about its own Y).</summary>
    public static SceneObject Shuriken()
    {
        var o = Root("Shuriken");
        Part(o, "Star", ArtCache.Mesh("proj/shuriken", b =>
        {
            // The star's outline is drawn in the XY plane; the quarter turn lays it into XZ, so
            // its thin side faces up and a spin about Y turns it in its own plane.
            var flat = Matrix4x4.CreateRotationX(MathF.PI / 2);
            b.Color = Palette.Steel; b.Extruded(Geo.Star(4, 0.42f, 0.12f), 0.04f, flat);
            b.Color = Palette.Iron; b.Under(flat, m => m.Cylinder(Vector3.Zero, 0.09f, 0.07f, 8));
        }), ArtMaterials.Toon);
        Trail(o, "Trail", 0.25f, Palette.Snow.WithAlpha(0.6f), SpriteArt.SoftDot, 10);
        return o;
    }

    public static SceneObject Kunai()
    {
        var o = Root("Kunai");
        Part(o, "Blade", ArtCache.Mesh("proj/kunai", b =>
        {
            var lay = Matrix4x4.CreateRotationX(MathF.PI / 2);
            // The triangle's tip at Y 0.42 ends up at Z 0.42, pointing forward. The grip and ring
            // are built behind the origin, down to about Z -0.4, so the root sits where blade
            // meets grip.
            b.Color = Palette.Steel; b.Under(lay, m => m.Extruded([new(-0.08f, 0f), new(0.08f, 0f), new(0, 0.42f)], 0.03f, Matrix4x4.Identity));
            b.Color = Palette.Crimson; b.Limb(new Vector3(0, 0, -0.02f), new Vector3(0, 0, -0.26f), 0.03f, 0.03f, 5);
            // A ring lies in XZ by default. The turn about Z stands it up in the YZ plane, in line
            // with the grip, before it is moved back behind the grip's end at -0.26.
            b.Color = Palette.Iron; b.Under(Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0, -0.33f), m => m.Ring(Vector3.Zero, 0.06f, 0.015f, 8, 3));
        }), ArtMaterials.Toon);
        Trail(o, "Trail", 0.15f, Palette.Snow.WithAlpha(0.5f), SpriteArt.Spark, 10);
        return o;
    }

    /// <summary>The spawner of the kunai rain: a faint ring of light where the kunai come from.</summary>
    public static SceneObject KunaiRain(float radius = 3f)
    {
        var o = Root("KunaiRain");
        Part(o, "Ring", ArtCache.Mesh($"proj/kunairain/{radius}", b => b.Ring(Vector3.Zero, radius, 0.05f, 24, 3)), ArtMaterials.Glow(Palette.Crimson.WithAlpha(0.6f)));
        return o;
    }

    public static SceneObject Tornado(float height = 3.2f)
    {
        var o = Root("Tornado");
        Part(o, "Funnel", ArtCache.Mesh($"proj/tornado/{height}", b =>
        {
            // Seven stacked rings suggest the funnel. With t from 0 to 1 the radius is 0.25 + t
            // squared: 0.25 at the ground, 0.5 halfway and 1.25 at the top, so it flares late. The
            // sine shifts each ring sideways by up to 0.12. Only the ring heights follow the
            // height parameter; the widths do not.
            for (int i = 0; i < 7; i++)
            {
                float t = i / 6f;
                b.Color = Color.White.WithAlpha(0.35f + 0.3f * t);
                b.Ring(new Vector3(MathF.Sin(i * 1.3f) * 0.12f, height * t, 0), 0.25f + 1.0f * t * t, 0.05f + 0.04f * t, 14, 3);
            }
        }), ArtMaterials.Glow(Palette.Wind));
        var swirl = EffectArt.Wind(1.2f);
        // Wind returns a tree of its own, so it is attached here instead of being built under the
        // root. Its local offset is then set to half the height, which has to come after the
        // parenting to count relative to the funnel.
        swirl.Transform.SetParent(o.Transform, false);
        swirl.Transform.LocalPosition = new Vector3(0, height * 0.5f, 0);
        var dust = o.AddChild("Dust");
        EffectArt.Emit(dust, p =>
        {
            p.Shape = ParticleShape.Circle; p.ShapeRadius = 0.6f; p.ShapeAxis = Vector3.UnitY; p.RadiusThickness = 0;
            p.StartLifetime = new(0.5f, 0.9f); p.StartSpeed = new(1f, 2f); p.StartSize = new(0.4f, 0.7f); p.RateOverTime = 16;
            p.StartColor = Palette.Smoke.WithAlpha(0.6f); p.ColorOverLifetime = Gradient.FadeInOut(Color.White);
            p.Sprite = SpriteArt.Smoke; p.Material = ArtMaterials.Particles(Color.White, additive: false);
        });
        return o;
    }

    public static SceneObject Bubble(float radius = 0.6f)
    {
        var o = Root("Bubble");
        Part(o, "Film", ArtCache.Mesh($"proj/bubble/{radius}", b => b.Sphere(Vector3.Zero, radius, 14, 9, smooth: true)), ArtMaterials.Glass(Palette.Bubble.WithAlpha(0.32f)));
        // The highlight is a flattened ellipsoid placed near the film's surface: the offset (-0.4,
        // 0.5, -0.75) has length 0.99, so it stays at the skin for any radius. It is on the -Z
        // side, the rear of a bubble flying along +Z.
        Part(o, "Shine", ArtCache.Mesh($"proj/bubble/shine/{radius}", b => b.Ellipsoid(Vector3.Zero, new Vector3(radius * 0.22f, radius * 0.12f, radius * 0.05f), 6, 3)),
            ArtMaterials.Unlit(Color.White), new Vector3(-radius * 0.4f, radius * 0.5f, -radius * 0.75f), new Vector3(0, 0, 30));
        // Two percent larger than the film, since two surfaces at the same radius would fight for
        // depth and flicker.
        Part(o, "Rim", ArtCache.Mesh($"proj/bubble/rim/{radius}", b => b.Sphere(Vector3.Zero, radius * 1.02f, 14, 9, smooth: true)), ArtMaterials.Distort(Palette.Bubble));
        return o;
    }

    public static SceneObject BlackHole(float radius = 0.8f)
    {
        var o = Root("BlackHole");
        Part(o, "Core", Ball(radius), ArtMaterials.Unlit(Palette.Void));
        Part(o, "Disc", ArtCache.Mesh($"proj/blackhole/disc/{radius}", b =>
        {
            b.Ring(Vector3.Zero, radius * 1.6f, radius * 0.12f, 24, 3);
            b.Ring(Vector3.Zero, radius * 2.2f, radius * 0.06f, 24, 3);
        }), ArtMaterials.Glow(Palette.VoidRim), euler: new Vector3(12, 0, 0));
        Part(o, "Lens", Ball(radius * 1.5f), ArtMaterials.Distort(Palette.VoidRim));
        var pull = o.AddChild("Pull");
        EffectArt.Emit(pull, p =>
        {
            // The negative speed sends particles from the shell towards the centre. They start 4
            // radii out and cover 5 x 0.75 = 3.75 radii in their life, so they end 0.25 radii from
            // the centre, inside the core. At radius 0.8 that is 3 of 3.2 units. Changing speed or
            // lifetime alone makes them stop short or shoot through.
            p.Shape = ParticleShape.Sphere; p.ShapeRadius = radius * 4f; p.RadiusThickness = 0; p.StartSpeed = -radius * 5f;
            p.StartLifetime = 0.75f; p.StartSize = new(0.15f, 0.3f); p.RateOverTime = 40; p.StartColor = new ColorRange(Palette.VoidRim, Palette.Fear);
            p.ColorOverLifetime = Gradient.FadeInOut(Color.White, 0.2f, 0.8f); p.SizeOverLifetime = Curve.Shrink();
            p.RenderMode = ParticleRenderMode.StretchedBillboard; p.Sprite = SpriteArt.Spark; p.Material = ArtMaterials.Particles(Color.White);
        });
        return o;
    }

    public static SceneObject BallRaiton(float radius = 0.5f)
    {
        var o = Root("BallRaiton");
        // Three nested balls at 0.6, 1 and 1.3 times the radius, fainter outwards, so each shell
        // shows around the one inside it. The lightning reaches further still, to 1.6.
        Part(o, "Core", Ball(radius * 0.6f), ArtMaterials.Unlit(Palette.Tint(Palette.SparkBlue, 0.6f)));
        Part(o, "Glow", Ball(radius), ArtMaterials.Glow(Palette.SparkBlue.WithAlpha(0.45f)));
        Part(o, "Shell", Ball(radius * 1.3f), ArtMaterials.Glow(Palette.Spark.WithAlpha(0.25f)));
        var t = EffectArt.Thunder(radius * 1.6f);
        t.Transform.SetParent(o.Transform, false);
        Trail(o, "Trail", radius, Palette.SparkBlue, SpriteArt.SoftDot, 10);
        return o;
    }

    /// <summary>The katana slash: a bright crescent across +Z.</summary>
    public static SceneObject KatanaSlash(float radius = 1.6f)
    {
        var o = Root("Katana");
        Part(o, "Arc", ArtCache.Mesh($"proj/slash/{radius}", b =>
        {
            const int n = 12;
            // Twelve quads sweep from -1.1 to 1.1 radians, about 63 degrees to either side of +Z,
            // with sine on X and cosine on Z. The width follows half a sine wave: nothing at the
            // tips, a quarter of the radius in the middle. At radius 1.6 the middle runs from 1.2
            // to 1.6. The end quads shrink to triangles, since inner and outer points meet there.
            for (int i = 0; i < n; i++)
            {
                float a0 = -1.1f + 2.2f * i / n, a1 = -1.1f + 2.2f * (i + 1) / n;
                float w0 = MathF.Sin(MathF.PI * i / n) * 0.25f, w1 = MathF.Sin(MathF.PI * (i + 1) / n) * 0.25f;
                var o0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0)) * radius; var o1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1)) * radius;
                var i0 = o0 * (1 - w0); var i1 = o1 * (1 - w1);
                b.Color = Color.White;
                b.Quad(i0, o0, o1, i1);
            }
        }), ArtMaterials.Glow(Palette.Tint(Palette.Ice, 0.5f), twoSided: true));
        EffectArt.Sparks(o.AddChild("Sparks"), radius * 0.5f, 25, Palette.Ice);
        return o;
    }

    /// <summary>A spring bumper pad (what the bumper line leaves on the ground).</summary>
    public static SceneObject Bumper()
    {
        var o = Root("Bumper");
        // Replaces the tag given by Root, so code looking for "PlayerSkill" does not find the pad.
        o.Tag = "Bumper";
        Part(o, "Pad", ArtCache.Mesh("proj/bumper", b =>
        {
            // Cylinders are centred on their point, so 0.08 with a height of 0.16 puts the base on
            // the ground. The coils follow at 0.22, 0.34 and 0.46, below the top plate, which
            // starts at 0.55.
            b.Color = Palette.Iron; b.Cylinder(new Vector3(0, 0.08f, 0), 0.6f, 0.16f, 10);
            b.Color = Palette.Steel; for (int i = 0; i < 3; i++) b.Ring(new Vector3(0, 0.22f + 0.12f * i, 0), 0.32f, 0.035f, 10, 3);
            b.Color = Palette.Crimson; b.Cylinder(new Vector3(0, 0.62f, 0), 0.55f, 0.14f, 10);
            b.Color = Palette.Snow; b.Cylinder(new Vector3(0, 0.7f, 0), 0.3f, 0.03f, 10);
        }), ArtMaterials.Toon);
        return o;
    }

    /// <summary>The sweeping front of the bumper line: a glowing wall.</summary>
    public static SceneObject LineBumper(float width = 8f)
    {
        var o = Root("LineBumper");
        o.Tag = "Bumper";
        Part(o, "Wall", ArtCache.Mesh($"proj/linebumper/{width}", b =>
        {
            b.Color = Color.White;
            // Centred at half its height, so the wall stands on the root's origin; the width runs
            // along X, across the direction of travel.
            b.Box(new Vector3(0, 0.6f, 0), new Vector3(width, 1.2f, 0.08f));
        }), ArtMaterials.Glow(Palette.Crimson.WithAlpha(0.45f), twoSided: true));
        return o;
    }

    /// <summary>One of the falling swords: a big blade pointing down.</summary>
    public static SceneObject Sword()
    {
        // The origin is at the guard, with the tip 2.1 below it and the pommel above, so a root at
        // height 2.1 has its point just touching the ground.
        var o = Root("Sword");
        Part(o, "Blade", ArtCache.Mesh("proj/sword", b =>
        {
            b.Color = Palette.Steel; b.Extruded([new(-0.12f, 0), new(0.12f, 0), new(0.12f, -1.8f), new(0, -2.1f), new(-0.12f, -1.8f)], 0.05f, Matrix4x4.Identity);
            b.Color = Palette.Gold; b.Box(new Vector3(0, 0.04f, 0), new Vector3(0.7f, 0.1f, 0.12f));
            b.Color = Palette.LeatherDark; b.Limb(new Vector3(0, 0.08f, 0), new Vector3(0, 0.55f, 0), 0.05f, 0.05f, 5);
            b.Color = Palette.Gold; b.Sphere(new Vector3(0, 0.6f, 0), 0.08f, 5, 3);
        }), ArtCache.Get("mat/spiritsword", () => new Material(Color.White, Shader.Toon, "Spirit Sword") { Emission = Palette.Shade(Palette.Ice, 0.25f) }));
        return o;
    }

    /// <summary>The monkey's blowgun dart.</summary>
    public static SceneObject MonkeyDart()
    {
        var o = Root("MonkeyProjectile");
        Part(o, "Dart", ArtCache.Mesh("proj/dart", b =>
        {
            // The shaft spans Z -0.2 to 0.2, the steel point continues to 0.3, and the tail cone
            // has its wide end at the back, so the dart faces +Z.
            b.Color = Palette.WoodLight; b.Limb(new Vector3(0, 0, -0.2f), new Vector3(0, 0, 0.2f), 0.015f, 0.015f, 4);
            b.Color = Palette.Steel; b.Spike(new Vector3(0, 0, 0.2f), new Vector3(0, 0, 0.3f), 0.02f, 4);
            b.Color = Palette.Crimson; b.Spike(new Vector3(0, 0, -0.3f), new Vector3(0, 0, -0.15f), 0.06f, 4);
        }), ArtMaterials.Toon);
        return o;
    }

    /// <summary>A summoned bug (a shiny beetle), or its queen (bigger, with a crown).</summary>
    public static SceneObject Bug(bool queen = false)
    {
        var o = Root(queen ? "BugQueen" : "Bug");
        // One factor scales positions and sizes alike, so the queen keeps the beetle's proportions
        // and her feet stay at height 0. It depends on queen alone, which is why the flag is
        // enough in the mesh key.
        float s = queen ? 1.8f : 1f;
        Part(o, "Body", ArtCache.Mesh($"proj/bug/{queen}", b =>
        {
            b.Color = queen ? Palette.VioletDeep : Palette.Moss;
            b.Ellipsoid(new Vector3(0, 0.18f, -0.05f) * s, new Vector3(0.2f, 0.13f, 0.26f) * s, 7, 4);
            b.Color = Palette.Ink;
            b.Sphere(new Vector3(0, 0.16f, 0.22f) * s, 0.1f * s, 6, 4);
            b.Color = Palette.Crimson;
            foreach (var sx in new[] { -1f, 1f }) b.Sphere(new Vector3(sx * 0.06f, 0.2f, 0.3f) * s, 0.03f * s, 4, 2);
            b.Color = Palette.Ink;
            for (int i = 0; i < 3; i++)
                foreach (var sx in new[] { -1f, 1f })
                    b.Limb(new Vector3(sx * 0.12f, 0.12f, 0.1f - 0.12f * i) * s, new Vector3(sx * 0.3f, 0, 0.12f - 0.14f * i) * s, 0.015f * s, 0.01f * s, 3);
            if (queen) { b.Color = Palette.Gold; b.Frustum(new Vector3(0, 0.3f, 0.22f) * s, 0.07f * s, 0.09f * s, 0.06f * s, 5); }
        }), ArtMaterials.Toon);
        return o;
    }
}
