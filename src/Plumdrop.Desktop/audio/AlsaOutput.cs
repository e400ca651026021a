using System.Diagnostics;
using System.Runtime.InteropServices;
using Plumdrop.Platform.Audio;
using Plumdrop.Platform.Scene;

namespace Plumdrop.Desktop.Audio;

/// <summary>
/// Sound output straight to the system's ALSA "default" device (which is also where PulseAudio and
/// PipeWire listen), with periods we choose: raylib's own device always asks for 10 ms periods,
/// three of them queued, which alone is 20 to 30 ms between a tap and the speaker.
///
/// <see cref="TryOpen"/> asks for a 512-frame buffer (11.6 ms at 44.1 kHz; 640 frames where the
/// output may not run at real-time priority) in 256-frame periods; a
/// sound server's plugin that wants more periods cuts the same buffer finer (PulseAudio's: three of
/// 170 frames), and a device that refuses gets its own default periods instead. A thread of ours,
/// at real-time priority where that is permitted, fills one period at a time from the given fill
/// step and writes it to the device, which paces the thread. The negotiated periods are logged
/// once, and once the stream has run a second, the delay the device reports. Nothing here throws to
/// the caller: a device that cannot be opened gives null, one that fails later is logged once and
/// goes silent.
/// </summary>
internal sealed unsafe class AlsaOutput : IDisposable
{
    /// <summary>The period asked for, in sample frames.</summary>
    public const int SmallPeriodFrames = 256;

    /// <summary>
    /// The buffer asked for: 11.6 ms where the output threads may run at real-time priority, 14.5 ms
    /// where they may not. Measured through PulseAudio on a loaded machine, the smaller buffer at
    /// ordinary priority broke up several times in 15 s; the larger one did not, and still reached
    /// the server's output within 20 ms of the request.
    /// </summary>
    public const int RealTimeBufferFrames = 512, OrdinaryBufferFrames = 640;

    private const string Library = "libasound.so.2";
    private const int StreamPlayback = 0, AccessRwInterleaved = 3, FormatFloatLe = 14;

    private readonly nint pcm;
    private readonly int periodFrames;
    private readonly SpanFill fill;
    private readonly float[] buffer;
    private readonly Thread thread;
    private readonly HashSet<int> threadsBeforeOpen;
    private volatile bool stopping;
    private bool disposed;
    private long reportedDelayFrames = -1;
    private int underruns;

    public delegate void SpanFill(Span<float> interleavedStereo);

    private AlsaOutput(nint pcm, int periodFrames, int bufferFrames, SpanFill fill, HashSet<int> threadsBeforeOpen)
    {
        this.threadsBeforeOpen = threadsBeforeOpen;
        this.pcm = pcm;
        this.periodFrames = periodFrames;
        BufferFrames = bufferFrames;
        this.fill = fill;
        buffer = new float[periodFrames * AudioMixer.Channels];
        thread = new Thread(Run) { IsBackground = true, Name = "audio output", Priority = ThreadPriority.Highest };
    }

    public int PeriodFrames => periodFrames;

    public int BufferFrames { get; }

    /// <summary>
    /// What the device (or the sound server behind it) said it holds after the last period was
    /// written: how long a sample mixed now waits before it is heard. -1 until the first report.
    /// </summary>
    public long ReportedDelayFrames => Volatile.Read(ref reportedDelayFrames);

    /// <summary>How often the device ran dry (or was suspended) and had to be recovered.</summary>
    public int Underruns => Volatile.Read(ref underruns);

