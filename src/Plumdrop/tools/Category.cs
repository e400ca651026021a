using Plumdrop.Platform.Tweening;

namespace Plumdrop.Tools;

/// <summary>
/// A kind button above the card list. A tap records the kind as the last chosen one and glides
/// the list to the first card of that kind; the list itself is not filtered. The button shows
/// itself chosen while its kind is the one in view (<see cref="KindInView"/>), so the highlight
/// follows a swipe, the arrows and a return from a tool; during its own glide, and without a view
/// to ask, it is the last chosen kind that shows.
/// </summary>
public sealed class Category : Component
{
    public const float GlideSeconds = 0.35f;

    public ToolList.ItemType itemType;
    public ScrollRect? scrollRect;

    /// <summary>Tinted to show whether this kind is the chosen one.</summary>
    public Image? background;
    public Color chosenColor = Color.White;
    public Color otherColor = new(1f, 1f, 1f, 0.35f);

    /// <summary>Which kind the list shows; none leaves the highlight on the last chosen kind.</summary>
    public KindInView? inView;

    private static Tween? glide;
    private bool shownChosen;
    private bool shownOnce;

    protected override void Start() => GetComponent<Button>()?.OnClick.AddListener(OnClick);

    protected override void Update()
    {
        bool gliding = glide != null && glide.IsActive && !glide.IsComplete;
        var shown = inView != null && inView.HasKind && !gliding ? inView.Kind : ToolList.itemType;
        bool chosen = shown == itemType;
        if (shownOnce && chosen == shownChosen) return;
        shownOnce = true;
        shownChosen = chosen;
        if (background != null) background.Color = chosen ? chosenColor : otherColor;
    }

    public void OnClick()
    {
        ToolList.itemType = itemType;
        ScrollToKind();
    }

    /// <summary>Glides the list so the first card of this kind sits at its left edge, or as near as the list's end allows.</summary>
    public void ScrollToKind()
    {
        var view = scrollRect;
        if (view?.Content == null) return;
        if (!TryPositionOfKind(view, itemType, out float target)) return;
        // A second tap takes over from the first instead of fighting it.
        glide?.Kill();
        view.StopMovement();
        float from = view.HorizontalNormalizedPosition;
        float value = from;
        glide = Tweens.To(() => from, v => value = v, target, GlideSeconds)
            .OnUpdate(() =>
            {
                if (view.IsAlive) view.HorizontalNormalizedPosition = value;
            });
    }

    /// <summary>The normalised position (0..1) that puts the first card of <paramref name="kind"/> at the view's left edge.</summary>
    public static bool TryPositionOfKind(ScrollRect view, ToolList.ItemType kind, out float position)
    {
        position = 0f;
        var content = view.Content;
        if (content == null) return false;
        RectTransform? first = null;
        for (int i = 0; i < content.ChildCount; i++)
        {
            var child = content.GetChild(i);
            var item = child.SceneObject.GetComponent<Item>();
            if (item != null && item.ItemType == kind && child.SceneObject.ActiveSelf && child is RectTransform rt)
            {
                first = rt;
                break;
            }
        }
        if (first == null) return false;
        var viewRect = view.Viewport ?? view.Transform as RectTransform;
        if (viewRect == null) return false;
        var c = content.WorldBounds;
        var v = viewRect.WorldBounds;
        float hidden = c.Width - v.Width;
        if (hidden <= 0f) return true;
        // The gap before the first card, so each kind starts with the same margin.
        float margin = content.ChildCount > 0 && content.GetChild(0) is RectTransform lead ? lead.WorldBounds.XMin - c.XMin : 0f;
        position = Math.Clamp((first.WorldBounds.XMin - c.XMin - margin) / hidden, 0f, 1f);
        return true;
    }
}
