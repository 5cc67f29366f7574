/*
 * Exercises ScenePool, which hands out copies built from a Template, takes them back and hands
 * them out again. The tests load a scene into a HeadlessHost, get a pool with ScenePool.For and
 * call Take and Return with host.Frame() in between, because a return takes effect at the end of a
 * frame and not at the call. Several tests run a pooled copy beside one that Instantiate makes and
 * Destroy removes, and demand the same outcome; others compare a reused copy with what its
 * template builds. The templates Probed, Figure and Coin supply journal-writing probes, a small
 * hierarchy with state to spoil, and a physics body.
 */
using System.Collections;
using System.Numerics;
using Mudra.Engine.Hosting;
using Mudra.Engine.Physics;
using Mudra.Engine.Pooling;
using Mudra.Engine.Rendering;
using Mudra.Engine.Tests.Scene;
using Mudra.Engine.Tweening;

namespace Mudra.Engine.Tests.Pooling;

public class ScenePoolTests
{
    /// <summary>
    /// Loads a scene with nothing in it, so that taken copies have somewhere to go. The caller owns
    /// the host and must dispose it.
    /// </summary>
    static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        host.Load("Pool", _ => { });
        return host;
    }

    /// <summary>A root with a probe and a child with another probe: what runs, in which order, on a copy.</summary>
    static Template Probed(List<string> journal) => new("Probed", () =>
    {
        // The journal is captured by the lambda, so copies of one template write into the same
        // list; a caller that compares rounds has to clear it in between.
        var root = new SceneObject("Root");
        root.AddComponent(new Probe { Journal = journal, Label = "root" });
        var child = root.AddChild("Child");
        child.AddComponent(new Probe { Journal = journal, Label = "child" });
        return root;
    });

    /// <summary>Take, a frame, give back, a frame, as Instantiate and Destroy would: the journal of one round.</summary>
    static List<string> Round(HeadlessHost host, Func<SceneObject> make, Action<SceneObject> remove)
    {
        var journal = new List<string>();
        var copy = make();
        journal.Add("-- made");
        host.Frame();
        remove(copy);
        journal.Add("-- removal asked");
        host.Frame();
        return journal;
    }

    [Fact]
    public void Taking_and_returning_run_the_steps_of_a_new_copy_and_of_a_destruction_in_the_same_order()
    {
        using var host = Host();
        // The reference round, on a copy outside any pool. The two marks split the journal, so the
        // comparison below also pins which steps run at once and which wait for the frame.
        var fresh = new List<string>();
        var template = Probed(fresh);
        var c = host.Runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity)!;
        fresh.Add("-- made");
        host.Frame();
        Component.Destroy(c);
        fresh.Add("-- removal asked");
        host.Frame();

        var pooled = new List<string>();
        var pool = ScenePool.For(Probed(pooled));
        SceneObject? first = null;
        // Round 0 builds the copy and rounds 1 and 2 reuse it. A step that ran only on the first
        // use, or only on later ones, would make one of the three journals differ from the
        // reference.
        for (int round = 0; round < 3; round++)
        {
            // Cleared before Take and not after it, so that what the probes write while the copy
            // is being taken counts towards this round.
            pooled.Clear();
            var copy = pool.Take(Vector3.Zero, Quaternion.Identity);
            // Set in round 0 alone; from round 1 on, the check demands the same instance back.
            first ??= copy;
            Assert.Same(first, copy);
            pooled.Add("-- made");
            host.Frame();
            pool.Return(copy);
            pooled.Add("-- removal asked");
            Assert.True(copy.IsLive); // still there until the end of the frame, as a destroyed one is
            host.Frame();
            Assert.Equal(fresh, pooled);
            Assert.False(copy.IsLive);
            // Neither live nor destroyed is the state of a copy that waits in the pool.
            Assert.False(copy.IsDestroyed);
        }
        Assert.Equal(1, pool.Built);
        Assert.Equal(1, pool.Idle);
    }

    sealed class Ticker : Component
    {
        public int Ticks, Calls;
        public bool Undone;
        /// <summary>
        /// Never ends by itself: each resume adds one to Ticks, so a count that stands still shows
        /// that the routine was stopped from outside.
        /// </summary>
        public IEnumerator Counting() { while (true) { Ticks++; yield return null; } }
        public void Ping() => Calls++;
    }

    /// <summary>
    /// The values set here are the expected state after a return. Each differs from what the test
    /// writes over it (position 1, 2, 3 against 9, 9, 9; a disabled Ticker against an enabled one),
    /// so a value that was not restored shows. Keep them different when changing either side.
    /// </summary>
    static Template Figure() => new("Figure", () =>
    {
        var root = new SceneObject("Figure") { Layer = 3, Tag = "Built" };
        root.AddComponent<Ticker>();
        var arm = root.AddChild("Arm");
        arm.Transform.LocalPosition = new Vector3(1, 2, 3);
        arm.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        arm.Transform.LocalScale = new Vector3(2, 2, 2);
        arm.AddComponent<Ticker>().Enabled = false;
        var look = arm.AddComponent<MeshRenderer>();
        look.SharedMaterial = Built;
        look.BlobShadow = true;
        arm.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 3);
        var hidden = root.AddChild("Hidden");
        hidden.SetActive(false);
        return root;
    });

    /// <summary>
    /// One static instance for all Figure copies. A tint that reached it would show on other copies
    /// and in other tests, which is why its white is checked after one renderer was tinted red.
    /// </summary>
    static readonly Material Built = new(Color.White, Shader.Toon, "Built");

    [Fact]
    public void A_returned_copy_comes_back_as_built_whatever_its_last_use_did_to_it()
    {
        using var host = Host();
        var pool = ScenePool.For(Figure());
        var copy = pool.Take(new Vector3(5, 0, 0), Quaternion.Identity);
        // These references are held across the return, so the checks further down read the very
        // objects that were changed, not ones looked up afresh.
        var ticker = copy.GetComponent<Ticker>()!;
        var arm = copy.Transform.Find("Arm")!;
        var hidden = copy.Transform.Find("Hidden")!.SceneObject;
        var armTicker = arm.SceneObject.GetComponent<Ticker>()!;
        host.Frame();

        // Everything play may do to it.
        ticker.StartRoutine(ticker.Counting());
        // Due in 0.5 s, but the copy goes back after only a few frames. This call, the 2 s tweens
        // and the 1 s destruction are therefore still pending at the return, which has to cancel
        // them.
        ticker.Invoke(nameof(Ticker.Ping), 0.5f);
        // The second callback is the undo step, which has to run as part of the return; Undone
        // records that it did.
        ticker.Listen(() => { }, () => ticker.Undone = true);
        arm.TweenMoveX(40f, 2f);
        var tweened = 0;
        Tween.Float(0, 1, 2f, _ => tweened++).SetLink(hidden);
        arm.LocalPosition = new Vector3(9, 9, 9);
        arm.LocalRotation = Quaternion.Identity;
        arm.LocalScale = Vector3.One;
        armTicker.Enabled = true;
        hidden.SetActive(true);
        copy.Layer = 7; copy.Tag = "Changed"; copy.Name = "Renamed";
        var look = arm.SceneObject.GetComponent<MeshRenderer>()!;
        look.Material.Color = Color.Red; // an own copy, tinted
        look.BlobShadow = false;
        look.SortingOrder = 5;
        look.SetBlendShapeWeight(2, 40f);
        var box = arm.SceneObject.GetComponent<BoxCollider>()!;
        box.Size = new Vector3(9, 9, 9);
        box.Center = Vector3.One;
        // The template has neither this child nor the Probe added next, so the return has to strip
        // both. Arm and Hidden remain, the 2 in the ChildCount check.
        copy.AddChild("Added");
        copy.AddComponent<Probe>();
        Component.Destroy(arm.SceneObject, 1f);
        host.Frames(3);

        pool.Return(copy);
        host.Frame();
        Assert.True(ticker.Undone);
        // Read once the return has gone through, so it is the highest count the first use could
        // reach.
        int ticks = ticker.Ticks;
        var again = pool.Take(Vector3.Zero, Quaternion.Identity);
        Assert.Same(copy, again);
        // Outlasts the timers set above: the call at 0.5 s, the destruction at 1 s and the tweens
        // at 2 s. With a shorter wait, one that survived the return could go unnoticed.
        host.RunSeconds(2.5f);

        Assert.Equal(ticks, ticker.Ticks);        // the routine of the last use never ran again
        Assert.Equal(0, ticker.Calls);            // nor its named call
        Assert.Equal(0, Tween.ActiveCount);       // nor its tweens
        // The tween may have written during the first use, so the count is compared across one
        // more frame and not with zero.
        int written = tweened;
        host.Frame();
        Assert.Equal(written, tweened);
        Assert.False(arm.SceneObject.IsDestroyed); // its timed destruction was called off
        Assert.Equal(new Vector3(1, 2, 3), arm.LocalPosition);
        Assert.Equal(Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f), arm.LocalRotation);
        Assert.Equal(new Vector3(2, 2, 2), arm.LocalScale);
        Assert.False(armTicker.Enabled);
        Assert.False(hidden.ActiveSelf);
        Assert.Equal((3, "Built", "Figure"), (copy.Layer, copy.Tag, copy.Name));
        Assert.Equal(Color.White, look.SharedMaterial!.Color); // its own copy, with the built material's values
        Assert.Equal(Color.White, Built.Color);
        Assert.True(look.BlobShadow);
        Assert.Equal(0, look.SortingOrder);
        Assert.False(look.HasBlendWeights);
        Assert.Equal((new Vector3(1, 2, 3), Vector3.Zero), (box.Size, box.Center));
        Assert.Null(copy.Transform.Find("Added"));
        Assert.Null(copy.GetComponent<Probe>());
        Assert.Equal(2, copy.Transform.ChildCount);
        Assert.Equal(1, pool.Built);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void A_return_comes_in_the_frame_a_destruction_asked_for_at_the_same_time_would(float delay)
    {
        using var host = Host();
        var pool = ScenePool.For(Figure());
        var pooled = pool.Take(Vector3.Zero, Quaternion.Identity);
        var plain = host.Runtime.Instantiate(Figure(), Vector3.Zero, Quaternion.Identity)!;
        pool.Return(pooled, delay);
        Component.Destroy(plain, delay);
        int frames = 0;
        // The pooled copy must be live before each frame that the plain one survives into, and
        // gone after the frame that destroys it, which ties both to the same frame. The limit of
        // 200 keeps the loop from running forever if the destruction never comes; the assert after
        // it then fails.
        while (!plain.IsDestroyed && frames < 200)
        {
            Assert.True(pooled.IsLive);
            host.Frame();
            frames++;
        }
        Assert.True(plain.IsDestroyed);
        Assert.False(pooled.IsLive);
        Assert.Equal(1, pool.Idle);
    }

    [Fact]
    public void The_last_word_wins_between_a_destruction_and_a_return_and_strays_are_refused()
    {
        // Made here and not by Host(), because the refused returns below log errors: they stay off
        // the console and are counted from the runtime's logger.
        using var host = new HeadlessHost(new RuntimeOptions { LogToConsole = false });
        host.Load("Pool", _ => { });
        var pool = ScenePool.For(Figure());
        var destroyed = pool.Take(Vector3.Zero, Quaternion.Identity);
        var returned = pool.Take(Vector3.Zero, Quaternion.Identity);
        // Both copies get both requests within one frame, in opposite order. The later request
        // replaces the earlier one, so the first copy is destroyed and the second goes idle.
        pool.Return(destroyed);
        Component.Destroy(destroyed);
        Component.Destroy(returned);
        pool.Return(returned);
        // Two returns have to be refused, each with one [POOL] error, which makes the 2 counted
        // below: an object that no pool built, and a copy of this pool handed to the pool of
        // another template.
        var stray = SceneObject.Create("Stray");
        pool.Return(stray);
        ScenePool.For(Probed(new())).Return(pool.Take(Vector3.Zero, Quaternion.Identity));
        host.Frame();

        Assert.True(destroyed.IsDestroyed);
        Assert.False(returned.IsDestroyed);
        Assert.False(stray.IsDestroyed);
        Assert.Equal(1, pool.Idle);
        Assert.Equal(2, host.Runtime.Logger.Count(e => e.Level == LogLevel.Error && e.Message.Contains("[POOL]")));
    }

    /// <summary>Code that waits on a copy (a timed end) tells its own use from a later one that took the same copy.</summary>
    [Fact]
    public void Each_take_is_a_new_use_of_the_copy_and_objects_of_no_pool_have_none()
    {
        using var host = Host();
        var pool = ScenePool.For(Figure());
        var copy = pool.Take(Vector3.Zero, Quaternion.Identity);
        var other = pool.Take(Vector3.Zero, Quaternion.Identity);
        // Uses are counted per copy from 1, and the number rises at Take, not at Return. The copy
        // reads 1 in use, still 1 while it waits and 2 when taken again, while the other one stays
        // at 1.
        int first = ScenePool.UseOf(copy);
        Assert.Equal(1, first);
        Assert.Equal(1, ScenePool.UseOf(other));
        pool.Return(copy);
        host.Frame();
        Assert.Equal(first, ScenePool.UseOf(copy)); // waiting: still the use it ended
        Assert.Same(copy, pool.Take(Vector3.Zero, Quaternion.Identity));
        Assert.Equal(first + 1, ScenePool.UseOf(copy));
        Assert.Equal(1, ScenePool.UseOf(other));

        Assert.Equal(0, ScenePool.UseOf(copy.Transform.Find("Arm")!.SceneObject)); // a part is not a copy
        Assert.Equal(0, ScenePool.UseOf(SceneObject.Create("Stray")));
        // Null answers 0 as an object of no pool does, so a caller need not check for it first.
        Assert.Equal(0, ScenePool.UseOf(null));
    }

    [Fact]
    public void A_copy_taken_apart_in_play_is_destroyed_and_waiting_ones_serve_in_the_next_scene()
    {
        using var host = new HeadlessHost(new RuntimeOptions { LogToConsole = false });
        host.Load("Pool", _ => { });
        var pool = ScenePool.For(Figure());
        var broken = pool.Take(Vector3.Zero, Quaternion.Identity);
        var moved = pool.Take(Vector3.Zero, Quaternion.Identity);
        var whole = pool.Take(Vector3.Zero, Quaternion.Identity);
        // One copy loses a part for good, with a frame for that destruction to go through, and
        // another has a part moved out of it. Neither can be put back as built, so returning them
        // destroys them and only the whole one goes idle.
        Component.Destroy(broken.Transform.Find("Arm")!.SceneObject);
        host.Frame();
        moved.Transform.Find("Hidden")!.SetParent(null);
        pool.Return(broken);
        pool.Return(moved);
        pool.Return(whole);
        host.Frame();
        Assert.True(broken.IsDestroyed);
        Assert.True(moved.IsDestroyed);
        Assert.False(whole.IsDestroyed);
        Assert.Equal(1, pool.Idle);
        Assert.Null(whole.Scene); // waiting out of every scene, as a new copy does
        Assert.DoesNotContain(whole, host.Scene.RootObjects);

        var inUse = pool.Take(Vector3.Zero, Quaternion.Identity);
        Assert.Same(whole, inUse);
        host.Frame();
        var scene = host.Load("Next", _ => { });
        Assert.True(inUse.IsDestroyed); // in use, it went with its scene
        // Nothing is idle here, since the one waiting copy was taken and went with its scene. This
        // Take therefore builds the fourth copy, after broken, moved and whole, hence the 4 at the
        // end.
        var fresh = pool.Take(Vector3.Zero, Quaternion.Identity);
        pool.Return(fresh);
        host.Frame();
        host.Load("Third", _ => { });
        var again = pool.Take(Vector3.Zero, Quaternion.Identity);
        Assert.Same(fresh, again); // waiting, it serves in the next scene
        Assert.Same(host.Scene, again.Scene);
        Assert.True(again.ActiveInHierarchy);
        Assert.Equal(4, pool.Built);
    }

    static Template Coin() => new("Coin", () =>
    {
        var root = new SceneObject("Coin");
        root.AddComponent<SphereCollider>().Radius = 0.3f;
        root.AddComponent<Rigidbody>().Mass = 2f;
        return root;
    });

    [Fact]
    public void A_returned_body_leaves_the_world_and_falls_again_as_a_fresh_copy_does()
    {
        using var host = Host();
        var ground = SceneObject.Create("Ground");
        // Centred at -0.5 with a height of 1, the ground has its top at y 0. A coin of radius 0.3
        // then rests with its centre near 0.3, the middle of the range checked last.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        var pool = ScenePool.For(Coin());

        var copy = pool.Take(new Vector3(0, 3, 0), Quaternion.Identity);
        var body = copy.GetComponent<Rigidbody>()!;
        host.Frames(10);
        // Leaves the body moving and spinning. Velocity that outlived the return would make the
        // second fall drift away from that of the fresh copy.
        body.AddForce(new Vector3(300, 0, 40));
        body.AddTorque(new Vector3(0, 50, 0));
        host.Frames(2);
        body.IsKinematic = true;
        body.Mass = 9f;
        copy.GetComponent<SphereCollider>()!.IsTrigger = true;
        // Counted while the copy is still in the world, so the one body fewer after the frame is
        // its own.
        int bodies = PhysicsSystem.Current.BodyCount;
        pool.Return(copy);
        host.Frame();
        Assert.Equal(bodies - 1, PhysicsSystem.Current.BodyCount);
        // Looks straight down through the place where the copy stood. The ray may well hit the
        // ground, so only a hit on the copy itself fails.
        Assert.False(Engine.Physics.Physics.Raycast(new Vector3(copy.Transform.Position.X, 10, copy.Transform.Position.Z), -Vector3.UnitY, out var hit) && hit.Collider.SceneObject == copy);

        var again = pool.Take(new Vector3(1, 4, 0), Quaternion.Identity);
        // Placed 6 units away along z so that the two do not collide; the loop subtracts that
        // offset. Positions and rotations are compared without a tolerance, so any state left from
        // the last use shows in the first frame where it matters.
        var fresh = host.Runtime.Instantiate(Coin(), new Vector3(1, 4, 6), Quaternion.Identity)!;
        Assert.Same(copy, again);
        Assert.False(body.IsKinematic);
        Assert.Equal(2f, body.Mass);
        Assert.False(again.GetComponent<SphereCollider>()!.IsTrigger);
        for (int i = 0; i < 90; i++)
        {
            host.Frame();
            Assert.Equal(fresh.Transform.Position - new Vector3(0, 0, 6), again.Transform.Position);
            Assert.Equal(fresh.Transform.Rotation, again.Transform.Rotation);
        }
        Assert.InRange(again.Transform.Position.Y, 0.25f, 0.35f); // landed
    }
}
