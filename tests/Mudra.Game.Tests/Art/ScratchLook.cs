using System.Numerics;
using Mudra.Engine;
using Mudra.Game.Content.Art;
using Xunit.Abstractions;

namespace Mudra.Game.Tests.Art;

public class ScratchLook(ITestOutputHelper output)
{
    [Fact]
    public void Numbers()
    {
        foreach (var k in EnemyArt.Kinds)
        {
            var rig = EnemyArt.RigOf(k);
            output.WriteLine($"{k}: tris {rig.Triangles}, body pieces {rig.BodyPieces.Count}, armour pieces {rig.ArmourPieces.Count}, max piece {rig.BodyPieces.Concat(rig.ArmourPieces).Max(p => p.Mesh.TriangleCount)}");
            foreach (var g in rig.BodyPieces.Concat(rig.ArmourPieces).GroupBy(p => p.Name.TrimEnd("0123456789".ToCharArray()))) output.WriteLine($"   {g.Key}: {g.Count()} [{string.Join(",", g.Select(p => p.Mesh.TriangleCount))}]");
        }
        foreach (var s in NinjaSkins.All) output.WriteLine($"{s.Label}: tris {NinjaArt.RigOf(s).Triangles}");
    }
}
