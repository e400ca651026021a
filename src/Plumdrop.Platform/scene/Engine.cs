using System.Collections;

namespace Plumdrop.Platform.Scene;

/// <summary>
/// The engine: owns the scene objects, their components, routines, scenes and templates, the
/// frame clock, the random generator and the settings store.
///
/// One frame is one call of <see cref="Tick"/>, always in this order:
/// <list type="number">
/// <item>the clock advances;</item>
/// <item>systems' early update (input, then UI events);</item>
/// <item>pending <see cref="Component.Start"/> calls;</item>
/// <item><see cref="Component.Update"/> of every started, enabled component on an active object, in creation order;</item>
/// <item><see cref="Component.LateUpdate"/> in the same order;</item>
/// <item>routines and delayed invokes;</item>
/// <item>systems' late update;</item>
/// <item>a requested scene load (every root object not marked to survive loads is destroyed, then the scene is built);</item>
/// <item>render;</item>
/// <item>routines waiting for the end of the frame, then systems' end of frame;</item>
/// <item>the settings store is flushed if the frame changed it.</item>
/// </list>
/// Everything runs on the main thread.
/// </summary>
public sealed class Engine : IDisposable
{
    private static Engine? current;

    private readonly List<SceneObject> roots = new();
    private readonly List<Component> components = new();
    private List<Component> pendingStart = new();
    private List<Component> startingNow = new();
    private readonly List<Routine> routines = new();
    private readonly List<PendingInvoke> invokes = new();
    private readonly List<PendingInvoke> dueInvokes = new();
    private int dueIndex = -1;
    private readonly List<IEngineSystem> systems = new();
    private readonly Dictionary<string, Action<Engine>> scenes = new();
    private readonly Dictionary<string, Func<Engine, SceneObject>> templates = new();
    private readonly List<Component> deferredAwake = new();
    private int deferAwakeDepth;
    private long nextCreationOrder;
    private string? requestedScene;
    private bool hasDestroyed;
    private bool disposed;

