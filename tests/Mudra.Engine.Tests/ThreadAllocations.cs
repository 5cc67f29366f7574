namespace Mudra.Engine.Tests;

/// <summary>
/// Bytes a piece of work allocates on the calling thread. A collection started by another thread (tests run in
/// parallel) retires this thread's allocation buffer and its unused rest shows up as allocated, up to one buffer
/// (about 8 KB), whatever the work did. So a window in which a collection ran is measured again; an allocation
/// the work really makes shows in every window.
/// </summary>
static class ThreadAllocations
{
    public static long Of(Action work, int attempts = 20)
    {
        long bytes = 0;
        for (int i = 0; i < attempts; i++)
        {
            int collections = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (GC.CollectionCount(0) == collections) return bytes;
        }
        return bytes;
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
