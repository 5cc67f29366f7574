/*
 * Checks what EnemyArt hands out for each kind of foe: which parts exist and how they start, the
 * pieces and their collision hulls, the silhouette, the triangle count and the overall size.
 * Create gives a fresh figure whose parts a test may switch on and off, while RigOf gives the
 * merged meshes used as a reference. Placements are compared in the root's space through
 * ArtTestKit, so no scene is needed. The skeleton gets a shorter check of its own.
 */
using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Rendering;
using Mudra.Game.Content.Art;

namespace Mudra.Game.Tests.Art;

public class EnemyArtTests
{
    public static TheoryData<EnemyKind> Kinds => new(EnemyArt.Kinds);

    [Theory, MemberData(nameof(Kinds))]
    public void Foe_offers_every_part_its_fields_need(EnemyKind kind)
    {
        var f = EnemyArt.Create(kind);
        Assert.Null(f.Root.Scene);
        Assert.Equal(Layers.NameToLayer("Enemy"), f.Root.Layer);
        foreach (var path in new[] { HumanoidPaths.Hips, HumanoidPaths.Head, HumanoidPaths.HandR, HumanoidPaths.FootL })
            ArtTestKit.Find(f.Root, path);

        // A foe starts whole: one body switched on, and its 6 to 20 pieces switched off. Breaking
        // it means swapping the two, as Pieces_cover_the_figure does.
        Assert.Single(f.ObjectsToHide);
        Assert.True(f.ObjectsToHide[0].SceneObject.ActiveSelf);
        Assert.InRange(f.ObjectsToShow.Length, 6, 20);
        Assert.All(f.ObjectsToShow, p =>
        {
            Assert.False(p.SceneObject.ActiveSelf);
            Assert.Equal("Fract", p.SceneObject.Tag);
        });
        // Equal counts mean that no two pieces share a name.
        Assert.Equal(f.ObjectsToShow.Length, f.ObjectsToShow.Select(p => p.Name).Distinct().Count());
        Assert.NotEmpty(f.EatingPoints);
        Assert.NotEmpty(f.ObjectsToFall);
        Assert.All(f.ObjectsToFall, o => Assert.True(o.ActiveSelf && o.GetComponent<MeshRenderer>()?.Mesh is { TriangleCount: > 0 }));
        Assert.NotEmpty(f.ObjectsToDisappear);

        Assert.Equal(3, f.FxParalysis.Length);
        // The order matters as well as the names, because the place in the array is the level.
        Assert.Equal(["FxParalysis0", "FxParalysis1", "FxParalysis2"], f.FxParalysis.Select(o => o.Name));
        Assert.All(f.FxParalysis, o => Assert.False(o.ActiveSelf));
        // Each level shows more: one ring, two, three.
        Assert.Equal([1, 2, 3], f.FxParalysis.Select(o => o.Transform.Children.Count(c => c.Name.StartsWith("Ring"))));
        Assert.False(f.FxCharm.ActiveSelf);

        Assert.Equal("Mutation", f.Mutation.Name);
        // Hanging on the root and not inside the body, the mutation can still be seen when the
        // body is switched off.
        Assert.Same(f.Root.Transform, f.Mutation.Transform.Parent);
        Assert.False(f.Mutation.ActiveSelf);
        Assert.Equal("Mutation", f.Mutation.Tag);
        Assert.NotEmpty(f.Mutation.GetComponentsInChildren<MeshRenderer>(includeInactive: true));

        // Works both ways: a rider without a mount fails, and so does any other kind that has one.
        Assert.Equal(kind == EnemyKind.Rider, f.Mount != null);
        if (f.Mount != null) ArtTestKit.Find(f.Mount, "Body/Head");
        Assert.Equal(kind == EnemyKind.Knight, f.IsArmored);
        Assert.Equal(f.IsArmored, f.ArmorFrac.Length > 0);
        Assert.All(f.Armor, a => Assert.True(a.ActiveSelf));
        Assert.All(f.ArmorFrac, p => Assert.False(p.SceneObject.ActiveSelf));
        // Switching a piece of armour off also hides whatever hangs below it, so the fragments
        // must hang elsewhere to be seen in its place.
        Assert.All(f.ArmorFrac, p => Assert.DoesNotContain(f.Armor, a => p.IsChildOf(a.Transform)));
    }

    [Theory, MemberData(nameof(Kinds))]
    public void Every_piece_has_a_small_mesh_and_a_hull_that_holds_it(EnemyKind kind)
    {
        var f = EnemyArt.Create(kind);
        foreach (var piece in f.ObjectsToShow.Concat(f.ArmorFrac))
        {
            var mesh = piece.SceneObject.GetComponent<MeshRenderer>()!.Mesh!;
            // Four triangles are the fewest that can close a solid.
            Assert.InRange(mesh.TriangleCount, 4, 150);
            var hull = Hulls.Of(mesh);
            Assert.True(hull.Length >= 4, $"{piece.Name}: hull of {hull.Length} points");
            // The point count alone is not enough: Hulls returns flat input unchanged, so a flat
            // piece could have four points or more and still enclose nothing.
            Assert.True(Hulls.Volume(hull.AsSpan()) > 1e-6f, $"{piece.Name}: flat hull");
            // The hull wraps the piece: its points are corners of the mesh, and the mesh lies inside it.
            Assert.All(hull, p => Assert.True(mesh.Bounds.Contains(p, 1e-4f)));
            // A hull that lost an outer corner would come out smaller than the piece's own
            // vertices. The 1% leaves room for rounding: a piece of 0.0100 needs a hull of at
            // least 0.0099.
            Assert.True(Hulls.Volume(hull.AsSpan()) >= Hulls.Volume(mesh.Vertices) * 0.99f, $"{piece.Name}: hull {Hulls.Volume(hull.AsSpan())} smaller than the piece {Hulls.Volume(mesh.Vertices)}, {hull.Length} of {mesh.VertexCount}");
            // Pieces are centred on their own origin, so a collider built from the hull sits on the piece.
            Assert.True(mesh.Bounds.Center.Length() < 1e-3f, $"{piece.Name}: centred at {mesh.Bounds.Center}");
        }
    }

