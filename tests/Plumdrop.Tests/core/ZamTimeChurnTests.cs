using Zam;

namespace Plumdrop.Tests.Core;

/// <summary>
/// Timers that come and go while others run: the service keeps each timer's state in a table
/// whose places are reused, and no timer may ever see another's gathered time, count or callback.
/// </summary>
public sealed class ZamTimeChurnTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public ZamTimeChurnTests()
    {
        _ = ZamTime.Singleton;
        host.Tick(1);
    }

    public void Dispose() => host.Dispose();

    private sealed class Counter
    {
        public int Count;
        public void Fire() => Count++;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Timers_added_after_others_were_removed_start_from_nothing(bool removeAll)
    {
        var steady = new Counter();
        ZamTime.Add(steady.Fire, 0.1f, 0);
        var gone = Enumerable.Range(0, 20).Select(_ => new Counter()).ToArray();
        foreach (var g in gone) ZamTime.Add(g.Fire, 0.05f, 0);
        host.Tick(5, 0.02f); // every removed timer has gathered time of its own

        if (removeAll)
        {
            ZamTime.RemoveAll();
            ZamTime.Add(steady.Fire, 0.1f, 0);
        }
        else foreach (var g in gone) ZamTime.Remove(g.Fire);
        int steadyBefore = steady.Count;
        host.Tick(1, 0.02f); // the rebuild that frees the removed timers' places

        // New timers take those places: each must start at zero gathered time and count 1 firing.
        var fresh = Enumerable.Range(0, 20).Select(_ => new Counter()).ToArray();
        foreach (var f in fresh) ZamTime.Add(f.Fire, 0.1f, 1);
        host.Tick(1, 0.02f); // taken into the working list, not stepped yet
        host.Tick(4, 0.02f); // 0.08 s gathered: none is due yet
        Assert.All(fresh, f => Assert.Equal(0, f.Count));
        host.Tick(2, 0.02f);
        Assert.All(fresh, f => Assert.Equal(1, f.Count));
        host.Tick(20, 0.02f);
        Assert.All(fresh, f => Assert.Equal(1, f.Count));
        Assert.All(gone, g => Assert.True(g.Count <= 2));
        Assert.True(steady.Count > steadyBefore, "the steady timer stopped");
    }

    [Fact]
    public void A_timer_removed_inside_a_tick_that_then_throws_keeps_its_place_until_a_rebuild()
    {
        var first = new Counter();
        var second = new Counter();
        var third = new Counter();
        bool thrown = false;
        void Thrower()
        {
            if (thrown) return;
            thrown = true;
            ZamTime.Remove(second.Fire);
            ZamTime.Add(third.Fire, 0f, 0);
            throw new InvalidOperationException("from a callback");
        }
        ZamTime.Add(first.Fire, 0f, 0);
        ZamTime.Add(Thrower, 0f, 0);
        ZamTime.Add(second.Fire, 0f, 0);
        host.Tick(1); // taken into the working list
        host.Tick(1); // the callback throws: the tick ends, the rebuild waits
        host.Tick(1); // removed stays skipped, the new one not yet listed, then the rebuild
        host.Tick(3);
        Assert.Equal(0, second.Count);
        Assert.Equal(3, third.Count);
        Assert.Equal(5, first.Count);
    }
}
