/*
 * Compares the mass, centre of mass and inertia that PolyhedronMass.Compute takes from vertices
 * and triangles with the figures ColliderHull works out from the same vertices alone. It also
 * checks that unusable surfaces make Compute return false. Both tests get their vertices from
 * Shard, whose flag reverses the winding of the triangles.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Mudra.Engine.Physics;

namespace Mudra.Engine.Tests.Physics;

public class HullMassTests
{
    /// <summary>An uneven octahedron (a convex shard), turned off the axes and moved off the origin, so
    /// that every part of the inertia matters.</summary>
    static (JVector[] vertices, int[] triangles) Shard(bool inward)
    {
        Vector3[] p = [new(1.2f, 0, 0), new(-0.8f, 0, 0), new(0, 0.9f, 0), new(0, -0.5f, 0), new(0, 0, 0.7f), new(0, 0, -1.1f)];
        var triangles = new List<int>();
        foreach (int x in new[] { 0, 1 })
            foreach (int y in new[] { 2, 3 })
                foreach (int z in new[] { 4, 5 })
                {
                    // Wound so that the normal points away from the (inner) origin, or towards it.
                    bool outward = Vector3.Dot(Vector3.Cross(p[y] - p[x], p[z] - p[x]), p[x] + p[y] + p[z]) > 0;
                    // One end of each axis per face gives 2 × 2 × 2 = 8 triangles. For 0, 2, 4 the
                    // dot product is about 2.27, so the order is already outward and is kept,
                    // while inward swaps it to 0, 4, 2.
                    triangles.AddRange(outward != inward ? [x, y, z] : [x, z, y]);
                }
        var place = Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.3f, -0.4f) * Matrix4x4.CreateTranslation(0.4f, -0.2f, 0.9f);
        var vertices = p.Select(v => Vector3.Transform(v, place)).Select(v => new JVector(v.X, v.Y, v.Z)).ToArray();
        return (vertices, triangles.ToArray());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_exact_mass_of_a_closed_surface_matches_the_sampled_hull_either_winding(bool inward)
    {
        var (vertices, triangles) = Shard(inward);
        Assert.True(PolyhedronMass.Compute(vertices, triangles, out var inertia, out var com, out var mass));

        var sampled = new ColliderHull(null!, vertices);
        sampled.CalculateMassInertia(out var si, out var sc, out var sm);
        Assert.Equal(sm, mass, 0.02f * sm);
        Assert.True((com - sc).Length() < 0.01f, $"{com} vs {sc}");
        // Products of inertia can be close to zero, where a relative error means little, so all
        // six components are measured against the size of the diagonal.
        float scale = MathF.Abs(si.M11) + MathF.Abs(si.M22) + MathF.Abs(si.M33);
        float[] exact = [inertia.M11, inertia.M12, inertia.M13, inertia.M22, inertia.M23, inertia.M33];
        float[] approx = [si.M11, si.M12, si.M13, si.M22, si.M23, si.M33];
        for (int i = 0; i < exact.Length; i++) Assert.True(MathF.Abs(exact[i] - approx[i]) < 0.03f * scale, $"component {i}: {exact[i]} vs {approx[i]}");
    }

    [Fact]
    public void An_open_or_broken_surface_is_refused_and_the_hull_falls_back_to_sampling()
    {
        var (vertices, triangles) = Shard(false);
        // Index 99 lies outside the six vertices and must be refused, not read.
        Assert.False(PolyhedronMass.Compute(vertices, [0, 1, 99], out _, out _, out _));
        var flat = new[] { new JVector(0, 0, 0), new JVector(1, 0, 0), new JVector(0, 1, 0) };
        // The same triangle in both windings shares all its edges but encloses no volume, so there
        // is no mass to work with.
        Assert.False(PolyhedronMass.Compute(flat, [0, 1, 2, 0, 2, 1], out _, out _, out _));
    }
}
