namespace Plumdrop.AssetForge.Sounds;

// A shot is layered by time scale: the supersonic crack (well under a millisecond), the muzzle
// blast (tens of ms), the low thump of the pressure wave, then the surroundings answering for
// up to a second. The crack is at sample 0 so the shot answers the tap without delay.
public sealed record ShotSpec(
    double LengthSec,
    double CrackTau,
    double BlastTau,
    double BlastLowpass,
    double ThumpFrom,
    double ThumpTo,
    double ThumpTau,
    double Thump,
    double TailTau,
    double TailLowpass,
    double Tail,
    double Drive);

public static class GunshotVoice
{
    public static double[] Pistol(Rng rng)
    {
        var s = new ShotSpec(0.9, 0.0015, 0.018, 3500, 160, 60, 0.035, 0.5, 0.18, 2500, 0.28, 2.2);
        var y = Shot(rng, s);
        // The slide cycling a moment after the shot.
        Synth.AddAt(y, Mechanism(rng, 2800, 4600), Synth.Samples(0.055), 0.12);
        return y;
    }

    public static double[] Revolver(Rng rng) =>
        Shot(rng, new ShotSpec(1.3, 0.002, 0.03, 2800, 130, 45, 0.06, 0.75, 0.3, 1800, 0.35, 2.6));

    // Shotgun: the biggest, lowest blast and a long rolling tail, then the pump racked back and forth.
    public static double[] Shotgun(Rng rng)
    {
        var y = Shot(rng, new ShotSpec(1.6, 0.0025, 0.045, 2000, 110, 35, 0.09, 1.0, 0.45, 1400, 0.45, 3.0));
        Synth.AddAt(y, Pump(rng, 1200), Synth.Samples(0.95), 0.22);
        Synth.AddAt(y, Pump(rng, 1500), Synth.Samples(1.12), 0.25);
        return y;
    }

    // The burst guns fire four rounds 0.2 s apart per tap, the first 0.2 s after it, in step with
    // the screen's recoil, torch blink and vibration. Only the trigger answers the tap at once: a
    // small dry click far below a round, so the tap is heard without a fifth shot before the flashes.
    public static double[] BurstRifle(Rng rng) =>
        Burst(rng, new ShotSpec(0.7, 0.0012, 0.02, 4000, 150, 55, 0.04, 0.6, 0.22, 2200, 0.3, 2.4), 2800, 4600);

    // Machine pistol: smaller, snappier rounds with short tails so the four stay distinct.
    public static double[] MachinePistol(Rng rng) =>
        Burst(rng, new ShotSpec(0.5, 0.001, 0.012, 4500, 190, 80, 0.025, 0.4, 0.09, 3000, 0.22, 2.0), 3300, 5600);

    private const int BurstRounds = 4;
    private const double BurstGap = 0.2;

    // Against a round's full gain: the trigger peaks some 14 dB under the rounds, still a clear
    // attack on sample 0.
    private const double TriggerGain = 0.2;

    private static double[] Burst(Rng rng, ShotSpec shot, double mechanismLow, double mechanismHigh)
    {
        double last = BurstGap * BurstRounds;
        var y = new double[Synth.Samples(last + shot.LengthSec)];
        Synth.AddAt(y, Trigger(rng, mechanismHigh), 0, TriggerGain);
        for (int i = 0; i < BurstRounds; i++)
        {
            var round = Shot(rng, shot with { BlastLowpass = shot.BlastLowpass * (1 - 0.04 * i) });
            Synth.AddAt(y, round, Synth.Samples(BurstGap * (i + 1)), 1 - 0.04 * i);
            Synth.AddAt(y, Mechanism(rng, mechanismLow, mechanismHigh), Synth.Samples(BurstGap * (i + 1) + 0.045), 0.1);
        }
        return y;
    }

