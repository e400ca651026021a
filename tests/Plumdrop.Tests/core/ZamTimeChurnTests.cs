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

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Re_adding_finished_one_shot_timers_allocates_nothing(int timers)
    {
        var counters = Enumerable.Range(0, timers).Select(_ => new Counter()).ToArray();
        var fires = counters.Select(c => (VoidDelegate)c.Fire).ToArray();
        ZamTime.Add(new Counter().Fire, 0.5f, 0); // a steady neighbour in the working list
        void Round()
        {
            foreach (var f in fires) ZamTime.Add(f, 0.03f, 1);
            host.Tick(3, 0.02f); // listed, then due and fired, then gone
        }
        Round(); // the working lists and the registry reach their size
        int before = counters[0].Count;
        Allocations.AssertNone(20, Round);
        Assert.All(counters, c => Assert.True(c.Count > before, "a re-added timer never fired"));
        Assert.All(counters, c => Assert.Equal(counters[0].Count, c.Count));
    }

    [Fact]
    public void Rebuilds_inside_a_walk_leave_that_walk_on_its_own_list()
    {
        var system = new Counter();
        var game = new Counter();
        var late = new Counter();
        var on = new Counter();
        var off = new Counter();
        bool cleared = false;
        void Clearer()
        {
            if (cleared) return;
            cleared = true;
            // Two rebuilds in one walk, with a new timer between them.
            ZamTime.RemoveGameTimers();
            ZamTime.Add(ZamTime.TimeSpaceType.System, late.Fire, 0f, 0);
            ZamTime.RemoveGameTimers();
        }
        ZamTime.Add(ZamTime.TimeSpaceType.UI, Clearer, 0f, 0);
        ZamTime.Add(ZamTime.TimeSpaceType.System, system.Fire, 0f, 0);
        ZamTime.Add(game.Fire, 0f, 0);
        ZamTime.Flash(ZamTime.TimeSpaceType.System, on.Fire, off.Fire, 0.001f, 0, null); // switches every tick
        host.Tick(1); // all of them listed

        host.Tick(1); // the clearer runs first; the walk goes on over the list it started with
        Assert.Equal((1, 0, 0), (system.Count, game.Count, late.Count));
        host.Tick(2);
        Assert.Equal((3, 0, 2), (system.Count, game.Count, late.Count));
        Assert.Equal((2, 2), (on.Count, off.Count));
    }
}
