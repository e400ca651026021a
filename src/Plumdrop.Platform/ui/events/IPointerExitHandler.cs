namespace Plumdrop.Platform.UI.Events;

/// <summary>Receives pointer events from the <see cref="EventSystem"/>, on the main thread during the frame's early update.</summary>
public interface IPointerExitHandler
{
    /// <summary>The pointer left this element; on a touch screen also when the finger lifts.</summary>
    void OnPointerExit(PointerEventData eventData);
}