    /// <summary>
    /// Opens the default device at 44.1 kHz float stereo, small periods first, then the device's
    /// defaults. Null when there is no usable device. Nothing plays until <see cref="Start"/>.
    /// </summary>
    public static AlsaOutput? TryOpen(SpanFill fill)
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            AlsaMessages.Silence();
            var threadsBefore = AudioThreadPriority.ThreadIds();
            if (snd_pcm_open(out var pcm, "default", StreamPlayback, 0) < 0) return null;
            bool realTime = AudioThreadPriority.Permitted();
            int wantBuffer = realTime ? RealTimeBufferFrames : OrdinaryBufferFrames;
            bool small = Configure(pcm, SmallPeriodFrames, wantBuffer, out int period, out int bufferFrames);
            if (small || Configure(pcm, 0, 0, out period, out bufferFrames))
            {
                var output = new AlsaOutput(pcm, period, bufferFrames, fill, threadsBefore);
                double ms = 1000.0 * period / AudioMixer.SampleRate;
                Log.Write($"Audio: output period {period} frames ({ms:F1} ms), {bufferFrames} frames buffered ({1000.0 * bufferFrames / AudioMixer.SampleRate:F1} ms)"
                    + (small ? "" : $"; the device refused a {wantBuffer}-frame buffer")
                    + (realTime ? "" : "; ordinary thread priority (real-time scheduling not permitted)"));
                return output;
            }
            Log.Warning("Audio: the ALSA device refused 44.1 kHz float stereo");
            snd_pcm_close(pcm);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <summary>Sets the stream up; <paramref name="wantPeriod"/> 0 takes the device's own periods.</summary>
    private static bool Configure(nint pcm, int wantPeriod, int wantBuffer, out int period, out int bufferFrames)
    {
        period = 0;
        bufferFrames = 0;
        if (snd_pcm_hw_params_malloc(out var hw) < 0) return false;
        try
        {
            if (snd_pcm_hw_params_any(pcm, hw) < 0) return false;
            if (snd_pcm_hw_params_set_access(pcm, hw, AccessRwInterleaved) < 0) return false;
            if (snd_pcm_hw_params_set_format(pcm, hw, FormatFloatLe) < 0) return false;
            if (snd_pcm_hw_params_set_channels(pcm, hw, AudioMixer.Channels) < 0) return false;
            uint rate = AudioMixer.SampleRate;
            int dir = 0;
            if (snd_pcm_hw_params_set_rate_near(pcm, hw, ref rate, ref dir) < 0 || rate != AudioMixer.SampleRate) return false;
            if (wantPeriod > 0)
            {
                // The buffer first: it is what a sound waits behind. ALSA's PulseAudio plugin wants
                // at least three periods, and asked for the period first it grows the buffer to
                // three of ours (17.4 ms, measured 19-22 ms to the server's output); asked for the
                // buffer first it keeps the buffer and cuts it into shorter periods instead.
                nuint b = (nuint)wantBuffer;
                if (snd_pcm_hw_params_set_buffer_size_near(pcm, hw, ref b) < 0) return false;
                nuint p = (nuint)wantPeriod;
                dir = 0;
                if (snd_pcm_hw_params_set_period_size_near(pcm, hw, ref p, ref dir) < 0) return false;
                // Refused when the device rounds them up beyond what keeps us within a few ms.
                if (p > (nuint)(wantPeriod * 2) || b > (nuint)(wantBuffer * 2)) return false;
            }
            if (snd_pcm_hw_params(pcm, hw) < 0) return false;
            if (snd_pcm_hw_params_get_period_size(hw, out var gotPeriod, out _) < 0) return false;
            if (snd_pcm_hw_params_get_buffer_size(hw, out var gotBuffer) < 0) return false;
            period = (int)gotPeriod;
            bufferFrames = (int)gotBuffer;
        }
        finally
        {
            snd_pcm_hw_params_free(hw);
        }
        if (period <= 0 || period > 16384) return false;

        // Start playing as soon as the first period is written.
        if (snd_pcm_sw_params_malloc(out var sw) < 0) return false;
        try
        {
            if (snd_pcm_sw_params_current(pcm, sw) < 0) return false;
            snd_pcm_sw_params_set_start_threshold(pcm, sw, (nuint)period);
            snd_pcm_sw_params_set_avail_min(pcm, sw, (nuint)period);
            return snd_pcm_sw_params(pcm, sw) >= 0;
        }
        finally
        {
            snd_pcm_sw_params_free(sw);
        }
    }

    /// <summary>Starts the output thread, which calls the fill step from now on.</summary>
    public void Start() => thread.Start();

