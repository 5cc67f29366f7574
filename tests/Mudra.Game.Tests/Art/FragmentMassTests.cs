using Jitter2.LinearMath;
using Mudra.Engine;
using Mudra.Engine.Physics;
using Mudra.Engine.Rendering;
using Mudra.Game.Content;
using Mudra.Game.Content.Art;

namespace Mudra.Game.Tests.Art;

using Mudra.Game.Content.Level;

public class FragmentMassTests
{
    /// <summary>Each shard's mass comes from its hull's surface: it must enclose the hull's volume, wound
    /// outwards (a gap or an inside-out face would give a shard the wrong weight).</summary>
    [Fact]
    public void Every_foe_piece_weighs_its_hulls_volume()
    {
        using var host = new GameHost();
        int pieces = 0;
        foreach (var kind in EnemyKinds.All)
        {
            var figure = Runtime.Current.Instantiate(host.Runtime.Assets.Load(LevelContent.EnemyPath(kind))!, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, null)!;
            foreach (var hull in figure.GetComponentsInChildren<MeshCollider>(true))
            {
                var mesh = hull.GetComponent<MeshRenderer>()!.Mesh!;
                var (corners, triangles) = Hulls.SurfaceOf(mesh);
                var vertices = corners.Select(v => new JVector(v.X, v.Y, v.Z)).ToArray();
                Assert.True(PolyhedronMass.Compute(vertices, triangles, out _, out _, out var volume), $"{kind} {hull.SceneObject.Name}");
                Assert.Equal(Hulls.Volume(Hulls.Of(mesh).AsSpan()), volume, 0.02f * volume);
                pieces++;
            }
            Runtime.Current.DestroyImmediate(figure);
        }
        Assert.True(pieces > 50);
    }
}
