namespace Plumdrop.Platform.UI.Events;

/// <summary>Receives pointer events from the <see cref="EventSystem"/>, on the main thread during the frame's early update.</summary>
public interface IBeginDragHandler
{
    /// <summary>The pointer moved beyond the drag threshold while pressed.</summary>
    void OnBeginDrag(PointerEventData eventData);
}
