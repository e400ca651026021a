namespace Plumdrop.AssetForge.Sounds;

// High voltage: sparks are near-impulses (a snap, then a fizz of ringing), arcs buzz at a
// pitch that jitters with the plasma, and whatever transformer drives it hums underneath.
public static class ElectricVoice
{
    public static double[] StunBaton(int n, Rng rng)
    {
        // A baton's long probes hold a thick, rough arc: its buzz and body carry the sound.
        var pulses = Synth.Ticks(Synth.Phase(Synth.Curve(n, 60, Synth.Drift(n, rng, 0.03))));
        var sparks = SparkTrain(n, rng, pulses, 0.6, 1.0);
        var crackle = Crackle(n, rng, 150, LoopMaker.Flutter(n, rng, 20, 5), 0.4);
        var arc = Arc(n, rng, 180, LoopMaker.Flutter(n, rng, 24, 6).Select(v => 0.7 + 0.3 * v).ToArray());
        var hum = Hum(n, rng, 50);
        var y = Level(n, (sparks, 0.8), (crackle, 0.35), (arc, 1.0), (hum, 0.35));
        return LoopMaker.Around(y, Biquad.Peak(540, 1.2, 6), Biquad.Peak(2600, 1.5, 4), Biquad.LowPass(9000));
    }

    // Pocket taser: hard separate snaps about 19 a second, with the inverter's whine between.
    public static double[] PocketTaser(int n, Rng rng)
    {
        var pulses = Synth.Ticks(Synth.Phase(Synth.Curve(n, 19, Synth.Drift(n, rng, 0.02))));
        var snaps = new double[n];
        foreach (int p in pulses)
            for (int k = 0; k < 4; k++)
                LoopMaker.AddWrapped(snaps, Spark(rng), p + (int)(rng.Next() * 0.002 * Synth.Sr), rng.Range(0.4, 1.0));
        Motor.Level(snaps, 1);
        var crackle = Crackle(n, rng, 100, LoopMaker.Flutter(n, rng, 12, 5), 0.15);
        var whineHz = Synth.Curve(n, 7500, Synth.Drift(n, rng, 0.01));
        var whine = Synth.Mix(n, (Synth.Sine(Synth.Phase(whineHz)), 1), (Synth.Sine(Synth.Phase(whineHz.Select(f => f / 2).ToArray())), 0.5));
        var arc = Arc(n, rng, 240, Gate(n, pulses, 0.012));
        var y = Level(n, (snaps, 1), (crackle, 0.3), (whine, 0.22), (arc, 0.4), (Hum(n, rng, 90), 0.15));
        // Small and hard: thin below, the snaps' crack and the whine on top.
        return LoopMaker.Around(y, Biquad.HighPass(400), Biquad.Peak(5000, 1, 4));
    }

    // Tesla coil: every pulse of its solid-state interrupter fires a spark, so the sparks
    // themselves make a raw, loud 310 Hz buzz, far above any mains hum; random streamers crackle on
    // top and now and then one strikes hard.
    public static double[] TeslaCoil(int n, Rng rng)
    {
        var interrupter = Synth.Ticks(Synth.Phase(Synth.Curve(n, 310, Synth.Drift(n, rng, 0.002))));
        var sparks = SparkTrain(n, rng, interrupter, 0.75, 1.0);
        var crackle = Crackle(n, rng, 200, LoopMaker.Flutter(n, rng, 16, 4), 0.5);
        var arc = Arc(n, rng, 310, LoopMaker.Flutter(n, rng, 10, 3).Select(v => 0.75 + 0.25 * v).ToArray(), 0.004);
        var zaps = Zaps(n, rng, [(0.9, 0.18), (2.2, 0.1)]);
        var y = Level(n, (sparks, 1), (crackle, 0.4), (arc, 0.7), (zaps, 0.8));
        return LoopMaker.Around(y, Biquad.HighPass(220), Biquad.Peak(1300, 1.2, 5));
    }

    // Plasma ball: mostly a soft mains hum with a gentle fizz of tiny discharges.
    public static double[] PlasmaBall(int n, Rng rng)
    {
        var fizz = Crackle(n, rng, 1500, LoopMaker.Flutter(n, rng, 18, 2), 0.05);
        fizz = LoopMaker.Around(fizz, Biquad.LowPass(6000));
        Motor.Level(fizz, 1);
        var hum = LoopMaker.Around(Hum(n, rng, 50), Biquad.LowPass(2000));
        Motor.Level(hum, 1);
        var sizzle = LoopMaker.Noise(n, rng, Biquad.HighPass(3000), Biquad.LowPass(9000));
        sizzle = Synth.Am(sizzle, LoopMaker.Flutter(n, rng, 30, 6), 0.6);
        // The globe's inverter sings faintly, high up, as such globes do.
        var whine = Synth.Sine(Synth.Phase(Synth.Curve(n, 12500, Synth.Drift(n, rng, 0.003))));
        return Level(n, (hum, 1), (fizz, 0.45), (sizzle, 0.12), (whine, 0.06));
    }

