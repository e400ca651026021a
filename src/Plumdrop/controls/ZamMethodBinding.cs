using System.Reflection;

namespace Zam;

/// <summary>
/// A button's receivers bound by name: the names of a scene object's components, a component's own
/// public methods, stored indices kept in step with stored names, and a method made into the
/// receiver's delegate when its shape fits.
/// </summary>
internal static class ZamMethodBinding
{
    /// <summary>The type names of the components on <paramref name="target"/>, in their order.</summary>
    public static string[] ComponentNames(SceneObject target)
    {
        var names = new string[target.ComponentCount];
        for (int i = 0; i < names.Length; i++) names[i] = target.GetComponentAt(i).GetType().Name;
        return names;
    }

    /// <summary>The public instance methods <paramref name="component"/>'s own type declares.</summary>
    public static MethodInfo[] PublicMethods(Component component)
        => component.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);

    public static string[] Names(MethodInfo[] methods)
    {
        var names = new string[methods.Length];
        for (int i = 0; i < names.Length; i++) names[i] = methods[i].Name;
        return names;
    }

    /// <summary>
    /// Keeps a stored index and name consistent with a list of names: a stored name wins over a stale
    /// index; a name not in the list leaves both as they are; an empty list clears both.
    /// </summary>
    public static void CalibrateIndex(ref int index, ref string targetName, string[] stringList)
    {
        if (stringList.Length == 0)
        {
            targetName = "";
            index = 0;
            return;
        }
        if (index < 0 || index >= stringList.Length) index = 0;
        if (stringList[index] != targetName && !string.IsNullOrEmpty(targetName))
        {
            int found = Array.IndexOf(stringList, targetName);
            if (found >= 0) index = found;
        }
    }

    /// <summary>The method at <paramref name="methodIndex"/> as a <typeparamref name="T"/> on <paramref name="target"/>, or null when it is out of range or has another shape.</summary>
    public static T? Bind<T>(Component? target, MethodInfo[] methods, int methodIndex) where T : Delegate
    {
        if (target == null || methodIndex < 0 || methodIndex >= methods.Length) return null;
        return (T?)Delegate.CreateDelegate(typeof(T), target, methods[methodIndex], false);
    }

    /// <summary>Binds the method as a receiver without a parameter, else as one with an int; clears both when it is neither.</summary>
    public static void BindPair(Component? target, MethodInfo[] methods, int methodIndex, ref VoidDelegate? voidDelegate, ref IntDelegate? intDelegate)
    {
        var v = Bind<VoidDelegate>(target, methods, methodIndex);
        if (v != null)
        {
            voidDelegate = v;
            intDelegate = null;
            return;
        }
        var i = Bind<IntDelegate>(target, methods, methodIndex);
        if (i != null)
        {
            intDelegate = i;
            voidDelegate = null;
            return;
        }
        voidDelegate = null;
        intDelegate = null;
    }
}
