namespace Plumdrop.AssetForge.Sounds;

// Petrol saws are built from their firing: one exhaust pop per crank turn of a two-stroke,
// rung through the muffler and crankcase resonances. Electric saws start from Motor.
public sealed record EngineSpec(
    double FiringHz,
    double Drift,
    double Irregularity,
    (double hz, double q, double gain)[] Resonances,
    double Drone,
    double Chain,
    double ChainLo,
    double ChainHi,
    double Drive);

public static class SawVoice
{
    public static double[] Chainsaw(int n, Rng rng) => Engine(n, rng, new EngineSpec(135, 0.02, 0.6,
        [(170, 2.5, 1.0), (620, 4, 0.8), (1500, 3, 0.6), (3300, 2.5, 0.35)], Drone: 0.35, Chain: 0.35, 2500, 9000, Drive: 1.8));

    // A pole saw's small engine revs higher and sounds thinner, with the long drive shaft whining.
    public static double[] PoleSaw(int n, Rng rng)
    {
        var engine = Engine(n, rng, new EngineSpec(185, 0.015, 0.45,
            [(320, 3, 0.6), (950, 4, 0.9), (2300, 3, 0.6), (4500, 2, 0.3)], Drone: 0.25, Chain: 0.3, 3000, 10000, Drive: 1.6));
        var shaft = Synth.Sine(Synth.Phase(Synth.Curve(n, 1400, Synth.Drift(n, rng, 0.01))));
        shaft = Synth.Am(shaft, LoopMaker.Flutter(n, rng, 20, 4), 0.4);
        Motor.Level(shaft, 0.1 * Synth.Rms(engine));
        return Synth.Mix(n, (engine, 1), (shaft, 1));
    }

    // Big log saw: a slow, lumpy, deep engine with a heavy chain clattering through the wood.
    public static double[] LogSaw(int n, Rng rng) => Engine(n, rng, new EngineSpec(58, 0.03, 0.85,
        [(95, 2, 1.0), (260, 3, 0.9), (720, 3, 0.6), (1900, 2.5, 0.35)], Drone: 0.6, Chain: 0.45, 1500, 7000, Drive: 2.0));

    public static double[] CircularSaw(int n, Rng rng)
    {
        var motor = Motor.Render(n, rng, new MotorSpec(300, Drift: 0.004, TiltDbPerOct: 4, Brush: 0.45, BrushLo: 1200, BrushHi: 10000,
            Segments: 4, Whines: [(6.6, 0.55), (13.2, 0.25)], Body: [(1000, 1.2, 4), (3000, 2, 5)]));
        // The spinning blade beats the air once per turn of the arbor.
        var air = LoopMaker.Noise(n, rng, Biquad.HighPass(400), Biquad.LowPass(2200));
        air = Synth.Am(air, Synth.Phase(Synth.Curve(n, 83, Synth.Drift(n, rng, 0.004))).Select(p => Math.Cos(2 * Math.PI * p)).ToArray(), 0.4);
        Motor.Level(air, 0.3);
        return Synth.SoftClip(Synth.Mix(n, (motor, 1), (air, 1)), 1.2);
    }

