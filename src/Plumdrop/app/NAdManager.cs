using System.Globalization;
using Zam;

namespace Plumdrop.App;

/// <summary>
/// The one place the screens ask for adverts. Paces interstitials by a count of requests and a
/// minimum delay, picks the network of a rewarded advert by weights from the remote
/// configuration, forwards banner, native and interstitial requests to the network adapters, and
/// honours the stored removed-ads flag. The first dispatcher made wins and lives for the whole
/// run; it starts the networks when created. Pacing reads UTC time from the engine's wall clock.
/// Main thread.
/// </summary>
public sealed class NAdManager : Component
{
    /// <summary>The one live dispatcher, or null when no screen has made one.</summary>
    public static NAdManager? Instance => EngineSingleton<NAdManager>.Live;

    public int _countForAds = 2;
    public int countForAds;
    public DateTime nextAdsTime = DateTime.MinValue;
    public int delayTimeSec = 10;
    public string primaryInterID = "";
    public string primaryBannerID = "";
    public string primaryAppOpenID = "";
    public int primaryWeight;
    public int videoWeight;
    public int thirdWeight;
    public bool isVideoAdsReward;

    // The draw's slots, in the order the index is read below: 0 the video network, 1 the primary,
    // 2 the third. Filled on every request, so the draw allocates nothing.
    private readonly int[] weights = new int[3];

    /// <summary>The creation step.</summary>
    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        EngineSingleton<NAdManager>.Set(this);
        var deployment = DeploymentSettings.For(Engine);
        primaryInterID = deployment.PrimaryInterstitialUnit;
        primaryBannerID = deployment.PrimaryBannerUnit;
        primaryAppOpenID = deployment.PrimaryAppOpenUnit;
        SceneObject.DontDestroyOnLoad();
        Init();
    }

    private bool IsRemoveAds => NIsRemoveAds.IsRemoved(Engine);

    private DateTime UtcNow => Engine.Clock.GetUtcNow().UtcDateTime;

    public void Init()
    {
        NPrimaryAds.Instance.Initialize();
        AdManagerVideo.Instance.LoadAd();
        AppOpenAdManager.Instance.LoadAd();
    }

    public void SetAdsSetting()
    {
        bool delayRead = TryParse(NRemoteConfig.GetValueString("delayAds"), out delayTimeSec);
        bool countRead = TryParse(NRemoteConfig.GetValueString("countAds"), out _countForAds);
        if (!delayRead || !countRead)
        {
            delayTimeSec = 60;
            _countForAds = 4;
        }
        Log.Write("#########delayTimeSec#########" + delayTimeSec);
        Log.Write("#########_countForAds#########" + _countForAds);
        if (delayTimeSec <= 0) delayTimeSec = 15;
        if (_countForAds <= 0) _countForAds = 3;
    }

    public void ResetCountAds() => countForAds = _countForAds - 1;

    /// <summary>An interstitial: at once when <paramref name="isShow"/>, else when the count and the delay allow. True when one was asked for (or adverts are removed).</summary>
    public bool ShowAds(bool isShow)
    {
        bool removed = IsRemoveAds;
        Log.Write("ShowAds" + countForAds);
        Log.Write("isRemoveAds " + removed);
        if (removed) return true;
        if (isShow)
        {
            NPrimaryAds.Instance.ShowInterstitial();
            nextAdsTime = UtcNow.AddSeconds(delayTimeSec);
            return true;
        }
        countForAds--;
        if (countForAds >= 0) return false;
        var now = UtcNow;
        // Not hard on the heels of another interruption: the count stays used up, a later request tries again.
        var front = Plumdrop.Platform.Device.ScreenFront.For(Engine);
        if (nextAdsTime < now && !front.MayInterrupt)
        {
            Log.Write("Interstitial held back: the screen was covered moments ago");
            return false;
        }
        if (nextAdsTime < now)
        {
            NPrimaryAds.Instance.ShowInterstitial();
            countForAds = _countForAds - 1;
            nextAdsTime = now.AddSeconds(delayTimeSec);
            return true;
        }
        return false;
    }

    /// <summary>A rewarded advert on the network the remote configuration picks; <paramref name="callBack"/> runs when that network reports the reward.</summary>
    public void ShowRewardedAd(VoidDelegate callBack)
    {
        if (!TryParse(NRemoteConfig.GetValueString("rollAdmob"), out primaryWeight)
            | !TryParse(NRemoteConfig.GetValueString("rollUnity"), out videoWeight)
            | !TryParse(NRemoteConfig.GetValueString("rollApplovin"), out thirdWeight))
        {
            primaryWeight = 100;
            videoWeight = 0;
            thirdWeight = 0;
        }
        Log.Write($"primaryWeight {primaryWeight} videoWeight {videoWeight} thirdWeight {thirdWeight}");
        weights[0] = videoWeight;
        weights[1] = primaryWeight;
        weights[2] = thirdWeight;
        int index = NRandomWeight.GetRandomWeightedIndex(weights, Engine.Random);
        if (NRemoteConfig.GetValueString("AdsRoll") == "1")
        {
            switch (index)
            {
                case 2:
                    Log.Write("ShowRewardedAd NThirdAds");
                    NThirdAds.Instance.ShowRewardedInterstitial(callBack);
                    break;
                case 1:
                    Log.Write("ShowRewardedAd NPrimaryAds");
                    ShowPrimaryReward(callBack);
                    break;
                default:
                    Log.Write("ShowRewardedAd AdManagerVideo");
                    ShowVideoNetworkReward(callBack);
                    break;
            }
            return;
        }
        switch (NRemoteConfig.GetValueString("adsType"))
        {
            case "1":
                ShowVideoNetworkReward(callBack);
                break;
            case "2":
                NThirdAds.Instance.ShowRewardedInterstitial(callBack);
                break;
            default:
                ShowPrimaryReward(callBack);
                break;
        }
    }

    public void ShowVideoNetworkReward(VoidDelegate callBack) => AdManagerVideo.Instance.ShowAdReward("", callBack);

    public void ShowPrimaryReward(VoidDelegate callBack) => NPrimaryAds.Instance.ShowRewardBasedVideo(callBack);

    public void ShowInterstitialAd()
    {
        if (IsRemoveAds) return;
        NPrimaryAds.Instance.ShowInterstitial();
    }

    public void ShowBannerAd()
    {
        Log.Write("ShowBannerAd");
        if (IsRemoveAds) return;
        NPrimaryAds.Instance.RequestBanner();
    }

    public void HideBannerAd()
    {
        NThirdAds.Instance.HideBanner();
        NPrimaryAds.Instance.bannerView?.Hide();
    }

    /// <summary>The native format has no loading step here.</summary>
    public void RequestNativeAdView() => _ = IsRemoveAds;

    /// <summary>The native format has no showing step here.</summary>
    public void ShowNativeAd() => _ = IsRemoveAds;

    public void HideNativeAd()
    {
    }

    public void SwitchAdsReward(VoidDelegate callBack)
    {
        if (isVideoAdsReward)
        {
            ShowPrimaryReward(callBack);
            isVideoAdsReward = false;
        }
        else
        {
            ShowRewardedAd(callBack);
            isVideoAdsReward = true;
        }
    }

    public void TestReward() => ShowPrimaryReward(() => Log.Write("Test Reward call back"));

    /// <summary>A decimal integer; empty or other text fails.</summary>
    private static bool TryParse(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
