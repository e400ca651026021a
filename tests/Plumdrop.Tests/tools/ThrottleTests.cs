/*
 * Checks the throttle in two layers. The static Throttle functions are tested as plain maths from
 * a level to pitch, loudness, picture flip period and vibration strength. ToolThrottle is then
 * tested on a running tool screen, where the wheel and the arrow keys change the level and the
 * sound source, the pictures, the vibrator and the gauge must follow. Those tests start from a
 * tapped tool at the middle level, 4 of 0 to 8, and tick frames so that the glide and the fade can
 * play out.
 */
using Plumdrop.Platform.Device;
using Plumdrop.Tools;
using Zam;

namespace Plumdrop.Tests.Tools;

public sealed class ThrottleTests
{
    /// <summary>
    /// The values lie on two straight lines that meet at level 4. Level 2 is halfway from idle to
    /// the middle, so its pitch is (0.85 + 1.00) / 2 = 0.925 and its amplitude is 191.5 cut to 191.
    /// Level 6 is halfway from the middle to full.
    /// </summary>
    [Theory]
    //          level  pitch   loudness  flip period  amplitude
    [InlineData(0, 0.85f, 0.80f, 0.036f, 128)]
    [InlineData(2, 0.925f, 0.90f, 0.0305f, 191)]
    [InlineData(4, 1.00f, 1.00f, 0.025f, 255)]   // exactly as a tap starts it
    [InlineData(6, 1.10f, 1.00f, 0.0205f, 255)]
    [InlineData(8, 1.20f, 1.00f, 0.016f, 255)]   // under a 60 fps frame: a flip every frame
    [InlineData(-3, 0.85f, 0.80f, 0.036f, 128)]  // held at idle
    [InlineData(12, 1.20f, 1.00f, 0.016f, 255)]  // held at full
    public void A_level_maps_to_pitch_loudness_flip_period_and_vibration(int level, float pitch, float loudness, float period, int amplitude)
    {
        Assert.Equal(pitch, Throttle.PitchOf(level), 4);
        Assert.Equal(loudness, Throttle.LoudnessOf(level), 4);
        Assert.Equal(period, Throttle.FlipPeriodOf(level), 5);
        Assert.Equal(amplitude, Throttle.AmplitudeOf(level));
    }

    /// <summary>
    /// Pitch and flip period must change strictly at each step, while loudness and amplitude may
    /// stay level, since both have reached their maximum by the middle and are flat from there up.
    /// </summary>
    [Fact]
    public void Every_step_up_revs_faster_and_never_quieter_or_weaker()
    {
        for (int l = 1; l <= Throttle.Steps; l++)
        {
            Assert.True(Throttle.PitchOf(l) > Throttle.PitchOf(l - 1));
            Assert.True(Throttle.FlipPeriodOf(l) < Throttle.FlipPeriodOf(l - 1));
            Assert.True(Throttle.LoudnessOf(l) >= Throttle.LoudnessOf(l - 1));
            Assert.True(Throttle.AmplitudeOf(l) >= Throttle.AmplitudeOf(l - 1));
        }
    }

    /// <summary>
    /// Starts the tool with a tap, as a user does, so the throttle is live. The caller owns the
    /// returned host and must dispose it.
    /// </summary>
    private static GameHost Running(string tool)
    {
        var g = new GameHost(tool);
        g.Tap("tool");
        return g;
    }

    private static ToolThrottle ThrottleOf(GameHost g) => g.Engine.FindFirst<ToolThrottle>()!;

    /// <summary>
    /// Notches are added to the middle level and the sum is held within 0 to 8: 4 + 3 = 7, 4 + 9 =
    /// 13 becomes 8, and 4 - 9 = -5 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(3, 7)]
    [InlineData(9, 8)]   // held at full
    [InlineData(-2, 2)]
    [InlineData(-9, 0)]  // held at idle
    public void The_wheel_revs_a_running_drill_a_notch_a_step_from_the_middle(int notches, int level)
    {
        using var g = Running("driller:0");
        var source = ZamCanary.currentGameSource!;
        g.Manual.Scroll(new System.Numerics.Vector2(0, notches));
        g.Tick(1);
        var t = ThrottleOf(g);
        Assert.Equal(level, t.Level);
        Assert.True(g.Visible("throttleGauge"));
        // Segments fill from index 0, so level 7 lights 0 to 6 and level 0 lights none.
        for (int i = 0; i < Throttle.Steps; i++)
            Assert.Equal(i < level, g.Find($"throttleStep{i}").GetComponent<Image>()!.Color != ToolThrottle.SegmentOff);
        // The source glides towards the new level, so its scales are compared after 0.6 s and not
        // in the frame of the scroll.
        g.Seconds(0.6f);
        Assert.Equal(Throttle.PitchOf(level), source.PitchScale, 3);
        Assert.Equal(Throttle.LoudnessOf(level), source.GainScale, 3);
        // What the play set stays as it was.
        Assert.Equal(1f, source.Pitch);
        Assert.Equal(1f, source.Volume);
        g.Seconds(1f);
        Assert.False(g.Visible("throttleGauge")); // faded a second after the change
    }

