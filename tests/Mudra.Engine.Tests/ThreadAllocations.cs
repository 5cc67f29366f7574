namespace Mudra.Engine.Tests;

/// <summary>
/// Bytes a piece of work allocates on the calling thread. Some windows show bytes the work never asked for: a
/// collection started by another thread (tests run in parallel) retires this thread's allocation buffer, whose
/// unused rest shows up as allocated (up to about 8 KB), and the runtime's own bookkeeping (a method moving to
/// its optimised code) is charged to the thread that trips it. An allocation the work really makes shows in
/// every window, so the work is measured again and the least window counts: 0 as soon as one window is clean.
/// </summary>
static class ThreadAllocations
{
    public static long Of(Action work, int attempts = 20)
    {
        long least = long.MaxValue;
        for (int i = 0; i < attempts && least > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}

/// <summary>
/// Classes that count a thread's allocations run alone, after the parallel ones: other tests' collections would
/// otherwise land in nearly every measured window of a busy run.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCounts
{
    public const string Name = "Allocation counts";
}
