using System.Numerics;
using Mudra.Engine.Navigation;

namespace Mudra.Engine.Tests.Navigation;

/// <summary>
/// A rebuild that falls due at a point query is made later, and the point is answered from a window of the mesh
/// meanwhile: both must answer exactly as the whole mesh does (where a figure is put on the ground decides
/// everything it does next).
/// </summary>
public class DeferredRebuildTests
{
    public static TheoryData<string> Scenes => new() { "terraces", "islands", "pillar and overhang", "obstacles", "turned" };

    /// <summary>Lays out a scene: steps, solid boxes over other ground, crates and barrels, turned platforms.</summary>
    static void Lay(NavWorld w, string scene)
    {
        switch (scene)
        {
            case "terraces": // joined by small steps up and down, as a climbing chain of steps is
                w.Platform(-6, 0, -4, 4, 0f);
                w.Platform(0, 5, -3, 5, 0.3f);
                w.Platform(5, 9, -2, 2, -0.2f);
                break;
            case "islands": // a jump apart, at several heights
                w.Platform(-8, -2, -3, 3, 0f);
                w.Platform(-0.75f, 4, -3, 3, 1f);
                w.Platform(4.6f, 9, -1.3f, 6, 0.4f);
                break;
            case "pillar and overhang": // a solid box hides the floor under it; one just above leaves no headroom
                w.Platform(-8, 8, -6, 6, 0f);
                w.Platform(-1, 1, -1, 1, 1.5f, "Pillar");
                w.Platform(3, 6, -2, 2, 2.7f, "Overhang");
                break;
            case "obstacles":
                w.Platform(-8, 8, -6, 6, 0f);
                w.Crate(new Vector3(0, 0.5f, 0), new Vector3(1.3f, 1, 0.9f));
                w.Crate(new Vector3(-4.1f, 0.5f, 2.2f), new Vector3(2, 1, 0.5f)).Transform.Rotation = MathX.Euler(0, 33, 0);
                w.Barrel(new Vector3(3.3f, 0.5f, -2.6f), 0.6f, 1f);
                w.Barrel(new Vector3(6.9f, 0.5f, 5.4f), 0.45f, 1f);
                break;
            case "turned": // turned and slightly tilted platforms, edges at no column line
                w.Platform(-5, 3, -3, 3, 0f).Transform.Rotation = MathX.Euler(0, 21, 0);
                var tilted = w.Platform(3.2f, 9, -2.5f, 2.5f, 0.35f);
                tilted.Transform.Rotation = MathX.Euler(4, -12, 3);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_window_answers_every_point_query_inside_it_as_the_whole_mesh_does(string scene)
    {
        using var w = new NavWorld();
        Lay(w, scene);
        var surfaces = w.Host.Scene.FindObjectsOfType<NavSurface>().Select(SurfaceInput.From).ToList();
        var carved = w.Host.Scene.FindObjectsOfType<NavObstacle>().Select(o => o.CurrentShape()).ToList();
        var settings = new NavMeshBuildSettings();
        var whole = NavMesh.Build(surfaces, carved, settings);
        float margin = NavMesh.WindowMargin(settings);
        int compared = 0, hits = 0;

        // Points on, near and beside the ground at odd offsets, and searches of several reaches.
        for (float x = -9.5f; x <= 10; x += 0.37f)
        for (float z = -7f; z <= 7; z += 0.41f)
        foreach (float y in new[] { 0.05f, 0.5f, 1.1f })
        foreach (float reach in new[] { 0.3f, 1.2f })
        {
            var p = new Vector3(x, y, z);
            var half = new Vector3(reach + margin, 0, reach + margin);
            var window = NavMesh.Build(surfaces, carved, settings, (p - half, p + half));
            bool a = whole.SamplePosition(p, reach, out var ha), b = window.SamplePosition(p, reach, out var hb);
            Assert.True(a == b && ha.Position == hb.Position && ha.Distance == hb.Distance && ha.Normal == hb.Normal,
                $"{scene}: at {p} within {reach} the whole mesh gives {a} {ha.Position}, the window {b} {hb.Position}");
            compared++;
            if (a) hits++;
        }
        // The table reaches both answers, near edges and holes too.
        Assert.InRange(hits, compared / 10, compared - compared / 10);
    }

    /// <summary>A map being placed: each step's ground joins, then the figures on it ask for the ground under them and
    /// are warped onto it (switched-on agents), a crate is set down among them. With the system's point queries the
    /// answers, and where the agents stand once a frame has run, are those of a mesh rebuilt at each question; the mesh
    /// made in the end is that one too, and it is made once.</summary>
    [Fact]
    public void Figures_put_on_each_step_as_it_joins_stand_where_a_rebuild_at_each_step_puts_them_and_one_mesh_is_made()
    {
        var now = PlaceMap(rebuildAtOnce: true);
        var later = PlaceMap(rebuildAtOnce: false);

        Assert.Equal(now.Answers, later.Answers);
        Assert.Contains(now.Answers, a => a.Found);
        Assert.Contains(now.Answers, a => !a.Found); // a figure on a crate's spot or over the gap finds no ground in reach
        Assert.Equal(now.Standing, later.Standing);
        Assert.Equal(now.Builds, later.Builds);
        Assert.Equal([1, 2, 3], now.MadeAfterEachStep);
        // Nothing needed the whole mesh while the steps joined, until the crate set down among standing figures
        // re-cut it: that made the last step's mesh, once, and the agents' first frame asks for no other.
        Assert.Equal([0, 0, 1], later.MadeAfterEachStep);
        Assert.Equal(1, later.Made);
        Assert.Equal(now.Version, later.Version);
        Assert.Equal(now.Cells, later.Cells);
    }

    sealed record Placed(List<(bool Found, Vector3 At)> Answers, List<(Vector3 At, Vector3 Object)> Standing, List<int> MadeAfterEachStep,
        int Builds, int Made, int Version, List<Vector3> Cells);

    /// <summary>Places the map; <paramref name="rebuildAtOnce"/> asks for the whole mesh before each question (every
    /// rebuild made when it falls due, as before rebuilds waited).</summary>
    static Placed PlaceMap(bool rebuildAtOnce)
    {
        using var w = new NavWorld();
        var made = new List<int>();
        var agents = new List<NavMeshAgent>();
        var answers = new List<(bool, Vector3)>();
        float[] tops = [0f, 0.3f, 0.9f];
        (bool, Vector3) Ask(Vector3 p, float reach)
        {
            if (rebuildAtOnce) _ = w.Mesh;
            bool found = w.System.SamplePosition(p, reach, out var hit);
            var agent = w.Agent(p + new Vector3(0, 0.4f, 0.1f));
            if (rebuildAtOnce) _ = w.Mesh;
            agent.Warp(p + new Vector3(0.9f, 0, 1.3f)); // beside the figure, off the ground near an edge: the nearest ground within reach
            agents.Add(agent);
            return (found, hit.Position);
        }
        for (int step = 0; step < 3; step++)
        {
            float x0 = step * 9f;
            w.Platform(x0, x0 + 8, -3, 3, tops[step], $"Step{step}");
            if (step == 1) w.Crate(new Vector3(x0 + 2, tops[step] + 0.5f, 0), new Vector3(1, 1, 1)).CarveOnlyStationary = false;
            // Figures across the step's far half, at its edges, on the crate and over the gap.
            foreach (var (dx, dz) in new[] { (6f, 0f), (7.7f, 2.8f), (4.1f, -1.3f), (2f, 0f), (8.6f, 0f), (5.5f, 2.5f) })
                answers.Add(Ask(new Vector3(x0 + dx, tops[step] + 0.02f, dz), 0.3f));
            // A crate set down once the step's figures stand: the next ones ask with the hole cut.
            if (step == 2)
            {
                w.Crate(new Vector3(x0 + 5.5f, tops[step] + 0.5f, 2), new Vector3(1, 1, 1)).CarveOnlyStationary = false;
                answers.Add(Ask(new Vector3(x0 + 5.5f, tops[step] + 0.02f, 1.9f), 0.3f));
                answers.Add(Ask(new Vector3(x0 + 3f, tops[step] + 0.02f, 0f), 1.2f));
            }
            made.Add(w.System.MeshesMade);
        }
        w.Host.Frame(); // the agents' first step: each finds its ground on the mesh made now
        var mesh = w.Mesh;
        var cells = new List<Vector3>();
        mesh.GetWalkableCells(cells);
        var standing = agents.Select(a => (a.NextPosition, a.Transform.Position)).ToList();
        return new Placed(answers, standing, made, w.System.BuildCount, w.System.MeshesMade, mesh.Version, cells);
    }
}
