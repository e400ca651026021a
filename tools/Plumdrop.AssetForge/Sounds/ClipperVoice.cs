namespace Plumdrop.AssetForge.Sounds;

// Mains-driven clippers: the armature is pulled twice per mains cycle, so the buzz sits at
// 100 or 120 Hz with a trace of the mains fundamental under it. On every stroke the blade
// teeth rattle against the comb, and the sliding blade hisses.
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
    public static double[] Barber(int n, Rng rng) => Render(n, rng, new ClipperSpec(120, 3.5, 0.25, 0.7, 2000, 7000, 0.25, 4000, 11000,
        [(520, 1.5, 6), (1900, 2, 5)], 1.3));

    public static double[] BeardTrimmer(int n, Rng rng) => Render(n, rng, new ClipperSpec(100, 4.5, 0.15, 0.45, 3000, 9000, 0.35, 6000, 14000,
        [(180, 0.7, -8), (2800, 1.5, 6)], 1.2));

    // The thin foil adds a bright sizzle over a lighter buzz.
    public static double[] FoilShaver(int n, Rng rng) => Render(n, rng, new ClipperSpec(120, 4.5, 0.15, 0.3, 2500, 8000, 0.7, 5000, 14000,
        [(900, 1.5, 4), (5000, 2, 5)], 1.2));

    // Rotary heads: a small motor whirring under a softer buzz, the three cutters swishing.
    public static double[] RotaryShaver(int n, Rng rng)
    {
        var buzz = Render(n, rng, new ClipperSpec(100, 5, 0.1, 0.2, 2000, 6000, 0.5, 3000, 8000, [(700, 1, 3)], 1.1));
        var whir = Motor.Render(n, rng, new MotorSpec(230, Drift: 0.004, TiltDbPerOct: 6, Brush: 0.2, BrushLo: 2500, BrushHi: 7000,
            Segments: 3, Whines: [(3, 0.3)]));
        Motor.Level(whir, 0.7 * Synth.Rms(buzz));
        return Synth.Mix(n, (buzz, 1), (whir, 1));
    }

    // Pet clippers are heavier: deeper body, harder rattle of the wide blade.
    public static double[] PetClipper(int n, Rng rng) => Render(n, rng, new ClipperSpec(100, 3, 0.35, 0.9, 1500, 5500, 0.3, 3500, 10000,
        [(360, 1.2, 6), (1400, 1.5, 5)], 1.6));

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
