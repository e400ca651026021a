using Plumdrop.Platform.Services;
using Zam;

namespace Plumdrop.App;

/// <summary>
/// The one place screens ask for adverts. This build has the rewarded test advert of the network
/// stand-in; interstitials and the banner are only logged. A reward runs the caller's callback on
/// the main thread, once, and only when the advert was watched to the end.
/// </summary>
public sealed class NAdManager
{
    private static NAdManager? instance;

    public static NAdManager Instance => instance ??= new NAdManager();

    /// <summary>The interstitial request, paced when <paramref name="isShow"/> is false. Shows nothing here.</summary>
    public bool ShowAds(bool isShow)
    {
        Log.Write(isShow ? "ShowAds: interstitial asked for, none in this build" : "ShowAds: paced interstitial asked for, none in this build");
        return false;
    }

    /// <summary>A rewarded advert; <paramref name="callBack"/> runs when the reward is earned, never otherwise.</summary>
    public void ShowRewardedAd(VoidDelegate callBack)
    {
        Log.Write("ShowRewardedAd");
        TestAdverts.For(Engine.Current).ShowRewarded(() => callBack());
    }

    public void ShowBannerAd() => Log.Write("ShowBannerAd: no banner in this build");
}
