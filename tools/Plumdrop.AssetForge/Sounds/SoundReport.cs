using System.Globalization;
using System.Text;

namespace Plumdrop.AssetForge.Sounds;

public sealed record SoundMeasure(string File, bool Loop, int SampleRate, double Seconds, double PeakDb, double RmsDb,
    double Seam, double MaxStep, double LocalStep, double Dc, double FirstSample);

// Measures the files as written, since that is what the app plays.
public static class SoundReport
{
    public static SoundMeasure Measure(string path, bool loop)
    {
        var (s, rate, channels) = WavReader.Read(path);
        double maxStep = 0;
        // Neighbours within one channel: interleaved stereo alternates sides.
        for (int i = channels; i < s.Length; i++) maxStep = Math.Max(maxStep, Math.Abs(s[i] - s[i - channels]));
        // Largest step within 2 ms either side of the seam, the seam itself excluded: a real
        // discontinuity stands out against its neighbours even where the clip is busy elsewhere.
        int w = Math.Min(s.Length / 2 - 1, rate / 500);
        double local = 0;
        for (int i = 1; i <= w; i++) local = Math.Max(local, Math.Max(Math.Abs(s[i] - s[i - 1]), Math.Abs(s[^i] - s[^(i + 1)])));
        return new SoundMeasure(Path.GetFileName(path), loop, rate, (double)s.Length / channels / rate, Synth.Db(Synth.Peak(s)), Synth.Db(Synth.Rms(s)),
            Math.Abs(s[^1] - s[0]), maxStep, local, s.Average(), s[0]);
    }

    public static string Format(IEnumerable<SoundMeasure> rows)
    {
        var ci = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine("| file | kind | seconds | peak dBFS | RMS dBFS | seam | max step | seam/max | step near seam | DC |");
        sb.AppendLine("|---|---|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var m in rows)
        {
            // A one-shot never wraps, so its seam figures mean nothing.
            string seam = m.Loop
                ? string.Format(ci, "{0:0.0000} | {1:0.0000} | {2:0.00} | {3:0.0000}", m.Seam, m.MaxStep, m.Seam / m.MaxStep, m.LocalStep)
                : string.Format(ci, "- | {0:0.0000} | - | -", m.MaxStep);
            sb.AppendLine(string.Format(ci, "| {0} | {1} | {2:0.000} | {3:0.0} | {4:0.0} | {5} | {6:0.00000} |",
                m.File, m.Loop ? "loop" : "one-shot", m.Seconds, m.PeakDb, m.RmsDb, seam, Math.Abs(m.Dc) < 5e-6 ? 0.0 : m.Dc));
        }
        var loops = rows.Where(r => r.Loop).ToList();
        if (loops.Count > 0)
            sb.AppendLine().AppendLine(string.Format(ci, "Loop RMS spread: {0:0.0} dB ({1:0.0} to {2:0.0} dBFS).",
                loops.Max(r => r.RmsDb) - loops.Min(r => r.RmsDb), loops.Min(r => r.RmsDb), loops.Max(r => r.RmsDb)));
        return sb.ToString();
    }

    /// <summary>Two tools closer than this in band spectrum are heard as the same sound in two pictures.</summary>
    public const double MinimumDistanceDb = 5.0;

    public static List<(string File, string Nearest, double Db)> Nearest(IReadOnlyList<string> paths)
    {
        var spectra = paths.Select(p =>
        {
            var (s, rate, _) = WavReader.Read(p);
            return BandSpectrum.Of(s, rate);
        }).ToList();
        var result = new List<(string, string, double)>();
        for (int i = 0; i < paths.Count; i++)
        {
            int best = -1;
            double d = double.PositiveInfinity;
            for (int j = 0; j < paths.Count; j++)
            {
                if (j == i) continue;
                double dj = BandSpectrum.Distance(spectra[i], spectra[j]);
                if (dj < d) { d = dj; best = j; }
            }
            if (best >= 0) result.Add((Path.GetFileName(paths[i]), Path.GetFileName(paths[best]), d));
        }
        return result;
    }

    public static string FormatNearest(IEnumerable<(string File, string Nearest, double Db)> rows)
    {
        var ci = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine("| file | nearest tool | distance dB |");
        sb.AppendLine("|---|---|---:|");
        foreach (var (file, nearest, db) in rows) sb.AppendLine(string.Format(ci, "| {0} | {1} | {2:0.0} |", file, nearest, db));
        return sb.ToString();
    }

    public static IEnumerable<string> TooClose(IEnumerable<(string File, string Nearest, double Db)> rows) =>
        rows.Where(r => r.Db < MinimumDistanceDb).Select(r => $"{r.File}: only {r.Db:0.0} dB from {r.Nearest}");

    // The checks a listener would notice: a click at the loop point, a lag before a shot,
    // clipping, a loop too short to hide its repetition.
    public static List<string> Problems(IEnumerable<SoundMeasure> rows)
    {
        var bad = new List<string>();
        foreach (var m in rows)
        {
            if (m.SampleRate != Synth.Sr) bad.Add($"{m.File}: {m.SampleRate} Hz");
            if (m.PeakDb > -0.9 || m.PeakDb < -3.5) bad.Add($"{m.File}: peak {m.PeakDb:0.0} dBFS");
            if (m.Loop)
            {
                if (m.Seconds < 2 || m.Seconds > 4) bad.Add($"{m.File}: loop {m.Seconds:0.00} s");
                if (m.Seam > 1.5 * m.LocalStep) bad.Add($"{m.File}: seam jump {m.Seam:0.0000} vs steps near it {m.LocalStep:0.0000}");
                if (Math.Abs(m.Dc) > 0.002) bad.Add($"{m.File}: DC {m.Dc:0.0000}");
            }
            else if (Math.Abs(m.FirstSample) < 0.1 * Synth.Lin(m.PeakDb)) bad.Add($"{m.File}: no attack at sample 0");
        }
        return bad;
    }
}
