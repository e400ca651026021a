using Plumdrop.Platform.Audio;

namespace Plumdrop.Tests.Audio;

/// <summary>
/// The frame-pulled mix keeps the engine's clock: sample n is engine time n / 44 100, and a sound
/// begins at the time of the frame that asked for it, however long that frame and the ones before
/// were (a recording placed a frame ahead, or by a fixed lead-in, drifts as frame lengths vary).
/// </summary>
public sealed class AudioFrameClockTests
{
    [Theory]
    [InlineData(1f / 60f, 1f / 60f, true)]
    [InlineData(1f / 60f, 0.037f, true)]
    [InlineData(0.05f, 0.011f, true)]
    [InlineData(0.037f, 1f / 60f, false)]
    public void A_sound_begins_at_the_time_it_was_asked_for_in_the_pulled_mix(float frameBefore, float frameAsking, bool insideAFrame)
    {
        using var f = new AudioFixture();
        var source = f.Source(TestClips.Constant(44100, 0.5f));
        var driver = new SceneObject("driver").AddComponent<FrameDriver>();
        f.Host.Tick(3, frameBefore);
        double asked = -1;
        void Ask()
        {
            asked = f.Host.Engine.Time.UnscaledTime;
            source.Play();
        }
        if (insideAFrame) driver.Next = Ask;
        else Ask(); // between two frames: at the last frame's time
        f.Host.Tick(1, frameAsking);
        f.Host.Tick(2, frameBefore);
        Assert.Equal(f.Audio.FramesPulled * AudioMixer.Channels, f.Output.Count);
        var left = AudioFixture.Left(f.Output.ToArray());
        int onset = Array.FindIndex(left, v => v != 0f);
        Assert.InRange(onset - asked * AudioMixer.SampleRate, -1, 1);
    }
}
