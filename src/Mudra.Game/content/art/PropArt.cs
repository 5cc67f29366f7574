/*
 * Builds the props that stand in a level, each call returning a new tree whose meshes and
 * materials come from ArtCache. Breakable props go through Breakable, which takes an intact mesh,
 * has FragmentsOf cut it, and lays out a hidden fragment group beside the visible model. The other
 * builders assemble their trees directly, and Fuse adds the sparks to explosives. Callers reach
 * moving or changing parts through the figure records, by child index or by child name, so the
 * order and names of children are part of the contract.
 */
namespace Mudra.Game.Content.Art;

/// <summary>A breakable prop: its root, the intact model, and the first child that holds the fragments
/// (inactive, each fragment a mesh with a hull in <see cref="Hulls"/>).</summary>
public sealed record PropFigure(SceneObject Root, SceneObject Model, SceneObject Fragments, SceneObject[] Pieces);

/// <summary>A floor button: the cap whose material colour changes and the scaler squashed in Y.</summary>
public sealed record ButtonFigure(SceneObject Root, MeshRenderer Cap, Transform Scaler);

/// <summary>The boss gate and the three objects its fields point at.</summary>
public sealed record GateFigure(SceneObject Root, SceneObject LockModel, SceneObject DoorLeft, SceneObject DoorRight);

/// <summary>
/// Props that stand on the steps: crates, barrels and boxes that break into fragments (the first child
/// of each holds them), their coin and ki variants, the explosive barrel, the spike trap, the floor
/// button, double doors and the boss gate, and the coin pickup. All stand on their root's origin.
/// </summary>
public static class PropArt
{
    /// <summary>
    /// The number of pieces asked of the cutter, an upper aim and not a promise: FragmentsOf throws
    /// out the flat ones.
    /// </summary>
    const int FragmentCount = 9;

    // ---- breakables ------------------------------------------------------------------------------------
    public static PropFigure Crate() => Breakable("Crate", CrateMesh(Palette.Wood, Palette.WoodDark, null));

    /// <summary>An iron-bound crate with red marks: only a blast breaks it.</summary>
    public static PropFigure SturdyCrate() => Breakable("SturdyCrate", CrateMesh(Palette.WoodDark, Palette.Iron, Palette.Crimson));

    /// <summary>A barrel; its coin variant is an inactive child named "CoinBarrel".</summary>
    public static PropFigure Barrel()
    {
        // The returned figure describes the plain barrel alone. The coin variant's own figure is
        // dropped, so its model and fragments are reached through the child "CoinBarrel", which
        // has the same inner layout.
        var p = Breakable("Barrel", BarrelMesh(Palette.Wood, Palette.Iron, coins: false));
        var coin = Breakable("CoinBarrel", BarrelMesh(Palette.WoodLight, Palette.Gold, coins: true));
        // Attached after Breakable has added its children, so the fragments stay the first child.
        // Without keeping the world position, the variant lands on the parent's origin wherever
        // the parent is, and both models fill the same space; only one should be shown at a time.
        coin.Root.Transform.SetParent(p.Root.Transform, worldPositionStays: false);
        coin.Root.SetActive(false);
        return p;
    }

    /// <summary>A box; its coin and ki variants are inactive children named "CoinBox" and "KiBox".</summary>
    public static PropFigure Box()
    {
        var p = Breakable("Box", CrateMesh(Palette.WoodLight, Palette.Wood, null, size: 0.9f));
        // The variants differ only in the mark's colour. They are the same size as the plain box,
        // so swapping one in does not change the outline.
        foreach (var (name, mark) in new[] { ("CoinBox", Palette.Coin), ("KiBox", Palette.Ice) })
        {
            var v = Breakable(name, CrateMesh(Palette.WoodLight, Palette.Gold, mark, size: 0.9f));
            v.Root.Transform.SetParent(p.Root.Transform, worldPositionStays: false);
            v.Root.SetActive(false);
        }
        return p;
    }

