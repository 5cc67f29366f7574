/*
 * Gives a test its own headless host with a loaded scene, builders for common physics objects, and
 * a way to move time on by frames or seconds. The builders call SceneObject.Create without naming
 * a scene, so tests construct a PhysicsWorld first and hold it in a using declaration that
 * disposes the host. Listener records the callbacks its object receives while time runs, and the
 * test reads it afterwards. Near lets assertions compare positions with a tolerance.
 */
using System.Numerics;
using Mudra.Engine.Hosting;
using Mudra.Engine.Physics;

namespace Mudra.Engine.Tests.Physics;

/// <summary>A headless runtime with an empty scene and helpers that build physics objects in it.</summary>
sealed class PhysicsWorld : IDisposable
{
    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public PhysicsSystem System => PhysicsSystem.Current;

    /// <summary>
    /// Tests that provoke error lines on purpose pass false and then count those lines with Errors.
    /// </summary>
    public PhysicsWorld(bool strict = true)
    {
        Host = strict ? new HeadlessHost() : new HeadlessHost(new RuntimeOptions { LogToConsole = false });
        Host.Load("Physics", _ => { });
    }

    public SceneObject Ground(float top = 0f, float size = 20f)
    {
        var g = SceneObject.Create("Ground");
        // The box is 1 m thick and centred on its object, so top = 0 puts the centre at -0.5 and
        // the upper face at exactly 0.
        g.Transform.Position = new Vector3(0, top - 0.5f, 0);
        g.AddComponent<BoxCollider>().Size = new Vector3(size, 1, size);
        return g;
    }

    public (SceneObject obj, Rigidbody rb) Ball(Vector3 at, float radius = 0.5f, string name = "Ball")
    {
        var o = SceneObject.Create(name);
        o.Transform.Position = at;
        o.AddComponent<SphereCollider>().Radius = radius;
        // The collider is already on the object when the Rigidbody is added; Crate keeps the same
        // order.
        return (o, o.AddComponent<Rigidbody>());
    }

    public (SceneObject obj, Rigidbody rb) Crate(Vector3 at, float side = 1f, string name = "Crate")
    {
        var o = SceneObject.Create(name);
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = new Vector3(side);
        return (o, o.AddComponent<Rigidbody>());
    }

    /// <summary>
    /// Has no Rigidbody, so it counts as a static trigger. It is marked as a trigger before any
    /// frame can run, so it never acts as a solid box.
    /// </summary>
    public SceneObject Volume(Vector3 at, Vector3 size, string name = "Volume")
    {
        var o = SceneObject.Create(name);
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return o;
    }

    public void Seconds(float s) => Host.RunSeconds(s);
    public void Frame() => Host.Frame();
    public void Frames(int n) => Host.Frames(n);

    public int Errors(string containing) => Runtime.Logger.Count(e => e.Level == LogLevel.Error && e.Message.Contains(containing));

    public void Dispose() => Host.Dispose();
}

/// <summary>Counts the physics callbacks its object receives.</summary>
sealed class Listener : Component, ITriggerEnter, ITriggerStay, ITriggerExit, ICollisionEnter, ICollisionExit
{
    /// <summary>
    /// Stays are counted but not logged, because their number varies with the steps run and would
    /// spoil comparisons of the whole list.
    /// </summary>
    public readonly List<string> Log = new();
    public readonly List<Collision> Collisions = new();
    public int Enters, Exits, Stays, Hits, Leaves;

    public void OnTriggerEnter(Collider other) { Enters++; Log.Add($"enter {other.Name}"); }
    public void OnTriggerStay(Collider other) => Stays++;
    public void OnTriggerExit(Collider other) { Exits++; Log.Add($"exit {other.Name}"); }
    public void OnCollisionEnter(Collision c) { Hits++; Collisions.Add(c); Log.Add($"hit {c.SceneObject.Name}"); }
    public void OnCollisionExit(Collision c) { Leaves++; Log.Add($"leave {c.SceneObject.Name}"); }
}

/// <summary>Compares points within a distance.</summary>
sealed class Near(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Points that differ slightly can count as equal, and equal values must share a hash code, so
    /// a constant is the value that fits them all.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
