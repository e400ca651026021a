namespace Plumdrop.AssetForge.Sounds;

// Building blocks shared by every voice. Anything meant for a loop is built so that its
// value after the last sample equals its value at sample 0: frequencies are fitted to a
// whole number of cycles and modulators repeat a whole number of times per loop.
public static class Synth
{
    public const int Sr = 44100;

    public static int Samples(double seconds) => (int)Math.Round(seconds * Sr);

    // Nearest frequency that completes a whole number of cycles in n samples.
    public static double Fit(double hz, int n) => Math.Max(1, Math.Round(hz * n / Sr)) * Sr / n;

    // Slow random drift made of a few sines with whole cycle counts, scaled to +-depth.
    // Real motors never hold pitch exactly; this gives them a living wander that still loops.
    public static double[] Drift(int n, Rng rng, double depth, int minCycles = 1, int maxCycles = 6, int parts = 4)
    {
        var w = new double[n];
        for (int p = 0; p < parts; p++)
        {
            int cycles = (int)Math.Round(rng.Range(minCycles, maxCycles));
            double ph = rng.Range(0, 2 * Math.PI), a = rng.Range(0.5, 1.0);
            for (int i = 0; i < n; i++) w[i] += a * Math.Sin(2 * Math.PI * cycles * i / n + ph);
        }
        double peak = w.Max(Math.Abs);
        if (peak > 0) for (int i = 0; i < n; i++) w[i] *= depth / peak;
        return w;
    }

    public static double[] Curve(int n, double hz, params double[][] relativeMods)
    {
        var f = new double[n];
        for (int i = 0; i < n; i++)
        {
            double m = 1;
            foreach (var mod in relativeMods) m += mod[i];
            f[i] = hz * m;
        }
        return f;
    }

    // Running phase in cycles. The curve is rescaled (by a hair) so the total is a whole
    // number of cycles: every oscillator driven by this phase then closes the loop exactly.
    public static double[] Phase(double[] hz, bool periodic = true)
    {
        int n = hz.Length;
        double total = 0;
        foreach (double f in hz) total += f / Sr;
        double scale = periodic ? Math.Max(1, Math.Round(total)) / total : 1;
        var ph = new double[n];
        double acc = 0;
        for (int i = 0; i < n; i++) { ph[i] = acc; acc += hz[i] * scale / Sr; }
        return ph;
    }

    // Sample indices where the phase crosses a whole cycle: the firing of a cylinder, the
    // blow of a hammer, the stroke of a blade.
    public static List<int> Ticks(double[] phase)
    {
        var t = new List<int> { 0 };
        for (int i = 1; i < phase.Length; i++)
            if (Math.Floor(phase[i]) != Math.Floor(phase[i - 1])) t.Add(i);
        return t;
    }

    // Additive harmonic tone; harmonics above maxHz are dropped so nothing folds back.
    // With shimmer > 0 every partial swells and fades on its own, as the partials of a loaded
    // mechanism do; a fixed spectrum is what gives synthetic buzzes away.
    public static double[] Harmonics(double[] phase, double baseHz, Func<int, double> amp, Rng rng, double maxHz = 16000, double shimmer = 0)
    {
        int n = phase.Length;
        var y = new double[n];
        int count = (int)(maxHz / baseHz);
        for (int k = 1; k <= count; k++)
        {
            double a = amp(k);
            if (a == 0) continue;
            double th = rng.Range(0, 2 * Math.PI);
            var m = shimmer > 0 ? LoopMaker.Flutter(n, rng, 36, 5) : null;
            for (int i = 0; i < n; i++)
                y[i] += a * (m == null ? 1 : 1 + shimmer * m[i]) * Math.Sin(2 * Math.PI * k * phase[i] + th);
        }
        return y;
    }

    public static double[] Sine(double[] phase, double amp = 1, double offset = 0)
    {
        var y = new double[phase.Length];
        for (int i = 0; i < y.Length; i++) y[i] = amp * Math.Sin(2 * Math.PI * phase[i] + offset);
        return y;
    }

    public static double[] White(int n, Rng rng)
    {
        var y = new double[n];
        for (int i = 0; i < n; i++) y[i] = rng.Signed();
        return y;
    }

    public static double[] Apply(double[] x, params IFilter[] chain)
    {
        var y = (double[])x.Clone();
        foreach (var f in chain)
            for (int i = 0; i < y.Length; i++) y[i] = f.Process(y[i]);
        return y;
    }

    // A struck resonance: what a metal part, a spring or a housing rings with.
    public static double[] Ping(double hz, double tauSec, double lengthSec, double phase = 0)
    {
        var y = new double[Samples(lengthSec)];
        for (int i = 0; i < y.Length; i++)
            y[i] = Math.Exp(-i / (tauSec * Sr)) * Math.Sin(2 * Math.PI * hz * i / Sr + phase);
        return y;
    }

    // Noise with an instant attack and exponential decay: the core of every click and crack.
    public static double[] Burst(Rng rng, double tauSec, double lengthSec)
    {
        var y = new double[Samples(lengthSec)];
        for (int i = 0; i < y.Length; i++) y[i] = rng.Signed() * Math.Exp(-i / (tauSec * Sr));
        return y;
    }

    public static double[] Mix(int n, params (double[] sig, double gain)[] parts)
    {
        var y = new double[n];
        foreach (var (sig, g) in parts)
            for (int i = 0; i < n && i < sig.Length; i++) y[i] += g * sig[i];
        return y;
    }

    public static void AddAt(double[] dst, double[] src, int at, double gain)
    {
        for (int i = 0; i < src.Length && at + i < dst.Length; i++)
            if (at + i >= 0) dst[at + i] += gain * src[i];
    }

    public static double[] Times(double[] a, double[] b)
    {
        var y = new double[a.Length];
        for (int i = 0; i < y.Length; i++) y[i] = a[i] * b[i];
        return y;
    }

    // 1 + depth * m: amplitude modulation that never inverts the carrier.
    public static double[] Am(double[] x, double[] m, double depth)
    {
        var y = new double[x.Length];
        for (int i = 0; i < y.Length; i++) y[i] = x[i] * (1 + depth * m[i]);
        return y;
    }

    // Drive is relative to the input's own peak, so the amount of grit does not depend on
    // how loud the parts happened to be mixed.
    public static double[] SoftClip(double[] x, double drive)
    {
        var y = new double[x.Length];
        double norm = Math.Tanh(drive), peak = Peak(x);
        if (peak == 0) return y;
        for (int i = 0; i < y.Length; i++) y[i] = Math.Tanh(drive * x[i] / peak) / norm;
        return y;
    }

    public static double Peak(double[] x) => x.Length == 0 ? 0 : x.Max(Math.Abs);

    public static double Rms(double[] x)
    {
        double s = 0;
        foreach (double v in x) s += v * v;
        return x.Length == 0 ? 0 : Math.Sqrt(s / x.Length);
    }

    public static void Normalize(double[] x, double peak = 1)
    {
        double p = Peak(x);
        if (p > 0) for (int i = 0; i < x.Length; i++) x[i] *= peak / p;
    }

    public static double Db(double lin) => lin <= 0 ? double.NegativeInfinity : 20 * Math.Log10(lin);
    public static double Lin(double db) => Math.Pow(10, db / 20);
}
