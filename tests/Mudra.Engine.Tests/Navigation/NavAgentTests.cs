/*
 * Checks how NavMeshAgent plans, walks, avoids, stops and recovers on ground laid out for each
 * test. A test builds a NavWorld, adds platforms and obstacles, creates agents and gives them
 * destinations, then runs frames until they arrive or for a set time. Positions are compared
 * within small tolerances, because agents move in frame-sized steps. The platforms are larger than
 * the ground an agent can stand on, since the mesh ends half a unit inside their edges.
 */
using System.Numerics;
using Mudra.Engine.Navigation;

namespace Mudra.Engine.Tests.Navigation;

/// <summary>
/// Joins the xunit collection that ColorTests is in too; classes of one collection do not run in
/// parallel.
/// </summary>
[Collection(AllocationCounts.Name)]
public class NavAgentTests
{
    /// <summary>
    /// Distance over the ground, leaving height out.
    /// </summary>
    static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Theory]
    [InlineData(NavObstacleShape.Box)]
    [InlineData(NavObstacleShape.Cylinder)]
    public void An_agent_walks_around_an_obstacle_to_its_destination_and_never_enters_it(NavObstacleShape shape)
    {
        using var w = new NavWorld();
        w.Platform(-10, 10, -6, 6);
        // A wall across the direct line (or a wide barrel), leaving lanes at the sides.
        Func<Vector3, float> clearance;
        if (shape == NavObstacleShape.Box)
        {
            // The wall covers X -1 to 1 and Z -4 to 4 on ground reaching Z -6 to 6, which leaves a
            // lane two wide at either end.
            w.Crate(new Vector3(0, 1, 0), new Vector3(2, 2, 8));
            // Distance from the point to the wall's rectangle, 0 inside it. At X 0, Z 5 the parts
            // are 0 and 1, so the clearance is 1.
            clearance = p => new Vector2(MathF.Max(MathF.Abs(p.X) - 1, 0), MathF.Max(MathF.Abs(p.Z) - 4, 0)).Length();
        }
        else
        {
            w.Barrel(new Vector3(0, 1, 0), 3f, 2f);
            clearance = p => MathF.Max(new Vector2(p.X, p.Z).Length() - 3, 0);
        }
        var agent = w.Agent(new Vector3(-6, 0, 0));
        var target = new Vector3(6, 0, 0);

        Assert.True(agent.SetDestination(target));
        Assert.Equal(NavMeshPathStatus.Complete, agent.PathStatus);
        // A straight path has two corners, so a third proves that it bends around the obstacle.
        Assert.True(agent.Path.CornerCount >= 3);
        float closest = w.RunWatching(() => clearance(agent.Transform.Position), 15, agent);

        Assert.True(NavWorld.Arrived(agent));
        Assert.InRange(Vector3.Distance(agent.Transform.Position, target), 0f, 0.05f);
        // The agent's centre may come up to 0.2 nearer than its radius; the upper bound is left
        // open.
        Assert.InRange(closest, agent.Radius - 0.2f, float.MaxValue);
    }

    [Fact]
    public void An_agent_reports_arriving_only_at_the_end_of_a_real_path_never_while_it_is_pending_or_missing()
    {
        using var w = new NavWorld();
        w.Platform(-10, 10, -5, 5);
        var agent = w.Agent(new Vector3(-5, 0, 0));
        w.Host.Frame();
        // No destination, no path: nothing to have arrived at (the remaining distance reads 0).
        Assert.Equal(0f, agent.RemainingDistance);
        // A remaining distance of 0 looks like arrival, so HasArrived has to check for a path as
        // well.
        Assert.False(agent.HasArrived(0.1f));

        Assert.True(agent.SetDestination(new Vector3(5, 0, 0)));
        Assert.True(w.RunUntilArrived(10, agent));
        Assert.True(agent.HasArrived(0.1f));

        // The destination moves a little right after a plan: the re-plan is deferred, the path is pending and the
        // agent, still at the end of the old path, has not arrived at the new destination.
        Assert.True(agent.SetDestination(new Vector3(5, 0, 0.2f)));
        // Set again straight after the call before, with no frame between, so this change has to
        // wait for its plan.
        Assert.True(agent.SetDestination(new Vector3(5, 0, 0.3f)));
        Assert.True(agent.PathPending);
        Assert.False(agent.HasArrived(0.1f));
        Assert.True(w.RunUntilArrived(10, agent));
        Assert.False(agent.PathPending);
        Assert.True(agent.HasArrived(0.1f));
        Assert.InRange(Vector3.Distance(agent.Transform.Position, new Vector3(5, 0, 0.3f)), 0f, 0.05f);
    }

    [Fact]
    public void A_destination_on_another_island_is_walked_to_as_far_as_the_ground_goes()
    {
        using var w = new NavWorld();
        w.Platform(-10, 0, -5, 5);
        w.Platform(4, 14, -5, 5, name: "Island");
        var agent = w.Agent(new Vector3(-6, 0, 2));

        Assert.True(agent.SetDestination(new Vector3(8, 0, 0)));
        Assert.Equal(NavMeshPathStatus.Partial, agent.PathStatus);
        Assert.True(w.RunUntilArrived(10, agent));

        Assert.Equal(NavMeshPathStatus.Partial, agent.PathStatus);
        // The ground ends at X 0 and the mesh half a unit before it, so the reachable point
        // nearest to the target is X -0.5, Z 0.
        Assert.InRange(Vector3.Distance(agent.Transform.Position, new Vector3(-0.5f, 0, 0)), 0f, 0.1f);
        // The destination stays as asked for and is not pulled back to the reachable point.
        Assert.Equal(new Vector3(8, 0, 0), agent.Destination);
    }

    [Fact]
    public void A_warp_moves_the_agent_at_once_without_walking()
    {
        using var w = new NavWorld();
        w.Platform(-10, 10, -5, 5);
        var agent = w.Agent(new Vector3(-5, 0, 0));
        w.Host.Frame();

        Assert.True(agent.Warp(new Vector3(5, 0.3f, 3)));
        // Asked for 0.3 above the ground, the agent is set down on it at height 0.
        Assert.InRange(Vector3.Distance(agent.Transform.Position, new Vector3(5, 0, 3)), 0f, 1e-3f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        w.Host.Frames(30);
        // Half a second of frames must not make it drift or walk back.
        Assert.InRange(Vector3.Distance(agent.Transform.Position, new Vector3(5, 0, 3)), 0f, 1e-3f);

        // Out of reach of the mesh: refused, the agent stays.
        Assert.False(agent.Warp(new Vector3(50, 0, 0)));
        Assert.Equal(1, w.Warnings("cannot warp"));
        Assert.InRange(Vector3.Distance(agent.Transform.Position, new Vector3(5, 0, 3)), 0f, 1e-3f);

        // Warped while walking: it carries on to its destination from the new place.
        var target = new Vector3(5, 0, -3);
        agent.SetDestination(target);
        w.Host.Frames(10);
        Assert.True(agent.Warp(new Vector3(-5, 0, 3)));
        Assert.InRange(Vector3.Distance(agent.Transform.Position, new Vector3(-5, 0, 3)), 0f, 1e-3f);
        w.Host.Frame();
        // One frame at 60 a second moves it by at most a sixtieth of its speed: 3.5 gives about
        // 0.058. A larger jump would mean it was still following the old path.
        Assert.InRange(Flat(agent.Transform.Position, new Vector3(-5, 0, 3)), 0f, agent.Speed / 60f + 1e-3f);
        Assert.True(w.RunUntilArrived(10, agent));
        Assert.InRange(Vector3.Distance(agent.Transform.Position, target), 0f, 0.05f);
    }

    [Fact]
    public void A_stopped_agent_brakes_to_a_halt_and_resumes_its_path()
    {
        using var w = new NavWorld();
        w.Platform(-10, 10, -5, 5);
        var agent = w.Agent(new Vector3(-8, 0, 0));
        var target = new Vector3(8, 0, 0);
        agent.SetDestination(target);
        w.Host.RunSeconds(1f);
        // After a second the agent is at full speed, which the braking bound below relies on.
        Assert.InRange(agent.Velocity.Length(), agent.Speed - 0.05f, agent.Speed + 0.05f);

        agent.IsStopped = true;
        var atStop = agent.Transform.Position;
        w.Host.RunSeconds(1f);
        var rest = agent.Transform.Position;
        w.Host.RunSeconds(1f);

        Assert.Equal(rest, agent.Transform.Position);
        // Braking evenly from speed v at rate a takes v * v / (2 * a); 0.1 is added for the frame
        // steps.
        Assert.InRange(Flat(rest, atStop), 0f, agent.Speed * agent.Speed / (2 * agent.Acceleration) + 0.1f);
        // Stopping keeps the path, so clearing IsStopped is enough to walk on without a new
        // SetDestination.
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        Assert.True(w.RunUntilArrived(10, agent));
        Assert.InRange(Vector3.Distance(agent.Transform.Position, target), 0f, 0.05f);
    }

    /// <summary>
    /// The last case switches auto-braking off: the agent must still come to rest at the stopping
    /// distance and not overshoot it.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(1.5f, true)]
    [InlineData(3f, true)]
    [InlineData(1.5f, false)]
    public void An_agent_stops_at_its_stopping_distance(float stoppingDistance, bool autoBraking)
    {
        using var w = new NavWorld();
        w.Platform(-10, 10, -5, 5);
        var agent = w.Agent(new Vector3(-8, 0, 0));
        agent.StoppingDistance = stoppingDistance;
        agent.AutoBraking = autoBraking;
        var target = new Vector3(6, 0, 0);
        agent.SetDestination(target);

        Assert.True(w.RunUntilArrived(10, agent));
        var at = agent.Transform.Position;
        w.Host.RunSeconds(1f);

        Assert.InRange(agent.RemainingDistance, stoppingDistance - 0.06f, stoppingDistance + 0.06f);
        Assert.InRange(Flat(agent.Transform.Position, target), stoppingDistance - 0.06f, stoppingDistance + 0.06f);
        // Exact equality: a second after arriving, the agent has not crept on at all.
        Assert.Equal(at, agent.Transform.Position);
    }

    /// <summary>
    /// Each row gives A's start and target, then B's, as X and Z. The exact head-on row has no side
    /// to prefer, so the agents must break the tie themselves.
    /// </summary>
    [Theory]
    [InlineData(-6f, 0f, 6f, 0f, 6f, 0f, -6f, 0f)]   // head on
    [InlineData(-6f, 0f, 6f, 0f, 0f, -6f, 0f, 6f)]   // crossing at right angles, meeting in the middle
    [InlineData(-6f, 0.1f, 6f, 0.1f, 6f, 0f, -6f, 0f)] // head on, slightly off line
    public void Two_agents_walking_through_each_others_path_keep_apart(
        float ax, float az, float atx, float atz, float bx, float bz, float btx, float btz)
    {
        using var w = new NavWorld();
        w.Platform(-10, 10, -10, 10);
        var a = w.Agent(new Vector3(ax, 0, az), "A");
        var b = w.Agent(new Vector3(bx, 0, bz), "B");
        var ta = new Vector3(atx, 0, atz);
        var tb = new Vector3(btx, 0, btz);
        a.SetDestination(ta);
        b.SetDestination(tb);

        float closest = w.RunWatching(() => Flat(a.Transform.Position, b.Transform.Position), 15, a, b);

        // The centres may come a tenth closer than the two radii together.
        Assert.InRange(closest, 0.9f * (a.Radius + b.Radius), float.MaxValue);
        Assert.InRange(Vector3.Distance(a.Transform.Position, ta), 0f, 0.1f);
        Assert.InRange(Vector3.Distance(b.Transform.Position, tb), 0f, 0.1f);
    }

    [Fact]
    public void The_less_important_agent_gives_way_more()
    {
        using var w = new NavWorld();
        w.Platform(-10, 10, -10, 10);
        var vip = w.Agent(new Vector3(-6, 0, 0), "Vip");
        var minion = w.Agent(new Vector3(6, 0, 0), "Minion");
        // Lower numbers are more important: 0 holds its line and 99 makes room.
        vip.AvoidancePriority = 0;
        minion.AvoidancePriority = 99;
        vip.SetDestination(new Vector3(6, 0, 0));
        minion.SetDestination(new Vector3(-6, 0, 0));

        // Both walk along Z 0, so the largest absolute Z tells how far each one stepped aside.
        float vipAside = 0, minionAside = 0;
        // 360 frames, six seconds at 60 a second.
        for (int i = 0; i < 60 * 6; i++)
        {
            w.Host.Frame();
            vipAside = MathF.Max(vipAside, MathF.Abs(vip.Transform.Position.Z));
            minionAside = MathF.Max(minionAside, MathF.Abs(minion.Transform.Position.Z));
        }

        Assert.True(minionAside > 0.8f, $"the minion stepped aside by {minionAside}");
        // If the minion moved aside by 1, the vip must have stayed under 0.25. The check before
        // rules out a pass where neither moved much.
        Assert.True(vipAside < 0.25f * minionAside, $"the vip stepped aside by {vipAside}, the minion by {minionAside}");
    }

    [Fact]
    public void An_agent_climbs_a_small_step_onto_the_adjacent_platform()
    {
        using var w = new NavWorld();
        w.Platform(-10, 0, -5, 5, 0f, "Lower");
        w.Platform(0, 10, -5, 5, 0.3f, "Upper");
        var agent = w.Agent(new Vector3(-5, 0, 0));
        var target = new Vector3(5, 0.3f, 1);

        Assert.True(agent.SetDestination(target));
        // Complete, not Partial: the 0.3 step joins the two platforms into one walkable mesh.
        Assert.Equal(NavMeshPathStatus.Complete, agent.PathStatus);
        Assert.True(w.RunUntilArrived(10, agent));
        Assert.InRange(Vector3.Distance(agent.Transform.Position, target), 0f, 0.05f);
    }

    [Fact]
    public void An_agent_off_the_mesh_is_placed_on_it_when_near_and_reports_once_when_not()
    {
        using var w = new NavWorld();
        w.Platform(-5, 5, -5, 5);
        // Half a unit beyond the platform's edge at Z 5 and 1.2 above it, so it is moved to the
        // mesh border at Z 4.5.
        var near = w.Agent(new Vector3(1, 1.2f, 5.5f), "Near");
        var far = w.Agent(new Vector3(30, 0, 0), "Far");
        w.Host.Frames(3);

        Assert.True(near.IsOnNavMesh);
        Assert.InRange(Vector3.Distance(near.Transform.Position, new Vector3(1, 0, 4.5f)), 0f, 0.05f);
        Assert.False(far.IsOnNavMesh);
        Assert.False(far.SetDestination(Vector3.Zero));
        Assert.False(far.SetDestination(Vector3.One));
        w.Host.Frames(3);
        // Six frames and two refused destinations still make a single warning.
        Assert.Equal(1, w.Warnings("agent Far"));
        Assert.Equal(new Vector3(30, 0, 0), far.Transform.Position);
        Assert.Equal(0f, far.RemainingDistance);
        Assert.Equal(NavMeshPathStatus.Invalid, far.PathStatus);

        // Moved near the mesh by someone else, it stands on it again.
        far.Transform.Position = new Vector3(4, 0.5f, 0);
        // The frame lets the agent notice its new position; no Warp or command is needed.
        w.Host.Frame();
        Assert.True(far.IsOnNavMesh);
        Assert.True(far.SetDestination(Vector3.Zero));

        // Non-finite commands are refused and leave nothing non-finite behind.
        Assert.False(far.SetDestination(new Vector3(float.NaN, 0, 0)));
        Assert.False(far.Warp(new Vector3(0, float.PositiveInfinity, 0)));
        far.Speed = float.NaN;
        w.Host.Frames(30);
        Assert.True(NavMesh.Finite(far.Transform.Position) && NavMesh.Finite(far.Velocity));
        // The NaN given to Speed does not stick: it reads 3.5.
        Assert.Equal(3.5f, far.Speed);
    }

    [Fact]
    public void Switching_an_agent_off_drops_its_path_and_switching_it_on_places_it_again()
    {
        using var w = new NavWorld();
        w.Platform(-10, 10, -5, 5);
        var agent = w.Agent(new Vector3(-8, 0, 0));
        agent.SetDestination(new Vector3(8, 0, 0));
        w.Host.RunSeconds(0.5f);

        agent.Enabled = false;
        var at = agent.Transform.Position;
        w.Host.RunSeconds(0.5f);
        Assert.Equal(at, agent.Transform.Position);
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.HasPath);

        agent.Transform.Position = new Vector3(0, 1, 3);   // carried elsewhere while off (a jump)
        agent.Enabled = true;
        // Works with no frame since the switch-on, so enabling or this call must already have put
        // the agent on the mesh. It lands on the ground below the place it was carried to.
        Assert.True(agent.SetDestination(new Vector3(0, 0, -3)));
        Assert.InRange(Vector3.Distance(agent.Transform.Position, new Vector3(0, 0, 3)), 0f, 0.01f);
        Assert.True(w.RunUntilArrived(10, agent));
    }

    [Fact]
    public void A_destination_that_moves_a_little_every_frame_is_replanned_sparingly()
    {
        using var w = new NavWorld();
        w.Platform(-10, 10, -5, 5);
        w.Crate(new Vector3(0, 1, 0), new Vector3(1, 2, 4));
        var agent = w.Agent(new Vector3(-8, 0, 0));
        var target = new Vector3(8, 0, -2);
        for (int i = 0; i < 120; i++)
        {
            // Over 120 frames the target moves 2.4, from Z -2 to about 0.4.
            target.Z += 0.02f;
            agent.SetDestination(target);
            w.Host.Frame();
        }

        // The frames span two seconds, so plans are limited to one per RepathInterval with two to
        // spare, where planning on each command would make 120.
        Assert.InRange(agent.PathsComputed, 2, (int)(2f / NavMeshAgent.RepathInterval) + 2);
        Assert.True(w.RunUntilArrived(10, agent));
        // The last small move must not be lost with the deferred plans: the agent ends at the
        // final target.
        Assert.InRange(Vector3.Distance(agent.Transform.Position, target), 0f, 0.05f);
    }

    [Fact]
    public void A_crate_dropped_on_the_path_makes_the_agent_walk_around_it()
    {
        using var w = new NavWorld();
        w.Platform(-10, 10, -6, 6);
        var agent = w.Agent(new Vector3(-8, 0, 0));
        var target = new Vector3(8, 0, 0);
        agent.SetDestination(target);
        w.Host.RunSeconds(0.5f);
        // Two corners: the way is straight before the crate comes down.
        Assert.Equal(2, agent.Path.CornerCount);

        // SetDestination is not called again, so the agent has to find the new way itself once the
        // crate cuts the mesh.
        var crate = w.Crate(new Vector3(0, 1, 0), new Vector3(2, 2, 6));
        float closest = w.RunWatching(() =>
        {
            var p = agent.Transform.Position;
            return new Vector2(MathF.Max(MathF.Abs(p.X) - 1, 0), MathF.Max(MathF.Abs(p.Z) - 3, 0)).Length();
        }, 15, agent);

        Assert.True(NavWorld.Arrived(agent));
        Assert.InRange(closest, agent.Radius - 0.2f, float.MaxValue);
        // The crate is still there at the end, so the agent did not get through because it had
        // gone.
        Assert.True(Alive.Is(crate));
    }

    [Fact]
    public void Walking_agents_allocate_nothing_per_frame()
    {
        using var w = new NavWorld();
        w.Platform(-10, 10, -10, 10);
        w.Crate(new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        var agents = new NavMeshAgent[10];
        var ends = new Vector3[10];
        for (int i = 0; i < agents.Length; i++)
        {
            agents[i] = w.Agent(new Vector3(-8, 0, -8 + i * 1.6f));
            // Each end is its start mirrored through the origin, so -ends[i] leads back to the
            // start, and the routes cross near the crate.
            ends[i] = new Vector3(8, 0, 8 - i * 1.6f);
        }
        void Drive()
        {
            for (int i = 0; i < agents.Length; i++)
            {
                var a = agents[i];
                // An agent without a path or at its goal is sent to the other end.
                if (!a.HasPath || NavWorld.Arrived(a))
                {
                    var next = Flat(a.Transform.Position, ends[i]) < 1 ? -ends[i] : ends[i];
                    a.SetDestination(next);
                }
                else a.SetDestination(a.Destination + new Vector3(0, 0, 0.001f));
            }
            w.Host.Frame();
        }
        // Ten seconds of warm-up, so that buffers have grown and the code is compiled before
        // counting begins.
        for (int i = 0; i < 600; i++) Drive();

        long allocated = ThreadAllocations.Of(() => { for (int i = 0; i < 600; i++) Drive(); });

        // Shows that paths were really planned; a run of idle agents would allocate nothing
        // either. The sum includes the warm-up.
        Assert.True(agents.Sum(a => a.PathsComputed) > 20);
        Assert.Equal(0, allocated);
    }
}
