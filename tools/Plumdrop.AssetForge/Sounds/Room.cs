namespace Plumdrop.AssetForge.Sounds;

// A shot heard in a room: the dry sound in the middle, the nearest walls answering a little later
// and a little darker on each side (at other delays left and right), and a short diffuse wash
// whose two sides are made apart, so the report has a place around it.
public static class Room
{
    private static readonly (double delaySec, double gain)[] LeftWalls = [(0.011, 0.32), (0.029, 0.22), (0.052, 0.12)];
    private static readonly (double delaySec, double gain)[] RightWalls = [(0.016, 0.3), (0.035, 0.2), (0.061, 0.11)];

    public static (double[] left, double[] right) Around(double[] dry, Rng rng) =>
        (Side(dry, LeftWalls, [1557, 1617, 1491, 1422], rng), Side(dry, RightWalls, [1277, 1356, 1188, 1116], rng));

    private static double[] Side(double[] dry, (double delaySec, double gain)[] walls, int[] combs, Rng rng)
    {
        int n = dry.Length;
        var y = (double[])dry.Clone();
        var dark = Synth.Apply(dry, OnePole.Low(2500));
        foreach (var (delay, gain) in walls)
            Synth.AddAt(y, dark, Synth.Samples(delay * rng.Range(0.95, 1.05)), gain);

        // Four damped combs in parallel, then two all-passes: a short, dark, dense wash.
        var wash = new double[n];
        foreach (int d in combs)
        {
            var buf = new double[d];
            double low = 0;
            for (int i = 0; i < n; i++)
            {
                double o = buf[i % d];
                low = o + 0.35 * (low - o);
                buf[i % d] = dark[i] + 0.78 * low;
                wash[i] += o;
            }
        }
        foreach (int d in new[] { 225, 341 })
        {
            var buf = new double[d];
            for (int i = 0; i < n; i++)
            {
                double b = buf[i % d], x = wash[i];
                buf[i % d] = x + 0.5 * b;
                wash[i] = b - 0.5 * x;
            }
        }
        Synth.Normalize(wash, 0.12 * Synth.Peak(dry));
        for (int i = 0; i < n; i++) y[i] += wash[i];
        return y;
    }
}
