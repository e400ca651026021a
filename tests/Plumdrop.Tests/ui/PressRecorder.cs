namespace Plumdrop.Tests.UI;

/// <summary>Records presses and clicks only, like a button inside a scroll view.</summary>
public sealed class PressRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerExitHandler
{
    public List<string> Events { get; set; } = new();

    public void OnPointerDown(PointerEventData d) => Events.Add($"{Name}:Down");
    public void OnPointerUp(PointerEventData d) => Events.Add($"{Name}:Up");
    public void OnPointerClick(PointerEventData d) => Events.Add($"{Name}:Click");
    public void OnPointerExit(PointerEventData d) => Events.Add($"{Name}:Exit");
}
