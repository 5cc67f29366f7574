using Jitter2.LinearMath;
using Mudra.Engine.Physics;

namespace Mudra.Engine.Tests.Physics;

/// <summary>The hull's vector support map and its one-pass bounding box must answer exactly as the plain scan and
/// the general six-sweep box do: any difference, even in the last bit or in which of two equal points wins,
/// would change what the simulation does.</summary>
public class HullSupportTests
{
    /// <summary>Hulls of every row length (1 to 40 points), with repeated points, points on the axes and
    /// signed zeros, so that ties and the padded last row both come up.</summary>
    static IEnumerable<JVector[]> Hulls()
    {
        var r = new Random(7);
        float Coord() => r.Next(6) switch { 0 => 0f, 1 => -0f, 2 => (float)Math.Round(r.NextDouble() * 4 - 2, 1), _ => (float)(r.NextDouble() * 4 - 2) };
        for (int n = 1; n <= 40; n++)
            for (int k = 0; k < 6; k++)
            {
                var p = new JVector[n];
                for (int i = 0; i < n; i++)
                    p[i] = i > 0 && r.Next(5) == 0 ? p[r.Next(i)] : new JVector(Coord(), Coord(), Coord());
                yield return p;
            }
    }

    static IEnumerable<JVector> Directions(Random r)
    {
        yield return JVector.UnitX; yield return -JVector.UnitY; yield return JVector.UnitZ;
        yield return JVector.Zero; yield return new JVector(-0f, 0f, -0f);
        yield return new JVector(1, 1, 0); yield return new JVector(float.PositiveInfinity, 0, 0);
        for (int i = 0; i < 40; i++) yield return new JVector((float)(r.NextDouble() * 2 - 1), (float)(r.NextDouble() * 2 - 1), (float)(r.NextDouble() * 2 - 1));
    }

    [Fact]
    public void The_support_point_is_the_plain_scans_for_every_direction_ties_and_non_numbers_included()
    {
        var r = new Random(11);
        foreach (var points in Hulls())
        {
            var hull = new ColliderHull(null!, points);
            foreach (var d in Directions(r))
                Assert.True(hull.FurthestByScan(d) == hull.Furthest(d), $"{points.Length} points, direction {d}");
        }
    }

    [Fact]
    public void The_bounding_box_is_the_general_sweeps_to_the_bit()
    {
        var r = new Random(13);
        foreach (var points in Hulls())
        {
            var hull = new ColliderHull(null!, points);
            for (int k = 0; k < 8; k++)
            {
                var q = k == 0 ? JQuaternion.Identity
                    : JQuaternion.CreateFromMatrix(JMatrix.CreateRotationX((float)r.NextDouble() * 7) * JMatrix.CreateRotationY((float)r.NextDouble() * 7));
                var at = new JVector((float)r.NextDouble() * 50 - 25, (float)r.NextDouble() * 5, (float)r.NextDouble() * 50 - 25);
                hull.CalculateBoundingBox(q, at, out var fast);
                hull.SweptBoundingBox(q, at, out var swept);
                Assert.True(Same(fast.Min, swept.Min) && Same(fast.Max, swept.Max), $"{points.Length} points: {fast.Min} {fast.Max} against {swept.Min} {swept.Max}");
            }
        }
    }

    static bool Same(JVector a, JVector b) => a.X.Equals(b.X) && a.Y.Equals(b.Y) && a.Z.Equals(b.Z);
}
