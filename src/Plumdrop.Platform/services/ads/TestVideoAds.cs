namespace Plumdrop.Platform.Services.Ads;

/// <summary>
/// The video test network, shaped like its SDK: load a placement, then show it, each reporting to
/// a listener on the main thread in a later frame. A placement is ready once loaded and used up
/// by a show. Its adverts are rewarded videos: watched to the end they complete, closed before
/// the end they are skipped.
/// </summary>
public static class TestVideoAds
{
    public static void Load(string placementId, IVideoLoadListener listener) => Load(TestAdverts.Current, placementId, listener);

    public static void Load(TestAdverts hub, string placementId, IVideoLoadListener listener)
    {
        var net = hub.Video;
        net.Load(AdFormat.Rewarded, placementId, error =>
        {
            if (error == null)
            {
                Ready(hub).Add(placementId);
                listener.OnVideoAdLoaded(placementId);
                return;
            }
            var kind = error.Code == AdError.NoFill ? VideoLoadError.NoFill : error.Code == AdError.NetworkError ? VideoLoadError.Initialization : VideoLoadError.Internal;
            listener.OnVideoAdFailedToLoad(placementId, kind, error.Message);
        });
    }

    public static bool IsReady(string placementId) => Ready(TestAdverts.Current).Contains(placementId);

    public static void Show(string placementId, IVideoShowListener listener) => Show(TestAdverts.Current, placementId, listener);

    public static void Show(TestAdverts hub, string placementId, IVideoShowListener listener)
    {
        var queue = MainThreadQueue.For(hub.Engine);
        var ready = Ready(hub);
        if (!ready.Contains(placementId))
        {
            queue.Post(() => listener.OnVideoShowFailure(placementId, VideoShowError.NotReady, $"Placement {placementId} is not ready"));
            return;
        }
        bool rewarded = false;
        var handlers = new FullScreenHandlers
        {
            Rewarded = () => rewarded = true,
            Closed = () => listener.OnVideoShowComplete(placementId, rewarded ? VideoShowCompletionState.Completed : VideoShowCompletionState.Skipped),
            LearnMore = () => listener.OnVideoShowClick(placementId),
        };
        // Taken now, so a second show while this one waits for a dialog finds it not ready.
        ready.Remove(placementId);
        hub.BeginFullScreen(hub.Video, AdFormat.Rewarded, handlers, error =>
        {
            if (error != null)
            {
                ready.Add(placementId);
                var kind = error.Code == AdError.AnotherAdShowing ? VideoShowError.AlreadyShowing : VideoShowError.VideoPlayerError;
                queue.Post(() => listener.OnVideoShowFailure(placementId, kind, error.Message));
                return;
            }
            queue.Post(() => listener.OnVideoShowStart(placementId));
        });
    }

    private static HashSet<string> Ready(TestAdverts hub) => hub.ReadyVideoPlacements;
}
