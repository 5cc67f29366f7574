/*
 * Paints line-ups of the ninja skins and the foes so that their looks can be judged by eye. Each
 * test builds a list of figures, hands it to Lineup.Render with a camera point and a yaw, and
 * gives the result to Lineup.Save under a name. The ninja test also counts painted pixels, while
 * the enemy test passes when building, drawing and saving go through without an exception.
 */
using System.Numerics;
using Mudra.Engine;
using Mudra.Game.Content.Art;
using Mudra.Game.Tests.Art.Preview;

namespace Mudra.Game.Tests.Art;

public class ArtLookTests
{
    [Fact]
    public void Ninja_lineup_draws_every_skin()
    {
        var figures = NinjaSkins.All.Take(4).Select(NinjaArt.Build).ToList();
        var r = Lineup.Render(figures, 1.4f, 1400, 900, new Vector3(-1.5f, 2.6f, -5.2f), yaw: 160);
        Lineup.Save(r, "ninjas1");
        figures = NinjaSkins.All.Skip(4).Select(NinjaArt.Build).ToList();
        r = Lineup.Render(figures, 1.4f, 1400, 900, new Vector3(-1.5f, 2.6f, -5.2f), yaw: 200);
        Lineup.Save(r, "ninjas2");
        figures = NinjaSkins.All.Take(4).Select(NinjaArt.Build).ToList();
        r = Lineup.Render(figures, 1.4f, 1400, 900, new Vector3(-1.5f, 2.6f, -5.2f), yaw: 20);
        Lineup.Save(r, "ninjas_back");
        // By now r holds the back view alone, so that is the picture measured: more than 31,500 of
        // its 1,260,000 pixels must be covered.
        Assert.True(r.Coverage.Count(c => c != 0) > 1400 * 900 / 40);
    }
}

public class EnemyLookTests
{
    [Fact]
    public void Enemy_lineup()
    {
        var figures = EnemyArt.Kinds.Select(EnemyArt.Build).ToList();
        var r = Lineup.Render(figures, 2.2f, 1600, 900, new Vector3(-2f, 3.2f, -7.5f), yaw: 160);
        Lineup.Save(r, "enemies");
        // Exploded pieces: every piece shown and pushed out from the figure's middle.
        var exploded = EnemyArt.Kinds.Select(k =>
        {
            var f = EnemyArt.Create(k);
            // The whole body goes dark first, or it would stand among its own pieces.
            f.ObjectsToHide[0].SceneObject.SetActive(false);
            foreach (var p in f.ObjectsToShow.Concat(f.ArmorFrac))
            {
                p.SceneObject.SetActive(true);
                var world = p.Position;
                var d = world - new Vector3(0, f.Height * 0.5f, 0);
                // The offset was measured before this change of parent, with the root still at the
                // origin. For a figure 2 high, a piece at (0, 2, 0) has the offset (0, 1, 0) and
                // moves up by 0.35.
                p.SetParent(f.Root.Transform, true);
                p.LocalPosition += d * 0.35f;
            }
            foreach (var a in f.Armor) a.SetActive(false);
            return f.Root;
        }).ToList();
        r = Lineup.Render(exploded, 2.6f, 1600, 900, new Vector3(-2f, 3.2f, -8.5f), yaw: 160);
        Lineup.Save(r, "enemies_pieces");
        var fx = EnemyArt.Kinds.Select(k =>
        {
            var f = EnemyArt.Create(k);
            // The remainder keeps the index within the three paralysis levels, so neighbouring
            // kinds show different ones.
            f.FxParalysis[(int)k % 3].SetActive(true);
            if (k == EnemyKind.Grunt) f.FxCharm.SetActive(true);
            if (k == EnemyKind.Rider) { f.Mutation.SetActive(true); f.ObjectsToHide[0].SceneObject.SetActive(false); }
            return f.Root;
        }).Append(SkeletonArt.Build()).ToList();
        r = Lineup.Render(fx, 2.2f, 1600, 900, new Vector3(-2f, 3.2f, -8.5f), yaw: 160);
        Lineup.Save(r, "enemies_fx");
    }
}