    private static readonly Predicate<Routine> RoutineDone = r => r.IsFinished;
    private static readonly Predicate<Component> ComponentGone = c => c.destroyed;
    private static readonly Predicate<SceneObject> ObjectGone = o => o.destroyed;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Options = options;
        Random = new EngineRandom(options.RandomSeed);
        Clock = options.Clock;
        Settings = new SettingsStore(options.DataDirectory == null ? null : Path.Combine(options.DataDirectory, SettingsStore.FileName));
        current?.Dispose();
        current = this;
    }

    /// <summary>The running engine. Made headless, with in-memory settings, on first use if no host made one.</summary>
    public static Engine Current => current ??= new Engine();

    public static bool HasCurrent => current != null;

    public EngineOptions Options { get; }
    public EngineTime Time { get; } = new();
    public EngineRandom Random { get; }

    /// <summary>
    /// The only wall clock game code reads; frame timing uses <see cref="Time"/> instead.
    /// Settable so a test can swap in a fake after its host was made.
    /// </summary>
    public TimeProvider Clock { get; set; }
    public SettingsStore Settings { get; }
    public Screen Screen { get; } = new();

    /// <summary>Frames per second the host should aim for; −1 lets the platform choose.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Screen sleep timeout: −1 never sleeps, −2 follows the system setting.</summary>
    public int SleepTimeout { get; set; } = -2;

    /// <summary>Set by the host to end the run at the end of the current frame.</summary>
    public bool QuitRequested { get; private set; }

    public string ActiveSceneName { get; private set; } = "";

    public bool IsApplicationPaused { get; private set; }

    /// <summary>Raised after a scene was built, with its name.</summary>
    public event Action<string>? SceneLoaded;

    public int RootCount => roots.Count;

    public SceneObject GetRoot(int index) => roots[index];

    public void Quit() => QuitRequested = true;

    // ---- systems -------------------------------------------------------------------------

    public void AddSystem(IEngineSystem system) => systems.Add(system);

    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in systems)
            if (s is T t) return t;
        return null;
    }

    // ---- scenes and templates ------------------------------------------------------------

    public void RegisterScene(string name, Action<Engine> build) => scenes[name] = build;

    public bool HasScene(string name) => scenes.ContainsKey(name);

    /// <summary>Requests a scene; it replaces the current one at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!scenes.ContainsKey(name))
        {
            Log.Write($"Scene '{name}' couldn't be loaded because it has not been registered");
            return;
        }
        requestedScene = name;
    }

    /// <summary>Loads a scene at once; hosts use it for the first scene, before the first frame.</summary>
    public void LoadSceneNow(string name)
    {
        if (!scenes.TryGetValue(name, out var build))
        {
            Log.Write($"Scene '{name}' couldn't be loaded because it has not been registered");
            return;
        }
        requestedScene = null;
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            var r = roots[i];
            if (!r.destroyed && !r.surviveLoads) DestroyObject(r);
        }
        ActiveSceneName = name;
        try
        {
            build(this);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"building scene {name}");
        }
        SceneLoaded?.Invoke(name);
    }

    public void RegisterTemplate(string name, Func<Engine, SceneObject> build) => templates[name] = build;

    public bool HasTemplate(string name) => templates.ContainsKey(name);

    /// <summary>Builds a new object from a named template; null (and a log line) when there is none.</summary>
    public SceneObject? Instantiate(string templateName)
    {
        if (!templates.TryGetValue(templateName, out var build))
        {
            Log.Write($"Template '{templateName}' is not registered");
            return null;
        }
        return build(this);
    }

    // ---- finding -------------------------------------------------------------------------

    /// <summary>The first live component of type T on an active object, in creation order.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in components)
            if (!c.destroyed && c is T t && (includeInactive || c.SceneObject.ActiveInHierarchy)) return t;
        return null;
    }

    public void FindAll<T>(List<T> into, bool includeInactive = false) where T : class
    {
        foreach (var c in components)
            if (!c.destroyed && c is T t && (includeInactive || c.SceneObject.ActiveInHierarchy)) into.Add(t);
    }

    public SceneObject? FindWithTag(string tag)
    {
        SceneObject? found = null;
        VisitObjects(o =>
        {
            if (found == null && o.Tag == tag && o.ActiveInHierarchy) found = o;
        });
        return found;
    }

    /// <summary>The first object with this name, depth-first over the roots in order.</summary>
    public SceneObject? Find(string name, bool includeInactive = false)
    {
        SceneObject? found = null;
        VisitObjects(o =>
        {
            if (found == null && o.Name == name && (includeInactive || o.ActiveInHierarchy)) found = o;
        });
        return found;
    }

    public void VisitObjects(Action<SceneObject> visit)
    {
        for (int i = 0; i < roots.Count; i++)
            if (!roots[i].destroyed) Visit(roots[i].Transform, visit);
    }

    private static void Visit(Transform t, Action<SceneObject> visit)
    {
        visit(t.SceneObject);
        for (int i = 0; i < t.children.Count; i++) Visit(t.children[i], visit);
    }

    // ---- the frame -----------------------------------------------------------------------

    public void Tick(float deltaSeconds)
    {
        Time.Advance(deltaSeconds);

        for (int i = 0; i < systems.Count; i++) Guard(systems[i], static (s, e) => s.EarlyUpdate(e));

        RunStarts();

        int n = components.Count;
        for (int i = 0; i < n; i++)
        {
            var c = components[i];
            if (c.started && c.enabledCalled && !c.destroyed)
            {
                try { c.CallUpdate(); }
                catch (Exception e) { Log.Exception(e, $"{c}.Update"); }
            }
        }
        n = components.Count;
        for (int i = 0; i < n; i++)
        {
            var c = components[i];
            if (c.started && c.enabledCalled && !c.destroyed)
            {
                try { c.CallLateUpdate(); }
                catch (Exception e) { Log.Exception(e, $"{c}.LateUpdate"); }
            }
        }

        StepRoutines(endOfFrame: false);
        StepInvokes();

        for (int i = 0; i < systems.Count; i++) Guard(systems[i], static (s, e) => s.LateUpdate(e));

        if (requestedScene != null) LoadSceneNow(requestedScene);

        for (int i = 0; i < systems.Count; i++) Guard(systems[i], static (s, e) => s.Render(e));

        StepRoutines(endOfFrame: true);
        for (int i = 0; i < systems.Count; i++) Guard(systems[i], static (s, e) => s.EndOfFrame(e));

        Settings.FlushIfDirty();

        if (hasDestroyed)
        {
            hasDestroyed = false;
            components.RemoveAll(ComponentGone);
            roots.RemoveAll(ObjectGone);
        }
    }

    private void Guard(IEngineSystem s, Action<IEngineSystem, Engine> step)
    {
        try { step(s, this); }
        catch (Exception e) { Log.Exception(e, s.GetType().Name); }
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

    // ---- components ----------------------------------------------------------------------

    internal Component AttachComponent(SceneObject owner, Component c)
    {
        if (owner.destroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object {owner.Name}.");
        c.Attach(owner);
        c.creationOrder = nextCreationOrder++;
        owner.components.Add(c);
        components.Add(c);
        Sync(c);
        return c;
    }

    internal void BeginDeferredAwake() => deferAwakeDepth++;

    internal void EndDeferredAwake()
    {
        if (--deferAwakeDepth > 0) return;
        var list = deferredAwake.ToArray();
        deferredAwake.Clear();
        foreach (var c in list) Sync(c);
    }

    /// <summary>Brings a component's lifecycle calls in line with its enabled and active state.</summary>
    private void Sync(Component c)
    {
        if (c.destroyed) return;
        bool active = c.SceneObject.ActiveInHierarchy;
        if (active && !c.awoken)
        {
            if (deferAwakeDepth > 0)
            {
                if (!deferredAwake.Contains(c)) deferredAwake.Add(c);
                return;
            }
            c.awoken = true;
            try { c.CallAwake(); }
            catch (Exception e) { Log.Exception(e, $"{c}.Awake"); }
            if (c.destroyed) return;
        }
        bool shouldBeEnabled = active && c.Enabled && c.awoken;
        if (shouldBeEnabled && !c.enabledCalled)
        {
            c.enabledCalled = true;
            try { c.CallOnEnable(); }
            catch (Exception e) { Log.Exception(e, $"{c}.OnEnable"); }
            if (!c.started) pendingStart.Add(c);
        }
        else if (!shouldBeEnabled && c.enabledCalled)
        {
            c.enabledCalled = false;
            try { c.CallOnDisable(); }
            catch (Exception e) { Log.Exception(e, $"{c}.OnDisable"); }
        }
    }

    internal void RefreshEnabled(Component c) => Sync(c);

    internal void RefreshActiveTree(SceneObject obj)
    {
        for (int i = 0; i < obj.components.Count; i++) Sync(obj.components[i]);
        var kids = obj.Transform.children;
        for (int i = 0; i < kids.Count; i++) RefreshActiveTree(kids[i].SceneObject);
    }

    internal void OnParentChanged(SceneObject obj)
    {
        if (obj.Transform.Parent == null)
        {
            if (!roots.Contains(obj)) roots.Add(obj);
        }
        else
        {
            roots.Remove(obj);
        }
        RefreshActiveTree(obj);
    }

    internal void AddRoot(SceneObject obj) => roots.Add(obj);

    internal int RootIndexOf(SceneObject obj) => roots.IndexOf(obj);

    internal void SetRootIndex(SceneObject obj, int index)
    {
        roots.Remove(obj);
        roots.Insert(Math.Clamp(index, 0, roots.Count), obj);
    }

    internal void DestroyObject(SceneObject obj)
    {
        DestroyTree(obj);
        var parent = obj.Transform.Parent;
        parent?.children.Remove(obj.Transform);
        hasDestroyed = true;
    }

    private void DestroyTree(SceneObject obj)
    {
        if (obj.destroyed) return;
        foreach (var child in obj.Transform.children.ToArray()) DestroyTree(child.SceneObject);
        foreach (var c in obj.components.ToArray()) DestroyComponent(c);
        obj.destroyed = true;
    }

    internal void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        if (c.enabledCalled)
        {
            c.enabledCalled = false;
            try { c.CallOnDisable(); }
            catch (Exception e) { Log.Exception(e, $"{c}.OnDisable"); }
        }
        c.destroyed = true;
        if (c.awoken)
        {
            try { c.CallOnDestroy(); }
            catch (Exception e) { Log.Exception(e, $"{c}.OnDestroy"); }
        }
        c.SceneObject.components.Remove(c);
        hasDestroyed = true;
    }

    // ---- routines and delayed calls ------------------------------------------------------

    internal Routine StartRoutine(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (!owner.IsAlive || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Write($"Routine couldn't be started because the object '{owner.Name}' is inactive");
            r.Stop();
            return r;
        }
        // The first step runs inside the starting call, up to the routine's first wait.
        if (StepOne(r)) routines.Add(r);
        return r;
    }

    internal void StopRoutine(Routine r) => r.Stop();

    internal void StopAllRoutines(Component owner)
    {
        foreach (var r in routines)
            if (r.Owner == owner) r.Stop();
    }

    private bool StepOne(Routine r)
    {
        r.Until = null;
        r.AtEndOfFrame = false;
        r.LastStepFrame = Time.FrameCount;
        try
        {
            return r.Step(Time.Time);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"routine of {r.Owner}");
            r.Stop();
            return false;
        }
    }

    private void StepRoutines(bool endOfFrame)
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
                if (r.LastStepFrame == Time.FrameCount) continue;
                if (r.ResumeAt > Time.Time) continue;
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

    internal void ScheduleInvoke(Component c, string method, float delay) =>
        invokes.Add(new PendingInvoke(c, method, Time.Time + Math.Max(0f, delay)));

    internal void CancelInvoke(Component c, string? method)
    {
        invokes.RemoveAll(p => p.Target == c && (method == null || p.Method == method));
        // A call already due this frame but not yet run is cancelled too.
        for (int i = dueIndex + 1; i < dueInvokes.Count; i++)
        {
            var p = dueInvokes[i];
            if (p.Target == c && (method == null || p.Method == method)) dueInvokes[i] = default;
        }
    }

    internal bool IsInvoking(Component c, string method)
    {
        foreach (var p in invokes)
            if (p.Target == c && p.Method == method) return true;
        for (int i = dueIndex + 1; i < dueInvokes.Count; i++)
            if (dueInvokes[i].Target == c && dueInvokes[i].Method == method) return true;
        return false;
    }

    /// <summary>
    /// The due calls are taken out before any runs, so a call scheduled by one of them (even with
    /// no delay) waits for the next frame instead of running in this one, or for ever.
    /// </summary>
    private void StepInvokes()
    {
        int kept = 0;
        for (int i = 0; i < invokes.Count; i++)
        {
            var p = invokes[i];
            if (p.At > Time.Time) invokes[kept++] = p;
            else dueInvokes.Add(p);
        }
        if (dueInvokes.Count == 0) return;
        invokes.RemoveRange(kept, invokes.Count - kept);
        for (dueIndex = 0; dueIndex < dueInvokes.Count; dueIndex++)
        {
            var p = dueInvokes[dueIndex];
            if (p.Target == null || !p.Target.IsAlive) continue;
            var m = MessageCache.Find(p.Target.GetType(), p.Method, null);
            if (m == null)
            {
                Log.Write($"Trying to Invoke method: {p.Target.GetType().Name}.{p.Method} couldn't be called.");
                continue;
            }
            try { m.Invoke(p.Target, m.GetParameters().Length == 0 ? null : new object?[] { null }); }
            catch (Exception e)
            {
                // Anything escaping here would leave this frame's due list behind to run again.
                Log.Exception(e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : e, $"{p.Target}.{p.Method}");
            }
        }
        dueInvokes.Clear();
        dueIndex = -1;
    }

    private readonly record struct PendingInvoke(Component Target, string Method, double At);

    // ---- shutdown ------------------------------------------------------------------------

    /// <summary>Flushes the settings, tells systems, and destroys every object.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var s in systems) Guard(s, static (x, e) => x.Shutdown(e));
        Settings.Flush();
        // A destroy hook may reach a lazily created service and so make a new object here; keep
        // destroying until nothing of this engine is left alive.
        for (int pass = 0; pass < 8; pass++)
        {
            bool any = false;
            for (int i = roots.Count - 1; i >= 0; i--)
            {
                if (i >= roots.Count || roots[i].destroyed) continue;
                any = true;
                DestroyObject(roots[i]);
            }
            if (!any) break;
        }
        roots.Clear();
        components.Clear();
        routines.Clear();
        invokes.Clear();
        if (current == this) current = null;
    }
}
