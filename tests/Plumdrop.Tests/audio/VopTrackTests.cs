/*
 * Checks VopTrack, which plays clips on two audio sources in turn and drives the volume of both
 * through timed ramps. Each test creates a CanaryFixture, attaches a track to its scene object and
 * steps time with Frames, where 60 frames make one second. Results are read from the track, from
 * its two sources or from the rendered output level. Ramps run on ZamTime timers, so nothing
 * changes between calls to Frames except what a method does at once.
 */
using Zam;

namespace Plumdrop.Tests.Audio;

public class VopTrackTests
{
    /// <summary>
    /// Sets the volume through the property, so a ramp started afterwards begins from that value on
    /// both sources.
    /// </summary>
    private static VopTrack NewTrack(CanaryFixture f, float volume = 1f)
    {
        var t = new VopTrack(ZamCanary.TrackType.Topaz, f.Canary.SceneObject);
        t.Volume = volume;
        return t;
    }

    // (start volume, target, seconds, frames run, volume expected then). A timer registered between
    // frames is first stepped one frame later, and leftover time is dropped, so a ramp ends a frame
    // or two after its nominal time.
    [Theory]
    [InlineData(1f, 0.5f, 2f, 61, 0.75f)]
    [InlineData(1f, 0.5f, 2f, 123, 0.5f)]
    [InlineData(0f, 1f, 1f, 31, 0.5f)]
    [InlineData(0f, 1f, 1f, 63, 1f)]
    [InlineData(0.2f, 0.9f, 0f, 0, 0.9f)]
    public void Volume_ramps_on_system_time_and_ends_exactly_on_target(float from, float target, float seconds, int frames, float expected)
    {
        using var f = new CanaryFixture();
        var t = NewTrack(f, from);
        int completions = 0;
        t.SetVolumeTarget(target, seconds, () => completions++);
        f.Frames(frames);

        // Half-way cases allow for the late first step: 61 frames of a 2 s ramp from 1 to 0.5 give
        // about 0.75, compared to two decimals.
        Assert.Equal(expected, t.Volume, 2);
        Assert.Equal(t.Volume, t.audioSource1.Volume);
        Assert.Equal(t.Volume, t.audioSource2.Volume);
        // A ramp counts as ended three frames after its nominal time: 123 frames for 2 s, 63 for 1
        // s. A zero-second target is applied at once and does not run the callback.
        bool ended = seconds > 0 && frames >= seconds * 60 + 3;
        Assert.Equal(ended ? 1 : 0, completions);
        // 200 more frames outlast the longest ramp here, so the volume must now equal the target
        // exactly and the callback must have run just once.
        f.Frames(200);
        Assert.Equal(target, t.Volume);
        Assert.Equal(seconds > 0 ? 1 : 0, completions);
    }

    [Fact]
    public void An_instant_target_cancels_a_running_ramp_and_its_callback()
    {
        using var f = new CanaryFixture();
        var t = NewTrack(f, 1f);
        int completions = 0;
        t.SetVolumeTarget(0f, 2f, () => completions++);
        f.Frames(30);
        // 30 of 120 frames is a quarter of the way from 1 to 0, so about 0.75.
        Assert.InRange(t.Volume, 0.7f, 0.8f);
        t.SetVolumeTarget(0.9f, 0f, null);
        Assert.Equal(0.9f, t.Volume);
        f.Frames(30);                          // where the old ramp would still be falling
        Assert.Equal(0.9f, t.Volume);
        // Runs past the point where the cancelled ramp would have ended, so a surviving callback
        // would show up in the count.
        f.Frames(200);
        Assert.Equal(0.9f, t.Volume);
        Assert.Equal(0, completions);
    }

    [Fact]
    public void Ramp_ignores_a_paused_game_space_and_freezes_when_all_timers_go()
    {
        using var f = new CanaryFixture();
        var t = NewTrack(f, 1f);
        ZamTime.Pause(ZamTime.TimeSpaceType.Game);
        t.SetVolumeTarget(0f, 1f, null);
        f.Frames(30);
        Assert.InRange(t.Volume, 0.45f, 0.55f);

        // Removes the ramp's timer too; the volume then stays where the last step left it instead
        // of jumping to the target.
        ZamTime.RemoveAll();
        float frozen = t.Volume;
        f.Frames(60);
        Assert.Equal(frozen, t.Volume);
    }

