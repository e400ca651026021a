/*
 * Blends one axis of a transform's local position from the value found when Begin runs to a fixed
 * end. The base Tween calls Begin once, after the delay or on a completing Kill, before Apply or
 * ApplyEnd.
 */
using System.Numerics;

namespace Plumdrop.Platform.Tweening;

/// <summary>Moves one coordinate of a local position (0: x, 1: y, 2: z) and leaves the other two alone.</summary>
public sealed class LocalMoveTween : TransformTween
{
    private readonly int axis;
    private readonly float end;
    private float start;

    internal LocalMoveTween(Transform transform, int axis, float end, float duration) : base(transform, duration)
    {
        if (axis is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(axis));
        this.axis = axis;
        this.end = end;
    }

    protected override void Begin() => start = Get(Transform.LocalPosition, axis);

    protected override void Apply(float eased) => Set(start + (end - start) * eased);

    protected override void ApplyEnd() => Set(end);

    private void Set(float v)
    {
        // Reads the position afresh for each write, so tweens on other axes can run at once
        // without undoing each other.
        var p = Transform.LocalPosition;
        if (axis == 0) p.X = v;
        else if (axis == 1) p.Y = v;
        else p.Z = v;
        Transform.LocalPosition = p;
    }

    private static float Get(Vector3 p, int axis) => axis == 0 ? p.X : axis == 1 ? p.Y : p.Z;
}
