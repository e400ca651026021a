namespace Plumdrop.Platform.UI.Events;

/// <summary>
/// Delivers one pointer event to the components of an object, or finds the first object up the
/// hierarchy that handles it. Only enabled components on active objects receive events; an
/// exception from a handler is logged and the others still run.
/// </summary>
public static class ExecuteEvents
{
    public static bool Handles(Component c, PointerEventKind kind) => kind switch
    {
        PointerEventKind.Enter => c is IPointerEnterHandler,
        PointerEventKind.Exit => c is IPointerExitHandler,
        PointerEventKind.Down => c is IPointerDownHandler,
        PointerEventKind.Up => c is IPointerUpHandler,
        PointerEventKind.Click => c is IPointerClickHandler,
        PointerEventKind.InitializePotentialDrag => c is IInitializePotentialDragHandler,
        PointerEventKind.BeginDrag => c is IBeginDragHandler,
        PointerEventKind.Drag => c is IDragHandler,
        PointerEventKind.EndDrag => c is IEndDragHandler,
        PointerEventKind.Drop => c is IDropHandler,
        PointerEventKind.Scroll => c is IScrollHandler,
        _ => false,
    };

    public static bool HasHandler(SceneObject target, PointerEventKind kind)
    {
        if (!target.IsAlive) return false;
        for (int i = 0; i < target.ComponentCount; i++)
        {
            var c = target.GetComponentAt(i);
            if (c.IsActiveAndEnabled && Handles(c, kind)) return true;
        }
        return false;
    }

    /// <summary>The object itself or its nearest ancestor that handles <paramref name="kind"/>; null if none.</summary>
    public static SceneObject? GetEventHandler(SceneObject? from, PointerEventKind kind)
    {
        for (var t = from?.Transform; t != null; t = t.Parent)
            if (HasHandler(t.SceneObject, kind)) return t.SceneObject;
        return null;
    }

    /// <summary>Sends the event to every handling component of <paramref name="target"/>; whether any handled it.</summary>
    public static bool Execute(SceneObject? target, PointerEventData data, PointerEventKind kind)
    {
        if (target == null || !target.IsAlive) return false;
        bool any = false;
        for (int i = 0; i < target.ComponentCount; i++)
        {
            var c = target.GetComponentAt(i);
            if (!c.IsActiveAndEnabled || !Handles(c, kind)) continue;
            any = true;
            data.Used = false;
            try
            {
                Deliver(c, data, kind);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{c}.On{kind}");
            }
        }
        return any;
    }

    /// <summary>Sends the event to the first object from <paramref name="root"/> upwards that handles it; returns that object.</summary>
    public static SceneObject? ExecuteHierarchy(SceneObject? root, PointerEventData data, PointerEventKind kind)
    {
        var target = GetEventHandler(root, kind);
        if (target != null) Execute(target, data, kind);
        return target;
    }

    private static void Deliver(Component c, PointerEventData d, PointerEventKind kind)
    {
        switch (kind)
        {
            case PointerEventKind.Enter: ((IPointerEnterHandler)c).OnPointerEnter(d); break;
            case PointerEventKind.Exit: ((IPointerExitHandler)c).OnPointerExit(d); break;
            case PointerEventKind.Down: ((IPointerDownHandler)c).OnPointerDown(d); break;
            case PointerEventKind.Up: ((IPointerUpHandler)c).OnPointerUp(d); break;
            case PointerEventKind.Click: ((IPointerClickHandler)c).OnPointerClick(d); break;
            case PointerEventKind.InitializePotentialDrag: ((IInitializePotentialDragHandler)c).OnInitializePotentialDrag(d); break;
            case PointerEventKind.BeginDrag: ((IBeginDragHandler)c).OnBeginDrag(d); break;
            case PointerEventKind.Drag: ((IDragHandler)c).OnDrag(d); break;
            case PointerEventKind.EndDrag: ((IEndDragHandler)c).OnEndDrag(d); break;
            case PointerEventKind.Drop: ((IDropHandler)c).OnDrop(d); break;
            case PointerEventKind.Scroll: ((IScrollHandler)c).OnScroll(d); break;
        }
    }
}
