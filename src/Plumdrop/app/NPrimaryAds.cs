using System.Collections;
using Plumdrop.Platform.Device;
using Plumdrop.Platform.Services.Ads;
using Plumdrop.Platform.Services.Telemetry;
using Zam;

namespace Plumdrop.App;

/// <summary>
/// The primary network's adapter: interstitials, the banner and rewarded adverts. Loads the next
/// interstitial as soon as one was used, reloads after a failed show at most four times in a row,
/// reports every paid impression, and holds <see cref="isInterShow"/> while a full-window advert
/// of its own has the screen and for one second after, so the app-open advert waits.
/// Lives on its own scene object, kept across scene loads. Main thread.
/// </summary>
public sealed class NPrimaryAds : Component
{
    public const float InterShowHoldSeconds = 1f;


    public TestBannerView? bannerView;
    public TestFullScreenAd? interstitial;
    public VoidDelegate? callBackReward;
    public int countInterLoadFailed;

    /// <summary>
    /// An interstitial or a system dialog has the screen, or a full-window advert of any network
    /// does (or did less than a second ago): the app-open advert must wait. Setting it sets the
    /// flag the interstitial's steps and the notification screen own; the adverts' own hold is kept
    /// apart, so the notification screen's release never clears it while an advert is up. So is the
    /// system's permission dialog while it has the screen: the notification screen's one second may
    /// run out before the dialog is answered (it may come up only once an advert closed), and the
    /// return from it must not bring up an app-open advert.
    /// </summary>
    public bool isInterShow
    {
        get => interShow || adHold || Permissions.For(Engine).HasScreen;
        set => interShow = value;
    }

    private bool interShow;
    private bool adHold;

    /// <summary>The loaded rewarded advert, or none.</summary>
    public TestFullScreenAd? rewardedAd;

    private Routine? interHold;
    private Routine? hold;
    private Routine? screenHold;

    /// <summary>The live adapter, made on first use.</summary>
    public static NPrimaryAds Instance => EngineSingleton<NPrimaryAds>.Get(static () =>
    {
        var host = new SceneObject(nameof(NPrimaryAds));
        host.DontDestroyOnLoad();
        var made = host.AddComponent<NPrimaryAds>();
        return made;
    });

    private TestAdNetwork Network => TestAdverts.For(Engine).Primary;

    private static DeploymentSettings Deployment => DeploymentSettings.Current;

    public void Initialize()
    {
        Log.Write("NPrimaryAds Initialize");
        RequestInterstitial();
        RequestRewardBasedVideo();
    }

    // ---- interstitial --------------------------------------------------------------------

    public void RequestInterstitial()
    {
        if (interstitial != null)
        {
            interstitial.Destroy();
            interstitial = null;
        }
        Log.Write("Loading the interstitial ad.");
        var unit = NAdManager.Instance?.primaryInterID ?? Deployment.PrimaryInterstitialUnit;
        TestFullScreenAd.Load(Network, AdFormat.Interstitial, unit, (ad, error) =>
        {
            if (ad != null && error == null)
            {
                Log.Write("Interstitial ad loaded with response : " + ad.GetResponseInfo());
                interstitial = ad;
                ad.FailedToShow += InterstitialFailedToShow;
                ad.Opened += InterstitialOpened;
                ad.Closed += InterstitialClosed;
                ad.Paid += InterstitialPaid;
                return;
            }
            Log.Error("interstitial ad failed to load an ad with error : " + error);
        });
    }

    public void ShowInterstitial()
    {
        if (interstitial != null && interstitial.CanShowAd())
        {
            Log.Write("Showing interstitial ad.");
            interstitial.Show();
            return;
        }
        RequestInterstitial();
        Log.Error("Interstitial ad is not ready yet.");
    }

    private void InterstitialFailedToShow(AdError error)
    {
        Log.Write("HandleInterstitialFailedToLoad event received with message: " + error + " " + countInterLoadFailed);
        if (countInterLoadFailed <= 3)
        {
            RequestInterstitial();
            countInterLoadFailed++;
        }
    }

    private void InterstitialOpened()
    {
        countInterLoadFailed = 0;
        isInterShow = true;
        HoldInterShow();
        Log.Write("Interstitial ad full screen content opened.");
    }

    private void InterstitialClosed()
    {
        // One second of game time, so the resume as the interstitial closes shows no app-open advert.
        StopRoutine(interHold);
        interHold = StartRoutine(ReleaseInterstitialHold());
        ReleaseInterShowSoon();
        RequestInterstitial();
        Log.Write("Interstitial ad full screen content closed.");
    }

    private void InterstitialPaid(AdValue value)
    {
        Analytics.For(Engine).LogEvent("quendle_inter_click");
        Log.Write($"Interstitial ad paid {value.Value} {value.CurrencyCode}.");
        PaidImpression.Send(Engine, value);
    }

