namespace Plumdrop.Platform.UI.Widgets;

/// <summary>A push button: a click on it, while interactable, runs <see cref="OnClick"/>'s listeners in the order they were added.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; private set; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }

    /// <summary>Clicks the button from code, as a tap would (nothing happens when it is not interactable).</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }

    protected override void OnCloned(Component source)
    {
        // Listeners are added by code at run time (usually when a screen starts), so a copy starts
        // without them and its own start adds its own; sharing the list would run them twice.
        base.OnCloned(source);
        OnClick = new UIEvent();
    }
}
