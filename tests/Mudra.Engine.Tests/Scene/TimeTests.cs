/*
 * Checks how time drives callbacks: delays from After, the time scale, stops held on the runtime's
 * clock, nested routines and calls by method name, along with the seedable random source. Make
 * supplies a host with a loaded scene and a bare owner component, and nothing advances until a
 * test runs frames or simulated seconds. Scaled waits follow game time, which a zero scale or a
 * stop halts; unscaled waits run on at scale zero.
 */
using System.Collections;
using Mudra.Engine.Hosting;

namespace Mudra.Engine.Tests.Scene;

public class TimeTests
{
    /// <summary>
    /// Empty because After and StartRoutine come from Component itself; it serves only as their
    /// owner.
    /// </summary>
    sealed class Host : Component { }

    static (HeadlessHost, Host) Make()
    {
        var h = new HeadlessHost();
        h.Load("Test", _ => { });
        return (h, SceneObject.Create("owner").AddComponent<Host>());
    }

    [Fact]
    public void A_delay_of_zero_runs_in_the_next_frame_never_at_once()
    {
        var (h, c) = Make();
        using var _ = h;
        int runs = 0;
        c.After(0, () => runs++);
        Assert.Equal(0, runs);
        h.Frame();
        Assert.Equal(1, runs);
        h.Frames(3);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_waits_but_not_real_time_ones()
    {
        var (h, c) = Make();
        using var _ = h;
        bool game = false, real = false;
        c.After(0.5f, () => game = true);
        c.After(0.5f, () => real = true, unscaled: true);
        Time.TimeScale = 0;
        var t0 = Time.GameTime;
        h.RunSeconds(1);
        Assert.Equal(t0, Time.GameTime);
        Assert.False(game);
        Assert.True(real);
        Time.TimeScale = 1;
        // The frozen second added nothing to the scaled wait, so it needs its full 0.5 s now, and
        // 0.6 s covers that.
        h.RunSeconds(0.6f);
        Assert.True(game);
    }

    [Fact]
    public void Stops_hold_game_time_until_every_holder_lets_go_and_leave_the_time_scale_as_it_was()
    {
        var (h, c) = Make();
        using var _ = h;
        bool game = false;
        c.After(0.5f, () => game = true);
        Time.TimeScale = 0.5f;
        // Stops are kept per holder object, so two separate holders are needed to show that one
        // resume does not restart time.
        object panel = new(), ad = new();
        h.Runtime.Clock.Stop(panel);
        h.Runtime.Clock.Stop(ad);
        h.Runtime.Clock.Stop(ad);                 // a second stop by the same holder is one stop
        var t0 = Time.GameTime;
        h.RunSeconds(1);
        h.Runtime.Clock.Resume(ad);
        // One Resume undid both of ad's stops, yet panel still holds the clock, so this second
        // adds no game time either.
        h.RunSeconds(1);
        Assert.Equal(t0, Time.GameTime);
        Assert.False(game);
        Assert.Equal(0.5f, Time.TimeScale);        // anyone who reads or sets the scale meanwhile sees its own value
        h.Runtime.Clock.Resume(panel);
        h.Runtime.Clock.Resume(panel);            // harmless
        Assert.False(h.Runtime.Clock.IsStopped);
        // At scale 0.5 these 1.1 s give 0.55 s of game time, just past the 0.5 s delay.
        h.RunSeconds(1.1f);
        Assert.True(game);
        Assert.Equal(t0 + 0.55f, Time.GameTime, 2);
    }

    [Fact]
    public void Destroying_or_deactivating_the_owner_cancels_its_callbacks_and_routines()
    {
        var (h, c) = Make();
        using var _ = h;
        var other = SceneObject.Create("other").AddComponent<Host>();
        int runs = 0, ticks = 0;
        c.After(0.1f, () => runs++);
        other.After(0.1f, () => runs++);
        // The first slice runs inside StartRoutine, so ticks is already 1 before the owner is
        // deactivated.
        other.StartRoutine(Ticker(() => ticks++));
        Component.Destroy(c.SceneObject);
        other.SceneObject.SetActive(false);
        h.RunSeconds(0.5f);
        // Reactivation must not bring back what deactivation cancelled, and 0.5 s is well past
        // both 0.1 s delays.
        other.SceneObject.SetActive(true);
        h.RunSeconds(0.5f);
        Assert.Equal(0, runs);
        Assert.Equal(1, ticks); // only the first slice, which runs at once
    }

    /// <summary>
    /// Never ends by itself, so the tick count stands still only if the owner's deactivation
    /// stopped it.
    /// </summary>
    static IEnumerator Ticker(Action tick)
    {
        while (true) { tick(); yield return null; }
    }

    [Fact]
    public void Routines_nest_and_wait_for_seconds()
    {
        var (h, c) = Make();
        using var _ = h;
        var log = new List<string>();
        IEnumerator Inner() { log.Add("inner"); yield return new WaitForSeconds(0.2f); log.Add("inner done"); }
        IEnumerator Outer() { log.Add("outer"); yield return Inner(); log.Add("outer done"); }
        var r = c.StartRoutine(Outer());
        // Starting the routine runs it to its first yield and enters the inner one at once, before
        // any frame.
        Assert.Equal(new[] { "outer", "inner" }, log);
        h.RunSeconds(0.1f);
        Assert.True(r.IsRunning);
        // The total is now 0.3 s, past the 0.2 s wait, and the outer routine has resumed after the
        // inner one ended.
        h.RunSeconds(0.2f);
        Assert.Equal(new[] { "outer", "inner", "inner done", "outer done" }, log);
        Assert.False(r.IsRunning);
    }

    sealed class Named : Component
    {
        public int Calls;
        /// <summary>
        /// Private and reached only through the string passed to Invoke, so renaming it would break
        /// the tests without a compile error.
        /// </summary>
        void Ping() => Calls++;
    }

    [Fact]
    public void Named_calls_run_after_their_delay_and_can_be_cancelled()
    {
        var (h, _) = Make();
        using var __ = h;
        var n = SceneObject.Create("n").AddComponent<Named>();
        n.Invoke("Ping", 0.2f);
        Assert.True(n.IsInvoking("Ping"));
        h.RunSeconds(0.25f);
        Assert.Equal(1, n.Calls);
        n.InvokeRepeating("Ping", 0.1f, 0.1f);
        h.RunSeconds(0.35f);
        n.CancelInvoke("Ping");
        var after = n.Calls;
        h.RunSeconds(0.5f);
        Assert.Equal(after, n.Calls);
        // Repeats at about 0.1, 0.2 and 0.3 s add three to the one call already made, giving 4;
        // the range allows one either way for rounding to frames.
        Assert.InRange(after, 3, 5);
    }

    [Fact]
    public void A_named_call_to_a_missing_operation_logs_one_line()
    {
        using var h = new HeadlessHost(new RuntimeOptions { LogToConsole = false });
        var n = SceneObject.Create("n").AddComponent<Named>();
        n.Invoke("Nope", 0);
        // The count is taken after a frame, so the test holds whether the name is looked up at
        // once or when the call is due.
        h.Frame();
        Assert.Equal(1, h.Runtime.Logger.Count(e => e.Message.Contains("no operation Nope")));
    }

    [Fact]
    public void Random_ranges_are_half_open_for_whole_numbers_and_closed_for_reals_and_seedable()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            var v = a.Range(0, 3);
            Assert.Equal(v, b.Range(0, 3));
            seen.Add(v);
            var f = a.Range(1f, 2f);
            // The result is dropped, but b must make the same draws as a or the two sequences
            // could fall out of step.
            b.Range(1f, 2f);
            Assert.InRange(f, 1f, 2f);
        }
        // Over 2000 draws 0, 1 and 2 all turn up and 3 does not, so the upper bound is excluded.
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, seen);
        // An empty range returns its bound instead of failing.
        Assert.Equal(5, a.Range(5, 5));
    }
}
