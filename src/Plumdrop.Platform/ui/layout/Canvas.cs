using System.Numerics;

namespace Plumdrop.Platform.UI.Layout;

/// <summary>
/// A screen-space canvas, placed on a root object with a <see cref="RectTransform"/>. It keeps its
/// own transform fitted to the window, so that every element below it has screen pixels as world
/// x and y. With a <see cref="CanvasScaler"/> the canvas is the scaler's reference size, centred and
/// scaled to fit; without one it is the window's size at scale 1. Canvases draw and receive pointer
/// events in ascending <see cref="SortOrder"/>, later ones on top.
/// </summary>
public sealed class Canvas : Component
{
    private int sortOrder;

    public int SortOrder
    {
        get => sortOrder;
        set
        {
            sortOrder = value;
            CanvasSet.Of(Engine).OrderDirty = true;
        }
    }

    /// <summary>Canvas units to screen pixels, as of the last fit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public RectTransform? RectTransform => Transform as RectTransform;

    protected override void Awake()
    {
        EventSystem.Of(Engine);
        FitToScreen();
    }

    protected override void OnEnable()
    {
        var set = CanvasSet.Of(Engine);
        set.Live.Add(this);
        set.OrderDirty = true;
    }

    protected override void OnDisable()
    {
        CanvasSet.Of(Engine).Live.Remove(this);
    }

    /// <summary>Places the canvas for the engine's current screen size; cheap when nothing changed.</summary>
    public void FitToScreen()
    {
        if (Transform is not RectTransform rt || rt.Parent != null) return;
        var screen = Engine.Screen;
        var scaler = SceneObject.GetComponent<CanvasScaler>();
        Vector2 size;
        float scale;
        if (scaler != null)
        {
            size = scaler.ReferenceResolution;
            scale = scaler.ScaleFor(screen.Width, screen.Height);
        }
        else
        {
            size = new Vector2(screen.Width, screen.Height);
            scale = 1f;
        }
        ScaleFactor = scale;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        var pos = new Vector3(screen.Width * 0.5f, screen.Height * 0.5f, 0f);
        if (rt.LocalPosition != pos) rt.LocalPosition = pos;
        var s = new Vector3(scale, scale, 1f);
        if (rt.LocalScale != s) rt.LocalScale = s;
        if (rt.LocalEulerAngles != Vector3.Zero) rt.LocalEulerAngles = Vector3.Zero;
    }

    /// <summary>
    /// The live root canvases of <paramref name="engine"/> in drawing order, written into
    /// <paramref name="into"/> (cleared first). Allocates nothing once the list has grown.
    /// </summary>
    public static void GetCanvases(Engine engine, List<Canvas> into)
    {
        into.Clear();
        var set = CanvasSet.Of(engine);
        var live = set.Live;
        if (set.OrderDirty)
        {
            // Insertion sort: stable, and the list is short and nearly always sorted already.
            for (int i = 1; i < live.Count; i++)
            {
                var c = live[i];
                int j = i - 1;
                while (j >= 0 && live[j].sortOrder > c.sortOrder)
                {
                    live[j + 1] = live[j];
                    j--;
                }
                live[j + 1] = c;
            }
            set.OrderDirty = false;
        }
        for (int i = 0; i < live.Count; i++)
        {
            var c = live[i];
            if (c.IsAlive && c.Transform.Parent == null) into.Add(c);
        }
    }
}
