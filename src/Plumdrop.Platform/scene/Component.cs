using System.Collections;

namespace Plumdrop.Platform.Scene;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. Lifecycle, in this order:
/// <list type="number">
/// <item><see cref="Awake"/> when the component is created on an active object, else when its object first becomes active;</item>
/// <item><see cref="OnEnable"/> each time it becomes enabled on an active object;</item>
/// <item><see cref="Start"/> once, before its first <see cref="Update"/>, in the frame's start phase;</item>
/// <item><see cref="Update"/> then <see cref="LateUpdate"/> every frame while enabled and active;</item>
/// <item><see cref="OnDisable"/> when disabled, deactivated or destroyed while enabled;</item>
/// <item><see cref="OnDestroy"/> once, when the component or its object is destroyed (only if it was awoken);</item>
/// <item><see cref="OnApplicationPause"/> when the app is paused or resumed.</item>
/// </list>
/// An exception from any of these is logged and the frame carries on.
/// </summary>
public abstract class Component
{
    private SceneObject? sceneObject;
    private bool enabled = true;

    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;
    internal bool destroyed;
    internal long creationOrder;

    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException("Component is not attached.");

    public Transform Transform => SceneObject.Transform;

    public Engine Engine => SceneObject.Engine;

    public string Name => SceneObject.Name;

    /// <summary>False once the component or its object was destroyed.</summary>
    // Destroying an object destroys each of its components (see Engine.DestroyTree), so the
    // component's own flag answers for its object too, and the check stays on this object.
    public bool IsAlive => !destroyed && sceneObject != null;

    /// <summary>True when the engine calls this component's per-frame methods: started, enabled, on an active object, alive.</summary>
    protected bool IsRunning => started && enabledCalled && !destroyed;

    /// <summary>True when the component is enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsAlive && enabled && SceneObject.ActiveInHierarchy;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            SceneObject.Engine.RefreshEnabled(this);
        }
    }

    internal void Attach(SceneObject owner) => sceneObject = owner;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }

    // The engine calls the lifecycle through these, so subclasses in any assembly override the
    // hooks above as plain protected members.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void CallOnCloned(Component source) => OnCloned(source);

    /// <summary>
    /// Called on a copy made by <see cref="SceneObject.Clone"/> after its fields were copied
    /// shallowly from <paramref name="source"/> and references into the copied tree remapped;
    /// a component holding mutable collections gives the copy its own here.
    /// </summary>
    protected virtual void OnCloned(Component source) { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public Routine StartRoutine(IEnumerator body) => Engine.StartRoutine(this, body);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null) Engine.StopRoutine(routine);
    }

    public void StopAllRoutines() => Engine.StopAllRoutines(this);

    /// <summary>Calls the method named <paramref name="methodName"/> on this component after <paramref name="delaySeconds"/> of game time.</summary>
    public void Invoke(string methodName, float delaySeconds) => Engine.ScheduleInvoke(this, methodName, delaySeconds);

    /// <summary>
    /// Looks up now the method a later <see cref="Invoke"/> of <paramref name="methodName"/> will call,
    /// so a call asked for in the middle of a screen (a navigation after a tap) finds it ready and
    /// the frame it is asked in makes no garbage.
    /// </summary>
    protected void PrepareInvoke(string methodName) => MessageCache.Find(GetType(), methodName, null);

    public void CancelInvoke(string? methodName = null) => Engine.CancelInvoke(this, methodName);

    public bool IsInvoking(string methodName) => Engine.IsInvoking(this, methodName);

    public override string ToString() => sceneObject == null ? GetType().Name : $"{sceneObject.Name} ({GetType().Name})";
}