    // The output thread: mix a period, write it, and let the device's blocking write set the pace.
    private void Run()
    {
        long written = 0;
        bool failed = false, underrunLogged = false, delayLogged = false;
        AudioThreadPriority.TryRaise(threadsBeforeOpen);
        int failedWrites = 0;
        var clock = Stopwatch.StartNew();
        while (!stopping)
        {
            var span = buffer.AsSpan();
            try
            {
                fill(span);
            }
            catch (Exception e)
            {
                span.Clear();
                if (!failed) Log.Exception(e, "the audio output");
                failed = true;
            }
            fixed (float* p = buffer)
            {
                int left = periodFrames;
                float* at = p;
                while (left > 0 && !stopping)
                {
                    long n = snd_pcm_writei(pcm, at, (nuint)left);
                    if (n >= 0)
                    {
                        failedWrites = 0;
                        left -= (int)n;
                        at += n * AudioMixer.Channels;
                        continue;
                    }
                    // An underrun (the thread was late) or a suspended device: recover and go on.
                    Interlocked.Increment(ref underruns);
                    if (!underrunLogged)
                    {
                        underrunLogged = true;
                        Log.Warning($"Audio: the output ran dry once ({Error((int)n)}); it recovers and goes on");
                    }
                    if (snd_pcm_recover(pcm, (int)n, 1) < 0)
                    {
                        Log.Error($"Audio: the output device failed ({Error((int)n)}); the app goes on silently");
                        return;
                    }
                    // A device that keeps failing right after each recovery must not keep a
                    // real-time thread spinning.
                    if (++failedWrites > 3) Thread.Sleep(TimeSpan.FromSeconds((double)periodFrames / AudioMixer.SampleRate));
                }
            }
            written += periodFrames;
            // A sound server adds buffering of its own behind our periods; its report, once the
            // stream has settled, is the latency a user actually gets.
            if (snd_pcm_delay(pcm, out var delay) >= 0)
            {
                Volatile.Write(ref reportedDelayFrames, delay);
                if (!delayLogged && written >= AudioMixer.SampleRate)
                {
                    delayLogged = true;
                    Log.Write($"Audio: device reports {1000.0 * delay / AudioMixer.SampleRate:F1} ms queued");
                }
            }
            // A device that does not block (a null sink) must not turn this loop into a busy one.
            double ahead = (double)written / AudioMixer.SampleRate - clock.Elapsed.TotalSeconds;
            if (ahead > 0.25) Thread.Sleep(TimeSpan.FromSeconds(ahead - 0.1));
        }
    }

    private static string Error(int code) => Marshal.PtrToStringUTF8(snd_strerror(code)) ?? code.ToString();

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        stopping = true;
        if (thread.IsAlive)
        {
            // A blocked write returns within a period; a device that hangs is cut off by the drop.
            if (!thread.Join(TimeSpan.FromSeconds(1))) snd_pcm_drop(pcm);
            thread.Join(TimeSpan.FromSeconds(1));
        }
        snd_pcm_drop(pcm);
        snd_pcm_close(pcm);
    }

    // ---- libasound ------------------------------------------------------------------------

    [DllImport(Library)] private static extern int snd_pcm_open(out nint pcm, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int stream, int mode);
    [DllImport(Library)] private static extern int snd_pcm_close(nint pcm);
    [DllImport(Library)] private static extern int snd_pcm_drop(nint pcm);
    [DllImport(Library)] private static extern int snd_pcm_recover(nint pcm, int err, int silent);
    [DllImport(Library)] private static extern nint snd_pcm_writei(nint pcm, void* buffer, nuint frames);
    [DllImport(Library)] private static extern nint snd_strerror(int errnum);
    [DllImport(Library)] private static extern int snd_pcm_delay(nint pcm, out nint delay);
    [DllImport(Library)] private static extern int snd_pcm_hw_params_malloc(out nint hw);
    [DllImport(Library)] private static extern void snd_pcm_hw_params_free(nint hw);
    [DllImport(Library)] private static extern int snd_pcm_hw_params_any(nint pcm, nint hw);
    [DllImport(Library)] private static extern int snd_pcm_hw_params_set_access(nint pcm, nint hw, int access);
    [DllImport(Library)] private static extern int snd_pcm_hw_params_set_format(nint pcm, nint hw, int format);
    [DllImport(Library)] private static extern int snd_pcm_hw_params_set_channels(nint pcm, nint hw, uint channels);
    [DllImport(Library)] private static extern int snd_pcm_hw_params_set_rate_near(nint pcm, nint hw, ref uint rate, ref int dir);
    [DllImport(Library)] private static extern int snd_pcm_hw_params_set_period_size_near(nint pcm, nint hw, ref nuint frames, ref int dir);
    [DllImport(Library)] private static extern int snd_pcm_hw_params_set_buffer_size_near(nint pcm, nint hw, ref nuint frames);
    [DllImport(Library)] private static extern int snd_pcm_hw_params(nint pcm, nint hw);
    [DllImport(Library)] private static extern int snd_pcm_hw_params_get_period_size(nint hw, out nuint frames, out int dir);
    [DllImport(Library)] private static extern int snd_pcm_hw_params_get_buffer_size(nint hw, out nuint frames);
    [DllImport(Library)] private static extern int snd_pcm_sw_params_malloc(out nint sw);
    [DllImport(Library)] private static extern void snd_pcm_sw_params_free(nint sw);
    [DllImport(Library)] private static extern int snd_pcm_sw_params_current(nint pcm, nint sw);
    [DllImport(Library)] private static extern int snd_pcm_sw_params_set_start_threshold(nint pcm, nint sw, nuint threshold);
    [DllImport(Library)] private static extern int snd_pcm_sw_params_set_avail_min(nint pcm, nint sw, nuint frames);
    [DllImport(Library)] private static extern int snd_pcm_sw_params(nint pcm, nint sw);
}
