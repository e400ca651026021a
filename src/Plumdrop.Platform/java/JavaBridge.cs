using Plumdrop.Platform.Device;

namespace Plumdrop.Platform.Java;

/// <summary>
/// The engine's bridge to the phone's Java classes, by name. On the desktop the classes the app
/// reaches are stand-ins that drive the <see cref="DeviceSet"/> of the same engine; each engine
/// gets its own bridge with them installed. A class that is not registered behaves as on a phone
/// that lacks it: constructing it or reading its fields raises <see cref="JavaException"/>.
/// </summary>
public sealed class JavaBridge
{
    /// <summary>The engine's Java player class, whose static "currentActivity" is the running activity.</summary>
    public const string PlayerClassName = "com.plumdrop.platform.PlumdropPlayer";

    private readonly Dictionary<string, JavaClassDefinition> classes = new();

    private JavaBridge(Engine engine) => PhoneStandIns.Install(this, DeviceSet.For(engine));

    public static JavaBridge Current => For(Engine.Current);

    public static JavaBridge For(Engine engine) => engine.Service(static e => new JavaBridge(e));

    /// <summary>False models a platform without Java at all: every call raises.</summary>
    public bool Available { get; set; } = true;

    /// <summary>Java calls made through the bridge, for tests that count them.</summary>
    public long CallCount { get; private set; }

    public void Register(JavaClassDefinition definition) => classes[definition.Name] = definition;

    public void Unregister(string className) => classes.Remove(className);

    public bool HasClass(string className) => classes.ContainsKey(className);

    internal JavaClassDefinition Find(string className)
    {
        if (!Available) throw new JavaException("java.lang.UnsupportedOperationException: there is no Java bridge on this platform");
        if (!classes.TryGetValue(className, out var def))
            throw new JavaException($"java.lang.ClassNotFoundException: {className}");
        return def;
    }

    internal void CountCall() => CallCount++;
}
