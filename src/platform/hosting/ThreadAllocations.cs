namespace Cellbreak.Platform.Hosting;

/// <summary>Counts what the calling thread allocates while it runs some work, for allocation checks in tests and benchmarks.</summary>
public static class ThreadAllocations
{
    /// <summary>
    /// Runs <paramref name="work"/> <paramref name="warmUps"/> times (first runs compile code, grow
    /// pools and run lazy set-ups), then once more, and returns the bytes that last run allocated on
    /// this thread. Other threads' allocations are not counted, and neither can a collection they start.
    /// </summary>
    public static long Measure(Action work, int warmUps = 2)
    {
        for (int i = 0; i < warmUps; i++) work();
        // A background collection retires every thread's allocation block and bills the block's unused
        // rest (up to about 8 KB) to the thread as allocated. After a collection of its own this thread
        // holds no block until the work allocates, so there is nothing to bill; a real allocation still shows.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        work();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
