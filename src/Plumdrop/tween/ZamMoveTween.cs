using System.Numerics;
using System.Runtime.CompilerServices;

namespace Zam;

/// <summary>Moves its subject: a <see cref="ZamObject"/> through its cached coordinates, or a scene object's local position.</summary>
public class ZamMoveTween : ZamV3Tween
{
    /// <summary>
    /// The end of a move from <paramref name="originalPosition"/>: <see cref="ZamTween.Type.To"/> takes
    /// <paramref name="modVector"/> as the absolute end, <see cref="ZamTween.Type.By"/> adds it, and
    /// <see cref="ZamTween.Type.SingleTo"/> takes only the <paramref name="axis"/> coordinate from it
    /// (none for <see cref="Axis.Scale"/>).
    /// </summary>
    public static Vector3 GetEndVector(Vector3 originalPosition, Vector3 modVector, Type type, Axis axis)
    {
        switch (type)
        {
            case Type.To:
                return modVector;
            case Type.By:
                return originalPosition + modVector;
            case Type.SingleTo:
                var end = originalPosition;
                if (axis == Axis.X) end.X = modVector.X;
                else if (axis == Axis.Y) end.Y = modVector.Y;
                else if (axis == Axis.Z) end.Z = modVector.Z;
                return end;
            default:
                return Vector3.Zero;
        }
    }

    protected override void OnProgress(float progress)
    {
        base.OnProgress(progress);
        WriteSubject();
    }

    /// <summary>
    /// The tick of a plain move tween (see <see cref="ZamTween.FrameStep"/>): what RunTween does with
    /// this class's OnProgress, in one method, writing through the cached transform.
    /// </summary>
    internal void MoveStep()
    {
        if (SubjectGone())
        {
            Stop();
            return;
        }
        float progress = Advance();
        float p = progress < 0f ? 0f : progress > 1f ? 1f : progress;
        currentVector = new Vector3(
            startVector.X + (endVector.X - startVector.X) * p,
            startVector.Y + (endVector.Y - startVector.Y) * p,
            startVector.Z + (endVector.Z - startVector.Z) * p);
        onProgress?.Invoke(progress);
        WriteSubject();
        Settle();
    }

    // The subject is read afresh: a progress callback may have changed it.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void WriteSubject()
    {
        if (sceneObject is { } so)
        {
            TransformOf(so).LocalPosition = currentVector;
        }
        else if (zamObject is { } zo)
        {
            zo.WritePosition(currentVector, TransformOf(zo.SceneObject));
        }
    }

    // The transform kept is the subject's as long as it belongs to the subject's object: an object's
    // transform is fixed for its life, and both reads are on lines the step touches anyway.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Transform TransformOf(SceneObject subject)
    {
        var transform = subjectTransform;
        if (transform == null || transform.SceneObject != subject) subjectTransform = transform = subject.Transform;
        return transform;
    }

    public override ZamTween CopyTo(ZamObject subject, ZamTween? tween = null)
    {
        var copy = new ZamMoveTween();
        base.CopyTo(subject, copy);
        AimCopy(copy);
        return copy;
    }

    public override ZamTween CopyTo(SceneObject subject, ZamTween? tween = null)
    {
        var copy = new ZamMoveTween();
        base.CopyTo(subject, copy);
        AimCopy(copy);
        return copy;
    }

    /// <summary>
    /// A copy starts from its own subject's position. A <see cref="ZamTween.Type.By"/> copy repeats the
    /// model's displacement; a <see cref="ZamTween.Type.To"/> or <see cref="ZamTween.Type.SingleTo"/>
    /// copy aims at the model's target, so a row of subjects given one MoveTo all arrive at that point
    /// and a MoveXTo(5) brings each subject's x to 5 while keeping its other coordinates. (Applying the
    /// model's displacement to an absolute rule would send the copies to the difference vector instead.)
    /// </summary>
    private void AimCopy(ZamMoveTween copy)
    {
        copy.axis = axis;
        var start = PositionOf(copy.zamObject, copy.sceneObject);
        var rule = type == Type.By ? modVector : endVector;
        copy.SetTarget(start, GetEndVector(start, rule, type, axis));
    }
}
