namespace Plumdrop.AssetForge.Sounds;

public static class DrillVoice
{
    public static double[] PowerDrill(int n, Rng rng)
    {
        var motor = Motor.Render(n, rng, new MotorSpec(185, TiltDbPerOct: 5, Brush: 0.3, BrushLo: 2500, BrushHi: 9000, Segments: 5,
            Whines: [(7, 0.5), (11.6, 0.22)], Body: [(180, 1, 3), (820, 1.5, 5), (2600, 2, 4)]));
        // A loose chuck ticks a little once per spindle turn (the gearbox turns it slower than the motor).
        var spindle = Synth.Phase(Synth.Curve(n, 46, Synth.Drift(n, rng, 0.01)));
        var chuck = Rattle(n, rng, spindle, 0.35, 3400, 1900);
        return Synth.Mix(n, (motor, 1), (chuck, 0.25));
    }

    // Hammer drill: the motor plus a cam knocking the chuck forward ~44 times a second.
    public static double[] HammerDrill(int n, Rng rng)
    {
        var motor = Motor.Render(n, rng, new MotorSpec(150, Drift: 0.01, TiltDbPerOct: 4, Brush: 0.3, Segments: 4,
            Whines: [(6, 0.35)], Body: [(250, 1, 4), (1100, 1.5, 4)]));
        var blows = Synth.Phase(Synth.Curve(n, 44, Synth.Drift(n, rng, 0.02)));
        var knock = new double[n];
        foreach (int t in Synth.Ticks(blows))
        {
            var ev = Synth.Mix(Synth.Samples(0.04),
                (Synth.Ping(430, 0.010, 0.04), 0.6), (Synth.Ping(1150, 0.006, 0.04), 0.6),
                (Synth.Ping(2700, 0.003, 0.04), 0.35), (Synth.Apply(Synth.Burst(rng, 0.002, 0.04), Biquad.HighPass(1500), Biquad.LowPass(11000)), 0.8));
            LoopMaker.AddWrapped(knock, ev, t + (int)(rng.Signed() * 40), rng.Range(0.7, 1.0));
        }
        Motor.Level(knock, 1.3);
        // Each blow also loads the motor for an instant: the whole tool shudders with it.
        var shudder = blows.Select(p => Math.Cos(2 * Math.PI * p)).ToArray();
        return Synth.SoftClip(Synth.Mix(n, (Synth.Am(motor, shudder, 0.3), 0.9), (knock, 1)), 1.4);
    }

    // Impact driver: a higher whine broken by the anvil's hard metallic clacks.
    public static double[] ImpactDriver(int n, Rng rng)
    {
        var motor = Motor.Render(n, rng, new MotorSpec(240, TiltDbPerOct: 4, Brush: 0.25, Segments: 3,
            Whines: [(5, 0.35), (9, 0.2)], Body: [(1400, 1.5, 4)]));
        var hits = Synth.Phase(Synth.Curve(n, 52, Synth.Drift(n, rng, 0.015)));
        var clack = new double[n];
        foreach (int t in Synth.Ticks(hits))
        {
            double tune = rng.Range(0.97, 1.03);
            var ev = Synth.Mix(Synth.Samples(0.025),
                (Synth.Ping(1800 * tune, 0.004, 0.025), 0.5), (Synth.Ping(3300 * tune, 0.0025, 0.025), 0.6),
                (Synth.Ping(5200 * tune, 0.0018, 0.025), 0.4), (Synth.Apply(Synth.Burst(rng, 0.0012, 0.025), Biquad.HighPass(2000), Biquad.LowPass(13000)), 0.8));
            LoopMaker.AddWrapped(clack, ev, t + (int)(rng.Signed() * 25), rng.Range(0.75, 1.0));
        }
        Motor.Level(clack, 1.4);
        var dip = hits.Select(p => Math.Cos(2 * Math.PI * p)).ToArray();
        return Synth.SoftClip(Synth.Mix(n, (Synth.Am(motor, dip, 0.25), 0.8), (clack, 1)), 1.3);
    }

    // Air turbine: a piercing near-sinusoidal whine, its out-of-balance half-rate partner and the
    // hiss of the driving air.
    public static double[] DentistDrill(int n, Rng rng)
    {
        var hz = Synth.Curve(n, 3075, Synth.Drift(n, rng, 0.012, 1, 4), Synth.Drift(n, rng, 0.0015, 15, 50, 5));
        var half = Synth.Phase(hz);
        double[] At(double mult) => Synth.Sine(half.Select(p => p * mult).ToArray());
        var whine = Synth.Mix(n, (At(2), 1), (At(1), 0.22), (At(3), 0.12), (At(4), 0.16), (At(6), 0.05));
        whine = Synth.Am(whine, LoopMaker.Flutter(n, rng, 30, 8), 0.12);
        Motor.Level(whine, 1);
        var low = Synth.Sine(Synth.Phase(hz.Select(f => f * 0.5).ToArray()));
        Motor.Level(low, 0.12);
        var air = LoopMaker.Noise(n, rng, Biquad.HighPass(3000), Biquad.LowPass(12000), Biquad.Peak(6150, 3, 6));
        air = Synth.Am(air, LoopMaker.Flutter(n, rng, 18, 5), 0.25);
        Motor.Level(air, 0.45);
        return Synth.Mix(n, (whine, 1), (low, 1), (air, 1));
    }

    // Small high-speed rotary tool: thin, bright and fast.
    public static double[] RotaryTool(int n, Rng rng)
    {
        var motor = Motor.Render(n, rng, new MotorSpec(515, Drift: 0.008, TiltDbPerOct: 6, EvenGain: 0.6, MaxHz: 16000,
            Brush: 0.35, BrushLo: 3000, BrushHi: 11000, Segments: 2,
            Whines: [(3, 0.3), (5.5, 0.12)], Body: [(1700, 1.5, 5), (4200, 2, 4), (150, 0.8, -6)]), out var rotor);
        var tick = Rattle(n, rng, rotor, 0.2, 5200, 3500);
        return Synth.Mix(n, (motor, 1), (tick, 0.12));
    }

    // Small clicks once per cycle of the given phase, of random strength: loose parts.
    private static double[] Rattle(int n, Rng rng, double[] phase, double sparse, double hz = 3000, double hp = 1500)
    {
        var y = new double[n];
        foreach (int t in Synth.Ticks(phase))
        {
            if (rng.Next() < sparse) continue;
            var ev = Synth.Mix(Synth.Samples(0.012), (Synth.Ping(hz * rng.Range(0.9, 1.1), 0.0012, 0.012), 0.7),
                (Synth.Apply(Synth.Burst(rng, 0.0008, 0.012), Biquad.HighPass(hp), Biquad.LowPass(9000)), 0.6));
            LoopMaker.AddWrapped(y, ev, t, rng.Range(0.3, 1.0));
        }
        Motor.Level(y, 1);
        return y;
    }
}
