using Plumdrop.Platform.Services.Ads;

using Plumdrop.App;
using Zam;

namespace Plumdrop.Tools;

/// <summary>
/// The selection screen and its reward popup: a locked card is unlocked for 50 coins or for a
/// rewarded advert watched to the end. Too few coins, or an advert without reward, change nothing
/// and leave the popup open.
/// </summary>
public sealed class SelectController : Component
{
    public const int UnlockPrice = 50;

    /// <summary>The running engine's selection screen while it is alive, else null.</summary>
    public static SelectController? Instance => EngineSingleton<SelectController>.Live;

    public Button? coinBtn;
    public NPopup? rewardPopup;
    public Item? selectItem;

    protected override void Awake() => EngineSingleton<SelectController>.Set(this);

    protected override void Start()
    {
        if (NRemoteConfig.GetValueBool("bannerShow")) NAdManager.Instance?.ShowBannerAd();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) AppOpenAdManager.Instance.ShowAdIfAvailable();
    }

    /// <summary>
    /// Whether a rewarded advert can be shown now (a dispatcher, online, a network that has adverts
    /// to give, none already up). The popup's advert button and the legend ask only this, so they
    /// follow however it comes to be known. Asked every frame; allocates nothing.
    /// </summary>
    public bool CanShowAdvert()
    {
        var ads = TestAdverts.For(Engine);
        return NAdManager.Instance != null && !ads.Offline && ads.HasRewardedFill && !ads.IsShowing;
    }

    /// <summary>The popup's advert button.</summary>
    public void Unlock()
    {
        // The reward belongs to the card the advert was asked for, even if it arrives late.
        var card = selectItem;
        if (card == null) return;
        var ads = NAdManager.Instance;
        if (ads == null)
        {
            Log.Write("No ad dispatcher in this run: no rewarded advert");
            return;
        }
        ads.ShowRewardedAd(() =>
        {
            card.Unlock();
            var screen = Instance;
            if (screen != null && screen.IsAlive) screen.rewardPopup?.Hide();
        });
    }

    /// <summary>The popup's coin button.</summary>
    public void CoinUnlock()
    {
        var wallet = NCoin.Instance;
        var card = selectItem;
        if (wallet == null || card == null) return;
        if (!card.isLock)
        {
            // Already unlocked (by an advert): nothing to pay for.
            rewardPopup?.Hide();
            return;
        }
        int balance = wallet.coin;
        if (balance < UnlockPrice) return;
        card.Unlock();
        wallet.coin = NCoin.Saturating(wallet.coin, -UnlockPrice);
        rewardPopup?.Hide();
    }

    /// <summary>The popup's close control.</summary>
    public void ClosePopup() => rewardPopup?.Hide();
}
