namespace Plumdrop.Platform.Java;

/// <summary>
/// A Java object: constructed by class name, or handed back by another call. Arguments are boxed
/// values whose types choose the Java signature (bool: boolean, int: int, long: long, string,
/// long[], <see cref="JavaObject"/>).
/// </summary>
public sealed class JavaObject
{
    private readonly JavaBridge bridge;
    private readonly IJavaInstance instance;

    public JavaObject(string className, params object?[] args) : this(JavaBridge.Current, className, args) { }

    public JavaObject(JavaBridge bridge, string className, params object?[] args)
    {
        this.bridge = bridge;
        ClassName = className;
        var def = bridge.Find(className);
        bridge.CountCall();
        instance = def.Constructor?.Invoke(args)
            ?? throw new JavaException($"java.lang.NoSuchMethodError: no constructor of {className} takes {Describe(args)}");
    }

    /// <summary>Wraps an instance returned from the Java side.</summary>
    public JavaObject(JavaBridge bridge, string className, IJavaInstance instance)
    {
        this.bridge = bridge;
        ClassName = className;
        this.instance = instance;
    }

    public string ClassName { get; }

    public IJavaInstance Instance => instance;

    /// <summary>Calls a method that returns nothing (or whose result is not wanted).</summary>
    public void Call(string method, params object?[] args) => Invoke(method, args);

    /// <summary>Calls a method with a typed result; raises when the result is of another type.</summary>
    public T Call<T>(string method, params object?[] args)
    {
        var result = Invoke(method, args);
        if (result is T t) return t;
        if (result == null && default(T) == null) return default!;
        throw new JavaException($"java.lang.ClassCastException: {ClassName}.{method} returned {result?.GetType().Name ?? "null"}, not {typeof(T).Name}");
    }

    private object? Invoke(string method, object?[] args)
    {
        if (!bridge.Available) throw new JavaException("java.lang.UnsupportedOperationException: there is no Java bridge on this platform");
        bridge.CountCall();
        if (!instance.TryInvoke(method, args ?? Array.Empty<object?>(), out var result))
            throw new JavaException($"java.lang.NoSuchMethodError: no method with name='{method}' taking {Describe(args)} in class {ClassName}");
        return result;
    }

    private static string Describe(object?[]? args)
    {
        if (args == null || args.Length == 0) return "no arguments";
        var names = new string[args.Length];
        for (int i = 0; i < args.Length; i++) names[i] = args[i]?.GetType().Name ?? "null";
        return "(" + string.Join(", ", names) + ")";
    }

    public override string ToString() => ClassName;
}
