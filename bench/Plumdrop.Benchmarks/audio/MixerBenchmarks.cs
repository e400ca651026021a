using BenchmarkDotNet.Attributes;
using Plumdrop.Platform.Audio;

namespace Plumdrop.Benchmarks.Audio;

/// <summary>
/// One second of output (44 100 frames, mixed in device-sized blocks of 512) with 35 voices playing:
/// a third looping, most pitched, mono and stereo clips at 22.05, 44.1 and 48 kHz. The baseline sums
/// the same clips into the same buffer with no resampling, pan, gain glide or limiter. The clips keep
/// 16-bit samples, as every decoded sound of the app does, or floats. With <see cref="Machines"/>
/// every clip is a running motor's (spin-up, wander, moves about the loop, stereo image), as the
/// tools' sounds are.
/// </summary>
[MemoryDiagnoser]
public class MixerBenchmarks
{
    private const int Voices = 35;
    private const int Block = 512;
    private const int FramesPerSecond = AudioMixer.SampleRate;

    private HeadlessHost host = null!;
    private AudioMixer mixer = null!;
    private readonly float[] buffer = new float[Block * AudioMixer.Channels];
    private readonly List<AudioSource> oneShots = new();
    private AudioClip[] clips = null!;
    private float[][] clipFloats = null!;
    /// <summary>
    /// Next frame to read for each baseline voice, counted in frames, not samples, so a stereo read
    /// doubles it.
    /// </summary>
    private readonly int[] positions = new int[Voices];

    [Params(true, false)]
    public bool Pcm16 { get; set; }

    [Params(false, true)]
    public bool Machines { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(seed: 1);
        mixer = AudioEngine.Of(host.Engine).Mixer;
        clips = new[]
        {
            Sine("mono 44.1k", 3 * 44100, 1, 44100),
            Sine("mono 22.05k", 3 * 22050, 1, 22050),
            Sine("stereo 48k", 3 * 48000, 2, 48000),
        };
        clipFloats = clips.Select(c => c.ToArray()).ToArray();
        if (Machines)
            foreach (var c in clips) c.Character = VoiceCharacter.Motor;
        for (int i = 0; i < Voices; i++)
        {
            var s = new SceneObject("voice " + i).AddComponent<AudioSource>();
            s.Clip = clips[i % clips.Length];
            s.Loop = Machines || i % 3 == 0;
            s.Pitch = i % 5 == 0 ? 1f : 0.75f + 0.5f * i / Voices;
            s.PanStereo = (i % 7 - 3) / 3f;
            s.Volume = 0.5f;
            s.Play();
            if (!s.Loop) oneShots.Add(s);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public float MixOneSecond()
    {
        // Effects that ran out start again, so all 35 voices sound throughout.
        for (int i = 0; i < oneShots.Count; i++)
            if (!oneShots[i].IsPlaying) oneShots[i].Play();
        float check = 0;
        for (int done = 0; done < FramesPerSecond; done += Block)
        {
            // 44100 is not a multiple of 512: 86 full blocks cover 44032 frames and the last one
            // mixes 68.
            int frames = Math.Min(Block, FramesPerSecond - done);
            var span = buffer.AsSpan(0, frames * AudioMixer.Channels);
            mixer.Mix(span);
            check += span[0];
        }
        // Returning a value that depends on the output keeps the work from being optimised away.
        return check;
    }

    [Benchmark]
    public float MixOneBlock()
    {
        // The restart check is paid for on every block here, against once per 87 blocks in
        // MixOneSecond.
        for (int i = 0; i < oneShots.Count; i++)
            if (!oneShots[i].IsPlaying) oneShots[i].Play();
        mixer.Mix(buffer);
        return buffer[0];
    }

    [Benchmark(Baseline = true)]
    public float PlainSumOneSecond()
    {
        float check = 0;
        for (int done = 0; done < FramesPerSecond; done += Block)
        {
            int frames = Math.Min(Block, FramesPerSecond - done);
            var span = buffer.AsSpan(0, frames * AudioMixer.Channels);
            span.Clear();
            for (int v = 0; v < Voices; v++)
            {
                // Same clip choice as in Setup, but read one clip frame per output frame whatever
                // the clip's rate.
                var clip = clips[v % clips.Length];
                var d = clipFloats[v % clips.Length];
                int n = clip.Samples;
                int pos = positions[v];
                if (clip.Channels == 1)
                {
                    for (int f = 0; f < frames; f++)
                    {
                        // 0.5 matches the sources' Volume.
                        float s = d[pos] * 0.5f;
                        span[2 * f] += s;
                        span[2 * f + 1] += s;
                        if (++pos == n) pos = 0;
                    }
                }
                else
                {
                    for (int f = 0; f < frames; f++)
                    {
                        span[2 * f] += d[2 * pos] * 0.5f;
                        span[2 * f + 1] += d[2 * pos + 1] * 0.5f;
                        if (++pos == n) pos = 0;
                    }
                }
                positions[v] = pos;
            }
            check += span[0];
        }
        return check;
    }

    /// <summary>
    /// The second channel carries 880 Hz, twice the first. With Pcm16 the 0.3 peak is stored as
    /// 9830.
    /// </summary>
    private AudioClip Sine(string name, int frames, int channels, int rate)
    {
        var d = new float[frames * channels];
        for (int i = 0; i < frames; i++)
            for (int c = 0; c < channels; c++)
                d[i * channels + c] = 0.3f * MathF.Sin(2 * MathF.PI * 440 * (c + 1) * i / rate);
        if (!Pcm16) return new AudioClip(name, d, channels, rate);
        return new AudioClip(name, d.Select(v => (short)MathF.Round(v * 32767)).ToArray(), channels, rate);
    }
}