    [Fact]
    public void The_glide_moves_the_pitch_a_little_each_frame_not_in_one_jump()
    {
        using var g = Running("driller:0");
        var source = ZamCanary.currentGameSource!;
        g.Manual.Scroll(new System.Numerics.Vector2(0, 4));
        g.Tick(1);
        float last = source.PitchScale, biggest = 0f;
        for (int i = 0; i < 30; i++)
        {
            g.Tick(1);
            biggest = MathF.Max(biggest, source.PitchScale - last);
            last = source.PitchScale;
        }
        // The full rise is from 1.00 to 1.20, so a single jump of 0.2 breaks the upper bound. A
        // jump made in the frame before the loop would leave no rise to measure and break the
        // lower one.
        Assert.InRange(biggest, 0.001f, 0.05f);
        Assert.Equal(Throttle.FullPitch, last, 2);
    }

    [Fact]
    public void Revving_flips_the_pictures_faster_and_the_vibration_follows()
    {
        using var g = Running("saw:0");
        var c = g.Controller;
        long Flips(float seconds)
        {
            long before = c.flips;
            g.Seconds(seconds);
            return c.flips - before;
        }
        long middle = Flips(2f);
        g.Key(Key.Up);
        g.Key(Key.Up);
        g.Key(Key.Up);
        g.Key(Key.Up);
        // At full the period of 0.016 s is shorter than a frame of about 0.0167 s, so two seconds
        // give about 120 flips. The middle period of 0.025 s needs two frames, which gives about
        // 60.
        long full = Flips(2f);
        // A flip every second frame at the middle, every frame at full.
        Assert.InRange(middle, 59, 61);
        Assert.InRange(full, 118, 121);
        for (int i = 0; i < 8; i++) g.Key(Key.Down);
        Assert.Equal(0, ThrottleOf(g).Level);
        var v = g.Devices.Vibrator.Timeline;
        // The event's own time is put into the expected value, so the comparison is really about
        // its kind, the 10000 and the amplitude.
        Assert.Equal(new VibratorEvent(v[v.Count - 1].Time, VibratorEventKind.OneShot, 10000, Throttle.AmplitudeOf(0)), v[v.Count - 1]);
        g.Seconds(10.1f); // the re-arm keeps the throttled strength
        Assert.Equal(Throttle.AmplitudeOf(0), v[v.Count - 1].Amplitude);
        Assert.Equal(Throttle.AmplitudeOf(0), g.Devices.Vibrator.CurrentAmplitude);
    }

    [Fact]
    public void Switching_off_and_on_starts_again_at_the_middle_with_the_source_as_the_play_left_it()
    {
        using var g = Running("electric:0");
        var source = ZamCanary.currentGameSource!;
        g.Manual.Scroll(new System.Numerics.Vector2(0, -4));
        g.Tick(1);
        g.Seconds(0.5f);
        g.Tap("tool");
        g.Tick(1);
        // Both scales must return to 1 when the tool stops, or the idle level's lower pitch and
        // gain would carry over to the next play.
        Assert.Equal(1f, source.PitchScale);
        Assert.Equal(1f, source.GainScale);
        Assert.False(g.Visible("throttleGauge"));
        g.Tap("tool");
        g.Seconds(0.5f);
        Assert.Equal(Throttle.Middle, ThrottleOf(g).Level);
        var v = g.Devices.Vibrator.Timeline;
        Assert.Equal(255, v[v.Count - 1].Amplitude);
        // The source is looked up again because the second play need not use the one fetched at
        // the start.
        Assert.Equal(1f, ZamCanary.currentGameSource!.PitchScale);
    }

    [Theory]
    [InlineData("gun:0", true)]       // a gun has no throttle
    [InlineData("driller:0", false)]  // a motor tool that is off has none either
    public void The_wheel_does_nothing_without_a_running_motor(string tool, bool tap)
    {
        using var g = new GameHost(tool);
        if (tap) g.Tap("tool");
        g.Manual.Scroll(new System.Numerics.Vector2(0, 3));
        g.Tick(1);
        g.Key(Key.Up);
        Assert.Equal(Throttle.Middle, ThrottleOf(g).Level);
        Assert.False(g.Visible("throttleGauge"));
    }

    [Fact]
    public void While_the_guide_is_open_the_wheel_is_not_the_throttle()
    {
        using var g = new GameHost("driller:0");
        g.Tap("tool");
        g.Tap("help");
        // The tool is running, so without the guide in front these three notches would raise the
        // level from 4 to 7.
        g.Manual.Scroll(new System.Numerics.Vector2(0, 3));
        g.Tick(1);
        Assert.Equal(Throttle.Middle, ThrottleOf(g).Level);
    }
}
