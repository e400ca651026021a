namespace Plumdrop.AssetForge.Sounds;

public static class ChimeVoice
{
    // The "loading" cue when a screen moves on: two soft bell notes a fifth apart, rising, struck
    // (the first partial starts at its crest, as a struck bar does), over a short breathy swish.
    public static double[] Loading(Rng rng)
    {
        int n = Synth.Samples(0.55);
        var y = new double[n];
        Synth.AddAt(y, Bell(659.25, 0.45), 0, 0.55);
        Synth.AddAt(y, Bell(987.77, 0.40), Synth.Samples(0.085), 0.5);
        var swish = Synth.Apply(Synth.White(Synth.Samples(0.18), rng), Biquad.BandPass(3200, 0.8));
        for (int i = 0; i < swish.Length; i++)
        {
            double t = (double)i / swish.Length;
            swish[i] *= Math.Sin(Math.PI * t) * Math.Sin(Math.PI * t);
        }
        Synth.AddAt(y, swish, 0, 0.08);
        return y;
    }

    private static double[] Bell(double hz, double lengthSec)
    {
        int n = Synth.Samples(lengthSec);
        return Synth.Mix(n, (Synth.Ping(hz, 0.16, lengthSec, Math.PI / 2), 0.7), (Synth.Ping(hz * 2.0, 0.08, lengthSec), 0.22),
            (Synth.Ping(hz * 3.01, 0.04, lengthSec), 0.1), (Synth.Ping(hz * 4.2, 0.02, lengthSec), 0.05));
    }
}
