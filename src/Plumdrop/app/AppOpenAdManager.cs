using Plumdrop.Platform.Services.Ads;

namespace Plumdrop.App;

/// <summary>
/// The app-open advert of the primary network. Shown when the app comes back to the foreground,
/// unless adverts are removed, one is already up, or an interstitial (or a system dialog) has the
/// screen. A held advert never expires. After a close or a failed presentation the next one loads
/// at once, the latter at most four times in a row. A plain object, one per run. Main thread.
/// </summary>
public sealed class AppOpenAdManager
{
    private readonly Engine engine;

    public string adUnitId;
    public TestFullScreenAd? appOpenAd;
    public bool isShowingAd;
    public int countFailed;

    private AppOpenAdManager(Engine engine)
    {
        this.engine = engine;
        adUnitId = NAdManager.Instance?.primaryAppOpenID ?? DeploymentSettings.For(engine).PrimaryAppOpenUnit;
    }

    public static AppOpenAdManager Instance => Engine.Current.Service(static e => new AppOpenAdManager(e));

    /// <summary>Whether an advert is held; asking starts a load when none is (which does not count yet).</summary>
    public bool IsAdAvailable
    {
        get
        {
            if (appOpenAd == null) LoadAd();
            return appOpenAd != null;
        }
    }

    public void LoadAd()
    {
        Log.Write("App Open LoadAd");
        if (appOpenAd != null)
        {
            appOpenAd.Destroy();
            appOpenAd = null;
        }
        Log.Write("Loading the app open ad.");
        TestFullScreenAd.Load(TestAdverts.For(engine).Primary, AdFormat.AppOpen, adUnitId, (ad, error) =>
        {
            if (ad == null || error != null)
            {
                Log.Error("app open ad failed to load an ad with error : " + error);
                return;
            }
            Log.Write("App open ad loaded with response : " + ad.GetResponseInfo());
            appOpenAd = ad;
            ad.Closed += Closed;
            ad.FailedToShow += FailedToPresent;
            ad.Opened += Opened;
            ad.ImpressionRecorded += () => Log.Write("Recorded ad impression");
            ad.Paid += Paid;
        });
    }

    public void ShowAdIfAvailable()
    {
        if (NIsRemoveAds.IsRemoved(engine)) return;
        Log.Write("App Open ShowAdIfAvailable");
        // Read once: every read without an advert starts another load.
        bool available = IsAdAvailable;
        bool interShow = NPrimaryAds.Instance.isInterShow;
        Log.Write("IsAdAvailable " + available);
        Log.Write("isShowingAd " + isShowingAd);
        Log.Write("isInterShow " + interShow);
        if (!available) return;
        if (isShowingAd) return;
        if (NPrimaryAds.Instance.isInterShow) return;
        if (!Plumdrop.Platform.Device.ScreenFront.For(engine).MayInterrupt)
        {
            Log.Write("App open advert held back: the screen was covered moments ago");
            return;
        }
        Log.Write("ShowAdIfAvailable 2");
        appOpenAd!.Show();
    }

    private void Opened()
    {
        countFailed = 0;
        Log.Write("Displayed app open ad");
        isShowingAd = true;
    }

    private void Closed()
    {
        Log.Write("Closed app open appOpenAd");
        appOpenAd = null;
        isShowingAd = false;
        LoadAd();
    }

    private void FailedToPresent(AdError error)
    {
        Log.Error("Failed to present the app open ad with error : " + error);
        if (countFailed <= 3)
        {
            appOpenAd = null;
            LoadAd();
            countFailed++;
        }
    }

    private void Paid(AdValue value)
    {
        Log.Write($"App open ad paid {value.CurrencyCode} {value.Value}.");
        PaidImpression.Send(engine, value);
    }
}
