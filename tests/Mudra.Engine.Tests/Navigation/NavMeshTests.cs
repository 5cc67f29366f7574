/*
 * Checks the navigation mesh that is built from surfaces and cut by obstacles: nearest-point
 * queries, path status, links between platforms, ray casts, rebuild timing and the refusal of bad
 * data. A test lays out its own NavWorld, then queries the mesh and compares the answer with the
 * geometry it laid down, usually less the agent radius of 0.5. The Mesh property of NavWorld asks
 * the navigation system again on each read, so tests that move or switch things read it afresh,
 * while tests with a still scene may keep it in a local. Where a change is made by moving a
 * transform, frames must run before the mesh is expected to show it.
 */
using System.Numerics;
using Mudra.Engine.Navigation;

namespace Mudra.Engine.Tests.Navigation;

public class NavMeshTests
{
    /// <summary>
    /// The beside-the-floor rows turn on one distance: from x = 8 the nearest walkable point is x =
    /// 4.5, which is 3.5 away, so a radius of 4 finds it and 3 does not. The rows above the floor
    /// bracket a height of 3 in the same way with 3.5 and 2.9.
    /// </summary>
    [Theory]
    // The floor spans x, z in [-5, 5]; its walkable part keeps the agent radius (0.5) from the edges.
    [InlineData(0f, 3f, 0f, 3.5f, true, 0f, 0f, 0f)]      // above the floor
    [InlineData(8f, 0f, 0f, 4f, true, 4.5f, 0f, 0f)]      // beside it, in reach
    [InlineData(8f, 0f, 0f, 3f, false, 0f, 0f, 0f)]       // beside it, out of reach
    [InlineData(0f, 3f, 0f, 2.9f, false, 0f, 0f, 0f)]     // above it, out of reach
    [InlineData(2f, 0.2f, -1f, 0.5f, true, 2f, 0f, -1f)]  // just over the ground
    public void SamplePosition_finds_the_nearest_point_within_the_radius_only(
        float px, float py, float pz, float radius, bool found, float ex, float ey, float ez)
    {
        using var w = new NavWorld();
        w.Platform(-5, 5, -5, 5);

        bool hit = w.Mesh.SamplePosition(new Vector3(px, py, pz), radius, out var h);

        Assert.Equal(found, hit);
        // The return value and the Hit flag of the result must agree, on a miss as well as on a
        // hit.
        Assert.Equal(found, h.Hit);
        if (!found) return;
        Assert.InRange(Vector3.Distance(h.Position, new Vector3(ex, ey, ez)), 0f, 0.05f);
        Assert.InRange(h.Distance, 0f, radius);
        // A flat platform has a normal pointing straight up, so its Y is 1 within rounding.
        Assert.InRange(h.Normal.Y, 0.999f, 1.001f);
    }

    /// <summary>
    /// The islands lie 4 units apart, from x = 0 to x = 4, so no path can cross. CalculatePath
    /// still returns true here, which means a caller has to read Status to learn whether the
    /// destination was reached.
    /// </summary>
    [Fact]
    public void A_destination_on_another_island_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        using var w = new NavWorld();
        w.Platform(-10, 0, -5, 5, name: "Here");
        w.Platform(4, 14, -5, 5, name: "Island");
        var mesh = w.Mesh;
        var path = new NavMeshPath();

        Assert.True(mesh.CalculatePath(new Vector3(-6, 0, 2), new Vector3(8, 0, 0), path));

        Assert.Equal(NavMeshPathStatus.Partial, path.Status);
        // The reachable ground nearest to the destination is the near island's edge, less the agent radius.
        Assert.InRange(Vector3.Distance(path.End, new Vector3(-0.5f, 0, 0)), 0f, 0.1f);
        // Connectivity is stricter than the path call: the same two points gave a usable partial
        // path above, yet they are not connected.
        Assert.False(mesh.AreConnected(new Vector3(-6, 0, 2), new Vector3(8, 0, 0)));

