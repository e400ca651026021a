using System.Globalization;
using Plumdrop.Platform;
using Plumdrop.Platform.UI;

namespace Zam;

/// <summary>
/// The widget gallery's behaviour: log lines for its controls, the popup toggle, and the scroll
/// view's position when the gallery goes away (at exit or a scene change). Nothing per frame.
/// </summary>
public sealed class GalleryController : Component
{
    public ScrollRect? Scroll { get; set; }
    public Animator? Popup { get; set; }

    private bool popupShown = true;

    public void Clicked(string what) => Log.Write($"Gallery {what} clicked");

    public void SliderChanged(float value) =>
        Log.Write(string.Create(CultureInfo.InvariantCulture, $"Gallery slider value {value:0.00}"));

    public void TogglePopup()
    {
        if (Popup == null) return;
        popupShown = !popupShown;
        var state = popupShown ? "Show" : "Hide";
        Popup.Play(state);
        Log.Write($"Gallery popup {state}");
    }

    protected override void OnDestroy()
    {
        if (Scroll != null && Scroll.Content != null && Scroll.Content.SceneObject.IsAlive)
            Log.Write(string.Create(CultureInfo.InvariantCulture, $"Gallery scroll position {Scroll.HorizontalNormalizedPosition:0.000}"));
    }
}
