/*
 * Checks ParticleSystem through time: how many particles its rate and bursts emit, how it stops,
 * how single particles change with age, and that runs repeat and steady simulation does not
 * allocate. Each test first starts a HeadlessHost, then gets its system from Make, which looks up
 * the running runtime, and lets time pass with Frame or RunSeconds. Counts are compared with rate,
 * lifetime and burst arithmetic, so the lifetimes are chosen to make particles outlast a check or
 * die before it.
 */
using System.Numerics;
using Mudra.Engine.Hosting;
using Mudra.Engine.Rendering;

namespace Mudra.Engine.Tests.Rendering;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which matters for the
/// allocation count in the last test.
/// </summary>
[Collection(AllocationCounts.Name)]
public class ParticleSystemTests
{
    /// <summary>
    /// Configures the system before its object joins the scene, so it starts with the values from
    /// setup and not with defaults. The lifetime of 1 is set first so that setup can override it. A
    /// host must already be running, since the scene comes from Runtime.Current.
    /// </summary>
    static ParticleSystem Make(Action<ParticleSystem>? setup = null)
    {
        var o = new SceneObject("Fx");
        var ps = o.AddComponent<ParticleSystem>();
        ps.StartLifetime = 1f;
        setup?.Invoke(ps);
        Runtime.Current.Scenes.ActiveScene.AddRoot(o);
        return ps;
    }

    [Fact]
    public void Rate_and_bursts_emit_the_expected_counts()
    {
        using var host = new HeadlessHost();
        var ps = Make(p => { p.RateOverTime = 30; p.StartLifetime = 10; p.Bursts.Add(new ParticleBurst(0.5f, 20)); p.Bursts.Add(new ParticleBurst(0.1f, 5, cycles: 3, interval: 0.2f)); });
        host.RunSeconds(1f);
        // The rate gives 30 in one second, the single burst 20, and the repeated one 3 x 5 = 15 at
        // 0.1, 0.3 and 0.5 s: 65, give or take one for frame timing. With a lifetime of 10 s none
        // has died yet.
        Assert.InRange(ps.ParticleCount, 30 + 20 + 15 - 1, 30 + 20 + 15 + 1);
    }

    /// <summary>Where nothing is drawn an effect does no work, and the game's own random draws come out as
    /// they do where it is drawn (an effect seeds itself from them as it wakes either way).</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_unseen_runtime_leaves_its_effects_unsimulated_and_the_games_draws_alone(bool unseen)
    {
        using var host = new HeadlessHost(new RuntimeOptions { RethrowExceptions = true, LogToConsole = false, Seed = 3, Unseen = unseen });
        var ps = Make(p => { p.RateOverTime = 30; p.Bursts.Add(new ParticleBurst(0.1f, 5)); });
        host.RunSeconds(0.5f);
        Assert.Equal(unseen, ps.ParticleCount == 0);
        // One expected number for both rows: seen or unseen, the effect must take equally many
        // draws from the game's source. Anything else that draws from it earlier in the run
        // changes this number too.
        Assert.Equal(3924099141u, host.Runtime.Random.NextUInt());
    }

