namespace Zam;

/// <summary>
/// Base of scene components that exist once. The component remembers itself when created; a
/// read of <see cref="instance"/> after that object was destroyed searches the loaded scenes again.
/// </summary>
public abstract class Singleton<T> : Component where T : Component
{
    private static T? _instance;

    /// <summary>Subclasses that override the creation hook call this first.</summary>
    protected override void Awake() => _instance = SceneObject.GetComponent<T>();

    public static T? instance
    {
        get
        {
            if (_instance == null || !_instance.IsAlive) _instance = Engine.Current.FindFirst<T>();
            return _instance;
        }
    }
}
