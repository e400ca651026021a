namespace Plumdrop.Tests.UI;

/// <summary>Records drags only, like a scroll view around buttons.</summary>
public sealed class DragRecorder : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Events { get; set; } = new();

    public void OnBeginDrag(PointerEventData d) => Events.Add($"{Name}:BeginDrag");
    public void OnDrag(PointerEventData d) { }
    public void OnEndDrag(PointerEventData d) => Events.Add($"{Name}:EndDrag");
}
