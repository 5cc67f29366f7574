/*
 * Compares effects taken from a ScenePool with instantiated ones, follows pooled copies whose
 * parent goes away, and measures allocations over repeated play. The Sparks template carries a
 * Timer that releases the effect by itself, so the tests that play it never call Return: they run
 * long enough for the release to happen before the next Take. The count in Built then tells
 * whether copies were really reused.
 */
using System.Numerics;
using Mudra.Engine.Hosting;
using Mudra.Engine.Pooling;
using Mudra.Engine.Rendering;
using Mudra.Engine.Tests.Scene;

namespace Mudra.Engine.Tests.Pooling;

/// <summary>One-shot effects from a pool: they give the game the same random draws and particles as effects built
/// anew, they go back to their pool with an object they were put under, and they allocate nothing once warm.</summary>
[Collection(AllocationCounts.Name)]
public class PooledEffectTests
{
    /// <summary>Goes by itself after a while, as the game's one-shot effects do.</summary>
    sealed class Timer : Component
    {
        /// <summary>
        /// Awake has to run at each Take, not only when the copy is built: otherwise a reused copy
        /// would never be released again and the pool would have to build more.
        /// </summary>
        protected override void Awake() => ScenePool.Release(SceneObject, 0.5f);
    }

    static Template Sparks() => new("Sparks", () =>
    {
        var root = new SceneObject("Sparks");
        foreach (var part in new[] { "Big", "Small" })
        {
            var p = root.AddChild(part).AddComponent<ParticleSystem>();
            p.Looping = false; p.RateOverTime = 0; p.Duration = 0.5f; p.StartLifetime = new(0.3f, 0.6f);
            p.StartSpeed = new(1, 4); p.Shape = ParticleShape.Sphere; p.Bursts.Add(new ParticleBurst(0, 8));
        }
        root.AddComponent<Timer>();
        return root;
    });

    /// <summary>
    /// The fixed seed gives both runs of Play the same random sequence, without which their
    /// particles could not be compared.
    /// </summary>
    static HeadlessHost Host() => new(new RuntimeOptions { RethrowExceptions = true, LogToConsole = false, Seed = 11 });

    /// <summary>Five effects one after the other, each shown a few frames: the particles' places, then the game's next draws.</summary>
    static List<string> Play(bool pooled)
    {
        using var host = Host();
        host.Load("Fx", _ => { });
        var template = Sparks();
        var seen = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            var fx = pooled ? ScenePool.For(template).Take(new Vector3(i, 0, 0), Quaternion.Identity)
                : host.Runtime.Instantiate(template, new Vector3(i, 0, 0), Quaternion.Identity)!;
            host.Frames(5);
            foreach (var p in fx.GetComponentsInChildren<ParticleSystem>())
                seen.Add(string.Join(" ", p.Particles.ToArray().Select(q => q.Position.ToString("0.0000"))));
            // This draw comes from the game's own generator, so an effect that used one number
            // more or less shows up here even if its particles look right.
            seen.Add(host.Runtime.Random.NextUInt().ToString());
            // Outlasts the Timer's 0.5 s, so the copy is back before the next Take and one copy
            // serves all five turns.
            host.RunSeconds(0.6f);
        }
        if (pooled) Assert.Equal(1, ScenePool.For(template).Built);
        return seen;
    }

    [Fact]
    public void A_pooled_effect_draws_and_shows_what_an_effect_built_anew_would()
    {
        Assert.Equal(Play(pooled: false), Play(pooled: true));
    }

    [Fact]
    public void A_pooled_copy_under_an_object_that_goes_goes_back_to_its_pool_with_the_steps_of_its_destruction()
    {
        using var host = Host();
        host.Load("Fx", _ => { });
        var journal = new List<string>();
        var pool = ScenePool.For(new Template("Probe", () =>
        {
            var o = new SceneObject("Probe");
            o.AddComponent(new Probe { Journal = journal, Label = "fx" });
            return o;
        }));
        var pieces = ScenePool.For(new Template("Piece", () => new SceneObject("Piece")));

        // Under an object that is destroyed, and under a copy of another pool that goes back to it.
        var doomed = SceneObject.Create("Doomed");
        var piece = pieces.Take(Vector3.Zero, Quaternion.Identity);
        var onDoomed = pool.Take(Vector3.Zero, Quaternion.Identity, doomed.Transform);
        var onPiece = pool.Take(Vector3.Zero, Quaternion.Identity, piece.Transform);
        host.Frame();
        // Drops what the copies logged while being taken, so that the counts below cover only
        // their going back.
        journal.Clear();
        Component.Destroy(doomed);
        pieces.Return(piece);
        host.Frame();

        Assert.True(doomed.IsDestroyed);
        Assert.False(onDoomed.IsDestroyed);
        Assert.False(onPiece.IsDestroyed);
        Assert.Equal(2, pool.Idle);
        Assert.Equal(1, pieces.Idle);
        Assert.Equal(2, journal.Count(e => e == "fx.OnDisable"));
        // A returned copy gets OnDestroy although its object lives on, so components clean up as
        // they would in a real destruction.
        Assert.Equal(2, journal.Count(e => e == "fx.OnDestroy"));
        var again = new[] { pool.Take(Vector3.Zero, Quaternion.Identity), pool.Take(Vector3.Zero, Quaternion.Identity) };
        // Compared as sets, since the order in which the pool hands its idle copies out is not
        // part of the rule.
        Assert.Equal(new HashSet<SceneObject> { onDoomed, onPiece }, again.ToHashSet());
        Assert.Equal(2, pool.Built);
    }

    [Fact]
    public void Pooled_effects_played_over_and_over_allocate_nothing_once_warm()
    {
        using var host = new HeadlessHost(new RuntimeOptions { RethrowExceptions = true, LogToConsole = false, Seed = 11, Unseen = true });
        host.Load("Fx", _ => { });
        var pool = ScenePool.For(Sparks());
        var parent = SceneObject.Create("Piece");
        void Round()
        {
            // Even copies go under the parent and odd ones to the root, so both ways of placing a
            // copy are measured.
            for (int i = 0; i < 6; i++) pool.Take(new Vector3(i, 0, 0), Quaternion.Identity, i % 2 == 0 ? parent.Transform : null);
            // These frames must outlast the Timer's 0.5 s: a copy still out when the next round
            // starts would force a seventh to be built.
            host.Frames(40);
        }
        for (int i = 0; i < 3; i++) Round();
        Assert.Equal(0, ThreadAllocations.Of(() => { for (int i = 0; i < 5; i++) Round(); }));
        Assert.Equal(6, pool.Built);
    }
}
