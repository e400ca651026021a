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
        WriteSubject(currentVector);
    }

    /// <summary>
    /// The tick of a plain move tween (see <see cref="ZamTween.FrameStep"/>): what RunTween does with
    /// this class's OnProgress, in one method, writing through the kept transform.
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
        // Each coordinate is start + (end - start) * p, as in ZamV3Tween, three at a time.
        var start = startVector;
        var position = start + (endVector - start) * p;
        currentVector = position;
        if (onProgress is { } report)
        {
            // The callback may change the vector or the subject: both are read afresh after it.
            report(progress);
            WriteSubject(currentVector);
        }
        else
        {
            WriteSubject(position);
        }
        Settle();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void WriteSubject(Vector3 position)
    {
        if (sceneObject is { } so)
        {
            TransformOf(so).LocalPosition = position;
        }
        else if (zamObject is { } zo)
        {
            zo.WritePosition(position, TransformOf(zo));
        }
    }

    // An object's transform is fixed for its life, so the one kept serves as long as the subject is
    // the one it was taken from.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Transform TransformOf(object subject) =>
        ReferenceEquals(subject, transformSubject) ? subjectTransform! : KeepTransformOf(subject);

    private Transform KeepTransformOf(object subject)
    {
        var transform = subject is SceneObject so ? so.Transform : ((Component)subject).Transform;
        transformSubject = subject;
        subjectTransform = transform;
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
