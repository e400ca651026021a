namespace Plumdrop.Platform.Services.Ads;

/// <summary>
/// The third test network, shaped like its SDK: a rewarded advert is asked for and shown in one
/// go, and everything that happens comes back as an event text on the main thread, in later
/// frames: "LOADED" or "LOADFAILED", then "DISPLAYED" or "DISPLAYFAILED", "LEFTAPPLICATION" when
/// the user follows the advert out of the app, "REWARDAPPROVEDINFO" when the video was watched
/// to the end, and "HIDDEN" when it closes.
/// </summary>
public static class TestThirdAds
{
    public const string Loaded = "LOADED", LoadFailed = "LOADFAILED", Displayed = "DISPLAYED", DisplayFailed = "DISPLAYFAILED",
        LeftApplication = "LEFTAPPLICATION", RewardApproved = "REWARDAPPROVEDINFO", Hidden = "HIDDEN";

    public static void ShowRewarded(Action<string> onEvent) => ShowRewarded(TestAdverts.Current, onEvent);

    public static void ShowRewarded(TestAdverts hub, Action<string> onEvent)
    {
        var net = hub.Third;
        net.Load(AdFormat.Rewarded, "rewarded", error =>
        {
            if (error != null)
            {
                onEvent(LoadFailed);
                return;
            }
            onEvent(Loaded);
            var handlers = new FullScreenHandlers
            {
                Rewarded = () => onEvent(RewardApproved),
                Closed = () => onEvent(Hidden),
                LearnMore = () => onEvent(LeftApplication),
            };
            hub.BeginFullScreen(net, AdFormat.Rewarded, handlers,
                showError => MainThreadQueue.For(hub.Engine).Post(() => onEvent(showError == null ? Displayed : DisplayFailed)));
        });
    }
}
