using System.Globalization;

namespace Plumdrop.Screens;

/// <summary>
/// The widget gallery's behaviour: log lines for its controls, the popup toggle, and the scroll
/// view's position when the gallery goes away (at exit or a scene change). Nothing per frame.
/// </summary>
public sealed class GalleryController : Component
{
    private ScrollRect? scroll;
    private float scrollPosition;
    private bool popupShown = true;

    public Animator? Popup { get; set; }

    /// <summary>The list; its position is followed as it changes, because at exit the list goes before the gallery does.</summary>
    public ScrollRect? Scroll
    {
        get => scroll;
        set
        {
            scroll = value;
            if (value == null) return;
            scrollPosition = value.HorizontalNormalizedPosition;
            value.OnValueChanged.AddListener(p => scrollPosition = p.X);
        }
    }

    public void Clicked(string what) => Log.Write($"Gallery {what} clicked");

    /// <summary>Settings key of the slider, so a run shows the value the last one left.</summary>
    public const string SliderKey = "GallerySlider";

    public Slider? Slider { get; set; }

    protected override void Start()
    {
        if (Slider != null) Slider.SetValueWithoutNotify(Engine.Settings.GetFloat(SliderKey, 0.5f));
    }

    public void SliderChanged(float value)
    {
        Engine.Settings.SetFloat(SliderKey, value);
        Log.Write(string.Create(CultureInfo.InvariantCulture, $"Gallery slider value {value:0.00}"));
    }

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
        if (scroll != null)
            Log.Write(string.Create(CultureInfo.InvariantCulture, $"Gallery scroll position {scrollPosition:0.000}"));
    }
}
