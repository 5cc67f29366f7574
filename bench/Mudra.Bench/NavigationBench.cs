using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mudra.Engine;
using Mudra.Engine.Hosting;
using Mudra.Engine.Navigation;

namespace Mudra.Bench;

/// <summary>
/// Navigation on a level-sized map: six steps (terraces joined by small steps, and islands a jump
/// apart), crates and barrels on them, thirty agents walking. Figures: one frame of thirty agents
/// walking (target at most 0.5 ms), and building the map's mesh (target under 20 ms).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 12)]
public class NavigationBench
{
    HeadlessHost _host = null!;
    NavSurface[] _surfaces = null!;
    NavObstacle[] _obstacles = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new RuntimeOptions { LogToConsole = false, Seed = 7 });
        _host.Load("Map", _ => BuildMap());
        _host.Frames(600); // past the first plans, into steady walking
        // Measure real walking only: every agent on the mesh, most of them under way.
        var agents = _host.Runtime.GetSystem<NavigationSystem>().Agents;
        int on = 0, walking = 0;
        foreach (var a in agents)
        {
            if (a.IsOnNavMesh) on++;
            if (a.Velocity.Length() > 0.5f) walking++;
        }
        if (agents.Count != 30 || on != 30 || walking < 20)
            throw new InvalidOperationException($"bench map is not walking: {agents.Count} agents, {on} on the mesh, {walking} moving");
        Console.WriteLine($"// {agents.Count} agents, {on} on the mesh, {walking} moving; {_host.Runtime.GetSystem<NavigationSystem>().Mesh}");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One frame of the thirty agents walking (their drivers set destinations every frame).</summary>
    [Benchmark]
    public void ThirtyAgentsFrame() => _host.Frame();

    /// <summary>Worst frame of planning: all thirty agents get a new destination across their step at once
    /// (as when a step's enemies wake). Paths only, no walking.</summary>
    [Benchmark]
    public int ThirtyAgentsReplanAtOnce()
    {
        var agents = _host.Runtime.GetSystem<NavigationSystem>().Agents;
        _flip = !_flip;
        int ok = 0;
        for (int i = 0; i < agents.Count; i++)
        {
            var walker = agents[i].GetComponent<Walker>()!;
            var corner = _flip ? new Vector3(6, 0, 8) : new Vector3(-6, 0, -8);
            if (i % 2 == 1) corner.X = -corner.X;
            if (agents[i].SetDestination(walker.Centre + corner)) ok++;
        }
        return ok;
    }

    bool _flip;

    /// <summary>A full build of the six-step map's mesh from its surfaces and obstacles.</summary>
    [Benchmark]
    public NavMesh BuildSixStepMesh() => NavMesh.Build(_surfaces, _obstacles);

    void BuildMap()
    {
        var map = SceneObject.Create("Map");
        var surfaces = new List<NavSurface>();
        var obstacles = new List<NavObstacle>();
        var random = new Random(3);
        // Steps 0-1-2 climb as terraces joined by small steps; 3, 4 and 5 are islands a jump away.
        (float x, float z, float top)[] steps = [(0, 0, 0), (0, 20, 0.3f), (0, 40, 0.6f), (18, 62, 1.5f), (-18, 84, 3f), (0, 108, 4.5f)];
        for (int s = 0; s < steps.Length; s++)
        {
            var (x, z, top) = steps[s];
            var step = SceneObject.Create($"Step{s}", map.Transform);
            var platform = SceneObject.Create("Platform", step.Transform);
            platform.Transform.Position = new Vector3(x, top - 1f, z);
            var surface = platform.AddComponent<NavSurface>();
            surface.Size = new Vector3(16, 2, 20);
            surfaces.Add(surface);
            for (int k = 0; k < 5; k++)
            {
                var prop = SceneObject.Create(k % 2 == 0 ? "Crate" : "Barrel", step.Transform);
                prop.Transform.Position = new Vector3(x + random.Next(-6, 7), top + 0.6f, z + random.Next(-7, 8));
                var ob = prop.AddComponent<NavObstacle>();
                if (k % 2 == 0) ob.Size = new Vector3(1.2f, 1.2f, 1.2f);
                else { ob.Shape = NavObstacleShape.Cylinder; ob.Radius = 0.5f; ob.Height = 1.2f; }
                obstacles.Add(ob);
            }
            for (int a = 0; a < 5; a++)
            {
                var figure = SceneObject.Create($"Walker{s}.{a}", step.Transform);
                figure.Transform.Position = new Vector3(x - 6 + a * 3, top, z - 8);
                figure.AddComponent<NavMeshAgent>();
                var driver = figure.AddComponent<Walker>();
                driver.Centre = new Vector3(x, top, z);
                driver.Chaser = a < 3;
                driver.Seed = s * 10 + a;
            }
        }
        _surfaces = surfaces.ToArray();
        _obstacles = obstacles.ToArray();
    }

    /// <summary>Chasers follow a point that circles the step (a moving target, set every frame);
    /// the others wander between random points of their step.</summary>
    sealed class Walker : Component
    {
        public Vector3 Centre;
        public bool Chaser;
        public int Seed;
        NavMeshAgent _agent = null!;
        Random _random = null!;

        protected override void Start()
        {
            _agent = GetComponent<NavMeshAgent>()!;
            _random = new Random(Seed);
        }

        protected override void Update()
        {
            if (Chaser)
            {
                float t = Time.GameTime * 0.4f + Seed;
                _agent.SetDestination(Centre + new Vector3(MathF.Cos(t) * 5, 0, MathF.Sin(t) * 7));
            }
            else if (!_agent.HasPath || _agent.RemainingDistance <= 0.2f)
            {
                _agent.SetDestination(Centre + new Vector3(_random.Next(-6, 7), 0, _random.Next(-8, 9)));
            }
        }
    }
}
