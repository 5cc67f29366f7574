/*
 * Steps small physics scenes and checks how bodies join, change in and leave the simulated world,
 * and that bad or extreme input cannot spoil it. A test owns a PhysicsWorld, sets up objects and
 * components, runs frames or seconds, and then reads transforms, rigid bodies, ray casts or the
 * body count. The stepping in between matters, because the tests look for the effect of a
 * component change in the world only after frames have run. The PhysicsApi alias is needed
 * because, inside this namespace, the plain name Physics means the namespace and not the engine's
 * static class.
 */
using System.Numerics;
using Mudra.Engine.Physics;
using PhysicsApi = Mudra.Engine.Physics.Physics;

namespace Mudra.Engine.Tests.Physics;

public class BodyLifecycleTests
{
    /// <summary>
    /// The calls below make 15 refusals: ten on the rigid body, two on the sphere's radius and one
    /// on each of the three added colliders. A setter or call that is added or removed here must
    /// change both counts.
    /// </summary>
    [Fact]
    public void Bad_input_is_refused_with_one_log_line_and_the_body_is_unchanged()
    {
        using var w = new PhysicsWorld(strict: false);
        var (o, rb) = w.Ball(new Vector3(0, 10, 0));
        // Without gravity the ball hangs still, so position and velocity can be compared exactly
        // after the later frames.
        rb.UseGravity = false;
        var sphere = o.GetComponent<SphereCollider>()!;
        w.Frames(3);
        var before = (rb.Position, rb.Velocity);

        rb.Velocity = new Vector3(float.NaN, 0, 0);
        rb.AddForce(new Vector3(0, float.PositiveInfinity, 0));
        // No named force mode is used here: the force itself is valid and only the cast enum value
        // is refused.
        rb.AddForce(Vector3.UnitX, (ForceMode)99);
        rb.AddExplosionForce(10, new Vector3(float.NaN, 0, 0), 5);
        rb.AddExplosionForce(10, Vector3.Zero, -1);
        rb.MovePosition(new Vector3(0, float.NegativeInfinity, 0));
        rb.Position = new Vector3(float.NaN, 1, 1);
        rb.Mass = 0;
        rb.Mass = -3;
        rb.AddTorque(new Vector3(float.NaN, 0, 0));
        sphere.Radius = 0;
        sphere.Radius = -1;
        // The colliders themselves are added; it is the bad value that is refused. They then take
        // part in the frames below with the values they had before.
        o.AddComponent<BoxCollider>().Size = new Vector3(1, 0, 1);
        o.AddComponent<CapsuleCollider>().Height = float.NaN;
        o.AddComponent<MeshCollider>().SetPoints([Vector3.Zero, Vector3.UnitX, Vector3.UnitY, new Vector3(1, 1, 0)]); // flat
        // Counted before any further frame runs, so the refusals must be logged by the calls
        // themselves and not by a later step.
        Assert.Equal(15, w.Errors("[PHYSICS] refused"));

        w.Frames(5);
        Assert.Equal(before.Position, rb.Position);
        Assert.Equal(before.Velocity, rb.Velocity);
        // Zero and -3 both leave the mass at 1, just as 0 and -1 both leave the radius at 0.5.
        Assert.Equal(1f, rb.Mass);
        Assert.Equal(0.5f, sphere.Radius);
        Assert.True(PhysicsCheckAllFinite(w));
        Assert.Equal(15, w.Errors("[PHYSICS]")); // nothing more was logged while stepping
    }

    /// <summary>
    /// Reads the simulation's own bodies instead of the Rigidbody components, so a bad value is
    /// seen even if a component would hide it.
    /// </summary>
    static bool PhysicsCheckAllFinite(PhysicsWorld w)
    {
        foreach (var b in w.System.World.RigidBodies)
        {
            Vector3 p = b.Position, v = b.Velocity;
            // One test covers six numbers: a NaN or an infinity in any of them makes the sum
            // non-finite, and opposite infinities add up to NaN.
            if (!float.IsFinite(p.X + p.Y + p.Z + v.X + v.Y + v.Z)) return false;
        }
        return true;
    }

