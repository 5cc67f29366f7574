/*
 * Renders one picture per map theme through the avatar's own camera, with enemies on the first
 * step, and logs the triangle count. It asserts nothing and fails only if building or drawing
 * throws; Lineup.Save decides whether a file is written.
 */
using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Rendering;
using Mudra.Game.Content.Art;
using Mudra.Game.Tests.Art.Preview;
using Xunit.Abstractions;

namespace Mudra.Game.Tests.Art;

public class ScratchLook(ITestOutputHelper output)
{
    [Fact]
    public void GameView()
    {
        foreach (var theme in MapThemes.All)
        {
            var map = MapArt.Map(theme, 3, seed: 3);
            // The theme's index picks the skin, so there must be at least as many skins as themes.
            var ninja = NinjaArt.Create(NinjaSkins.All[MapThemes.All.ToList().IndexOf(theme)]);
            ninja.Root.Transform.SetParent(map.Root.Transform, false);
            ninja.Root.Transform.LocalPosition = map.StepList[0].StartPos.Position;
            var step = map.StepList[0];
            int i = 0;
            foreach (var sp in step.SpawnPoints.Take(5))
            {
                // Goes round the enemy kinds when there are fewer than spawn points.
                var e = EnemyArt.Build(EnemyArt.Kinds[i++ % EnemyArt.Kinds.Count]);
                e.Transform.SetParent(step.Root.Transform, false);
                e.Transform.LocalPosition = sp;
                e.Transform.LocalRotation = MathX.Euler(0, 180, 0);
            }
            var r = new SoftRenderer(540, 1170);
            var rs = new RenderSettings();
            theme.Apply(rs);
            r.UseSettings(rs);
            // UseSettings carries no light, so the sun's angles are turned into a direction here.
            r.LightDirection = Vector3.Transform(Vector3.UnitZ, MathX.Euler(theme.SunEuler));
            r.LightColor = theme.Sun;
            // Must follow UseSettings, whose sky colours it paints.
            r.Clear();
            r.UseCamera(ninja.Camera.Transform, NinjaArt.CameraFieldOfView);
            r.Draw(map.Root);
            Lineup.Save(r, "game_" + theme.Name);
            output.WriteLine($"{theme.Name}: {map.Root.GetComponentsInChildren<MeshRenderer>().Sum(m => m.Mesh!.TriangleCount)} triangles");
        }
    }
}
