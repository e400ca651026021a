/*
 * Blends the whole local scale by one eased factor, from the scale found when Begin runs; ApplyEnd
 * writes the target itself, so no rounding error is left.
 */
using System.Numerics;

namespace Plumdrop.Platform.Tweening;

/// <summary>Scales a transform's local scale to a target.</summary>
public sealed class LocalScaleTween : TransformTween
{
    private readonly Vector3 end;
    private Vector3 start;

    internal LocalScaleTween(Transform transform, Vector3 end, float duration) : base(transform, duration) => this.end = end;

    protected override void Begin() => start = Transform.LocalScale;

    protected override void Apply(float eased) => Transform.LocalScale = start + (end - start) * eased;

    protected override void ApplyEnd() => Transform.LocalScale = end;
}
