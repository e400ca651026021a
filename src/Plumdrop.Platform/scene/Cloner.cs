using System.Reflection;

namespace Plumdrop.Platform.Scene;

/// <summary>Deep copy of a scene-object tree with component fields copied and remapped.</summary>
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

    private static void CopyTransformFields(Transform from, Transform to, Dictionary<object, object> map)
    {
        for (var t = from.GetType(); t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(Flags))
            {
                if (f.IsInitOnly || f.Name == "parent" || f.Name == "children") continue;
                f.SetValue(to, Remap(f.GetValue(from), map));
            }
        }
    }

    private static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        for (var t = from.GetType(); t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(Flags))
            {
                if (f.IsInitOnly && !f.FieldType.IsValueType && f.GetValue(from) is System.Collections.ICollection) continue;
                f.SetValue(to, Remap(f.GetValue(from), map));
            }
        }
    }

    private static object? Remap(object? value, Dictionary<object, object> map) =>
        value != null && map.TryGetValue(value, out var mapped) ? mapped : value;
}
