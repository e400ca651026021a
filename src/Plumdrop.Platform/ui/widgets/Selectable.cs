namespace Plumdrop.Platform.UI.Widgets;

/// <summary>
/// Base of the interactive controls: an interactable flag (combined with the canvas groups above),
/// and a tint of the target graphic for the normal, highlighted, pressed and disabled states.
/// The state follows the pointer events; the disabled tint is rechecked every frame because a
/// canvas group above can change without telling the control.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool interactable = true;
    private bool pointerInside;
    private bool pointerDown;
    private SelectionState shownState = (SelectionState)(-1);

    /// <summary>The graphic tinted by state; the graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value) pointerDown = false;
            RefreshTint();
        }
    }

    /// <summary>Interactable itself and not switched off by a canvas group above.</summary>
    public bool IsInteractable() => interactable && IsAlive && CanvasGroup.AllowsInteraction(Transform);

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (pointerDown) return SelectionState.Pressed;
            if (pointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    protected override void Awake()
    {
        TargetGraphic ??= SceneObject.GetComponent<Graphic>();
    }

    protected override void OnEnable() => RefreshTint();

    protected override void OnDisable()
    {
        pointerDown = false;
        pointerInside = false;
        RefreshTint();
    }

    protected override void Update() => RefreshTint();

    protected override void OnCloned(Component source)
    {
        pointerDown = false;
        pointerInside = false;
        shownState = (SelectionState)(-1);
    }

    protected void RefreshTint()
    {
        var state = CurrentState;
        if (state == shownState || TargetGraphic == null) return;
        shownState = state;
        var c = Colors;
        TargetGraphic.Tint = state switch
        {
            SelectionState.Highlighted => c.Highlighted,
            SelectionState.Pressed => c.Pressed,
            SelectionState.Disabled => c.Disabled,
            _ => c.Normal,
        };
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        pointerDown = true;
        RefreshTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        pointerDown = false;
        RefreshTint();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        pointerInside = true;
        RefreshTint();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        pointerInside = false;
        RefreshTint();
    }
}
