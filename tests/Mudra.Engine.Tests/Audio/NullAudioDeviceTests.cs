/*
 * Checks that NullAudioDevice reuses its voice objects without spoiling what a test can still see,
 * and that steady playing allocates nothing. Device registers two sounds of 0.1 s, and time moves
 * only through Update.
 */
using Mudra.Engine.Audio;

namespace Mudra.Engine.Tests.Audio;

/// <summary>
/// Xunit does not run classes of the same collection in parallel with each other.
/// </summary>
[Collection(AllocationCounts.Name)]
public class NullAudioDeviceTests
{
    const int Rate = 1000;

    static NullAudioDevice Device(out int blip, out int drone)
    {
        var d = new NullAudioDevice();
        blip = d.Register("Blip", new float[100], 100, Rate);      // 0.1 s
        drone = d.Register("Drone", new float[100], 100, Rate);
        return d;
    }

    [Fact]
    public void Voices_are_reused_only_once_they_have_ended_and_left_the_history()
    {
        var d = Device(out int blip, out int drone);
        var cleared = d.Find(d.Play(blip, 0.7f, 1f, 0.25f, loop: false))!;
        // The voice is dropped from the history while still playing and ends in the update that
        // follows. The last assertion then checks that later plays did not take over the object.
        d.ClearHistory();
        d.Update(1f);
        int looping = d.Play(drone, 0.5f, 1f, 0f, loop: true);
        var loop = d.Find(looping)!;
        // The volume serves as a serial number. Each blip ends within its 0.2 s update, so with a
        // capacity of C the history must end up holding plays 2C to 3C - 1, in order.
        for (int i = 0; i < 3 * NullAudioDevice.HistoryCapacity; i++)
        {
            d.Play(blip, i, 1f, 0f, loop: false);
            d.Update(0.2f);
        }
        // The history still shows every play as it was.
        Assert.Equal(NullAudioDevice.HistoryCapacity, d.History.Count);
        Assert.Equal(NullAudioDevice.HistoryCapacity, d.History.Distinct().Count());
        Assert.Equal(Enumerable.Range(2 * NullAudioDevice.HistoryCapacity, NullAudioDevice.HistoryCapacity).Select(i => (float)i),
            d.History.Select(v => v.Volume));
        Assert.All(d.History, v => Assert.False(v.IsPlaying));
        // The loop, long out of the history, plays on as itself; a voice seen before a clear keeps what it was.
        Assert.True(d.IsPlaying(looping));
        Assert.Same(loop, d.Find(looping));
        Assert.Equal(("Drone", 0.5f, true), (loop.Name, loop.Volume, loop.Loop));
        Assert.Equal(("Blip", 0.7f, 0.25f, false), (cleared.Name, cleared.Volume, cleared.Pan, cleared.IsPlaying));
    }

    [Fact]
    public void Playing_sounds_over_and_over_allocates_nothing_once_warm()
    {
        var d = Device(out int blip, out _);
        void Play(int n)
        {
            for (int i = 0; i < n; i++)
            {
                // Ids are taken to go up by one for each play, so this stops the previous blip,
                // which is only 0.05 s into its 0.1 s.
                d.Stop(d.Play(blip, 1f, 1f, 0f, loop: false) - 1);
                d.Update(0.05f);
            }
        }
        // The warm-up fills the history and goes once more round it, so that recycled voices are
        // in use before allocations are counted.
        Play(2 * NullAudioDevice.HistoryCapacity);
        Assert.Equal(0, ThreadAllocations.Of(() => Play(NullAudioDevice.HistoryCapacity)));
    }
}