    /// <summary>
    /// Lays out root, "Fractures", then "Model". The fragments must be added first because callers
    /// find them as child 0.
    /// </summary>
    static PropFigure Breakable(string name, Mesh mesh)
    {
        var root = new SceneObject(name);
        var fragments = root.AddChild("Fractures");
        var pieces = FragmentsOf(mesh).Select((f, i) =>
        {
            var o = fragments.AddChild($"Fragment{i}");
            o.Tag = "Fract";
            // Each fragment sits at its own centre, so together they fill the shape of the intact
            // model, and each turns about its middle when it flies off.
            o.Transform.LocalPosition = f.Center;
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = f.Mesh;
            r.SharedMaterial = ArtMaterials.Toon;
            // ToArray matters: Select is lazy, so without it no fragment would exist yet here, and
            // each later pass over the sequence would create another set.
            return o;
        }).ToArray();
        // Hidden until the prop breaks; the break then means hiding the model and activating this
        // group.
        fragments.SetActive(false);
        var model = root.AddChild("Model");
        var mr = model.AddComponent<MeshRenderer>();
        mr.Mesh = mesh;
        mr.SharedMaterial = ArtMaterials.Toon;
        mr.BlobShadow = true;
        return new PropFigure(root, model, fragments, pieces);
    }

    /// <summary>The fragments of a prop mesh (cut once per mesh).</summary>
    public static IReadOnlyList<MeshPiece> FragmentsOf(Mesh mesh) => ArtCache.Get($"prop/fragments/{mesh.Name}", () =>
    {
        var list = new List<MeshPiece>();
        foreach (var p in Fracture.Split(mesh, FragmentCount, Palette.WoodLight))
        {
            var hull = Hulls.Of(p.Mesh);
            // A solid needs at least four hull points, and one of almost no volume is a sliver
            // that a physics body could not use. Filtering here, before the objects are made,
            // keeps the fragment numbers free of gaps.
            if (hull.Length >= 4 && Hulls.Volume(hull.AsSpan()) > 1e-7f) list.Add(p);
        }
        return list;
    });

    /// <summary>
    /// A cube standing on the origin. The colours, mark and size are all in the key because they
    /// are baked into the mesh; a missing mark is written as "plain".
    /// </summary>
    static Mesh CrateMesh(Color planks, Color frame, Color? mark, float size = 1.1f)
    {
        string key = $"prop/crate/{planks.ToHex()}/{frame.ToHex()}/{mark?.ToHex() ?? "plain"}/{size}";
        return ArtCache.Mesh(key, b =>
        {
            // Half the size and the beam thickness: 0.55 and 0.099 for the default 1.1.
            float h = size / 2, t = size * 0.09f;
            b.Color = planks;
            // Slightly smaller than the frame, so the planks lie 2 percent of the size, 0.022 at
            // 1.1, behind the beams. Equal sizes would put their faces in one plane and make them
            // flicker.
            b.Box(new Vector3(0, h, 0), new Vector3(size * 0.96f, size * 0.96f, size * 0.96f));
            b.Color = frame;
            // Twelve edge beams.
            foreach (var y in new[] { t / 2, size - t / 2 })
                foreach (var z in new[] { -h + t / 2, h - t / 2 }) b.Box(new Vector3(0, y, z), new Vector3(size, t, t));
            foreach (var y in new[] { t / 2, size - t / 2 })
                foreach (var x in new[] { -h + t / 2, h - t / 2 }) b.Box(new Vector3(x, y, 0), new Vector3(t, t, size));
            foreach (var x in new[] { -h + t / 2, h - t / 2 })
                foreach (var z in new[] { -h + t / 2, h - t / 2 }) b.Box(new Vector3(x, h, z), new Vector3(t, size, t));
            // Braces across front and back.
            foreach (var z in new[] { -h, h }) b.BoxAt(new Vector3(0, h, z), new Vector3(t * 0.8f, size * 1.2f, t * 0.6f), new Vector3(0, 0, 45));
            if (mark is { } m)
            {
                b.Color = m;
                // Pushed out by 0.01 so that the mark shows in front of the face. It appears at
                // front, back and top; the X sides stay bare.
                foreach (var z in new[] { -h - 0.01f, h + 0.01f }) b.Box(new Vector3(0, h, z), new Vector3(size * 0.34f, size * 0.34f, 0.03f));
                b.Box(new Vector3(0, size + 0.01f, 0), new Vector3(size * 0.34f, 0.03f, size * 0.34f));
            }
        });
    }

