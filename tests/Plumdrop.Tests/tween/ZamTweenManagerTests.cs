/*
 * Checks how ZamTweenManager runs one tween or a list: staggered starts, stopping, resuming and
 * replacing. Run only hands over the tweens; Start with a delay or Play sets them going. Three
 * probes record the engine time of their first start, and the tests compare those times with the
 * moment of the call or look at the progress reached.
 */
using Zam;

namespace Plumdrop.Tests.Tween;

public sealed class ZamTweenManagerTests : FrameFixture
{
    /// <summary>A value tween that records when it was first started.</summary>
    private sealed class Probe : ZamTween
    {
        /// <summary>
        /// A negative value means never started, which the tests use to show that a pending start
        /// was dropped.
        /// </summary>
        public double startedAt = -1;

        public Probe()
        {
            // A tween with nothing to act on does not tick, so this empty callback is what lets a
            // probe advance without a subject.
            onProgress = _ => { };
            duration = 2f;
            isLooping = false;
            easeType = EaseType.Linear;
            Calibrate();
        }

        public override void Start()
        {
            // Keeps the first start only; a later restart does not move the recorded time.
            if (startedAt < 0) startedAt = Plumdrop.Platform.Scene.Engine.Current.Time.Time;
            base.Start();
        }

        public new void Calibrate() => base.Calibrate();
    }

    private readonly Probe[] probes = { new(), new(), new() };
    private readonly ZamTweenManager manager = new();

    private void RunFrames(double seconds)
    {
        // Rounded, not truncated, since the float division can land just under a whole number and
        // lose a frame.
        int n = (int)Math.Round(seconds / Dt);
        Frames(n);
    }

    [Fact]
    public void A_staggered_start_spaces_the_tweens_by_the_delay_each_from_progress_0()
    {
        // Leftover progress shows that a staggered Start rewinds the tweens, even those still
        // waiting.
        foreach (var p in probes) p.progressValue = 0.7f;
        manager.Run(probes);
        double at = 0;
        InFrame(() => { at = Now; manager.Start(0.2f); });
        Assert.All(probes, p => Assert.Equal(0f, p.progressValue));
        RunFrames(0.8);
        // The first tween also waits a full delay, so the starts fall at 0.2, 0.4 and 0.6 s. The
        // tolerance is slightly more than one frame.
        for (int i = 0; i < 3; i++) Assert.Equal(0.2 * (i + 1), probes[i].startedAt - at, 0.02);
    }

    [Fact]
    public void Stop_during_a_stagger_drops_the_pending_starts()
    {
        manager.Run(probes);
        InFrame(() => manager.Start(0.2f));
        // At 0.3 s the first probe is running and the second is not due until 0.4 s.
        RunFrames(0.3);
        manager.Stop();
        float first = probes[0].progressValue;
        RunFrames(1.0);
        Assert.True(first > 0f);
        Assert.Equal(first, probes[0].progressValue);
        Assert.Equal(-1, probes[1].startedAt);
        Assert.Equal(-1, probes[2].startedAt);
    }

    [Fact]
    public void Taking_a_single_tween_stops_a_running_list_with_its_pending_starts()
    {
        manager.Run(probes);
        InFrame(() => manager.Start(0.2f));
        RunFrames(0.3);
        var single = new Probe();
        manager.Run(single);
        float first = probes[0].progressValue;
        RunFrames(1.0);
        Assert.Equal(first, probes[0].progressValue);
        Assert.Equal(-1, probes[1].startedAt);
        // Run does not start the tween it takes.
        Assert.Equal(-1, single.startedAt);
        Assert.Equal(ZamTweenManager.ThreadMode.Single, manager.threadMode);
    }

    [Fact]
    public void Play_continues_from_where_stop_left_and_reset_then_play_restarts_all_at_once()
    {
        manager.Run(probes);
        InFrame(manager.Play);
        RunFrames(0.5);
        manager.Stop();
        float mid = probes[2].progressValue;
        InFrame(manager.Play);
        // Play only resumes here; the first new step comes in the next frame, so progress still
        // equals the value at the stop.
        Assert.Equal(mid, probes[2].progressValue, 5);
        RunFrames(0.25);
        Assert.True(probes[2].progressValue > mid);
        manager.Reset();
        Assert.All(probes, p => Assert.Equal(0f, p.progressValue));
        InFrame(manager.Play);
        RunFrames(0.5);
        Assert.All(probes, p => Assert.Equal(probes[0].progressValue, p.progressValue));
    }

    [Fact]
    public void A_single_tween_starts_at_once_whatever_the_delay()
    {
        var single = new Probe();
        manager.Run(single);
        double at = Now;
        // Called outside a frame and with no frames run afterwards, so the start must happen
        // within the call itself.
        manager.Start(5f);
        Assert.Equal(at, single.startedAt);
    }

    [Fact]
    public void A_second_staggered_start_replaces_the_first()
    {
        manager.Run(probes);
        InFrame(() => manager.Start(0.5f));
        // Still before the first start is due. A leftover from the first call would start a probe
        // about 0.23 s after the second one instead of 0.5 s.
        RunFrames(0.25);
        double at = 0;
        InFrame(() => { at = Now; manager.Start(0.5f); });
        RunFrames(2.0);
        for (int i = 0; i < 3; i++) Assert.Equal(0.5 * (i + 1), probes[i].startedAt - at, 0.02);
    }

    [Fact]
    public void An_empty_manager_ignores_everything()
    {
        // The casts choose between the overloads, as a bare null would fit both the single tween
        // and the array.
        manager.Run((ZamTween?)null);
        manager.Stop();
        manager.Start(0.1f);
        manager.Play();
        manager.Reset();
        manager.Run((ZamTween[]?)null);
        manager.Start(0.1f);
        manager.Play();
        manager.Reset();
        manager.Stop();
        Frames(10);
        Assert.Contains(Log.Lines, l => l.StartsWith("ZamTweenManager.Run: no tween list"));
    }
}
