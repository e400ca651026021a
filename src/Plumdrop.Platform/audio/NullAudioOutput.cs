using System.Diagnostics;

namespace Plumdrop.Platform.Audio;

/// <summary>
/// A sound device that plays into nothing. Its own thread asks the mixer for one period of frames
/// at a time, as a sound card's callback does, so a machine without a sound card still runs the
/// threaded path: commands cross the queue, voices end on the mixing side, positions are published.
/// Paced, it pulls in real time (one 10 ms period every 10 ms, by the wall clock it owns); unpaced,
/// as fast as it can, which the stress tests use to meet the main thread as often as possible.
/// The owner sets <see cref="AudioEngine.PulledByFrame"/> to false before starting it: only one
/// thread may pull a mixer.
/// </summary>
public sealed class NullAudioOutput : IDisposable
{
    /// <summary>Frames of one period, 10 ms.</summary>
    public const int PeriodFrames = AudioMixer.SampleRate / 100;

    private readonly AudioMixer mixer;
    private readonly bool paced;
    private readonly float[] period = new float[PeriodFrames * AudioMixer.Channels];
    private readonly Thread thread;
    private volatile bool stopping;
    // Set by Dispose: wakes the thread from its wait for the next period, so stopping takes no period's wait.
    private readonly ManualResetEventSlim stop = new();
    private long periods;
    private long nonFinite;
    private bool failed;

    private NullAudioOutput(AudioMixer mixer, bool paced)
    {
        this.mixer = mixer;
        this.paced = paced;
        thread = new Thread(Run) { IsBackground = true, Name = "null audio output" };
    }

    /// <summary>Starts pulling <paramref name="mixer"/> on a thread of its own.</summary>
    public static NullAudioOutput Start(AudioMixer mixer, bool paced = true)
    {
        var output = new NullAudioOutput(mixer, paced);
        output.thread.Start();
        return output;
    }

    /// <summary>Periods mixed so far.</summary>
    public long Periods => Interlocked.Read(ref periods);

    /// <summary>Samples the mixer produced that were not finite numbers (none, in a sound mixer).</summary>
    public long NonFiniteSamples => Interlocked.Read(ref nonFinite);

    /// <summary>Waits until <paramref name="count"/> more periods were mixed; false if the thread stopped first or the wait ran past <paramref name="limit"/>.</summary>
    public bool WaitForPeriods(long count, TimeSpan limit)
    {
        long target = Periods + count;
        var until = Stopwatch.GetTimestamp() + (long)(limit.TotalSeconds * Stopwatch.Frequency);
        while (Periods < target)
        {
            if (!thread.IsAlive || Stopwatch.GetTimestamp() > until) return false;
            Thread.Sleep(1);
        }
        return true;
    }

    // The output's thread.
    private void Run()
    {
        long start = Stopwatch.GetTimestamp();
        while (!stopping)
        {
            try
            {
                mixer.Mix(period);
            }
            catch (Exception e)
            {
                Array.Clear(period);
                if (!failed)
                {
                    failed = true;
                    Log.Exception(e, "the null audio output");
                }
            }
            long bad = 0;
            foreach (var s in period)
                if (!float.IsFinite(s)) bad++;
            if (bad > 0) Interlocked.Add(ref nonFinite, bad);
            long done = Interlocked.Increment(ref periods);
            if (!paced) continue;
            // Sleep until the next period is due; after a stall, carry on without catching up in a burst.
            long due = start + done * Stopwatch.Frequency / 100;
            long wait = (due - Stopwatch.GetTimestamp()) * 1000 / Stopwatch.Frequency;
            if (wait > 0) stop.Wait((int)wait);
            else if (wait < -100) start = Stopwatch.GetTimestamp() - done * Stopwatch.Frequency / 100;
        }
    }

    /// <summary>Stops the thread and waits for it; the mixer may then be pulled elsewhere.</summary>
    public void Dispose()
    {
        stopping = true;
        stop.Set();
        if (thread.IsAlive) thread.Join();
    }
}
