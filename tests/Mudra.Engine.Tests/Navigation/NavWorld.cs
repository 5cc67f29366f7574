using System.Numerics;
using Mudra.Engine.Hosting;
using Mudra.Engine.Navigation;

namespace Mudra.Engine.Tests.Navigation;

/// <summary>A headless scene with helpers to lay out platforms, obstacles and agents.</summary>
sealed class NavWorld : IDisposable
{
    public HeadlessHost Host { get; }

    public NavWorld(bool strict = true)
    {
        Host = strict ? new HeadlessHost() : new HeadlessHost(new RuntimeOptions { LogToConsole = false });
        Host.Load("Nav", _ => { });
    }

    public NavigationSystem System => Host.Runtime.GetOrAddSystem<NavigationSystem>();
    public NavMesh Mesh => System.Mesh;

    /// <summary>A solid box platform spanning [x0, x1] × [z0, z1] whose top is at <paramref name="top"/>.</summary>
    public NavSurface Platform(float x0, float x1, float z0, float z1, float top = 0f, string name = "Platform")
    {
        var o = SceneObject.Create(name);
        o.Transform.Position = new Vector3((x0 + x1) / 2, top - 0.5f, (z0 + z1) / 2);
        var s = o.AddComponent<NavSurface>();
        s.Size = new Vector3(x1 - x0, 1f, z1 - z0);
        return s;
    }

    public NavObstacle Crate(Vector3 centre, Vector3 size)
    {
        var o = SceneObject.Create("Crate");
        o.Transform.Position = centre;
        var ob = o.AddComponent<NavObstacle>();
        ob.Size = size;
        return ob;
    }

    public NavObstacle Barrel(Vector3 centre, float radius, float height)
    {
        var o = SceneObject.Create("Barrel");
        o.Transform.Position = centre;
        var ob = o.AddComponent<NavObstacle>();
        ob.Shape = NavObstacleShape.Cylinder;
        ob.Radius = radius;
        ob.Height = height;
        return ob;
    }

    public NavMeshAgent Agent(Vector3 at, string name = "Agent")
    {
        var o = SceneObject.Create(name);
        o.Transform.Position = at;
        return o.AddComponent<NavMeshAgent>();
    }

    /// <summary>Runs frames until every agent has come to rest at the end of its path.</summary>
    public bool RunUntilArrived(float maxSeconds, params NavMeshAgent[] agents)
        => Host.RunUntil(() => Array.TrueForAll(agents, Arrived), maxSeconds);

    /// <summary>Runs frames until the agents have arrived (or time runs out); returns the least value
    /// <paramref name="measure"/> gave after any frame.</summary>
    public float RunWatching(Func<float> measure, float maxSeconds, params NavMeshAgent[] agents)
    {
        float least = float.MaxValue;
        int frames = (int)(maxSeconds / Host.FrameStep);
        for (int i = 0; i < frames && !Array.TrueForAll(agents, Arrived); i++)
        {
            Host.Frame();
            least = MathF.Min(least, measure());
        }
        return least;
    }

    public static bool Arrived(NavMeshAgent a)
        => a.HasPath && a.RemainingDistance <= a.StoppingDistance + 0.05f && a.Velocity.Length() < 0.05f;

    public int Warnings(string containing)
        => Host.Runtime.Logger.Count(e => e.Level >= LogLevel.Warning && e.Message.Contains(containing));

    public void Dispose() => Host.Dispose();
}
