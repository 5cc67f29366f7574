using System.Numerics;
using Mudra.Engine.Physics;

namespace Mudra.Engine.Tests.Physics;

/// <summary>
/// Bodies that leave the world are parked for the next one that enters, and their shapes kept for the next collider of
/// the same geometry: each taken again as a new one, with the ids a new one would get. Jitter2 orders its contacts by
/// those ids, so a world that reuses them moves exactly as one that makes new ones.
/// </summary>
public class ReuseTests
{
    /// <summary>Appends every callback of its object to one log shared by the scene, in delivery order.</summary>
    sealed class Recorder : Component, ICollisionEnter, ICollisionExit
    {
        public List<string> Log = null!;
        public void OnCollisionEnter(Collision c) => Log.Add($"{Name} hit {c.SceneObject.Name}");
        public void OnCollisionExit(Collision c) => Log.Add($"{Name} left {c.SceneObject.Name}");
    }

    static readonly Vector3[] Wedge =
    [
        new(-0.4f, 0, -0.3f), new(0.4f, 0, -0.3f), new(0, 0, 0.4f), new(-0.3f, 0.5f, -0.2f), new(0.3f, 0.5f, -0.2f), new(0, 0.6f, 0.3f),
    ];

    /// <summary>Waves of touching pieces — hulls, boxes, balls, capsules, some scaled, one with two colliders —
    /// dropped on the ground, each wave destroyed a second later as the next one comes: what each wave did, with
    /// positions to the last bit, and how many bodies the world held at the end.</summary>
    static (List<string> Log, int Bodies) Waves(bool reuse)
    {
        using var w = new PhysicsWorld();
        PhysicsSystem.Current.ReuseBodies = reuse;
        w.Ground();
        var log = new List<string>();
        var wave = new List<SceneObject>();
        for (int round = 0; round < 6; round++)
        {
            foreach (var o in wave) Component.Destroy(o);
            wave.Clear();
            for (int i = 0; i < 8; i++)
            {
                var o = SceneObject.Create($"P{round}.{i}");
                o.Transform.Position = new Vector3((i % 4 - 1.5f) * 0.7f, 0.6f + (i / 4) * 0.65f, 0.05f * round);
                o.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f * i, 0.1f * round, 0.05f * i);
                if (i % 3 == 0) o.Transform.LocalScale = new Vector3(1.3f);
                switch (i % 4)
                {
                    case 0: o.AddComponent<MeshCollider>().SetPoints(Wedge); break;
                    case 1: o.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.4f, 0.6f); break;
                    case 2: o.AddComponent<SphereCollider>().Radius = 0.3f; break;
                    default:
                        o.AddComponent<CapsuleCollider>().Height = 0.9f;
                        o.AddChild("Knob").AddComponent<BoxCollider>().Center = new Vector3(0, 0.5f, 0);
                        break;
                }
                o.AddComponent<Recorder>().Log = log;
                var rb = o.AddComponent<Rigidbody>();
                if (i == 5) rb.AddForce(new Vector3(40, 0, 0), ForceMode.Impulse);
                wave.Add(o);
            }
            w.Seconds(1f);
            foreach (var o in wave)
                log.Add($"{o.Name} {Bits(o.Transform.Position)} {Bits(o.Transform.Rotation)} {Bits(o.GetComponent<Rigidbody>()!.Velocity)}");
        }
        return (log, PhysicsSystem.Current.BodyCount);
    }

    static string Bits(Vector3 v) => $"{BitConverter.SingleToInt32Bits(v.X):X8}{BitConverter.SingleToInt32Bits(v.Y):X8}{BitConverter.SingleToInt32Bits(v.Z):X8}";
    static string Bits(Quaternion q) => Bits(new Vector3(q.X, q.Y, q.Z)) + $"{BitConverter.SingleToInt32Bits(q.W):X8}";

    [Fact]
    public void Waves_of_pieces_move_the_same_whether_their_bodies_and_shapes_are_made_anew_or_used_again()
    {
        var made = Waves(reuse: false);
        var reused = Waves(reuse: true);
        Assert.Contains(made.Log, l => l.Contains(" hit P")); // the pieces touch each other, not only the ground
        Assert.Contains(made.Log, l => l.Contains(" left "));
        Assert.Equal(made.Log, reused.Log);
        Assert.Equal(made.Bodies, reused.Bodies); // parked bodies are not counted
    }

    /// <summary>A trap's spikes rising and sinking under balls that lie on them (their shapes move in their body every
    /// frame, and its centre of mass with them), with a crate knocked about, and a pad and a post swelling and
    /// shrinking under a ball each (their shapes are baked in at a new size every frame): what it did, to the last bit.</summary>
    static List<string> Spikes(bool reuse)
    {
        using var w = new PhysicsWorld();
        PhysicsSystem.Current.ReuseBodies = reuse;
        w.Ground();
        var log = new List<string>();
        var trap = SceneObject.Create("Trap");
        trap.AddComponent<Rigidbody>().IsKinematic = true;
        var spikes = new List<Transform>();
        for (int i = 0; i < 3; i++)
        {
            var spike = trap.AddChild($"Spike{i}");
            spike.Transform.LocalPosition = new Vector3(i * 0.6f - 0.6f, -0.4f, 0);
            var c = spike.AddComponent<CapsuleCollider>();
            c.Radius = 0.2f;
            c.Height = 1f;
            c.Center = new Vector3(0, 0.3f, 0);
            spike.AddComponent<Recorder>().Log = log;
            spikes.Add(spike.Transform);
        }
        var balls = new List<Rigidbody>();
        for (int i = 0; i < 3; i++)
        {
            var (ball, rb) = w.Ball(new Vector3(i * 0.6f - 0.55f, 0.9f, 0.02f * i), 0.25f, $"Ball{i}");
            ball.AddComponent<Recorder>().Log = log;
            balls.Add(rb);
        }
        var (crate, crateBody) = w.Crate(new Vector3(0.1f, 1.6f, 0), 0.4f, "Crate");
        crate.AddComponent<Recorder>().Log = log;
        balls.Add(crateBody);
        var swelling = new List<Transform>();
        for (int i = 0; i < 2; i++)
        {
            var pad = SceneObject.Create(i == 0 ? "Pad" : "Post");
            pad.Transform.Position = new Vector3(3 + 2 * i, 0.3f, 0);
            pad.AddComponent<Rigidbody>().IsKinematic = true;
            if (i == 0) pad.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.6f, 1f);
            else { var post = pad.AddComponent<CapsuleCollider>(); post.Radius = 0.4f; post.Height = 1.2f; }
            pad.AddComponent<Recorder>().Log = log;
            swelling.Add(pad.Transform);
            var (ball, rb) = w.Ball(new Vector3(3 + 2 * i + 0.05f, 1.2f, 0), 0.25f, $"Top{i}");
            ball.AddComponent<Recorder>().Log = log;
            balls.Add(rb);
        }
        for (int frame = 0; frame < 150; frame++)
        {
            for (int i = 0; i < spikes.Count; i++)
                spikes[i].LocalPosition = new Vector3(i * 0.6f - 0.6f, -0.4f + 0.5f * MathF.Sin(frame * 0.08f + i), 0);
            foreach (var pad in swelling) pad.LocalScale = new Vector3(1f + 0.3f * MathF.Sin(frame * 0.1f));
            w.Frame();
        }
        foreach (var rb in balls) log.Add($"{rb.Name} {Bits(rb.Transform.Position)} {Bits(rb.Transform.Rotation)}");
        return log;
    }

    [Fact]
    public void Spikes_moving_in_their_body_push_what_lies_on_them_the_same_whether_their_shapes_are_moved_or_made_anew()
    {
        var made = Spikes(reuse: false);
        var moved = Spikes(reuse: true);
        Assert.Contains(made, l => l.StartsWith("Ball") && l.Contains(" hit Spike"));
        Assert.Contains(made, l => l == "Top0 hit Pad");
        Assert.Contains(made, l => l == "Top1 hit Post");
        Assert.Equal(made, moved);
    }
}