    private IEnumerator ReleaseInterstitialHold()
    {
        yield return new WaitForSeconds(InterShowHoldSeconds);
        interShow = false;
        interHold = null;
    }

    /// <summary>
    /// Raises <see cref="isInterShow"/> now and clears it <paramref name="seconds"/> of game time
    /// later; a second call before then starts the wait again. The notification screen's hold. The
    /// wait is a routine of this adapter, which lives for the run, and not a timer of the timer
    /// service: a screen that stops every timer (the tool screen when its tool is switched off, the
    /// card list when it starts) would drop the release, and the hold would stay until the next
    /// start of the list.
    /// </summary>
    public void HoldInterShowFor(float seconds)
    {
        interShow = true;
        StopRoutine(screenHold);
        screenHold = StartRoutine(ReleaseScreenHold(seconds));
    }

    private IEnumerator ReleaseScreenHold(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        interShow = false;
        screenHold = null;
    }

    /// <summary>Keeps the app-open advert away while a full-window advert (of any network) has the screen.</summary>
    public void HoldInterShow()
    {
        StopRoutine(hold);
        hold = null;
        adHold = true;
    }

    /// <summary>Ends the adverts' hold one second of game time from now.</summary>
    public void ReleaseInterShowSoon()
    {
        StopRoutine(hold);
        adHold = true;
        hold = StartRoutine(ReleaseAfterHold());
    }

    private IEnumerator ReleaseAfterHold()
    {
        yield return new WaitForSeconds(InterShowHoldSeconds);
        adHold = false;
        hold = null;
    }

    // ---- banner --------------------------------------------------------------------------

    public void RequestBanner()
    {
        if (bannerView != null)
        {
            bannerView.Destroy();
            bannerView = null;
        }
        Log.Write("Requesting the banner ad.");
        var unit = NAdManager.Instance?.primaryBannerID ?? Deployment.PrimaryBannerUnit;
        var view = new TestBannerView(Network, unit, AdSize.AnchoredAdaptive(AdSize.FullWidth), AdPosition.Bottom);
        view.Loaded += () => Log.Write("Banner view loaded an ad with response : " + unit);
        view.LoadFailed += error => Log.Error("Banner view failed to load an ad with error : " + error.GetMessage());
        view.Opened += () => Log.Write("Banner view full screen content opened.");
        view.Closed += () => Log.Write("Banner view full screen content closed.");
        view.Paid += value =>
        {
            Log.Write($"Banner view paid {value.Value} {value.CurrencyCode}.");
            PaidImpression.Send(Engine, value);
        };
        bannerView = view;
        view.LoadAd();
    }

    // ---- rewarded ------------------------------------------------------------------------

    /// <summary>Shows the loaded rewarded advert; <paramref name="callBack"/> runs once, when it was watched to the end.</summary>
    public void ShowRewardBasedVideo(VoidDelegate callBack)
    {
        callBackReward = callBack;
        if (rewardedAd != null && rewardedAd.CanShowAd())
        {
            Log.Write("Showing rewarded ad.");
            var shown = rewardedAd;
            shown.Show(_ => RewardEarned(shown));
            return;
        }
        Log.Error("Rewarded ad is not ready yet.");
        RequestRewardBasedVideo();
    }

    public void RequestRewardBasedVideo()
    {
        if (rewardedAd != null)
        {
            rewardedAd.Destroy();
            rewardedAd = null;
        }
        Log.Write("Loading the rewarded ad.");
        TestFullScreenAd.Load(Network, AdFormat.Rewarded, Deployment.PrimaryRewardedUnit, (ad, error) =>
        {
            if (ad == null || error != null)
            {
                Log.Error("rewarded ad failed to load an ad with error : " + error);
                return;
            }
            Log.Write("Rewarded ad loaded with response : " + ad.GetResponseInfo());
            rewardedAd = ad;
            ad.Opened += HoldInterShow;
            ad.Closed += () =>
            {
                ReleaseInterShowSoon();
                // Skipped: the advert is used up all the same, so the next one loads now.
                if (rewardedAd == ad) RequestRewardBasedVideo();
            };
            ad.FailedToShow += e =>
            {
                Log.Error("Rewarded ad failed to open full screen content with error : " + e);
                RequestRewardBasedVideo();
            };
            ad.LeftApplication += () => Analytics.For(Engine).LogEvent("quendle_reward_click");
            ad.Paid += value =>
            {
                Log.Write($"Rewarded ad paid {value.Value} {value.CurrencyCode}.");
                PaidImpression.Send(Engine, value);
            };
        });
    }

    private void RewardEarned(TestFullScreenAd ad)
    {
        // One reward per advert: the callback is taken before it runs.
        var reward = callBackReward;
        callBackReward = null;
        try
        {
            reward?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e, "the rewarded advert's callback");
        }
        Log.Write("Rewarded ad granted a reward.");
        if (rewardedAd == ad) RequestRewardBasedVideo();
    }
}
