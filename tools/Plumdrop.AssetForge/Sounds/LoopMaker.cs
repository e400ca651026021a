namespace Plumdrop.AssetForge.Sounds;

// Everything that treats a buffer as one turn of an endless loop. A filter run "around" the
// loop starts from the state it would have after the previous turn, and an event near the
// end spills its tail into the head, so the seam is just another pair of neighbouring samples.
public static class LoopMaker
{
    public static double[] Around(double[] x, params IFilter[] chain)
    {
        var y = (double[])x.Clone();
        foreach (var f in chain)
        {
            // One silent turn settles the filter; the decay of our slowest resonance
            // is far shorter than a loop.
            foreach (double v in y) f.Process(v);
            for (int i = 0; i < y.Length; i++) y[i] = f.Process(y[i]);
        }
        return y;
    }

    public static void AddWrapped(double[] loop, double[] ev, int at, double gain)
    {
        int n = loop.Length;
        for (int i = 0; i < ev.Length; i++) loop[(((at + i) % n) + n) % n] += gain * ev[i];
    }

    // Noise shaped by a filter around the loop: seamless and with no fade-in.
    public static double[] Noise(int n, Rng rng, params IFilter[] chain) => Around(Synth.White(n, rng), chain);

    // Repeating random amplitude pattern at a whole number of steps per loop, smoothed so it
    // breathes rather than steps: the load on a blade, the flicker of an arc.
    public static double[] Flutter(int n, Rng rng, int steps, double smoothHz)
    {
        var y = new double[n];
        for (int s = 0; s < steps; s++)
        {
            double v = rng.Signed();
            for (int i = s * n / steps; i < (s + 1) * n / steps; i++) y[i] = v;
        }
        y = Around(y, OnePole.Low(smoothHz), OnePole.Low(smoothHz));
        Synth.Normalize(y);
        return y;
    }
}
