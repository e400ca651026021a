using Plumdrop.Platform.Audio;

namespace Plumdrop.Tests.Audio;

internal static class TestClips
{
    /// <summary>A mono sine of <paramref name="cycles"/> periods over the clip; whole periods make a seamless loop.</summary>
    public static AudioClip Sine(int frames, double cycles, float amplitude = 0.5f, int rate = 44100, string name = "sine", double phase = 0)
    {
        var d = new float[frames];
        for (int i = 0; i < frames; i++) d[i] = amplitude * (float)Math.Sin(2 * Math.PI * cycles * i / frames + phase);
        return new AudioClip(name, d, 1, rate);
    }

    public static AudioClip Constant(int frames, float value, int channels = 1, int rate = 44100, string name = "dc")
    {
        var d = new float[frames * channels];
        Array.Fill(d, value);
        return new AudioClip(name, d, channels, rate);
    }

    /// <summary>Frame i holds 0.8 × i / frames: every output sample says where in the clip it came from (kept under the limiter).</summary>
    public static AudioClip Ramp(int frames, int rate = 44100, string name = "ramp")
    {
        var d = new float[frames];
        for (int i = 0; i < frames; i++) d[i] = 0.8f * i / frames;
        return new AudioClip(name, d, 1, rate);
    }

    /// <summary>The same clip with its samples rounded to 16 bits, kept as such.</summary>
    public static AudioClip ToPcm16(AudioClip clip) =>
        new(clip.Name, clip.ToArray().Select(v => (short)Math.Clamp(MathF.Round(v * 32768f), short.MinValue, short.MaxValue)).ToArray(), clip.Channels, clip.Frequency);

    /// <summary>The largest step between neighbouring samples, the wrap from last to first included.</summary>
    public static float LargestCircularStep(AudioClip clip)
    {
        float max = 0;
        int n = clip.Samples;
        for (int i = 0; i < n; i++) max = Math.Max(max, Math.Abs(clip[(i + 1) % n] - clip[i]));
        return max;
    }
}
