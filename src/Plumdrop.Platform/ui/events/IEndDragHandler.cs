namespace Plumdrop.Platform.UI.Events;

/// <summary>Receives pointer events from the <see cref="EventSystem"/>, on the main thread during the frame's early update.</summary>
public interface IEndDragHandler
{
    /// <summary>The drag ended; any drop has already been delivered.</summary>
    void OnEndDrag(PointerEventData eventData);
}
