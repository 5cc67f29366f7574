/*
 * Builds scenery from simple shapes, mostly as a mesh made once per cache key and put on a new
 * object at each call. V turns a seed into one of three variants, and whatever else shapes or
 * colours a mesh, such as a leaf colour or a rock's size, belongs in its key too. The local Mesh
 * helper wraps the result in an object with a renderer, and a few pieces then add a glowing or
 * burning child. Pick chooses pieces by theme and seed, and Corner chooses a small one for a
 * terrace. Callers own the returned object and place it.
 */
namespace Mudra.Game.Content.Art;

/// <summary>
/// Scenery pieces, each a detached object standing on its origin with one cached mesh per variant
/// (the variant comes from <c>seed</c>, three of each). Glowing bits (lantern windows, lava) carry an
/// unlit child.
/// </summary>
public static class DecorArt
{
    /// <summary>
    /// Without a material the piece gets the shared toon one. The renderer is given shared meshes
    /// and materials, so changing either through one object would show on others.
    /// </summary>
    static SceneObject Mesh(string name, Mesh mesh, Material? material = null)
    {
        var o = new SceneObject(name);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material ?? ArtMaterials.Toon;
        return o;
    }

    /// <summary>
    /// C# keeps the sign in a remainder, so the second step lifts negative seeds into 0 to 2: -1
    /// gives 2, and -3 gives 0. Seeds 1 and 4 give the same variant.
    /// </summary>
    static int V(int seed) => ((seed % 3) + 3) % 3;

    // ---- trees ------------------------------------------------------------------------------------------
    public static SceneObject Pine(int seed, bool snowy = false) => Mesh("Pine", ArtCache.Mesh($"decor/pine/{V(seed)}/{snowy}", b =>
    {
        int v = V(seed);
        // Heights are 4.5, 5.6 and 6.7; everything below is a share of h, so the tree keeps its
        // proportions upwards.
        float h = 4.5f + v * 1.1f;
        b.Color = Palette.WoodDark;
        b.Limb(Vector3.Zero, new Vector3(0, h * 0.3f, 0), 0.22f, 0.16f, 6);
        var green = v == 1 ? Palette.Moss : Palette.Shade(Palette.Moss, 0.85f);
        for (int i = 0; i < 3; i++)
        {
            // Three tiers with radii 1.5, 1.12 and 0.74. Each cone is 0.4 h tall but the next
            // starts only 0.24 h higher, so they overlap and no trunk shows between them.
            float y = h * (0.22f + 0.24f * i), r = 1.5f - 0.38f * i;
            b.Color = green;
            b.Cone(new Vector3(0, y + h * 0.18f, 0), r, h * 0.4f, 7);
            // The snow cone starts 0.17 h below the green tip, where the green is about 0.43 r
            // wide; at 0.55 r the snow lies outside it and covers the tip.
            if (snowy) { b.Color = Palette.SnowGround; b.Cone(new Vector3(0, y + h * 0.3f, 0), r * 0.55f, h * 0.18f, 7); }
        }
    }));

    public static SceneObject RoundTree(int seed, Color leaves) => Mesh("Tree", ArtCache.Mesh($"decor/round/{V(seed)}/{leaves.ToHex()}", b =>
    {
        int v = V(seed);
        float h = 3.2f + v * 0.7f;
        b.Color = Palette.WoodDark;
        b.Limb(Vector3.Zero, new Vector3(0.1f, h, 0), 0.25f, 0.16f, 6);
        // The side branch ends inside the second clump of leaves, which hides its tip.
        b.Limb(new Vector3(0.05f, h * 0.6f, 0), new Vector3(0.8f, h * 0.95f, 0.2f), 0.1f, 0.06f, 5);
        b.Color = leaves;
        // Three overlapping clumps in plain, lighter and darker leaf colour give the crown depth
        // without any texture. The leaf colour is baked into the mesh, hence its hex value in the
        // key.
        b.Lump(new Vector3(0.1f, h + 0.6f, 0), new Vector3(1.7f, 1.4f, 1.6f), seed * 7 + 1, 0.18f);
        b.Color = Palette.Tint(leaves, 0.15f);
        b.Lump(new Vector3(0.9f, h + 0.2f, 0.3f), new Vector3(1f, 0.85f, 0.95f), seed * 7 + 2, 0.18f, 6, 4);
        b.Color = Palette.Shade(leaves, 0.85f);
        b.Lump(new Vector3(-0.8f, h + 0.1f, -0.2f), new Vector3(0.95f, 0.8f, 0.9f), seed * 7 + 3, 0.18f, 6, 4);
    }));

