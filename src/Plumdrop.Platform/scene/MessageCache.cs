using System.Collections.Concurrent;
using System.Reflection;

namespace Plumdrop.Platform.Scene;

/// <summary>A method found by name, with what a call needs to know about it.</summary>
internal sealed record MessageReceiver(MethodInfo Method, bool TakesArgument);

/// <summary>
/// Looks up a receiver method by name once per type and argument type; the parameter count is read
/// then too, so a call reflects nothing. The cache holds facts about types only, never objects.
/// </summary>
internal static class MessageCache
{
    private static readonly ConcurrentDictionary<(Type, string, Type?), MessageReceiver?> Cache = new();

    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    public static MessageReceiver? Find(Type type, string name, object? argument)
    {
        var argType = argument?.GetType();
        return Cache.GetOrAdd((type, name, argType), static key => Resolve(key.Item1, key.Item2, key.Item3));
    }

    private static MessageReceiver? Resolve(Type type, string name, Type? argType)
    {
        MethodInfo? withNone = null;
        for (var t = type; t != null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 1 && (argType == null ? !ps[0].ParameterType.IsValueType : ps[0].ParameterType.IsAssignableFrom(argType)))
                    return new MessageReceiver(m, true);
                if (ps.Length == 0) withNone ??= m;
            }
        }
        return withNone == null ? null : new MessageReceiver(withNone, false);
    }
}
