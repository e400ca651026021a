using System.Numerics;

namespace Zam;

// Dragging: a draggable button follows the pointer (optionally leaving a copy behind) and glides
// home or onto what it was dropped on; one that is not draggable hands drags to what lies beneath.
public partial class ZamButtonCore
{
    /// <summary>A button that is not draggable hands drags on to what lies beneath it, such as a scroll view.</summary>
    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (!isDraggable) Forward(eventData, PointerEventKind.InitializePotentialDrag);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!isDraggable)
        {
            // A drag that scrolls the list beneath is not a press of this button; a drag that nothing
            // beneath takes leaves the press alone, so the release still clicks.
            if (Forward(eventData, PointerEventKind.BeginDrag)) DisengageAction();
            return;
        }
        // The pointer leaves the button as soon as its canvas group stops blocking hits; the exit
        // lets go without a click (see OnPointerExit), since a drag is not a tap.
        if (cloneOnDrag) LeaveCopy();
        var world = Transform.Position;
        preDragPosition = new Vector2(world.X, world.Y);
        targetDragPosition = eventData.Position;
        Transform.SetAsLastSibling();
        canvasGroup.BlocksRaycasts = false;
        AddTimer(runDrag, 0f, 0);
        endRunDrag = false;
        ZamInput.StartDrag(this);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!isDraggable)
        {
            Forward(eventData, PointerEventKind.Drag);
            return;
        }
        targetDragPosition = eventData.Position;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!isDraggable)
        {
            Forward(eventData, PointerEventKind.EndDrag);
            return;
        }
        endRunDrag = true;
        canvasGroup.BlocksRaycasts = true;
        ZamInput.EndDrag();
        if (!ZamInput.dropConfirmed)
        {
            if (dragEndNoDropDelegate != null) dragEndNoDropDelegate();
            else targetDragPosition = preDragPosition;
        }
        if (dragEndDelegate != null)
        {
            dragEndDelegate();
            return;
        }
        if (cloneOnDrag) Terminate();
    }

    /// <summary>Received on the element under the pointer when a drag ends there, before the dragged button's end of drag.</summary>
    public void OnDrop(PointerEventData eventData)
    {
        if (!ZamInput.isDragging) return;
        ExecuteDropAction();
        ZamInput.dropConfirmed = true;
    }

    /// <summary>Each frame of a drag and of the glide after it: 35 % of the remaining way, snapping once within 1 unit after the drag.</summary>
    private void RunDrag()
    {
        var p = Transform.Position;
        var target = targetDragPosition;
        var next = new Vector3(p.X + (target.X - p.X) * DragFollow, p.Y + (target.Y - p.Y) * DragFollow, 0f);
        Transform.Position = next;
        if (endRunDrag && Vector2.Distance(new Vector2(next.X, next.Y), target) < 1f)
        {
            Transform.Position = new Vector3(target.X, target.Y, 0f);
            RemoveTimerOrFlash(runDrag);
        }
    }

    /// <summary>The copy stays where the button was, at rest; this button is the one that moves.</summary>
    private void LeaveCopy()
    {
        var parent = Transform.Parent;
        var copyObject = SceneObject.Clone(parent);
        var sources = new List<ZamButtonData>();
        var copies = new List<ZamButtonData>();
        SceneObject.GetComponents(sources);
        copyObject.GetComponents(copies);
        for (int i = 0; i < sources.Count && i < copies.Count; i++) copies[i].CopyFrom(sources[i]);

        copyObject.Name = Name;
        copyObject.Transform.LocalScale = Vector3.One;
        copyObject.Transform.Position = Transform.Position;
        var copy = copyObject.GetComponent<ZamButtonCore>();
        if (copy == null) return;
        // A copy starts with no coded receivers: only the two drag-end delegates are handed over.
        // Receivers bound from the scene are bound again from its fields, as for any new button.
        copy.actionVoidDelegate = copy.holdVoidDelegate = copy.disengageDelegate = null;
        copy.actionIntDelegate = copy.holdIntDelegate = null;
        copy.dropDelegate = null;
        copy.BoltDelegates();
        copy.dragEndDelegate = dragEndDelegate;
        copy.dragEndNoDropDelegate = dragEndNoDropDelegate;
        copy.isEngaged = false;
        copy.isInteralLocked = false;
        copy.buttonAnimator?.Rest();
    }

    /// <summary>Hands a drag event to the nearest handler above this button; whether there was one.</summary>
    private bool Forward(PointerEventData eventData, PointerEventKind kind)
    {
        var parent = Transform.Parent;
        return parent != null && ExecuteEvents.ExecuteHierarchy(parent.SceneObject, eventData, kind) != null;
    }
}
