/*
 * Measures a sound's average spectrum and compares two such measurements. Of cuts the samples into
 * half-overlapping windowed frames, has Fft transform each in place, sums the bin powers and pools
 * them into bands. Distance then takes two of those results. No state is kept between calls.
 */
namespace Plumdrop.AssetForge.Sounds;

// The long-term spectrum of a sound in third-octave bands from 50 Hz up, levelled so the bands
// sum to 0 dB: what tells two tools apart by ear, whatever their loudness. The distance of two
// sounds is the RMS of their band differences in dB.
public static class BandSpectrum
{
    private const int Frame = 4096;

    public static double[] Of(double[] x, int rate)
    {
        var power = new double[Frame / 2 + 1];
        var re = new double[Frame];
        var im = new double[Frame];
        int frames = 0;
        // A tail too short for a whole frame is dropped; under 4096 samples no frame runs and the
        // bands come out equal.
        for (int at = 0; at + Frame <= x.Length; at += Frame / 2, frames++)
        {
            for (int i = 0; i < Frame; i++)
            {
                re[i] = x[at + i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / Frame));
                im[i] = 0;
            }
            Fft(re, im);
            for (int k = 0; k < power.Length; k++) power[k] += re[k] * re[k] + im[k] * im[k];
        }
        var bands = new List<double>();
        for (int b = 0; ; b++)
        {
            double lo = 50 * Math.Pow(2, b / 3.0), hi = 50 * Math.Pow(2, (b + 1) / 3.0);
            // Only bands wholly below half the sample rate are kept: 44100 Hz gives 26, the last
            // ending near 20.3 kHz.
            if (hi > rate / 2.0) break;
            // The tiny floor keeps the logarithm finite for a silent band.
            double sum = 1e-12;
            for (int k = 0; k < power.Length; k++)
            {
                double f = (double)k * rate / Frame;
                if (f >= lo && f < hi) sum += power[k] / Math.Max(1, frames);
            }
            bands.Add(sum);
        }
        double total = bands.Sum();
        return bands.Select(p => 10 * Math.Log10(p / total)).ToArray();
    }

    public static double Distance(double[] a, double[] b)
    {
        double s = 0;
        // Band edges depend only on the index, so results of different lengths still line up over
        // their shared bands.
        int n = Math.Min(a.Length, b.Length);
        for (int i = 0; i < n; i++) s += (a[i] - b[i]) * (a[i] - b[i]);
        return Math.Sqrt(s / n);
    }

    // In-place radix-2 transform; the length is a power of two.
    private static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        // Bit-reversal reordering: j counts with its bits mirrored, so for n = 8, i = 1 pairs with
        // j = 4. Testing i < j swaps each pair once.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double ang = -2 * Math.PI / len;
            double wr = Math.Cos(ang), wi = Math.Sin(ang);
            for (int i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (int k = 0; k < len / 2; k++)
                {
                    int a = i + k, b = a + len / 2;
                    double tr = re[b] * cr - im[b] * ci, ti = re[b] * ci + im[b] * cr;
                    // The b half is written first because it needs the old a values.
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                    double t = cr * wr - ci * wi;
                    ci = cr * wi + ci * wr;
                    cr = t;
                }
            }
        }
    }
}
