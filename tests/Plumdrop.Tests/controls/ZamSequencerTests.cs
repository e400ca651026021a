/*
 * Checks how ZamSequencer orders, delays, locks, clears and pauses queued commands. With true as
 * the second constructor argument the queue starts by itself on Add; with false it waits for
 * Resolve(), so a test can fill it first. Commands made by Mark write to ran and ranAt, which the
 * tests compare with the expected order and times. A command with delay 0 can run inside Add,
 * Resolve or Unlock, while a longer delay needs Frames to pass.
 */
using Plumdrop.Tests.Tween;
using Zam;

namespace Plumdrop.Tests.Controls;

public sealed class ZamSequencerTests : FrameFixture
{
    /// <summary>
    /// An index here matches the same index in ranAt only while all entries come from Mark, as some
    /// tests add to this list directly. xUnit builds a new instance for each test case, so both
    /// lists start empty.
    /// </summary>
    private readonly List<string> ran = new();
    private readonly List<double> ranAt = new();

    /// <summary>
    /// Now is read when the command runs, not when Mark is called.
    /// </summary>
    private VoidDelegate Mark(string label) => () =>
    {
        ran.Add(label);
        ranAt.Add(Now);
    };

    [Theory]
    [InlineData(new[] { 3, 1, 2 }, "p1 p2 p3")]
    [InlineData(new[] { 2, 2, 1 }, "p1 p2 p2")]
    [InlineData(new[] { 5, 0, 5, 0 }, "p0 p0 p5 p5")]
    public void Commands_run_in_ascending_priority(int[] priorities, string expected)
    {
        // A self-starting queue would run each delay-0 command as it was added, leaving nothing to
        // sort. Held back until Resolve(), the priorities 3, 1, 2 run as 1, 2, 3.
        var seq = new ZamSequencer("s", false, false);
        foreach (int p in priorities) seq.Add(Mark($"p{p}"), 0f, p);
        Assert.Empty(ran);
        seq.Resolve();
        Assert.Equal(expected, string.Join(' ', ran));
    }

    [Fact]
    public void Equal_priorities_keep_insertion_order()
    {
        // Distinct labels are needed to see the order among equals, which the "p2 p2" row above
        // cannot show.
        var seq = new ZamSequencer("s", false, false);
        seq.Add(Mark("a"), 0f, 1);
        seq.Add(Mark("b"), 0f, 1);
        seq.Add(Mark("c"), 0f, 1);
        seq.Resolve();
        Assert.Equal(new[] { "a", "b", "c" }, ran);
    }

    [Fact]
    public void A_delay_0_command_on_an_idle_sequencer_runs_before_add_returns()
    {
        var seq = new ZamSequencer("s", true, false);
        var command = seq.Add(Mark("now"), 0f, 1);
        Assert.Equal(new[] { "now" }, ran);
        Assert.Null(seq.CurrentCommand);
        Assert.Equal(ZamSequencer.State.Ready, seq.state);
        Assert.Equal("Untitled Command", command.name);
    }

    [Fact]
    public void Each_delay_counts_from_when_the_previous_command_ran()
    {
        var seq = new ZamSequencer("s", true, false);
        double at = 0;
        // Adding inside a frame gives the start time and the first wait the same clock reading.
        InFrame(() =>
        {
            at = Now;
            seq.Add(Mark("a"), 0.25f, 1);
            seq.Add(Mark("b"), 0.5f, 1);
            seq.Add(Mark("c"), 0.25f, 1);
        });
        Frames(90);
        Assert.Equal(new[] { "a", "b", "c" }, ran);
        // The delays add up: 0.25, then 0.25 + 0.5 = 0.75, then 0.75 + 0.25 = 1.0. A command can
        // only run on a frame, hence the tolerance of 0.02.
        Assert.Equal(0.25, ranAt[0] - at, 0.02);
        Assert.Equal(0.75, ranAt[1] - at, 0.02);
        Assert.Equal(1.0, ranAt[2] - at, 0.02);
    }

    [Fact]
    public void A_more_urgent_command_added_during_a_wait_runs_when_that_wait_ends()
    {
        var seq = new ZamSequencer("s", true, false);
        double at = 0;
        InFrame(() => { at = Now; seq.Add(Mark("late"), 0.5f, 2); });
        Frames(15);
        // The 2 second delay given here is not served: the 0.5 second wait begun for "late" runs
        // out, and whatever is then at the front of the queue runs.
        seq.Add(Mark("urgent"), 2f, 1);
        Frames(60);
        Assert.Equal(new[] { "urgent", "late" }, ran);
        Assert.Equal(0.5, ranAt[0] - at, 0.02); // the pending wait was not restarted
    }

