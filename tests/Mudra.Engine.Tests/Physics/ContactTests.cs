/*
 * Runs small scenes through PhysicsWorld and checks which trigger and collision callbacks arrive,
 * how many times and in what order. Each test builds its own world and attaches its recording
 * components before any time passes, then advances frames and compares the Listener's counters and
 * log with exact expectations. The order matters: a Listener added after the first contact would
 * miss the enter callback. The two enums let one scene run through several ways of ending or
 * allowing a contact. Shatter is the component that changes the scene from inside a callback.
 */
using System.Numerics;
using Mudra.Engine.Physics;

namespace Mudra.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// Ways for the visitor to stop overlapping the volume. WalkOut and DisableCollider leave its
    /// object active, so only those two expect an exit callback on the visitor itself.
    /// </summary>
    public enum Leave { WalkOut, Destroy, Deactivate, DisableCollider, DestroyImmediate }

    /// <summary>
    /// Ways to let a blocked pair touch. TriggerOff starts with the crate as a trigger, while the
    /// other two start with the layer pair ignored, so the setup and the later switch must agree on
    /// each value.
    /// </summary>
    public enum LetMeet { NewLayer, LayerMatrix, TriggerOff }

    /// <summary>Pairs that cannot touch (a trigger, two layers kept apart) are never kept by the broad phase.
    /// When they can touch again, a crate drifting slowly into the ground (too slowly to be put through the broad
    /// phase by its own motion) must hit it at once, not only once it has drifted out of its box.</summary>
    [Theory]
    [InlineData(LetMeet.NewLayer)]
    [InlineData(LetMeet.LayerMatrix)]
    [InlineData(LetMeet.TriggerOff)]
    public void A_pair_kept_apart_touches_as_soon_as_it_may(LetMeet how)
    {
        using var w = new PhysicsWorld();
        const int crates = 8, ground = 9, other = 10;
        var floor = w.Ground();
        floor.Layer = ground;
        // The crate is 1 m high, so at y = 0.3 it spans -0.2 to 0.8 and already sinks 0.2 into the
        // ground. A contact is therefore due the moment the pair is allowed, without any further
        // movement.
        var (crate, rb) = w.Crate(new Vector3(0, 0.3f, 0));
        crate.Layer = crates;
        // With gravity the crate would fall through the ground while the pair is blocked, and the
        // overlap would be gone before the switch.
        rb.UseGravity = false;
        var box = crate.GetComponent<BoxCollider>()!;
        if (how == LetMeet.TriggerOff) box.IsTrigger = true;
        else PhysicsSystem.Current.IgnoreLayerCollision(crates, ground);
        var onCrate = crate.AddComponent<Listener>();
        w.Frame();
        // At 0.05 m/s the crate drifts only 0.015 m in the 0.3 s below, which is tiny against its
        // 1 m side.
        rb.Velocity = new Vector3(0.05f, 0, 0);
        w.Seconds(0.3f);
        Assert.Equal(0, onCrate.Hits);

        switch (how)
        {
            // Only the crates and ground layers were set to ignore each other, so moving the crate
            // to the third layer is enough; the matrix entry stays as it was.
            case LetMeet.NewLayer: crate.Layer = other; break;
            case LetMeet.LayerMatrix: PhysicsSystem.Current.IgnoreLayerCollision(crates, ground, false); break;
            case LetMeet.TriggerOff: box.IsTrigger = false; break;
        }
        // The short wait is the point of the test: the crate drifts just 0.005 m in it, so its own
        // motion cannot explain the hit.
        w.Seconds(0.1f);
        Assert.Equal(1, onCrate.Hits);
        Assert.Contains("hit Ground", onCrate.Log);
    }


    [Theory]
    [InlineData(Leave.WalkOut)]
    [InlineData(Leave.Destroy)]
    [InlineData(Leave.Deactivate)]
    [InlineData(Leave.DisableCollider)]
    [InlineData(Leave.DestroyImmediate)]
    public void A_trigger_reports_one_enter_and_one_exit_however_the_visitor_leaves(Leave how)
    {
        using var w = new PhysicsWorld();
        var volume = w.Volume(Vector3.Zero, new Vector3(2, 2, 2));
        var onVolume = volume.AddComponent<Listener>();
        var (ball, rb) = w.Ball(new Vector3(-5, 0, 0), 0.25f);
        // Kinematic, so gravity does not move the ball and the position written by the test
        // decides where it is.
        rb.IsKinematic = true;
        var onBall = ball.AddComponent<Listener>();
        // The volume reaches x = -1 and the ball has radius 0.25, so they meet once the centre
        // passes -1.25. With moves of 1/6 m that is the 23rd move, at about x = -1.17, and the
        // remaining moves must not raise a second enter.
        for (int i = 0; i < 30; i++) { ball.Transform.Position += new Vector3(5f / 30, 0, 0); w.Frame(); } // into the middle
        w.Seconds(0.2f);
        Assert.Equal(1, onVolume.Enters);
        Assert.Equal(1, onBall.Enters);
        // The number of stays depends on how many steps ran, so only a loose lower bound is
        // checked.
        Assert.True(onVolume.Stays > 3);

        switch (how)
        {
            case Leave.WalkOut: ball.Transform.Position = new Vector3(5, 0, 0); break;
            case Leave.Destroy: Component.Destroy(ball); break;
            case Leave.Deactivate: ball.SetActive(false); break;
            case Leave.DisableCollider: ball.GetComponent<SphereCollider>()!.Enabled = false; break;
            case Leave.DestroyImmediate: Component.DestroyImmediate(ball); break;
        }
        // Waits well beyond the first step after the departure, so a repeated exit or a late
        // second enter would show up in the counts.
        w.Seconds(0.5f);
        Assert.Equal(1, onVolume.Enters);
        Assert.Equal(1, onVolume.Exits);
        // The exit entry is built from the other collider's name inside the callback, so that name
        // must still be readable when the visitor has been destroyed.
        Assert.Equal(new[] { "enter Ball", "exit Ball" }, onVolume.Log);
        // The visitor hears of its exit only while its object is still active.
        Assert.Equal(how is Leave.WalkOut or Leave.DisableCollider ? 1 : 0, onBall.Exits);
    }

    [Fact]
    public void Destroying_the_trigger_tells_the_body_inside_once()
    {
        using var w = new PhysicsWorld();
        var volume = w.Volume(Vector3.Zero, new Vector3(2, 2, 2));
        var (ball, rb) = w.Ball(Vector3.Zero, 0.25f);
        // Keeps the ball at the centre, so that destroying the volume is the only thing that can
        // end the overlap.
        rb.UseGravity = false;
        var onBall = ball.AddComponent<Listener>();
        w.Seconds(0.2f);
        Assert.Equal(1, onBall.Enters);
        Component.Destroy(volume);
        w.Seconds(0.3f);
        Assert.Equal(1, onBall.Exits);
        Assert.Equal(new[] { "enter Volume", "exit Volume" }, onBall.Log);
    }

    [Fact]
    public void A_reactivated_visitor_enters_again()
    {
        using var w = new PhysicsWorld();
        // The Listener sits on the volume, which stays active throughout and so can record both of
        // the ball's visits.
        var onVolume = w.Volume(Vector3.Zero, new Vector3(2, 2, 2)).AddComponent<Listener>();
        var (ball, rb) = w.Ball(Vector3.Zero, 0.25f);
        rb.UseGravity = false;
        w.Seconds(0.2f);
        ball.SetActive(false);
        w.Seconds(0.2f);
        ball.SetActive(true);
        w.Seconds(0.2f);
        Assert.Equal(new[] { "enter Ball", "exit Ball", "enter Ball" }, onVolume.Log);
    }

    [Fact]
    public void Static_triggers_ignore_static_colliders_and_sleeping_visitors_stay_inside()
    {
        using var w = new PhysicsWorld();
        w.Ground();
        // The volume spans y = -1 to 2 and so overlaps the whole thickness of the ground, which
        // spans -1 to 0. Without the rule that static pairs are ignored, the log would hold a
        // ground entry too.
        var onVolume = w.Volume(new Vector3(0, 0.5f, 0), new Vector3(3, 3, 3)).AddComponent<Listener>();
        var (_, rb) = w.Crate(new Vector3(0, 0.5f, 0));
        w.Seconds(4); // the crate settles and sleeps inside the volume
        Assert.True(rb.IsSleeping);
        Assert.Equal(new[] { "enter Crate" }, onVolume.Log); // never the ground, never a flicker
    }

    [Fact]
    public void A_trigger_never_pushes_and_turning_it_solid_makes_it_collide()
    {
        using var w = new PhysicsWorld();
        var volume = w.Volume(Vector3.Zero, new Vector3(4, 1, 4));
        var onVolume = volume.AddComponent<Listener>();
        var (ball, _) = w.Ball(new Vector3(0, 3, 0), 0.25f);
        // Free fall for 1.5 s covers about 11 m, ample to pass from y = 3 through the volume and
        // below -3. Any push from the trigger would hold the ball up near 0.75.
        w.Seconds(1.5f);
        Assert.True(ball.Transform.Position.Y < -3f);            // fell straight through
        Assert.Equal(new[] { "enter Ball", "exit Ball" }, onVolume.Log);

        volume.GetComponent<BoxCollider>()!.IsTrigger = false;
        // A new ball is needed because the first has already fallen out below. It drops at x = 1,
        // inside the volume's half width of 2.
        var (second, _) = w.Ball(new Vector3(1, 3, 0), 0.25f, "Second");
        w.Seconds(2);
        Assert.Equal(0.75f, second.Transform.Position.Y, 0.03f);  // rests on the now solid top
        // Only the last entry is compared, since the log still holds the first ball's enter and
        // exit.
        Assert.Equal("hit Second", onVolume.Log[^1]);
    }

    [Fact]
    public void A_collision_reports_contact_points_on_the_surface_once()
    {
        using var w = new PhysicsWorld();
        var ground = w.Ground(top: 0f);
        var onGround = ground.AddComponent<Listener>();
        // Dropped off centre, so that the contact's X can be told apart from the ground's own
        // centre at 0.
        var (ball, _) = w.Ball(new Vector3(0.3f, 3, -0.2f), 0.5f);
        var onBall = ball.AddComponent<Listener>();
        w.Seconds(3);
        Assert.Equal(1, onBall.Hits);
        Assert.Equal(1, onGround.Hits);
        var c = onBall.Collisions[0];
        Assert.Same(ground, c.SceneObject);
        // The ground has a collider but no Rigidbody, so the collision names it through
        // SceneObject alone.
        Assert.Null(c.Rigidbody);
        var p = c.GetContact(0);
        Assert.Equal(0f, p.Point.Y, 0.05f);                  // on the ground's top face
        Assert.Equal(0.3f, p.Point.X, 0.05f);
        Assert.True(Vector3.Dot(p.Normal, Vector3.UnitY) > 0.99f, $"normal {p.Normal}"); // pushes the ball up
        // The sign shows the convention: the other side's velocity minus the listener's own, here
        // 0 - (-7) = +7 for the falling ball.
        Assert.True(c.RelativeVelocity.Y > 5f, $"relative velocity {c.RelativeVelocity}"); // ≈ √(2 g 2.5) = 7 m/s
        var g = onGround.Collisions[0];
        Assert.Same(ball, g.SceneObject);
        // Each side gets the contact from its own view, so the normal the ground sees is the
        // ball's normal turned round.
        Assert.True(Vector3.Dot(g.GetContact(0).Normal, -Vector3.UnitY) > 0.99f);
        Assert.Equal(0, onBall.Leaves);
        // The jump ends the contact. In the following 0.1 s the ball falls only about 0.05 m, so
        // it cannot land again and blur the count.
        ball.Transform.Position = new Vector3(0, 10, 0);
        w.Seconds(0.1f);
        Assert.Equal(1, onBall.Leaves);
    }

    [Fact]
    public void Callbacks_reach_the_rigid_body_object_for_a_child_collider()
    {
        using var w = new PhysicsWorld();
        w.Ground();
        var body = SceneObject.Create("Body");
        body.Transform.Position = new Vector3(0, 2, 0);
        var onBody = body.AddComponent<Listener>();
        body.AddComponent<Rigidbody>();
        // The collider is on the child and the Rigidbody on the parent. One landing must be
        // reported once to both objects, not twice to either.
        var part = SceneObject.Create("Part", body.Transform);
        part.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        part.AddComponent<SphereCollider>().Radius = 0.25f;
        var onPart = part.AddComponent<Listener>();
        w.Seconds(2);
        Assert.Equal(1, onBody.Hits);
        Assert.Equal(1, onPart.Hits);
        // the child's sphere rests on the ground: the body's pivot is 0.75 above it
        Assert.Equal(0.75f, body.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void A_callback_that_destroys_and_spawns_leaves_the_world_consistent()
    {
        using var w = new PhysicsWorld();
        w.Ground();
        var (ball, _) = w.Ball(new Vector3(0, 2, 0));
        ball.AddComponent<Shatter>();
        w.Seconds(3);
        Assert.False(Alive.Is(ball));
        var pieces = w.Host.Scene.FindObjectsOfType<Rigidbody>();
        // The destroyed ball's own Rigidbody must not be found any more, and a second run of the
        // callback would have left eight pieces instead of four.
        Assert.Equal(4, pieces.Length);
        foreach (var piece in pieces) Assert.InRange(piece.Transform.Position.Y, 0.1f, 0.5f); // blown apart, then resting on the ground
    }

    /// <summary>
    /// Spawns four bodies and destroys its own object during the collision callback, so the set of
    /// bodies changes while contacts are being reported.
    /// </summary>
    sealed class Shatter : Component, ICollisionEnter
    {
        public void OnCollisionEnter(Collision c)
        {
            for (int i = 0; i < 4; i++)
            {
                var (o, rb) = (SceneObject.Create($"Piece{i}"), (Rigidbody?)null);
                // The offsets -1.5, -0.5, 0.5 and 1.5 put the 0.3 m boxes 1 m apart, so the pieces
                // do not start inside one another.
                o.Transform.Position = Transform.Position + new Vector3(i - 1.5f, 0.3f, 0);
                o.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
                rb = o.AddComponent<Rigidbody>();
                rb.AddExplosionForce(2, Transform.Position, 3, 0, ForceMode.Impulse);
            }
            // Comes after the loop because the loop still reads this object's position for the
            // pieces and for the explosion's centre.
            Destroy(SceneObject);
        }
    }

    [Theory]
    [InlineData(CollisionDetectionMode.Discrete, 0)]
    [InlineData(CollisionDetectionMode.Continuous, 0)]
    [InlineData(CollisionDetectionMode.Continuous, 1)]
    [InlineData(CollisionDetectionMode.Continuous, 2)]
    public void A_fast_body_hitting_a_wall_reports_its_collision_in_either_detection_mode(CollisionDetectionMode mode, int wallKind)
    {
        using var w = new PhysicsWorld();
        var wall = SceneObject.Create("Wall");
        wall.Transform.Position = new Vector3(0, 1, 6);
        wall.AddComponent<BoxCollider>().Size = new Vector3(6, 6, 0.3f);
        // 0: static, 1: kinematic body, 2: heavy dynamic body without gravity
        if (wallKind > 0)
        {
            var body = wall.AddComponent<Rigidbody>();
            body.UseGravity = false;
            // The large mass keeps the wall almost in place when the small ball hits it, which the
            // check against z = 6 relies on.
            if (wallKind == 1) body.IsKinematic = true; else body.Mass = 1000;
        }
        var (ball, rb) = w.Ball(new Vector3(0, 1, 0), 0.1f);
        rb.UseGravity = false;
        rb.CollisionDetectionMode = mode;
        var onBall = ball.AddComponent<Listener>();
        w.Frame();
        // At 60 m/s the ball covers 1 m in 1/60 s, over three times the wall's 0.3 m thickness, so
        // positions sampled once a step can lie on either side of the wall without touching it.
        rb.Velocity = new Vector3(0, 0, 60);
        w.Seconds(0.6f);
        Assert.Equal(1, onBall.Hits);
        Assert.True(ball.Transform.Position.Z < 6f, "the ball went through the wall");
    }

    [Fact]
    public void A_fast_continuous_body_grazing_past_a_wall_reports_no_collision()
    {
        using var w = new PhysicsWorld();
        var wall = SceneObject.Create("Wall");
        // The wall spans x = 0.2 to 0.8 and z = -4 to 16, and the ball reaches x = 0.1. The ball
        // therefore flies beside the wall from the start, and a sweep that used too large a shape
        // would report a false hit.
        wall.Transform.Position = new Vector3(0.5f, 1, 6);
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 6, 20);
        var (ball, rb) = w.Ball(new Vector3(0, 1, 0), 0.1f);
        rb.UseGravity = false;
        rb.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        var onBall = ball.AddComponent<Listener>();
        w.Frame();
        rb.Velocity = new Vector3(0, 0, 60); // parallel to the wall's face, 0.1 from it
        // In 0.3 s the ball travels about 18 m, past the wall's far end at z = 16.
        w.Seconds(0.3f);
        Assert.Equal(0, onBall.Hits);
    }
}
