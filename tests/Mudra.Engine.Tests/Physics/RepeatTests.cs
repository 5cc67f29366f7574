using System.Numerics;
using Mudra.Engine.Physics;
using PhysicsApi = Mudra.Engine.Physics.Physics;

namespace Mudra.Engine.Tests.Physics;

/// <summary>
/// A seeded run repeats only if the physics does. Jitter2 keeps its pairs in a hash set hashed with the
/// process's random seed, and widens its tree's boxes by a clock-seeded random share, so the order it
/// finds contacts and reports proxies in changes from run to run. Within one process the same change
/// comes from colliders built before a scene: they take the tree's first nodes, so the scene's pairs
/// hash to other slots and its boxes sit elsewhere in the tree. Whatever came before, the scene must
/// move the same and raise the same callbacks in the same order.
/// </summary>
public class RepeatTests
{
    /// <summary>Appends every callback of its object to one log shared by the scene, in delivery order.</summary>
    sealed class Recorder : Component, ITriggerEnter, ICollisionEnter, ICollisionExit
    {
        public List<string> Log = null!;
        public void OnTriggerEnter(Collider other) => Log.Add($"{Name} in {other.Name}");
        public void OnCollisionEnter(Collision c) => Log.Add($"{Name} hit {c.SceneObject.Name}");
        public void OnCollisionExit(Collision c) => Log.Add($"{Name} left {c.SceneObject.Name}");
    }

    sealed record Outcome(List<string> Callbacks, List<string> Poses, List<string> Overlap);

    /// <summary>A heap of crates dropped on the ground through a trigger, after <paramref name="before"/> posts
    /// far away; what it did, with positions written out to the last bit.</summary>
    static Outcome Drop(int before, bool fitPairs = true)
    {
        using var w = new PhysicsWorld();
        PhysicsSystem.Current.FitPairTable = fitPairs;
        for (int i = 0; i < before; i++)
        {
            var post = SceneObject.Create($"Post{i}");
            post.Transform.Position = new Vector3(100 + 3 * i, 0, 100);
            post.AddComponent<BoxCollider>();
        }
        var log = new List<string>();
        w.Ground();
        w.Volume(new Vector3(0, 1.5f, 0), new Vector3(6, 1, 6), "Gate");
        // Switched on over the fallen heap, it finds every crate in one step: they are told in the order found.
        var net = w.Volume(new Vector3(0, 2, 0), new Vector3(8, 4, 8), "Net");
        net.SetActive(false);
        var crates = new List<Rigidbody>();
        for (int layer = 0; layer < 3; layer++)
            for (int i = 0; i < 9; i++)
            {
                var at = new Vector3((i % 3 - 1) * 1.02f + 0.05f * layer, 3f + 1.05f * layer, (i / 3 - 1) * 1.02f);
                var (crate, rb) = w.Crate(at, 1f, $"C{layer}{i}");
                crate.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.1f * i, 0.05f * layer, 0.03f * i);
                crate.AddComponent<Recorder>().Log = log;
                crates.Add(rb);
            }
        w.Seconds(2.5f);
        net.SetActive(true);
        w.Seconds(0.1f);

        if (fitPairs) Assert.True(PhysicsSystem.Current.PairSlots is > 0 and < 16384, $"{PhysicsSystem.Current.PairSlots} slots");
        var poses = crates.Select(rb => $"{rb.Name} {Bits(rb.Transform.Position)} {Bits(rb.Transform.Rotation)}").ToList();
        // A buffer smaller than what overlaps: which crates it gets must not depend on the tree either.
        var found = new Collider[4];
        int n = PhysicsApi.OverlapSphereNonAlloc(new Vector3(0, 0.5f, 0), 2f, found);
        var overlap = found.Take(n).Select(c => c.Name).ToList();
        return new Outcome(log, poses, overlap);
    }

    static string Bits(Vector3 v) => $"{BitConverter.SingleToInt32Bits(v.X):X8}{BitConverter.SingleToInt32Bits(v.Y):X8}{BitConverter.SingleToInt32Bits(v.Z):X8}";
    static string Bits(Quaternion q) => Bits(new Vector3(q.X, q.Y, q.Z)) + $"{BitConverter.SingleToInt32Bits(q.W):X8}";

    [Fact]
    public void A_heap_of_crates_falls_the_same_whatever_was_built_before_it()
    {
        var first = Drop(before: 0);
        Assert.Contains(first.Callbacks, c => c.Contains(" in Gate"));
        Assert.Equal(27, first.Callbacks.Count(c => c.EndsWith(" in Net")));
        Assert.Contains(first.Callbacks, c => c.Contains(" hit C"));
        Assert.Equal(4, first.Overlap.Count);
        foreach (int before in new[] { 1, 7, 30 })
        {
            var other = Drop(before);
            Assert.Equal(first.Callbacks, other.Callbacks);
            Assert.Equal(first.Poses, other.Poses);
            Assert.Equal(first.Overlap, other.Overlap);
        }
    }

    /// <summary>The broad phase's pair table kept small (a short walk each step) or left as Jitter2 sizes it:
    /// the same pairs are tested, so the heap falls the same.</summary>
    [Fact]
    public void A_heap_of_crates_falls_the_same_whatever_size_the_pair_table_has()
    {
        var fitted = Drop(before: 0);
        var own = Drop(before: 0, fitPairs: false);
        Assert.Equal(own.Callbacks, fitted.Callbacks);
        Assert.Equal(own.Poses, fitted.Poses);
        Assert.Equal(own.Overlap, fitted.Overlap);
    }
}
