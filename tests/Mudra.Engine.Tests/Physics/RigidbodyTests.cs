/*
 * Steps small scenes and checks how a Rigidbody falls, rests, takes forces, moves while kinematic,
 * sleeps and turns. Each test makes its own PhysicsWorld, fills it through helpers such as Ball,
 * Crate and Ground, lets time pass with Frame, Frames or Seconds, then reads the transform or the
 * body. A frame lasts 1/60 s but a step 0.02 s, so a single frame may pass without a step; where a
 * push has to show, at least two frames follow it.
 */
using System.Numerics;
using Mudra.Engine.Physics;

namespace Mudra.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.25f, false)]
    [InlineData(0.5f, true)]
    public void A_sphere_falling_on_a_static_box_comes_to_rest_on_its_top(float radius, bool multiThreaded)
    {
        using var w = new PhysicsWorld();
        w.System.MultiThreaded = multiThreaded;
        w.Ground(top: 1f);
        var (ball, rb) = w.Ball(new Vector3(0, 5, 0), radius);
        // The fall from y = 5 takes under a second, which leaves about three to settle. At rest
        // the centre lies one radius above the top: 1.5 for radius 0.5, 1.25 for 0.25.
        w.Seconds(4);
        Assert.Equal(1f + radius, ball.Transform.Position.Y, 0.03f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"still moving at {rb.Velocity}");
        Assert.Equal(0f, ball.Transform.Position.X, 0.01f);
    }

    [Fact]
    public void A_body_falls_under_gravity_at_the_expected_rate_and_not_without_it()
    {
        using var w = new PhysicsWorld();
        var (a, _) = w.Ball(new Vector3(0, 100, 0), name: "A");
        var (b, rbB) = w.Ball(new Vector3(5, 100, 0), name: "B");
        rbB.UseGravity = false;
        w.Seconds(1);
        // ½ g t² = 4.9 m after one second, within a step of discretisation.
        Assert.InRange(100 - a.Transform.Position.Y, 4.4f, 5.2f);
        Assert.Equal(100f, b.Transform.Position.Y, 0.001f);
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 1f)]        // J / m
    [InlineData(ForceMode.VelocityChange, 2f, 2f)] // mass ignored
    [InlineData(ForceMode.Force, 2f, 0.02f)]       // F dt / m
    [InlineData(ForceMode.Acceleration, 2f, 0.04f)] // a dt
    public void Force_modes_change_velocity_as_documented(ForceMode mode, float mass, float expected)
    {
        using var w = new PhysicsWorld();
        var (_, rb) = w.Ball(new Vector3(0, 10, 0));
        rb.UseGravity = false;
        rb.Drag = 0; rb.Mass = mass;
        w.Frame();
        // With a step of 0.02 s, a push of 2 on mass 2 gives 2 / 2 = 1 as an impulse and 2 × 0.02
        // / 2 = 0.02 as a force. The three frames below span more than two steps, so a force that
        // lasted beyond its first step would show as 0.04.
        rb.AddForce(new Vector3(2, 0, 0), mode);
        Assert.Equal(0f, rb.Velocity.X); // applied at the next step, not at once
        w.Frames(3);
        Assert.Equal(expected, rb.Velocity.X, 0.001f);
    }

    [Fact]
    public void Drag_slows_a_body_down_over_time()
    {
        using var w = new PhysicsWorld();
        var (_, rb) = w.Ball(Vector3.Zero);
        rb.UseGravity = false;
        rb.Drag = 1f;
        rb.Velocity = new Vector3(10, 0, 0);
        w.Seconds(1);
        // Fifty steps that each took off 2 % would leave 10 × 0.98^50 ≈ 3.64, close to the smooth
        // decay's 3.68; the range admits either.
        Assert.InRange(rb.Velocity.X, 3f, 4.5f); // about 10 / e after a second
    }

    [Fact]
    public void An_explosion_pushes_bodies_away_and_less_with_distance()
    {
        using var w = new PhysicsWorld();
        var (near, rbNear) = w.Ball(new Vector3(2, 0, 0), name: "Near");
        var (far, rbFar) = w.Ball(new Vector3(0, 0, -5), name: "Far");
        var (out_, rbOut) = w.Ball(new Vector3(-12, 0, 0), name: "Out");
        foreach (var rb in new[] { rbNear, rbFar, rbOut }) rb.UseGravity = false;
        w.Frame();
        foreach (var rb in new[] { rbNear, rbFar, rbOut }) rb.AddExplosionForce(500, Vector3.Zero, 8, 0, ForceMode.Impulse);
        w.Frames(2);
        Assert.True(rbNear.Velocity.X > 0 && MathF.Abs(rbNear.Velocity.Z) < 1e-3f, $"near {rbNear.Velocity}");
        Assert.True(rbFar.Velocity.Z < 0, $"far {rbFar.Velocity}");
        // Far's surface is 4.5 m from the centre, so it gets 500 × (1 − 4.5/8) = 218.75 against
        // Near's 406.25, a ratio of about 1.86.
        Assert.True(rbNear.Velocity.Length() > rbFar.Velocity.Length() * 1.5f);
        // Out's surface is 11.5 m away, beyond the radius of 8, and gravity is off, so its
        // velocity can be compared with zero exactly.
        Assert.Equal(Vector3.Zero, rbOut.Velocity);
        // Falls off linearly from the nearest surface point: 1.5 m of 8 → 500 × (1 − 1.5/8) = 406.25.
        Assert.Equal(406.25f, rbNear.Velocity.X, 1f);
    }

    [Fact]
    public void The_upwards_modifier_throws_bodies_up()
    {
        using var w = new PhysicsWorld();
        var (_, rb) = w.Ball(new Vector3(3, 0, 0));
        rb.UseGravity = false;
        w.Frame();
        // Ball and explosion are both at height 0, so a plain push would be level: upward speed
        // can come only from the modifier.
        rb.AddExplosionForce(100, Vector3.Zero, 10, upwardsModifier: 3, ForceMode.Impulse);
        w.Frames(2);
        Assert.True(rb.Velocity.Y > 0 && rb.Velocity.X > 0, $"{rb.Velocity}");
    }

    [Fact]
    public void A_kinematic_body_does_not_fall_and_pushes_dynamic_ones()
    {
        using var w = new PhysicsWorld();
        w.Ground();
        var (pusher, rbPusher) = w.Crate(new Vector3(-3, 0.5f, 0), 1f, "Pusher");
        rbPusher.IsKinematic = true;
        var (crate, _) = w.Crate(new Vector3(0, 0.5f, 0), 1f, "Crate");
        w.Seconds(0.5f);
        for (int i = 0; i < 120; i++) // two seconds of a pusher moved by its transform at 3 m/s
        {
            // Each frame adds 0.05 m, so 120 of them take the pusher from x = −3 to 3, through the
            // place where the crate stood.
            pusher.Transform.Position += new Vector3(3f / 60f, 0, 0);
            w.Frame();
        }
        Assert.Equal(0.5f, pusher.Transform.Position.Y, 0.001f);
        // Two touching crates of edge 1 have centres 1 m apart; 0.9 tolerates a little overlap but
        // fails if the pusher sinks into the crate.
        Assert.True(crate.Transform.Position.X > pusher.Transform.Position.X + 0.9f, $"crate at {crate.Transform.Position}, pusher at {pusher.Transform.Position}");
        Assert.True(crate.Transform.Position.X > 2f);
    }

    [Fact]
    public void Move_position_carries_a_kinematic_body_and_its_transform_there()
    {
        using var w = new PhysicsWorld();
        var (o, rb) = w.Crate(new Vector3(0, 1, 0));
        // There is no ground here: were the body dynamic, gravity would pull it off y = 1 and the
        // exact comparison below would fail.
        rb.IsKinematic = true;
        w.Frame();
        rb.MovePosition(new Vector3(1, 1, 0));
        w.Frames(3);
        Assert.Equal(new Vector3(1, 1, 0), o.Transform.Position);
        Assert.Equal(1f, rb.Position.X, 0.001f);
    }

    [Fact]
    public void Frozen_axes_stay_put()
    {
        using var w = new PhysicsWorld();
        var (o, rb) = w.Ball(new Vector3(0, 5, 0));
        // Gravity stays on with nothing below, so only the frozen axis keeps the ball from
        // dropping about 4.9 m. X is left free, which shows that the constraints stop no more than
        // they name.
        rb.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        rb.AddForce(new Vector3(1, 0, 0), ForceMode.VelocityChange);
        rb.AddTorque(new Vector3(0, 5, 0), ForceMode.VelocityChange);
        w.Seconds(1);
        Assert.Equal(5f, o.Transform.Position.Y, 0.001f);
        Assert.True(o.Transform.Position.X > 0.5f);
        Assert.True(MathX.Angle(Quaternion.Identity, o.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void A_resting_body_falls_asleep_and_a_force_wakes_it()
    {
        using var w = new PhysicsWorld();
        w.Ground();
        var (_, rb) = w.Crate(new Vector3(0, 0.5f, 0));
        w.Seconds(3);
        Assert.True(rb.IsSleeping);
        // Two frames of gravity take less than 0.5 m/s from these 5, so the check for more than 1
        // has ample room.
        rb.AddForce(Vector3.UnitY * 5, ForceMode.VelocityChange);
        w.Frames(2);
        Assert.False(rb.IsSleeping);
        Assert.True(rb.Velocity.Y > 1f);
    }

    [Fact]
    public void Moving_the_transform_of_a_dynamic_body_places_the_body_there()
    {
        using var w = new PhysicsWorld();
        var (o, rb) = w.Ball(new Vector3(0, 10, 0));
        rb.UseGravity = false;
        w.Frames(2);
        o.Transform.Position = new Vector3(7, 3, 0);
        w.Frames(2);
        Assert.Equal(new Vector3(7, 3, 0), rb.Position);
        Assert.Equal(new Vector3(7, 3, 0), o.Transform.Position);
    }

    [Fact]
    public void An_off_centre_collider_puts_the_centre_of_mass_at_its_middle()
    {
        using var w = new PhysicsWorld();
        var o = SceneObject.Create("Piece");
        o.Transform.Position = new Vector3(0, 10, 0);
        o.AddComponent<BoxCollider>().Center = new Vector3(2, 0, 0);
        var rb = o.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        w.Frame();
        Assert.Equal(new Vector3(2, 0, 0), rb.CenterOfMass);
        rb.AddTorque(new Vector3(0, 3, 0), ForceMode.VelocityChange);
        w.Seconds(1);
        // It spins about its own middle, which stays at (2, 10, 0); the pivot swings around it.
        Assert.Equal(2f, rb.WorldCenterOfMass.X, 0.01f);
        Assert.Equal(2f, Vector3.Distance(o.Transform.Position, rb.WorldCenterOfMass), 0.01f);
        // At 3 rad/s the pivot makes nearly half a turn on a circle of radius 2 and ends almost 4
        // m from its start, less whatever damping takes.
        Assert.True(Vector3.Distance(o.Transform.Position, new Vector3(0, 10, 0)) > 1f);
    }
}
