namespace Plumdrop.Platform.Scene;

/// <summary>An object of a scene: a name, a tag, an active flag, a transform and components.</summary>
public sealed class SceneObject
{
    internal readonly List<Component> components = new();
    private bool activeSelf = true;
    internal bool destroyed;
    internal bool surviveLoads;

    /// <summary>Creates an object at the root of the current engine's scene.</summary>
    public SceneObject(string name) : this(name, Engine.Current, null) { }

    /// <summary>Creates an object with a transform of a chosen kind (the UI layer passes its layout transform).</summary>
    public SceneObject(string name, Func<SceneObject, Transform>? makeTransform) : this(name, Engine.Current, makeTransform) { }

    internal SceneObject(string name, Engine engine, Func<SceneObject, Transform>? makeTransform)
    {
        Name = name;
        Engine = engine;
        Transform = makeTransform?.Invoke(this) ?? new Transform(this);
        engine.AddRoot(this);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Engine Engine { get; }

    public Transform Transform { get; }

    /// <summary>False once destroyed (the engine's live/destroyed check).</summary>
    public bool IsAlive => !destroyed;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            if (destroyed) return false;
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.SceneObject.activeSelf) return false;
            return true;
        }
    }

    /// <summary>Whether this object (a root) is kept when another scene loads.</summary>
    public bool SurvivesSceneLoads => surviveLoads;

    public int ComponentCount => components.Count;

    public Component GetComponentAt(int index) => components[index];

    public void SetActive(bool value)
    {
        if (activeSelf == value || destroyed) return;
        bool wasActive = ActiveInHierarchy;
        activeSelf = value;
        if (wasActive != ActiveInHierarchy) Engine.RefreshActiveTree(this);
    }

    /// <summary>Marks this object's root to survive scene loads, as a framework service object needs.</summary>
    public void DontDestroyOnLoad()
    {
        var root = Transform;
        while (root.Parent != null) root = root.Parent;
        root.SceneObject.surviveLoads = true;
    }

    public T AddComponent<T>() where T : Component, new() => (T)Engine.AttachComponent(this, new T());

    public Component AddComponent(Type type) =>
        Engine.AttachComponent(this, (Component)(Activator.CreateInstance(type) ?? throw new ArgumentException(type.Name)));

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (!c.destroyed && c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (!c.destroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in components)
            if (!c.destroyed && c is T t) into.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>Depth-first search of this object and its descendants, in sibling order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        foreach (var child in Transform.children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>
    /// Calls the method named <paramref name="methodName"/> on every component of this object that has
    /// one (public or not, taking no argument or one argument that accepts <paramref name="argument"/>).
    /// Returns whether any receiver was found. Exceptions from a receiver are logged.
    /// </summary>
    public bool SendMessage(string methodName, object? argument = null)
    {
        bool any = false;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.destroyed) continue;
            var receiver = MessageCache.Find(c.GetType(), methodName, argument);
            if (receiver == null) continue;
            any = true;
            try
            {
                receiver.Call(c, argument);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{Name}.{methodName}");
            }
        }
        return any;
    }

    /// <summary>Destroys the object, its children and their components at once.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj != null && !obj.destroyed) obj.Engine.DestroyObject(obj);
    }

    public static void Destroy(Component? component)
    {
        if (component != null && !component.destroyed) component.Engine.DestroyComponent(component);
    }

    /// <summary>
    /// Copies this object and its descendants: names, tags, active flags, transforms and every
    /// component's fields. References to objects, transforms and components inside the copied tree
    /// point at their copies; references outside it are kept.
    /// </summary>
    public SceneObject Clone(Transform? parent = null) => Cloner.Clone(this, parent);

    internal void OnParentChanged() => Engine.OnParentChanged(this);

    public override string ToString() => Name;
}
