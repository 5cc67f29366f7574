/*
 * Checks that a warm ScenePool hands out and takes back copies without allocating, for a plain
 * object and for one with a body and collider. A round takes four copies, runs them for three
 * frames, returns them and runs one more frame, so the per-frame work on both sides of a return is
 * measured too.
 */
using System.Numerics;
using Mudra.Engine.Hosting;
using Mudra.Engine.Physics;
using Mudra.Engine.Pooling;

namespace Mudra.Engine.Tests.Pooling;

[Collection(AllocationCounts.Name)]
public class PoolAllocationTests
{
    sealed class Spinner : Component
    {
        public int Updates;
        protected override void Update() => Updates++;
    }

    static Template Plain() => new("Plain", () =>
    {
        var root = new SceneObject("Plain");
        root.AddComponent<Spinner>();
        root.AddChild("Part").AddComponent<Spinner>();
        return root;
    });

    static Template Body() => new("Body", () =>
    {
        var root = new SceneObject("Body");
        root.AddComponent<Rigidbody>();
        root.AddChild("Hull").AddComponent<SphereCollider>().Radius = 0.3f;
        return root;
    });

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Taking_and_returning_again_and_again_allocates_nothing_once_warm(bool physics)
    {
        using var host = new HeadlessHost();
        host.Load("Pool", _ => { });
        var ground = SceneObject.Create("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        var pool = ScenePool.For(physics ? Body() : Plain());
        var taken = new SceneObject[4];
        void Round()
        {
            for (int i = 0; i < taken.Length; i++) taken[i] = pool.Take(new Vector3(i, 2, 0), Quaternion.Identity);
            host.Frames(3);
            foreach (var o in taken) pool.Return(o);
            host.Frame();
        }
        // The first rounds may allocate, as the copies are built and buffers grow; they have to
        // run before the measurement.
        for (int i = 0; i < 5; i++) Round();

        Assert.Equal(0, ThreadAllocations.Of(() => { for (int i = 0; i < 10; i++) Round(); }));
        // Four copies after fifteen rounds of four prove that each Take after the first round
        // reused a returned one.
        Assert.Equal(taken.Length, pool.Built);
    }
}