    static Mesh BarrelMesh(Color wood, Color bands, bool coins) => ArtCache.Mesh($"prop/barrel/{wood.ToHex()}/{bands.ToHex()}/{coins}", b =>
    {
        const int sides = 10;
        // Radius at the ends, radius at the belly, and height.
        float r0 = 0.4f, r1 = 0.48f, h = 1.2f;
        b.Color = wood;
        // Three stacked sections meet without a gap: 0 to 0.48 widening, 0.48 to 0.72 straight,
        // 0.72 to 1.2 narrowing. Each is placed by its middle, hence 0.2, 0.5 and 0.8 of the
        // height.
        b.Frustum(new Vector3(0, h * 0.2f, 0), r0, r1, h * 0.4f, sides);
        b.Frustum(new Vector3(0, h * 0.5f, 0), r1, r1, h * 0.2f, sides);
        b.Frustum(new Vector3(0, h * 0.8f, 0), r1, r0, h * 0.4f, sides);
        b.Color = bands;
        // The hoops must be wider than the wood where they sit. At height 0.12 the side has
        // widened to 0.42, so the hoop's 0.43 just clears it; the inner pair uses the belly radius
        // for the same reason.
        foreach (var y in new[] { 0.12f, h - 0.12f }) b.Frustum(new Vector3(0, y, 0), r0 + 0.03f, r0 + 0.03f, 0.07f, sides);
        foreach (var y in new[] { h * 0.36f, h * 0.64f }) b.Frustum(new Vector3(0, y, 0), r1 + 0.01f, r1 + 0.01f, 0.07f, sides);
        if (coins)
        {
            b.Color = Palette.Coin;
            // A heap that starts just under the rim, at 1.17, and rises to 1.31, so no gap shows
            // between it and the barrel.
            b.Frustum(new Vector3(0, h + 0.04f, 0), r0 * 0.95f, r0 * 0.5f, 0.14f, sides);
            for (int i = 0; i < 4; i++)
            {
                float a = MathF.Tau * i / 4;
                // Four loose coins a quarter turn apart, tilted by 0.3 radians to alternating
                // sides. The left matrix applies first, so each coin tilts about its own middle
                // and is then moved; the other order would swing its position around the barrel's
                // origin.
                b.Under(Matrix4x4.CreateRotationZ(0.3f * (i % 2 == 0 ? 1 : -1)) * Matrix4x4.CreateTranslation(MathF.Cos(a) * 0.2f, h + 0.15f, MathF.Sin(a) * 0.2f),
                    x => x.Cylinder(Vector3.Zero, 0.1f, 0.03f, 8));
            }
        }
    });

    // ---- explosives ------------------------------------------------------------------------------------
    /// <summary>The explosive barrel (the game's "TNT"): red, striped, a lit fuse on top.</summary>
    public static SceneObject Tnt()
    {
        var root = new SceneObject("TNT");
        var model = root.AddChild("Model");
        var r = model.AddComponent<MeshRenderer>();
        r.Mesh = ArtCache.Mesh("prop/tnt", b =>
        {
            const int sides = 10;
            float rr = 0.45f, h = 1.15f;
            b.Color = Palette.Crimson;
            b.Cylinder(new Vector3(0, h / 2, 0), rr, h, sides);
            b.Color = Palette.Electric;
            foreach (var y in new[] { 0.25f, h - 0.25f }) b.Frustum(new Vector3(0, y, 0), rr + 0.02f, rr + 0.02f, 0.12f, sides);
            b.Color = Palette.Snow;
            // One star on the front and one on the back, each moved just past the barrel's radius
            // so that it is not buried.
            b.Under(Matrix4x4.CreateTranslation(0, h / 2, -rr - 0.005f), x => x.Extruded(Geo.Star(5, 0.2f, 0.09f), 0.02f, Matrix4x4.Identity));
            b.Under(Matrix4x4.CreateTranslation(0, h / 2, rr + 0.005f), x => x.Extruded(Geo.Star(5, 0.2f, 0.09f), 0.02f, Matrix4x4.Identity));
            b.Color = Palette.Iron;
            b.Cylinder(new Vector3(0, h + 0.03f, 0), rr * 0.9f, 0.06f, sides);
            b.Color = Palette.Ink;
            b.Limb(new Vector3(0.1f, h + 0.05f, 0), new Vector3(0.18f, h + 0.3f, 0.05f), 0.025f, 0.02f, 4);
        });
        r.SharedMaterial = ArtMaterials.Toon;
        r.BlobShadow = true;
        // Just above the fuse's end in the mesh, which is at h + 0.3 = 1.45. The barrel's height
        // is local to the mesh code, so changing it there means changing this number too.
        Fuse(root, new Vector3(0.18f, 1.47f, 0.05f));
        return root;
    }

