using Plumdrop.Platform.Services.Ads;
using Zam;

namespace Plumdrop.App;

/// <summary>
/// The third network's adapter. Its interstitial is the primary network's; its rewarded advert
/// reports by event texts to <see cref="OnAdEvent"/>: a reward approval runs the kept callback
/// (once), leaving the app through the advert holds the banner back for 300 s. It has no banner
/// of its own. Lives on its own scene object, kept across scene loads. Main thread.
/// </summary>
public sealed class NThirdAds : Component
{

    public VoidDelegate? callBack;
    public DateTime nextStopBannerTime = DateTime.MinValue;

    public static NThirdAds Instance => EngineSingleton<NThirdAds>.Get(static () =>
    {
        var host = new SceneObject(nameof(NThirdAds));
        host.DontDestroyOnLoad();
        var made = host.AddComponent<NThirdAds>();
        return made;
    });

    public void ShowInterstitial() => NAdManager.Instance?.ShowInterstitialAd();

    public void ShowRewardedInterstitial(VoidDelegate callBack)
    {
        this.callBack = callBack;
        TestThirdAds.ShowRewarded(TestAdverts.For(Engine), OnAdEvent);
    }

    public void ShowBanner()
    {
    }

    public void HideBanner()
    {
    }

    public void Initialize()
    {
    }

    /// <summary>The event step: every event text of the network's rewarded advert.</summary>
    public void OnAdEvent(string adEvent)
    {
        Log.Write("NThirdAds event " + adEvent);
        if (adEvent.Contains(TestThirdAds.RewardApproved, StringComparison.Ordinal))
        {
            var reward = callBack;
            callBack = null;
            try
            {
                reward?.Invoke();
            }
            catch (Exception e)
            {
                Log.Exception(e, "the third network's reward callback");
            }
        }
        else if (adEvent == TestThirdAds.LeftApplication)
        {
            nextStopBannerTime = Engine.Clock.GetUtcNow().UtcDateTime.AddSeconds(300);
        }
        else if (adEvent == TestThirdAds.Displayed)
        {
            NPrimaryAds.Instance.HoldInterShow();
        }
        else if (adEvent == TestThirdAds.Hidden)
        {
            NPrimaryAds.Instance.ReleaseInterShowSoon();
        }
    }
}
