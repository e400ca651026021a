namespace Plumdrop.Platform.Java;

/// <summary>
/// A stand-in instance built from a table of methods; each method checks its own argument types
/// and answers false when they do not match its Java signature.
/// </summary>
public sealed class JavaMethods : IJavaInstance
{
    public delegate bool Method(object?[] args, out object? result);

    private readonly Dictionary<string, Method> methods = new();

    public JavaMethods On(string name, Method method)
    {
        methods[name] = method;
        return this;
    }

    public bool TryInvoke(string method, object?[] args, out object? result)
    {
        result = null;
        return methods.TryGetValue(method, out var m) && m(args, out result);
    }
}
