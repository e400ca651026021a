namespace Plumdrop.Platform.Services;

/// <summary>
/// Hands the SDK stand-ins' completions and events back to the main thread. Work posted from any
/// thread, or due after a simulated delay, runs at the start of a later frame (the systems' early
/// update), never inside the call that posted it. One queue per engine.
/// </summary>
public sealed class MainThreadQueue : IEngineSystem
{
    private readonly Engine engine;
    private readonly object gate = new();
    private readonly List<Action> fromAnyThread = new();
    private readonly List<(double At, Action Work)> timed = new();
    private readonly List<Action> due = new();

    private MainThreadQueue(Engine engine) => this.engine = engine;

    /// <summary>The engine's queue, plugged into its frame when first made.</summary>
    public static MainThreadQueue For(Engine engine) => engine.Service(static e => new MainThreadQueue(e));

    public int Order => SystemOrder.MainThreadWork;

    /// <summary>Work waiting to run (timed work included).</summary>
    public int Pending
    {
        get
        {
            lock (gate) return fromAnyThread.Count + timed.Count;
        }
    }

    /// <summary>Runs <paramref name="work"/> in the next frame. Safe from any thread.</summary>
    public void Post(Action work)
    {
        lock (gate) fromAnyThread.Add(work);
    }

    /// <summary>Runs <paramref name="work"/> in the first frame at least <paramref name="seconds"/> of unscaled time from now. Main thread.</summary>
    public void PostAfter(double seconds, Action work)
    {
        lock (gate) timed.Add((engine.Time.UnscaledTime + Math.Max(0, seconds), work));
    }

    public void EarlyUpdate(Engine e)
    {
        lock (gate)
        {
            if (fromAnyThread.Count == 0 && timed.Count == 0) return;
            due.AddRange(fromAnyThread);
            fromAnyThread.Clear();
            double now = e.Time.UnscaledTime;
            int kept = 0;
            for (int i = 0; i < timed.Count; i++)
            {
                var t = timed[i];
                if (t.At <= now + 1e-9) due.Add(t.Work);
                else timed[kept++] = t;
            }
            timed.RemoveRange(kept, timed.Count - kept);
        }
        for (int i = 0; i < due.Count; i++)
        {
            try
            {
                due[i]();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "a service completion");
            }
        }
        due.Clear();
    }
}
