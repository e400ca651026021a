/*
 * Tests the ZamTime service, which calls delegates at set gaps, flashes between an on and an off
 * callback, and scales or pauses time per space. Each test gets a fresh HeadlessHost and steps it
 * by whole frames with a chosen frame time, so firings can be counted exactly. A new timer joins
 * the working list at the end of a tick and first runs in the next one, which is why many tests
 * spend a frame before they measure. InFrame registers from inside a frame, ahead of the service's
 * tick, while Frames only advances.
 */
using Zam;

namespace Plumdrop.Tests.Core;

public sealed class ZamTimeTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> calls = new();
    private readonly FrameDriver driver;

    public ZamTimeTests()
    {
        // Its action runs in the frame's early update, the way a screen's input handler registers
        // timers before the service ticks.
        driver = new SceneObject("driver").AddComponent<FrameDriver>();
        // Touching Singleton creates the service, and the frame after it lets the host settle
        // before a test registers anything.
        _ = ZamTime.Singleton;
        host.Tick(1);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Notes in Update and again in LateUpdate whether the timer has already fired in the current
    /// frame, which reveals the order of service and component.
    /// </summary>
    private sealed class TickWatcher : Component
    {
        /// <summary>
        /// Starts at -1, which matches no frame number, so a timer that has not fired yet is not
        /// taken for one that has.
        /// </summary>
        public int TimerFrame = -1;
        public readonly List<bool> SawThisFramesTick = new();

        public void Fired() => TimerFrame = Engine.Time.FrameCount;

        protected override void Update() => SawThisFramesTick.Add(TimerFrame == Engine.Time.FrameCount);

        protected override void LateUpdate() => SawThisFramesTick.Add(TimerFrame == Engine.Time.FrameCount);
    }

    /// <summary>
    /// Uses a host of its own because the constructor has already created the service in the shared
    /// one, and here the order of creation is the point. In the first case the service is not
    /// touched until Add, after the watcher exists.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_service_ticks_before_every_components_update_whichever_was_made_first(bool watcherFirst)
    {
        using var own = new HeadlessHost();
        TickWatcher watcher;
        if (watcherFirst)
        {
            watcher = new SceneObject("watcher").AddComponent<TickWatcher>();
            ZamTime.Add(watcher.Fired, 0f, 0);
        }
        else
        {
            _ = ZamTime.Singleton;
            watcher = new SceneObject("watcher").AddComponent<TickWatcher>();
            ZamTime.Add(watcher.Fired, 0f, 0);
        }
        own.Tick(1); // the new timer joins the walk at the end of this tick
        // Drops the entries of the first tick, in which the timer was not yet running.
        watcher.SawThisFramesTick.Clear();
        own.Tick(3);
        // Three frames with two notes each, one from Update and one from LateUpdate.
        Assert.Equal(new[] { true, true, true, true, true, true }, watcher.SawThisFramesTick);
    }

    private void Frames(int n, float dt = 1f / 60f) => host.Tick(n, dt);

    /// <summary>Runs <paramref name="action"/> inside the next frame, before the service's tick.</summary>
    private void InFrame(Action action, float dt = 1f / 60f)
    {
        driver.Next = action;
        host.Tick(1, dt);
    }

    /// <summary>
    /// Counts per instance, so two timers on the same method but different targets can be told
    /// apart.
    /// </summary>
    private sealed class Recorder
    {
        public int Count;
        public void A() => Count++;
    }

    // Named methods so the same callback can be bound twice and compared.
    private void A() => calls.Add("A");
    private void B() => calls.Add("B");
    private void C() => calls.Add("C");
    private void D() => calls.Add("D");

    /// <summary>
    /// Each firing throws away the time beyond the gap. With 0.025 at 60 fps, two frames gather
    /// 0.033 and fire, which gives 30 firings in 60 frames; carrying the rest over would give about
    /// 40.
    /// </summary>
    [Theory]
    [InlineData(0.025f, 0, 60, 30)]   // leftover time is dropped: every second frame
    [InlineData(0.2f, 1, 60, 1)]      // once, then gone
    [InlineData(0.2f, 4, 120, 4)]     // four times, then gone
    [InlineData(0f, 5, 10, 10)]       // gap 0 fires every tick whatever the count
    [InlineData(0.125f, 0, 60, 7)]    // 8 frames per firing at 60 fps (0.1333 s), 60/8 = 7
    public void Firings_follow_gap_and_count(float gap, int count, int frames, int expected)
    {
        InFrame(() => ZamTime.Add(A, gap, count));
        Frames(frames);
        Assert.Equal(expected, calls.Count);
    }

    [Fact]
    public void A_gap_of_0_025_fires_on_every_second_frame()
    {
        InFrame(() => ZamTime.Add(A, 0.025f, 0));
        var firedOn = new List<int>();
        for (int f = 1; f <= 8; f++)
        {
            int before = calls.Count;
            Frames(1);
            if (calls.Count > before) firedOn.Add(f);
        }
        Assert.Equal(new[] { 2, 4, 6, 8 }, firedOn);
    }

    [Fact]
    public void Flash_alternates_then_completes_and_switches_off_once_more()
    {
        var events = new List<string>();
        // A clock kept by hand and set before each frame, so that every event is stamped with the
        // time of the frame it ran in.
        double now = 0;
        VoidDelegate on = () => events.Add($"on@{now:0.00}");
        VoidDelegate off = () => events.Add($"off@{now:0.00}");
        VoidDelegate done = () => events.Add($"done@{now:0.00}");
        InFrame(() => ZamTime.Flash(on, off, 0.1f, 3, done), 0.05f);
        // Runs on to 0.70, past the end at 0.50, to show that nothing follows the last switch-off.
        for (int i = 1; i <= 14; i++)
        {
            now = i * 0.05;
            Frames(1, 0.05f);
        }
        // The first switch-on comes from the Flash call itself, and then the phase flips every two
        // frames. The count of 3 covers the on-phases; the third one's end brings off, the
        // completion callback, and off again.
        Assert.Equal(new[] { "on@0.00", "off@0.10", "on@0.20", "off@0.30", "on@0.40", "off@0.50", "done@0.50", "off@0.50" }, events);
    }

    [Theory]
    [InlineData(false, 1)]  // Remove(on) on a running flash switches it off once
    [InlineData(true, 0)]   // RemoveAll calls no off at all
    public void Removing_a_running_flash(bool removeAll, int expectedOffs)
    {
        int offs = 0;
        VoidDelegate off = () => offs++;
        ZamTime.Flash(A, off, 0.1f, 0, null);
        // Three frames are 0.05 s, so the flash is still in its first on-phase when it is removed.
        Frames(3);
        if (removeAll) ZamTime.RemoveAll();
        else ZamTime.Remove(A);
        // Half a second would bring several more phases if the flash were still alive.
        Frames(30);
        Assert.Equal(expectedOffs, offs);
        Assert.Equal(new[] { "A" }, calls);
    }

    [Fact]
    public void RemoveAll_inside_a_callback_stops_the_tick_quietly()
    {
        VoidDelegate clearer = () => { calls.Add("clear"); ZamTime.RemoveAll(); };
        ZamTime.Add(clearer, 0f, 0);
        ZamTime.Add(A, 0f, 0);
        ZamTime.Flash(B, C, 0.1f, 0, null);
        Frames(1);
        // Forgets the B that Flash called while registering.
        calls.Clear();
        Frames(1);
        // A comes later in the same walk and must not run, and the flash is dropped without its
        // off callback C.
        Assert.Equal(new[] { "clear" }, calls);
        Frames(5);
        Assert.Equal(new[] { "clear" }, calls);
    }

    [Fact]
    public void A_throwing_callback_ends_that_tick_and_the_next_tick_runs_normally()
    {
        bool thrown = false;
        VoidDelegate thrower = () =>
        {
            calls.Add("throw");
            if (!thrown)
            {
                thrown = true;
                throw new InvalidOperationException("boom");
            }
        };
        Frames(1);
        ZamTime.Add(thrower, 0f, 0);
        ZamTime.Add(A, 0f, 0);
        Frames(1); // the rebuild puts both into the working list
        calls.Clear();
        thrown = false;
        Frames(1);
        // A is behind the thrower in the list, so the exception costs it this tick. The next tick
        // runs both, which shows that the thrower was not unregistered.
        Assert.Equal(new[] { "throw" }, calls);
        Assert.Contains(Log.Lines, l => l.Contains("boom"));
        Frames(1);
        Assert.Equal(new[] { "throw", "throw", "A" }, calls);
    }

    [Fact]
    public void Re_registering_restarts_count_and_gap()
    {
        InFrame(() => ZamTime.Add(A, 0.5f, 2));
        Frames(40);                 // 0.667 s: fired once, 0.167 s gathered
        Assert.Single(calls);
        // The timer is already in the working list, so this frame steps it too; that is why 28
        // more frames make 29.
        InFrame(() => ZamTime.Add(A, 0.5f, 2)); // a fresh binding of the same method: same timer, restarted
        Frames(28);                 // 29 frames since the restart, 0.483 s: not yet
        Assert.Single(calls);
        // Brings the total to 31 frames, 0.517 s, just past the gap.
        Frames(2);
        Assert.Equal(2, calls.Count);
        Frames(31);
        Assert.Equal(3, calls.Count); // the count restarted, so two more firings were allowed
        Frames(60);
        Assert.Equal(3, calls.Count);
    }

    /// <summary>
    /// Timers are told apart by target and method, not by delegate object. The third Add therefore
    /// restarts the first timer instead of adding another, and first counts 2 over two frames, not
    /// 4.
    /// </summary>
    [Fact]
    public void The_same_method_on_another_target_is_another_timer()
    {
        var first = new Recorder();
        var second = new Recorder();
        InFrame(() =>
        {
            ZamTime.Add(first.A, 0f, 0);
            ZamTime.Add(second.A, 0f, 0);
            ZamTime.Add(new VoidDelegate(first.A), 0f, 0);
        });
        Frames(2);
        Assert.Equal(2, first.Count);
        Assert.Equal(2, second.Count);
    }

    /// <summary>
    /// The firing in progress is charged against the new count of 1, so the timer is used up as
    /// soon as the callback returns. Were it not, the callback would keep renewing itself through
    /// the whole second.
    /// </summary>
    [Fact]
    public void A_callback_that_re_registers_itself_with_count_1_is_removed_after_it_returns()
    {
        VoidDelegate? self = null;
        self = () => { calls.Add("self"); ZamTime.Add(self!, 0.1f, 1); };
        ZamTime.Add(self, 0.1f, 0);
        Frames(60);
        Assert.Equal(new[] { "self" }, calls);
    }

    /// <summary>
    /// Callbacks run in slot order, so D runs where B used to, between A and C, although it was
    /// registered last.
    /// </summary>
    [Fact]
    public void A_new_entry_takes_the_slot_most_recently_freed()
    {
        ZamTime.Add(A, 0f, 0);
        ZamTime.Add(B, 0f, 0);
        ZamTime.Add(C, 0f, 0);
        Frames(1);
        ZamTime.Remove(B);
        ZamTime.Add(D, 0f, 0);
        Frames(1);
        calls.Clear();
        Frames(1);
        Assert.Equal(new[] { "A", "D", "C" }, calls);
    }

    /// <summary>
    /// The rebuild at the end of the adder's tick lists B, so B waits exactly one tick. The adder
    /// has a count of 1 and does not come back.
    /// </summary>
    [Fact]
    public void A_timer_added_during_a_tick_first_runs_in_the_tick_after_the_rebuild()
    {
        VoidDelegate adder = () => { calls.Add("adder"); ZamTime.Add(B, 0f, 0); };
        InFrame(() => ZamTime.Add(adder, 0.001f, 1));
        Frames(1);
        Assert.Equal(new[] { "adder" }, calls);
        Frames(1);
        Assert.Equal(new[] { "adder", "B" }, calls);
    }

    /// <summary>
    /// The pause state is checked for each timer as the walk reaches it, not once at the start.
    /// When pausing, A has already run and B is skipped; when resuming, A was skipped and B still
    /// runs. C belongs to another space and runs either way.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "A", "toggle", "C" })]
    [InlineData(false, new[] { "toggle", "B", "C" })]
    public void A_callback_that_pauses_or_resumes_a_space_decides_for_the_rest_of_that_walk(bool pause, string[] expected)
    {
        if (!pause) ZamTime.Pause(ZamTime.TimeSpaceType.Game);
        VoidDelegate toggler = () =>
        {
            calls.Add("toggle");
            if (pause) ZamTime.Pause(ZamTime.TimeSpaceType.Game);
            else ZamTime.Resume(ZamTime.TimeSpaceType.Game);
        };
        // In slot order: a frame timer and a timed one of the Game space either side of the toggler.
        ZamTime.Add(ZamTime.TimeSpaceType.Game, A, 0f, 0);
        ZamTime.Add(ZamTime.TimeSpaceType.UI, toggler, 0f, 0);
        // The tiny gap makes this a timed entry that is still due after a single frame.
        ZamTime.Add(ZamTime.TimeSpaceType.Game, B, 0.001f, 0);
        ZamTime.Add(ZamTime.TimeSpaceType.UI, C, 0f, 0);
        Frames(1); // the timers join the walk at the end of this tick
        Assert.Empty(calls);
        Frames(1);
        Assert.Equal(expected, calls);
    }

    [Fact]
    public void Pausing_a_space_freezes_its_timers_with_their_time_and_leaves_others_running()
    {
        ZamTime.Add(ZamTime.TimeSpaceType.Game, A, 0.5f, 0);
        ZamTime.Add(ZamTime.TimeSpaceType.UI, B, 0.5f, 0);
        Frames(20);                           // 0.333 s gathered
        ZamTime.Pause(ZamTime.TimeSpaceType.Game);
        Assert.True(ZamTime.IsPausedFor(ZamTime.TimeSpaceType.Game));
        Frames(60);
        Assert.DoesNotContain("A", calls);
        Assert.Contains("B", calls);
        ZamTime.Resume(ZamTime.TimeSpaceType.Game);
        // Eleven frames fall far short of the gap by themselves, so A fires only if the time it
        // gathered before the pause was kept.
        Frames(11);                           // 0.333 + 0.183 ≥ 0.5
        Assert.Contains("A", calls);
    }

    [Fact]
    public void SetTimeScale_glides_by_a_thirtieth_per_frame_and_snaps_within_0_01()
    {
        var space = ZamTime.GetTimeSpaceOf(ZamTime.TimeSpaceType.Game);
        ZamTime.SetTimeScale(ZamTime.TimeSpaceType.Game, 0.5f, 2f);
        Frames(1);
        // Each frame closes speed * frame time = 2 / 60 of the remaining distance, here 1/30 of
        // 0.5.
        Assert.Equal(1f - 0.5f / 30f, space.currentScale, 5);
        float previous = space.currentScale;
        int frames = 1;
        // The loop ends on exact equality, which relies on the final snap; the limit of 1000 keeps
        // a failure from running forever.
        while (space.currentScale != 0.5f && frames < 1000)
        {
            Frames(1);
            frames++;
            Assert.True(space.currentScale <= previous);
            previous = space.currentScale;
        }
        Assert.Equal(0.5f, space.currentScale);
        // The distance shrinks by 29/30 a frame, so it takes about 116 frames to fall from 0.5 to
        // 0.01.
        Assert.InRange(frames, 60, 200);
        Assert.Equal(0.5f / 60f, space.DeltaTime, 6);
    }

    [Fact]
    public void RemoveFromObject_and_RemoveGameTimers_remove_only_what_they_name()
    {
        var owner = new SceneObject("owner");
        ZamTime.Add(ZamTime.TimeSpaceType.Game, A, owner, 0f, 0);
        ZamTime.Add(ZamTime.TimeSpaceType.UI, B, owner, 0f, 0);
        ZamTime.Add(ZamTime.TimeSpaceType.Game, C, 0f, 0);
        ZamTime.Add(ZamTime.TimeSpaceType.System, D, 0f, 0);
        Frames(1);
        // Removal by owner ignores the time space: A and B go although one is a Game timer and the
        // other a UI timer.
        ZamTime.RemoveFromObject(owner);
        calls.Clear();
        Frames(1);
        Assert.Equal(new[] { "C", "D" }, calls);
        ZamTime.RemoveGameTimers();
        calls.Clear();
        Frames(1);
        Assert.Equal(new[] { "D" }, calls);
    }

    [Fact]
    public void TimeInfoList_names_owner_method_and_gap()
    {
        var owner = new SceneObject("Owner Object");
        ZamTime.Add(ZamTime.TimeSpaceType.Game, A, owner, 0.25f, 0);
        Frames(1);
        var info = Assert.Single(ZamTime.Singleton.TimeInfoList);
        Assert.Equal("Owner Object", info.baseObject);
        Assert.Equal(nameof(A), info.methodName);
        Assert.Equal(0.25f, info.timeGap);
    }

    /// <summary>
    /// The replacement is there as soon as Singleton is asked again, without a frame in between. It
    /// starts empty, so timers of the destroyed service are lost and A never fires.
    /// </summary>
    [Fact]
    public void A_destroyed_service_object_is_replaced_by_a_fresh_one()
    {
        ZamTime.Add(A, 0f, 0);
        var first = ZamTime.Singleton;
        SceneObject.Destroy(first.SceneObject);
        var second = ZamTime.Singleton;
        Assert.NotSame(first, second);
        Frames(3);
        Assert.Empty(calls);
        Assert.True(second.SceneObject.SurvivesSceneLoads);
        Assert.Equal("Zam Time", second.SceneObject.Name);
    }

    [Fact]
    public void A_re_registered_flash_switches_on_again_and_keeps_its_phase_time()
    {
        var events = new List<string>();
        double now = 0;
        VoidDelegate on = () => events.Add($"on@{now:0.00}");
        VoidDelegate off = () => events.Add($"off@{now:0.00}");
        InFrame(() => ZamTime.Flash(on, off, 0.1f, 0, null), 0.05f);
        now = 0.05;
        Frames(1, 0.05f);                     // 0.05 of the first on-phase gathered
        now = 0.10;
        // The flash is already listed, so the tick of this same frame adds 0.05 to the 0.05 it
        // kept and reaches the gap. A restarted phase would have switched off at 0.15.
        InFrame(() => ZamTime.Flash(on, off, 0.1f, 0, null), 0.05f);
        now = 0.15;
        Frames(1, 0.05f);
        // On again at once, and off in the same tick: the phase time was kept, not restarted.
        Assert.Equal(new[] { "on@0.00", "on@0.10", "off@0.10" }, events);
    }

    /// <summary>
    /// A phase lasts two frames, so a full cycle takes four and 200 frames hold about 50. Four more
    /// frames must then bring exactly one more switch-on.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_flash_with_a_count_of_0_or_less_never_completes(int count)
    {
        int ons = 0, dones = 0;
        VoidDelegate on = () => ons++;
        ZamTime.Flash(on, B, 0.1f, count, () => dones++);
        Frames(200, 0.05f);                   // 10 s: 50 on-phases
        int before = ons;
        Frames(4, 0.05f);
        Assert.Equal(0, dones);
        Assert.InRange(before, 49, 51);
        Assert.Equal(before + 1, ons);        // still flashing
    }

    [Fact]
    public void RemoveGameAndUITimers_removes_game_and_UI_timers_and_flashes_only()
    {
        var offs = new List<string>();
        ZamTime.Add(ZamTime.TimeSpaceType.Game, A, 0f, 0);
        ZamTime.Add(ZamTime.TimeSpaceType.UI, B, 0f, 0);
        ZamTime.Add(ZamTime.TimeSpaceType.System, C, 0f, 0);
        ZamTime.Add(ZamTime.TimeSpaceType.Net, D, 0f, 0);
        // The gap of 1 s is far longer than the test, so an off callback can only come from the
        // removal.
        ZamTime.Flash(ZamTime.TimeSpaceType.Game, () => { }, () => offs.Add("game"), 1f, 0, null);
        ZamTime.Flash(ZamTime.TimeSpaceType.UI, () => { }, () => offs.Add("ui"), 1f, 0, null);
        ZamTime.Flash(ZamTime.TimeSpaceType.System, () => { }, () => offs.Add("system"), 1f, 0, null);
        Frames(1);
        ZamTime.RemoveGameAndUITimers();
        // Checked before another frame runs: the removal itself switches the flashes off, and the
        // System flash is left alone.
        Assert.Equal(new[] { "game", "ui" }, offs);
        calls.Clear();
        Frames(2);
        Assert.Equal(new[] { "C", "D", "C", "D" }, calls);
    }

    /// <summary>
    /// Pausing holds back the timers only. The space's DeltaTime and its glide towards a new scale
    /// go on, so code that reads DeltaTime has to check for a pause itself.
    /// </summary>
    [Fact]
    public void A_paused_space_still_computes_its_frame_time()
    {
        var space = ZamTime.GetTimeSpaceOf(ZamTime.TimeSpaceType.UI);
        ZamTime.Pause(ZamTime.TimeSpaceType.UI);
        Frames(1, 0.02f);
        Assert.Equal(0.02f, space.DeltaTime, 6);
        ZamTime.SetTimeScale(ZamTime.TimeSpaceType.UI, 0.5f, 2f);
        Frames(1, 0.02f);
        Assert.True(space.currentScale < 1f);   // the glide runs too
        Assert.Equal(space.currentScale * 0.02f, space.DeltaTime, 6);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(0.1f)]
    public void The_scale_glide_follows_the_frame_time(float dt)
    {
        var space = ZamTime.GetTimeSpaceOf(ZamTime.TimeSpaceType.Game);
        ZamTime.SetTimeScale(ZamTime.TimeSpaceType.Game, 0.5f, 2f);
        Frames(1, dt);
        // The step grows with the frame time: at 0.1 s the scale goes from 1 to 0.9, and DeltaTime
        // becomes 0.09 because it uses the scale after the step.
        float expected = 1f + (0.5f - 1f) * 2f * dt;
        Assert.Equal(expected, space.currentScale, 5);
        Assert.Equal(expected * dt, space.DeltaTime, 6);
    }
}
