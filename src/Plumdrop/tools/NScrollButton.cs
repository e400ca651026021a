using Plumdrop.Platform.Tweening;

namespace Plumdrop.Tools;

/// <summary>
/// The arrow buttons beside the card list: each press glides the list a short step over 0.5 s.
/// A press during a glide starts a second one from where the list is then; both write until they end.
/// </summary>
public sealed class NScrollButton : Component
{
    public const float Step = 0.0375f;
    public const float Duration = 0.5f;

    public ScrollRect? scrollRect;

    public void Next()
    {
        if (scrollRect == null) return;
        float p = scrollRect.HorizontalNormalizedPosition;
        Glide(p, MathF.Min(p + Step, 1f));
    }

    public void Back()
    {
        if (scrollRect == null) return;
        float p = scrollRect.HorizontalNormalizedPosition;
        float to = p - Step;
        Glide(p, to <= 0f ? 0f : to);
    }

    private void Glide(float from, float to)
    {
        var view = scrollRect!;
        float value = from;
        Tweens.To(() => from, v => value = v, to, Duration)
            .OnUpdate(() =>
            {
                if (view.IsAlive) view.HorizontalNormalizedPosition = value;
            });
    }
}