    // Jigsaw: a motor whose load swings with every stroke, the shoe buzzing at the stroke rate
    // and the blade clattering at each end of its travel.
    public static double[] Jigsaw(int n, Rng rng)
    {
        var motor = Motor.Render(n, rng, new MotorSpec(270, TiltDbPerOct: 5, Brush: 0.3, Segments: 3, Whines: [(4, 0.2)],
            Body: [(700, 1.5, 4)]));
        var stroke = Synth.Phase(Synth.Curve(n, 47, Synth.Drift(n, rng, 0.01)));
        var load = stroke.Select(p => Math.Cos(2 * Math.PI * p)).ToArray();
        motor = Synth.Am(motor, load, 0.35);
        var shoe = Synth.Harmonics(stroke, 47, k => k <= 8 ? 1.0 / k : 0, rng);
        Motor.Level(shoe, 0.5);
        var clatter = new double[n];
        var ends = Synth.Ticks(stroke.Select(p => 2 * p).ToArray());
        for (int i = 0; i < ends.Count; i++)
        {
            var ev = Synth.Mix(Synth.Samples(0.02), (Synth.Apply(Synth.Burst(rng, 0.0025, 0.02), Biquad.BandPass(1800, 1.2)), 1),
                (Synth.Ping(900 * rng.Range(0.95, 1.05), 0.004, 0.02), 0.4));
            LoopMaker.AddWrapped(clatter, ev, ends[i] + (int)(rng.Signed() * 30), (i % 2 == 0 ? 1.0 : 0.6) * rng.Range(0.75, 1));
        }
        Motor.Level(clatter, 1.0);
        return Synth.SoftClip(Synth.Mix(n, (motor, 0.8), (shoe, 1), (clatter, 1)), 1.3);
    }

    private static double[] Engine(int n, Rng rng, EngineSpec s)
    {
        var hz = Synth.Curve(n, s.FiringHz, Synth.Drift(n, rng, s.Drift, 1, 4), Synth.Drift(n, rng, s.Drift * 0.3, 10, 40, 6));
        var crank = Synth.Phase(hz);

        // Exhaust pops: uneven in strength, now and then a weak one where the mixture misfires;
        // that unevenness is the chatter.
        var pops = new double[n];
        var ticks = Synth.Ticks(crank);
        var strength = new double[n];
        for (int c = 0; c < ticks.Count; c++)
        {
            double amp = rng.Range(1 - 0.6 * s.Irregularity, 1.0);
            if (rng.Next() < s.Irregularity * 0.25) amp *= 0.3;
            int pulseLen = Synth.Samples(rng.Range(0.0005, 0.0011));
            var ev = Synth.Burst(rng, rng.Range(0.001, 0.0025), 0.012);
            for (int i = 0; i < ev.Length; i++) ev[i] *= 0.6;
            for (int i = 0; i < pulseLen; i++) ev[i] += Math.Sin(Math.PI * i / pulseLen);
            LoopMaker.AddWrapped(pops, ev, ticks[c] + (int)(rng.Signed() * s.Irregularity * 0.0008 * Synth.Sr), amp);
            int end = c + 1 < ticks.Count ? ticks[c + 1] : n;
            for (int i = ticks[c]; i < end; i++) strength[i] = amp;
        }
        // The intake drone follows each cycle's strength too, so no clean tone survives.
        strength = LoopMaker.Around(strength, OnePole.Low(s.FiringHz * 2));

        var body = Synth.Mix(n, (pops, 0.3));
        foreach (var (rhz, q, g) in s.Resonances)
        {
            var r = LoopMaker.Around(pops, Biquad.BandPass(rhz, q));
            Motor.Level(r, g);
            body = Synth.Mix(n, (body, 1), (r, 1));
        }
        Motor.Level(body, 1);

        var drone = Synth.Times(Synth.Harmonics(crank, s.FiringHz, k => 1.0 / k * (1 + 0.3 * rng.Signed()), rng, 5000), strength);
        Motor.Level(drone, s.Drone);

        // The chain: hiss and link clatter at a rate tied to the crank through the clutch.
        var chain = LoopMaker.Noise(n, rng, Biquad.HighPass(s.ChainLo), Biquad.LowPass(s.ChainHi));
        var links = Synth.Phase(hz.Select(f => f * 3.3).ToArray()).Select(p => Math.Cos(2 * Math.PI * p)).ToArray();
        chain = Synth.Am(Synth.Am(chain, links, 0.5), LoopMaker.Flutter(n, rng, 40, 8), 0.3);
        Motor.Level(chain, s.Chain);

        return Synth.SoftClip(Synth.Mix(n, (body, 1), (drone, 1), (chain, 1)), s.Drive / 2);
    }
}