    [Fact]
    public void Insert_goes_right_after_the_running_command_or_else_to_the_front()
    {
        var seq = new ZamSequencer("s", false, false);
        // The insert made while this command runs lands ahead of "second", which was queued
        // earlier.
        seq.Add(_ =>
        {
            ran.Add("first");
            seq.Insert(_ => ran.Add("inserted while running"), 0f, false);
        }, 0f, false, 1);
        seq.Add(Mark("second"), 0f, 1);
        // Priority 9 would sort behind both commands of priority 1, so running first shows that
        // Insert places by position, not by priority.
        seq.Insert(new ZamSequenceCommand(Mark("front")) { priority = 9 });
        seq.Resolve();
        Assert.Equal(new[] { "front", "first", "inserted while running", "second" }, ran);
    }

    [Fact]
    public void Clear_during_a_wait_drops_everything()
    {
        var seq = new ZamSequencer("s", true, false);
        InFrame(() =>
        {
            seq.Add(Mark("a"), 0.25f, 1);
            seq.Add(Mark("b"), 0.25f, 1);
        });
        // Five frames end inside the first 0.25 second wait, so Clear meets one command being
        // waited for and one still queued. The 120 frames after it would let both run if either
        // were left.
        Frames(5);
        seq.Clear();
        Frames(120);
        Assert.Empty(ran);
        Assert.Equal(ZamSequencer.State.Ready, seq.state);
    }

    [Fact]
    public void A_locked_command_holds_the_queue_until_unlocked_and_a_second_unlock_does_nothing()
    {
        var seq = new ZamSequencer("s", false, false);
        ZamSequenceCommand? held = null;
        seq.Add(c => { held = c; ran.Add("lock"); }, 0f, true, 1);
        seq.Add(Mark("after"), 0f, 1);
        seq.Add(Mark("last"), 0.25f, 1);
        seq.Resolve();
        Frames(60);
        Assert.Equal(new[] { "lock" }, ran);
        Assert.Equal(ZamSequencer.State.Locked, seq.state);
        held!.Unlock();
        Assert.Equal(new[] { "lock", "after" }, ran);
        // The first Unlock ran "after" before returning and began the wait for "last". A second
        // one must not cut that wait short, so "last" is still missing after five frames.
        held.Unlock();
        Frames(5);
        Assert.Equal(new[] { "lock", "after" }, ran);
        Frames(20);
        Assert.Equal(new[] { "lock", "after", "last" }, ran);
    }

    [Fact]
    public void A_stale_unlock_never_releases_a_later_commands_lock()
    {
        var seq = new ZamSequencer("s", false, false);
        var held = new List<ZamSequenceCommand>();
        seq.Add(c => held.Add(c), 0f, true, 1);
        seq.Resolve(); // the locked command leaves the queue empty: ready at once
        Assert.Equal(ZamSequencer.State.Ready, seq.state);
        seq.Add(c => held.Add(c), 0f, true, 1);
        seq.Add(Mark("after second"), 0f, 1);
        seq.Resolve();
        Assert.Equal(ZamSequencer.State.Locked, seq.state);
        // This command's lock ended when the queue emptied. If its Unlock released whatever lock
        // is current, it would free the second command and "after second" would run too early.
        held[0].Unlock();
        Assert.Empty(ran);
        held[1].Unlock();
        Assert.Equal(new[] { "after second" }, ran);
    }

    [Fact]
    public void Unlocking_inside_its_own_execution_moves_on_without_running_it_again()
    {
        var seq = new ZamSequencer("s", true, false);
        int runs = 0;
        // The delay keeps the self-starting queue waiting until all three commands are in it.
        seq.Add(Mark("first"), 0.25f, 1);
        // Unlock is called while the command is still executing. If that moved the queue on with
        // this command still at its head, it would run again and runs would exceed 1.
        seq.Add(c => { runs++; c.Unlock(); }, 0f, true, 1);
        seq.Add(Mark("next"), 0f, 1);
        Frames(30);
        Assert.Equal(1, runs);
        Assert.Equal(new[] { "first", "next" }, ran);
    }

    [Fact]
    public void A_throwing_command_is_logged_and_the_queue_goes_on()
    {
        var seq = new ZamSequencer("s", true, false);
        // Delay 0 makes the command throw inside this Add call, so the sequencer has to catch the
        // exception or the test would stop here.
        seq.Add(() => throw new InvalidOperationException("boom"), 0f, 1);
        seq.Add(Mark("next"), 0f, 1);
        Assert.Equal(new[] { "next" }, ran);
        Assert.Contains(Log.Lines, l => l.StartsWith("Exception in sequencer s") && l.Contains("boom"));
    }

    [Fact]
    public void Pausing_the_game_space_holds_the_wait()
    {
        var seq = new ZamSequencer("s", true, false);
        InFrame(() => seq.Add(Mark("a"), 0.25f, 1));
        ZamTime.Pause(ZamTime.TimeSpaceType.Game);
        // Twenty frames are enough for the wait once time resumes, so sixty would easily finish it
        // if the pause did not hold it.
        Frames(60);
        Assert.Empty(ran);
        ZamTime.Resume(ZamTime.TimeSpaceType.Game);
        Frames(20);
        Assert.Equal(new[] { "a" }, ran);
    }
}
