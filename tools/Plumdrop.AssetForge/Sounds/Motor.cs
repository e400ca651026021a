namespace Plumdrop.AssetForge.Sounds;

// A spinning electric motor: harmonic buzz on the rotation rate, gear-mesh whines at their
// own ratios, and brush/commutator hiss that pulses with the rotor.
public sealed record MotorSpec(
    double Hz,
    double Drift = 0.012,
    double TiltDbPerOct = 4,
    double EvenGain = 0.8,
    double MaxHz = 14000,
    double Brush = 0.25,
    double BrushLo = 2000,
    double BrushHi = 8000,
    int Segments = 4,
    (double ratio, double level)[]? Whines = null,
    (double hz, double q, double db)[]? Body = null);

public static class Motor
{
    public static double[] Render(int n, Rng rng, MotorSpec s) => Render(n, rng, s, out _);

    public static double[] Render(int n, Rng rng, MotorSpec s, out double[] rotorPhase)
    {
        // Slow drift is the battery sagging and the load changing; the quicker flutter is
        // bearing and brush irregularity.
        var hz = Synth.Curve(n, s.Hz, Synth.Drift(n, rng, s.Drift, 1, 5), Synth.Drift(n, rng, s.Drift * 0.35, 20, 90, 8));
        var ph = Synth.Phase(hz);
        rotorPhase = ph;

        double slope = s.TiltDbPerOct / 6.02;
        // Harmonic count from the top of the drift, so none of them wanders past MaxHz.
        var tone = Synth.Harmonics(ph, s.Hz * (1 + 1.35 * s.Drift),
            k => Math.Pow(k, -slope) * (k % 2 == 0 ? s.EvenGain : 1) * (1 + 0.4 * rng.Signed()), rng, s.MaxHz, shimmer: 0.5);
        Level(tone, 1);

        var mix = tone;
        foreach (var (ratio, level) in s.Whines ?? [])
        {
            var wph = Synth.Phase(hz.Select(f => f * ratio).ToArray());
            var whine = Synth.Mix(n, (Synth.Sine(wph), 1), (Synth.Sine(wph.Select(p => 2 * p).ToArray()), 0.2));
            whine = Synth.Am(whine, LoopMaker.Flutter(n, rng, 24, 6), 0.3);
            Level(whine, level);
            mix = Synth.Mix(n, (mix, 1), (whine, 1));
        }

        if (s.Brush > 0)
        {
            var brush = LoopMaker.Noise(n, rng, Biquad.HighPass(s.BrushLo), Biquad.LowPass(s.BrushHi));
            var ripple = ph.Select(p => Math.Cos(2 * Math.PI * s.Segments * p)).ToArray();
            brush = Synth.Am(brush, ripple, 0.6);
            brush = Synth.Am(brush, LoopMaker.Flutter(n, rng, 60, 12), 0.35);
            Level(brush, s.Brush);
            mix = Synth.Mix(n, (mix, 1), (brush, 1));
        }

        return LoopMaker.Around(mix, (s.Body ?? []).Select(b => (IFilter)Biquad.Peak(b.hz, b.q, b.db)).ToArray());
    }

    // Scale to a given RMS so recipe levels read as relative loudness, not raw amplitudes.
    public static void Level(double[] x, double rms)
    {
        double r = Synth.Rms(x);
        if (r > 0) for (int i = 0; i < x.Length; i++) x[i] *= rms / r;
    }
}
