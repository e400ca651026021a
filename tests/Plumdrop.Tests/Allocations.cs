using System.Runtime;

namespace Plumdrop.Tests;

/// <summary>
/// The allocation checks of the suite. Steady-state code (a frame, a mix) must allocate nothing,
/// and a first tap little more than its device calls.
///
/// Two things besides the code under test move the calling thread's byte count. A background
/// collection (started by an earlier allocation, running on its own thread) that overlaps the
/// measured window shifts the count by kilobytes at a random point of the window: every window is
/// therefore measured inside a no-GC region, whose start is a blocking full collection (it waits for
/// a background one to end) and which lets none run until it ends. And the runtime itself allocates
/// once in a while on the calling thread (a first-time type load), which a single window cannot
/// tell from a real fault: a fault that allocates on every call shows in every window, a one-off in
/// one, so <see cref="AssertNone"/> runs several equal windows and passes on the first clean one.
/// </summary>
public static class Allocations
{
    public const int Windows = 5;

    /// <summary>More than any measured window allocates unless it is broken; past it a collection may run, and the count is still right.</summary>
    private const long RegionBytes = 16L << 20;

    /// <summary>Bytes the calling thread allocated while <paramref name="action"/> ran, with no collection running meanwhile.</summary>
    public static long Measure(Action action)
    {
        bool region = GCSettings.LatencyMode != GCLatencyMode.NoGCRegion && GC.TryStartNoGCRegion(RegionBytes);
        long before = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            action();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        finally
        {
            // A window that allocated past the region ended it with a collection; ending it again throws.
            if (region && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
        }
    }

    /// <summary>Runs <paramref name="step"/> <paramref name="calls"/> times per window and fails
    /// only when every one of <see cref="Windows"/> windows allocated.</summary>
    public static void AssertNone(int calls, Action step)
    {
        var seen = new long[Windows];
        for (int w = 0; w < Windows; w++)
        {
            seen[w] = Measure(() =>
            {
                for (int i = 0; i < calls; i++) step();
            });
            if (seen[w] == 0) return;
        }
        Assert.Fail($"allocated in every window of {calls} calls: {string.Join(", ", seen)} bytes");
    }
}
