/*
 * Checks how Camera turns world points into pixels and back and how its projection maps depth,
 * then how CameraShake and LaserBeam behave as frames pass. Each test starts its own HeadlessHost
 * before it creates objects, as they go into that host's scene. Make supplies a camera with a
 * pinned pixel size where the numbers depend on it; the test of the input screen builds its camera
 * without it.
 */
using System.Numerics;
using Mudra.Engine.Hosting;
using Mudra.Engine.Rendering;

namespace Mudra.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Pins the size to 1248 x 2688, which puts the middle of the screen at (624, 1344) whatever
    /// the input screen holds. Angles are in degrees.
    /// </summary>
    static Camera Make(HeadlessHost host, Vector3 pos, Vector3 euler)
    {
        var cam = SceneObject.Create("Cam").AddComponent<Camera>();
        cam.Transform.Position = pos;
        cam.Transform.EulerAngles = euler;
        cam.PixelWidth = 1248; cam.PixelHeight = 2688;
        return cam;
    }

    [Fact]
    public void World_to_screen_puts_forward_in_the_middle_right_to_the_right_and_up_at_the_top()
    {
        using var host = new HeadlessHost();
        var cam = Make(host, Vector3.Zero, Vector3.Zero);
        var mid = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        // Z of a screen point is the distance ahead of the camera in world units: 10 for this
        // point, and negative for one behind.
        Assert.Equal(624, mid.X, 2); Assert.Equal(1344, mid.Y, 2); Assert.Equal(10, mid.Z, 3);
        Assert.True(cam.WorldToScreenPoint(new Vector3(1, 0, 10)).X > 624);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 1, 10)).Y < 1344); // screen y runs down, like pointer positions
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -10)).Z < 0);
        // A camera turned right (yaw 90) sees +X straight ahead.
        cam.Transform.EulerAngles = new Vector3(0, 90, 0);
        Assert.Equal(624, cam.WorldToScreenPoint(new Vector3(10, 0, 0)).X, 2);
    }

    [Theory]
    [InlineData(100, 200, 5)]
    [InlineData(1200, 2600, 40)]
    [InlineData(624, 1344, 1)]
    public void Screen_point_ray_passes_through_the_world_point_it_came_from(float x, float y, float depth)
    {
        using var host = new HeadlessHost();
        var cam = Make(host, new Vector3(3, 10, -8), new Vector3(35, 20, 0));
        // Goes from pixel and depth to the world and back, so no world coordinates need working
        // out by hand. The camera is both moved and turned, so a slip in either part shows.
        var world = cam.ScreenToWorldPoint(new Vector3(x, y, depth));
        var back = cam.WorldToScreenPoint(world);
        Assert.Equal(x, back.X, 1); Assert.Equal(y, back.Y, 1); Assert.Equal(depth, back.Z, 2);
        var ray = cam.ScreenPointToRay(new Vector2(x, y));
        // With a direction of length 1 this is how far along the ray the point lies, and GetPoint
        // then gives the spot on the ray nearest to it. The two coincide only if the ray passes
        // through the point.
        var along = Vector3.Dot(world - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-3f);
    }

    [Fact]
    public void Screen_size_follows_the_input_screen_unless_pinned()
    {
        using var host = new HeadlessHost();
        // Not taken from Make, which sets the pixel size and would cut the camera off from the
        // input screen.
        var cam = SceneObject.Create("Cam").AddComponent<Camera>();
        Engine.Input.Screen.SetSize(540, 1163);
        Assert.Equal((540, 1163), (cam.PixelWidth, cam.PixelHeight));
        var ray = cam.ScreenPointToRay(new Vector2(0, 0)); // top-left corner: left and up
        Assert.True(ray.Direction.X < 0 && ray.Direction.Y > 0);
    }

    [Fact]
    public void Projection_maps_near_and_far_planes_to_the_depth_range()
    {
        using var host = new HeadlessHost();
        var cam = Make(host, Vector3.Zero, Vector3.Zero);
        cam.NearClip = 0.5f; cam.FarClip = 100;
        var p = cam.ProjectionMatrix();
        // Feeds a point straight ahead, on +Z, to the projection alone and divides by W. The near
        // plane at 0.5 must give -1 and the far plane at 100 must give 1.
        float Depth(float z) { var c = Vector4.Transform(new Vector4(0, 0, z, 1), p); return c.Z / c.W; }
        Assert.Equal(-1, Depth(0.5f), 4);
        Assert.Equal(1, Depth(100), 4);
    }

    [Fact]
    public void Shake_moves_the_drawn_camera_within_strength_then_settles_and_deactivates()
    {
        using var host = new HeadlessHost();
        var cam = Make(host, Vector3.Zero, Vector3.Zero);
        var handlerObj = SceneObject.Create("Shake");
        var shake = handlerObj.AddComponent<CameraShake>();
        // Off while the fields are set and on again afterwards, so the shake starts with these
        // values and not with its defaults.
        handlerObj.SetActive(false);
        shake.Camera = cam; shake.Duration = 0.2f; shake.Delay = 0.1f; shake.Repeat = 2; shake.Strength = 0.2f; shake.Step = 0.03f;
        handlerObj.SetActive(true);
        host.RunSeconds(0.08f);
        Assert.Equal(Vector3.Zero, cam.ShakeOffset); // still in the delay
        float max = 0;
        int moving = 0;
        // These frames follow the delay. Single frames may show no offset, so more than 10 of the
        // 18 have to; the longest offset may pass the strength of 0.2 only by rounding.
        for (int i = 0; i < 18; i++)
        {
            host.Frame();
            max = MathF.Max(max, cam.ShakeOffset.Length());
            if (cam.ShakeOffset != Vector3.Zero) moving++;
        }
        Assert.True(moving > 10 && max > 0.02f && max <= 0.2f + 1e-4f, $"moving {moving}, max {max}");
        Assert.True(shake.IsShaking); // the second round is still running
        host.RunSeconds(0.3f);
        Assert.Equal(Vector3.Zero, cam.ShakeOffset);
        Assert.False(handlerObj.ActiveSelf);
        // The shake shows in ShakeOffset alone. If it wrote to the transform, the camera could end
        // up away from where it was placed.
        Assert.Equal(Vector3.Zero, cam.Transform.Position);
    }

    [Fact]
    public void Laser_beam_reaches_length_times_scale_along_forward()
    {
        using var host = new HeadlessHost();
        var o = SceneObject.Create("Laser");
        o.Transform.Position = new Vector3(1, 2, 3);
        o.Transform.EulerAngles = new Vector3(0, 90, 0);
        var beam = o.AddComponent<LaserBeam>();
        beam.Length = 10; beam.LengthScale = 1.5f;
        host.Frame();
        // Only LaserBeam was added, so the line renderer has to come with it.
        var line = o.GetComponent<LineRenderer>()!;
        // The beam is 10 x 1.5 = 15 long, and a yaw of 90 turns forward to +X, so it ends at (1 +
        // 15, 2, 3).
        Assert.True(Vector3.Distance(new Vector3(16, 2, 3), line.GetPosition(line.PositionCount - 1)) < 1e-3f);
        Assert.Contains(line, RenderWorld.Of(host.Runtime).Lines.Items.ToArray());
    }
}
