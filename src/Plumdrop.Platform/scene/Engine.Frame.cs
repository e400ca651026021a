namespace Plumdrop.Platform.Scene;

public sealed partial class Engine
{
    private static readonly Action<IEngineSystem, Engine> EarlyUpdateStep = static (s, e) => s.EarlyUpdate(e);
    private static readonly Action<IEngineSystem, Engine> UpdateStep = static (s, e) => s.Update(e);
    private static readonly Action<IEngineSystem, Engine> LateUpdateStep = static (s, e) => s.LateUpdate(e);
    private static readonly Action<IEngineSystem, Engine> RenderStep = static (s, e) => s.Render(e);
    private static readonly Action<IEngineSystem, Engine> EndOfFrameStep = static (s, e) => s.EndOfFrame(e);

    /// <summary>One frame, in the order written at the top of <see cref="Engine"/>.</summary>
    public void Tick(float deltaSeconds)
    {
        // A host that goes on after disposing its engine has lost its objects: say so at once.
        ObjectDisposedException.ThrowIf(disposed, this);
        using var scope = Enter();
        Time.Advance(deltaSeconds);

        RunSystems(EarlyUpdateStep);
        RunStarts();
        RunSystems(UpdateStep);

        // Only components that override the call are in these lists, in creation order; one added
        // during the walk waits for the next frame (it has not started yet anyway).
        int n = updaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = updaters[i];
            if (c.started && c.enabledCalled && !c.destroyed)
            {
                try { c.CallUpdate(); }
                catch (Exception e) { Log.Exception(e, $"{c}.Update"); }
            }
        }
        n = lateUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = lateUpdaters[i];
            if (c.started && c.enabledCalled && !c.destroyed)
            {
                try { c.CallLateUpdate(); }
                catch (Exception e) { Log.Exception(e, $"{c}.LateUpdate"); }
            }
        }

        routines.Step(endOfFrame: false);
        invokes.Step();

        RunSystems(LateUpdateStep);

        if (requestedScene != null) LoadSceneNow(requestedScene);

        RunSystems(RenderStep);

        routines.Step(endOfFrame: true);
        RunSystems(EndOfFrameStep);

        Settings.FlushIfDirty();

        if (hasDestroyed)
        {
            hasDestroyed = false;
            components.RemoveAll(ComponentGone);
            updaters.RemoveAll(ComponentGone);
            lateUpdaters.RemoveAll(ComponentGone);
            roots.RemoveAll(ObjectGone);
        }
    }

    private void RunSystems(Action<IEngineSystem, Engine> step)
    {
        var list = SystemsSnapshot();
        for (int i = 0; i < list.Length; i++) Guard(list[i], step);
    }

    private void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        (startingNow, pendingStart) = (pendingStart, startingNow);
        for (int i = 0; i < startingNow.Count; i++)
        {
            var c = startingNow[i];
            if (c.destroyed || c.started || !c.enabledCalled) continue;
            c.started = true;
            try { c.CallStart(); }
            catch (Exception e) { Log.Exception(e, $"{c}.Start"); }
        }
        startingNow.Clear();
    }

    /// <summary>Sends the pause or resume call to every live component.</summary>
    public void SetApplicationPaused(bool paused)
    {
        using var scope = Enter();
        IsApplicationPaused = paused;
        int n = components.Count;
        for (int i = 0; i < n; i++)
        {
            var c = components[i];
            if (c.destroyed || !c.awoken) continue;
            try { c.CallOnApplicationPause(paused); }
            catch (Exception e) { Log.Exception(e, $"{c}.OnApplicationPause"); }
        }
    }
}
