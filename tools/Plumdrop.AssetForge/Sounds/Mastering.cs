namespace Plumdrop.AssetForge.Sounds;

// Brings every sound to the same ceiling, and the loops to the same loudness, so switching
// tools never jumps in volume.
public static class Mastering
{
    public const double CeilingDb = -1.0;
    public const double LoopRmsDb = -13.0;

    // Peaks that stick out above the loudness target are bent over by a soft knee; being
    // memoryless it keeps the loop seamless.
    public static double[] Loop(double[] x, double rmsDb = LoopRmsDb)
    {
        var y = RemoveMean(x);
        double ceiling = Synth.Lin(CeilingDb);
        for (int pass = 0; pass < 4; pass++)
        {
            Scale(y, Synth.Lin(rmsDb) / Synth.Rms(y));
            if (Synth.Peak(y) <= ceiling) break;
            y = RemoveMean(Knee(y, ceiling * 0.5, ceiling));
        }
        // Peak to the ceiling; a loop with little crest comes out somewhat louder than the target.
        Scale(y, ceiling / Synth.Peak(y));
        return y;
    }

    // One-shots: block DC without touching the attack, fade the very end, peak to the ceiling.
    public static double[] OneShot(double[] x, double fadeSec = 0.02)
    {
        var y = Settle(x, fadeSec);
        Synth.Normalize(y, Synth.Lin(CeilingDb));
        return y;
    }

    private static double[] Settle(double[] x, double fadeSec)
    {
        var y = Synth.Apply(x, OnePole.High(15));
        int fade = Math.Min(y.Length, Synth.Samples(fadeSec));
        for (int i = 0; i < fade; i++)
        {
            double t = (double)i / fade;
            y[y.Length - 1 - i] *= t * t;
        }
        return y;
    }

    // A stereo one-shot (left, right): DC blocked and the end faded on each side, both peaked to the
    // ceiling by one gain so the sides keep their balance, then interleaved.
    public static double[] OneShotStereo((double[] left, double[] right) x, double fadeSec = 0.02)
    {
        var l = Settle(x.left, fadeSec);
        var r = Settle(x.right, fadeSec);
        double g = Synth.Lin(CeilingDb) / Math.Max(Synth.Peak(l), Synth.Peak(r));
        var y = new double[2 * l.Length];
        for (int i = 0; i < l.Length; i++)
        {
            y[2 * i] = l[i] * g;
            y[2 * i + 1] = r[i] * g;
        }
        return y;
    }

    private static double[] Knee(double[] x, double knee, double limit)
    {
        var y = new double[x.Length];
        double room = limit - knee;
        for (int i = 0; i < x.Length; i++)
        {
            double a = Math.Abs(x[i]);
            double o = a <= knee ? a : knee + room * Math.Tanh((a - knee) / room);
            y[i] = Math.Sign(x[i]) * o;
        }
        return y;
    }

    private static double[] RemoveMean(double[] x)
    {
        double m = x.Average();
        return x.Select(v => v - m).ToArray();
    }

    private static void Scale(double[] x, double g)
    {
        for (int i = 0; i < x.Length; i++) x[i] *= g;
    }
}
