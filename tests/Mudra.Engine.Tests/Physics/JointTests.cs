/*
 * Tests fixed and hinge joints by the motion they allow: carrying, swinging, springing back,
 * stopping at limits and breaking. Each test adds a joint to a crate, sets its properties, lets
 * frames pass and then reads positions, angles or the joint's state. A joint whose ConnectedBody
 * is left null holds its body to the world.
 */
using System.Numerics;
using Mudra.Engine.Physics;

namespace Mudra.Engine.Tests.Physics;

public class JointTests
{
    [Fact]
    public void A_fixed_joint_carries_a_body_along_with_its_connected_body()
    {
        using var w = new PhysicsWorld();
        var (carrier, carrierRb) = w.Crate(new Vector3(0, 5, 0), 1, "Carrier");
        carrierRb.IsKinematic = true;
        // The carrier ends at x = 0.5 and the kunai begins at 1.1, so they never touch and only
        // the joint can carry the kunai along.
        var (kunai, kunaiRb) = w.Crate(new Vector3(1.2f, 5, 0), 0.2f, "Kunai");
        var joint = kunai.AddComponent<FixedJoint>();
        joint.ConnectedBody = carrierRb;
        w.Frames(2);
        // Sixty moves of 2/60 m take the carrier 2 m along Z, and the kunai must end up the same
        // distance along with its 1.2 m offset kept.
        for (int i = 0; i < 60; i++) { carrier.Transform.Position += new Vector3(0, 0, 2f / 60); w.Frame(); }
        w.Seconds(0.5f);
        Assert.True(joint.IsHolding);
        Assert.Equal(new Vector3(1.2f, 5, 2), kunai.Transform.Position, new Near(0.05f));
        // Its carrier gone, the joint holds nothing and the kunai falls.
        Component.Destroy(carrier);
        w.Seconds(0.5f);
        Assert.False(joint.IsHolding);
        Assert.True(kunai.Transform.Position.Y < 4.5f);
    }

    [Fact]
    public void A_hinge_chain_hangs_from_the_world_and_swings_about_its_axis()
    {
        using var w = new PhysicsWorld();
        // Three links hanging down from a hinge to the world at (0, 10, 0), turning about Z; pushed along X.
        Rigidbody? above = null;
        var links = new List<SceneObject>();
        for (int i = 0; i < 3; i++)
        {
            var (link, rb) = w.Crate(new Vector3(0, 9.5f - i, 0), 0.3f, $"Link{i}");
            var hinge = link.AddComponent<HingeJoint>();
            hinge.Axis = Vector3.UnitZ;
            // The anchor is in the link's own space, half a metre above its centre. Link 0 at y =
            // 9.5 thus hinges at 10, and link 1 at 8.5 hinges at 9, midway between the two.
            hinge.Anchor = new Vector3(0, 0.5f, 0);
            // Null for the first link, which hangs it from the world; after that it is the body
            // made in the previous pass.
            hinge.ConnectedBody = above;
            above = rb;
            links.Add(link);
        }
        w.Frames(2);
        links[2].GetComponent<Rigidbody>()!.AddForce(new Vector3(6, 0, 0), ForceMode.VelocityChange);
        w.Seconds(0.3f);
        var last = links[2].Transform.Position;
        Assert.True(last.X > 0.5f, $"last link at {last}");
        Assert.Equal(0f, last.Z, 0.01f);              // nothing turns it off its plane
        w.Seconds(6);
        // Links stay a link apart and the chain hangs below its hinge again.
        Assert.True(Vector3.Distance(links[0].Transform.Position, new Vector3(0, 9.5f, 0)) < 0.6f);
        for (int i = 1; i < 3; i++)
            Assert.Equal(1f, Vector3.Distance(links[i].Transform.Position, links[i - 1].Transform.Position), 0.05f);
        Assert.True(links[2].Transform.Position.Y < 8f);
    }

    [Fact]
    public void A_hinge_spring_pulls_back_to_its_target_and_limits_hold()
    {
        using var w = new PhysicsWorld();
        var (lid, rb) = w.Crate(new Vector3(1, 5, 0), 1, "Lid");
        rb.UseGravity = false;
        var hinge = lid.AddComponent<HingeJoint>();
        hinge.Axis = Vector3.UnitY;
        // Puts the hinge at (0, 5, 0), 1 m from the lid's centre. At 30 degrees the centre should
        // be near x = 0.87, z = -0.5, which the looser checks below allow for.
        hinge.Anchor = new Vector3(-1, 0, 0);
        hinge.UseSpring = true;
        hinge.Spring = 40; hinge.Damper = 6;
        hinge.TargetAngle = 30;
        w.Seconds(4);
        Assert.Equal(30f, hinge.Angle, 2f);
        Assert.True(lid.Transform.Position.Z < -0.3f, $"{lid.Transform.Position}"); // right-handed about +Y: +X turns towards -Z
        Assert.Equal(1f, Vector3.Distance(lid.Transform.Position, new Vector3(0, 5, 0)), 0.03f);

        // Ten metres away from the lid, so the two crates cannot disturb each other.
        var (door, doorRb) = w.Crate(new Vector3(11, 5, 0), 1, "Door");
        doorRb.UseGravity = false;
        var stop = door.AddComponent<HingeJoint>();
        stop.Axis = Vector3.UnitY;
        stop.Anchor = new Vector3(-1, 0, 0);
        stop.UseLimits = true;
        stop.SetLimits(-20, 20);
        w.Frames(2);
        doorRb.AddTorque(new Vector3(0, 4, 0), ForceMode.VelocityChange);
        w.Seconds(1);
        // The absolute value accepts either stop, since the door may rebound, and the range leaves
        // room for a small overshoot past 20.
        Assert.InRange(MathF.Abs(stop.Angle), 15f, 23f);
    }

    [Fact]
    public void A_breakable_joint_breaks_under_load_and_says_so()
    {
        using var w = new PhysicsWorld();
        var (weight, _) = w.Crate(new Vector3(0, 5, 0), 1, "Weight");
        var breaks = weight.AddComponent<BreakProbe>();
        var joint = weight.AddComponent<FixedJoint>();
        // Far above the weight's load, so the joint must hold first; this shows that the later
        // break comes from lowering the limit.
        joint.BreakForce = 1e9f;
        w.Seconds(0.5f);
        Assert.Equal(5f, weight.Transform.Position.Y, 0.05f);
        joint.BreakForce = 5f; // gravity alone needs 9.8 N
        w.Seconds(0.5f);
        Assert.Equal(1, breaks.Count);
        Assert.True(joint.IsDestroyed);
        Assert.True(weight.Transform.Position.Y < 4.5f);
    }

    /// <summary>
    /// Counts instead of setting a flag, so that a break reported twice would fail the test.
    /// </summary>
    sealed class BreakProbe : Component, IJointBreak
    {
        public int Count;
        public void OnJointBreak(float breakForce) => Count++;
    }

}
