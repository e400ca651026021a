/*
 * Covers the life of a tween whatever its kind: starting, stepping, completing, reversing,
 * looping, stopping, resetting and copying. Most tests create a tween inside a frame, let Record
 * collect one value per tick and Done count completions, and then compare the list with the number
 * of frames run. Since a tween made in a frame first steps in the next one, Frames(n) gives n
 * ticks while it runs. Progress rises by the frame time divided by the duration, and the state
 * field tells an untouched tween from one that has been started.
 */
using System.Numerics;
using Zam;

namespace Plumdrop.Tests.Tween;

public sealed class ZamTweenTests : FrameFixture
{
    /// <summary>
    /// The length of the list doubles as the tick count, so tests clear it to count a later run
    /// alone.
    /// </summary>
    private readonly List<float> values = new();
    private int completions;

    private void Record(float v) => values.Add(v);
    private void Done() => completions++;

    [Fact]
    public void A_linear_value_tween_rises_to_exactly_1_over_its_duration_then_completes_once()
    {
        InFrame(() => ZamTween.ValueTo(Record, 2f, Done, EaseType.Linear, ZamTime.TimeSpaceType.Game, false));
        Frames(150);
        // 120 steps of 1/120 in floats fall a hair short of 1, so the last step may be the 121st.
        Assert.InRange(values.Count, 120, 121);
        // One frame of 1/60 s over 2 s is a step of 1/120.
        Assert.Equal(1f / 120f, values[0], 5);
        for (int i = 1; i < values.Count; i++) Assert.True(values[i] > values[i - 1]);
        // Exact on purpose: the last step is clamped to the end, not left a little short or past
        // it.
        Assert.Equal(1f, values[^1]);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_looping_tween_runs_back_and_forth_and_never_completes()
    {
        InFrame(() => ZamTween.ValueTo(Record, 2f, Done, EaseType.Linear, ZamTime.TimeSpaceType.Game, true));
        // Eight seconds of a 2 s tween make two full round trips.
        Frames(480);
        Assert.Equal(480, values.Count);
        int top = values.IndexOf(1f);
        int bottom = values.IndexOf(0f);
        // The top comes after about 120 ticks and the bottom after about 240, counted from index
        // 0. Index 180 therefore lies on the way down and index 300 on the way up again.
        Assert.InRange(top, 119, 120);
        Assert.InRange(bottom, 239, 241);
        Assert.True(values[180] < values[179]);
        Assert.True(values[300] > values[299]);
        Assert.Equal(0, completions);
    }

    [Fact]
    public void Reverse_on_a_finished_tween_runs_it_back_and_completes_again()
    {
        var t = InFrame(() => ZamTween.ValueTo(Record, 0.5f, Done, EaseType.Linear, ZamTime.TimeSpaceType.Game, false));
        Frames(40);
        Assert.Equal(1, completions);
        values.Clear();
        InFrame(t.Reverse);
        Frames(40);
        Assert.Equal(2, completions);
        // The way back takes as many ticks as the way out, 0.5 s or 30 frames, and starts from the
        // finished end.
        Assert.Equal(30, values.Count);
        Assert.Equal(0f, values[^1]);
    }

    [Fact]
    public void Reverse_on_a_fresh_tween_completes_on_its_first_tick_with_the_curve_at_0()
    {
        var t = InFrame(() => ZamTween.ValueTo(Record, 1f, Done, EaseType.BackOut, ZamTime.TimeSpaceType.Game, false));
        // Puts progress back to 0, so the reversed run has no distance left. It still delivers one
        // value before it completes.
        t.Reset();
        values.Clear();
        InFrame(t.Reverse);
        Frames(10);
        Assert.Equal(new[] { 0f }, values);
        Assert.Equal(1, completions);
    }

    [Theory]
    [InlineData(false, 0.5f)]  // Stop then Start continues from where it stood
    [InlineData(true, 0f)]     // Reset then Start begins again
    public void Stop_keeps_progress_and_reset_returns_it_to_0(bool reset, float expectedAtRestart)
    {
        var t = InFrame(() => ZamTween.ValueTo(Record, 1f, Done, EaseType.Linear, ZamTime.TimeSpaceType.Game, false));
        Frames(30);
        if (reset) t.Reset();
        else t.Stop();
        Frames(10);
        // Checked after ten idle frames: neither a stopped nor a reset tween moves on by itself,
        // and no value is added to the 30.
        Assert.Equal(expectedAtRestart, t.progressValue, 5);
        Assert.Equal(30, values.Count);
        InFrame(t.Start);
        Frames(1);
        // The first step after the restart adds 1/60 to what was kept: about 0.517 after Stop,
        // about 0.017 after Reset.
        Assert.Equal(expectedAtRestart + 1f / 60f, values[^1], 5);
    }

    [Fact]
    public void Reset_keeps_the_direction()
    {
        var t = InFrame(() => ZamTween.ValueTo(Record, 1f, Done, EaseType.Linear, ZamTime.TimeSpaceType.Game, false));
        Frames(70);
        InFrame(t.Reverse);
        // Half of the way back, so the tween is still running in reverse when Reset is called.
        Frames(30);
        t.Reset();
        Assert.True(t.isReversing);
        values.Clear();
        InFrame(t.Start);
        Frames(5);
        Assert.Equal(new[] { 0f }, values); // reversed at 0: done on the first tick
        // One completion from the forward run and one from the single reversed tick; the
        // interrupted way back adds none.
        Assert.Equal(2, completions);
    }

    [Fact]
    public void A_colour_tween_ignores_its_ease_type()
    {
        var subject = new SceneObject("c").AddComponent<ZamObject>();
        subject.Color = Color.Black;
        InFrame(() => ZamTween.ColorTo(subject, Color.White, 1f, null, EaseType.BounceOut, ZamTime.TimeSpaceType.Game, false, Record));
        Frames(30);
        // At half time BounceOut would give 0.765625, so 0.5 shows that the fade is linear despite
        // the ease type passed in.
        Assert.Equal(0.5f, values[^1], 5);
        Assert.Equal(0.5f, subject.GetColor().r, 5);
    }

    [Fact]
    public void A_tween_with_nothing_to_act_on_never_ticks()
    {
        // This overload takes no subject and no progress callback is given, so the tween stays in
        // its Start state and serves only as a model for copies.
        var t = InFrame(() => ZamTween.MoveTo(new Vector3(5, 5, 5), 1f));
        Frames(30);
        Assert.Equal(ZamTween.State.Start, t.state);
        Assert.Equal(0f, t.progressValue);
    }

    [Fact]
    public void A_colour_tween_without_a_subject_logs_and_does_not_run()
    {
        var t = InFrame(() => ZamTween.ColorTo(Color.White, 1f, null, EaseType.Linear, ZamTime.TimeSpaceType.Game, false, Record));
        Frames(30);
        // Even with a progress callback a colour tween needs a subject, unlike a value tween,
        // which runs on its callback alone.
        Assert.Empty(values);
        Assert.Contains(Log.Lines, l => l.StartsWith("ZamTween.ColorTo: no subject"));
        Assert.Equal(ZamTween.State.Start, t.state);
    }

    [Fact]
    public void Duration_0_delivers_the_same_value_every_tick_and_never_completes()
    {
        // With no duration there is no progress to make: each tick reports the curve at 0. Code
        // that waits for the completion callback must not pass 0.
        InFrame(() => ZamTween.ValueTo(Record, 0f, Done, EaseType.BackIn, ZamTime.TimeSpaceType.Game, false));
        Frames(20);
        Assert.Equal(20, values.Count);
        Assert.All(values, v => Assert.Equal(0f, v));
        Assert.Equal(0, completions);
    }

    [Fact]
    public void Pausing_the_time_space_freezes_the_tween()
    {
        var t = InFrame(() => ZamTween.ValueTo(Record, 1f, Done, EaseType.Linear, ZamTime.TimeSpaceType.UI, false));
        Frames(10);
        ZamTime.Pause(ZamTime.TimeSpaceType.UI);
        // Longer than the tween's whole second, so a tween that ignored the pause would have
        // finished here.
        Frames(100);
        Assert.Equal(10, values.Count);
        ZamTime.Resume(ZamTime.TimeSpaceType.UI);
        // Fifty steps remain after the first ten, so the tween ends at about 60 values in all, as
        // if the pause had taken no time.
        Frames(60);
        Assert.InRange(values.Count, 60, 61);
        Assert.Equal(1, completions);
        Assert.Equal(ZamTween.State.Mid, t.state); // completing leaves the state alone: only Reset sets Start
    }

    [Fact]
    public void A_tween_whose_subject_is_destroyed_stops()
    {
        var subject = new SceneObject("gone").AddComponent<ZamObject>();
        // Looping rules out the other explanation for silence, that the tween simply reached its
        // end.
        var t = InFrame(() => ZamTween.MoveXBy(subject, 10f, 1f, null, EaseType.Linear, ZamTime.TimeSpaceType.Game, true, Record));
        Frames(5);
        SceneObject.Destroy(subject.SceneObject);
        // The count is taken a few frames after the destruction, so the test does not depend on
        // which frame the tween stops in.
        Frames(5);
        int seen = values.Count;
        Frames(60);
        Assert.Equal(seen, values.Count);
    }

    [Fact]
    public void SequenceTween_starts_the_copies_one_delay_apart()
    {
        var subjects = new ZamObject[3];
        for (int i = 0; i < 3; i++) subjects[i] = new SceneObject($"s{i}").AddComponent<ZamObject>();
        var model = ZamTween.MoveXBy(5f, 1f, null, EaseType.Linear);
        double calledAt = 0;
        ZamTween[] copies = null!;
        InFrame(() =>
        {
            calledAt = Now;
            copies = ZamTween.SequenceTween(subjects, model, 0.5f);
        });
        // Zero stands for not seen yet. The state is polled after each frame, so a time can be up
        // to a frame late, which the tolerance of 0.02 s allows.
        var started = new double[3];
        for (int f = 0; f < 120; f++)
        {
            Frames(1);
            for (int i = 0; i < 3; i++)
                if (started[i] == 0 && copies[i].state == ZamTween.State.Mid) started[i] = Now - calledAt;
        }
        // The first copy waits a delay too, so the starts fall at 0.5, 1.0 and 1.5 s, within the 2
        // s polled.
        for (int i = 0; i < 3; i++) Assert.Equal(0.5 * (i + 1), started[i], 0.02);
        Assert.All(copies, c => Assert.IsType<ZamMoveTween>(c));
    }

    [Fact]
    public void SequenceTween_with_delay_0_starts_every_copy_during_the_call()
    {
        var subjects = new[] { new SceneObject("a").AddComponent<ZamObject>(), new SceneObject("b").AddComponent<ZamObject>() };
        var copies = ZamTween.SequenceTween(subjects, ZamTween.MoveXBy(5f, 1f), 0f);
        // No frame has run since the call, so the state shows that the copies were started
        // directly and not through a timer.
        Assert.All(copies, c => Assert.Equal(ZamTween.State.Mid, c.state));
    }

    [Fact]
    public void Copies_take_the_common_settings_and_stay_idle()
    {
        var model = ZamTween.ValueTo(Record, 3f, Done, EaseType.SinIn, ZamTime.TimeSpaceType.UI, true);
        var copy = model.CopyTo(new SceneObject("x").AddComponent<ZamObject>());
        // Each setting is given a distinctive value, so that one left out of the copy is likely to
        // show.
        Assert.Equal((3f, EaseType.SinIn, ZamTime.TimeSpaceType.UI, true), (copy.duration, copy.easeType, copy.TimeSpaceType, copy.isLooping));
        Assert.Equal(ZamTween.State.Start, copy.state);
        // The rate follows from the copied duration, 1 / 3 per second, and is ready before Start
        // is called.
        Assert.Equal(1f / 3f, copy.progressPerSecond);
    }
}
