using Plumdrop.Platform.Audio;

namespace Plumdrop.Tests.Audio;

/// <summary>The mixer's animation of clips that stand for running machines: spin-up, run-down, wander, moves and width.</summary>
public class VoiceCharacterTests
{
    private const int Rate = AudioMixer.SampleRate;

    // 441 Hz over one second: whole periods, so the clip loops seamlessly.
    private static AudioClip Tone(VoiceCharacter? character)
    {
        var clip = TestClips.Sine(Rate, 441, 0.5f, name: "tone");
        clip.Character = character;
        return clip;
    }

    // A hum with a noisy top, seeded: what a motor's loop is like, for the stereo image and the wander.
    private static AudioClip Machine(VoiceCharacter? character, int seconds = 1)
    {
        var rng = new Random(7);
        var d = new float[seconds * Rate];
        for (int i = 0; i < d.Length; i++)
            d[i] = 0.3f * MathF.Sin(2 * MathF.PI * 150 * i / Rate) + 0.15f * (float)(rng.NextDouble() * 2 - 1);
        return new AudioClip("machine", d, 1, Rate) { Character = character };
    }

    private static (AudioFixture fixture, AudioSource source) Running(AudioClip clip, bool vary, int block, double seconds)
    {
        var f = new AudioFixture();
        f.Audio.Mixer.Variation = vary;
        var s = f.Source(clip);
        s.Play();
        s.Loop = true;
        f.Mix((int)(seconds * Rate), block);
        return (f, s);
    }

    // What a listener hears summed to one channel: the stereo image's side cancels out of it.
    private static float[] Mid(float[] stereo)
    {
        var m = new float[stereo.Length / 2];
        for (int i = 0; i < m.Length; i++) m[i] = 0.5f * (stereo[2 * i] + stereo[2 * i + 1]);
        return m;
    }

    private static int Crossings(float[] x, int from, int length)
    {
        int c = 0;
        for (int i = from + 1; i < from + length && i < x.Length; i++)
            if ((x[i - 1] < 0) != (x[i] < 0)) c++;
        return c;
    }

    private static double Rms(float[] x, int from, int length)
    {
        double sum = 0;
        int n = 0;
        for (int i = from; i < from + length && i < x.Length; i++, n++) sum += x[i] * x[i];
        return n == 0 ? 0 : Math.Sqrt(sum / n);
    }

    private static float LargestStep(float[] x)
    {
        float max = 0;
        for (int i = 1; i < x.Length; i++) max = Math.Max(max, Math.Abs(x[i] - x[i - 1]));
        return max;
    }

    public static TheoryData<string, float, int> Stops => new()
    {
        // Character, how long the sound goes on after the stop (s), block.
        { "motor", 0.5f, 64 },
        { "motor", 0.5f, 735 },
        { "small motor", 0.12f, 512 },
        { "spark", AudioMixer.FadeFrames / (float)Rate, 512 },
    };

    private static VoiceCharacter Named(string name) =>
        new[] { VoiceCharacter.Motor, VoiceCharacter.SmallMotor, VoiceCharacter.Spark }.Single(c => c.Name == name);

    [Theory]
    [MemberData(nameof(Stops))]
    public void A_stop_frees_the_source_at_once_and_the_sound_runs_down_for_its_character(string character, float tailSeconds, int block)
    {
        var (f, s) = Running(Tone(Named(character)), vary: false, block, 1.0);
        using var _ = f;
        var before = Mid(f.Mix(2048, block));

        s.Stop();
        Assert.False(s.IsPlaying);
        var after = Mid(f.Mix(Rate, block));
        Assert.False(s.IsPlaying);

        int tail = (int)Math.Ceiling(tailSeconds * Rate);
        Assert.All(after[(tail + 1)..], v => Assert.Equal(0f, v));
        Assert.True(Rms(after, tail - tail / 4 - 64, 64) > 0, "silent before its end");
        // Never a click: no sample step beyond what the running tone itself makes.
        Assert.True(LargestStep(after) <= LargestStep(before) * 1.02f, $"a step of {LargestStep(after)} in the run-down");
        if (character == "motor")
        {
            // Speed falls as it fades: fewer zero crossings a stretch later, and well over 0.3 s of sound.
            int early = Crossings(after, 0, 2205), late = Crossings(after, (int)(0.3 * Rate), 2205);
            Assert.InRange(late, early * 0.3, early * 0.75);
            Assert.True(Rms(after, (int)(0.3 * Rate), 441) > 0.005, "the run-down is over before 0.3 s");
        }

        // The source is free for a new play, which spins up on its own.
        s.Play();
        Assert.True(s.IsPlaying);
        Assert.True(Rms(AudioFixture.Left(f.Mix(4096, block)), 0, 4096) > 0.05);
    }

    [Fact]
    public void A_motor_spins_up_in_speed_and_loudness_and_a_spark_starts_full()
    {
        var (motor, _) = Running(Tone(VoiceCharacter.Motor), vary: false, 512, 0);
        var (spark, _) = Running(Tone(VoiceCharacter.Spark), vary: false, 512, 0);
        using var m = motor;
        using var sp = spark;
        var a = Mid(motor.Mix(Rate, 512));
        var b = Mid(spark.Mix(Rate, 512));

        int window = 2205;
        Assert.True(Crossings(a, 0, window) < 0.7 * Crossings(a, Rate / 2, window), "no rise in speed");
        Assert.True(Rms(a, 0, window) < 0.6 * Rms(a, Rate / 2, window), "no rise in loudness");
        Assert.InRange(Crossings(a, Rate / 2, window), 43, 46);
        Assert.InRange(Rms(b, 0, window), 0.95 * Rms(b, Rate / 2, window), 1.05 * Rms(b, Rate / 2, window));
        Assert.True(LargestStep(a) <= LargestStep(b) * 1.02f, "a step in the spin-up");
    }

