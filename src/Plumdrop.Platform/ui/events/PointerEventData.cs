using System.Numerics;

namespace Plumdrop.Platform.UI.Events;

/// <summary>
/// The state of one pointer (the mouse or one finger) as the event system tracks it across frames.
/// Positions are screen pixels, y-up from the window's bottom-left. One object per pointer is
/// reused for every event, so handlers must copy what they want to keep.
/// </summary>
public sealed class PointerEventData
{
    internal readonly List<SceneObject> hovered = new();

    /// <summary>−1 for the mouse's left button; the finger id for touches.</summary>
    public int PointerId { get; internal set; }

    public bool IsTouch { get; internal set; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement this frame (x sideways, y forward).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The element under the pointer now (the raycast target that was hit).</summary>
    public SceneObject? PointerCurrentRaycast { get; internal set; }

    /// <summary>The raycast target hit when the press began.</summary>
    public SceneObject? PointerPressRaycast { get; internal set; }

    /// <summary>The element the pointer is over for enter and exit events.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>The element that received the pointer down (or would receive the click).</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The raycast target under the pointer at the press, whether it handled it or not.</summary>
    public SceneObject? RawPointerPress { get; internal set; }

    /// <summary>The element that is or may become dragged by this pointer.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    public bool EligibleForClick { get; internal set; }

    /// <summary>A drag begins only past the event system's threshold; a handler of the potential drag may turn that off.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Engine time (unscaled) of the last press.</summary>
    public double PressTime { get; internal set; }

    /// <summary>Set by a handler that consumed the event; cleared before each event.</summary>
    public bool Used { get; set; }

    public void Use() => Used = true;

    public int HoveredCount => hovered.Count;

    public SceneObject GetHovered(int index) => hovered[index];

    public override string ToString() =>
        $"pointer {PointerId} at {Position}, press {PointerPress?.Name ?? "-"}, drag {PointerDrag?.Name ?? "-"}{(Dragging ? " (dragging)" : "")}";
}
