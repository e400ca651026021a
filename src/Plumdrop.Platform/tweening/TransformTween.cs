namespace Plumdrop.Platform.Tweening;

/// <summary>A tween on a transform; it ends silently when the transform's object is destroyed.</summary>
public abstract class TransformTween : Tween
{
    protected TransformTween(Transform transform, float duration) : base(duration) => Transform = transform;

    public Transform Transform { get; }

    public override object? Target => Transform;

    protected override bool TargetAlive() => Transform.SceneObject.IsAlive;
}