    [Fact]
    public void Fade_out_zero_silences_at_once_and_stops_nothing()
    {
        using var f = new CanaryFixture();
        var t = NewTrack(f);
        t.SetAndPlayClip(CanaryFixture.Tool, true, 0f);
        t.FadeOut(0f);
        Assert.Equal(0f, t.Volume);
        f.Frames(30);
        // The source has to keep playing at volume zero; only a fade with a duration stops it.
        Assert.True(t.CurrentAudioSource.IsPlaying);
        Assert.Equal(0f, f.RecentLevel(735));
    }

    [Fact]
    public void Timed_fade_out_stops_both_sources_at_the_end()
    {
        using var f = new CanaryFixture();
        var t = NewTrack(f);
        t.SetAndPlayClip(CanaryFixture.Tool, true, 0f);
        // The second call moves to the other source, so both are playing when the fade starts.
        t.SetAndPlayClip(CanaryFixture.Tool, true, 0f);
        t.FadeOut(0.5f);
        // The half-second fade takes 30 frames: both sources still play after 20 and have stopped
        // after 32.
        f.Frames(20);
        Assert.True(t.audioSource1.IsPlaying && t.audioSource2.IsPlaying);
        f.Frames(12);
        Assert.False(t.audioSource1.IsPlaying || t.audioSource2.IsPlaying);
    }

    [Fact]
    public void Clips_alternate_between_the_sources_starting_with_the_second()
    {
        using var f = new CanaryFixture();
        var t = NewTrack(f, 0.8f);
        Assert.Same(t.audioSource1, t.CurrentAudioSource);

        t.SetAndPlayClip(CanaryFixture.Short, false, 0f);
        Assert.Same(t.audioSource2, t.CurrentAudioSource);
        // Starting the clip changes the volume of the source it uses to 0.5, while the other
        // source keeps the track's 0.8.
        Assert.Equal(0.5f, t.audioSource2.Volume);
        Assert.Equal(0.8f, t.audioSource1.Volume);

        t.SetAndPlayClip(CanaryFixture.Long, true, 0f);
        Assert.Same(t.audioSource1, t.CurrentAudioSource);
        Assert.True(t.audioSource1.Loop);
        // The earlier clip rings on on its own source.
        Assert.True(t.audioSource2.IsPlaying);

        // SetClip moves to the next source and loads it without starting it; Play then starts
        // whichever source is current.
        t.SetClip(CanaryFixture.Short, false);
        Assert.Same(t.audioSource2, t.CurrentAudioSource);
        Assert.False(t.audioSource2.IsPlaying);
        t.Play();
        Assert.True(t.audioSource2.IsPlaying);
    }

    [Fact]
    public void Delayed_clip_starts_after_its_delay()
    {
        using var f = new CanaryFixture();
        var t = NewTrack(f);
        t.SetAndPlayClip(CanaryFixture.Short, false, 0.5f);
        // The delay of 0.5 s is 30 frames, so the output is still silent after 29 and audible
        // after 31.
        f.Frames(29);
        Assert.Equal(0f, f.RecentLevel(735));
        f.Frames(2);
        Assert.True(f.RecentLevel(300) > 0.05f);
    }

    [Theory]
    [InlineData(1.5f, 1f, 0f, 0f)]
    [InlineData(-0.2f, 0f, -3f, -1f)]
    [InlineData(0.4f, 0.4f, 0.25f, 0.25f)]
    [InlineData(float.NaN, 0f, 2f, 1f)]
    public void Volume_and_pan_are_clamped_and_applied_to_both_sources(float volume, float storedVolume, float pan, float storedPan)
    {
        using var f = new CanaryFixture();
        var t = NewTrack(f);
        t.Volume = volume;
        t.Pan = pan;
        // Volume is held to 0..1 and pan to -1..1; a NaN volume is stored as 0.
        Assert.Equal((storedVolume, storedPan), (t.Volume, t.Pan));
        Assert.Equal((storedVolume, storedPan), (t.audioSource1.Volume, t.audioSource2.PanStereo));
    }

    [Fact]
    public void Fade_in_starts_from_the_given_volume()
    {
        using var f = new CanaryFixture();
        var t = NewTrack(f);
        // The first argument is the duration and the second the starting volume. Half-way from 0.2
        // to 1 is 0.6, and 63 frames complete the second.
        t.FadeIn(1f, 0.2f);
        Assert.Equal(0.2f, t.Volume);
        f.Frames(31);
        Assert.InRange(t.Volume, 0.55f, 0.65f);
        f.Frames(32);
        Assert.Equal(1f, t.Volume);
    }
}