    /// <summary>
    /// Shares the round tree's shapes; the blossom colour in the key keeps its meshes apart from
    /// the green ones.
    /// </summary>
    public static SceneObject BlossomTree(int seed) => RoundTree(seed, Palette.Blossom);

    public static SceneObject DeadTree(int seed) => Mesh("DeadTree", ArtCache.Mesh($"decor/dead/{V(seed)}", b =>
    {
        int v = V(seed);
        b.Color = Palette.Shade(Palette.Basalt, 0.8f);
        b.Limb(Vector3.Zero, new Vector3(0, 3f, 0), 0.25f, 0.12f, 5);
        for (int i = 0; i < 3 + v; i++)
        {
            // Each branch turns 2.1 radians, about 120°, from the last and starts 0.45 higher, so
            // they wind up the trunk. Adding v turns the whole set for each variant.
            float a = i * 2.1f + v, y = 1.6f + 0.45f * i;
            var from = new Vector3(0, y, 0);
            b.Limb(from, from + new Vector3(MathF.Cos(a) * 1.1f, 0.8f, MathF.Sin(a) * 1.1f), 0.09f, 0.03f, 4);
        }
    }));

    public static SceneObject Bamboo(int seed) => Mesh("Bamboo", ArtCache.Mesh($"decor/bamboo/{V(seed)}", b =>
    {
        int v = V(seed);
        for (int i = 0; i < 5 + v; i++)
        {
            // The distance from the middle cycles through 0.3, 0.55 and 0.8 with i % 3, and the
            // height below follows the same cycle, so the outer stems are the taller ones.
            float a = i * 1.7f, r = 0.3f + 0.25f * (i % 3);
            var at = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            float h = 3.5f + (i % 3) * 0.9f;
            b.Color = i % 2 == 0 ? Palette.Bamboo : Palette.Tint(Palette.Bamboo, 0.15f);
            b.Limb(at, at + new Vector3(0.15f * MathF.Cos(a), h, 0.15f * MathF.Sin(a)), 0.08f, 0.07f, 5);
            b.Color = Palette.Moss;
            // 57.3 turns radians into degrees, which these rotation angles are given in, while
            // MathF.Cos and MathF.Sin take radians.
            b.EllipsoidAt(at + new Vector3(0.3f * MathF.Cos(a), h - 0.3f, 0.3f * MathF.Sin(a)), new Vector3(0.5f, 0.05f, 0.15f), new Vector3(0, a * 57.3f, 20), 4, 2);
        }
    }));

