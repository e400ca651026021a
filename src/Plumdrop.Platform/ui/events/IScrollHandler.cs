namespace Plumdrop.Platform.UI.Events;

/// <summary>Receives pointer events from the <see cref="EventSystem"/>, on the main thread during the frame's early update.</summary>
public interface IScrollHandler
{
    /// <summary>The mouse wheel turned over this element.</summary>
    void OnScroll(PointerEventData eventData);
}
