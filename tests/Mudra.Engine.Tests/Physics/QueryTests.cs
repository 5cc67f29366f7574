/*
 * Checks the spatial queries (ray casts, sphere overlaps and closest points) and the layer matrix
 * against positions that can be worked out by hand. Post builds the usual target, a static box on
 * a named layer. Most queries run straight after the scene is built or changed, with no frame in
 * between, so they also show that queries see the current transforms. The last test feeds in
 * unusable input and counts the log lines it causes.
 */
using System.Numerics;
using Mudra.Engine.Physics;
using PhysicsApi = Mudra.Engine.Physics.Physics;

namespace Mudra.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// The box keeps its default size of 1 m, so its faces lie 0.5 m from the given position; the
    /// expected distances below rest on that.
    /// </summary>
    static SceneObject Post(Vector3 at, string layer, string name, bool trigger = false)
    {
        var o = SceneObject.Create(name);
        o.Layer = Layers.NameToLayer(layer);
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = trigger;
        return o;
    }

    [Fact]
    public void Ray_casts_report_point_normal_distance_and_collider_and_honour_layer_masks()
    {
        using var w = new PhysicsWorld();
        var decor = Post(new Vector3(0, 0, 5), "Decors", "Decor");
        var enemy = Post(new Vector3(0, 0, 10), "Enemy", "Enemy");
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        Assert.True(PhysicsApi.Raycast(ray, out var hit));
        Assert.Same(decor, hit.SceneObject);
        Assert.Equal(4.5f, hit.Distance, 0.001f);
        Assert.Equal(new Vector3(0, 0, 4.5f), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);

        // The mask lets the ray pass the nearer Decor box and reach Enemy, whose face is at 10 -
        // 0.5 = 9.5.
        Assert.True(PhysicsApi.Raycast(ray, out hit, float.PositiveInfinity, Layers.Mask("Enemy")));
        Assert.Same(enemy, hit.SceneObject);
        Assert.Equal(9.5f, hit.Distance, 0.001f);

        Assert.False(PhysicsApi.Raycast(ray, out _, 8f, Layers.Mask("Enemy")));      // too short
        Assert.True(PhysicsSystem.Current.Raycast(ray, out var same, 20f, Layers.Mask("Enemy")));
        // Compares whole hits: the static call and the system's own method must agree, and a
        // different maximum distance must not change the result.
        Assert.Equal(hit, same);
        Assert.False(PhysicsApi.Raycast(ray, out _, float.PositiveInfinity, Layers.Mask("Ally")));
        // The names are not sorted here, so the test also requires the nearest hit to come first.
        Assert.Equal(new[] { "Decor", "Enemy" }, PhysicsApi.RaycastAll(ray).Select(h => h.SceneObject.Name));
    }

    [Fact]
    public void Rays_hit_triggers_unless_told_not_to_and_never_a_collider_they_start_in()
    {
        using var w = new PhysicsWorld();
        Post(new Vector3(0, 0, 5), "Enemy", "Volume", trigger: true);
        // This box surrounds the ray's origin and must be passed over, or it would be hit before
        // the trigger.
        Post(Vector3.Zero, "Default", "Around");
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        Assert.True(PhysicsApi.Raycast(ray, out var hit));
        Assert.Equal("Volume", hit.SceneObject.Name);
        // With triggers left out, only the box around the origin remains, so a miss shows again
        // that it is not hit from inside.
        Assert.False(PhysicsApi.Raycast(ray, out _, includeTriggers: false));
    }

    [Fact]
    public void Sphere_overlaps_honour_layer_masks_and_the_buffer_size()
    {
        using var w = new PhysicsWorld();
        // The boxes stand at x = 0, 2, 4, 6 and 8. The sphere of radius 6 reaches E3, whose near
        // face is at 5.5, but not E4, whose near face is at 7.5.
        for (int i = 0; i < 5; i++) Post(new Vector3(i * 2, 0, 0), "Enemy", $"E{i}");
        Post(new Vector3(0, 0, 2), "Decors", "Decor");
        Post(new Vector3(30, 0, 0), "Enemy", "Far");

        var all = PhysicsApi.OverlapSphere(Vector3.Zero, 6f);
        // The names are sorted before comparing, so the test does not depend on the order in which
        // overlaps are returned.
        Assert.Equal(new[] { "Decor", "E0", "E1", "E2", "E3" }, all.Select(c => c.Name).Order());
        var notDecor = PhysicsApi.OverlapSphere(Vector3.Zero, 6f, ~Layers.Mask("Decors"));
        Assert.DoesNotContain(notDecor, c => c.Name == "Decor");
        Assert.Equal(4, notDecor.Length);

        var buffer = new Collider[2];
        // Four Enemy boxes match but the buffer holds two, so the call must stop at its length and
        // return the number written.
        Assert.Equal(2, PhysicsApi.OverlapSphereNonAlloc(Vector3.Zero, 6f, buffer, Layers.Mask("Enemy")));
        Assert.All(buffer, c => Assert.StartsWith("E", c.Name));
        Assert.True(PhysicsApi.CheckSphere(new Vector3(30, 0, 0), 1f));
        // The sphere spans x = 19 to 21, in the gap between E4, which ends at 8.5, and Far, which
        // starts at 29.5.
        Assert.False(PhysicsApi.CheckSphere(new Vector3(20, 0, 0), 1f));
    }

    [Fact]
    public void A_static_collider_moved_by_its_transform_is_found_at_its_new_place()
    {
        using var w = new PhysicsWorld();
        var post = Post(new Vector3(0, 0, 5), "Default", "Post");
        var ray = new Ray(new Vector3(10, 0, 0), -Vector3.UnitX);
        // The ray runs along z = 0 and misses the post at z = 5, which gives a baseline before the
        // move.
        Assert.False(PhysicsApi.Raycast(ray, out _, 20f));
        post.Transform.Position = new Vector3(3, 0, 0);          // same frame, no step in between
        Assert.True(PhysicsApi.Raycast(ray, out var hit, 20f));
        // The post's near face is now at x = 3.5, and 10 - 3.5 = 6.5.
        Assert.Equal(6.5f, hit.Distance, 0.001f);
        post.Transform.LocalScale = new Vector3(3, 1, 1);         // scale is followed too
        w.Frames(2);
        Assert.True(PhysicsApi.Raycast(ray, out hit, 20f));
        // Scaled to 3 m wide, the box reaches x = 4.5, so the distance shrinks to 10 - 4.5 = 5.5.
        Assert.Equal(5.5f, hit.Distance, 0.001f);
        post.SetActive(false);
        // Deactivation must also take effect at once, with no frame before the query.
        Assert.False(PhysicsApi.Raycast(ray, out _, 20f));
    }

    [Fact]
    public void Collider_shapes_follow_centre_rotation_and_scale()
    {
        using var w = new PhysicsWorld();
        var root = SceneObject.Create("Root");
        root.Transform.Position = new Vector3(0, 0, 10);
        root.Transform.LocalScale = new Vector3(2, 2, 2);
        root.Transform.EulerAngles = new Vector3(0, 90, 0);
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Direction = CapsuleDirection.Z;   // along local Z, which the yaw turns onto world X
        capsule.Radius = 0.5f; capsule.Height = 4f;
        capsule.Center = new Vector3(0, 1, 0);    // 2 m up once scaled
        // Along world X through the capsule's axis: it spans 2 × 4 = 8 m, so its tip is at x = -4.
        Assert.True(PhysicsApi.Raycast(new Ray(new Vector3(-10, 2, 10), Vector3.UnitX), out var hit, 20f));
        Assert.Equal(6f, hit.Distance, 0.01f);
        // From above: the top of a 1 m (scaled) radius at y = 2 + 1.
        Assert.True(PhysicsApi.Raycast(new Ray(new Vector3(0, 10, 10), -Vector3.UnitY), out hit, 20f));
        Assert.Equal(3f, hit.Point.Y, 0.01f);
        // A box child under a rigid body, offset and turned, also casts where it is drawn.
        var (body, _) = w.Ball(new Vector3(20, 0, 0));
        body.GetComponent<Rigidbody>()!.IsKinematic = true;
        var child = SceneObject.Create("Child", body.Transform);
        // Three metres above the body, so the ray at y = 3 clears the ball's 0.5 m radius and can
        // only meet the child.
        child.Transform.LocalPosition = new Vector3(0, 3, 0);
        child.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        child.AddComponent<BoxCollider>();
        Assert.True(PhysicsApi.Raycast(new Ray(new Vector3(20, 3, -10), Vector3.UnitZ), out hit, 20f));
        // Turned by 45 degrees, the unit box points a vertical edge at the ray, √0.5 ≈ 0.71 from
        // its centre, which gives about 9.29.
        Assert.Equal(10f - MathF.Sqrt(0.5f), hit.Distance, 0.01f); // a corner faces the ray
        Assert.Same(child, hit.SceneObject);
        // A hit names two objects: SceneObject is the one with the collider, while Transform
        // belongs to the Rigidbody above it.
        Assert.Same(body, hit.Transform.SceneObject);
    }

    [Fact]
    public void Closest_point_lies_on_the_surface_or_is_the_point_inside()
    {
        using var w = new PhysicsWorld();
        var o = Post(new Vector3(0, 0, 0), "Default", "Box");
        var box = o.GetComponent<BoxCollider>()!;
        Assert.Equal(new Vector3(0.5f, 0, 0), box.ClosestPoint(new Vector3(3, 0, 0)), new Near(1e-3f));
        // A point inside is returned unchanged, so this comparison needs no tolerance.
        Assert.Equal(new Vector3(0.1f, 0.2f, 0), box.ClosestPoint(new Vector3(0.1f, 0.2f, 0)));
    }

    [Fact]
    public void Layers_kept_apart_by_the_matrix_pass_through_each_other()
    {
        using var w = new PhysicsWorld();
        w.Ground().Layer = Layers.NameToLayer("Ground");
        var (ghost, ghostRb) = w.Ball(new Vector3(0, 3, 0), name: "Ghost");
        ghost.Layer = Layers.NameToLayer("Fract");
        // Stays on its default layer and serves as the control: it must land on the same ground
        // that the ghost falls through.
        var (ball, _) = w.Ball(new Vector3(3, 3, 0));
        w.System.IgnoreLayerCollision(Layers.NameToLayer("Fract"), Layers.NameToLayer("Ground"));
        // Asks with the layers in the opposite order to the call above, since the setting must
        // hold both ways round.
        Assert.True(PhysicsApi.GetIgnoreLayerCollision(Layers.NameToLayer("Ground"), Layers.NameToLayer("Fract")));
        w.Seconds(1.5f);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.05f);
        Assert.True(ghost.Transform.Position.Y < -3f);
        // Free fall for 1.5 s gives about 14.7 m/s, so a speed above 10 shows that the ground did
        // not slow the ghost.
        Assert.True(ghostRb.Velocity.Y < -10f);
    }

    [Fact]
    public void Bad_query_input_is_refused_with_a_log_line()
    {
        // The refusals below write error lines on purpose, hence the non-strict world.
        using var w = new PhysicsWorld(strict: false);
        Post(Vector3.Zero, "Default", "Box");
        Assert.False(PhysicsApi.Raycast(new Vector3(float.NaN, 0, 0), Vector3.UnitZ, out _));
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.Zero, out _));
        Assert.Empty(PhysicsApi.OverlapSphere(Vector3.Zero, float.PositiveInfinity));
        // One line for each refused call: an origin that is not a number, a direction of zero
        // length and an infinite radius. An infinite maximum distance, by contrast, is valid for a
        // ray cast.
        Assert.Equal(3, w.Errors("[PHYSICS] refused"));
    }

}
