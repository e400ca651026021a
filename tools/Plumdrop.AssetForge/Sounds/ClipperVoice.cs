namespace Plumdrop.AssetForge.Sounds;

// Clippers and shavers, each driven its own way. A mains clipper's armature is pulled twice per
// mains cycle, so its buzz sits at twice the mains with a trace of the mains under it, and on every
// stroke the blade teeth rattle against the comb while the sliding blade hisses; battery trimmers
// and shavers are small DC or linear motors with their own pitch and no mains buzz.
public sealed record ClipperSpec(
    double BuzzHz,
    double TiltDbPerOct,
    double Mains,
    double Rattle,
    double RattleLo,
    double RattleHi,
    double Scrape,
    double ScrapeLo,
    double ScrapeHi,
    (double hz, double q, double db)[] Body,
    double Drive);

public static class ClipperVoice
{
    // The barber's magnetic clipper is the reference: a harsh, rich 120 Hz buzz with a hard rattle.
    public static double[] Barber(int n, Rng rng) => Render(n, rng, new ClipperSpec(120, 2.5, 0.3, 0.75, 2000, 7000, 0.25, 4000, 11000,
        [(560, 1.4, 7), (2200, 2, 6)], 1.5));

    // A battery beard trimmer: a small DC motor whining near 640 Hz (six commutations a turn at
    // 107 turns a second) drives the blade once a turn, so light, bright ticks at 107 Hz; no mains
    // buzz at all and little below 300 Hz.
    public static double[] BeardTrimmer(int n, Rng rng)
    {
        var motor = Motor.Render(n, rng, new MotorSpec(107, Drift: 0.006, TiltDbPerOct: 5, EvenGain: 0.5, MaxHz: 12000,
            Brush: 0.45, BrushLo: 4500, BrushHi: 11000, Segments: 6, Whines: [(6, 0.9), (12, 0.25)]), out var rotor);
        var ticks = Strokes(n, rng, rotor, 1, 0.0004, 0.004);
        ticks = LoopMaker.Around(ticks, Biquad.HighPass(4000), Biquad.LowPass(12000));
        Motor.Level(ticks, 0.55 * Synth.Rms(motor));
        var mix = Synth.Mix(n, (motor, 1), (ticks, 1));
        mix = LoopMaker.Around(mix, Biquad.HighPass(320), Biquad.Peak(650, 2, 6), Biquad.Peak(7000, 1, 4));
        return Synth.SoftClip(mix, 1.1);
    }

    // A foil shaver's linear motor swings the cutter at 230 Hz, nearly sinusoidally, so the buzz is
    // round and low in harmonics; over it the thin foil sizzles brightly on every stroke.
    public static double[] FoilShaver(int n, Rng rng)
    {
        var hz = Synth.Curve(n, 230, Synth.Drift(n, rng, 0.002, 1, 4));
        var ph = Synth.Phase(hz);
        var hum = Synth.Harmonics(ph, 230, k => k == 1 ? 1 : k == 2 ? 0.45 : 0.12 * Math.Pow(k, -1.5), rng, 4000);
        Motor.Level(hum, 1);
        var sizzle = LoopMaker.Noise(n, rng, Biquad.HighPass(7000), Biquad.LowPass(15000));
        sizzle = Synth.Am(sizzle, ph.Select(p => Math.Cos(4 * Math.PI * p)).ToArray(), 0.7);
        Motor.Level(sizzle, 0.9);
        var grit = LoopMaker.Noise(n, rng, Biquad.BandPass(3200, 1.5));
        grit = Synth.Am(grit, LoopMaker.Flutter(n, rng, 40, 8), 0.5);
        Motor.Level(grit, 0.2);
        var mix = Synth.Mix(n, (hum, 1), (sizzle, 1), (grit, 1));
        mix = LoopMaker.Around(mix, Biquad.HighPass(150));
        return Synth.SoftClip(mix, 1.05);
    }

