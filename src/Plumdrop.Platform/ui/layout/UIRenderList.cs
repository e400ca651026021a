using System.Numerics;

namespace Plumdrop.Platform.UI.Layout;

/// <summary>
/// Walks the canvases in drawing order (ascending sort order; parents before children, siblings
/// in order) and lists what a renderer has to draw, skipping inactive objects, disabled or fully
/// transparent graphics, empty rectangles, and whatever a <see cref="RectMask"/> clips away
/// entirely. Built on the main thread during the render phase; the arrays are reused, so a frame
/// allocates nothing once they have grown to the scene's size.
/// </summary>
public sealed class UIRenderList
{
    private readonly List<Canvas> canvases = new();
    private UIDrawItem[] items = new UIDrawItem[128];

    public int Count { get; private set; }

    public ref UIDrawItem this[int index] => ref items[index];

    public void Build(Engine engine)
    {
        Count = 0;
        Canvas.GetCanvases(engine, canvases);
        for (int i = 0; i < canvases.Count; i++)
        {
            canvases[i].FitToScreen();
            Walk(canvases[i].Transform, Matrix4x4.Identity, 1f, false, default);
        }
        // Clear references so destroyed graphics are not kept alive by a long list.
        for (int i = Count; i < items.Length && items[i].Graphic != null; i++) items[i].Graphic = null!;
    }

    private void Walk(Transform t, in Matrix4x4 parentWorld, float alpha, bool clipped, Rect clip)
    {
        var so = t.SceneObject;
        if (!so.ActiveSelf || !so.IsAlive) return;
        var world = t.LocalMatrix * parentWorld;
        Graphic? graphic = null;
        bool mask = false;
        for (int i = 0; i < so.ComponentCount; i++)
        {
            var c = so.GetComponentAt(i);
            if (!c.Enabled) continue;
            switch (c)
            {
                case CanvasGroup g:
                    alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
                    break;
                case RectMask:
                    mask = true;
                    break;
                case Graphic gr:
                    graphic ??= gr;
                    break;
            }
        }
        var rt = t as RectTransform;
        if (rt != null && (graphic != null || mask))
        {
            var rect = rt.Rect;
            var bounds = Bounds(rect, world);
            if (graphic != null && rect.Width > 0f && rect.Height > 0f && (!clipped || clip.Overlaps(bounds)))
            {
                var color = graphic.Color * graphic.Tint;
                color.a *= alpha;
                if (color.a > 0f)
                {
                    if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
                    ref var item = ref items[Count++];
                    item.Graphic = graphic;
                    item.World = world;
                    item.Rect = rect;
                    item.Color = color;
                    item.Clipped = clipped;
                    item.Clip = clip;
                }
            }
            if (mask)
            {
                clip = clipped ? clip.Intersect(bounds) : bounds;
                clipped = true;
                if (clip.Width <= 0f || clip.Height <= 0f) return;
            }
        }
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), world, alpha, clipped, clip);
    }

    /// <summary>Screen-space bounds of a local rectangle under a matrix.</summary>
    public static Rect Bounds(Rect r, in Matrix4x4 m)
    {
        var a = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        var b = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        var c = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }
}
