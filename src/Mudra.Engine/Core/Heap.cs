namespace Mudra.Engine;

/// <summary>Tidying the managed heap between screens and levels.</summary>
public static class Heap
{
    /// <summary>Asks for a full collection in the background, when the runtime finds it worth it: a blocking
    /// one costs a frame 10 ms or more, right when the next screen shows.</summary>
    public static void Tidy() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Optimized, blocking: false);
}