    [Theory, MemberData(nameof(Kinds))]
    public void Pieces_cover_the_figure(EnemyKind kind)
    {
        var f = EnemyArt.Create(kind);
        var root = f.Root.Transform;
        var model = ArtTestKit.BoundsOf([f.ObjectsToHide[0].SceneObject], root);
        // Only parts with the Body role count here, as the pieces replace the body and not what it
        // wears or carries.
        var body = EnemyArt.RigOf(kind).Merged(PartRole.Body).Bounds;
        var pieces = Bounds.Empty;
        // The pieces are still inactive, which does no harm: ToRoot multiplies local placements up
        // to the root and does not look at active flags.
        foreach (var p in f.ObjectsToShow)
            pieces = pieces.Encapsulate(p.SceneObject.GetComponent<MeshRenderer>()!.Mesh!.Bounds.Transform(ArtTestKit.ToRoot(p, root)));
        // Compares opposite corners of the two boxes. Matching boxes can still hide a gap in the
        // middle, which the silhouettes below would show.
        Assert.True(Vector3.Distance(body.Min, pieces.Min) < 0.05f && Vector3.Distance(body.Max, pieces.Max) < 0.05f,
            $"pieces span {pieces}, the body {body}");
        Assert.True(model.Size.Y >= body.Size.Y);

        // Seen from the front and the side, the shown pieces make the body's silhouette.
        var intact = EnemyArt.Create(kind);
        HideAllBut(intact.Root, intact.ObjectsToHide[0].SceneObject);
        // ForceHidden silences one renderer and leaves its object active, so body parts hanging
        // below a hidden part still draw. SetActive(false) would take them away too.
        foreach (var part in intact.Rig.Rig.Parts)
            if (part.Role != PartRole.Body && intact.Rig[part].GetComponent<MeshRenderer>() is { } r) r.ForceHidden = true;
        var broken = EnemyArt.Create(kind);
        HideAllBut(broken.Root, broken.ObjectsToHide[0].SceneObject);
        // All the rig's own meshes are hidden while the branch stays active, so whatever the
        // picture shows comes from the pieces switched on next.
        foreach (var o in broken.Rig.Objects) if (o.GetComponent<MeshRenderer>() is { } r) r.ForceHidden = true;
        foreach (var p in broken.ObjectsToShow) p.SceneObject.SetActive(true);
        foreach (var look in new[] { Vector3.UnitZ, Vector3.UnitX })
        {
            // Both pictures are framed by the same body box, so equal pixels mean equal places.
            // Overlap divides shared pixels by those covered in either: 920 shared of 1000 gives
            // 0.92 and passes.
            var a = ArtTestKit.Silhouette(intact.Root, look, body);
            var b = ArtTestKit.Silhouette(broken.Root, look, body);
            Assert.True(ArtTestKit.Overlap(a, b) > 0.9f, $"{kind} seen along {look}: overlap {ArtTestKit.Overlap(a, b):0.00}");
        }
    }

    /// <summary>
    /// Looks at direct children only, so the object to keep must be one of them; deeper down it
    /// would vanish with its parent.
    /// </summary>
    static void HideAllBut(SceneObject root, SceneObject keep)
    {
        foreach (var c in root.Transform.Children) if (c.SceneObject != keep) c.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Counts the triangles of the whole rig. The lower bound catches a figure that lost parts, the
    /// upper one a figure too costly to draw in numbers.
    /// </summary>
    [Theory, MemberData(nameof(Kinds))]
    public void Foe_keeps_to_its_triangle_budget(EnemyKind kind)
        => Assert.InRange(EnemyArt.RigOf(kind).Triangles, 300, 1500);

    [Fact]
    public void Foes_read_differently()
    {
        // Heights and widths set the kinds apart at a glance: no two kinds share a silhouette box.
        var boxes = EnemyArt.Kinds.Select(k => EnemyArt.RigOf(k).Merged().Bounds.Size).ToList();
        // Visits each pair once. The distance joins all three axes: sizes that differ by 0.1 in
        // width and 0.1 in height are 0.14 apart and fail, though a single difference of 0.2
        // passes.
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
                Assert.True(Vector3.Distance(boxes[i], boxes[j]) > 0.15f, $"{EnemyArt.Kinds[i]} and {EnemyArt.Kinds[j]} are the same size");
    }

    [Fact]
    public void Skeleton_stands_like_a_foe()
    {
        var s = SkeletonArt.Build();
        Assert.Equal("Skeleton", s.Name);
        ArtTestKit.Find(s, HumanoidPaths.Head);
        var b = SkeletonArt.Rig.Merged().Bounds;
        // The lowest point must lie within 0.05 of height zero, so the skeleton neither floats nor
        // sinks when placed on the ground.
        Assert.InRange(b.Min.Y, -0.05f, 0.05f);
        Assert.InRange(b.Size.Y, 1.7f, 2.6f);
    }
}
