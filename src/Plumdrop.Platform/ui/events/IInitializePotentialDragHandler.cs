namespace Plumdrop.Platform.UI.Events;

/// <summary>Receives pointer events from the <see cref="EventSystem"/>, on the main thread during the frame's early update.</summary>
public interface IInitializePotentialDragHandler
{
    /// <summary>A press began on an element that can be dragged; the drag itself has not started.</summary>
    void OnInitializePotentialDrag(PointerEventData eventData);
}