        // On the same island the path is complete and ends at the destination.
        Assert.True(mesh.CalculatePath(new Vector3(-6, 0, 2), new Vector3(-2, 0, -3), path));
        // The path object is reused, so this also checks that a second calculation replaces the
        // Partial status and the end point left by the first.
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        Assert.InRange(Vector3.Distance(path.End, new Vector3(-2, 0, -3)), 0f, 0.01f);
    }

    /// <summary>
    /// The start lies on the floor and the destination is 25 units past its edge. That is too far
    /// to be matched to the mesh, so the outcome is Invalid with no corners, not a partial path
    /// towards it.
    /// </summary>
    [Fact]
    public void A_point_far_from_the_mesh_gives_no_path()
    {
        using var w = new NavWorld();
        w.Platform(-5, 5, -5, 5);
        var path = new NavMeshPath();

        Assert.False(w.Mesh.CalculatePath(new Vector3(0, 0, 0), new Vector3(30, 0, 0), path));
        Assert.Equal(NavMeshPathStatus.Invalid, path.Status);
        Assert.Equal(0, path.CornerCount);
        // Non-finite coordinates give an ordinary false, not an exception, both for paths and for
        // sampling.
        Assert.False(w.Mesh.CalculatePath(new Vector3(float.NaN, 0, 0), new Vector3(1, 0, 0), path));
        Assert.False(w.Mesh.SamplePosition(new Vector3(0, float.PositiveInfinity, 0), 5, out _));
    }

    /// <summary>
    /// The platforms share the edge x = 0, so only the height difference can part them. The rows
    /// place the climb limit somewhere between 0.3 and 0.8.
    /// </summary>
    [Theory]
    [InlineData(0.3f, NavMeshPathStatus.Complete)]   // a small step up joins the two platforms
    [InlineData(0.8f, NavMeshPathStatus.Partial)]    // too high to climb: a separate terrace
    [InlineData(-0.4f, NavMeshPathStatus.Complete)]  // a small step down
    public void Adjacent_platforms_join_only_across_a_small_step(float step, NavMeshPathStatus expected)
    {
        using var w = new NavWorld();
        w.Platform(-10, 0, -5, 5, 0f);
        w.Platform(0, 10, -5, 5, step);
        var path = new NavMeshPath();

        // The destination's height follows the step so that it lies on top of the second platform.
        // The call succeeds in the partial case too, and only the status tells the rows apart.
        Assert.True(w.Mesh.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, step, 0), path));
        Assert.Equal(expected, path.Status);
    }

    /// <summary>
    /// The slit is half a unit wide, but with the agent radius taken from both edges the walkable
    /// parts end at x = -0.5 and begin at x = 1, so they are 1.5 apart.
    /// </summary>
    [Fact]
    public void A_gap_between_platforms_at_the_same_height_separates_them()
    {
        using var w = new NavWorld();
        w.Platform(-10, 0, -5, 5);
        w.Platform(0.5f, 10, -5, 5);
        Assert.False(w.Mesh.AreConnected(new Vector3(-5, 0, 0), new Vector3(5, 0, 0)));
    }

    [Fact]
    public void A_ramp_within_the_slope_limit_is_walkable_and_a_steeper_one_is_not()
    {
        using var w = new NavWorld();
        w.Platform(-10, 0, -5, 5);
        // A 30° ramp from x = 0 up to its top edge, and a 60° one beside it.
        foreach (var (angle, z) in new[] { (30f, -2.5f), (60f, 2.5f) })
        {
            var o = SceneObject.Create($"Ramp{angle}");
            float len = 6f, rad = angle * MathX.Deg2Rad;
            // Places the box's centre half its length up the slope, so that its low end meets the
            // floor's edge at x = 0. Lowering it by 0.05, half the thickness, brings the top face,
            // not the middle of the box, level with the floor there. At 30° the centre is about
            // (2.6, 1.45).
            o.Transform.Position = new Vector3(MathF.Cos(rad) * len / 2, MathF.Sin(rad) * len / 2 - 0.05f, z);
            o.Transform.Rotation = MathX.Euler(0, 0, angle);
            var s = o.AddComponent<NavSurface>();
            // Both ramps are 5 wide and centred at z = -2.5 and 2.5, so they lie side by side
            // without overlapping.
            s.Size = new Vector3(len, 0.1f, 5f);
        }
        var mesh = w.Mesh;
        var path = new NavMeshPath();
        // A point 4.5 units up the 6 unit slope, about (3.9, 2.25), which stays clear of the top
        // edge by more than the agent radius.
        var top30 = new Vector3(MathF.Cos(30 * MathX.Deg2Rad) * 4.5f, MathF.Sin(30 * MathX.Deg2Rad) * 4.5f, -2.5f);

        Assert.True(mesh.CalculatePath(new Vector3(-5, 0, -2.5f), top30, path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        Assert.InRange(MathF.Abs(path.End.Y - top30.Y), 0f, 0.05f);
        // At x = 1.5 the 60° slope is 1.5 × tan 60° ≈ 2.6 high, so the probe lies on the steep
        // ramp's surface. A miss therefore means the ramp gave no walkable ground, not that the
        // point was badly placed.
        Assert.False(mesh.SamplePosition(new Vector3(1.5f, 2.6f, 2.5f), 0.5f, out _));
    }

    [Fact]
    public void Stacked_surfaces_keep_both_layers_when_there_is_headroom()
    {
        using var w = new NavWorld();
        w.Platform(-10, 10, -5, 5, 0f, "Ground");
        // A thin bridge 3 units up: the ground below keeps its headroom, so both layers are walkable.
        var bridge = SceneObject.Create("Bridge");
        // The centre at 2.95 plus half the thickness of 0.1 puts the walkable top at exactly 3,
        // with the underside at 2.9.
        bridge.Transform.Position = new Vector3(0, 2.95f, 0);
        bridge.AddComponent<NavSurface>().Size = new Vector3(4, 0.1f, 10);
        var mesh = w.Mesh;

        // The radius of 0.2 is far smaller than the distance between the layers, so a query can
        // only find the layer it starts beside.
        Assert.True(mesh.SamplePosition(new Vector3(0, 0.1f, 0), 0.2f, out var low));
        Assert.InRange(low.Position.Y, -0.01f, 0.01f);
        Assert.True(mesh.SamplePosition(new Vector3(0, 3.1f, 0), 0.2f, out var high));
        Assert.InRange(high.Position.Y, 2.99f, 3.01f);
        // Lying one above the other does not link the layers, since nothing here leads from the
        // ground up to the bridge.
        Assert.False(mesh.AreConnected(low.Position, high.Position));
    }

    /// <summary>
    /// The crate and the island are changed in two ways. After a move the test runs a frame before
    /// it looks, whereas after SetActive it reads the mesh at once and expects the change to be
    /// there.
    /// </summary>
    [Fact]
    public void The_mesh_follows_surfaces_and_obstacles_that_move_or_switch_off()
    {
        using var w = new NavWorld();
        var floor = w.Platform(-10, 10, -5, 5);
        var island = w.Platform(20, 30, -5, 5, name: "Island");
        var crate = w.Crate(new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        // Lets the hole follow the crate while it moves. With the default setting the hole would
        // wait for the crate to come to rest, and one frame would not be enough below.
        crate.CarveOnlyStationary = false;
        var probe = new Vector3(0, 0, 0);

        Assert.False(w.Mesh.SamplePosition(probe, 0.2f, out _));          // carved out
        crate.Transform.Position = new Vector3(5, 1, 0);
        w.Host.Frame();
        Assert.True(w.Mesh.SamplePosition(probe, 0.2f, out _));           // the hole moved with it
        Assert.False(w.Mesh.SamplePosition(new Vector3(5, 0, 0), 0.2f, out _));
        crate.SceneObject.SetActive(false);
        Assert.True(w.Mesh.SamplePosition(new Vector3(5, 0, 0), 0.2f, out _));

        island.SceneObject.SetActive(false);
        Assert.False(w.Mesh.SamplePosition(new Vector3(25, 0, 0), 0.5f, out _));
        island.SceneObject.SetActive(true);
        // The island spanned z from -5 to 5 and now spans 5 to 15, so (25, 0, 10) is its middle
        // and (25, 0, 0) is bare.
        island.Transform.Position += new Vector3(0, 0, 10);
        w.Host.Frame();
        Assert.True(w.Mesh.SamplePosition(new Vector3(25, 0, 10), 0.5f, out _));
        Assert.False(w.Mesh.SamplePosition(new Vector3(25, 0, 0), 0.5f, out _));
        Assert.True(Alive.Is(floor));
    }

    [Fact]
    public void A_platform_that_keeps_moving_is_rebuilt_a_few_times_a_second_and_settles_where_it_stops()
    {
        using var w = new NavWorld();
        var lift = w.Platform(-5, 5, -5, 5, name: "Lift");
        // Reading the mesh here gets the first build done before the count is taken, so that only
        // rebuilds caused by the movement are measured.
        _ = w.Mesh;
        int before = w.System.BuildCount;
        for (int i = 0; i < 60; i++)
        {
            lift.Transform.Position += new Vector3(0, 0.05f, 0);
            w.Host.Frame();
        }
        // Sixty frames of movement may cost between 3 and 6 rebuilds, about one in 10 to 20
        // frames. The lower bound matters as well: a mesh that waited for the lift to stop would
        // fail.
        Assert.InRange(w.System.BuildCount - before, 3, 6);

        w.Host.RunSeconds(0.3f);
        // The lift rose 60 × 0.05 = 3 units. The radius is no larger than one frame's movement, so
        // a mesh left a few frames behind would be missed.
        Assert.True(w.Mesh.SamplePosition(new Vector3(0, 3, 0), 0.05f, out _));
    }

    [Fact]
    public void Without_automatic_rebuilds_the_mesh_changes_only_on_request()
    {
        using var w = new NavWorld();
        w.Platform(-10, 10, -5, 5);
        var crate = w.Crate(new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        crate.CarveOnlyStationary = false;
        // This read also builds the mesh with the crate's hole in it before automatic rebuilds go
        // off, which gives the later checks an old state to find unchanged.
        Assert.False(w.Mesh.SamplePosition(Vector3.Zero, 0.2f, out _));
        w.System.AutoRebuild = false;

        crate.Transform.Position = new Vector3(5, 1, 0);
        w.Platform(20, 30, -5, 5, name: "Late");
        w.Host.Frames(2);
        // Both changes must stay unseen: the hole is still at the origin and the late platform has
        // no ground yet.
        Assert.False(w.Mesh.SamplePosition(Vector3.Zero, 0.2f, out _));
        Assert.False(w.Mesh.SamplePosition(new Vector3(25, 0, 0), 0.5f, out _));

        w.System.Rebuild();
        Assert.True(w.Mesh.SamplePosition(Vector3.Zero, 0.2f, out _));
        Assert.True(w.Mesh.SamplePosition(new Vector3(25, 0, 0), 0.5f, out _));
    }

    /// <summary>
    /// Uses the default obstacle setting, in which the cut waits for the crate to stand still.
    /// Compare the tests that set CarveOnlyStationary to false.
    /// </summary>
    [Fact]
    public void A_moving_obstacle_re_cuts_the_mesh_once_it_has_come_to_rest()
    {
        using var w = new NavWorld();
        w.Platform(-10, 10, -5, 5);
        var crate = w.Crate(new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        Assert.False(w.Mesh.SamplePosition(Vector3.Zero, 0.2f, out _));

        // Pushed along for half a second: the hole stays where it was.
        for (int i = 0; i < 30; i++)
        {
            crate.Transform.Position += new Vector3(0.1f, 0, 0);
            w.Host.Frame();
        }
        // The crate has travelled 30 × 0.1 = 3 units and no longer covers the origin, but the old
        // hole is still there.
        Assert.False(w.Mesh.SamplePosition(Vector3.Zero, 0.2f, out _));
        w.Host.RunSeconds(0.6f);
        Assert.True(w.Mesh.SamplePosition(Vector3.Zero, 0.2f, out _));
        Assert.False(w.Mesh.SamplePosition(new Vector3(3, 0, 0), 0.2f, out _));
        Assert.Equal(1, w.System.BuildCount); // re-cut in place, not rebuilt
    }

    /// <summary>
    /// Raycast returns true when something blocks the way. The barrel has a radius of 1, so with
    /// the agent radius its hole begins near x = -1.5, and the line at z = 3 passes well clear of
    /// it.
    /// </summary>
    [Fact]
    public void Raycast_stops_at_an_obstacle_and_passes_over_open_ground()
    {
        using var w = new NavWorld();
        w.Platform(-10, 10, -5, 5);
        w.Barrel(new Vector3(0, 1, 0), 1f, 2f);
        var mesh = w.Mesh;

        Assert.True(mesh.Raycast(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), out var hit));
        Assert.InRange(hit.Position.X, -2.2f, -1.4f); // the barrel's edge less the agent radius
        Assert.False(mesh.Raycast(new Vector3(-5, 0, 3), new Vector3(5, 0, 3), out hit));
        // On a clear run the result still carries a position, the end of the ray.
        Assert.InRange(Vector3.Distance(hit.Position, new Vector3(5, 0, 3)), 0f, 0.01f);
    }

    [Fact]
    public void Bad_surface_data_is_refused_with_a_log_line_and_the_mesh_still_builds()
    {
        using var w = new NavWorld(strict: false);
        var s = w.Platform(-5, 5, -5, 5);
        s.Size = new Vector3(-1, 1, 1);
        s.AreaCost = float.NaN;
        var poly = SceneObject.Create("Poly").AddComponent<NavSurface>();
        poly.SetPolygons([
            [new Vector3(10, 0, 0), new Vector3(12, 0, 0)],
            [new Vector3(10, 0, 0), new Vector3(float.NaN, 0, 0), new Vector3(10, 0, 2)],
            [new Vector3(10, 0, 0), new Vector3(10, 0, 4), new Vector3(14, 0, 4), new Vector3(14, 0, 0)],
        ]);
        SceneObject.Create("Mesh").AddComponent<NavSurface>().SetMesh([Vector3.Zero], [0, 1, 2]);

        // The five refusals are the negative size, the NaN cost, the polygon with two corners, the
        // polygon with a NaN corner, and the mesh whose indices 1 and 2 go past its only vertex.
        Assert.Equal(5, w.Host.Runtime.Logger.Count(e => e.Level == LogLevel.Error && e.Message.Contains("[NAV]")));
        // The refused size left the platform as it was, so the origin is still walkable.
        Assert.True(w.Mesh.SamplePosition(new Vector3(0, 0, 0), 0.1f, out _));
        // This is the middle of the third polygon, from 10 to 14 in x and 0 to 4 in z. It was
        // given in the same call as the two bad ones and is kept.
        Assert.True(w.Mesh.SamplePosition(new Vector3(12, 0, 2), 0.1f, out _));
    }

    /// <summary>
    /// The straight line is 12 long with 4 of it in mud; the way round the open end at z = 3 is
    /// about 8.1 + 4 + 8.1 = 20.1. At cost 5 the line costs 8 + 20 = 28, so the detour wins; at 1.2
    /// it costs 8 + 4.8 = 12.8 and going straight wins.
    /// </summary>
    [Theory]
    [InlineData(5f, true)]    // dear mud: the path goes round it
    [InlineData(1.2f, false)] // cheap enough: straight across
    public void Paths_go_round_dear_ground_when_the_detour_is_cheaper(float mudCost, bool detour)
    {
        using var w = new NavWorld();
        w.Platform(-10, 10, -6, 6);
        // A strip of mud lying on the floor across the direct line, open at one end.
        var mud = SceneObject.Create("Mud").AddComponent<NavSurface>();
        mud.SetPolygons([[new Vector3(-2, 0.02f, -6), new Vector3(-2, 0.02f, 3), new Vector3(2, 0.02f, 3), new Vector3(2, 0.02f, -6)]]);
        mud.AreaCost = mudCost;
        var path = new NavMeshPath();

        Assert.True(w.Mesh.CalculatePath(new Vector3(-6, 0, -4), new Vector3(6, 0, -4), path));

        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        float widest = 0;
        foreach (var c in path.Corners) widest = MathF.Max(widest, c.Z);
        // A detour must pass the mud's end at z = 3 and stay on the floor, which ends at z = 6.
        // The straight path has just its start and its end as corners.
        if (detour) Assert.InRange(widest, 3f, 6f);
        else Assert.Equal(2, path.CornerCount);
    }

    /// <summary>The nearest-point search that partial paths use goes out ring by ring instead of reading every
    /// node: over islands at several heights, a crate's hole and a ramp, from points on, beside, above, below and
    /// far off the mesh (cell corners included, where nodes tie), it must pick the very node and point a scan of
    /// every node picks, for the whole mesh and for each region.</summary>
    [Fact]
    public void The_ring_search_for_the_nearest_point_finds_what_a_scan_of_every_node_finds()
    {
        using var w = new NavWorld();
        w.Platform(-10, 0, -5, 5, name: "Here");
        w.Platform(4, 14, -5, 5, top: 0.9f, name: "High");
        w.Platform(-3, 3, 8, 12, top: -1.5f, name: "Low");
        w.Crate(new Vector3(-5, 0.5f, 0), new Vector3(2, 1, 2));
        var mesh = w.Mesh;
        // Guards the test itself: with fewer regions the search limited to one region would hardly
        // be exercised.
        Assert.True(mesh.RegionCount >= 3);
        // The fixed seed gives the same points on each run, so a failure can be repeated.
        var r = new Random(5);
        var points = new List<Vector3>();
        for (int i = 0; i < 300; i++)
            points.Add(new Vector3((float)r.NextDouble() * 60 - 30, (float)r.NextDouble() * 8 - 4, (float)r.NextDouble() * 50 - 20));
        // This row runs midway between the platform edges at z = 5 and z = 8, 1.5 from either,
        // where the choice between islands is a close one.
        for (float x = -11; x <= 15; x += mesh.CellSize * 3)
            points.Add(new Vector3(x, 0, 6.5f));
        points.Add(new Vector3(500, 0, -300));
        // Cell corners above the ground: the four cells around one lie equally near.
        for (int i = 0; i < 40; i++)
            points.Add(new Vector3(mesh.originX + r.Next(mesh.width) * mesh.CellSize, 2f, mesh.originZ + r.Next(mesh.depth) * mesh.CellSize));
        foreach (var p in points)
            for (int only = -1; only < mesh.RegionCount; only++)
            {
                // A value of -1 for only searches the whole mesh, and 0 upwards one region. The
                // limits are set to the largest float so that they cannot exclude a node that the
                // unlimited scan would pick.
                bool found = mesh.Nearest(p, new Vector3(float.MaxValue), float.MaxValue, only, out int node, out var at);
                bool scanned = mesh.NearestByScan(p, only, out int scanNode, out var scanAt);
                Assert.Equal(scanned, found);
                // The comparison is exact on purpose: where nodes tie, both searches must settle
                // on the same one, which a tolerance on the distance would not show.
                Assert.True(scanNode == node && scanAt.Equals(at), $"from {p} in region {only}: node {node} at {at}, the scan {scanNode} at {scanAt}");
            }
    }
}