    /// <summary>A bundle of red sticks with a fuse (strapped to the kamikaze turkey).</summary>
    public static SceneObject Dynamite()
    {
        var root = new SceneObject("Dynamite");
        var model = root.AddChild("Model");
        var r = model.AddComponent<MeshRenderer>();
        r.Mesh = ArtCache.Mesh("prop/dynamite", b =>
        {
            b.Color = Palette.Crimson;
            // The sticks are centred on the root, from -0.25 to 0.25, so the bundle hangs around
            // its origin instead of standing on it. That suits something strapped to a body.
            foreach (var x in new[] { -0.11f, 0f, 0.11f }) b.Cylinder(new Vector3(x, 0, 0), 0.055f, 0.5f, 6);
            b.Color = Palette.LeatherDark;
            b.Box(Vector3.Zero, new Vector3(0.36f, 0.08f, 0.13f));
            b.Color = Palette.Ink;
            b.Limb(new Vector3(0, 0.25f, 0), new Vector3(0.05f, 0.4f, 0), 0.015f, 0.012f, 4);
        });
        r.SharedMaterial = ArtMaterials.Toon;
        Fuse(root, new Vector3(0.05f, 0.42f, 0));
        return root;
    }

    /// <summary>
    /// The sparks hang on the root beside the model, so hiding the model alone leaves them burning.
    /// </summary>
    static void Fuse(SceneObject root, Vector3 at)
    {
        var spark = root.AddChild("Fuse");
        spark.Transform.LocalPosition = at;
        EffectArt.Sparks(spark, 0.12f, 25, Palette.FireCore);
    }

    // ---- traps and mechanisms --------------------------------------------------------------------------
    /// <summary>A floor plate with spikes below it: each "Spike{n}" rests at local height −2 (hidden, tips
    /// level with the plate) and shows its points when raised to −1.25.</summary>
    public static SceneObject SpikeTrap(int columns = 3, int rows = 3, float spacing = 0.5f)
    {
        var root = new SceneObject("Spike");
        var plate = root.AddChild("Plate");
        var pr = plate.AddComponent<MeshRenderer>();
        pr.Mesh = ArtCache.Mesh($"prop/spikeplate/{columns}x{rows}", b =>
        {
            float w = columns * spacing + 0.3f, d = rows * spacing + 0.3f;
            b.Color = Palette.Iron;
            b.Box(new Vector3(0, 0.03f, 0), new Vector3(w, 0.06f, d));
            b.Color = Palette.Ink;
            for (int i = 0; i < columns; i++)
                for (int j = 0; j < rows; j++)
                    b.Box(new Vector3((i - (columns - 1) / 2f) * spacing, 0.065f, (j - (rows - 1) / 2f) * spacing), new Vector3(0.14f, 0.01f, 0.14f));
        });
        pr.SharedMaterial = ArtMaterials.Toon;
        var spikeMesh = ArtCache.Mesh("prop/spike", b =>
        {
            b.Color = Palette.SteelDark;
            // The shaft reaches 1.7 and the cone overlaps it from 1.64 up to 2.0. With the spike
            // at -2 the tip is therefore at 0, and at -1.25 it stands 0.75 high.
            b.Cylinder(new Vector3(0, 0.85f, 0), 0.05f, 1.7f, 5);
            b.Color = Palette.Steel;
            b.Cone(new Vector3(0, 1.82f, 0), 0.07f, 0.36f, 5);
        });
        // Numbers run along a column first: spike (i, j) gets i * rows + j, so in a 3 by 3 trap
        // (1, 0) is "Spike3".
        int n = 0;
        for (int i = 0; i < columns; i++)
            for (int j = 0; j < rows; j++)
            {
                var s = root.AddChild($"Spike{n++}");
                // Subtracting half the span centres the grid: three columns at 0.5 stand at -0.5,
                // 0 and 0.5, two at -0.25 and 0.25. The division has to be in floats, or an even
                // count would sit off centre.
                s.Transform.LocalPosition = new Vector3((i - (columns - 1) / 2f) * spacing, -2f, (j - (rows - 1) / 2f) * spacing);
                var r = s.AddComponent<MeshRenderer>();
                r.Mesh = spikeMesh;
                r.SharedMaterial = ArtMaterials.Toon;
            }
        return root;
    }

