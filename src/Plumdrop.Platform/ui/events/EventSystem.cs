using System.Numerics;

namespace Plumdrop.Platform.UI.Events;

/// <summary>
/// Turns the input service's pointer state into UI events, once per frame in the early update
/// (after input was polled, before components start and update). Fingers take precedence: while
/// any finger touches, the mouse is not processed. Events go to the topmost raycast target under
/// the pointer and from there up to the first object that handles them, in the order a phone
/// gives them:
/// <list type="bullet">
/// <item>press: (touch: enter) → pointer down → potential drag;</item>
/// <item>move while pressed past the threshold: begin drag; if the dragged object is not the pressed
/// one, the pressed one gets pointer up at once and will not be clicked; then drag every move;</item>
/// <item>release: pointer up → click (pressed object still under the pointer and eligible) → drop
/// (on what is under the pointer) → end drag → (touch: exit from everything hovered).</item>
/// </list>
/// Enter and exit follow the pointer between presses (mouse) and while pressed (both).
/// </summary>
public sealed class EventSystem : IEngineSystem
{
    private readonly Engine engine;
    private readonly InputSystem input;
    private readonly UIRaycaster raycaster = new();
    private readonly List<Canvas> canvases = new();
    private readonly PointerEventData mouse = new() { PointerId = -1 };
    private readonly PointerEventData?[] fingers = new PointerEventData?[InputSnapshot.MaxTouches];
    private bool mouseSeen;

    private EventSystem(Engine engine, InputSystem input)
    {
        this.engine = engine;
        this.input = input;
    }

    /// <summary>The event system of <paramref name="engine"/>, installed (after its input service) on first use.</summary>
    public static EventSystem Of(Engine engine) => engine.Service(static e => new EventSystem(e, InputSystem.Of(e)));

    public int Order => SystemOrder.UIEvents;

    /// <summary>Movement in screen pixels a pressed pointer needs before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Off: no pointer events at all (canvases are still fitted to the window).</summary>
    public bool Enabled { get; set; } = true;

    public InputSystem Input => input;

    /// <summary>The pointer state of the mouse, for tests and tools.</summary>
    public PointerEventData MouseData => mouse;

    /// <summary>The topmost raycast target under a screen point, or null.</summary>
    public SceneObject? Raycast(Vector2 screenPoint) => raycaster.Raycast(engine, screenPoint)?.SceneObject;

    /// <summary>Whether the mouse or a finger is over a raycast target.</summary>
    public bool IsPointerOverUI()
    {
        if (mouse.PointerCurrentRaycast != null) return true;
        for (int i = 0; i < fingers.Length; i++)
            if (fingerInUse[i] && fingers[i]!.PointerCurrentRaycast != null) return true;
        return false;
    }

    public void EarlyUpdate(Engine e)
    {
        FitCanvases();
        if (!Enabled) return;
        if (!ProcessTouches() && input.MousePresent) ProcessMouse();
    }

    /// <summary>Keeps every root canvas fitted to the window; also done at the start of rendering.</summary>
    public void FitCanvases()
    {
        Canvas.GetCanvases(engine, canvases);
        for (int i = 0; i < canvases.Count; i++) canvases[i].FitToScreen();
    }

    // ---- mouse ---------------------------------------------------------------------------

    private void ProcessMouse()
    {
        var data = mouse;
        Forget(data);
        var pos = input.MousePosition;
        data.Delta = mouseSeen ? pos - data.Position : Vector2.Zero;
        mouseSeen = true;
        data.Position = pos;
        data.ScrollDelta = input.MouseScrollDelta;
        var hit = Raycast(pos);
        data.PointerCurrentRaycast = hit;

        bool pressed = input.GetMouseButtonDown(0);
        bool released = input.GetMouseButtonUp(0);
        if (pressed) Press(data, hit);
        if (released)
        {
            Release(data, hit);
            // What the press kept from hearing about gets its enter now.
            if (hit != data.PointerEnter)
            {
                EnterExit(data, null);
                EnterExit(data, hit);
            }
        }
        EnterExit(data, hit);
        Drag(data);
        if (data.ScrollDelta != Vector2.Zero) ExecuteEvents.ExecuteHierarchy(hit, data, PointerEventKind.Scroll);
    }

    // ---- touches -------------------------------------------------------------------------

    private bool ProcessTouches()
    {
        int n = input.TouchCount;
        for (int i = 0; i < n; i++)
        {
            var touch = input.GetTouch(i);
            var data = FingerData(touch.FingerId, touch.Phase == TouchPhase.Began);
            if (data == null) continue;
            Forget(data);
            data.Delta = touch.Phase == TouchPhase.Began ? Vector2.Zero : touch.Position - data.Position;
            data.Position = touch.Position;
            data.ScrollDelta = Vector2.Zero;
            var hit = Raycast(touch.Position);
            data.PointerCurrentRaycast = hit;
            bool released = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            if (touch.Phase == TouchPhase.Began)
            {
                if (data.PointerEnter != hit) EnterExit(data, hit);
                Press(data, hit);
            }
            if (released)
            {
                Release(data, hit);
                // A finger that lifts leaves everything it was over.
                EnterExit(data, null);
                FreeFinger(touch.FingerId);
            }
            else
            {
                EnterExit(data, hit);
                Drag(data);
            }
        }
        return n > 0;
    }

    private readonly int[] fingerIds = new int[InputSnapshot.MaxTouches];
    private readonly bool[] fingerInUse = new bool[InputSnapshot.MaxTouches];

