using System.Collections;

namespace Plumdrop.App;

/// <summary>
/// The splash screen: raises the loading bar's fill by 0.005 every 0.05 s for as long as the
/// screen exists (from empty it is full after 10 s), asks for the launch adverts when the screen
/// says so, and asks for the app-open advert whenever the app comes back to the foreground.
/// </summary>
public sealed class SplashController : Component
{
    public const float StepSeconds = 0.05f;
    public const float StepFill = 0.005f;

    public Image? load;

    protected override void Start() => StartRoutine(Fill());

    private IEnumerator Fill()
    {
        var wait = new WaitForSeconds(StepSeconds);
        while (true)
        {
            yield return wait;
            if (load != null) load.FillAmount += StepFill;
        }
    }

    /// <summary>An interstitial at once, without pacing, when the remote switch "interSplash" is on.</summary>
    public void ShowAds()
    {
        if (!NRemoteConfig.GetValueBool("interSplash")) return;
        var ads = NAdManager.Instance;
        if (ads != null) ads.ShowAds(true);
    }

    /// <summary>The app-open advert, when the remote switch "openAdsSplash" is on.</summary>
    public void ShowOpenAds()
    {
        if (NRemoteConfig.GetValueBool("openAdsSplash")) AppOpenAdManager.Instance.ShowAdIfAvailable();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) AppOpenAdManager.Instance.ShowAdIfAvailable();
    }
}
