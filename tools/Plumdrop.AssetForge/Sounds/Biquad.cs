namespace Plumdrop.AssetForge.Sounds;

// RBJ cookbook sections. Transposed direct form II keeps high-Q low-frequency resonators
// (muffler and housing modes) numerically quiet in doubles.
public sealed class Biquad : IFilter
{
    private readonly double _b0, _b1, _b2, _a1, _a2;
    private double _z1, _z2;

    private Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        _b0 = b0 / a0; _b1 = b1 / a0; _b2 = b2 / a0; _a1 = a1 / a0; _a2 = a2 / a0;
    }

    private static (double cos, double alpha) Prep(double hz, double q)
    {
        hz = Math.Min(hz, Synth.Sr * 0.45);
        double w = 2.0 * Math.PI * hz / Synth.Sr;
        return (Math.Cos(w), Math.Sin(w) / (2.0 * q));
    }

    public static Biquad LowPass(double hz, double q = 0.7071)
    {
        var (c, a) = Prep(hz, q);
        return new((1 - c) / 2, 1 - c, (1 - c) / 2, 1 + a, -2 * c, 1 - a);
    }

    public static Biquad HighPass(double hz, double q = 0.7071)
    {
        var (c, a) = Prep(hz, q);
        return new((1 + c) / 2, -(1 + c), (1 + c) / 2, 1 + a, -2 * c, 1 - a);
    }

    // Unity gain at the centre, so a bank of these can be mixed by plain weights.
    public static Biquad BandPass(double hz, double q)
    {
        var (c, a) = Prep(hz, q);
        return new(a, 0, -a, 1 + a, -2 * c, 1 - a);
    }

    public static Biquad Peak(double hz, double q, double gainDb)
    {
        var (c, a) = Prep(hz, q);
        double g = Math.Pow(10, gainDb / 40);
        return new(1 + a * g, -2 * c, 1 - a * g, 1 + a / g, -2 * c, 1 - a / g);
    }

    public double Process(double x)
    {
        double y = _b0 * x + _z1;
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }
}
