using System.Diagnostics;
using Plumdrop.Desktop.Audio;
using Plumdrop.Platform.Audio;
using Plumdrop.AudioLatency;

// Tap → heard through a real sound server. The desktop's own output (DesktopAudio, as the app opens
// it) plays a short click on the right, asked for at a random point of a 60 fps frame, again and
// again, over a steady tone on the left, while the server's monitor is recorded. Each click's onset
// in the recording, placed on the monotonic clock, minus the moment Play was called, is the latency
// a user hears (up to the server's own output: the server reports the rest with the stream's
// delay). A gap in the tone is the output running dry.
//
//   dotnet run -c Release --project bench/Plumdrop.AudioLatency [-- --taps 60 --seed 1 --verbose]
//
// Without a sound server (no libpulse, nothing answering) it says so and exits with 0.

int taps = 60, seed = 1;
bool verbose = args.Contains("--verbose");
for (int i = 0; i + 1 < args.Length; i++)
{
    if (args[i] == "--taps") taps = int.Parse(args[++i]);
    else if (args[i] == "--seed") seed = int.Parse(args[++i]);
}

const double Gap = 0.25, Settle = 1.0;
const int Rate = PulseMonitor.Rate;
int seconds = (int)Math.Ceiling(Settle + taps * (Gap + 0.05) + 2);
var outputLines = new List<string>();
Log.LineWritten += line =>
{
    if (line.StartsWith("Audio:", StringComparison.Ordinal)) lock (outputLines) outputLines.Add(line);
};

using var monitor = PulseMonitor.TryOpen(seconds, out var why);
if (monitor == null)
{
    Console.WriteLine($"Audio latency: skipped, {why}");
    return 0;
}

using var host = new HeadlessHost(seed: seed);
var output = DesktopAudio.Start(host.Engine, null);
if (output.Alsa is not { } alsa)
{
    Console.WriteLine("Audio latency: skipped, the output did not open ALSA's default device (" + (output.HasDevice ? "raylib's stream plays" : "no device") + ")");
    output.Dispose();
    return 0;
}

// A 1 kHz square at half scale for 20 ms: an onset no resampling or mixing can blur.
var wave = new float[882];
for (int i = 0; i < wave.Length; i++) wave[i] = (i / 22) % 2 == 0 ? 0.5f : -0.5f;
var source = Source("click", wave, pan: 1f, loop: false);
// A 441 Hz sine at 0.3: it only passes zero, so any run of silence in it is a gap.
var sine = new float[Rate];
for (int i = 0; i < sine.Length; i++) sine[i] = 0.3f * MathF.Sin(2 * MathF.PI * 441 * i / Rate);
var tone = Source("tone", sine, pan: -1f, loop: true);

var random = new Random(seed);
var requests = new List<(double at, long reportedFrames)>();
var clock = Stopwatch.StartNew();
double frame = 1.0 / 60, next = 0;
int tapsDone = 0;
double nextTap = Settle;
double toneAsked = 0;
(double now, double configured)? sinkLatency = null;
while (tapsDone < taps || clock.Elapsed.TotalSeconds < nextTap)
{
    // A frame of the app: the engine's tick, then the rest of the frame's budget.
    host.Tick(1, (float)frame);
    double now = clock.Elapsed.TotalSeconds;
    if (toneAsked == 0 && now >= Settle / 2)
    {
        toneAsked = Now();
        tone.Play();
    }
    if (tapsDone < taps && now >= nextTap)
    {
        // Asked for somewhere within the frame, as input lands at any point of one.
        SpinUntil(clock, now + random.NextDouble() * frame * 0.9);
        double at = Now();
        source.Play();
        requests.Add((at, alsa.ReportedDelayFrames));
        tapsDone++;
        if (tapsDone == taps / 2) sinkLatency = SinkLatency();
        nextTap = clock.Elapsed.TotalSeconds + Gap + random.NextDouble() * 0.05;
    }
    next += frame;
    double wait = next - clock.Elapsed.TotalSeconds;
    if (wait > 0.002) Thread.Sleep(TimeSpan.FromSeconds(wait - 0.001));
    SpinUntil(clock, next);
}
double toneStopped = Now();
tone.Stop();
Thread.Sleep(300);
int period = alsa.PeriodFrames, buffer = alsa.BufferFrames;
output.Dispose();
monitor.Dispose();

var left = monitor.Channel(0);
var right = monitor.Channel(1);
double zero = monitor.FrameZeroSeconds();
if (verbose)
    for (int s = 0; s + 1 < seconds; s += 2)
        Console.WriteLine($"  clock of recorded second {s}: {1000 * (monitor.FrameZeroSeconds(s, s + 2) - zero):F2} ms after the earliest");

