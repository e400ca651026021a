using System.Numerics;

namespace Plumdrop.Platform.UI.Layout;

/// <summary>
/// The layout transform of a UI element. The element's rectangle is placed in its parent's
/// rectangle by anchors (fractions of the parent rectangle), a pivot (fraction of its own
/// rectangle), an anchored position (the pivot's offset from the anchor reference point) and a
/// size delta (size beyond the anchors' span). The anchored position is stored as the x and y of
/// <see cref="Transform.LocalPosition"/>, so tweens and the framework's local-coordinate edits move
/// elements the way they expect, while <see cref="Transform.Position"/> stays in world units, which
/// under a screen canvas are screen pixels (y-up, from the window's bottom-left).
/// Nothing is cached: the rectangle follows the parent's at every read.
/// </summary>
public class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100f, 100f);

    public RectTransform(SceneObject owner) : base(owner)
    {
    }

    public Vector2 AnchorMin { get => anchorMin; set => anchorMin = value; }

    public Vector2 AnchorMax { get => anchorMax; set => anchorMax = value; }

    public Vector2 Pivot { get => pivot; set => pivot = value; }

    public Vector2 SizeDelta { get => sizeDelta; set => sizeDelta = value; }

    public Vector2 AnchoredPosition
    {
        get
        {
            var p = LocalPosition;
            return new Vector2(p.X, p.Y);
        }
        set => LocalPosition = new Vector3(value.X, value.Y, LocalPosition.Z);
    }

    /// <summary>Sets both anchors at once.</summary>
    public Vector2 Anchors
    {
        set { anchorMin = value; anchorMax = value; }
    }

    /// <summary>The rectangle of the parent element in its own space, or an empty one at the origin.</summary>
    public Rect ParentRect => Parent is RectTransform p ? p.Rect : default;

    /// <summary>The element's rectangle in its own space, relative to its pivot.</summary>
    public Rect Rect
    {
        get
        {
            var size = RectSize(ParentRect.Size);
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public float Width => Rect.Width;

    public float Height => Rect.Height;

    private Vector2 RectSize(Vector2 parentSize) => parentSize * (anchorMax - anchorMin) + sizeDelta;

    /// <summary>Where the pivot sits in the parent's space when the anchored position is zero.</summary>
    public Vector2 AnchorReference
    {
        get
        {
            var pr = ParentRect;
            var a = anchorMin + (anchorMax - anchorMin) * pivot;
            return pr.Min + pr.Size * a;
        }
    }

    public override Matrix4x4 LocalMatrix
    {
        get
        {
            var r = AnchorReference;
            var p = LocalPosition;
            return Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation)
                * Matrix4x4.CreateTranslation(p.X + r.X, p.Y + r.Y, p.Z);
        }
    }

    protected override Vector3 ToLocalPosition(Vector3 pointInParent)
    {
        var r = AnchorReference;
        return new Vector3(pointInParent.X - r.X, pointInParent.Y - r.Y, pointInParent.Z);
    }

    /// <summary>Makes the rectangle this wide (axis 0) or tall (axis 1) whatever the anchors span.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect.Size;
        if (axis == 0) sizeDelta.X = size - parentSize.X * (anchorMax.X - anchorMin.X);
        else sizeDelta.Y = size - parentSize.Y * (anchorMax.Y - anchorMin.Y);
    }

    /// <summary>Anchors the rectangle to the whole parent, with the given insets.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var m = LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    /// <summary>The centre of the rectangle in world space (screen pixels under a screen canvas).</summary>
    public Vector2 WorldCenter
    {
        get
        {
            var c = Rect.Center;
            var w = Vector3.Transform(new Vector3(c.X, c.Y, 0), LocalToWorld);
            return new Vector2(w.X, w.Y);
        }
    }

    /// <summary>The axis-aligned bounds of the world corners.</summary>
    public Rect WorldBounds
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            float x0 = c[0].X, x1 = c[0].X, y0 = c[0].Y, y1 = c[0].Y;
            for (int i = 1; i < 4; i++)
            {
                x0 = MathF.Min(x0, c[i].X); x1 = MathF.Max(x1, c[i].X);
                y0 = MathF.Min(y0, c[i].Y); y1 = MathF.Max(y1, c[i].Y);
            }
            return Rect.MinMax(x0, y0, x1, y1);
        }
    }

    /// <summary>Converts a world (screen) point into this element's own space; false if the transform cannot be inverted.</summary>
    public bool WorldToLocal(Vector2 world, out Vector2 local)
    {
        if (!Matrix4x4.Invert(LocalToWorld, out var inv))
        {
            local = default;
            return false;
        }
        var p = Vector3.Transform(new Vector3(world.X, world.Y, 0), inv);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>Whether the world point lies inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world) => WorldToLocal(world, out var local) && Rect.Contains(local);
}
