namespace Plumdrop.Platform.Scene;

public sealed partial class Engine
{
    private readonly Dictionary<string, Action<Engine>> scenes = new();
    private readonly Dictionary<string, Func<Engine, SceneObject>> templates = new();
    private string? requestedScene;

    public string ActiveSceneName { get; private set; } = "";

    /// <summary>Raised after a scene was built, with its name.</summary>
    public event Action<string>? SceneLoaded;

    // ---- scenes and templates ------------------------------------------------------------

    public void RegisterScene(string name, Action<Engine> build) => scenes[name] = build;

    public bool HasScene(string name) => scenes.ContainsKey(name);

    /// <summary>Requests a scene; it replaces the current one at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!scenes.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered");
            return;
        }
        requestedScene = name;
    }

    /// <summary>Loads a scene at once; hosts use it for the first scene, before the first frame.</summary>
    public void LoadSceneNow(string name)
    {
        if (!scenes.TryGetValue(name, out var build))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered");
            return;
        }
        using var scope = Enter();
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
        using var scope = Enter();
        return build(this);
    }

    // ---- finding -------------------------------------------------------------------------

    public int RootCount => roots.Count;

    public SceneObject GetRoot(int index) => roots[index];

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
        // Walked without a callback: the audio manager asks for its camera on every play.
        for (int i = 0; i < roots.Count; i++)
            if (!roots[i].destroyed && FirstWithTag(roots[i].Transform, tag) is { } found) return found;
        return null;
    }

    private static SceneObject? FirstWithTag(Transform t, string tag)
    {
        var o = t.SceneObject;
        if (o.Tag == tag && o.ActiveInHierarchy) return o;
        for (int i = 0; i < t.children.Count; i++)
            if (FirstWithTag(t.children[i], tag) is { } found) return found;
        return null;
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
}
