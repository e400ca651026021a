using System.Numerics;
using System.Reflection;

namespace Zam;

/// <summary>
/// The framework's button. Turns pointer events into four actions (click, hold, drop, drag end)
/// delivered to delegates or to methods named in the scene, honours the input lock, drives an
/// optional <see cref="ZamButtonAnimatorCore"/>, plays the click sound, can delay its click, and can
/// be dragged (optionally leaving a copy behind) and dropped onto other buttons.
///
/// Pointer events arrive from the UI event system during the frame's early update; the hold,
/// the delayed click and the drag glide are timers of this object. Main thread only.
/// </summary>
public class ZamButtonCore : ZamInteractable,
    IPointerDownHandler, IPointerUpHandler, IPointerExitHandler,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    public enum EditMode
    {
        Auto = 0,
        Manual = 1,
        Coded = 2,
    }

    public enum InteractMode
    {
        OnClick = 0,
        OnDown = 1,
    }

    public const float delay = 0.2f;
    public const float minHoldTime = 0.2f;
    public const float holdDelay = 0.25f;
    public const string ClickSound = "NormalClick";
    private const float DragFollow = 0.35f;

    public bool executeDelay;
    public bool isDraggable;
    public bool cloneOnDrag;
    public bool playSoundOnClick = true;
    public EditMode editMode = EditMode.Auto;
    public InteractMode interactMode = InteractMode.OnClick;

    public SceneObject? clickTarget;
    public SceneObject? holdTarget;
    public SceneObject? dropTarget;
    public int actionClassIndex, actionMethodIndex, holdClassIndex, holdMethodIndex, dropClassIndex, dropMethodIndex;
    public string actionClassName = "", actionMethodName = "", holdClassName = "", holdMethodName = "", dropClassName = "", dropMethodName = "";
    public int actionIntParam, holdIntParam;

    public ZamButtonAnimatorCore? buttonAnimator;
    public VoidDelegate? actionVoidDelegate, holdVoidDelegate;
    public IntDelegate? actionIntDelegate, holdIntDelegate;
    public SceneObjectDelegate? dropDelegate;
    public VoidDelegate? dragEndDelegate, dragEndNoDropDelegate, disengageDelegate;

    public bool isEngaged;
    private CanvasGroup? _canvasGroup;
    public float pressTimeMark;
    public Vector2 targetDragPosition;
    public Vector2 preDragPosition;
    public bool endRunDrag;

    public string[] classNames = Array.Empty<string>();
    public string[] methodNames = Array.Empty<string>();
    public MethodInfo[] methodInfoList = Array.Empty<MethodInfo>();
    public Component? methodTarget;

    // Bound once, so adding and removing these timers finds the same key and allocates nothing.
    private VoidDelegate zamOnHold = null!;
    private VoidDelegate executeClickAction = null!;
    private VoidDelegate runDrag = null!;

    public ZamButtonCore() => BindTimerCallbacks();

    private void BindTimerCallbacks()
    {
        zamOnHold = ZamOnHold;
        executeClickAction = ExecuteClickAction;
        runDrag = RunDrag;
    }

    /// <summary>A copy's fields arrive from its source; its timer callbacks must be its own, not the source's.</summary>
    protected override void OnCloned(Component source)
    {
        base.OnCloned(source);
        BindTimerCallbacks();
    }

    public bool IsEngaged
    {
        get => isEngaged;
        set => isEngaged = value;
    }

    public CanvasGroup canvasGroup => _canvasGroup ??= GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();

    public bool HasHoldFunction => holdVoidDelegate != null || holdIntDelegate != null;

    // ---- creation ------------------------------------------------------------------------

    /// <summary>
    /// Takes the UI element's creation step too (UI time space, projection, filled caches), so tweens
    /// on a button start from where it stands and its timers keep running while the Game space is
    /// paused behind a pop-up.
    /// </summary>
    protected override void Awake()
    {
        base.Awake();
        BoltDelegates();
        buttonAnimator = GetComponent<ZamButtonAnimatorCore>();
    }

    /// <summary>Screens built in code fill the scene fields after the button was added; bind again before the first frame.</summary>
    protected override void Start()
    {
        BoltDelegates();
        buttonAnimator ??= GetComponent<ZamButtonAnimatorCore>();
    }

    // ---- delegates for code --------------------------------------------------------------

    public void SetActionDelegate(VoidDelegate? voidDelegate)
    {
        editMode = EditMode.Coded;
        actionVoidDelegate = voidDelegate;
        actionIntDelegate = null;
    }

    public void SetActionDelegate(IntDelegate? intDelegate, int intParam)
    {
        editMode = EditMode.Coded;
        actionIntDelegate = intDelegate;
        actionVoidDelegate = null;
        actionIntParam = intParam;
    }

    public void SetHoldDelegate(VoidDelegate? voidDelegate)
    {
        editMode = EditMode.Coded;
        holdVoidDelegate = voidDelegate;
        holdIntDelegate = null;
    }

    public void SetHoldDelegate(IntDelegate? intDelegate, int intParam)
    {
        editMode = EditMode.Coded;
        holdIntDelegate = intDelegate;
        holdVoidDelegate = null;
        holdIntParam = intParam;
    }

    public void SetDropDelegate(SceneObjectDelegate? dropDelegate)
    {
        this.dropDelegate = dropDelegate;
        editMode = EditMode.Coded;
    }

    public void SetDragEndDelegate(VoidDelegate? d) => dragEndDelegate = d;

    public void SetDragEndNoDropDelegate(VoidDelegate? d) => dragEndNoDropDelegate = d;

    public void SetDisengageDelegate(VoidDelegate? d) => disengageDelegate = d;

    /// <summary>Stops every timer of this button and its animator, then destroys its scene object.</summary>
    public override void Terminate()
    {
        RemoveAllTimers();
        buttonAnimator?.Terminate();
        ZamTime.RemoveFromObject(SceneObject);
        SceneObject.Destroy(SceneObject);
    }

    // ---- binding -------------------------------------------------------------------------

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

    // ---- pointer entry points ------------------------------------------------------------

    public void OnPointerDown(PointerEventData eventData)
    {
        ZamOnDown();
        pressTimeMark = (float)Engine.Time.Time;
    }

    public void OnPointerUp(PointerEventData eventData) => ZamOnClick();

    /// <summary>Leaving within the click window still counts as a click; later it only lets go.</summary>
    public void OnPointerExit(PointerEventData eventData)
    {
        // A draggable button left while the pointer still holds it is being dragged away, not tapped.
        if (isDraggable && eventData.PointerPress == SceneObject)
        {
            DisengageAction();
            return;
        }
        if ((float)Engine.Time.Time - pressTimeMark < minHoldTime) ZamOnClick();
        else DisengageAction();
    }

    public void OnMouseDown() => ZamOnDown();

    public void OnMouseUp() => ZamOnClick();

    public void OnMouseExit() => DisengageAction();

    // ---- press, release, hold ------------------------------------------------------------

    public void ZamOnDown()
    {
        if (!IsInteractable) return;
        if (playSoundOnClick) PlayClickSound();
        if (interactMode == InteractMode.OnDown)
        {
            buttonAnimator?.OnActivate();
            Execute(executeClickAction);
        }
        EngageAction();
    }

    public void ZamOnClick()
    {
        if (!isEngaged) return;
        if (!IsInteractable)
        {
            // Released while its own delayed click is pending (on-down mode): the tap is over, so
            // let go, or the button stays engaged for good and a hold would follow the click.
            if (isInteralLocked) DisengageAction();
            return;
        }
        if (interactMode == InteractMode.OnClick)
        {
            buttonAnimator?.OnActivate();
            Execute(executeClickAction);
        }
        DisengageAction();
    }

    public void EngageAction()
    {
        if (isEngaged) return;
        if (HasHoldFunction) AddTimer(zamOnHold, holdDelay, 1);
        isEngaged = true;
        if (interactMode != InteractMode.OnDown) buttonAnimator?.ToPressed();
    }

    public void DisengageAction()
    {
        if (!isEngaged) return;
        isEngaged = false;
        disengageDelegate?.Invoke();
        if (HasHoldFunction) RemoveTimerOrFlash(zamOnHold);
        buttonAnimator?.ToReleased();
    }

    /// <summary>Fired by the hold timer. Afterwards the button is no longer engaged, so the release does not click.</summary>
    public void ZamOnHold()
    {
        if (!IsInteractable) return;
        RemoveTimerOrFlash(zamOnHold);
        ExecuteHoldAction();
        DisengageAction();
    }

    private void Execute(VoidDelegate method)
    {
        if (!executeDelay)
        {
            method();
            return;
        }
        isInteralLocked = true;
        AddTimer(method, delay, 1);
    }

    public void ExecuteClickAction()
    {
        try
        {
            if (editMode == EditMode.Manual)
            {
                if (clickTarget != null && !string.IsNullOrEmpty(actionMethodName)) clickTarget.SendMessage(actionMethodName);
            }
            else
            {
                actionVoidDelegate?.Invoke();
                actionIntDelegate?.Invoke(actionIntParam);
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{Name} click action");
        }
        finally
        {
            // Cleared whatever the receiver did, or a throwing receiver would leave the button dead.
            isInteralLocked = false;
        }
    }

    public void ExecuteHoldAction()
    {
        try
        {
            if (editMode == EditMode.Manual)
            {
                if (holdTarget != null && !string.IsNullOrEmpty(holdMethodName)) holdTarget.SendMessage(holdMethodName);
            }
            else
            {
                holdVoidDelegate?.Invoke();
                holdIntDelegate?.Invoke(holdIntParam);
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{Name} hold action");
        }
    }

    public void ExecuteDropAction()
    {
        var dragged = ZamInput.dragObject;
        if (dropDelegate == null || dragged == null || !dragged.IsAlive) return;
        try
        {
            dropDelegate(dragged.SceneObject);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{Name} drop action");
        }
    }

    private static void PlayClickSound() => ZamCanary.PlaySoundEffect(ClickSound, false);

    // ---- dragging ------------------------------------------------------------------------

    /// <summary>A button that is not draggable hands drags on to what lies beneath it, such as a scroll view.</summary>
    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (!isDraggable) Forward(eventData, PointerEventKind.InitializePotentialDrag);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!isDraggable)
        {
            // A drag that scrolls the list beneath is not a press of this button; a drag that nothing
            // beneath takes leaves the press alone, so the release still clicks.
            if (Forward(eventData, PointerEventKind.BeginDrag)) DisengageAction();
            return;
        }
        // The pointer leaves the button as soon as its canvas group stops blocking hits; the exit
        // lets go without a click (see OnPointerExit), since a drag is not a tap.
        if (cloneOnDrag) LeaveCopy();
        var world = Transform.Position;
        preDragPosition = new Vector2(world.X, world.Y);
        targetDragPosition = eventData.Position;
        Transform.SetAsLastSibling();
        canvasGroup.BlocksRaycasts = false;
        AddTimer(runDrag, 0f, 0);
        endRunDrag = false;
        ZamInput.StartDrag(this);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!isDraggable)
        {
            Forward(eventData, PointerEventKind.Drag);
            return;
        }
        targetDragPosition = eventData.Position;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!isDraggable)
        {
            Forward(eventData, PointerEventKind.EndDrag);
            return;
        }
        endRunDrag = true;
        canvasGroup.BlocksRaycasts = true;
        ZamInput.EndDrag();
        if (!ZamInput.dropConfirmed)
        {
            if (dragEndNoDropDelegate != null) dragEndNoDropDelegate();
            else targetDragPosition = preDragPosition;
        }
        if (dragEndDelegate != null)
        {
            dragEndDelegate();
            return;
        }
        if (cloneOnDrag) Terminate();
    }

    /// <summary>Received on the element under the pointer when a drag ends there, before the dragged button's end of drag.</summary>
    public void OnDrop(PointerEventData eventData)
    {
        if (!ZamInput.isDragging) return;
        ExecuteDropAction();
        ZamInput.dropConfirmed = true;
    }

    /// <summary>Each frame of a drag and of the glide after it: 35 % of the remaining way, snapping once within 1 unit after the drag.</summary>
    private void RunDrag()
    {
        var p = Transform.Position;
        var target = targetDragPosition;
        var next = new Vector3(p.X + (target.X - p.X) * DragFollow, p.Y + (target.Y - p.Y) * DragFollow, 0f);
        Transform.Position = next;
        if (endRunDrag && Vector2.Distance(new Vector2(next.X, next.Y), target) < 1f)
        {
            Transform.Position = new Vector3(target.X, target.Y, 0f);
            RemoveTimerOrFlash(runDrag);
        }
    }

    /// <summary>The copy stays where the button was, at rest; this button is the one that moves.</summary>
    private void LeaveCopy()
    {
        var parent = Transform.Parent;
        var copyObject = SceneObject.Clone(parent);
        var sources = new List<ZamButtonData>();
        var copies = new List<ZamButtonData>();
        SceneObject.GetComponents(sources);
        copyObject.GetComponents(copies);
        for (int i = 0; i < sources.Count && i < copies.Count; i++) copies[i].CopyFrom(sources[i]);

        copyObject.Name = Name;
        copyObject.Transform.LocalScale = Vector3.One;
        copyObject.Transform.Position = Transform.Position;
        var copy = copyObject.GetComponent<ZamButtonCore>();
        if (copy == null) return;
        // A copy starts with no coded receivers: only the two drag-end delegates are handed over.
        // Receivers bound from the scene are bound again from its fields, as for any new button.
        copy.actionVoidDelegate = copy.holdVoidDelegate = copy.disengageDelegate = null;
        copy.actionIntDelegate = copy.holdIntDelegate = null;
        copy.dropDelegate = null;
        copy.BoltDelegates();
        copy.dragEndDelegate = dragEndDelegate;
        copy.dragEndNoDropDelegate = dragEndNoDropDelegate;
        copy.isEngaged = false;
        copy.isInteralLocked = false;
        copy.buttonAnimator?.Rest();
    }

    /// <summary>Hands a drag event to the nearest handler above this button; whether there was one.</summary>
    private bool Forward(PointerEventData eventData, PointerEventKind kind)
    {
        var parent = Transform.Parent;
        return parent != null && ExecuteEvents.ExecuteHierarchy(parent.SceneObject, eventData, kind) != null;
    }
}
