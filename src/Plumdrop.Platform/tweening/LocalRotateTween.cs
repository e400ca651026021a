using System.Numerics;

namespace Plumdrop.Platform.Tweening;

/// <summary>
/// Rotates local Euler angles to a target by the shortest way on each axis (never more than 180°
/// per axis), and ends on the target angles exactly as given.
/// </summary>
public sealed class LocalRotateTween : TransformTween
{
    private readonly Vector3 end;
    private Vector3 start;
    private Vector3 delta;

    internal LocalRotateTween(Transform transform, Vector3 endEuler, float duration) : base(transform, duration) => end = endEuler;

    protected override void Begin()
    {
        start = Transform.LocalEulerAngles;
        delta = new Vector3(DeltaAngle(start.X, end.X), DeltaAngle(start.Y, end.Y), DeltaAngle(start.Z, end.Z));
    }

    protected override void Apply(float eased) => Transform.LocalEulerAngles = start + delta * eased;

    protected override void ApplyEnd() => Transform.LocalEulerAngles = end;

    /// <summary>The signed turn from <paramref name="from"/> to <paramref name="to"/> in (−180, 180].</summary>
    public static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }
}
