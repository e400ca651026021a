namespace Plumdrop.Platform.UI.Events;

/// <summary>Receives pointer events from the <see cref="EventSystem"/>, on the main thread during the frame's early update.</summary>
public interface IDragHandler
{
    /// <summary>The dragged pointer moved this frame.</summary>
    void OnDrag(PointerEventData eventData);
}
