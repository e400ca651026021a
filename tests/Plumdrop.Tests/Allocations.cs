namespace Plumdrop.Tests;

/// <summary>
/// The one allocation check of the suite. Steady-state code (a frame, a mix) must allocate
/// nothing, but the runtime itself allocates once in a while on the calling thread (tiered
/// recompilation, a first-time type load), which a single measured window cannot tell from a
/// real fault. A fault that allocates on every call shows in every window; a one-off shows in
/// one. So the action runs in several equal windows and passes on the first clean one.
/// </summary>
public static class Allocations
{
    public const int Windows = 5;

    /// <summary>Runs <paramref name="step"/> <paramref name="calls"/> times per window and fails
    /// only when every one of <see cref="Windows"/> windows allocated.</summary>
    public static void AssertNone(int calls, Action step)
    {
        var seen = new long[Windows];
        for (int w = 0; w < Windows; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < calls; i++) step();
            seen[w] = GC.GetAllocatedBytesForCurrentThread() - before;
            if (seen[w] == 0) return;
        }
        Assert.Fail($"allocated in every window of {calls} calls: {string.Join(", ", seen)} bytes");
    }
}
