using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Plumdrop.AudioLatency;

/// <summary>
/// Records the default sink's monitor (what the sound server hands to its output) in small
/// fragments, and notes the monotonic clock each time a fragment arrives, so every recorded sample
/// can be placed on the same clock as the requests (Stopwatch is CLOCK_MONOTONIC on Linux).
/// </summary>
internal sealed unsafe class PulseMonitor : IDisposable
{
    public const int Rate = 44100;
    public const int Channels = 2;
    private const int FragmentFrames = 64;
    private const string Library = "libpulse-simple.so.0";
    private const int StreamRecord = 2, SampleFloat32Le = 5;

    private readonly nint handle;
    private readonly float[] samples;
    private readonly List<(long frames, long ticks)> arrivals = new(1 << 16);
    private readonly Thread thread;
    private volatile bool stopping;
    private bool disposed;
    private long frames;

    private PulseMonitor(nint handle, int seconds)
    {
        this.handle = handle;
        samples = new float[Rate * seconds * Channels];
        thread = new Thread(Run) { IsBackground = true, Name = "monitor", Priority = ThreadPriority.Highest };
    }

    /// <summary>Null, with the reason, when no sound server answers.</summary>
    public static PulseMonitor? TryOpen(int seconds, out string why)
    {
        why = "";
        try
        {
            var format = new SampleSpec { Format = SampleFloat32Le, Rate = Rate, Channels = Channels };
            var attr = new BufferAttr
            {
                MaxLength = uint.MaxValue,
                TLength = uint.MaxValue,
                PreBuf = uint.MaxValue,
                MinReq = uint.MaxValue,
                FragSize = FragmentFrames * Channels * sizeof(float),
            };
            nint h = pa_simple_new(null, "Plumdrop latency", StreamRecord, "@DEFAULT_MONITOR@", "monitor", ref format, 0, ref attr, out int error);
            if (h == 0)
            {
                why = "no sound server answers (" + (Marshal.PtrToStringUTF8(pa_strerror(error)) ?? error.ToString()) + ")";
                return null;
            }
            var monitor = new PulseMonitor(h, seconds);
            monitor.thread.Start();
            return monitor;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = "no PulseAudio client library (" + Library + ")";
            return null;
        }
    }

    public long Frames => Interlocked.Read(ref frames);

    /// <summary>One channel of what was recorded (0 left, 1 right).</summary>
    public float[] Channel(int channel)
    {
        var one = new float[Math.Min(Frames, samples.Length / Channels)];
        for (int i = 0; i < one.Length; i++) one[i] = samples[i * Channels + channel];
        return one;
    }

    /// <summary>
    /// The clock time of recorded frame 0: the earliest arrival, less the frames it carried. Delays
    /// in delivery only make an arrival later, so the minimum is the closest to when the server played it.
    /// </summary>
    public double FrameZeroSeconds(double fromSeconds = 0, double toSeconds = double.MaxValue)
    {
        double best = double.MaxValue;
        lock (arrivals)
            foreach (var (n, ticks) in arrivals)
            {
                double t = (double)n / Rate;
                if (t >= fromSeconds && t < toSeconds) best = Math.Min(best, (double)ticks / Stopwatch.Frequency - t);
            }
        return best;
    }

    private void Run()
    {
        var fragment = new float[FragmentFrames * Channels];
        while (!stopping)
        {
            fixed (float* p = fragment)
                if (pa_simple_read(handle, p, (nuint)(fragment.Length * sizeof(float)), out _) < 0) return;
            long ticks = Stopwatch.GetTimestamp();
            long n = frames;
            fragment.AsSpan(0, (int)Math.Min(fragment.Length, samples.Length - n * Channels)).CopyTo(samples.AsSpan((int)(n * Channels)));
            n += FragmentFrames;
            lock (arrivals) arrivals.Add((n, ticks));
            Interlocked.Exchange(ref frames, n);
            if (n * Channels >= samples.Length) return;
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        stopping = true;
        thread.Join(TimeSpan.FromSeconds(1));
        pa_simple_free(handle);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct SampleSpec
    {
        public int Format;
        public uint Rate;
        public byte Channels;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct BufferAttr
    {
        public uint MaxLength, TLength, PreBuf, MinReq, FragSize;
    }

    [DllImport(Library)]
    private static extern nint pa_simple_new([MarshalAs(UnmanagedType.LPUTF8Str)] string? server, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int dir,
        [MarshalAs(UnmanagedType.LPUTF8Str)] string? dev, [MarshalAs(UnmanagedType.LPUTF8Str)] string streamName, ref SampleSpec ss, nint map, ref BufferAttr attr, out int error);

    [DllImport(Library)] private static extern int pa_simple_read(nint s, void* data, nuint bytes, out int error);
    [DllImport(Library)] private static extern void pa_simple_free(nint s);
    [DllImport("libpulse.so.0")] private static extern nint pa_strerror(int error);
}
