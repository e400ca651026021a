namespace Plumdrop.AssetForge.Sounds;

// Blades chewing through hair: on every stroke a few strands give with tiny crisp ticks, the
// amount swelling and thinning as the clipper moves through thicker and thinner patches.
public static class HairCutVoice
{
    public static double[] Cutting(int n, Rng rng)
    {
        var strokes = Synth.Phase(Synth.Curve(n, 120, Synth.Drift(n, rng, 0.003)));
        var density = LoopMaker.Flutter(n, rng, 14, 3).Select(v => 0.55 + 0.45 * v).ToArray();
        var ticks = new double[n];
        foreach (int t in Synth.Ticks(strokes))
        {
            double d = density[t];
            int cuts = (int)(rng.Next() * 4 * d);
            for (int c = 0; c < cuts; c++)
            {
                var ev = Synth.Mix(Synth.Samples(0.004), (Synth.Burst(rng, rng.Range(0.00015, 0.0005), 0.004), 1),
                    (Synth.Ping(rng.Range(4000, 9000), 0.0003, 0.004), 0.5));
                LoopMaker.AddWrapped(ticks, ev, t + (int)(rng.Next() * 0.003 * Synth.Sr), Math.Pow(rng.Next(), 1.5) * d);
            }
        }
        // Clumps: a denser patch of strands going at once, a few times a second.
        var clumps = Synth.Ticks(Synth.Phase(Synth.Curve(n, 5.2, Synth.Drift(n, rng, 0.1))));
        foreach (int t in clumps)
        {
            int len = Synth.Samples(rng.Range(0.015, 0.035));
            for (int k = 0; k < 40; k++)
            {
                var ev = Synth.Burst(rng, rng.Range(0.0001, 0.0004), 0.003);
                LoopMaker.AddWrapped(ticks, ev, t + (int)(rng.Next() * len), rng.Range(0.3, 0.9));
            }
        }
        ticks = LoopMaker.Around(ticks, Biquad.HighPass(2500), Biquad.Peak(6000, 1.5, 4), Biquad.LowPass(14000));
        Motor.Level(ticks, 1);

        // Underneath, the crunch of the hair bundle itself, pumped by the blade strokes.
        var crunch = LoopMaker.Noise(n, rng, Biquad.HighPass(1200), Biquad.LowPass(3500));
        crunch = Synth.Am(Synth.Times(crunch, density), strokes.Select(p => Math.Cos(2 * Math.PI * p)).ToArray(), 0.7);
        Motor.Level(crunch, 0.4);
        return Synth.Mix(n, (ticks, 1), (crunch, 1));
    }
}
