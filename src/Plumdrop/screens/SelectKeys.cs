using Plumdrop.App;
using Plumdrop.Tools;
using Plumdrop.Platform.Services.Ads;
using Plumdrop.Platform.Tweening;

namespace Plumdrop.Screens;

/// <summary>
/// The selection screen's keyboard and wheel: Escape closes the rating prompt ("Not now") or the
/// reward popup, Left and Right press
/// the arrows, and each notch of the wheel glides the list by one card (forward, away from the user,
/// goes back towards the first), with the arrows' glide. Notches during a glide add to where it is going.
/// </summary>
public sealed class SelectKeys : Component
{
    public NPopup? popup;
    public Button? back;
    public Button? next;
    public ScrollRect? list;

    /// <summary>The rating prompt: Escape answers it "Not now".</summary>
    public NReview? review;

    private Tween? glide;
    private int glideTarget;

    protected override void Update()
    {
        // An advert on top owns the screen until it closes.
        if (TestAdverts.For(Engine).IsShowing) return;
        if (review?.mainPanel is { ActiveInHierarchy: true })
        {
            if (Input.GetKeyDown(Key.Escape))
            {
                Log.Debug("Rating prompt: not now (Escape)");
                review.Hide();
            }
            return;
        }
        bool popupOpen = popup != null && popup.IsShown;
        if (Input.GetKeyDown(Key.Escape) && popupOpen)
        {
            popup!.Hide();
            return;
        }
        if (popupOpen) return;
        if (Input.GetKeyDown(Key.Left)) back?.Press();
        if (Input.GetKeyDown(Key.Right)) next?.Press();
        float wheel = Input.MouseScrollDelta.Y;
        if (wheel != 0f) Wheel(wheel);
    }

    private void Wheel(float notches)
    {
        if (list?.Content is not { } content) return;
        float range = content.SizeDelta.X - SelectScene.ViewWidth;
        if (range <= 0f) return;
        const float card = SelectScene.CardWidth + SelectScene.CardGap;
        int last = (int)MathF.Ceiling(range / card);
        bool gliding = glide is { IsActive: true, IsComplete: false };
        int from = gliding ? glideTarget : (int)MathF.Round(list.HorizontalNormalizedPosition * range / card);
        int steps = (int)MathF.Round(notches);
        if (steps == 0) steps = notches > 0 ? 1 : -1;
        int to = Math.Clamp(from - steps, 0, last);
        if (to == from && !gliding) return;
        glideTarget = to;
        Log.Debug($"Card list: wheel {notches} to card {to}");
        glide?.Kill();
        var view = list;
        float start = view.HorizontalNormalizedPosition, end = MathF.Min(1f, to * card / range);
        view.StopMovement();
        glide = Tweens.To(() => start, v => { if (view.IsAlive) view.HorizontalNormalizedPosition = v; }, end, NScrollButton.Duration);
    }
}
