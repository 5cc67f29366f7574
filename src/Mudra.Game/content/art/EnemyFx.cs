/*
 * Assembles ready-to-attach scene objects for paralysis, charm and a ground shadow, laid out with
 * the figure's feet at the origin and +Y up. The three methods do not call one another; each
 * creates a new root, adds renderers and, for the first two, a particle emitter, then returns the
 * root without a parent, so placing it is left to the caller. Meshes are requested from ArtCache
 * under fixed keys that carry no size, so anything that varies per figure has to go into
 * transforms or particle settings, not into the mesh-drawing lambdas.
 */
namespace Mudra.Game.Content.Art;

/// <summary>The effect objects every foe carries: paralysis by level, the charm, its ground shadow.</summary>
public static class EnemyFx
{
    /// <summary>The paralysis effect of <paramref name="level"/> (0–2) for a figure <paramref name="height"/>
    /// tall: electric rings round the body (one, two, three) with sparks; level 2 also locks the figure
    /// in a crystal.</summary>
    public static SceneObject Paralysis(int level, float height, float girth)
    {
        // Keeps the ring loop within the three entries of heights: a level of 5 becomes 2, in the
        // object's name as well.
        level = Math.Clamp(level, 0, 2);
        var o = new SceneObject("FxParalysis" + level);
        var ringMesh = ArtCache.Mesh("fx/paralysis/ring", b => b.Ring(Vector3.Zero, 1f, 0.05f, 20, 3));
        float[] heights = [0.45f, 0.7f, 0.25f];
        for (int i = 0; i <= level; i++)
        {
            var ring = o.AddChild("Ring" + i);
            ring.Transform.LocalPosition = new Vector3(0, height * heights[i], 0);
            ring.Transform.LocalRotation = MathX.Euler(i == 1 ? 8 : -6, 0, i == 2 ? 6 : -8);
            // The unit ring becomes 0.75, 0.85 or 0.95 of girth in radius, while Y stays 1 so the
            // tube's height does not change with girth.
            ring.Transform.LocalScale = new Vector3(girth * (0.75f + 0.1f * i), 1, girth * (0.75f + 0.1f * i));
            var r = ring.AddComponent<MeshRenderer>();
            r.Mesh = ringMesh;
            r.SharedMaterial = ArtMaterials.Glow(i == 0 ? Palette.SparkBlue : Palette.Spark);
        }
        var sparks = o.AddChild("Sparks");
        sparks.Transform.LocalPosition = new Vector3(0, height * 0.5f, 0);
        var ps = EffectArt.Sparks(sparks, girth * 0.9f, 12 + 12 * level, Palette.SparkBlue);
        // EffectArt.Sparks has already set the emitter up, so the box shape must be assigned after
        // that call.
        ps.Shape = ParticleShape.Box;
        ps.ShapeBox = new Vector3(girth * 1.2f, height * 0.9f, girth * 1.2f);
        if (level == 2)
        {
            var crystal = o.AddChild("Crystal");
            crystal.Transform.LocalPosition = new Vector3(0, height * 0.5f, 0);
            // The mesh is 1.2 tall with its tips, so a figure 2 high gets a crystal about 2.69
            // high, overshooting head and feet. Its radius of 0.65 girth stays inside the rings.
            crystal.Transform.LocalScale = new Vector3(girth * 1.3f, height * 1.12f, girth * 1.3f);
            var r = crystal.AddComponent<MeshRenderer>();
            r.Mesh = ArtCache.Mesh("fx/paralysis/crystal", b =>
            {
                b.Color = Color.White;
                b.Prism(Vector3.Zero, 0.5f, 0.8f, 6);
                b.Frustum(new Vector3(0, 0.5f, 0), 0.5f, 0.1f, 0.2f, 6);
                b.Frustum(new Vector3(0, -0.5f, 0), 0.1f, 0.5f, 0.2f, 6);
            });
            r.SharedMaterial = ArtMaterials.Glass(Palette.Tint(Palette.Ice, 0.4f).WithAlpha(0.45f));
        }
        return o;
    }

    /// <summary>The charm effect: a glowing heart over the head and a pink halo at the feet.</summary>
    public static SceneObject Charm(float height)
    {
        var o = new SceneObject("FxCharm");
        var heart = o.AddChild("Heart");
        heart.Transform.LocalPosition = new Vector3(0, height + 0.45f, 0);
        var r = heart.AddComponent<MeshRenderer>();
        r.Mesh = ArtCache.Mesh("fx/charm/heart", b =>
        {
            b.Color = Palette.Heart;
            b.Extruded(Geo.Heart(0.5f), 0.12f, Matrix4x4.Identity);
        });
        r.SharedMaterial = ArtMaterials.Unlit(Color.White);
        var glow = heart.AddChild("Glow");
        var g = glow.AddComponent<MeshRenderer>();
        g.Mesh = ArtCache.Mesh("fx/charm/glow", b => b.Sphere(Vector3.Zero, 0.42f, 8, 6));
        g.SharedMaterial = ArtMaterials.Glow(Palette.Heart.WithAlpha(0.35f));
        var halo = o.AddChild("Halo");
        // The three-sided tube reaches about 0.043 below its centre, so this lift just keeps the
        // halo above the ground.
        halo.Transform.LocalPosition = new Vector3(0, 0.05f, 0);
        var h = halo.AddComponent<MeshRenderer>();
        h.Mesh = ArtCache.Mesh("fx/charm/halo", b => b.Ring(Vector3.Zero, 0.8f, 0.05f, 20, 3));
        h.SharedMaterial = ArtMaterials.Glow(Palette.Blossom);
        var hearts = o.AddChild("Hearts");
        hearts.Transform.LocalPosition = new Vector3(0, height * 0.6f, 0);
        EffectArt.Emit(hearts, p =>
        {
            p.Shape = ParticleShape.Circle; p.ShapeRadius = 0.5f; p.ShapeAxis = Vector3.UnitY; p.RadiusThickness = 0;
            p.StartLifetime = new(0.8f, 1.1f); p.StartSpeed = 0.1f; p.StartSize = new(0.2f, 0.3f); p.RateOverTime = 5;
            // Rising at 0.9 for 0.8 to 1.1 seconds carries each heart roughly 0.7 to 1 unit up
            // before it fades.
            p.VelocityOverLifetime = new Vector3(0, 0.9f, 0); p.StartColor = Palette.Heart;
            p.ColorOverLifetime = Gradient.FadeInOut(Color.White); p.Sprite = IconArt.Heart;
            p.Material = ArtMaterials.Particles(Color.White, additive: false);
        });
        return o;
    }

    /// <summary>A soft dark disc on the ground under a figure.</summary>
    public static SceneObject Shadow(float radius)
    {
        var o = new SceneObject("Shadow");
        o.Transform.LocalPosition = new Vector3(0, 0.03f, 0);
        o.Transform.LocalScale = new Vector3(radius, 1, radius);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = ArtCache.Mesh("fx/shadow", b =>
        {
            b.Color = Color.Black.WithAlpha(0.32f);
            b.Disc(Vector3.Zero, 1f, 16);
            b.Color = Color.Black.WithAlpha(0.16f);
            // Two tube sides flatten the ring into a band from radius 1.0 to 1.2 at half the
            // disc's opacity, which softens the edge: radius 0.5 gives a faint rim out to 0.6.
            b.Ring(new Vector3(0, -0.005f, 0), 1.1f, 0.1f, 16, 2);
        });
        r.SharedMaterial = ArtMaterials.Clear(Color.White);
        r.CastShadows = false;
        return o;
    }
}
