using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Plumdrop.Platform.Scene;

/// <summary>
/// Deep copy of a scene-object tree (<see cref="SceneObject.Clone"/>). The contract, for every field
/// of every component (and of every transform, except its parent and children):
/// <list type="bullet">
/// <item>values, and references to anything outside the copied tree (sprites, clips, other objects), are copied as they are;</item>
/// <item>references to an object, transform or component inside the copied tree point at its copy;</item>
/// <item>collections (arrays, lists, dictionaries, sets) are copied, never shared: the copy gets its
/// own, holding the same elements, remapped the same way; a readonly collection field keeps the
/// instance the copy's constructor made and is filled with them;</item>
/// <item>anything more a component needs (listeners that must not be shared, a binding to itself,
/// a voice, a buffer) it sets up in its one <see cref="Component.OnCloned"/> override, which runs
/// after every field of the tree was copied.</item>
/// </list>
/// Reflection over a type's fields is done once per type.
/// </summary>
internal static class Cloner
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static SceneObject Clone(SceneObject source, Transform? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component from, Component to)>();
        var engine = source.Engine;
        engine.BeginDeferredAwake();
        SceneObject copy;
        try
        {
            copy = CopyTree(source, parent ?? source.Transform.Parent, map, pairs);
            foreach (var (from, to) in pairs)
            {
                CopyFields(from, to, map);
                to.CallOnCloned(from);
            }
        }
        finally
        {
            engine.EndDeferredAwake();
        }
        return copy;
    }

    private static SceneObject CopyTree(SceneObject src, Transform? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var engine = src.Engine;
        var transformType = src.Transform.GetType();
        Func<SceneObject, Transform>? make = transformType == typeof(Transform)
            ? null
            : o => (Transform)Activator.CreateInstance(transformType, o)!;
        var dst = new SceneObject(src.Name, engine, make) { Tag = src.Tag };
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        if (!src.ActiveSelf) dst.SetActive(false);
        dst.Transform.SetParent(parent);
        CopyTransformFields(src.Transform, dst.Transform, map);
        foreach (var c in src.components)
        {
            if (c.destroyed) continue;
            var nc = (Component)Activator.CreateInstance(c.GetType())!;
            map[c] = nc;
            pairs.Add((c, nc));
            engine.AttachComponent(dst, nc);
            nc.Enabled = c.Enabled;
        }
        foreach (var child in src.Transform.children.ToArray())
            CopyTree(child.SceneObject, dst.Transform, map, pairs);
        return dst;
    }

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();

    /// <summary>The instance fields of <paramref name="type"/> and its bases up to <paramref name="stop"/>, once per type.</summary>
    private static FieldInfo[] FieldsOf(Type type, Type stop) => FieldsByType.GetOrAdd(type, t =>
    {
        var list = new List<FieldInfo>();
        for (var x = t; x != null && x != stop && x != typeof(object); x = x.BaseType) list.AddRange(x.GetFields(Flags));
        return list.ToArray();
    });

    private static void CopyTransformFields(Transform from, Transform to, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(from.GetType(), typeof(object)))
        {
            if (f.Name == "parent" || f.Name == "children") continue;
            CopyField(f, from, to, map, copyReadonly: false);
        }
    }

    private static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(from.GetType(), typeof(Component))) CopyField(f, from, to, map, copyReadonly: true);
    }

    private static void CopyField(FieldInfo f, object from, object to, Dictionary<object, object> map, bool copyReadonly)
    {
        var value = f.GetValue(from);
        if (value is not string && value is IEnumerable && IsCollection(value))
        {
            // A readonly list, dictionary or set the copy's constructor made is kept and filled.
            if (f.IsInitOnly && value is not Array && f.GetValue(to) is { } own && !ReferenceEquals(own, value) && own.GetType() == value.GetType())
                Refill(own, value, map);
            else
                f.SetValue(to, CopyCollection(value, map));
            return;
        }
        // Any other collection (a stack, a queue) is never shared either: a readonly one stays the
        // copy's own, as its constructor made it.
        if (f.IsInitOnly && (!copyReadonly || value is ICollection)) return;
        f.SetValue(to, Remap(value, map));
    }

    private static bool IsCollection(object value) =>
        value is Array or IList or IDictionary || GenericAdd(value.GetType()) != null;

    private static object CopyCollection(object source, Dictionary<object, object> map)
    {
        if (source is Array array)
        {
            var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
            for (int i = 0; i < array.Length; i++) copy.SetValue(Remap(array.GetValue(i), map), i);
            return copy;
        }
        var made = Activator.CreateInstance(source.GetType())
            ?? throw new InvalidOperationException($"A {source.GetType().Name} cannot be copied for a clone.");
        Refill(made, source, map);
        return made;
    }

    private static void Refill(object target, object source, Dictionary<object, object> map)
    {
        switch (target)
        {
            case IDictionary dict when source is IDictionary from:
                dict.Clear();
                foreach (DictionaryEntry e in from) dict[Remap(e.Key, map)!] = Remap(e.Value, map);
                break;
            case IList list when source is IList from && !list.IsFixedSize:
                list.Clear();
                foreach (var e in from) list.Add(Remap(e, map));
                break;
            default:
            {
                var add = GenericAdd(target.GetType());
                if (add == null) break;
                target.GetType().GetMethod("Clear", Type.EmptyTypes)?.Invoke(target, null);
                foreach (var e in (IEnumerable)source) add.Invoke(target, new[] { Remap(e, map) });
                break;
            }
        }
    }

    private static readonly ConcurrentDictionary<Type, MethodInfo?> AddByType = new();

    /// <summary>ICollection&lt;T&gt;.Add of a set or other generic collection, or null when it is none.</summary>
    private static MethodInfo? GenericAdd(Type type) => AddByType.GetOrAdd(type, static t =>
    {
        foreach (var i in t.GetInterfaces())
            if (i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>) && t.GetConstructor(Type.EmptyTypes) != null)
                return i.GetMethod("Add");
        return null;
    });

    private static object? Remap(object? value, Dictionary<object, object> map) =>
        value != null && map.TryGetValue(value, out var mapped) ? mapped : value;
}
