using System.Numerics;
using Plumdrop.Tools;

namespace Plumdrop.Screens;

/// <summary>
/// The part every popup of the prepared screens shares: a full-screen layer that starts hidden,
/// fades and grows in through its "Show" state, fades out through "Hide", takes no taps while
/// hidden, and dims what lies beneath.
/// </summary>
public static class PopupShell
{
    public static RectTransform Build(string name, Transform root, float dimAlpha, out NPopup popup)
    {
        var rt = UIBuilder.Stretched(name, root);
        var group = rt.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var animator = rt.SceneObject.AddComponent<Animator>();
        animator.AddState(new AnimationState("Show", false,
            new AnimationTrack(AnimatedProperty.Alpha, new[] { new Keyframe(0f, 0f), new Keyframe(0.2f, 1f) }, smooth: true),
            new AnimationTrack(AnimatedProperty.Scale, new[] { new Keyframe(0f, 0.92f), new Keyframe(0.2f, 1f) }, smooth: true),
            new AnimationTrack(AnimatedProperty.BlocksRaycasts, new[] { new Keyframe(0f, 1f) }),
            new AnimationTrack(AnimatedProperty.Interactable, new[] { new Keyframe(0f, 1f) })));
        animator.AddState(new AnimationState("Hide", false,
            new AnimationTrack(AnimatedProperty.Alpha, new[] { new Keyframe(0f, 1f), new Keyframe(0.15f, 0f) }, smooth: true),
            new AnimationTrack(AnimatedProperty.BlocksRaycasts, new[] { new Keyframe(0f, 0f) }),
            new AnimationTrack(AnimatedProperty.Interactable, new[] { new Keyframe(0f, 0f) })));
        popup = rt.SceneObject.AddComponent<NPopup>();
        popup.animator = animator;

        var dim = UIBuilder.Image("dim", rt, Vector2.Zero, Vector2.Zero, new Color(0.02f, 0.02f, 0.06f, dimAlpha));
        ((RectTransform)dim.Transform).Stretch();
        return rt;
    }
}
