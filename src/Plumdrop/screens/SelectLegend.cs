using System.Numerics;
using Plumdrop.Tools;

namespace Plumdrop.Screens;

/// <summary>
/// The line under the cards that explains the lock badge. It promises an advert only while one can
/// be shown, and keeps the badge and its words centred together as the words change.
/// </summary>
public sealed class SelectLegend : Component
{
    public const string WithAdvert = "Locked: 50 coins or a test advert";
    public const string CoinsOnly = "Locked: unlock for 50 coins";

    /// <summary>Average advance of the legend's font per character, in ems: enough to centre a short line by eye.</summary>
    public const float AverageAdvance = 0.33f;

    public const float Spacing = 20f;

    public SelectController? controller;
    public Image? icon;
    public Text? text;

    private int shown = -1;

    protected override void Update()
    {
        int advert = controller != null && controller.CanShowAdvert() ? 1 : 0;
        if (advert == shown || text == null) return;
        shown = advert;
        text.Value = advert == 1 ? WithAdvert : CoinsOnly;
        float iconWidth = icon != null ? ((RectTransform)icon.Transform).SizeDelta.X : 0f;
        float textWidth = text.Value.Length * text.FontSize * AverageAdvance;
        float left = -(iconWidth + Spacing + textWidth) * 0.5f;
        var y = ((RectTransform)text.Transform).AnchoredPosition.Y;
        if (icon != null) ((RectTransform)icon.Transform).AnchoredPosition = new Vector2(left + iconWidth * 0.5f, y);
        var box = (RectTransform)text.Transform;
        // The text is left-aligned in its box, so the box's left edge is where the words start.
        box.AnchoredPosition = new Vector2(left + iconWidth + Spacing + box.SizeDelta.X * 0.5f, y);
    }
}