    /// <summary>
    /// Each force is finite and so gets past a check on the input alone. Added together they
    /// overflow, since twice float.MaxValue is already infinity, so the total has to be caught as
    /// well.
    /// </summary>
    [Fact]
    public void Huge_forces_never_put_a_non_finite_value_in_the_world()
    {
        using var w = new PhysicsWorld(strict: false);
        var (_, rb) = w.Ball(new Vector3(0, 10, 0));
        w.Frame();
        for (int i = 0; i < 4; i++) rb.AddForce(new Vector3(float.MaxValue, 0, 0), ForceMode.VelocityChange);
        w.Frames(4);
        Assert.True(PhysicsCheckAllFinite(w));
        Assert.True(float.IsFinite(rb.Position.X));
        // The overflow must be reported, but how many lines that takes is left open.
        Assert.True(w.Errors("[PHYSICS]") >= 1);
    }

    [Fact]
    public void Deactivated_objects_leave_the_world_and_come_back_at_rest()
    {
        using var w = new PhysicsWorld();
        var (o, rb) = w.Ball(new Vector3(0, 10, 0));
        // Lets the ball pick up speed first, so that coming back at rest can be told from coming
        // back with its old velocity.
        w.Seconds(0.5f);
        int bodies = w.System.BodyCount;
        o.SetActive(false);
        w.Frames(2);
        Assert.Equal(bodies - 1, w.System.BodyCount);
        // The transform stays where the ball was switched off, so an empty sphere check there
        // shows that its shape has left the world too.
        Assert.False(PhysicsApi.CheckSphere(o.Transform.Position, 0.1f));
        var y = o.Transform.Position.Y;
        w.Seconds(0.5f);
        // Exact equality: while inactive the object must not be moved at all, not even by a
        // little.
        Assert.Equal(y, o.Transform.Position.Y);
        o.SetActive(true);
        w.Frames(2);
        Assert.Equal(bodies, w.System.BodyCount);
        Assert.True(rb.Velocity.Y > -0.5f, $"velocity {rb.Velocity} should restart from rest"); // one or two steps of fall
        Component.Destroy(o);
        w.Frames(2);
        // Destroying the object takes its body out just as switching it off did, which brings the
        // count down by one again.
        Assert.Equal(bodies - 1, w.System.BodyCount);
    }

    [Fact]
    public void A_rigid_body_added_to_a_static_collider_takes_it_over()
    {
        using var w = new PhysicsWorld();
        var o = SceneObject.Create("Piece");
        o.Transform.Position = new Vector3(0, 5, 0);
        o.AddComponent<BoxCollider>();
        // Gives the lone collider time to enter the world as a static body, and the next check
        // shows that it does not fall.
        w.Seconds(0.5f);
        Assert.Equal(5f, o.Transform.Position.Y);
        int bodies = w.System.BodyCount;
        o.AddComponent<Rigidbody>();
        w.Seconds(0.5f);
        // Half a second of free fall at 9.81 m/s² is about 1.2 m, which takes the piece from 5 to
        // roughly 3.8.
        Assert.True(o.Transform.Position.Y < 4f);
        Assert.Equal(bodies, w.System.BodyCount); // the static body went away, the rigid one came
    }

    /// <summary>
    /// Both children take part in the parent's move, but only the kinematic one is tied to it
    /// afterwards. The parent starts at the origin, so the children's local and world positions
    /// agree at first.
    /// </summary>
    [Fact]
    public void A_kinematic_child_follows_its_moving_parent_and_a_dynamic_child_is_free()
    {
        using var w = new PhysicsWorld();
        var parent = SceneObject.Create("Parent");
        var (kin, kinRb) = w.Crate(new Vector3(0, 5, 0), 1, "Kin");
        kinRb.IsKinematic = true;
        kin.Transform.SetParent(parent.Transform);
        var (dyn, dynRb) = w.Crate(new Vector3(5, 5, 0), 1, "Dyn");
        dynRb.UseGravity = false;
        dyn.Transform.SetParent(parent.Transform);
        w.Frames(2);
        parent.Transform.Position = new Vector3(0, 0, 3);
        w.Frames(3);
        Assert.Equal(new Vector3(0, 5, 3), kinRb.Position);
        Assert.Equal(new Vector3(5, 5, 3), dynRb.Position); // moved with its parent, like any transform
        dynRb.Velocity = Vector3.UnitX;
        w.Seconds(1);
        // With gravity off, one second at 1 m/s takes the child from x = 5 to 6. The tolerance
        // allows for a step more or less.
        Assert.Equal(6f, dyn.Transform.Position.X, 0.05f);
        Assert.Equal(new Vector3(0, 5, 3), kin.Transform.Position);
    }