var latencies = new List<double>();
var reported = new List<double>();
int missed = 0;
foreach (var (at, reportedFrames) in requests)
{
    // The recording's clock is taken from the fragments that arrived around the tap: over a long
    // run it drifts from the monotonic clock by a fraction of a millisecond a second.
    double near = at - zero;
    double local = monitor.FrameZeroSeconds(near - 1.0, near + 0.5);
    // Look from a little before the request, so a figure below zero (a broken clock) would show.
    long from = Math.Max(0, (long)((at - local - 0.005) * Rate));
    long onset = -1;
    for (long n = from; local != double.MaxValue && n < right.Length && n < from + Rate / 5; n++)
        if (Math.Abs(right[(int)n]) > 0.05f) { onset = n; break; }
    if (onset < 0) { missed++; continue; }
    latencies.Add(1000 * (local + (double)onset / Rate - at));
    if (reportedFrames >= 0) reported.Add(1000.0 * reportedFrames / AudioMixer.SampleRate);
    if (verbose) Console.WriteLine($"  tap at {at - local:F3} s: heard after {latencies[^1]:F1} ms, reported {1000.0 * reportedFrames / AudioMixer.SampleRate:F1} ms");
}

// Gaps in the tone, from 50 ms after it was asked for to 50 ms before its stop.
long toneFrom = Math.Max(0, (long)((toneAsked + 0.05 - zero) * Rate));
long toneTo = Math.Min(left.Length, (long)((toneStopped - 0.05 - zero) * Rate));
int gaps = 0, quiet = 0;
for (long n = toneFrom; n < toneTo; n++)
{
    if (Math.Abs(left[(int)n]) < 1e-3f)
    {
        if (++quiet != 8) continue;
        gaps++;
        if (verbose) Console.WriteLine($"  a gap in the tone at {(double)n / Rate:F3} s");
    }
    else quiet = 0;
}

Console.WriteLine($"Audio latency: ALSA default, period {period} frames ({1000.0 * period / AudioMixer.SampleRate:F1} ms), {buffer} frames buffered ({1000.0 * buffer / AudioMixer.SampleRate:F1} ms)");
Console.WriteLine($"  request → onset in the server's output, {latencies.Count} taps{(missed > 0 ? $" ({missed} not found)" : "")}: {Summary(latencies)}");
Console.WriteLine($"  the stream's delay as the server reports it at each request: {Summary(reported)}");
if (sinkLatency is { } sink)
    Console.WriteLine($"  the server's output adds its own latency after the monitor (now {sink.now:F1} ms, configured {sink.configured:F1} ms): heard at worst {latencies.DefaultIfEmpty().Max() + sink.configured:F1} ms after the request");
Console.WriteLine($"  a steady tone under the taps for {(toneTo - toneFrom) / (double)Rate:F1} s: {gaps} gaps; the device ran dry {alsa.Underruns} times");
lock (outputLines)
    foreach (var line in outputLines) Console.WriteLine("  the output's log: " + line);
return missed > 0 || latencies.Count == 0 ? 1 : 0;

static AudioSource Source(string name, float[] samples, float pan, bool loop)
{
    var clip = AudioClip.Create(name, samples.Length, 1, AudioMixer.SampleRate);
    clip.SetData(samples);
    var source = new SceneObject(name).AddComponent<AudioSource>();
    source.Clip = clip;
    source.PanStereo = pan;
    source.Loop = loop;
    return source;
}

// The monitor is recorded as the server's output takes the samples; the output itself plays them
// after its own latency, which pactl reports for the default sink ("Latency: N usec, configured M usec").
static (double now, double configured)? SinkLatency()
{
    try
    {
        string sinkName = Run("get-default-sink").Trim();
        bool inSink = false;
        foreach (var line in Run("list sinks").Split('\n'))
        {
            var t = line.Trim();
            if (t.StartsWith("Name: ", StringComparison.Ordinal)) inSink = t[6..] == sinkName;
            else if (inSink && t.StartsWith("Latency: ", StringComparison.Ordinal))
            {
                var parts = t.Replace(",", "").Split(' ');
                return (double.Parse(parts[1]) / 1000, double.Parse(parts[4]) / 1000);
            }
        }
    }
    catch (Exception e) when (e is System.ComponentModel.Win32Exception or FormatException or IndexOutOfRangeException)
    {
        // No pactl: the line is left out.
    }
    return null;

    static string Run(string arguments)
    {
        using var p = Process.Start(new ProcessStartInfo("pactl", arguments) { RedirectStandardOutput = true, UseShellExecute = false })!;
        string text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return text;
    }
}

static double Now() => (double)Stopwatch.GetTimestamp() / Stopwatch.Frequency;

static string Summary(List<double> values)
{
    if (values.Count == 0) return "none";
    values.Sort();
    double At(double q) => values[(int)Math.Round(q * (values.Count - 1))];
    return $"min {values[0]:F1} ms, median {At(0.5):F1} ms, 95 % {At(0.95):F1} ms, max {values[^1]:F1} ms";
}

static void SpinUntil(Stopwatch clock, double seconds)
{
    while (clock.Elapsed.TotalSeconds < seconds) Thread.SpinWait(20);
}
