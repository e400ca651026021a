/*
 * Drives the simulated phone devices (vibrator, torch, proximity sensor, media volume) directly
 * and steps a headless engine's clock to see what they report and record. xUnit builds a new
 * instance of the class for each test case, so each case gets its own host and disposes it
 * afterwards. The devices are looked up through that host's engine, so RunFor and Tick on the host
 * are what move a running vibration along and date the timeline entries.
 */
using Plumdrop.Platform.Device;

namespace Plumdrop.Tests.Device;

public sealed class DeviceModelTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private DeviceSet Devices => DeviceSet.For(host.Engine);

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_new_vibration_replaces_the_running_one_and_cancel_ends_it_at_once()
    {
        var v = Devices.Vibrator;
        v.Vibrate(10000, 255);
        host.RunFor(1f);
        // One second of the 10000 ms is gone, so about 9000 remain; the margin absorbs rounding in
        // the summed frame times.
        Assert.InRange(v.RemainingMilliseconds, 8990, 9010);
        Assert.Equal(255, v.CurrentAmplitude);

        v.Vibrate(100, 40);
        // No frame has run since the call, so exactly 100 shows that the new time replaces the old
        // rather than adding to it.
        Assert.Equal(100, v.RemainingMilliseconds);
        Assert.Equal(40, v.CurrentAmplitude);
        host.RunFor(0.2f);
        Assert.False(v.IsVibrating);
        Assert.Equal(0, v.CurrentAmplitude);

        v.Vibrate(10000, 255);
        v.Cancel();
        Assert.False(v.IsVibrating);
        Assert.Equal(VibratorEventKind.Cancel, v.Timeline[v.Timeline.Count - 1].Kind);
    }

    [Theory]
    [InlineData(100, 0)]
    [InlineData(100, 256)]
    [InlineData(-1, 255)]
    public void Out_of_range_vibrations_are_refused(long ms, int amplitude)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Devices.Vibrator.Vibrate(ms, amplitude));
        // A refused call must throw before it records anything.
        Assert.Equal(0, Devices.Vibrator.Timeline.Count);
    }

    [Theory]
    // pattern off 100, on 200, off 100; sampled at ms → vibrating?
    [InlineData(-1, 50, false)]
    [InlineData(-1, 150, true)]
    [InlineData(-1, 350, false)]
    [InlineData(-1, 500, false)]
    [InlineData(1, 500, true)]    // loops from index 1: after 400 ms, on 200 again
    [InlineData(1, 650, false)]
    public void A_pattern_alternates_off_and_on_and_may_loop(int repeat, int atMs, bool on)
    {
        Devices.Vibrator.Vibrate(new long[] { 100, 200, 100 }, repeat);
        // Frames of 10 ms: 150 gives 15 frames, inside the on stretch from 100 to 300 ms. With
        // repeat 1, the on stretch returns at 400 to 600 ms, so 650 is off.
        host.Tick(atMs / 10, 0.01f);
        Assert.Equal(on, Devices.Vibrator.IsVibrating);
    }

    [Fact]
    public void The_timeline_keeps_the_latest_entries_when_full()
    {
        var t = new Timeline<int>(3);
        for (int i = 1; i <= 5; i++) t.Add(i);
        Assert.Equal(new[] { 3, 4, 5 }, t.ToList());
        Assert.Equal(5, t.TotalCount);
    }

    [Theory]
    [InlineData(20, 15)]
    [InlineData(-3, 0)]
    [InlineData(7, 7)]
    public void Volume_steps_are_clamped_to_the_range(int asked, int stored)
    {
        Devices.MediaVolume.SetStep(asked, 0);
        Assert.Equal(stored, Devices.MediaVolume.Step);
        // Flags of 0 lack FlagShowUI, so the step changes without showing the panel.
        Assert.False(Devices.MediaVolume.PanelVisible(host.Engine.Time.UnscaledTime));
    }

    [Fact]
    public void Timelines_are_written_one_event_a_line()
    {
        Devices.Torch.Set(true);
        // Three default frames add up to the 0.0500 s stamped on the later events.
        host.Tick(3);
        Devices.Torch.Set(false);
        Devices.Vibrator.Vibrate(10000, 255);
        Devices.Vibrator.Cancel();
        Devices.ProximitySensor!.Near = true;
        Devices.MediaVolume.SetStep(7, MediaVolume.FlagShowUI);
        var w = new StringWriter();
        Devices.WriteTimelines(w);
        Assert.Equal(new[]
        {
            "torch 0.0000 on", "torch 0.0500 off", "vibrator 0.0500 oneshot 10000 255", "vibrator 0.0500 cancel",
            "proximity 0.0500 0", "volume 0.0500 7 panel",
        }, w.ToString().TrimEnd().Split(Environment.NewLine));
    }
}
