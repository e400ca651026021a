namespace Plumdrop.Platform.UI.Events;

/// <summary>The pointer events the event system delivers, one per handler interface.</summary>
public enum PointerEventKind
{
    Enter,
    Exit,
    Down,
    Up,
    Click,
    InitializePotentialDrag,
    BeginDrag,
    Drag,
    EndDrag,
    Drop,
    Scroll,
}