    /// <summary>A floor button: a stone base and a red cap on a scaler squashed to 1.8 in Y (armed); the
    /// cap's material carries its colour (red armed, green pressed).</summary>
    public static ButtonFigure Button()
    {
        var root = new SceneObject("Btn");
        var bas = root.AddChild("Base");
        var br = bas.AddComponent<MeshRenderer>();
        br.Mesh = ArtCache.Mesh("prop/btn/base", b =>
        {
            b.Color = Palette.StoneDark;
            b.Frustum(new Vector3(0, 0.06f, 0), 0.55f, 0.48f, 0.12f, 10);
        });
        br.SharedMaterial = ArtMaterials.Toon;
        var scaler = root.AddChild("Scaler");
        // The pivot is the top of the base, and the cap's mesh starts at its own height 0, so
        // scaling in Y moves only the cap's top. At 1.8 it is at 0.12 + 0.18 = 0.3; at 1 it would
        // be at 0.22.
        scaler.Transform.LocalPosition = new Vector3(0, 0.12f, 0);
        scaler.Transform.LocalScale = new Vector3(1, 1.8f, 1);
        var cap = scaler.AddChild("Cap");
        var cr = cap.AddComponent<MeshRenderer>();
        cr.Mesh = ArtCache.Mesh("prop/btn/cap", b =>
        {
            // White vertices let the material's colour show unchanged, which is what allows the
            // cap to be recoloured without a new mesh.
            b.Color = Color.White;
            b.Frustum(new Vector3(0, 0.05f, 0), 0.38f, 0.34f, 0.1f, 10);
        });
        // One cached material for all buttons. Changing the colour of this shared instance would
        // recolour each cap that still uses it.
        cr.SharedMaterial = ArtCache.Get("mat/btncap", () => new Material(Palette.Crimson, Shader.Toon, "Button Cap") { Emission = Palette.Shade(Palette.Crimson, 0.3f) });
        return new ButtonFigure(root, cr, scaler.Transform);
    }

