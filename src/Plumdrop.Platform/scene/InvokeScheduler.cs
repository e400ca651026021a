namespace Plumdrop.Platform.Scene;

/// <summary>
/// Calls of a component's method by name after a delay of game time (<see cref="Component.Invoke"/>),
/// run after the routines of the frame they fall due in. Main thread only.
/// </summary>
internal sealed class InvokeScheduler(EngineTime time)
{
    // Sized for a screen's delayed calls up front: the first one asked for mid-screen grows nothing.
    private readonly List<PendingInvoke> invokes = new(16);
    private readonly List<PendingInvoke> dueInvokes = new(16);
    private int dueIndex = -1;

    public void Schedule(Component c, string method, float delay)
    {
        // Looked up now, while the caller is starting up, not in the frame the call falls due in.
        MessageCache.Find(c.GetType(), method, null);
        invokes.Add(new PendingInvoke(c, method, time.Time + Math.Max(0f, delay)));
    }

    public void Cancel(Component c, string? method)
    {
        invokes.RemoveAll(p => p.Target == c && (method == null || p.Method == method));
        // A call already due this frame but not yet run is cancelled too.
        for (int i = dueIndex + 1; i < dueInvokes.Count; i++)
        {
            var p = dueInvokes[i];
            if (p.Target == c && (method == null || p.Method == method)) dueInvokes[i] = default;
        }
    }

    public bool IsInvoking(Component c, string method)
    {
        foreach (var p in invokes)
            if (p.Target == c && p.Method == method) return true;
        for (int i = dueIndex + 1; i < dueInvokes.Count; i++)
            if (dueInvokes[i].Target == c && dueInvokes[i].Method == method) return true;
        return false;
    }

    public void Clear() => invokes.Clear();

    /// <summary>
    /// The due calls are taken out before any runs, so a call scheduled by one of them (even with
    /// no delay) waits for the next frame instead of running in this one, or for ever.
    /// </summary>
    public void Step()
    {
        int kept = 0;
        for (int i = 0; i < invokes.Count; i++)
        {
            var p = invokes[i];
            if (p.At > time.Time) invokes[kept++] = p;
            else dueInvokes.Add(p);
        }
        if (dueInvokes.Count == 0) return;
        invokes.RemoveRange(kept, invokes.Count - kept);
        for (dueIndex = 0; dueIndex < dueInvokes.Count; dueIndex++)
        {
            var p = dueInvokes[dueIndex];
            if (p.Target == null || !p.Target.IsAlive) continue;
            var receiver = MessageCache.Find(p.Target.GetType(), p.Method, null);
            if (receiver == null)
            {
                Log.Error($"Trying to Invoke method: {p.Target.GetType().Name}.{p.Method} couldn't be called.");
                continue;
            }
            try { receiver.Call(p.Target, null); }
            catch (Exception e)
            {
                // Anything escaping here would leave this frame's due list behind to run again.
                Log.Exception(e, $"{p.Target}.{p.Method}");
            }
        }
        dueInvokes.Clear();
        dueIndex = -1;
    }

    private readonly record struct PendingInvoke(Component Target, string Method, double At);
}
