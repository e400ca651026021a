namespace Plumdrop.Platform.UI.Events;

/// <summary>Receives pointer events from the <see cref="EventSystem"/>, on the main thread during the frame's early update.</summary>
public interface IPointerUpHandler
{
    /// <summary>The press that began on this element ended, wherever the pointer is now.</summary>
    void OnPointerUp(PointerEventData eventData);
}