    [Fact]
    public void Without_variation_every_run_mixes_the_same_samples_and_a_plain_clip_is_untouched()
    {
        float[] Run(VoiceCharacter? c, int block)
        {
            var (f, _) = Running(Machine(c), vary: false, block, 0);
            using var _f = f;
            return f.Mix(3 * Rate, block);
        }

        Assert.Equal(Run(VoiceCharacter.Motor, 512), Run(VoiceCharacter.Motor, 512));
        // A clip without a character loops sample for sample, variation or not.
        var (plain, _) = Running(Machine(null), vary: true, 512, 0);
        using var p = plain;
        var left = AudioFixture.Left(plain.Mix(3 * Rate, 512));
        var clip = Machine(null);
        for (int k = 0; k < left.Length; k++) Assert.Equal(clip[k % Rate], left[k]);
    }

    [Theory]
    [InlineData(512)]
    [InlineData(170)]
    public void A_running_motor_never_repeats_its_loop_and_never_clicks_or_drops(int block)
    {
        // The one-second loop played for 20 s: the mix at one loop's distance no longer matches itself.
        var (f, _) = Running(Machine(VoiceCharacter.Motor), vary: true, block, 1.0);
        using var _f = f;
        var mix = f.Mix(20 * Rate, block);
        var mono = Mid(mix);

        for (int k = 1; k <= 10; k++)
        {
            double r = Correlation(mono, k * Rate);
            Assert.True(r < 0.5, $"correlation {r:F2} at {k} loop lengths");
        }
        // Level steady through the wander and the moves: no 20 ms stretch drops by more than 4 dB.
        double overall = Rms(mono, 0, mono.Length);
        for (int at = 0; at + 882 <= mono.Length; at += 441)
            Assert.True(Rms(mono, at, 882) > overall * 0.63, $"a drop at {at / (double)Rate:F2} s");

        var tone = Running(Tone(VoiceCharacter.Motor), vary: true, block, 1.0);
        using var t = tone.fixture;
        var left = Mid(tone.fixture.Mix(20 * Rate, block));
        // The moves land in step with the waveform and the wander glides: a tone stays a clean tone,
        // every step within what a sine of its level (at the top of the wander's speed) makes.
        float slope = 2 * MathF.PI * 441 * 1.02f / Rate;
        for (int at = 0; at + 441 <= left.Length; at += 441)
        {
            float peak = 0, step = 0;
            for (int i = at + 1; i < at + 441; i++)
            {
                peak = Math.Max(peak, Math.Abs(left[i]));
                step = Math.Max(step, Math.Abs(left[i] - left[i - 1]));
            }
            Assert.True(step <= slope * peak * 1.05f, $"a step of {step} at {at / (double)Rate:F2} s against a level of {peak}");
        }
    }

    private static double Correlation(float[] x, int lag)
    {
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i + lag < x.Length; i++)
        {
            ab += x[i] * x[i + lag];
            aa += x[i] * x[i];
            bb += x[i + lag] * x[i + lag];
        }
        return ab / Math.Sqrt(aa * bb);
    }

    [Fact]
    public void A_mono_motor_gets_a_stereo_image_that_still_sums_to_its_mono()
    {
        var (f, _) = Running(Machine(VoiceCharacter.Motor), vary: false, 512, 1.0);
        using var _f = f;
        var mix = f.Mix(Rate, 512);
        var l = AudioFixture.Left(mix);
        var r = AudioFixture.Right(mix);
        double lr = 0, ll = 0, rr = 0;
        for (int i = 0; i < l.Length; i++)
        {
            lr += l[i] * r[i];
            ll += l[i] * l[i];
            rr += r[i] * r[i];
        }
        // Apart, but mostly the same sound, equally loud on both sides.
        Assert.InRange(lr / Math.Sqrt(ll * rr), 0.6, 0.99);
        Assert.InRange(Math.Sqrt(ll / rr), 0.9, 1.1);

        // The side is added to one channel and taken from the other: the sum is the clip's own.
        var (plain, _) = Running(Machine(VoiceCharacter.Spark), vary: false, 512, 1.0);
        using var p = plain;
        var same = plain.Mix(Rate, 512);
        var sparkLeft = AudioFixture.Left(same);
        var sparkRight = AudioFixture.Right(same);
        for (int i = 0; i < sparkLeft.Length; i += 97)
            Assert.Equal(Machine(null)[i % Rate], 0.5f * (sparkLeft[i] + sparkRight[i]), 4);
    }

    [Fact]
    public void Mixing_machines_allocates_nothing_through_spin_ups_moves_and_run_downs()
    {
        using var f = new AudioFixture();
        f.Audio.RemoveSink(f);
        var clips = new[] { Machine(VoiceCharacter.Motor), Machine(VoiceCharacter.SmallMotor), Machine(VoiceCharacter.Spark) };
        var sources = new List<AudioSource>();
        for (int i = 0; i < 35; i++)
        {
            var s = f.Source(clips[i % 3], $"m{i}");
            s.Play();
            s.Loop = true;
            sources.Add(s);
        }
        var buffer = new float[1024];
        f.Audio.Mixer.Mix(buffer);
        int round = 0;
        Allocations.AssertNone(400, () =>
        {
            f.Audio.Mixer.Mix(buffer);
            // Now and then one stops (a run-down) and plays again (a spin-up).
            var s = sources[round++ % 35];
            if (round % 7 == 0)
            {
                s.Stop();
                s.Play();
            }
        });
    }
}
