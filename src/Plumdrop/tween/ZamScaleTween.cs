using System.Numerics;

namespace Zam;

/// <summary>Scales its subject uniformly from its current scale to <see cref="scaleTarget"/>; unclamped, so overshooting curves overshoot the scale.</summary>
public class ZamScaleTween : ZamTween
{
    public float startScale = 1f;
    public float scaleFactor;
    public float scaleTarget = 1f;

    /// <summary>Reads the start scale from the subject (a subject-less tween keeps its start) and aims at <paramref name="endScale"/>.</summary>
    public void SetScaleTarget(float endScale)
    {
        scaleTarget = endScale;
        if (zamObject != null)
        {
            zamObject.SetFirstLocal();
            startScale = zamObject.GetScale();
        }
        else if (sceneObject != null)
        {
            startScale = sceneObject.Transform.LocalScale.X;
        }
        scaleFactor = scaleTarget - startScale;
    }

    protected override void OnProgress(float progress)
    {
        onProgress?.Invoke(progress);
        float s = startScale + scaleFactor * progress;
        if (sceneObject != null)
        {
            sceneObject.Transform.LocalScale = new Vector3(s, s, s);
        }
        else if (zamObject != null)
        {
            zamObject.Scale = s;
            if (!zamObject.AutoProjection) zamObject.Project();
        }
    }

    public override ZamTween CopyTo(ZamObject subject, ZamTween? tween = null)
    {
        var copy = new ZamScaleTween();
        base.CopyTo(subject, copy);
        copy.SetScaleTarget(scaleTarget);
        return copy;
    }

    public override ZamTween CopyTo(SceneObject subject, ZamTween? tween = null)
    {
        var copy = new ZamScaleTween();
        base.CopyTo(subject, copy);
        copy.SetScaleTarget(scaleTarget);
        return copy;
    }
}
