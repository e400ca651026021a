namespace Plumdrop.Platform.Scene;

/// <summary>
/// The engine: owns the scene objects, their components, routines, scenes and templates, the
/// frame clock, the random generator, the settings store and its services. Its work is split by
/// job: the frame (Engine.Frame.cs), the component lifecycle (Engine.Lifecycle.cs), the scene and
/// template registry and finding objects (Engine.Scenes.cs), services and systems
/// (Engine.Services.cs), routines (<see cref="RoutineRunner"/>) and delayed calls
/// (<see cref="InvokeScheduler"/>).
///
/// One frame is one call of <see cref="Tick"/>, always in this order:
/// <list type="number">
/// <item>the clock advances;</item>
/// <item>systems' early update, in <see cref="IEngineSystem.Order"/> (input, UI events, the desktop devices, work handed back to the main thread);</item>
/// <item>pending <see cref="Component.Start"/> calls;</item>
/// <item>systems' update: the framework's timer service ticks here, before any component's update;</item>
/// <item><see cref="Component.Update"/> of every started, enabled component on an active object, in creation order;</item>
/// <item><see cref="Component.LateUpdate"/> in the same order;</item>
/// <item>routines and delayed invokes;</item>
/// <item>systems' late update (tweens, then audio);</item>
/// <item>a requested scene load (every root object not marked to survive loads is destroyed, then the scene is built);</item>
/// <item>render;</item>
/// <item>routines waiting for the end of the frame, then systems' end of frame;</item>
/// <item>the settings store is flushed if the frame changed it.</item>
/// </list>
/// Everything runs on the main thread. Several engines may live in one process (tests); each has
/// its own objects, systems and services, and <see cref="Current"/> says which one code without an
/// engine at hand (a new <see cref="SceneObject"/>, the framework's singletons) works in.
/// </summary>
public sealed partial class Engine : IDisposable
{
    private readonly RoutineRunner routines;
    private readonly InvokeScheduler invokes;
    private bool disposed;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Options = options;
        Random = new EngineRandom(options.RandomSeed);
        Clock = options.Clock;
        Settings = new SettingsStore(options.DataDirectory == null ? null : Path.Combine(options.DataDirectory, SettingsStore.FileName));
        routines = new RoutineRunner(Time);
        invokes = new InvokeScheduler(Time);
        live ??= new List<WeakReference<Engine>>();
        live.Add(new WeakReference<Engine>(this));
    }

    // ---- which engine is current ---------------------------------------------------------

    /// <summary>Engines made on this thread and not yet disposed, oldest first.</summary>
    [ThreadStatic] private static List<WeakReference<Engine>>? live;

    /// <summary>The engine whose frame (or scene build, or shutdown) is running on this thread.</summary>
    [ThreadStatic] private static Engine? working;

    /// <summary>
    /// The engine that code without one at hand works in: the engine whose frame, scene load or
    /// shutdown is running on this thread, else the newest engine made on this thread that is not
    /// disposed. Fails with a clear message when there is none: a host makes the engine first.
    /// </summary>
    public static Engine Current => working ?? Newest() ?? throw new InvalidOperationException(
        "No engine is running on this thread: make one first (new HeadlessHost() in a test, or the desktop host), then create scene objects.");

    public static bool HasCurrent => working != null || Newest() != null;

    private static Engine? Newest()
    {
        if (live == null) return null;
        for (int i = live.Count - 1; i >= 0; i--)
        {
            if (live[i].TryGetTarget(out var e) && !e.disposed) return e;
            live.RemoveAt(i);
        }
        return null;
    }

    /// <summary>
    /// Lets go of this engine on the calling thread (the one that made it, or took it over): it is no
    /// longer that thread's current engine. With <see cref="TakeOver"/> on the receiving thread, a
    /// host can build the engine and its first scene on a worker while the main thread opens the
    /// window, then run every frame on the main thread. Not during a frame, scene load or shutdown.
    /// </summary>
    public void LetGo()
    {
        if (working == this) throw new InvalidOperationException("An engine cannot be let go of while it is working on this thread.");
        live?.RemoveAll(w => !w.TryGetTarget(out var e) || e == this);
    }

    /// <summary>Makes this engine the calling thread's newest, as if it had been made here; see <see cref="LetGo"/>.</summary>
    public void TakeOver()
    {
        live ??= new List<WeakReference<Engine>>();
        live.RemoveAll(w => !w.TryGetTarget(out var e) || e == this);
        live.Add(new WeakReference<Engine>(this));
    }

    /// <summary>Makes this engine current until the returned scope ends; scopes nest.</summary>
    private WorkScope Enter()
    {
        var previous = working;
        working = this;
        return new WorkScope(previous);
    }

    private readonly struct WorkScope(Engine? previous) : IDisposable
    {
        public void Dispose() => working = previous;
    }

    // ---- state ---------------------------------------------------------------------------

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

    public bool IsApplicationPaused { get; private set; }

    public bool IsDisposed => disposed;

    public void Quit() => QuitRequested = true;

    // ---- shutdown ------------------------------------------------------------------------

    /// <summary>Flushes the settings, tells systems, and destroys every object. Other engines are untouched.</summary>
    public void Dispose()
    {
        if (disposed) return;
        using var scope = Enter();
        disposed = true;
        var list = SystemsSnapshot();
        for (int i = 0; i < list.Length; i++) Guard(list[i], static (x, e) => x.Shutdown(e));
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
        updaters.Clear();
        lateUpdaters.Clear();
        routines.Clear();
        invokes.Clear();
        services.Clear();
        Newest(); // drops this engine from the thread's list
    }
}
