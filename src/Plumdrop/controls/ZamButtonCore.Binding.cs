namespace Zam;

// Binding by name: the click, hold and drop receivers a scene names (target object, component,
// method) are looked up through ZamMethodBinding and kept as delegates.
public partial class ZamButtonCore
{
    /// <summary>
    /// In <see cref="EditMode.Auto"/>, binds the drop, click and hold receivers from their target
    /// objects, class and method indices and names, in that order. Each receiver is bound on its own:
    /// one that cannot be bound keeps what it had and does not stop the others.
    /// </summary>
    public void BoltDelegates()
    {
        if (editMode != EditMode.Auto) return;
        BindReceiver(BindDrop);
        BindReceiver(BindClick);
        BindReceiver(BindHold);
    }

    private static void BindReceiver(Action bind)
    {
        try
        {
            bind();
        }
        catch (Exception e)
        {
            // A target that cannot be reflected on leaves this receiver as it was; the button still works.
            Log.Exception(e, $"{nameof(ZamButtonCore)}.{bind.Method.Name}");
        }
    }

    private void BindDrop()
    {
        if (Prepare(dropTarget, ref dropClassIndex, ref dropClassName, ref dropMethodIndex, ref dropMethodName))
            dropDelegate = Bind<SceneObjectDelegate>(dropMethodIndex);
    }

    private void BindClick()
    {
        if (Prepare(clickTarget, ref actionClassIndex, ref actionClassName, ref actionMethodIndex, ref actionMethodName))
            BindPair(actionMethodIndex, ref actionVoidDelegate, ref actionIntDelegate);
    }

    private void BindHold()
    {
        if (Prepare(holdTarget, ref holdClassIndex, ref holdClassName, ref holdMethodIndex, ref holdMethodName))
            BindPair(holdMethodIndex, ref holdVoidDelegate, ref holdIntDelegate);
    }

    /// <summary>
    /// Finds the receiving component and its methods, keeping indices and names in step. The class
    /// index is corrected by its name before the component is picked: picked with a stale index, the
    /// method would be looked up among the wrong component's methods, and a component without public
    /// methods would wipe the stored method name, so the receiver could never be bound again.
    /// </summary>
    private bool Prepare(SceneObject? target, ref int classIndex, ref string className, ref int methodIndex, ref string methodName)
    {
        if (!CollectClasses(target)) return false;
        CalibrateIndex(ref classIndex, ref className, classNames);
        if (!GetClassAndMethodFor(target, classIndex)) return false;
        CalibrateIndex(ref methodIndex, ref methodName, methodNames);
        return methodInfoList.Length > 0;
    }

    private bool CollectClasses(SceneObject? target)
    {
        if (target == null || target.ComponentCount == 0) return false;
        classNames = ZamMethodBinding.ComponentNames(target);
        return true;
    }

    /// <summary>Picks the component at <paramref name="classIndex"/> (the first if out of range) and lists its own public instance methods.</summary>
    public bool GetClassAndMethodFor(SceneObject? targetObject, int classIndex)
    {
        if (targetObject == null) return false;
        int count = targetObject.ComponentCount;
        if (count == 0) return false;
        classNames = ZamMethodBinding.ComponentNames(targetObject);
        var component = targetObject.GetComponentAt(classIndex >= 0 && classIndex < count ? classIndex : 0);
        methodTarget = component;
        methodInfoList = ZamMethodBinding.PublicMethods(component);
        methodNames = ZamMethodBinding.Names(methodInfoList);
        return true;
    }

    /// <inheritdoc cref="ZamMethodBinding.CalibrateIndex"/>
    public static void CalibrateIndex(ref int index, ref string targetName, string[] stringList)
        => ZamMethodBinding.CalibrateIndex(ref index, ref targetName, stringList);

    private T? Bind<T>(int methodIndex) where T : Delegate => ZamMethodBinding.Bind<T>(methodTarget, methodInfoList, methodIndex);

    private void BindPair(int methodIndex, ref VoidDelegate? voidDelegate, ref IntDelegate? intDelegate)
        => ZamMethodBinding.BindPair(methodTarget, methodInfoList, methodIndex, ref voidDelegate, ref intDelegate);
}
