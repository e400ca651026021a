/*
 * Moves components through their lifecycle by comparing flags on each one with the state of its
 * object. Attaching registers a component and calls Sync, which issues Awake, OnEnable and
 * OnDisable as needed; later changes of enabled state, active state or parent lead back to Sync.
 * Start is only queued here, and Tick runs the queue. Destruction takes a component off its owner
 * at once, but the engine-wide lists keep it until Tick purges them, so walks over those lists
 * must test destroyed.
 */
using System.Collections;

namespace Plumdrop.Platform.Scene;

/// <summary>The component lifecycle (see <see cref="Component"/> for the order of the calls).</summary>
public sealed partial class Engine
{
    private readonly List<SceneObject> roots = new();
    private readonly List<Component> components = new();

    // The per-frame walks visit only components that override the call; both lists stay in
    // creation order because components are only ever appended, and drop the destroyed at the end
    // of a frame that destroyed something.
    private readonly List<Component> updaters = new();
    private readonly List<Component> lateUpdaters = new();

    /// <summary>
    /// Swapped with startingNow when Tick runs the starts, so a component enabled from inside a
    /// Start waits for the next frame.
    /// </summary>
    private List<Component> pendingStart = new();
    private List<Component> startingNow = new();
    private readonly List<Component> deferredAwake = new();
    private int deferAwakeDepth;
    private long nextCreationOrder;
    private bool hasDestroyed;

    private static readonly Predicate<Component> ComponentGone = c => c.destroyed;
    private static readonly Predicate<SceneObject> ObjectGone = o => o.destroyed;

    /// <summary>
    /// Registration comes before Sync, so code run by Awake or OnEnable already finds the component
    /// in the lists. Awake may destroy it, so the returned component can already be dead.
    /// </summary>
    internal Component AttachComponent(SceneObject owner, Component c)
    {
        if (owner.destroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object {owner.Name}.");
        c.Attach(owner);
        c.creationOrder = nextCreationOrder++;
        owner.components.Add(c);
        components.Add(c);
        var calls = ComponentCalls.Of(c.GetType());
        if (calls.Update) updaters.Add(c);
        if (calls.LateUpdate) lateUpdaters.Add(c);
        Sync(c);
        return c;
    }

    internal void BeginDeferredAwake() => deferAwakeDepth++;

    internal void EndDeferredAwake()
    {
        // Only the outermost End flushes: with two Begins open, the first End brings the depth to
        // 1 and returns.
        if (--deferAwakeDepth > 0) return;
        // Copied and cleared first, because an Awake run by Sync may open a new deferral and add
        // to this list.
        var list = deferredAwake.ToArray();
        deferredAwake.Clear();
        foreach (var c in list) Sync(c);
    }

    /// <summary>Brings a component's lifecycle calls in line with its enabled and active state.</summary>
    private void Sync(Component c)
    {
        if (c.destroyed) return;
        bool active = c.SceneObject.ActiveInHierarchy;
        if (active && !c.awoken)
        {
            if (deferAwakeDepth > 0)
            {
                if (!deferredAwake.Contains(c)) deferredAwake.Add(c);
                return;
            }
            // Set before the call so a nested Sync cannot run Awake twice; an Awake that throws is
            // logged and not retried.
            c.awoken = true;
            try { c.CallAwake(); }
            catch (Exception e) { Log.Exception(e, $"{c}.Awake"); }
            if (c.destroyed) return;
        }
        bool shouldBeEnabled = active && c.Enabled && c.awoken;
        if (shouldBeEnabled && !c.enabledCalled)
        {
            c.enabledCalled = true;
            try { c.CallOnEnable(); }
            catch (Exception e) { Log.Exception(e, $"{c}.OnEnable"); }
            // A component disabled before its Start is skipped by RunStarts and queued again here
            // when re-enabled; a duplicate entry does nothing, as started ones are skipped.
            if (!c.started) pendingStart.Add(c);
        }
        else if (!shouldBeEnabled && c.enabledCalled)
        {
            c.enabledCalled = false;
            try { c.CallOnDisable(); }
            catch (Exception e) { Log.Exception(e, $"{c}.OnDisable"); }
        }
    }

    internal void RefreshEnabled(Component c) => Sync(c);

    internal void RefreshActiveTree(SceneObject obj)
    {
        for (int i = 0; i < obj.components.Count; i++) Sync(obj.components[i]);
        var kids = obj.Transform.children;
        for (int i = 0; i < kids.Count; i++) RefreshActiveTree(kids[i].SceneObject);
    }

    internal void OnParentChanged(SceneObject obj)
    {
        if (obj.Transform.Parent == null)
        {
            if (!roots.Contains(obj)) roots.Add(obj);
        }
        else
        {
            roots.Remove(obj);
        }
        RefreshActiveTree(obj);
    }

    internal void AddRoot(SceneObject obj) => roots.Add(obj);

    internal int RootIndexOf(SceneObject obj) => roots.IndexOf(obj);

    internal void SetRootIndex(SceneObject obj, int index)
    {
        roots.Remove(obj);
        // The index counts after the removal: with three roots, moving the first to 5 clamps to 2
        // and puts it last.
        roots.Insert(Math.Clamp(index, 0, roots.Count), obj);
    }

    internal void DestroyObject(SceneObject obj)
    {
        DestroyTree(obj);
        var parent = obj.Transform.Parent;
        parent?.children.Remove(obj.Transform);
        // Needed for an object without components, where no DestroyComponent call sets the flag
        // that purges roots.
        hasDestroyed = true;
    }

    private void DestroyTree(SceneObject obj)
    {
        if (obj.destroyed) return;
        foreach (var child in obj.Transform.children.ToArray()) DestroyTree(child.SceneObject);
        foreach (var c in obj.components.ToArray()) DestroyComponent(c);
        // Set only after the first sweep, so AttachComponent accepts additions until here and
        // throws from now on.
        obj.destroyed = true;
        // One added by another's OnDisable or OnDestroy meanwhile goes with its object: a
        // component is never alive on a destroyed object.
        if (obj.components.Count > 0)
            foreach (var c in obj.components.ToArray()) DestroyComponent(c);
    }

    internal void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        if (c.enabledCalled)
        {
            c.enabledCalled = false;
            try { c.CallOnDisable(); }
            catch (Exception e) { Log.Exception(e, $"{c}.OnDisable"); }
        }
        // Set before OnDestroy, so a nested destroy or Sync returns at once. A component that
        // never awoke gets neither OnDisable nor OnDestroy.
        c.destroyed = true;
        if (c.awoken)
        {
            try { c.CallOnDestroy(); }
            catch (Exception e) { Log.Exception(e, $"{c}.OnDestroy"); }
        }
        c.SceneObject.components.Remove(c);
        hasDestroyed = true;
    }

    // ---- routines and delayed calls, on behalf of components ------------------------------

    internal Routine StartRoutine(Component owner, IEnumerator body) => routines.Start(owner, body);

    internal void StopRoutine(Routine r) => r.Stop();

    internal void StopAllRoutines(Component owner) => routines.StopAll(owner);

    internal void ScheduleInvoke(Component c, string method, float delay) => invokes.Schedule(c, method, delay);

    internal void CancelInvoke(Component c, string? method) => invokes.Cancel(c, method);

    internal bool IsInvoking(Component c, string method) => invokes.IsInvoking(c, method);
}
