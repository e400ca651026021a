using System.Numerics;

namespace Zam;

/// <summary>
/// Shakes one coordinate (or the scale) of its subject along a sine whose amplitude decays by a
/// factor on every tick, then rests exactly on the anchor. It runs with duration 0, so the core's
/// tick serves only as a per-tick clock.
/// </summary>
public class ZamShakeTween : ZamTween
{
    private const float RestAmplitude = 0.1f;

    public float magnitudeMax;
    public float magnitudeNow;
    public float shakeProgress;
    public float shakeFrequency;
    public float shakeDecay;
    public float shakeAnchor;
    public float currentShakeValue;
    public Axis shakeAxis;

    public void SetShake(float magnitude, float shakeFrequency, float shakeDecay, Axis shakeAxis)
    {
        this.shakeFrequency = shakeFrequency;
        this.shakeDecay = shakeDecay;
        this.shakeAxis = shakeAxis;
        magnitudeMax = magnitude;
        magnitudeNow = magnitude;
        shakeProgress = 0f;
    }

    /// <summary>Restores the full amplitude and takes the anchor afresh; the sine phase runs on.</summary>
    public override void Reset()
    {
        magnitudeNow = magnitudeMax;
        base.Reset();
        SetAnchor();
    }

    private void SetAnchor()
    {
        if (zamObject != null)
        {
            shakeAnchor = shakeAxis switch
            {
                Axis.X => zamObject.GetX(),
                Axis.Y => zamObject.GetY(),
                Axis.Z => zamObject.GetZ(),
                _ => AnchorScale(zamObject),
            };
        }
        else if (sceneObject != null)
        {
            var t = sceneObject.Transform;
            shakeAnchor = shakeAxis switch
            {
                Axis.X => t.LocalPosition.X,
                Axis.Y => t.LocalPosition.Y,
                Axis.Z => t.LocalPosition.Z,
                _ => t.LocalScale.X,
            };
        }
        else
        {
            shakeAnchor = 0f;
        }
    }

    private static float AnchorScale(ZamObject subject)
    {
        subject.SetFirstLocal();
        return subject.GetScale();
    }

    protected override void OnProgress(float progress)
    {
        float dt = TimeSpace.DeltaTime;
        // Once per tick, not per second: a shake lasts the same number of frames at any frame rate.
        float m = magnitudeNow * shakeDecay;
        magnitudeNow = m < RestAmplitude ? 0f : m;
        shakeProgress += shakeFrequency * dt;
        currentShakeValue = shakeAnchor + MathF.Sin(shakeProgress) * magnitudeNow;
        ApplyShake();
        zamObject?.Project();
        onProgress?.Invoke(progress);
        if (magnitudeNow == 0f)
        {
            OnComplete();
            Stop();
        }
    }

    private void ApplyShake()
    {
        if (zamObject == null && sceneObject == null) return;
        var position = sceneObject != null ? sceneObject.Transform.LocalPosition : Vector3.Zero;
        float v = currentShakeValue;
        switch (shakeAxis)
        {
            case Axis.X:
                if (zamObject != null) zamObject.SetX(v);
                position.X = v;
                break;
            case Axis.Y:
                if (zamObject != null) zamObject.SetY(v);
                position.Y = v;
                break;
            case Axis.Z:
                if (zamObject != null) zamObject.SetZ(v);
                position.Z = v;
                break;
            default:
                if (zamObject != null) zamObject.Scale = v;
                else if (sceneObject != null) sceneObject.Transform.LocalScale = new Vector3(v, v, v);
                break;
        }
        if (sceneObject != null) sceneObject.Transform.LocalPosition = position;
    }

    public override ZamTween CopyTo(ZamObject subject, ZamTween? tween = null)
    {
        var copy = NewCopy();
        base.CopyTo(subject, copy);
        return copy;
    }

    /// <summary>A shake copied onto a bare scene object shakes it too, rather than only reporting progress.</summary>
    public override ZamTween CopyTo(SceneObject subject, ZamTween? tween = null)
    {
        var copy = NewCopy();
        base.CopyTo(subject, copy);
        return copy;
    }

    // The shake settings go in before the base copy, whose Reset takes the anchor from the new subject.
    private ZamShakeTween NewCopy()
    {
        var copy = new ZamShakeTween();
        copy.SetShake(magnitudeMax, shakeFrequency, shakeDecay, shakeAxis);
        return copy;
    }
}