    /// <summary>Double doors in a frame, facing −Z: children 0 and 1 are the leaves, hinged at their outer
    /// edges (turning them by ±130° about Y swings them open).</summary>
    public static SceneObject Door(float width = 3f, float height = 3f)
    {
        var root = new SceneObject("Door");
        float half = width / 2;
        // The sign mirrors one recipe into two leaves. It is baked into the mesh, so the leaf's
        // name is in the key. The frame is added after the loop to keep the leaves at children 0
        // and 1.
        foreach (var (name, sx) in new[] { ("LeafL", -1f), ("LeafR", 1f) })
        {
            var leaf = root.AddChild(name);
            // Puts the pivot on the outer edge; the mesh then extends back towards the middle, so
            // turning the object swings it like a hinge.
            leaf.Transform.LocalPosition = new Vector3(sx * half, 0, 0);
            var r = leaf.AddComponent<MeshRenderer>();
            r.Mesh = ArtCache.Mesh($"prop/door/{name}/{width}/{height}", b =>
            {
                b.Color = Palette.Wood;
                // At width 3 a leaf is 1.46 wide and centred 0.75 from its hinge, which leaves a
                // gap of 0.04 between the closed leaves.
                b.Box(new Vector3(-sx * half / 2, height / 2, 0), new Vector3(half - 0.04f, height, 0.16f));
                b.Color = Palette.WoodDark;
                foreach (var y in new[] { 0.4f, height - 0.4f }) b.Box(new Vector3(-sx * half / 2, y, -0.1f), new Vector3(half - 0.1f, 0.16f, 0.05f));
                b.Color = Palette.Gold;
                b.Sphere(new Vector3(-sx * (half - 0.25f), height * 0.5f, -0.12f), 0.07f, 5, 4);
            });
            r.SharedMaterial = ArtMaterials.Toon;
        }
        var frame = root.AddChild("Frame");
        var fr = frame.AddComponent<MeshRenderer>();
        fr.Mesh = ArtCache.Mesh($"prop/door/frame/{width}/{height}", b =>
        {
            b.Color = Palette.StoneDark;
            // The posts' inner faces lie exactly at half the width, beside the hinges, so the
            // opening stays as wide as asked.
            foreach (var sx in new[] { -1f, 1f }) b.Box(new Vector3(sx * (half + 0.2f), height / 2 + 0.1f, 0), new Vector3(0.4f, height + 0.2f, 0.5f));
            b.Color = Palette.Stone;
            b.Box(new Vector3(0, height + 0.25f, 0), new Vector3(width + 0.9f, 0.35f, 0.6f));
        });
        fr.SharedMaterial = ArtMaterials.Toon;
        return root;
    }

    /// <summary>The boss gate's opening: the doors' width and height.</summary>
    public const float GATE_WIDTH = 5f, GATE_HEIGHT = 4.2f;

