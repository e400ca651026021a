namespace Plumdrop.Platform.UI.Events;

/// <summary>Receives pointer events from the <see cref="EventSystem"/>, on the main thread during the frame's early update.</summary>
public interface IDropHandler
{
    /// <summary>A drag ended over this element; delivered before the dragged element's end of drag.</summary>
    void OnDrop(PointerEventData eventData);
}
