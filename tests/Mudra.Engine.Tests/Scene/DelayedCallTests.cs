/*
 * Holds Component.After to the coroutine it must match: a delayed call runs in the same frame as a
 * routine waiting the same seconds. It can be cancelled through its handle, is dropped when its
 * owner is inactive, and does not suffer from a neighbour that throws. Finished calls return to a
 * pool in the runtime's Routines, so the tests also check that old handles do not reach reused
 * entries and that warm calls allocate nothing. Time moves only when a test steps frames.
 */
using System.Collections;
using Mudra.Engine.Hosting;

namespace Mudra.Engine.Tests.Scene;

[Collection(AllocationCounts.Name)]
public class DelayedCallTests
{
    sealed class Host : Component
    {
        /// <summary>Run in the next Update (then forgotten): a game schedules its calls from inside a frame.</summary>
        public Action? InUpdate;
        protected override void Update()
        {
            // The field is cleared before the call, so an action that sets InUpdate again is kept
            // for the next Update, and one that throws is not repeated.
            var a = InUpdate;
            InUpdate = null;
            a?.Invoke();
        }
    }

    static (HeadlessHost, Host) Make(float step = 1f / 60f)
    {
        var h = new HeadlessHost(null, step);
        h.Load("Test", _ => { });
        return (h, SceneObject.Create("owner").AddComponent<Host>());
    }

    static IEnumerator WaitThen(Wait wait, Action action)
    {
        yield return wait;
        action();
    }

    /// <summary>
    /// The delays fall on and off frame boundaries: 0.25 s at 1/64 s is exactly 16 steps in binary,
    /// while 0.1 s at 1/60 s is 6 steps only up to rounding, where two ways of counting could
    /// differ by a frame.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f / 60f, false, 1f, false)]
    [InlineData(0f, 1f / 60f, false, 1f, true)]
    [InlineData(0.1f, 1f / 60f, false, 1f, true)]
    [InlineData(0.5f, 1f / 60f, false, 1f, false)]
    [InlineData(1f / 3f, 1f / 30f, false, 1f, true)]
    [InlineData(0.25f, 1f / 64f, false, 1f, true)]
    [InlineData(0.7f, 1f / 60f, false, 0.37f, true)]
    [InlineData(0.5f, 1f / 60f, true, 0.37f, true)]
    [InlineData(1.3f, 0.021f, true, 2f, false)]
    public void A_delayed_call_runs_in_the_frame_a_routine_waiting_the_same_seconds_would(float seconds, float step, bool unscaled,
        float timeScale, bool fromUpdate)
    {
        var (h, c) = Make(step);
        using var _ = h;
        Time.TimeScale = timeScale;
        int byCall = -1, byRoutine = -1;
        var withState = new int[1];
        void Schedule()
        {
            Wait wait = unscaled ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds);
            c.StartRoutine(WaitThen(wait, () => byRoutine = Time.FrameCount));
            c.After(seconds, () => byCall = Time.FrameCount, unscaled);
            // This overload passes its state to a static lambda, which captures nothing; a stored
            // 0 means it has not run yet.
            c.After(seconds, static (int[] frame) => frame[0] = Time.FrameCount, withState, unscaled);
        }
        if (fromUpdate) c.InUpdate = Schedule;
        else Schedule();
        // The slowest case is 0.7 s of game time at scale 0.37, about 1.9 s or 114 frames, so 400
        // is ample and only bounds a failure.
        for (int i = 0; i < 400 && (byCall < 0 || byRoutine < 0 || withState[0] == 0); i++) h.Frame();
        // If neither ran, byCall and byRoutine would agree at -1.
        Assert.True(byRoutine > 0);
        Assert.Equal(byRoutine, byCall);
        Assert.Equal(byRoutine, withState[0]);
    }

    [Fact]
    public void A_delayed_call_can_be_cancelled_while_it_waits_and_an_old_handle_never_cancels_a_later_call()
    {
        var (h, c) = Make();
        using var _ = h;
        var log = new List<string>();
        var cancelled = c.After(0.1f, static (List<string> l) => l.Add("cancelled"), log);
        var first = c.After(0.1f, static (List<string> l) => l.Add("first"), log);
        Assert.True(cancelled.IsPending);
        cancelled.Cancel();
        Assert.False(cancelled.IsPending);
        h.RunSeconds(0.2f);
        Assert.Equal(["first"], log);
        Assert.False(first.IsPending);

        // Both routines are free again: the next calls take them, and the old handles reach neither.
        var second = c.After(0.1f, static (List<string> l) => l.Add("second"), log);
        var third = c.After(0.1f, () => log.Add("third"));
        // Two waiting and none pooled shows that both finished routines were taken again instead
        // of new ones being made.
        Assert.Equal(2, h.Runtime.Routines.Count);
        Assert.Equal(0, h.Runtime.Routines.PooledCalls);
        first.Cancel();
        cancelled.Cancel();
        Assert.True(second.IsPending && third.IsPending);
        h.RunSeconds(0.2f);
        Assert.Equal(["first", "second", "third"], log);
    }

    [Fact]
    public void A_delayed_call_of_an_inactive_owner_is_not_made_and_its_routine_is_free_at_once()
    {
        var (h, c) = Make();
        using var _ = h;
        c.SceneObject.SetActive(false);
        int runs = 0;
        var call = c.After(0f, () => runs++);
        Assert.False(call.IsPending);
        // The refused call's routine is already back in the pool, so reactivating the owner has
        // nothing to revive.
        Assert.Equal(1, h.Runtime.Routines.PooledCalls);
        c.SceneObject.SetActive(true);
        h.Frames(3);
        Assert.Equal(0, runs);
    }

    [Fact]
    public void A_delayed_call_that_throws_is_reported_and_the_others_are_made()
    {
        var h = new HeadlessHost(new RuntimeOptions { LogToConsole = false });
        using var _ = h;
        h.Load("Test", _ => { });
        var c = SceneObject.Create("owner").AddComponent<Host>();
        int runs = 0;
        // Scheduled first, so the second call shows that the exception did not end the pass.
        c.After(0f, () => throw new InvalidOperationException("boom"));
        c.After(0f, () => runs++);
        h.Frames(2);
        Assert.Equal(1, runs);
        Assert.Equal(1, h.Runtime.Logger.Count(e => e.Message.Contains("boom")));
        Assert.Equal(0, h.Runtime.Routines.Count);
    }

    [Fact]
    public void Delayed_calls_handed_their_state_allocate_nothing_once_warm()
    {
        var (h, c) = Make();
        using var _ = h;
        var counter = new int[1];
        void Burst()
        {
            // The delays reach 0.29 s, about 18 frames at 1/60 s, so 40 frames let each burst
            // finish and give back its routines before the next begins.
            for (int i = 0; i < 30; i++) c.After(i * 0.01f, static (int[] n) => n[0]++, counter);
            h.Frames(40);
        }
        // The first burst fills the pool and absorbs one-time costs before anything is measured.
        Burst();
        int before = counter[0];
        Assert.Equal(0, ThreadAllocations.Of(() => { for (int i = 0; i < 5; i++) Burst(); }));
        // Calls that never ran would allocate nothing either, so the 150 runs of the five bursts
        // must show in the counter.
        Assert.True(counter[0] >= before + 5 * 30);
    }
}
