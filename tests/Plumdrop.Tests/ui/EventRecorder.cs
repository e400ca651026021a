namespace Plumdrop.Tests.UI;

/// <summary>Writes "Name:Event" for every pointer event its object receives into a shared list.</summary>
public sealed class EventRecorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    public List<string> Events { get; set; } = new();

    /// <summary>Drag events repeat every frame; off by default so sequences stay readable.</summary>
    public bool RecordDrag { get; set; }

    private void Add(string e) => Events.Add($"{Name}:{e}");

    public void OnPointerEnter(PointerEventData d) => Add("Enter");
    public void OnPointerExit(PointerEventData d) => Add("Exit");
    public void OnPointerDown(PointerEventData d) => Add("Down");
    public void OnPointerUp(PointerEventData d) => Add("Up");
    public void OnPointerClick(PointerEventData d) => Add("Click");
    public void OnInitializePotentialDrag(PointerEventData d) => Add("PotentialDrag");
    public void OnBeginDrag(PointerEventData d) => Add("BeginDrag");
    public void OnDrag(PointerEventData d)
    {
        if (RecordDrag) Add("Drag");
    }
    public void OnEndDrag(PointerEventData d) => Add("EndDrag");
    public void OnDrop(PointerEventData d) => Add($"Drop({d.PointerDrag?.Name})");
}
