/*
 * Finds by reflection whether a component type overrides Update or LateUpdate, and caches the
 * answer per type so the hierarchy walk is not repeated for each component.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Plumdrop.Platform.Scene;

/// <summary>Which per-frame calls a component type overrides, looked up once per type.</summary>
internal readonly record struct ComponentCalls(bool Update, bool LateUpdate)
{
    private static readonly ConcurrentDictionary<Type, ComponentCalls> ByType = new();

    public static ComponentCalls Of(Type type) => ByType.GetOrAdd(type, static t => new ComponentCalls(Overrides(t, "Update"), Overrides(t, "LateUpdate")));

    private static bool Overrides(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Stops before Component, whose own empty methods would otherwise count as overrides.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags))
            {
                // The base definition must be Component's, so an unrelated virtual Update that
                // hides it with new is not counted.
                if (m.Name == name && m.IsVirtual && m.GetParameters().Length == 0 && m.GetBaseDefinition().DeclaringType == typeof(Component))
                    return true;
            }
        }
        return false;
    }
}
