/*
 * Builds a cage as a small tree of scene objects and returns handles to the parts that gameplay
 * moves or swaps. Cage makes the body, the hinged door, the padlock with its hidden broken copy,
 * and the places for the allies. Meshes come from the cache under fixed keys, since their sizes
 * are constants, and only the places depend on the number of allies. Positions are local to the
 * root, with the front at positive Z.
 */
namespace Mudra.Game.Content.Art;

/// <summary>The cage and the objects its fields point at: the front door (hinged at its right edge, turning it
/// by 130° about Y swings it out), the padlock (its own renderer the intact lock, its first child the broken
/// lock whose renderers are the pieces), the place the allies stand in and their places outside.</summary>
public sealed record CageFigure(SceneObject Root, Transform Door, Transform Lock, Transform Allies, Transform Destinations,
    Vector3[] AllySpots, Vector3 Size);

/// <summary>A wooden cage with iron bars, facing +Z, standing on its root's origin.</summary>
public static class CageArt
{
    /// <summary>
    /// Width and depth run between the centres of the corner posts; floor and roof reach further
    /// out.
    /// </summary>
    public const float Width = 2.8f, Depth = 2.2f, Height = 2.5f;
    const float Bar = 0.05f;

    /// <summary>
    /// Zero allies gives an empty array and no destinations; a negative count throws when the array
    /// is made.
    /// </summary>
    public static CageFigure Cage(int allies)
    {
        float hw = Width / 2, hd = Depth / 2;
        var root = new SceneObject("Cage");
        var model = root.AddChild("Model");
        var mr = model.AddComponent<MeshRenderer>();
        mr.Mesh = ArtCache.Mesh("prop/cage/body", b =>
        {
            b.Color = Palette.WoodDark;
            b.Box(new Vector3(0, 0.08f, 0), new Vector3(Width + 0.2f, 0.16f, Depth + 0.2f));
            b.Box(new Vector3(0, Height, 0), new Vector3(Width + 0.3f, 0.18f, Depth + 0.3f));
            foreach (var sx in new[] { -1f, 1f })
                foreach (var sz in new[] { -1f, 1f })
                    b.Box(new Vector3(sx * hw, Height / 2, sz * hd), new Vector3(0.16f, Height, 0.16f));
            b.Color = Palette.Iron;
            // Bars fill the back and the two sides only, because the door closes the front.
            for (float x = -hw + 0.3f; x < hw - 0.1f; x += 0.3f) b.Cylinder(new Vector3(x, Height / 2, -hd), Bar, Height, 5);
            foreach (var sx in new[] { -1f, 1f })
                for (float z = -hd + 0.3f; z < hd - 0.1f; z += 0.3f) b.Cylinder(new Vector3(sx * hw, Height / 2, z), Bar, Height, 5);
            b.Color = Palette.Straw;
            b.Frustum(new Vector3(0, Height + 0.35f, 0), hw * 1.15f, 0.15f, 0.55f, 4);
        });
        mr.SharedMaterial = ArtMaterials.Toon;
        mr.BlobShadow = true;

        var door = root.AddChild("FrontDoor");
        // The door's origin is its hinge, at the inner face of the right post: 1.4 - 0.08 = 1.32.
        // The mesh runs from there towards negative X, so a plain turn about Y swings it without
        // moving the origin.
        door.Transform.LocalPosition = new Vector3(hw - 0.08f, 0, hd);
        var dr = door.AddComponent<MeshRenderer>();
        dr.Mesh = ArtCache.Mesh("prop/cage/door", b =>
        {
            float w = Width - 0.16f;
            b.Color = Palette.Wood;
            foreach (var y in new[] { 0.25f, Height - 0.2f }) b.Box(new Vector3(-w / 2, y, 0), new Vector3(w, 0.12f, 0.1f));
            b.Color = Palette.Iron;
            // With w = 2.64 this sets nine bars, from x -0.15 to -2.39.
            for (float x = -0.15f; x > -w + 0.05f; x -= 0.28f) b.Cylinder(new Vector3(x, Height / 2, 0), Bar, Height - 0.3f, 5);
        });
        dr.SharedMaterial = ArtMaterials.Toon;

        var padlock = root.AddChild("Lock");
        // Sits near the door's free edge, half way up and just in front. It hangs on the root and
        // not on the door, so it stays put when the door turns.
        padlock.Transform.LocalPosition = new Vector3(-hw + 0.35f, 1.25f, hd + 0.12f);
        var lr = padlock.AddComponent<MeshRenderer>();
        lr.Mesh = LockBody();
        lr.SharedMaterial = ArtMaterials.Toon;
        var broken = padlock.AddChild("BrokenLock");
        // The halves span 0.005 to 0.155 on either side, nearly the intact body's width, and the
        // shackle sits 0.08 higher than on the intact lock, as if sprung open.
        foreach (var (name, mesh, at) in new[]
                 {
                     ("Shackle", Shackle(), new Vector3(0, 0.2f, 0)),
                     ("BodyLeft", LockHalf(-1), new Vector3(-0.08f, -0.05f, 0)),
                     ("BodyRight", LockHalf(1), new Vector3(0.08f, -0.05f, 0)),
                 })
        {
            var piece = broken.AddChild(name);
            piece.Transform.LocalPosition = at;
            var r = piece.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.SharedMaterial = ArtMaterials.Toon;
        }
        // Starts hidden because the padlock's own renderer shows the intact lock in the same
        // place.
        broken.SetActive(false);

        var inside = root.AddChild("Allies");
        var outside = root.AddChild("Destinations");
        var spots = new Vector3[allies];
        for (int i = 0; i < allies; i++)
        {
            // Spreads the allies evenly over 1.8 units: three stand at -0.9, 0 and 0.9. A single
            // ally is handled apart, as i / (allies - 1) would be 0 / 0.
            float across = allies == 1 ? 0 : (i / (allies - 1f) - 0.5f) * (Width - 1f);
            // 0.16 is the top of the floor slab. Odd places step back so that neighbours do not
            // stand in one line.
            spots[i] = new Vector3(across, 0.16f, (i % 2) * -0.35f);
            var place = outside.AddChild("Destination" + i);
            // Destination i belongs to spot i: the same order from left to right, spread 1.6 times
            // wider, and in front of the door.
            place.Transform.LocalPosition = new Vector3(across * 1.6f, 0, hd + 2.2f + (i % 2) * 0.6f);
        }
        return new CageFigure(root, door.Transform, padlock.Transform, inside.Transform, outside.Transform, spots,
            new Vector3(Width + 0.3f, Height + 0.6f, Depth + 0.3f));
    }