    /// <summary>The boss gate: a stone arch with heavy doors and a padlock in the middle.</summary>
    public static GateFigure BossGate()
    {
        const float width = GATE_WIDTH, height = GATE_HEIGHT, half = width / 2;
        var root = new SceneObject("BossDoor");
        var frame = root.AddChild("Frame");
        var fr = frame.AddComponent<MeshRenderer>();
        fr.Mesh = ArtCache.Mesh("prop/gate/frame", b =>
        {
            b.Color = Palette.Basalt;
            foreach (var sx in new[] { -1f, 1f })
            {
                b.Box(new Vector3(sx * (half + 0.4f), height / 2, 0), new Vector3(0.8f, height, 0.9f));
                b.Color = Palette.Crimson; b.Sphere(new Vector3(sx * (half + 0.4f), height + 0.2f, 0), 0.35f, 6, 4); b.Color = Palette.Basalt;
            }
            b.Box(new Vector3(0, height + 0.35f, 0), new Vector3(width + 2f, 0.7f, 1f));
            b.Color = Palette.Gold;
            b.Under(Matrix4x4.CreateTranslation(0, height + 0.35f, -0.52f), x => x.Extruded(Geo.Star(6, 0.4f, 0.2f), 0.05f, Matrix4x4.Identity));
        });
        fr.SharedMaterial = ArtMaterials.Toon;
        // Same hinge layout as in Door: pivot at the outer edge, mesh towards the middle. Here the
        // frame is child 0, so the leaves are to be taken from the returned figure and not by
        // Door's indices.
        SceneObject Leaf(string name, float sx)
        {
            var leaf = root.AddChild(name);
            leaf.Transform.LocalPosition = new Vector3(sx * half, 0, 0);
            var r = leaf.AddComponent<MeshRenderer>();
            r.Mesh = ArtCache.Mesh($"prop/gate/{name}", b =>
            {
                b.Color = Palette.WoodDark;
                b.Box(new Vector3(-sx * half / 2, height / 2, 0), new Vector3(half - 0.03f, height, 0.3f));
                b.Color = Palette.Iron;
                foreach (var y in new[] { 0.6f, height / 2, height - 0.6f }) b.Box(new Vector3(-sx * half / 2, y, -0.17f), new Vector3(half - 0.1f, 0.2f, 0.06f));
                // Studs on the middle strap at 0.4, 1.1 and 1.8 from the hinge, which leaves the
                // inner end free for the lock.
                for (int i = 0; i < 3; i++) b.Sphere(new Vector3(-sx * (0.4f + 0.7f * i), height / 2, -0.22f), 0.07f, 5, 3);
            });
            r.SharedMaterial = ArtMaterials.Toon;
            return leaf;
        }
        var left = Leaf("DoorLeft", -1);
        var right = Leaf("DoorRight", 1);
        var lockModel = root.AddChild("Lock");
        // The iron straps come out to Z -0.2 and the lock's body is 0.2 deep, so at -0.3 its back
        // just meets them. It hangs on the root and not on a leaf, so it can be hidden by itself
        // and does not swing with a door.
        lockModel.Transform.LocalPosition = new Vector3(0, height / 2, -0.3f);
        var lr = lockModel.AddComponent<MeshRenderer>();
        lr.Mesh = ArtCache.Mesh("prop/gate/lock", b =>
        {
            b.Color = Palette.Gold;
            b.Box(new Vector3(0, -0.15f, 0), new Vector3(0.6f, 0.5f, 0.2f));
            b.Color = Palette.Steel;
            // Stands the ring upright first, then lifts it to 0.12. The body's top is at 0.1, so
            // about half the ring is sunk in it and only the arch shows as a shackle.
            b.Under(Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0.12f, 0), x => x.Ring(Vector3.Zero, 0.22f, 0.06f, 10, 4));
            b.Color = Palette.Ink;
            b.Box(new Vector3(0, -0.18f, -0.11f), new Vector3(0.08f, 0.18f, 0.02f));
        });
        lr.SharedMaterial = ArtMaterials.Toon;
        return new GateFigure(root, lockModel, left, right);
    }

    // ---- pickups ---------------------------------------------------------------------------------------
    /// <summary>A gold coin standing on its edge (spin it about Y).</summary>
    public static SceneObject Coin()
    {
        var root = new SceneObject("Coin");
        var model = root.AddChild("Model");
        // Lifts the coin's centre to 0.45, so with a radius of 0.32 it floats 0.13 above the
        // ground.
        model.Transform.LocalPosition = new Vector3(0, 0.45f, 0);
        var r = model.AddComponent<MeshRenderer>();
        r.Mesh = ArtCache.Mesh("prop/coin", b =>
        {
            b.Under(Matrix4x4.CreateRotationX(MathF.PI / 2), x =>
            {
                x.Color = Palette.GoldDeep; x.Cylinder(Vector3.Zero, 0.32f, 0.08f, 12);
                // The inner disc is narrower but thicker than the rim, 0.1 against 0.08, so it
                // stands out by 0.01 on both faces.
                x.Color = Palette.Coin; x.Cylinder(Vector3.Zero, 0.25f, 0.1f, 12);
            });
        });
        r.SharedMaterial = ArtCache.Get("mat/coin", () => new Material(Color.White, Shader.Toon, "Coin") { Emission = Palette.Shade(Palette.Coin, 0.25f) });
        r.BlobShadow = true;
        return root;
    }

    /// <summary>A Ki orb: a bright core in a soft blue halo, with a few sparks trailing.</summary>
    public static SceneObject KiOrb()
    {
        var root = new SceneObject("BallEnergy");
        var core = root.AddChild("Core");
        // Halo and sparks are children of the core, so moving the core carries the whole orb. The
        // halo's lowest point is 0.08 above the root.
        core.Transform.LocalPosition = new Vector3(0, 0.4f, 0);
        var r = core.AddComponent<MeshRenderer>();
        r.Mesh = ArtCache.Mesh("prop/kiorb", b => { b.Color = Color.White; b.Sphere(Vector3.Zero, 0.18f, 8, 6); });
        r.SharedMaterial = ArtMaterials.Unlit(Palette.SparkBlue);
        var halo = core.AddChild("Halo").AddComponent<MeshRenderer>();
        halo.Mesh = ArtCache.Mesh("prop/kiorb-halo", b => { b.Color = Color.White; b.Sphere(Vector3.Zero, 0.32f, 8, 6); });
        // Shaded down because the halo glows over the bright core and would otherwise wash it out.
        halo.SharedMaterial = ArtMaterials.Glow(Palette.Shade(Palette.SparkBlue, 0.55f));
        EffectArt.Sparks(core.AddChild("Sparks"), 0.25f, 12, Palette.SparkBlue);
        return root;
    }
}
