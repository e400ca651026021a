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
public partial class ZamButtonCore : ZamInteractable,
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
}
