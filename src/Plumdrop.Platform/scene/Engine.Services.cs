namespace Plumdrop.Platform.Scene;

public sealed partial class Engine
{
    private readonly List<IEngineSystem> systems = new();
    private IEngineSystem[] systemsSnapshot = Array.Empty<IEngineSystem>();
    private bool systemsChanged;
    private readonly Dictionary<Type, object> services = new();

    // ---- services ------------------------------------------------------------------------

    /// <summary>
    /// The engine's one <typeparamref name="T"/> (input, UI events, canvases, devices, the Java
    /// bridge, test adverts, tweens...), made by <paramref name="make"/> on first use and kept
    /// until the engine is disposed. A service that is also an <see cref="IEngineSystem"/> is
    /// plugged into the frame when it is made. Every engine has its own: two engines never share one.
    /// </summary>
    public T Service<T>(Func<Engine, T> make) where T : class
    {
        if (services.TryGetValue(typeof(T), out var found)) return (T)found;
        var made = make(this);
        // The maker may have reached the service itself (through a helper); the first one stays.
        if (services.TryGetValue(typeof(T), out found)) return (T)found;
        services[typeof(T)] = made;
        if (made is IEngineSystem system && !systems.Contains(system)) AddSystem(system);
        return made;
    }

    /// <summary>The engine's <typeparamref name="T"/> if it was made, else null.</summary>
    public T? FindService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    // ---- systems -------------------------------------------------------------------------

    /// <summary>
    /// Plugs a system into the frame. Systems run in ascending <see cref="IEngineSystem.Order"/>
    /// within each phase; equal orders keep the order they were added in. A system added during a
    /// phase takes part from the next phase on.
    /// </summary>
    public void AddSystem(IEngineSystem system)
    {
        int order = system.Order;
        int at = systems.Count;
        while (at > 0 && systems[at - 1].Order > order) at--;
        systems.Insert(at, system);
        systemsChanged = true;
    }

    public void RemoveSystem(IEngineSystem system)
    {
        if (systems.Remove(system)) systemsChanged = true;
    }

    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>The systems in frame order; a new array only after the list changed.</summary>
    private IEngineSystem[] SystemsSnapshot()
    {
        if (systemsChanged)
        {
            systemsSnapshot = systems.ToArray();
            systemsChanged = false;
        }
        return systemsSnapshot;
    }

    private void Guard(IEngineSystem s, Action<IEngineSystem, Engine> step)
    {
        try { step(s, this); }
        catch (Exception e) { Log.Exception(e, s.GetType().Name); }
    }
}
