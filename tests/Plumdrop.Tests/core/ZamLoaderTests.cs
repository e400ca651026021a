/*
 * Exercises ZamLoader, which splits a number of orders into batches and carries out one batch per
 * time gap through a ZamTime timer. A test calls Set, then Start, then lets the host run; the
 * Record callback notes the frame and order number, from which the batches are rebuilt. The
 * loader's timer has to vanish from the service once the orders are used up.
 */
using Zam;

namespace Plumdrop.Tests.Core;

public sealed class ZamLoaderTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly ZamLoader loader = new();
    private readonly List<(int frame, int order)> done = new();

    public ZamLoaderTests()
    {
        // Reading the singleton creates the service, and the tick gets it running before a test
        // registers the loader's timer, so the timings below start from a settled state.
        _ = ZamTime.Singleton;
        host.Tick(1);
    }

    public void Dispose() => host.Dispose();

    private void Record(int order) => done.Add((host.Engine.Time.FrameCount, order));

    /// <summary>Orders carried out per step, as "3,3,1".</summary>
    private string PerStep()
    {
        var counts = new List<int>();
        int lastFrame = -1;
        foreach (var (frame, _) in done)
        {
            // A change of frame opens a new count, and the start value of -1 makes the first
            // record open one too. Frames 7,7,7,13 give "3,1".
            if (frame != lastFrame) counts.Add(0);
            counts[^1]++;
            lastFrame = frame;
        }
        return string.Join(",", counts);
    }

    private bool StepIsRegistered()
    {
        foreach (var t in ZamTime.Singleton.TimeInfoList)
            if (t.methodName == "Step") return true;
        return false;
    }

    /// <summary>
    /// The last batch may be short: 10 orders at 3 per step end with 1. Zero or negative totals
    /// call nothing, yet still report a progress of 1 and drop the timer.
    /// </summary>
    [Theory]
    [InlineData(10, 3, "3,3,3,1")]
    [InlineData(6, 3, "3,3")]
    [InlineData(1, 5, "1")]
    [InlineData(0, 3, "")]
    [InlineData(-2, 1, "")]
    public void Steps_carry_out_orders_until_all_are_done(int maxOrders, int perLoad, string expected)
    {
        loader.Set(0.1f, perLoad, maxOrders, Record);
        loader.Start();
        host.RunFor(2f);

        Assert.Equal(expected, PerStep());
        Assert.Equal(1f, loader.Progress);
        Assert.False(StepIsRegistered());
        for (int i = 0; i < done.Count; i++) Assert.Equal(i, done[i].order);
    }

    [Fact]
    public void Progress_is_the_fraction_done()
    {
        loader.Set(0.1f, 3, 10, Record);
        loader.Start();
        Assert.Equal(0f, loader.Progress);
        // One gap of 0.1 s fits into 0.15 s, so 3 of 10 orders are done.
        host.RunFor(0.15f);
        Assert.Equal(0.3f, loader.Progress, 5);
    }

    [Fact]
    public void Starting_again_restarts_the_count_and_the_gap()
    {
        loader.Set(0.5f, 2, 10, Record);
        loader.Start();
        host.RunFor(0.55f);
        Assert.Equal(2, done.Count);
        // This leaves roughly 0.25 s gathered towards the second step. Were it kept across the
        // restart, the next 0.4 s would pass the 0.5 s gap and the count would already be 4.
        host.RunFor(0.25f);
        loader.Start();
        host.RunFor(0.4f);
        Assert.Equal(2, done.Count); // a full gap has not passed since the restart
        host.RunFor(0.15f);
        Assert.Equal(4, done.Count);
        Assert.Equal(0, done[2].order);
    }

    [Fact]
    public void Without_a_callback_orders_are_still_counted_and_the_loader_ends()
    {
        // The cast picks the overload without an order number, since a bare null would fit both
        // delegate types.
        loader.Set(0.1f, 4, 5, (VoidDelegate?)null);
        loader.Start();
        host.RunFor(1f);
        Assert.Equal(5, loader.CurrentOrder);
        Assert.False(StepIsRegistered());
    }

    [Fact]
    public void The_void_callback_is_used_when_it_was_set_last()
    {
        int voids = 0;
        loader.Set(0.1f, 2, 4, Record);
        loader.Set(0.1f, 2, 4, () => voids++);
        loader.Start();
        host.RunFor(1f);
        Assert.Equal(4, voids);
        Assert.Empty(done);
    }

    [Fact]
    public void Runs_in_the_system_space()
    {
        loader.Set(0.1f, 1, 100, Record);
        loader.Start();
        ZamTime.Pause(ZamTime.TimeSpaceType.Game);
        // A new timer is first stepped in the tick after the one that registered it.
        host.RunFor(0.6f);
        // Pausing the game space leaves the loader running; only pausing the system space freezes
        // it at 5.
        Assert.Equal(5, done.Count);
        ZamTime.Pause(ZamTime.TimeSpaceType.System);
        host.RunFor(0.6f);
        Assert.Equal(5, done.Count);
    }

    [Fact]
    public void A_failing_order_is_logged_and_passed_over()
    {
        Log.Clear();
        // Order 1 throws before it is recorded, but it still counts as carried out, so order 2
        // follows in the batch and progress reaches 1.
        loader.Set(0.1f, 3, 3, order =>
        {
            if (order == 1) throw new InvalidOperationException("bad order");
            Record(order);
        });
        loader.Start();
        host.RunFor(0.5f);
        Assert.Equal(new[] { 0, 2 }, done.ConvertAll(d => d.order));
        Assert.Equal(1f, loader.Progress);
        Assert.Single(Log.Lines, l => l.Contains("bad order"));
    }
}
