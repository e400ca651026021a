using Plumdrop.Platform.Device;
using Zam;

namespace Plumdrop.App;

/// <summary>
/// The loading screen: the caption cycles "LOADING." (0.2 s), "LOADING.." (0.4 s), "LOADING..."
/// (0.6 s to 1.2 s) through timers of the timer service, started again every second, and the
/// privacy button opens the privacy-policy page. The timers outlive the screen (the selection
/// screen stops them all), so a step that fires after the caption is gone does nothing.
/// </summary>
public sealed class EnterController : Component
{
    public Text? loading;
    public string privacyUrl = "";

    private VoidDelegate animation = null!, one = null!, two = null!, three = null!;

    protected override void Awake()
    {
        animation = LoadingAnimation;
        one = () => SetCaption("LOADING.");
        two = () => SetCaption("LOADING..");
        three = () => SetCaption("LOADING...");
    }

    protected override void Start()
    {
        LoadingAnimation();
        ZamTime.Add(animation, 1f, 0);
    }

    public void LoadingAnimation()
    {
        ZamTime.Add(one, 0.2f, 1);
        ZamTime.Add(two, 0.4f, 1);
        ZamTime.Add(three, 0.6f, 1);
    }

    /// <summary>Bound to the privacy button.</summary>
    public void OpenPrivacy() => UrlOpener.For(Engine).Open(privacyUrl);

    private void SetCaption(string text)
    {
        if (loading != null && loading.IsAlive) loading.Value = text;
    }
}
