namespace Plumdrop.Platform.UI.Events;

/// <summary>Receives pointer events from the <see cref="EventSystem"/>, on the main thread during the frame's early update.</summary>
public interface IPointerClickHandler
{
    /// <summary>Press and release on the same element, without a drag of another element in between.</summary>
    void OnPointerClick(PointerEventData eventData);
}