    // Rotary heads: a small motor spinning three cutters about 75 times a second, heard as a soft
    // whirr with a gear whine near 900 Hz and the heads swishing in the mid range, never a buzz.
    public static double[] RotaryShaver(int n, Rng rng)
    {
        var whir = Motor.Render(n, rng, new MotorSpec(75, Drift: 0.004, TiltDbPerOct: 8, EvenGain: 0.6, MaxHz: 3000,
            Brush: 0.15, BrushLo: 2500, BrushHi: 6000, Segments: 3, Whines: [(12, 0.6)]), out var rotor);
        var swish = LoopMaker.Noise(n, rng, Biquad.BandPass(1600, 0.9));
        swish = Synth.Am(swish, rotor.Select(p => Math.Cos(2 * Math.PI * 3 * p)).ToArray(), 0.55);
        Motor.Level(swish, 0.8 * Synth.Rms(whir));
        var mix = Synth.Mix(n, (whir, 1), (swish, 1));
        mix = LoopMaker.Around(mix, Biquad.LowPass(7000), Biquad.Peak(900, 3, 4));
        return Synth.SoftClip(mix, 1.0);
    }

    // Pet clippers are heavy rotary-motor machines: the wide blade strokes 60 times a second, deep
    // and dark, with a big body near 250 Hz and a heavy, low rattle; little above 5 kHz.
    public static double[] PetClipper(int n, Rng rng)
    {
        var y = Render(n, rng, new ClipperSpec(60, 1.8, 0.0, 1.0, 900, 3500, 0.2, 2000, 5000,
            [(250, 1.0, 9), (800, 1.5, 4)], 1.8));
        return LoopMaker.Around(y, Biquad.LowPass(5000));
    }

    // A tick for every whole turn of the rotor.
    private static double[] Strokes(int n, Rng rng, double[] rotor, double perTurn, double tau, double length)
    {
        var y = new double[n];
        foreach (int t in Synth.Ticks(rotor.Select(p => p * perTurn).ToArray()))
            LoopMaker.AddWrapped(y, Synth.Burst(rng, tau, length), t + (int)(rng.Signed() * 8), rng.Range(0.5, 1.0));
        return y;
    }

    private static double[] Render(int n, Rng rng, ClipperSpec s)
    {
        // Mains frequency is steady, but the armature's swing is not quite.
        var hz = Synth.Curve(n, s.BuzzHz / 2, Synth.Drift(n, rng, 0.002, 1, 4), Synth.Drift(n, rng, 0.001, 10, 40));
        var mains = Synth.Phase(hz);
        double slope = s.TiltDbPerOct / 6.02;
        var buzz = Synth.Harmonics(mains, s.BuzzHz / 2,
            k => k % 2 == 0 ? Math.Pow(k / 2.0, -slope) * (1 + 0.4 * rng.Signed()) : s.Mains * Math.Pow(k, -1.5), rng, 12000, shimmer: 0.3);
        buzz = Synth.Am(buzz, LoopMaker.Flutter(n, rng, 30, 6), 0.08);
        Motor.Level(buzz, 1);

        var strokes = mains.Select(p => 2 * p).ToArray();
        var rattle = new double[n];
        foreach (int t in Synth.Ticks(strokes))
        {
            var ev = Synth.Burst(rng, rng.Range(0.0008, 0.0015), 0.008);
            LoopMaker.AddWrapped(rattle, ev, t + (int)(rng.Signed() * 12), rng.Range(0.5, 1.0));
        }
        rattle = LoopMaker.Around(rattle, Biquad.HighPass(s.RattleLo), Biquad.LowPass(s.RattleHi));
        Motor.Level(rattle, s.Rattle);

        var scrape = LoopMaker.Noise(n, rng, Biquad.HighPass(s.ScrapeLo), Biquad.LowPass(s.ScrapeHi));
        scrape = Synth.Am(scrape, strokes.Select(p => Math.Cos(2 * Math.PI * p)).ToArray(), 0.8);
        Motor.Level(scrape, s.Scrape);

        var mix = Synth.Mix(n, (buzz, 1), (rattle, 1), (scrape, 1));
        mix = LoopMaker.Around(mix, s.Body.Select(b => (IFilter)Biquad.Peak(b.hz, b.q, b.db)).ToArray());
        Motor.Level(mix, 0.5);
        return Synth.SoftClip(mix, s.Drive);
    }
}
