/*
 * Checks how the drawn Transform position relates to the physics pose in Rigidbody.Position, with
 * interpolation on and off. Track records a ball moving at a steady 1 m/s, and the first test
 * compares its two runs; the second moves the body by hand between frames.
 */
using System.Numerics;
using Mudra.Engine.Physics;

namespace Mudra.Engine.Tests.Physics;

public class InterpolationTests
{
    /// <summary>
    /// Returns the drawn X after each of 30 frames. The lag is the largest lead of the physics pose
    /// and starts at 0, so a drawn pose running ahead would not show in it.
    /// </summary>
    static List<float> Track(bool interpolate, out float lag)
    {
        using var w = new PhysicsWorld();
        w.System.Interpolation = interpolate;
        var (o, rb) = w.Ball(Vector3.Zero);
        rb.UseGravity = false;
        rb.Drag = 0; rb.AngularDrag = 0;
        rb.Velocity = Vector3.UnitX;
        w.Frames(3);
        var xs = new List<float>();
        lag = 0;
        for (int i = 0; i < 30; i++)
        {
            w.Frame();
            xs.Add(o.Transform.Position.X);
            lag = MathF.Max(lag, rb.Position.X - o.Transform.Position.X);
        }
        return xs;
    }

    [Fact]
    public void Drawn_poses_move_every_frame_and_lag_the_physics_pose_by_under_a_step()
    {
        var smooth = Track(true, out var lag);
        for (int i = 1; i < smooth.Count; i++) Assert.True(smooth[i] > smooth[i - 1], $"frame {i}: {smooth[i]} after {smooth[i - 1]}");
        // At 1 m/s and 60 frames a second, each frame shows 1/60 m more, give or take float rounding.
        for (int i = 1; i < smooth.Count; i++) Assert.Equal(1f / 60f, smooth[i] - smooth[i - 1], 0.002f);
        Assert.InRange(lag, 0f, 0.0201f);

        var raw = Track(false, out lag);
        Assert.Contains(raw.Zip(raw.Skip(1)), p => p.First == p.Second); // a frame without a step repeats the pose
        Assert.Equal(0f, lag);
    }

    [Fact]
    public void Game_code_moving_an_interpolated_body_wins_and_is_not_blended_back()
    {
        using var w = new PhysicsWorld();
        var (o, rb) = w.Ball(Vector3.Zero);
        rb.UseGravity = false;
        rb.Velocity = Vector3.UnitX;
        w.Frames(5);
        o.Transform.Position = new Vector3(0, 0, 50);
        for (int i = 0; i < 3; i++)
        {
            w.Frame();
            // The ball keeps its 1 m/s, so X may grow by about 0.05 m in three frames. Blending
            // from the old pose would show as a Z below 50.
            Assert.True(o.Transform.Position.Z == 50f && o.Transform.Position.X < 0.1f, $"{o.Transform.Position}");
        }
        Assert.Equal(50f, rb.Position.Z);
    }
}
