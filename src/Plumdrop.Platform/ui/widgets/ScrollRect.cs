using System.Numerics;

namespace Plumdrop.Platform.UI.Widgets;

/// <summary>
/// A scroll view: dragging inside the viewport moves the content (a child of the viewport) with
/// the pointer, the content keeps gliding with decaying speed after release, and ends pulled too
/// far spring back. The content's position is its own: code may also move it directly, by
/// anchored or world position, and the view follows from there. The normalised position is 0 at
/// the left (bottom) end and 1 at the right (top) end. Inertia and springs run in the late update
/// on unscaled time, so a paused game still scrolls.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 velocity;
    private bool dragging;
    private bool scrolling;
    private Vector2 pointerStartLocal;
    private Vector2 contentStartPosition;
    private Rect viewBounds;
    private Rect contentBounds;
    private Rect prevViewBounds;
    private Rect prevContentBounds;
    private Vector2 prevPosition;
    private bool hasPrev;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; the scroll view's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; }

    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the spring takes to bring a pulled end back (roughly).</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>The fraction of the speed kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per notch of the mouse wheel.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Runs with the normalised position whenever the content or the view moved.</summary>
    public UIEvent<Vector2> OnValueChanged { get; private set; } = new();

    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    public bool IsDragging => dragging;

    private RectTransform? ViewRect => Viewport ?? Transform as RectTransform;

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    public Vector2 NormalizedPosition => new(GetNormalized(0), GetNormalized(1));

    public void StopMovement() => velocity = Vector2.Zero;

    private float GetNormalized(int axis)
    {
        UpdateBounds();
        float cMin = Axis(contentBounds.Min, axis), cSize = Axis(contentBounds.Size, axis);
        float vMin = Axis(viewBounds.Min, axis), vSize = Axis(viewBounds.Size, axis);
        if (cSize <= vSize) return vMin > cMin ? 1f : 0f;
        return (vMin - cMin) / (cSize - vSize);
    }

    private void SetNormalized(float value, int axis)
    {
        if (Content == null || float.IsNaN(value)) return;
        UpdateBounds();
        float hidden = Axis(contentBounds.Size, axis) - Axis(viewBounds.Size, axis);
        float wantedMin = Axis(viewBounds.Min, axis) - value * hidden;
        var pos = Content.AnchoredPosition;
        float next = Axis(pos, axis) + wantedMin - Axis(contentBounds.Min, axis);
        if (MathF.Abs(Axis(pos, axis) - next) > 0.01f)
        {
            pos = WithAxis(pos, axis, next);
            Content.AnchoredPosition = pos;
            velocity = WithAxis(velocity, axis, 0f);
            UpdateBounds();
        }
    }

    /// <summary>
    /// Bounds of the view and the content, both in the viewport's space. The content is assumed
    /// unrotated relative to the viewport, as a scroll view's content is.
    /// </summary>
    private void UpdateBounds()
    {
        var view = ViewRect;
        if (view == null || Content == null)
        {
            viewBounds = contentBounds = default;
            return;
        }
        viewBounds = view.Rect;
        var toView = ContentToView(view);
        var r = Content.Rect;
        var a = Vector2.Transform(r.Min, toView);
        var b = Vector2.Transform(r.Max, toView);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        // Content smaller than the view counts as view-sized, grown about its pivot, so it rests
        // where its pivot puts it instead of bouncing between the two ends.
        var excess = viewBounds.Size - (max - min);
        var pivot = Content.Pivot;
        if (excess.X > 0f) { min.X -= excess.X * pivot.X; max.X += excess.X * (1f - pivot.X); }
        if (excess.Y > 0f) { min.Y -= excess.Y * pivot.Y; max.Y += excess.Y * (1f - pivot.Y); }
        contentBounds = Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    private Matrix4x4 ContentToView(RectTransform view)
    {
        var m = Content!.LocalToWorld;
        if (!Matrix4x4.Invert(view.LocalToWorld, out var inv)) return Matrix4x4.Identity;
        return m * inv;
    }

    /// <summary>How far the content must move (in viewport units) to sit within its limits after moving by <paramref name="delta"/>.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == MovementType.Unrestricted) return offset;
        var min = contentBounds.Min;
        var max = contentBounds.Max;
        if (Horizontal)
        {
            min.X += delta.X;
            max.X += delta.X;
            if (min.X > viewBounds.XMin) offset.X = viewBounds.XMin - min.X;
            else if (max.X < viewBounds.XMax) offset.X = viewBounds.XMax - max.X;
        }
        if (Vertical)
        {
            min.Y += delta.Y;
            max.Y += delta.Y;
            if (max.Y < viewBounds.YMax) offset.Y = viewBounds.YMax - max.Y;
            else if (min.Y > viewBounds.YMin) offset.Y = viewBounds.YMin - min.Y;
        }
        return offset;
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    private void SetContentAnchoredPosition(Vector2 position)
    {
        if (Content == null) return;
        var current = Content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position != current)
        {
            Content.AnchoredPosition = position;
            UpdateBounds();
        }
    }

    private bool ScreenToView(Vector2 screen, out Vector2 local)
    {
        local = default;
        var view = ViewRect;
        return view != null && view.WorldToLocal(screen, out local);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content == null) return;
        UpdateBounds();
        if (!ScreenToView(eventData.Position, out pointerStartLocal)) return;
        contentStartPosition = Content.AnchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || !IsActiveAndEnabled || Content == null) return;
        if (!ScreenToView(eventData.Position, out var local)) return;
        UpdateBounds();
        var pos = contentStartPosition + (local - pointerStartLocal);
        var offset = CalculateOffset(pos - Content.AnchoredPosition);
        pos += offset;
        if (MovementType == MovementType.Elastic)
        {
            if (offset.X != 0f) pos.X -= RubberDelta(offset.X, viewBounds.Width);
            if (offset.Y != 0f) pos.Y -= RubberDelta(offset.Y, viewBounds.Height);
        }
        SetContentAnchoredPosition(pos);
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content == null) return;
        UpdateBounds();
        var delta = eventData.ScrollDelta;
        // Wheel forward moves a vertical list down; a list that scrolls one way takes either wheel axis.
        delta.Y *= -1f;
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0f;
        }
        if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0f;
        }
        var pos = Content.AnchoredPosition + delta * ScrollSensitivity;
        pos += CalculateOffset(pos - Content.AnchoredPosition) * (MovementType == MovementType.Clamped ? 1f : 0f);
        SetContentAnchoredPosition(pos);
        scrolling = true;
    }

    protected override void OnDisable()
    {
        dragging = false;
        scrolling = false;
        velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (Content == null) return;
        UpdateBounds();
        float dt = Engine.Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero) && dt > 0f)
        {
            var pos = Content.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                if (MovementType == MovementType.Elastic && Axis(offset, axis) != 0f)
                {
                    float speed = Axis(velocity, axis);
                    float smooth = scrolling ? Elasticity * 3f : Elasticity;
                    float p = Axis(pos, axis);
                    p = SmoothDamp(p, p + Axis(offset, axis), ref speed, smooth, float.PositiveInfinity, dt);
                    if (MathF.Abs(speed) < 1f) speed = 0f;
                    pos = WithAxis(pos, axis, p);
                    velocity = WithAxis(velocity, axis, speed);
                }
                else if (Inertia)
                {
                    float v = Axis(velocity, axis) * MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                    velocity = WithAxis(velocity, axis, v);
                    pos = WithAxis(pos, axis, Axis(pos, axis) + v * dt);
                }
                else
                {
                    velocity = WithAxis(velocity, axis, 0f);
                }
            }
            if (MovementType == MovementType.Clamped)
            {
                offset = CalculateOffset(pos - Content.AnchoredPosition);
                pos += offset;
            }
            SetContentAnchoredPosition(pos);
        }
        if (dragging && Inertia && dt > 0f)
        {
            var newVelocity = (Content.AnchoredPosition - prevPosition) / dt;
            velocity = Vector2.Lerp(velocity, newVelocity, MathF.Min(1f, dt * 10f));
        }
        var now = Content.AnchoredPosition;
        if (!hasPrev || viewBounds != prevViewBounds || contentBounds != prevContentBounds || now != prevPosition)
        {
            if (hasPrev) OnValueChanged.Invoke(NormalizedPosition);
            prevViewBounds = viewBounds;
            prevContentBounds = contentBounds;
            prevPosition = now;
            hasPrev = true;
        }
        scrolling = false;
    }

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 WithAxis(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);

    /// <summary>A critically damped spring towards <paramref name="target"/> (the usual game-engine smooth damp).</summary>
    public static float SmoothDamp(float current, float target, ref float currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float originalTo = target;
        float maxChange = maxSpeed * smoothTime;
        change = Math.Clamp(change, -maxChange, maxChange);
        target = current - change;
        float temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        if (originalTo - current > 0f == output > originalTo)
        {
            output = originalTo;
            currentVelocity = (output - originalTo) / deltaTime;
        }
        return output;
    }

    protected override void OnCloned(Component source)
    {
        OnValueChanged = new UIEvent<Vector2>();
        dragging = false;
        hasPrev = false;
    }
}
