namespace Plumdrop.Screens;

/// <summary>
/// Makes an arrow button look (and be) switched off while the list sits at the end it points to,
/// so the user sees there is nothing further that way.
/// </summary>
public sealed class ArrowEnds : Component
{
    public ScrollRect? scrollRect;
    public Button? button;

    /// <summary>True for the arrow toward the right end.</summary>
    public bool forward;

    protected override void Update()
    {
        if (scrollRect == null || button == null) return;
        float p = scrollRect.HorizontalNormalizedPosition;
        bool atEnd = forward ? p >= 0.999f : p <= 0.001f;
        if (button.Interactable == atEnd) button.Interactable = !atEnd;
    }
}