    static Mesh LockBody() => ArtCache.Mesh("prop/cage/lock", b =>
    {
        b.Color = Palette.Gold;
        b.Box(new Vector3(0, -0.05f, 0), new Vector3(0.32f, 0.28f, 0.12f));
        b.Color = Palette.Ink;
        b.Box(new Vector3(0, -0.07f, 0.065f), new Vector3(0.05f, 0.1f, 0.01f));
        b.Color = Palette.Steel;
        // The ring is turned first and then lifted; its lower part sinks into the body.
        b.Under(Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0.12f, 0), x => x.Ring(Vector3.Zero, 0.11f, 0.03f, 10, 4));
    });

    static Mesh Shackle() => ArtCache.Mesh("prop/cage/lock/shackle", b =>
    {
        b.Color = Palette.Steel;
        b.Under(Matrix4x4.CreateRotationX(MathF.PI / 2), x => x.Ring(Vector3.Zero, 0.11f, 0.03f, 10, 4));
    });

    /// <summary>
    /// The shape is the same box for both sides; the caller's offset makes it the left or the right
    /// half.
    /// </summary>
    static Mesh LockHalf(float side) => ArtCache.Mesh($"prop/cage/lock/half/{side}", b =>
    {
        b.Color = Palette.Gold;
        b.Box(Vector3.Zero, new Vector3(0.15f, 0.28f, 0.12f));
    });
}
