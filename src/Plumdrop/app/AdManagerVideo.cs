using Plumdrop.Platform.Services.Ads;
using Zam;

namespace Plumdrop.App;

/// <summary>
/// The video network's adapter: rewarded videos. The reward callback runs only for a video of its
/// own identifier watched to the end, and the next video loads then; a skipped video or a failed
/// show grants nothing and loads nothing. While a video has the screen, and for one second after,
/// the primary adapter's <see cref="NPrimaryAds.isInterShow"/> keeps the app-open advert away.
/// Lives on its own scene object, kept across scene loads. Main thread.
/// </summary>
public sealed class AdManagerVideo : Component, IVideoLoadListener, IVideoShowListener
{

    public string idAds = "";
    public VoidDelegate? callBack;

    public static AdManagerVideo Instance => EngineSingleton<AdManagerVideo>.Get(static () =>
    {
        var host = new SceneObject(nameof(AdManagerVideo));
        host.DontDestroyOnLoad();
        var made = host.AddComponent<AdManagerVideo>();
        host.AddComponent<ZamScreenShot>();
        return made;
    });

    protected override void Awake() => idAds = DeploymentSettings.For(Engine).VideoAdId;

    private TestAdverts Hub => TestAdverts.For(Engine);

    public void LoadAd()
    {
        Log.Write("Loading Ad: " + idAds);
        TestVideoAds.Load(Hub, idAds, this);
    }

    public void ShowAdReward(string zone, VoidDelegate callBack)
    {
        this.callBack = callBack;
        TestVideoAds.Show(Hub, idAds, this);
    }

    public void ShowAdNormal(string zone) => Log.Write("ShowAd Normal");

    public void OnVideoAdLoaded(string placementId) => Log.Write("Ad Loaded: " + placementId);

    public void OnVideoAdFailedToLoad(string placementId, VideoLoadError error, string message) =>
        Log.Write("Error loading Ad Unit " + placementId + ": " + error + " - " + message);

    public void OnVideoShowFailure(string placementId, VideoShowError error, string message) =>
        Log.Write("Error showing Ad Unit " + placementId + ": " + error + " - " + message);

    public void OnVideoShowStart(string placementId) => NPrimaryAds.Instance.HoldInterShow();

    public void OnVideoShowClick(string placementId)
    {
    }

    public void OnVideoShowComplete(string placementId, VideoShowCompletionState state)
    {
        NPrimaryAds.Instance.ReleaseInterShowSoon();
        if (placementId != idAds || state != VideoShowCompletionState.Completed) return;
        Log.Write("Video ad completed: " + placementId);
        var reward = callBack;
        callBack = null;
        try
        {
            reward?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e, "the video advert's callback");
        }
        LoadAd();
    }
}
