using System.Numerics;

namespace Plumdrop.Platform.Tweening;

/// <summary>
/// The tween package's entry points. Each call makes a tween on the current engine's
/// <see cref="TweenSystem"/>, which is added to the engine on first use.
/// </summary>
public static class Tweens
{
    /// <summary>The ease of a tween that is not given one: a gentle slow-down at the end.</summary>
    public static TweenEase DefaultEase { get; set; } = TweenEase.OutQuad;

    public static TweenSystem System => TweenSystem.Of(Engine.Current);

    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Start(new FloatTween(getter, setter, end, duration));

    public static Tween MoveLocalX(Transform t, float end, float duration) => Start(new LocalMoveTween(t, 0, end, duration));

    public static Tween MoveLocalY(Transform t, float end, float duration) => Start(new LocalMoveTween(t, 1, end, duration));

    public static Tween MoveLocalZ(Transform t, float end, float duration) => Start(new LocalMoveTween(t, 2, end, duration));

    public static Tween RotateLocal(Transform t, Vector3 endEuler, float duration) => Start(new LocalRotateTween(t, endEuler, duration));

    public static Tween ScaleLocal(Transform t, Vector3 end, float duration) => Start(new LocalScaleTween(t, end, duration));

    public static Tween ScaleLocal(Transform t, float end, float duration) => ScaleLocal(t, new Vector3(end), duration);

    /// <summary>Ends every tween on <paramref name="t"/> where it stands.</summary>
    public static int Kill(Transform t) => System.Kill(t);

    private static T Start<T>(T tween) where T : Tween
    {
        System.Add(tween, Engine.Current);
        return tween;
    }
}
