/*
 * Keeps a running low-pass value between Process calls, so separate signals need separate
 * instances.
 */
namespace Plumdrop.AssetForge.Sounds;

// Gentle 6 dB/oct slopes: tilting noise colour and blocking DC without ringing.
public sealed class OnePole : IFilter
{
    private readonly double _a;
    private readonly bool _high;
    private double _lp;

    private OnePole(double cutoffHz, bool high)
    {
        // Share of the gap closed per sample: about 0.0021 for 15 Hz at 44.1 kHz.
        _a = 1.0 - Math.Exp(-2.0 * Math.PI * cutoffHz / Synth.Sr);
        _high = high;
    }

    public static OnePole Low(double hz) => new(hz, false);
    public static OnePole High(double hz) => new(hz, true);

    public double Process(double x)
    {
        _lp += _a * (x - _lp);
        return _high ? x - _lp : _lp;
    }
}
