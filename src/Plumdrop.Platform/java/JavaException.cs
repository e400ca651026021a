namespace Plumdrop.Platform.Java;

/// <summary>An error raised on the Java side of the bridge (missing class, missing method, a throw inside the method).</summary>
public sealed class JavaException : Exception
{
    public JavaException(string message) : base(message) { }

    public JavaException(string message, Exception inner) : base(message, inner) { }
}
