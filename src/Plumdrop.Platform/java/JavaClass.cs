namespace Plumdrop.Platform.Java;

/// <summary>A Java class reached by name: its static fields.</summary>
public sealed class JavaClass
{
    private readonly JavaBridge bridge;
    private readonly JavaClassDefinition definition;

    public JavaClass(string className) : this(JavaBridge.Current, className) { }

    public JavaClass(JavaBridge bridge, string className)
    {
        this.bridge = bridge;
        definition = bridge.Find(className);
    }

    public string Name => definition.Name;

    /// <summary>Reads a static field; raises when it is missing or of another type.</summary>
    public T GetStatic<T>(string field)
    {
        bridge.CountCall();
        if (!definition.StaticFields.TryGetValue(field, out var value))
            throw new JavaException($"java.lang.NoSuchFieldError: no static field with name='{field}' in class {Name}");
        if (value is T t) return t;
        if (value == null && default(T) == null) return default!;
        throw new JavaException($"java.lang.NoSuchFieldError: static field '{field}' of {Name} is not of type {typeof(T).Name}");
    }
}