    public static SceneObject Palm(int seed) => Mesh("Palm", ArtCache.Mesh($"decor/palm/{V(seed)}", b =>
    {
        int v = V(seed);
        var top = new Vector3(0.8f + 0.2f * v, 4.2f + 0.5f * v, 0);
        b.Color = Palette.Wood;
        // The trunk bends here: two limbs meet at this point with the same radius, 0.18, so the
        // joint shows no step.
        var mid = new Vector3(0.2f, 2.2f, 0);
        b.Limb(Vector3.Zero, mid, 0.22f, 0.18f, 6);
        b.Limb(mid, top, 0.18f, 0.14f, 6);
        b.Color = Palette.Bamboo;
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.Tau * i / 6 + v;
            var dir = new Vector3(MathF.Cos(a), -0.35f, MathF.Sin(a));
            // The yaw is negated because a positive turn about Y carries +X towards -Z, while dir
            // goes towards +Z as a grows. The -20° tilt matches dir's fall of 0.35 per unit, about
            // 19°, so each frond lies along its own direction.
            b.EllipsoidAt(top + dir * 1.0f, new Vector3(1.1f, 0.06f, 0.3f), new Vector3(0, -a * 57.3f, -20), 5, 2);
        }
        b.Color = Palette.WoodDark;
        b.Sphere(top + new Vector3(0, -0.2f, 0), 0.2f, 5, 3);
    }));

    public static SceneObject Cactus(int seed) => Mesh("Cactus", ArtCache.Mesh($"decor/cactus/{V(seed)}", b =>
    {
        int v = V(seed);
        float h = 2.2f + 0.6f * v;
        b.Color = Palette.Bamboo;
        b.Capsule(new Vector3(0, h / 2, 0), 0.3f, h, 7, 2);
        b.Color = Palette.Shade(Palette.Bamboo, 0.9f);
        b.Capsule(new Vector3(0.55f, h * 0.55f, 0), 0.18f, h * 0.45f, 6, 2);
        b.Limb(new Vector3(0.2f, h * 0.4f, 0), new Vector3(0.55f, h * 0.4f, 0), 0.15f, 0.15f, 5);
        // The smallest variant keeps one arm; the two taller ones get a second, set higher on the
        // other side.
        if (v > 0)
        {
            b.Capsule(new Vector3(-0.5f, h * 0.65f, 0), 0.16f, h * 0.35f, 6, 2);
            b.Limb(new Vector3(-0.2f, h * 0.55f, 0), new Vector3(-0.5f, h * 0.55f, 0), 0.13f, 0.13f, 5);
        }
        b.Color = Palette.Blossom;
        b.Sphere(new Vector3(0, h + 0.05f, 0), 0.12f, 5, 3);
    }));

    // ---- stones and ground --------------------------------------------------------------------------
    public static SceneObject Rock(int seed, Color color, float size = 1f) => Mesh("Rock", ArtCache.Mesh($"decor/rock/{V(seed)}/{color.ToHex()}/{size}", b =>
    {
        int v = V(seed);
        b.Color = color;
        // The main lump grows by 1, 1.2 or 1.4 with the variant while its centre stays at 0.45 of
        // the size, so bigger rocks also reach deeper into the ground.
        b.Lump(new Vector3(0, 0.45f * size, 0), new Vector3(1.1f, 0.75f, 0.9f) * size * (1 + 0.2f * v), seed * 13 + 5, 0.28f, 6, 4);
        b.Color = Palette.Shade(color, 0.9f);
        b.Lump(new Vector3(0.7f, 0.25f, 0.4f) * size, new Vector3(0.5f, 0.4f, 0.45f) * size, seed * 13 + 6, 0.3f, 5, 3);
    }));

    public static SceneObject Bush(int seed, Color color) => Mesh("Bush", ArtCache.Mesh($"decor/bush/{V(seed)}/{color.ToHex()}", b =>
    {
        b.Color = color;
        // The dimensions are the same for each variant; only the number handed to the lump
        // changes.
        b.Lump(new Vector3(0, 0.5f, 0), new Vector3(0.9f, 0.65f, 0.8f), seed * 17 + 1, 0.2f, 6, 4);
        b.Color = Palette.Tint(color, 0.12f);
        b.Lump(new Vector3(0.55f, 0.35f, 0.2f), new Vector3(0.55f, 0.45f, 0.5f), seed * 17 + 2, 0.2f, 5, 3);
    }));

    public static SceneObject Mushroom(int seed) => Mesh("Mushroom", ArtCache.Mesh($"decor/mushroom/{V(seed)}", b =>
    {
        int v = V(seed);
        for (int i = 0; i <= v; i++)
        {
            var at = new Vector3(i * 0.45f, 0, (i % 2) * 0.3f);
            // The scale falls from 1 to 0.7 to 0.4. The loop relies on v being at most 2, since a
            // fifth mushroom would have a negative size.
            float s = 1f - 0.3f * i;
            b.Color = Palette.Cream;
            b.Limb(at, at + new Vector3(0, 0.6f * s, 0), 0.1f * s, 0.08f * s, 5);
            b.Color = Palette.Crimson;
            b.Ellipsoid(at + new Vector3(0, 0.65f * s, 0), new Vector3(0.42f, 0.25f, 0.42f) * s, 7, 3);
            b.Color = Palette.Snow;
            b.Sphere(at + new Vector3(0.15f, 0.82f, 0.1f) * s, 0.06f * s, 4, 2);
        }
    }));

    /// <summary>
    /// Takes its own material in place of the plain toon one, with a little emission so the ice
    /// seems lit from within. It is cached under one key, so the crystals share it.
    /// </summary>
    public static SceneObject IceCrystal(int seed) => Mesh("IceCrystal", ArtCache.Mesh($"decor/ice/{V(seed)}", b =>
    {
        int v = V(seed);
        for (int i = 0; i < 3 + v; i++)
        {
            // Later spikes lean out further, and even and odd ones differ in height and tint, so
            // the cluster looks uneven without random numbers.
            float a = i * 2.3f, tilt = 0.25f + 0.1f * i;
            var from = new Vector3(MathF.Cos(a) * 0.2f, 0, MathF.Sin(a) * 0.2f);
            b.Color = i % 2 == 0 ? Palette.Ice : Palette.Tint(Palette.Ice, 0.4f);
            b.Spike(from, from + new Vector3(MathF.Cos(a) * tilt, 1.4f + 0.4f * (i % 2), MathF.Sin(a) * tilt), 0.22f, 5);
        }
    }), ArtCache.Get("mat/ice", () => new Material(Color.White, Shader.Toon, "Ice") { Emission = Palette.Shade(Palette.Ice, 0.18f) }));

    public static SceneObject Snowman(int seed) => Mesh("Snowman", ArtCache.Mesh("decor/snowman", b =>
    {
        b.Color = Palette.SnowGround;
        // Reaches 0.05 below the ground, so no gap shows under it. The head overlaps it between y
        // 0.8 and 0.95, and the scarf covers that seam.
        b.Sphere(new Vector3(0, 0.45f, 0), 0.5f, 8, 6);
        b.Sphere(new Vector3(0, 1.15f, 0), 0.35f, 8, 6);
        b.Color = Palette.Ember;
        b.Spike(new Vector3(0, 1.18f, 0.3f), new Vector3(0, 1.15f, 0.6f), 0.06f, 4);
        b.Color = Palette.Crimson;
        b.Frustum(new Vector3(0, 0.85f, 0), 0.36f, 0.34f, 0.1f, 8);
        b.Color = Palette.Ink;
        foreach (var sx in new[] { -1f, 1f }) b.Sphere(new Vector3(sx * 0.12f, 1.25f, 0.3f), 0.04f, 4, 2);
    }));

    public static SceneObject Bones(int seed) => Mesh("Bones", ArtCache.Mesh($"decor/bones/{V(seed)}", b =>
    {
        b.Color = Palette.Bone;
        b.Limb(new Vector3(-0.8f, 0.2f, 0), new Vector3(0.8f, 0.25f, 0), 0.08f, 0.06f, 4);
        for (int i = 0; i < 4; i++)
        {
            float x = -0.5f + 0.33f * i;
            // Scale comes before translation, so the stretch does not move the rib away from its
            // place on the spine.
            b.Under(Matrix4x4.CreateScale(1, 1.2f, 1) * Matrix4x4.CreateTranslation(x, 0.25f, 0), m => m.Ring(Vector3.Zero, 0.4f, 0.04f, 8, 3));
        }
        b.Sphere(new Vector3(1.1f, 0.3f, 0.1f), 0.28f, 6, 4);
    }));

    public static SceneObject LavaPool(int seed) => Mesh("LavaPool", ArtCache.Mesh($"decor/lava/{V(seed)}", b =>
    {
        b.Color = Palette.Lava;
        // The variant stretches the pool along X, by 1.5, 1.8 or 2.1. The bright middle lies 0.01
        // higher than this disc, as two surfaces at one height would flicker.
        b.Under(Matrix4x4.CreateScale(1.5f + 0.3f * V(seed), 1, 1f), m => m.Disc(new Vector3(0, 0.04f, 0), 1.2f, 10));
        b.Color = Palette.FireCore;
        b.Under(Matrix4x4.CreateScale(1f, 1, 0.6f), m => m.Disc(new Vector3(0.2f, 0.05f, 0.1f), 0.6f, 8));
    }), ArtMaterials.Unlit(Color.White));

    // ---- built things ------------------------------------------------------------------------------------
    /// <summary>A stone lantern with a warm glowing window.</summary>
    public static SceneObject Lantern(int seed)
    {
        // The key has no variant, so one mesh serves all lanterns.
        var o = Mesh("Lantern", ArtCache.Mesh("decor/lantern", b =>
        {
            b.Color = Palette.Stone;
            b.Frustum(new Vector3(0, 0.1f, 0), 0.4f, 0.35f, 0.2f, 6);
            b.Cylinder(new Vector3(0, 0.6f, 0), 0.12f, 0.8f, 6);
            b.Box(new Vector3(0, 1.05f, 0), new Vector3(0.6f, 0.1f, 0.6f));
            b.Color = Palette.StoneDark;
            foreach (var (x, z) in new[] { (-0.22f, -0.22f), (0.22f, -0.22f), (-0.22f, 0.22f), (0.22f, 0.22f) })
                b.Box(new Vector3(x, 1.3f, z), new Vector3(0.1f, 0.4f, 0.1f));
            b.Color = Palette.Stone;
            b.Frustum(new Vector3(0, 1.62f, 0), 0.55f, 0.1f, 0.3f, 6);
            b.Sphere(new Vector3(0, 1.82f, 0), 0.1f, 5, 3);
        }));
        // The glow is a separate child because it needs the unlit material while the stone around
        // it uses the toon one. Its box is centred at the same height as the four corner posts and
        // fits between them.
        var glow = o.AddChild("Light");
        glow.Transform.LocalPosition = new Vector3(0, 1.3f, 0);
        var r = glow.AddComponent<MeshRenderer>();
        r.Mesh = ArtCache.Mesh("decor/lantern/glow", b => b.Box(Vector3.Zero, new Vector3(0.36f, 0.34f, 0.36f)));
        r.SharedMaterial = ArtMaterials.Unlit(Palette.FireCore);
        return o;
    }

    /// <summary>A brazier with a fire.</summary>
    public static SceneObject Brazier(int seed)
    {
        var o = Mesh("Brazier", ArtCache.Mesh("decor/brazier", b =>
        {
            b.Color = Palette.Iron;
            // Three legs about 120° apart lean inwards and meet under the bowl at y 0.9.
            foreach (var a in new[] { 0f, 2.1f, 4.2f }) b.Limb(new Vector3(MathF.Cos(a) * 0.3f, 0, MathF.Sin(a) * 0.3f), new Vector3(0, 0.9f, 0), 0.05f, 0.05f, 4);
            b.Frustum(new Vector3(0, 1.05f, 0), 0.25f, 0.5f, 0.3f, 8);
        }));
        // The fire is a new object on each call, unlike the cached bowl. Its local position is set
        // after parenting, so it counts from the brazier's origin, just below the bowl's rim.
        var fire = EffectArt.Fire(0.8f);
        fire.Transform.SetParent(o.Transform, false);
        fire.Transform.LocalPosition = new Vector3(0, 1.15f, 0);
        return o;
    }

    /// <summary>A tiered tower with flared roofs (seen far off, behind temple maps).</summary>
    public static SceneObject Tower(int seed) => Mesh("Tower", ArtCache.Mesh($"decor/tower/{V(seed)}", b =>
    {
        int tiers = 3 + V(seed);
        b.Color = Palette.StoneDark;
        b.Box(new Vector3(0, 0.5f, 0), new Vector3(4.6f, 1f, 4.6f));
        // The running base of the next tier, starting on top of the plinth. Each tier adds its
        // wall height and 0.6 of roof: the first wall runs from 1 to 3.2, and the second starts at
        // 3.8.
        float y = 1f;
        for (int i = 0; i < tiers; i++)
        {
            float w = 3.4f - 0.5f * i, h = 2.2f - 0.2f * i;
            b.Color = Palette.Cream;
            b.Box(new Vector3(0, y + h / 2, 0), new Vector3(w, h, w));
            b.Color = Palette.Crimson;
            // Pushed just past the wall's face so that the panel stands out and does not flicker
            // against it.
            b.Box(new Vector3(0, y + h * 0.45f, w / 2 + 0.01f), new Vector3(w * 0.3f, h * 0.5f, 0.04f));
            b.Color = Palette.Shade(Palette.Teal, 0.8f);
            b.Frustum(new Vector3(0, y + h + 0.3f, 0), w * 0.85f + 0.9f, w * 0.45f, 0.6f, 4);
            y += h + 0.6f;
        }
        b.Color = Palette.Gold;
        b.Limb(new Vector3(0, y, 0), new Vector3(0, y + 1.6f, 0), 0.1f, 0.04f, 4);
    }));

    /// <summary>A stone pillar, sometimes broken.</summary>
    public static SceneObject Pillar(int seed, Color color) => Mesh("Pillar", ArtCache.Mesh($"decor/pillar/{V(seed)}/{color.ToHex()}", b =>
    {
        int v = V(seed);
        // Variant 2 is the broken pillar: less than half as tall, and without the top slab added
        // below.
        float h = v == 2 ? 1.6f : 3.4f;
        b.Color = Palette.Shade(color, 0.9f);
        b.Box(new Vector3(0, 0.15f, 0), new Vector3(1f, 0.3f, 1f));
        b.Color = color;
        b.Cylinder(new Vector3(0, 0.3f + h / 2, 0), 0.35f, h, 8);
        if (v != 2) { b.Color = Palette.Shade(color, 0.9f); b.Box(new Vector3(0, 0.4f + h, 0), new Vector3(0.95f, 0.22f, 0.95f)); }
    }));

    /// <summary>A big far mountain (backdrop; fog turns it into a silhouette).</summary>
    public static SceneObject Mountain(int seed, Color color, Color cap) => Mesh("Mountain", ArtCache.Mesh($"decor/mountain/{V(seed)}/{color.ToHex()}/{cap.ToHex()}", b =>
    {
        int v = V(seed);
        float h = 15f + 5f * v, r = 18f + 4f * v;
        b.Color = color;
        b.Cone(new Vector3(0, h / 2, 0), r, h, 7);
        // A lower side peak; its centre is at half its own height, so it stands on the same ground
        // as the main one.
        b.Cone(new Vector3(r * 0.6f, h * 0.32f, r * 0.2f), r * 0.6f, h * 0.64f, 6);
        b.Color = cap;
        // The cap starts at 0.71 h, where the mountain is 0.29 r wide. At 0.3 r it lies just
        // outside the rock, so the rock does not poke through.
        b.Cone(new Vector3(0, h * 0.86f, 0), r * 0.3f, h * 0.3f, 7);
    }));

    /// <summary>A plank bridge from <paramref name="from"/> to <paramref name="to"/> (local points), ropes at the sides.</summary>
    public static SceneObject Bridge(Vector3 from, Vector3 to, float width = 2.4f)
    {
        // Measured flat, because the climb is built into the mesh through dy.
        var len = Vector3.Distance(new Vector3(from.X, 0, from.Z), new Vector3(to.X, 0, to.Z));
        // One plank per 0.55 units, rounded down, and at least two: a length of 6 gives 10 planks,
        // 0.6 apart and 0.48 deep, with gaps between.
        int planks = Math.Max(2, (int)(len / 0.55f));
        var o = Mesh("Bridge", ArtCache.Mesh($"decor/bridge/{planks}/{width}/{MathF.Round(to.Y - from.Y, 2)}", b =>
        {
            float dy = to.Y - from.Y;
            for (int i = 0; i < planks; i++)
            {
                float t = (i + 0.5f) / planks;
                // The sag is nothing at the ends and 0.5 in the middle. The rope's function P
                // below uses the same curve raised by 0.8, so change both together.
                float sag = -0.5f * MathF.Sin(MathF.PI * t);
                b.Color = i % 2 == 0 ? Palette.Wood : Palette.WoodLight;
                b.Box(new Vector3(0, dy * t + sag - 0.06f, len * t), new Vector3(width, 0.12f, len / planks * 0.8f));
            }
            b.Color = Palette.Straw;
            foreach (var sx in new[] { -1f, 1f })
            {
                for (int i = 0; i < 8; i++)
                {
                    float t0 = i / 8f, t1 = (i + 1) / 8f;
                    Vector3 P(float t) => new(sx * width / 2, dy * t - 0.5f * MathF.Sin(MathF.PI * t) + 0.8f, len * t);
                    b.Limb(P(t0), P(t1), 0.04f, 0.04f, 4);
                }
                b.Color = Palette.WoodDark;
                b.Limb(new Vector3(sx * width / 2, -0.1f, 0), new Vector3(sx * width / 2, 1f, 0), 0.08f, 0.08f, 5);
                b.Limb(new Vector3(sx * width / 2, dy - 0.1f, len), new Vector3(sx * width / 2, dy + 1f, len), 0.08f, 0.08f, 5);
                // The posts changed the colour, so it is set back for the rope on the second side.
                b.Color = Palette.Straw;
            }
        }));
        o.Transform.LocalPosition = from;
        var dir = new Vector3(to.X - from.X, 0, to.Z - from.Z);
        // The mesh runs along +Z, so a turn about Y is enough to aim it. When both points lie
        // above each other there is no direction to look in, and the rotation stays as it was.
        if (dir.LengthSquared() > 1e-6f) o.Transform.LocalRotation = MathX.LookRotation(dir, Vector3.UnitY);
        return o;
    }

    /// <summary>Something small for a terrace corner (it stands on the walkable top, so nothing flat or wide).</summary>
    public static SceneObject Corner(MapTheme theme, int seed) => theme.Decor switch
    {
        DecorSet.Temple => Lantern(seed),
        DecorSet.Forest => Mushroom(seed),
        DecorSet.Snow => IceCrystal(seed),
        DecorSet.Desert => Pillar(seed, theme.TopAlt),
        _ => Brazier(seed),
    };

    /// <summary>A few pieces of the theme's scenery for a spot, picked by <paramref name="seed"/>.</summary>
    public static SceneObject Pick(MapTheme theme, int seed, bool big)
    {
        // Picks the kind of piece, while the seed passed on picks its variant. The remainders set
        // the shares: with k % 4 in the snow, two of four cases fall to the rock.
        int k = (int)(Geo.Hash(seed, 99) * 100);
        return theme.Decor switch
        {
            DecorSet.Temple => big ? (k % 3 == 0 ? BlossomTree(seed) : Pine(seed)) : (k % 3) switch { 0 => Lantern(seed), 1 => Bamboo(seed), _ => Rock(seed, theme.Rock, 0.8f) },
            DecorSet.Forest => big ? (k % 3 == 0 ? Pine(seed) : RoundTree(seed, k % 2 == 0 ? Palette.Grass : Palette.GrassDark)) : (k % 3) switch { 0 => Bush(seed, Palette.GrassDark), 1 => Mushroom(seed), _ => Rock(seed, theme.Rock, 0.8f) },
            DecorSet.Snow => big ? Pine(seed, snowy: true) : (k % 4) switch { 0 => IceCrystal(seed), 1 => Snowman(seed), _ => Rock(seed, theme.Rock, 0.8f) },
            DecorSet.Desert => big ? (k % 2 == 0 ? Palm(seed) : Cactus(seed)) : (k % 3) switch { 0 => Bones(seed), 1 => Cactus(seed), _ => Rock(seed, theme.Rock, 0.9f) },
            _ => big ? DeadTree(seed) : (k % 3) switch { 0 => Brazier(seed), 1 => LavaPool(seed), _ => Rock(seed, theme.Rock, 0.9f) },
        };
    }
}
