using Plumdrop.Platform.Audio;

namespace Plumdrop.Tests.Audio;

/// <summary>
/// The main thread plays, stops and changes sources while a thread of its own mixes, as a sound
/// card's callback does. Whatever the interleaving, the mix stays made of numbers, nothing throws,
/// and once everything is stopped the mix falls silent with every voice given back.
/// </summary>
public sealed class AudioThreadStressTests
{
    private static readonly AudioClip[] Clips =
    {
        TestClips.Sine(4410, 40, 0.4f, name: "a"),
        TestClips.Sine(441, 3, 0.6f, name: "short"),
        TestClips.Constant(22050, 0.2f, channels: 2, name: "stereo"),
        TestClips.Sine(8000, 20, 0.5f, rate: 22050, name: "low rate"),
    };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Sources_changed_while_another_thread_mixes_never_break_the_mix(int seed)
    {
        using var host = new HeadlessHost(seed: seed);
        var audio = AudioEngine.Of(host.Engine);
        int freeAtStart = audio.Mixer.FreeVoiceCount;
        var sources = new AudioSource[12];
        for (int i = 0; i < sources.Length; i++) sources[i] = new SceneObject("s" + i).AddComponent<AudioSource>();
        host.Tick(1);
        Log.Clear();

        audio.PulledByFrame = false;
        var output = NullAudioOutput.Start(audio.Mixer, paced: false);
        var random = new Random(seed);
        try
        {
            for (int step = 0; step < 4000; step++)
            {
                var s = sources[random.Next(sources.Length)];
                switch (random.Next(9))
                {
                    case 0:
                    case 1:
                        s.Clip = Clips[random.Next(Clips.Length)];
                        s.Play();
                        break;
                    case 2: s.Stop(); break;
                    case 3: s.Volume = (float)random.NextDouble(); break;
                    case 4: s.Pitch = 0.25f + 2.5f * (float)random.NextDouble(); break;
                    case 5: s.Loop = !s.Loop; break;
                    case 6: s.PlayOneShot(Clips[random.Next(Clips.Length)], (float)random.NextDouble()); break;
                    case 7: s.Time = (float)random.NextDouble() * 0.1f; break;
                    default: s.Mute = !s.Mute; break;
                }
                _ = s.IsPlaying;
                if (step % 40 == 0) host.Tick(1);
            }
            Assert.True(output.WaitForPeriods(5, TimeSpan.FromSeconds(30)), "the output thread stopped mixing");

            foreach (var s in sources) s.Stop();
            host.Tick(1);
            // Stops reach the mixer with its next period; fades end within a few more.
            Assert.True(output.WaitForPeriods(10, TimeSpan.FromSeconds(30)), "the output thread stopped mixing");
        }
        finally
        {
            output.Dispose();
            audio.PulledByFrame = true;
        }

        Assert.Equal(0, output.NonFiniteSamples);
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("Exception", StringComparison.Ordinal));
        Assert.All(sources, s => Assert.False(s.IsPlaying));
        host.Tick(1); // one-shots that ended are given back in the frame
        Assert.Equal(0, audio.ActiveOneShotCount);

        var tail = new float[AudioMixer.Channels * 512];
        audio.Mixer.Mix(tail);
        Assert.All(tail, v => Assert.Equal(0f, v));

        foreach (var s in sources) SceneObject.Destroy(s.SceneObject);
        host.Tick(1);
        Assert.Equal(freeAtStart, audio.Mixer.FreeVoiceCount);
    }
}
