using System.Diagnostics;
using Plumdrop.Desktop.Audio;
using Plumdrop.Platform.Audio;
using Plumdrop.AudioLatency;

// Tap → heard through a real sound server. The desktop's own output (DesktopAudio, as the app opens
// it) plays a short click asked for at a random point of a 60 fps frame, again and again, while the
// server's monitor is recorded; each click's onset in the recording, placed on the monotonic clock,
// minus the moment Play was called, is the latency a user hears (up to the server's own output,
// whose remaining delay the server reports with the stream: see "reported" below).
//
//   dotnet run -c Release --project bench/Plumdrop.AudioLatency [-- --taps 60 --seed 1]
//
// Without a sound server (no libpulse, nothing answering) it says so and exits with 0.

int taps = 60, seed = 1;
bool verbose = args.Contains("--verbose");
for (int i = 0; i + 1 < args.Length; i++)
{
    if (args[i] == "--taps") taps = int.Parse(args[++i]);
    else if (args[i] == "--seed") seed = int.Parse(args[++i]);
}

const double Gap = 0.25, Settle = 1.0, ToneSeconds = 5.0;
int seconds = (int)Math.Ceiling(Settle + taps * (Gap + 0.05) + ToneSeconds + 2);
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
var click = AudioClip.Create("click", 882, 1, AudioMixer.SampleRate);
var wave = new float[882];
for (int i = 0; i < wave.Length; i++) wave[i] = (i / 22) % 2 == 0 ? 0.5f : -0.5f;
click.SetData(wave);
var source = new SceneObject("click").AddComponent<AudioSource>();
source.Clip = click;

var random = new Random(seed);
var requests = new List<(double at, long reportedFrames)>();
var clock = Stopwatch.StartNew();
double frame = 1.0 / 60, next = 0;
int tapsDone = 0;
double nextTap = Settle;
while (tapsDone < taps)
{
    // A frame of the app: the engine's tick, then the rest of the frame's budget.
    host.Tick(1, (float)frame);
    double now = clock.Elapsed.TotalSeconds;
    if (now >= nextTap)
    {
        // Asked for somewhere within the frame, as input lands at any point of one.
        SpinUntil(clock, now + random.NextDouble() * frame * 0.9);
        long ticks = Stopwatch.GetTimestamp();
        source.Play();
        requests.Add(((double)ticks / Stopwatch.Frequency, alsa.ReportedDelayFrames));
        tapsDone++;
        nextTap = clock.Elapsed.TotalSeconds + Gap + random.NextDouble() * 0.05;
    }
    next += frame;
    double wait = next - clock.Elapsed.TotalSeconds;
    if (wait > 0.002) Thread.Sleep(TimeSpan.FromSeconds(wait - 0.001));
    SpinUntil(clock, next);
}
Thread.Sleep(300);

// Then a steady tone for a few seconds, while the frames go on: short periods are only worth
// having if the output never runs dry, and a gap in the tone is one.
var sine = AudioClip.Create("tone", AudioMixer.SampleRate, 1, AudioMixer.SampleRate);
var sineWave = new float[AudioMixer.SampleRate];
for (int i = 0; i < sineWave.Length; i++) sineWave[i] = 0.3f * MathF.Sin(2 * MathF.PI * 441 * i / AudioMixer.SampleRate);
sine.SetData(sineWave);
var tone = new SceneObject("tone").AddComponent<AudioSource>();
tone.Clip = sine;
tone.Loop = true;
long toneAsked = Stopwatch.GetTimestamp();
tone.Play();
double toneEnd = clock.Elapsed.TotalSeconds + ToneSeconds;
while (clock.Elapsed.TotalSeconds < toneEnd)
{
    host.Tick(1, (float)frame);
    next += frame;
    double wait = next - clock.Elapsed.TotalSeconds;
    if (wait > 0.002) Thread.Sleep(TimeSpan.FromSeconds(wait - 0.001));
    SpinUntil(clock, next);
}
long toneStopped = Stopwatch.GetTimestamp();
tone.Stop();
Thread.Sleep(300);
int period = alsa.PeriodFrames, buffer = alsa.BufferFrames;
output.Dispose();
monitor.Dispose();

var recorded = monitor.Samples;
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
    if (local == double.MaxValue) { missed++; continue; }
    // Look from a little before the request, so a figure below zero (a broken clock) would show.
    long from = Math.Max(0, (long)((at - local - 0.005) * PulseMonitor.Rate));
    long onset = -1;
    for (long n = from; n < recorded.Length && n < from + PulseMonitor.Rate / 5; n++)
        if (Math.Abs(recorded[(int)n]) > 0.05f) { onset = n; break; }
    if (onset < 0) { missed++; continue; }
    latencies.Add(1000 * (local + (double)onset / PulseMonitor.Rate - at));
    if (verbose) Console.WriteLine($"  tap at {at - local:F3} s: heard after {latencies[^1]:F1} ms, reported {1000.0 * reportedFrames / AudioMixer.SampleRate:F1} ms");
    if (reportedFrames >= 0) reported.Add(1000.0 * reportedFrames / AudioMixer.SampleRate);
}

// Gaps in the tone: from 50 ms after it was asked for to 50 ms before its stop, any run of
// silence longer than a sample or two (a 441 Hz sine at 0.3 only passes zero) is the output running dry.
long toneFrom = (long)(((double)toneAsked / Stopwatch.Frequency + 0.05 - zero) * PulseMonitor.Rate);
long toneTo = Math.Min(recorded.Length, (long)(((double)toneStopped / Stopwatch.Frequency - 0.05 - zero) * PulseMonitor.Rate));
int gaps = 0, quiet = 0;
for (long n = Math.Max(0, toneFrom); n < toneTo; n++)
{
    if (Math.Abs(recorded[(int)n]) < 1e-3f) { if (++quiet == 8) gaps++; }
    else quiet = 0;
}

Console.WriteLine($"Audio latency: ALSA default, period {period} frames ({1000.0 * period / AudioMixer.SampleRate:F1} ms), {buffer} frames buffered ({1000.0 * buffer / AudioMixer.SampleRate:F1} ms)");
Console.WriteLine($"  request → onset in the server's output, {latencies.Count} taps{(missed > 0 ? $" ({missed} not found)" : "")}: {Summary(latencies)}");
Console.WriteLine($"  the stream's delay as the server reports it at each request: {Summary(reported)}");
Console.WriteLine($"  a steady tone for {(toneTo - toneFrom) / (double)PulseMonitor.Rate:F1} s: {gaps} gaps");
lock (outputLines)
    foreach (var line in outputLines) Console.WriteLine("  the output's log: " + line);
return missed > 0 || latencies.Count == 0 ? 1 : 0;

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
