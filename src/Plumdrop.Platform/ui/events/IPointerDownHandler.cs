namespace Plumdrop.Platform.UI.Events;

/// <summary>Receives pointer events from the <see cref="EventSystem"/>, on the main thread during the frame's early update.</summary>
public interface IPointerDownHandler
{
    /// <summary>A press began on this element (the first one up the hierarchy that handles it).</summary>
    void OnPointerDown(PointerEventData eventData);
}
