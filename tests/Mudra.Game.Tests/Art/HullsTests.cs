/*
 * Tests the convex hull code on shapes whose answer is known beforehand: a cube, a flat set of
 * points and a sphere. Corner counts show that the right points are kept, and volumes show that
 * they enclose the right space.
 */
using System.Numerics;
using Mudra.Engine.Rendering;
using Mudra.Game.Content.Art;

namespace Mudra.Game.Tests.Art;

public class HullsTests
{
    [Fact]
    public void Hull_of_a_cube_with_points_inside_is_its_eight_corners()
    {
        var pts = new List<Vector3>();
        // The three bits of i are the coordinates, so 5 gives (1, 0, 1) and the eight values give
        // the eight corners.
        for (int i = 0; i < 8; i++) pts.Add(new Vector3(i & 1, (i >> 1) & 1, (i >> 2) & 1));
        var rnd = new Mudra.Engine.RandomSource(7);
        for (int i = 0; i < 50; i++) pts.Add(new Vector3(rnd.Range(0.1f, 0.9f), rnd.Range(0.1f, 0.9f), rnd.Range(0.1f, 0.9f)));
        pts.AddRange(pts.Take(8)); // repeated corners, as split meshes have
        var hull = Hulls.Compute(pts.ToArray());
        Assert.Equal(8, hull.Length);
        Assert.Equal(1f, Hulls.Volume(hull.AsSpan()), 3);
    }

    [Fact]
    public void Points_that_span_no_volume_come_back_as_they_are()
    {
        // All five points have Y zero, and the last lies inside the square; it comes back too,
        // because nothing is dropped from flat input.
        var flat = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, new Vector3(1, 0, 1), new Vector3(0.5f, 0, 0.5f) };
        Assert.Equal(5, Hulls.Compute(flat).Length);
        Assert.Equal(0f, Hulls.Volume(flat));
        Assert.Empty(Hulls.Of(new Mesh()));
    }

    [Fact]
    public void Hull_of_a_sphere_mesh_keeps_its_corners_and_is_cached()
    {
        var mesh = Shapes.Sphere(1f, 10, 7);
        var hull = Hulls.Of(mesh);
        // Seven bands from pole to pole leave six rings of ten corners, plus the two poles: 62
        // points, all of them on the hull.
        Assert.Equal(10 * 6 + 2, hull.Length);
        Assert.Equal(hull, Hulls.Of(mesh));
        // A unit sphere holds about 4.189, and a solid with its corners on that sphere must hold
        // less.
        Assert.True(Hulls.Volume(hull.AsSpan()) < 4.19f && Hulls.Volume(hull.AsSpan()) > 3.5f);
    }
}
