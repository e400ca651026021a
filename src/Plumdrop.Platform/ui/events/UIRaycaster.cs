using System.Numerics;

namespace Plumdrop.Platform.UI.Events;

/// <summary>
/// Finds the topmost raycast target under a screen point: canvases from the highest sort order
/// down, and within a canvas the reverse of drawing order (later siblings and children first).
/// Inactive objects, disabled graphics, graphics under a canvas group that does not block
/// raycasts, and points outside an enclosing <see cref="RectMask"/> never hit.
/// </summary>
public sealed class UIRaycaster
{
    private readonly List<Canvas> canvases = new();

    public Graphic? Raycast(Engine engine, Vector2 screenPoint)
    {
        Canvas.GetCanvases(engine, canvases);
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var hit = Hit(canvases[i].Transform, Matrix4x4.Identity, screenPoint, true);
            if (hit != null) return hit;
        }
        return null;
    }

    private static Graphic? Hit(Transform t, in Matrix4x4 parentWorld, Vector2 p, bool blocking)
    {
        var so = t.SceneObject;
        if (!so.ActiveSelf || !so.IsAlive) return null;
        var world = t.LocalMatrix * parentWorld;
        Graphic? graphic = null;
        bool masked = false;
        for (int i = 0; i < so.ComponentCount; i++)
        {
            var c = so.GetComponentAt(i);
            if (!c.Enabled) continue;
            switch (c)
            {
                case CanvasGroup g:
                    blocking = g.IgnoreParentGroups ? g.BlocksRaycasts : blocking && g.BlocksRaycasts;
                    break;
                case RectMask:
                    masked = true;
                    break;
                case Graphic gr:
                    graphic ??= gr;
                    break;
            }
        }
        var rt = t as RectTransform;
        Vector2 local = default;
        bool haveLocal = false;
        if (rt != null && (masked || graphic != null) && Matrix4x4.Invert(world, out var inv))
        {
            var l = Vector3.Transform(new Vector3(p.X, p.Y, 0f), inv);
            local = new Vector2(l.X, l.Y);
            haveLocal = true;
        }
        if (masked && (!haveLocal || !rt!.Rect.Contains(local))) return null;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var hit = Hit(t.GetChild(i), world, p, blocking);
            if (hit != null) return hit;
        }
        if (graphic != null && blocking && graphic.RaycastTarget && haveLocal && rt!.Rect.Contains(local)) return graphic;
        return null;
    }
}
