using System.Collections;

namespace Plumdrop.Platform.Scene;

/// <summary>
/// The engine's routines: started by a component, stepped after the per-frame calls (and, for
/// those waiting for it, at the end of the frame), stopped with their owner. Main thread only.
/// </summary>
internal sealed class RoutineRunner(EngineTime time)
{
    private static readonly Predicate<Routine> RoutineDone = r => r.IsFinished;

    private readonly List<Routine> routines = new();

    public Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (!owner.IsAlive || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Error($"Routine couldn't be started because the object '{owner.Name}' is inactive");
            r.Stop();
            return r;
        }
        // The first step runs inside the starting call, up to the routine's first wait.
        if (StepOne(r)) routines.Add(r);
        return r;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in routines)
            if (r.Owner == owner) r.Stop();
    }

    public void Clear() => routines.Clear();

    private bool StepOne(Routine r)
    {
        r.Until = null;
        r.AtEndOfFrame = false;
        r.LastStepFrame = time.FrameCount;
        try
        {
            return r.Step(time.Time);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"routine of {r.Owner}");
            r.Stop();
            return false;
        }
    }

    public void Step(bool endOfFrame)
    {
        int n = routines.Count;
        bool any = false;
        for (int i = 0; i < n; i++)
        {
            var r = routines[i];
            if (r.IsFinished) { any = true; continue; }
            if (!r.Owner.IsAlive || !r.Owner.SceneObject.ActiveInHierarchy)
            {
                r.Stop();
                any = true;
                continue;
            }
            if (r.AtEndOfFrame != endOfFrame) continue;
            if (!endOfFrame)
            {
                // Started (or resumed at the end of the frame) during this frame: a wait of one
                // frame means the next one.
                if (r.LastStepFrame == time.FrameCount) continue;
                if (r.ResumeAt > time.Time) continue;
                if (r.Until != null && !SafeCondition(r)) continue;
            }
            if (!StepOne(r)) any = true;
        }
        if (any) routines.RemoveAll(RoutineDone);
    }

    private static bool SafeCondition(Routine r)
    {
        try { return r.Until!.Condition(); }
        catch (Exception e)
        {
            Log.Exception(e, $"wait condition of {r.Owner}");
            r.Stop();
            return false;
        }
    }
}