    [Fact]
    public void Stopping_lets_running_particles_finish_and_clearing_removes_them()
    {
        using var host = new HeadlessHost();
        var ps = Make(p => { p.RateOverTime = 50; p.StartLifetime = 1; });
        host.RunSeconds(0.5f);
        int before = ps.ParticleCount;
        Assert.True(before > 10);
        ps.Stop();
        Assert.False(ps.IsEmitting);
        host.Frame();
        Assert.InRange(ps.ParticleCount, 1, before); // none new, the old ones still flying
        Assert.True(ps.IsAlive);
        // Longer than the lifetime of 1 s, so even a particle born just before Stop is gone.
        host.RunSeconds(1.1f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
        Assert.False(ps.IsPlaying);

        ps.Play();
        host.RunSeconds(0.3f);
        Assert.True(ps.ParticleCount > 0);
        ps.Stop(behavior: StopBehavior.StopEmittingAndClear);
        // No frame runs in between, so the clearing has to happen inside Stop.
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Turning_looping_off_ends_emission_at_the_end_of_the_cycle()
    {
        using var host = new HeadlessHost();
        var ps = Make(p => { p.Duration = 1; p.RateOverTime = 20; p.StartLifetime = 0.5f; });
        // Cycles last 1 s, so the second runs from 1 to 2 s and looping is turned off in the
        // middle of it. Emission must still be on at 1.95 s and off at 2.05 s; 0.6 s more then
        // outlasts the lifetime of 0.5 s.
        host.RunSeconds(1.5f);
        Assert.True(ps.IsEmitting);
        ps.Looping = false;
        host.RunSeconds(0.45f);
        Assert.True(ps.IsEmitting); // the second cycle runs to its end
        host.RunSeconds(0.1f);
        Assert.False(ps.IsEmitting);
        host.RunSeconds(0.6f);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Max_particles_caps_the_count_and_start_delay_holds_emission()
    {
        using var host = new HeadlessHost();
        // At 0.35 s emission has run for 0.15 s past the delay, enough for about 150 particles at
        // this rate. A count of 25 is therefore the cap at work, and the lifetime of 5 s rules out
        // deaths.
        var ps = Make(p => { p.MaxParticles = 25; p.RateOverTime = 1000; p.StartLifetime = 5; p.StartDelay = 0.2f; });
        host.RunSeconds(0.15f);
        Assert.Equal(0, ps.ParticleCount);
        host.RunSeconds(0.2f);
        Assert.Equal(25, ps.ParticleCount);
    }

    [Fact]
    public void Gravity_size_and_colour_over_life_shape_the_particles()
    {
        using var host = new HeadlessHost();
        var ps = Make(p =>
        {
            p.RateOverTime = 0; p.StartSpeed = 0; p.GravityModifier = 1; p.StartLifetime = 2; p.StartSize = 2;
            p.SizeOverLifetime = Curve.Linear(1, 0); p.ColorOverLifetime = Gradient.FadeOut(Color.White);
            p.Bursts.Add(new ParticleBurst(0, 10));
        });
        // Half of the 2 s lifetime: the size is down from 2 to about 1 and alpha to about 0.5,
        // while a free fall of 1 s covers roughly 4.9 units.
        host.RunSeconds(1f);
        foreach (var p in ps.Particles)
        {
            Assert.True(p.Position.Y < -4 && p.Position.Y > -6, $"fell to {p.Position.Y}");
            Assert.InRange(p.Size, 0.9f, 1.1f);
            Assert.InRange(p.Color.A, 0.4f, 0.6f);
        }
    }

    [Fact]
    public void World_space_particles_stay_behind_when_the_emitter_moves()
    {
        using var host = new HeadlessHost();
        // A Point shape and no start speed leave the particles where they are born, at the origin.
        // A distance near 10 after the move would mean that they followed the emitter.
        var world = Make(p => { p.SimulationSpace = SimulationSpace.World; p.StartSpeed = 0; p.RateOverTime = 0; p.StartLifetime = 5; p.Bursts.Add(new ParticleBurst(0, 3)); p.Shape = ParticleShape.Point; });
        host.Frame();
        world.Transform.Position = new Vector3(10, 0, 0);
        host.Frame();
        foreach (var p in world.Particles) Assert.True(p.Position.Length() < 1e-3f);
    }

    [Fact]
    public void Same_seed_same_particles()
    {
        // Each run has its own host, so both begin from seed 42 with nothing carried over. The
        // positions are copied into an array before the host is disposed.
        Vector3[] Run()
        {
            using var host = new HeadlessHost(new RuntimeOptions { Seed = 42, RethrowExceptions = true, LogToConsole = false });
            var ps = Make(p => { p.Shape = ParticleShape.Sphere; p.StartSpeed = new MinMax(1, 4); p.RateOverTime = 40; });
            host.RunSeconds(0.5f);
            return ps.Particles.ToArray().Select(p => p.Position).ToArray();
        }
        var a = Run();
        // Two empty arrays would be equal as well, so the comparison needs this to mean anything.
        Assert.NotEmpty(a);
        Assert.Equal(a, Run());
    }

    [Fact]
    public void Steady_simulation_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var ps = Make(p =>
        {
            p.MaxParticles = 2000; p.RateOverTime = 2000; p.StartLifetime = 1; p.GravityModifier = 0.3f;
            p.SizeOverLifetime = Curve.Shrink(); p.ColorOverLifetime = Gradient.FadeInOut(Color.Yellow);
            p.Bursts.Add(new ParticleBurst(0.2f, 50, cycles: 3));
        });
        // Warms the system up for one full lifetime, so that births and deaths balance before
        // counting starts. The measured loop then calls Simulate directly, which keeps the host's
        // own work out of the count.
        host.RunSeconds(1f);
        Assert.Equal(0, ThreadAllocations.Of(() => { for (int i = 0; i < 120; i++) ps.Simulate(1 / 60f); }));
        // Confirms that the measured steps had a large number of particles to move, and were not
        // free merely because nothing was alive.
        Assert.True(ps.ParticleCount > 1000);
    }
}