    // Bug zapper: a 60 Hz transformer buzzing steadily until an insect bridges the grid.
    public static double[] BugZapper(int n, Rng rng)
    {
        var zaps = Zaps(n, rng, [(0.7, 0.35), (2.15, 0.12)]);
        var crackle = Crackle(n, rng, 25, LoopMaker.Flutter(n, rng, 8, 3), 0.3);
        return Level(n, (Hum(n, rng, 60), 1), (zaps, 1.3), (crackle, 0.2));
    }

    private static double[] Level(int n, params (double[] sig, double gain)[] parts)
    {
        foreach (var (sig, _) in parts) Motor.Level(sig, 1);
        return Synth.SoftClip(Synth.Mix(n, parts), 1.2);
    }

    // Transformer magnetostriction: mostly even harmonics of the mains, a little saturated.
    private static double[] Hum(int n, Rng rng, double mainsHz)
    {
        var ph = Synth.Phase(Synth.Curve(n, mainsHz, Synth.Drift(n, rng, 0.001)));
        var h = Synth.Harmonics(ph, mainsHz,
            k => k % 2 == 0 ? Math.Pow(k / 2.0, -0.9) * (1 + 0.4 * rng.Signed()) : 0.12 / k, rng, 4000);
        Synth.Normalize(h);
        return Synth.SoftClip(h, 2.0);
    }

    private static double[] Spark(Rng rng)
    {
        var ev = Synth.Mix(Synth.Samples(0.01),
            (Synth.Apply(Synth.Burst(rng, rng.Range(0.0003, 0.001), 0.01), Biquad.HighPass(1500)), 0.8),
            (Synth.Ping(rng.Range(2000, 7000), 0.0006, 0.01, Math.PI / 2), 0.5));
        ev[0] += rng.Next() < 0.5 ? 1 : -1;
        return ev;
    }

    private static double[] SparkTrain(int n, Rng rng, List<int> at, double minAmp, double maxAmp)
    {
        var y = new double[n];
        foreach (int t in at) LoopMaker.AddWrapped(y, Spark(rng), t + (int)(rng.Signed() * 20), rng.Range(minAmp, maxAmp));
        return y;
    }

    // Random discharges; strengths skewed so most are tiny and a few snap loudly.
    private static double[] Crackle(int n, Rng rng, double perSecond, double[] swell, double swellDepth)
    {
        var y = new double[n];
        double p = perSecond / Synth.Sr;
        for (int i = 0; i < n; i++)
            if (rng.Next() < p * (1 + swellDepth * swell[i]))
                LoopMaker.AddWrapped(y, Spark(rng), i, Math.Pow(rng.Next(), 3));
        return y;
    }

    // The arc's buzz: a sawtooth whose pitch jumps about quickly as the plasma path changes,
    // unless something (a tesla coil's interrupter) clocks it.
    private static double[] Arc(int n, Rng rng, double hz, double[] envelope, double jitter = 0.06)
    {
        var f = Synth.Curve(n, hz, Synth.Drift(n, rng, jitter, 40, 300, 8));
        var saw = Synth.Harmonics(Synth.Phase(f), hz * 1.06, k => 1.0 / k, rng, 8000);
        var hiss = LoopMaker.Noise(n, rng, Biquad.HighPass(2000));
        Motor.Level(saw, 1); Motor.Level(hiss, 0.2);
        return Synth.Times(Synth.Mix(n, (saw, 1), (hiss, 1)), envelope);
    }

    private static double[] Gate(int n, List<int> at, double holdSec)
    {
        var g = new double[n];
        int hold = Synth.Samples(holdSec);
        foreach (int t in at)
            for (int i = 0; i < hold * 3; i++) g[(t + i) % n] = Math.Max(g[(t + i) % n], Math.Exp(-(double)i / hold));
        return g;
    }

    // A big strike: a dense storm of sparks and a loud arc for a moment.
    private static double[] Zaps(int n, Rng rng, (double atSec, double durSec)[] strikes)
    {
        var y = new double[n];
        foreach (var (atSec, durSec) in strikes)
        {
            int at = Synth.Samples(atSec), len = Synth.Samples(durSec);
            var env = new double[n];
            for (int i = 0; i < len * 2; i++)
            {
                double t = (double)i / len;
                env[(at + i) % n] = Math.Min(1, i / (0.002 * Synth.Sr)) * (t < 1 ? 1 - 0.3 * t : 0.7 * Math.Exp(-(t - 1) * 6));
            }
            var arc = Arc(n, rng, rng.Range(150, 260), env);
            var storm = new double[n];
            for (int i = 0; i < len; i += (int)rng.Range(20, 200))
                LoopMaker.AddWrapped(storm, Spark(rng), at + i, rng.Range(0.5, 1.0));
            Motor.Level(storm, 1);
            y = Synth.Mix(n, (y, 1), (arc, 1), (storm, 0.4));
        }
        return y;
    }
}
