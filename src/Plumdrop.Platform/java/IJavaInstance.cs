namespace Plumdrop.Platform.Java;

/// <summary>
/// The Java side of one object. <see cref="TryInvoke"/> answers false when no method of that name
/// takes these argument types, which the bridge reports the way the platform does (no such method).
/// </summary>
public interface IJavaInstance
{
    bool TryInvoke(string method, object?[] args, out object? result);
}
