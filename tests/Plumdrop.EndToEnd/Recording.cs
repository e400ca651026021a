using Plumdrop.Platform.Audio;

namespace Plumdrop.EndToEnd;

/// <summary>
/// What the app played (<c>--record-audio</c>), as one mono signal, with the measures the tests
/// take of it. The file is read by the engine's own WAV decoder, the one reader of the code base.
/// </summary>
public sealed class Recording
{
    private readonly float[] mono;
    private readonly int rate;

    private Recording(float[] mono, int rate)
    {
        this.mono = mono;
        this.rate = rate;
    }

    public static Recording Read(string path)
    {
        var clip = AudioClip.LoadWav(path);
        var mono = new float[clip.Samples];
        for (int f = 0; f < mono.Length; f++)
        {
            float sum = 0;
            for (int c = 0; c < clip.Channels; c++) sum += clip[f * clip.Channels + c];
            mono[f] = sum / clip.Channels;
        }
        return new Recording(mono, clip.Frequency);
    }

    public double Rms(double start, double length)
    {
        int a = (int)(start * rate), b = Math.Min(mono.Length, (int)((start + length) * rate));
        double sum = 0;
        for (int i = a; i < b; i++) sum += mono[i] * mono[i];
        return b > a ? Math.Sqrt(sum / (b - a)) : 0;
    }

    /// <summary>Seconds to the first sample louder than <paramref name="level"/>; −1 when there is none.</summary>
    public double FirstAbove(double level)
    {
        for (int i = 0; i < mono.Length; i++)
            if (Math.Abs(mono[i]) > level) return (double)i / rate;
        return -1;
    }

    /// <summary>Seconds to the last sample louder than <paramref name="level"/>; −1 when there is none.</summary>
    public double LastAbove(double level)
    {
        for (int i = mono.Length - 1; i >= 0; i--)
            if (Math.Abs(mono[i]) > level) return (double)i / rate;
        return -1;
    }

    /// <summary>
    /// Milliseconds from the last half-millisecond window of <paramref name="start"/>..<paramref name="end"/>
    /// at half the level just before the sound ends (the loudest window of the 10 ms before it) or above,
    /// to the last sample that is not silent.
    /// </summary>
    public double FadeToSilence(double start, double end)
    {
        int a = (int)(start * rate), b = Math.Min(mono.Length, (int)(end * rate));
        int last = b - 1;
        while (last > a && Math.Abs(mono[last]) <= 1e-4) last--;
        int w = rate / 2000;
        double WindowRms(int k)
        {
            double sum = 0;
            for (int i = k - w; i < k; i++) sum += mono[i] * mono[i];
            return Math.Sqrt(sum / w);
        }
        double before = 0;
        for (int k = last; k > last - rate / 100 && k - w > a; k--) before = Math.Max(before, WindowRms(k));
        for (int k = last; k - w > a; k--)
            if (WindowRms(k) >= before * 0.5) return (last - k) * 1000.0 / rate;
        return double.NaN;
    }

    /// <summary>Zero crossings a second over <paramref name="start"/>..+<paramref name="length"/>: it follows the speed a sound is played at.</summary>
    public double CrossingRate(double start, double length)
    {
        int a = Math.Max(1, (int)(start * rate)), b = Math.Min(mono.Length, (int)((start + length) * rate));
        int c = 0;
        for (int i = a; i < b; i++)
            if ((mono[i - 1] < 0) != (mono[i] < 0)) c++;
        return b > a ? c * (double)rate / (b - a) : 0;
    }

    public double LargestStep(double start, double end)
    {
        int a = Math.Max(1, (int)(start * rate)), b = Math.Min(mono.Length, (int)(end * rate));
        double step = 0;
        for (int i = a; i < b; i++) step = Math.Max(step, Math.Abs(mono[i] - mono[i - 1]));
        return step;
    }

    public double Peak(double start, double end)
    {
        int a = (int)(start * rate), b = Math.Min(mono.Length, (int)(end * rate));
        double peak = 0;
        for (int i = a; i < b; i++) peak = Math.Max(peak, Math.Abs(mono[i]));
        return peak;
    }

    /// <summary>
    /// Attacks: 2-ms windows whose peak is at least <paramref name="floor"/> and four times the
    /// loudest of the 20 ms before, at most one per 50 ms, as (seconds, peak of the next 20 ms).
    /// </summary>
    public List<(double Time, double Peak)> Attacks(double floor = 0.05)
    {
        int w = Math.Max(1, rate / 500);
        var env = new float[mono.Length / w];
        for (int k = 0; k < env.Length; k++)
            for (int i = k * w; i < (k + 1) * w; i++) env[k] = Math.Max(env[k], Math.Abs(mono[i]));
        var found = new List<(double Time, double Peak)>();
        for (int k = 0; k < env.Length; k++)
        {
            float before = 0;
            for (int j = Math.Max(0, k - 10); j < k; j++) before = Math.Max(before, env[j]);
            if (env[k] < floor || env[k] < 4 * Math.Max(before, 1e-4f)) continue;
            double t = (double)k * w / rate;
            if (found.Count > 0 && t - found[^1].Time <= 0.05) continue;
            float peak = 0;
            for (int j = k; j < Math.Min(env.Length, k + 10); j++) peak = Math.Max(peak, env[j]);
            found.Add((t, peak));
        }
        return found;
    }

    /// <summary>Sign changes a second in <paramref name="start"/>..<paramref name="end"/>: for one sound played faster or slower, it scales with the speed.</summary>
    public double CrossingsPerSecond(double start, double end)
    {
        int a = Math.Max(1, (int)(start * rate)), b = Math.Min(mono.Length, (int)(end * rate));
        int n = 0;
        for (int i = a; i < b; i++)
            if ((mono[i - 1] < 0) != (mono[i] < 0)) n++;
        return b > a ? n * (double)rate / (b - a) : 0;
    }
}
