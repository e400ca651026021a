namespace Plumdrop.Platform.UI.Events;

/// <summary>Receives pointer events from the <see cref="EventSystem"/>, on the main thread during the frame's early update.</summary>
public interface IPointerEnterHandler
{
    /// <summary>The pointer moved onto this element or one below it.</summary>
    void OnPointerEnter(PointerEventData eventData);
}
