/*
 * Checks the rotation maths and the transform tree: Euler conversion, the kept inverse matrix,
 * reparenting, refusal of non-finite values, and sibling and tree order. The two Euler tests call
 * MathX alone; the others open a HeadlessHost before they create their first SceneObject and
 * dispose it at the end, so each builds its own tree. Positions and directions that come out of
 * rotations are compared through Near, while the inverse matrix has to match bit for bit.
 */
using System.Numerics;
using Mudra.Engine.Hosting;

namespace Mudra.Engine.Tests.Scene;

/// <summary>
/// Test classes that name the same collection do not run in parallel with one another.
/// </summary>
[Collection(AllocationCounts.Name)]
public class TransformTests
{
    /// <summary>
    /// The distance must be strictly below tol. A NaN component fails the check too, because a
    /// comparison with NaN is false.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Yaw_turns_forward_to_the_right_and_pitch_tips_it_down()
    {
        // Angles are degrees in the order x (pitch), y (yaw), z: a yaw of 90 carries +Z onto +X,
        // and below a pitch of 90 carries +Z onto -Y.
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, MathX.Euler(0, 90, 0)));
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, MathX.Euler(90, 0, 0)));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 90.5f, 0)]
    [InlineData(45, 270, 180)]
    [InlineData(0, 0, 0)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathX.Euler(x, y, z);
        var back = MathX.Euler(MathX.ToEuler(q));
        // The rotations are compared, not the angles, because many triples describe one rotation:
        // 350 about x may come back as -10 and still be right.
        Assert.True(MathX.Angle(q, back) < 0.05f);
    }

    /// <summary>The world-to-local matrix is kept between changes: it must follow every change to the transform
    /// and to those above it, and equal a fresh inverse of the world matrix to the bit.</summary>
    [Fact]
    public void World_to_local_follows_every_change_above_and_is_the_exact_inverse()
    {
        using var host = new HeadlessHost();
        var root = SceneObject.Create("root");
        var mid = SceneObject.Create("mid");
        mid.Transform.SetParent(root.Transform, false);
        var leaf = SceneObject.Create("leaf");
        leaf.Transform.SetParent(mid.Transform, false);
        // The changes add up, as nothing is reset between them. They touch the leaf, its parent
        // and its grandparent, and the last one takes mid out of the chain, so the kept matrix
        // must also follow a new line of ancestors.
        Action[] changes =
        [
            () => root.Transform.Position = new Vector3(3, -1, 7),
            () => mid.Transform.LocalRotation = MathX.Euler(10, 80, -5),
            () => root.Transform.LocalScale = new Vector3(2, 0.5f, 1.5f),
            () => mid.Transform.LocalPosition = new Vector3(0.25f, 4, -2),
            () => leaf.Transform.Rotation = MathX.Euler(0, -30, 0),
            () => leaf.Transform.SetParent(root.Transform, true),
        ];
        foreach (var change in changes)
        {
            _ = leaf.Transform.WorldToLocal; // kept from before the change
            change();
            Matrix4x4.Invert(leaf.Transform.LocalToWorld, out var fresh);
            // Equality of matrices is element by element with no tolerance, so an inverse reached
            // by other steps with other rounding would fail here.
            Assert.Equal(fresh, leaf.Transform.WorldToLocal);
            var world = new Vector3(1.5f, -2, 0.75f);
            Assert.Equal(Vector3.Transform(world, fresh), leaf.Transform.InverseTransformPoint(world));
        }
    }

    [Fact]
    public void Set_parent_keeps_world_placement_or_local_values()
    {
        using var host = new HeadlessHost();
        var parent = SceneObject.Create("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = MathX.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var a = SceneObject.Create("a");
        a.Transform.Position = new Vector3(1, 1, 1);
        // Staying in place needs new local values: under a parent scaled by 2 the local scale has
        // to become 0.5 for LossyScale to remain 1.
        a.Transform.SetParent(parent.Transform, worldPositionStays: true);
        Near(new Vector3(1, 1, 1), a.Transform.Position);
        Near(Vector3.One, a.Transform.LossyScale);

        var b = SceneObject.Create("b");
        b.Transform.LocalPosition = new Vector3(0, 0, 1);
        b.Transform.SetParent(parent.Transform, worldPositionStays: false);
        Near(new Vector3(0, 0, 1), b.Transform.LocalPosition);
        // Scale, rotation and translation apply in that order: (0, 0, 1) becomes (0, 0, 2), then
        // (2, 0, 0), then (12, 0, 0).
        Near(new Vector3(12, 0, 0), b.Transform.Position); // forward of the parent is +X, scaled by 2
        // SetParent appends: a holds index 0, so b starts at 1 until it is moved to the front.
        Assert.Equal(1, b.Transform.GetSiblingIndex());
        b.Transform.SetAsFirstSibling();
        Assert.Equal(0, b.Transform.GetSiblingIndex());
        Assert.Same(b.Transform, parent.Transform.GetChild(0));
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        using var host = new HeadlessHost();
        var o = SceneObject.Create("o");
        o.Transform.Position = new Vector3(1, 0, 1);
        o.Transform.LookAt(new Vector3(1, 5, 6));
        // The direction is target minus position: (1, 5, 6) - (1, 0, 1) = (0, 5, 5).
        Near(Vector3.Normalize(new Vector3(0, 5, 5)), o.Transform.Forward);
    }

    [Fact]
    public void Non_finite_values_are_refused_with_a_log_line()
    {
        using var host = new HeadlessHost(new RuntimeOptions { LogToConsole = false });
        var o = SceneObject.Create("o");
        o.Transform.Position = new Vector3(1, 2, 3);
        // One bad component refuses the whole vector, so y and z keep 2 and 3 instead of becoming
        // 0.
        o.Transform.Position = new Vector3(float.NaN, 0, 0);
        o.Transform.LocalScale = new Vector3(1, float.PositiveInfinity, 1);
        Near(new Vector3(1, 2, 3), o.Transform.Position);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
        Assert.Equal(2, host.Runtime.Logger.Count(e => e.Level == LogLevel.Error && e.Message.StartsWith("[TRANSFORM]")));
    }

    [Fact]
    public void Walking_children_with_foreach_allocates_nothing_and_tree_order_follows_the_walk()
    {
        using var host = new HeadlessHost();
        host.Load("T", _ => { });
        var root = SceneObject.Create("Root");
        var a = root.AddChild("A"); var b = root.AddChild("B");
        var a1 = a.AddChild("A1");
        var other = SceneObject.Create("Other");
        // Counts the transform itself plus everything below it, so the tree under Root gives 4:
        // Root, A, A1 and B.
        static int Count(Transform t) { int n = 1; foreach (var c in t.Children) n += Count(c); return n; }
        // An unmeasured first run keeps one-time start-up work out of the measured one.
        Count(root.Transform);
        int n = 0;
        // The result is carried out through n, so the next check can show that the measured walk
        // really visited the tree.
        Assert.Equal(0, ThreadAllocations.Of(() => n = Count(root.Transform)));
        Assert.Equal(4, n);

        // Depth first, a parent before its children and siblings in order, with the later root
        // last.
        var walk = new[] { root, a, a1, b, other };
        // Every pair is tried both ways round, and each object with itself, which must give 0.
        // Only the signs are compared, as the size of a comparison result carries no meaning.
        for (int i = 0; i < walk.Length; i++)
            for (int j = 0; j < walk.Length; j++)
                Assert.Equal(Math.Sign(i.CompareTo(j)), Math.Sign(walk[i].Transform.CompareTreeOrder(walk[j].Transform)));
    }
}