    /// <summary>
    /// At 2 m a step the ball's centre goes from x = 4 to x = 6, while the wall is only 0.1 thick
    /// at x = 5 and the ball 0.2 across. Checks made only at the step positions never see them
    /// touch.
    /// </summary>
    [Fact]
    public void Continuous_detection_stops_a_fast_ball_at_a_thin_wall()
    {
        using var w = new PhysicsWorld();
        foreach (var mode in new[] { CollisionDetectionMode.Discrete, CollisionDetectionMode.Continuous })
        {
            // The two runs share one world, so they are kept 10 apart in z, well beyond the 4 unit
            // width of the walls.
            var z = mode == CollisionDetectionMode.Discrete ? 0f : 10f;
            var wall = SceneObject.Create("Wall");
            wall.Transform.Position = new Vector3(5, 0, z);
            wall.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 4, 4);
            var (ball, rb) = w.Ball(new Vector3(0, 0, z), 0.1f, mode.ToString());
            rb.UseGravity = false;
            rb.CollisionDetectionMode = mode;
            rb.Velocity = new Vector3(100, 0, 0); // 2 m a step
        }
        w.Seconds(0.5f);
        var scene = w.Host.Scene;
        // The discrete ball has to get through. If it did not, the setup would be too slow to show
        // that continuous detection makes a difference.
        Assert.True(scene.Find("Discrete")!.Transform.Position.X > 10f, $"{scene.Find("Discrete")!.Transform.Position}");
        Assert.True(scene.Find("Continuous")!.Transform.Position.X < 5f, $"{scene.Find("Continuous")!.Transform.Position} {scene.Find("Discrete")!.Transform.Position}");
    }

    /// <summary>
    /// The body's origin and its centre of mass differ here, so shapes have to be placed relative
    /// to the one while positions are reported for the other. The three rows reach the same final
    /// layout by different routes, and the same checks must hold for them.
    /// </summary>
    [Theory]
    [InlineData(false, false)] // both boxes there when the body is made: its shapes are made once, around the centre of mass
    [InlineData(true, false)]  // the second box joins a body already in the world: the centre moves, every shape is made again
    [InlineData(true, true)]   // then that box changes without moving the centre: its shape alone is made again
    public void An_off_centre_body_has_its_shapes_where_its_boxes_are_and_turns_about_its_centre_of_mass(bool secondLater, bool thenChanged)
    {
        using var w = new PhysicsWorld();
        var o = SceneObject.Create("Hammer");
        o.Transform.Position = new Vector3(0, 3, 0);
        var head = o.AddChild("Head");
        head.Transform.LocalPosition = new Vector3(2, 0, 0);
        head.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
        var rb = o.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        var handle = o.AddChild("Handle");
        handle.Transform.LocalPosition = new Vector3(-1, 0, 0);
        // The frame puts the body into the world with the head alone, so the handle's box arrives
        // as a later change.
        if (secondLater) w.Frame();
        var handleBox = handle.AddComponent<BoxCollider>();
        handleBox.Size = new Vector3(0.5f, 0.5f, 0.5f);
        w.Frame();
        if (thenChanged) { handleBox.IsTrigger = true; w.Frame(); }

        // The expected tops are the body's height of 3 plus half of each box: 3 + 0.5 for the head
        // and 3 + 0.25 for the handle.
        foreach (var (part, top) in new[] { (head, 3.5f), (handle, 3.25f) })
        {
            var above = part.Transform.Position + new Vector3(0, 5, 0);
            Assert.True(PhysicsApi.Raycast(new Ray(above, -Vector3.UnitY), out var hit, 10f), part.Name);
            // The ray starts 5 above the part's own transform, so a shape shifted by the offset of
            // the centre of mass would be missed or hit at the wrong height. In the last row the
            // handle is a trigger and the ray must still report it.
            Assert.Same(part, hit.SceneObject);
            Assert.Equal(top, hit.Point.Y, 3);
        }
        // The rigid body reports the object's origin, not the centre of mass, which lies about
        // 1.67 further along x.
        Assert.Equal(new Vector3(0, 3, 0), rb.Position, new Near(1e-4f));

        // Spun about y, the centre of mass (volume-weighted: 1 m³ at x = 2, 1/8 m³ at x = -1) stays put.
        var centre = new Vector3(0, 3, 0) + new Vector3((2f * 1f - 1f * 0.125f) / 1.125f, 0, 0);
        rb.AngularVelocity = new Vector3(0, 2, 0);
        w.Frames(30);
        // Finds the centre again from the moved parts: the handle holds 0.125 of the 1.125 m³, or
        // one ninth, so the point is one ninth of the way from head to handle. Before the spin
        // that is 2 - 3/9 ≈ 1.67, the same as above.
        var spunCentre = Vector3.Lerp(head.Transform.Position, handle.Transform.Position, 0.125f / 1.125f);
        Assert.Equal(centre, spunCentre, new Near(1e-3f));
    }

    [Fact]
    public void A_convex_mesh_collider_rests_on_its_hull()
    {
        using var w = new PhysicsWorld();
        w.Ground();
        var o = SceneObject.Create("Wedge");
        o.Transform.Position = new Vector3(0, 2, 0);
        var mesh = o.AddComponent<MeshCollider>();
        // A tetrahedron 1 m high with a flat base.
        mesh.SetPoints([new Vector3(-1, 0, -1), new Vector3(1, 0, -1), new Vector3(0, 0, 1), new Vector3(0, 1, 0)]);
        var rb = o.AddComponent<Rigidbody>();
        w.Seconds(3);
        // A body that has settled may not be asleep yet, so a very low speed counts as rest too.
        Assert.True(rb.IsSleeping || rb.Velocity.Length() < 0.05f);
        // The lowest hull point rests on the floor, wherever the centre of mass put the pivot.
        Assert.True(PhysicsApi.Raycast(new Ray(new Vector3(0, 5, 0), -Vector3.UnitY), out var hit, 10f));
        Assert.Same(o, hit.SceneObject);
        // The ray comes down over the origin, where the apex is. Resting on its base the wedge is
        // 1 m high; the lower bound leaves room for it to shift or tip, and the upper one for a
        // small gap at the floor.
        Assert.InRange(hit.Point.Y, 0.5f, 1.05f);
    }

    [Fact]
    public void A_scene_change_starts_an_empty_world()
    {
        using var w = new PhysicsWorld();
        w.Ground();
        w.Ball(new Vector3(0, 3, 0));
        w.Seconds(0.3f);
        // The ground and the ball, one body each.
        Assert.Equal(2, w.System.BodyCount);
        w.Host.Load("Next", s => s.CreateObject("Floor").AddComponent<BoxCollider>());
        w.Frames(3);
        // Only the new floor is left, so neither the old ground nor the ball was carried over.
        Assert.Equal(1, w.System.BodyCount);
        Assert.True(PhysicsApi.Raycast(new Ray(new Vector3(0, 5, 0), -Vector3.UnitY), out var hit));
        // The static query calls must follow the change as well and answer from the new scene's
        // world.
        Assert.Equal("Floor", hit.SceneObject.Name);
    }

    /// <summary>
    /// The crates are dropped in an uneven, overlapping pile, where a small difference in the order
    /// of contacts would grow into different resting places. State left behind by the first world
    /// would show in the second.
    /// </summary>
    [Fact]
    public void Runs_repeat_within_one_process()
    {
        static Vector3[] Run()
        {
            using var w = new PhysicsWorld();
            w.Ground();
            var pieces = new List<Transform>();
            for (int i = 0; i < 12; i++) pieces.Add(w.Crate(new Vector3(i % 3 * 0.3f, 1 + i * 0.6f, i % 2 * 0.2f), 0.5f, $"C{i}").obj.Transform);
            w.Seconds(2);
            // The positions are copied into an array before the using declaration disposes the
            // world, so the result does not depend on transforms whose scene is gone.
            return pieces.Select(p => p.Position).ToArray();
        }
        var a = Run();
        var b = Run();
        for (int i = 0; i < a.Length; i++) Assert.True(Vector3.Distance(a[i], b[i]) < 1e-4f, $"piece {i}: {a[i]} vs {b[i]}");
    }
}
