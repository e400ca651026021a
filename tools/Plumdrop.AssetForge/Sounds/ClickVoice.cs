namespace Plumdrop.AssetForge.Sounds;

public static class ClickVoice
{
    // A soft tick for UI feedback: short, rounded, nothing that startles.
    public static double[] Soft(Rng rng)
    {
        int n = Synth.Samples(0.035);
        var y = Synth.Mix(n, (Synth.Ping(1900, 0.0018, 0.035, Math.PI / 2), 0.6), (Synth.Ping(3600, 0.0009, 0.035), 0.25),
            (Synth.Ping(420, 0.004, 0.035, Math.PI / 2), 0.25), (Synth.Apply(Synth.Burst(rng, 0.0006, 0.035), Biquad.LowPass(5000)), 0.3));
        return Synth.Apply(y, OnePole.Low(7000));
    }

    // A physical button: the switch snaps (bright), then the cap bottoms out on its plastic body.
    // Variants shift pitch and timing slightly so repeated presses don't sound stamped out.
    public static double[] Button(Rng rng, int variant)
    {
        double tune = 1 + 0.045 * (variant - 1);
        int n = Synth.Samples(0.08);
        var snap = Synth.Mix(n, (Synth.Ping(3200 * tune, 0.0012, 0.03, Math.PI / 2), 0.7), (Synth.Ping(5400 * tune, 0.0007, 0.02), 0.3),
            (Synth.Apply(Synth.Burst(rng, 0.0005, 0.02), Biquad.HighPass(2500)), 0.5));
        var bottom = Synth.Mix(Synth.Samples(0.06), (Synth.Ping(1500 * tune, 0.003, 0.06), 0.5), (Synth.Ping(650 * tune, 0.006, 0.06), 0.45),
            (Synth.Apply(Synth.Burst(rng, 0.0015, 0.02), Biquad.BandPass(2200, 1)), 0.4));
        Synth.AddAt(snap, bottom, Synth.Samples(0.010 + 0.002 * variant), 0.55 + 0.05 * variant);
        return snap;
    }

    // A tool unlocked: the latch lets go, then two bright bell notes a fifth apart rise out of it.
    public static double[] Unlock(Rng rng)
    {
        var y = new double[Synth.Samples(0.5)];
        Synth.AddAt(y, Button(rng, 1), 0, 0.45);
        Synth.AddAt(y, Bell(1318.5, 0.3), Synth.Samples(0.06), 0.32);
        Synth.AddAt(y, Bell(1975.5, 0.3), Synth.Samples(0.17), 0.32);
        return Synth.Apply(y, OnePole.Low(9000));
    }

    static double[] Bell(double hz, double lengthSec) => Synth.Mix(Synth.Samples(lengthSec),
        (Synth.Ping(hz, 0.09, lengthSec), 0.7), (Synth.Ping(hz * 2.01, 0.04, lengthSec), 0.22), (Synth.Ping(hz * 3.02, 0.02, lengthSec), 0.08));
}