    private static double[] Shot(Rng rng, ShotSpec s)
    {
        int n = Synth.Samples(s.LengthSec);

        // N-wave: full positive jump at sample 0, swing negative, recover, all within ~1 ms.
        var crack = new double[n];
        int nw = Synth.Samples(0.0009);
        for (int i = 0; i < nw; i++) crack[i] = 1 - 1.6 * i / nw;
        var hiss = Synth.Apply(Synth.Burst(rng, s.CrackTau, 0.03), Biquad.HighPass(1500));
        Synth.AddAt(crack, hiss, 0, 0.7);

        var blast = Synth.Apply(Synth.Burst(rng, s.BlastTau, s.BlastTau * 8), Biquad.LowPass(s.BlastLowpass), Biquad.LowPass(s.BlastLowpass * 1.5));
        Synth.Normalize(blast);

        var thump = new double[Synth.Samples(s.ThumpTau * 8)];
        double ph = 0;
        for (int i = 0; i < thump.Length; i++)
        {
            double t = (double)i / Synth.Sr;
            double f = s.ThumpTo + (s.ThumpFrom - s.ThumpTo) * Math.Exp(-t / (s.ThumpTau * 0.5));
            ph += f / Synth.Sr;
            thump[i] = Math.Exp(-t / s.ThumpTau) * Math.Cos(2 * Math.PI * ph);
        }

        // The surroundings: a dense wash swelling in over the first reflections, then dying away,
        // darker as it goes on.
        var tail = Synth.White(n, rng);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Synth.Sr;
            tail[i] *= (1 - Math.Exp(-t / 0.012)) * Math.Exp(-t / s.TailTau);
        }
        tail = Synth.Apply(tail, Biquad.LowPass(s.TailLowpass), OnePole.Low(s.TailLowpass * 2));
        Synth.Normalize(tail);

        var y = Synth.Mix(n, (crack, 1), (blast, 1), (thump, s.Thump), (tail, s.Tail));
        // A few discrete echoes off nearby walls.
        foreach (var (delay, g) in new[] { (0.023, 0.35), (0.041, 0.25), (0.067, 0.18), (0.11, 0.1) })
            Synth.AddAt(y, Synth.Apply(blast, OnePole.Low(s.BlastLowpass * 0.5)), Synth.Samples(delay * rng.Range(0.9, 1.1)), g);

        return Synth.SoftClip(y, s.Drive);
    }

    private static double[] Mechanism(Rng rng, double a, double b) => Synth.Mix(Synth.Samples(0.03),
        (Synth.Ping(a, 0.003, 0.03, Math.PI / 2), 0.7), (Synth.Ping(b, 0.002, 0.03), 0.5),
        (Synth.Apply(Synth.Burst(rng, 0.001, 0.03), Biquad.HighPass(2000)), 0.6));

    // The trigger breaking: a few milliseconds of high, dry click with no body or tail.
    private static double[] Trigger(Rng rng, double hz) => Synth.Mix(Synth.Samples(0.012),
        (Synth.Ping(hz, 0.0015, 0.012, Math.PI / 2), 0.8),
        (Synth.Apply(Synth.Burst(rng, 0.0006, 0.012), Biquad.HighPass(3000)), 0.4));

    // One stroke of the pump: a slide of rough noise ending in a hard metal clack.
    private static double[] Pump(Rng rng, double hz)
    {
        int n = Synth.Samples(0.09);
        var slide = Synth.Apply(Synth.White(n, rng), Biquad.BandPass(hz * 1.5, 1.5));
        for (int i = 0; i < n; i++) slide[i] *= 0.25 * Math.Sin(Math.PI * i / n);
        var clack = Synth.Mix(Synth.Samples(0.05), (Synth.Ping(hz, 0.006, 0.05, Math.PI / 2), 0.8), (Synth.Ping(hz * 2.3, 0.004, 0.05), 0.5),
            (Synth.Apply(Synth.Burst(rng, 0.002, 0.05), Biquad.HighPass(1500)), 0.7));
        var y = new double[n + clack.Length];
        Synth.AddAt(y, slide, 0, 1);
        Synth.AddAt(y, clack, n - Synth.Samples(0.01), 1);
        return y;
    }
}