    /// <summary>The reused pointer state of a finger; a new finger takes a free slot, beyond ten they are ignored.</summary>
    private PointerEventData? FingerData(int id, bool began)
    {
        int free = -1;
        for (int i = 0; i < fingers.Length; i++)
        {
            if (fingerInUse[i] && fingerIds[i] == id) return fingers[i];
            if (!fingerInUse[i] && free < 0) free = i;
        }
        if (free < 0) return null;
        var d = fingers[free] ??= new PointerEventData { IsTouch = true };
        d.PointerId = id;
        d.PointerEnter = d.PointerPress = d.RawPointerPress = d.PointerDrag = d.PointerPressRaycast = d.PointerCurrentRaycast = null;
        d.Dragging = false;
        d.EligibleForClick = false;
        d.hovered.Clear();
        if (!began) d.Position = Vector2.Zero;
        fingerIds[free] = id;
        fingerInUse[free] = true;
        return d;
    }

    private void FreeFinger(int id)
    {
        for (int i = 0; i < fingers.Length; i++)
            if (fingerInUse[i] && fingerIds[i] == id) fingerInUse[i] = false;
    }

    // ---- shared steps --------------------------------------------------------------------

    private void Press(PointerEventData data, SceneObject? hit)
    {
        data.EligibleForClick = true;
        data.Delta = Vector2.Zero;
        data.Dragging = false;
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;
        data.PressTime = engine.Time.UnscaledTime;
        data.PointerPressRaycast = hit;

        var pressed = ExecuteEvents.ExecuteHierarchy(hit, data, PointerEventKind.Down)
                      ?? ExecuteEvents.GetEventHandler(hit, PointerEventKind.Click);
        data.PointerPress = pressed;
        data.RawPointerPress = hit;

        data.PointerDrag = ExecuteEvents.GetEventHandler(hit, PointerEventKind.Drag);
        if (data.PointerDrag != null) ExecuteEvents.Execute(data.PointerDrag, data, PointerEventKind.InitializePotentialDrag);
    }

    private static void Release(PointerEventData data, SceneObject? hit)
    {
        ExecuteEvents.Execute(data.PointerPress, data, PointerEventKind.Up);
        var clickHandler = ExecuteEvents.GetEventHandler(hit, PointerEventKind.Click);
        if (data.PointerPress != null && data.PointerPress == clickHandler && data.EligibleForClick)
            ExecuteEvents.Execute(data.PointerPress, data, PointerEventKind.Click);
        bool wasDragging = data.PointerDrag != null && data.Dragging;
        if (wasDragging) ExecuteEvents.ExecuteHierarchy(hit, data, PointerEventKind.Drop);
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        if (wasDragging) ExecuteEvents.Execute(data.PointerDrag, data, PointerEventKind.EndDrag);
        data.Dragging = false;
        data.PointerDrag = null;
    }

    private void Drag(PointerEventData data)
    {
        if (data.PointerDrag == null || data.Delta == Vector2.Zero) return;
        if (!data.Dragging)
        {
            float t = DragThreshold;
            if (data.UseDragThreshold && Vector2.DistanceSquared(data.PressPosition, data.Position) < t * t) return;
            ExecuteEvents.Execute(data.PointerDrag, data, PointerEventKind.BeginDrag);
            data.Dragging = true;
        }
        if (data.PointerPress != data.PointerDrag)
        {
            ExecuteEvents.Execute(data.PointerPress, data, PointerEventKind.Up);
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
        }
        ExecuteEvents.Execute(data.PointerDrag, data, PointerEventKind.Drag);
    }

    /// <summary>
    /// Moves the pointer's hover from what it was over to <paramref name="target"/>: objects left
    /// get exit (innermost first), objects entered get enter (innermost first), shared ancestors
    /// get neither. A null target exits everything.
    /// </summary>
    private static void EnterExit(PointerEventData data, SceneObject? target)
    {
        if (target == null || data.PointerEnter == null)
        {
            var hovered = data.hovered;
            for (int i = 0; i < hovered.Count; i++) ExecuteEvents.Execute(hovered[i], data, PointerEventKind.Exit);
            hovered.Clear();
            if (target == null)
            {
                data.PointerEnter = null;
                return;
            }
        }
        if (data.PointerEnter == target) return;
        var common = CommonRoot(data.PointerEnter, target);
        if (data.PointerEnter != null)
        {
            for (var t = data.PointerEnter.Transform; t != null && t.SceneObject != common; t = t.Parent)
            {
                ExecuteEvents.Execute(t.SceneObject, data, PointerEventKind.Exit);
                data.hovered.Remove(t.SceneObject);
            }
        }
        data.PointerEnter = target;
        for (var t = target.Transform; t != null && t.SceneObject != common; t = t.Parent)
        {
            ExecuteEvents.Execute(t.SceneObject, data, PointerEventKind.Enter);
            data.hovered.Add(t.SceneObject);
        }
    }

    private static SceneObject? CommonRoot(SceneObject? a, SceneObject? b)
    {
        if (a == null || b == null) return null;
        for (var x = a.Transform; x != null; x = x.Parent)
            for (var y = b.Transform; y != null; y = y.Parent)
                if (x == y) return x.SceneObject;
        return null;
    }

    /// <summary>Drops references to objects destroyed since the last frame (a scene load, a destroyed button).</summary>
    private static void Forget(PointerEventData d)
    {
        if (d.PointerEnter is { IsAlive: false }) d.PointerEnter = null;
        if (d.PointerPress is { IsAlive: false }) d.PointerPress = null;
        if (d.RawPointerPress is { IsAlive: false }) d.RawPointerPress = null;
        if (d.PointerPressRaycast is { IsAlive: false }) d.PointerPressRaycast = null;
        if (d.PointerDrag is { IsAlive: false })
        {
            d.PointerDrag = null;
            d.Dragging = false;
        }
        var h = d.hovered;
        for (int i = h.Count - 1; i >= 0; i--)
            if (!h[i].IsAlive) h.RemoveAt(i);
    }
}
