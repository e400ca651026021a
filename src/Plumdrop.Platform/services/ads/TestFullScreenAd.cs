namespace Plumdrop.Platform.Services.Ads;

/// <summary>
/// A loaded full-window advert of the primary test network (interstitial, app-open or rewarded),
/// shaped like the network's SDK: a static load with a completion, "can it be shown", a show, a
/// destroy, and events for opened, closed, failed to show, impression, click and paid. Every
/// completion and event runs on the main thread in a frame after the call that caused it.
/// An advert shows once.
/// </summary>
public sealed class TestFullScreenAd
{
    private readonly TestAdNetwork network;
    private bool used;
    private bool destroyed;
    private bool waiting;

    private TestFullScreenAd(TestAdNetwork network, AdFormat format, string unitId)
    {
        this.network = network;
        Format = format;
        UnitId = unitId;
        ResponseId = network.Hub.NextResponseId();
    }

    public AdFormat Format { get; }

    public string UnitId { get; }

    public int ResponseId { get; }

    public event Action? Opened;
    public event Action? Closed;
    public event Action<AdError>? FailedToShow;
    public event Action? ImpressionRecorded;
    public event Action? Clicked;
    public event Action<AdValue>? Paid;

    /// <summary>For a rewarded advert: the user left the app through it ("Learn more").</summary>
    public event Action? LeftApplication;

    /// <summary>Loads an advert of the running engine's primary network.</summary>
    public static void Load(AdFormat format, string unitId, Action<TestFullScreenAd?, AdError?> done) =>
        Load(TestAdverts.Current.Primary, format, unitId, done);

    public static void Load(TestAdNetwork network, AdFormat format, string unitId, Action<TestFullScreenAd?, AdError?> done)
    {
        if (format == AdFormat.Banner) throw new ArgumentException("A banner is loaded through TestBannerView.", nameof(format));
        network.Load(format, unitId, error => done(error == null ? new TestFullScreenAd(network, format, unitId) : null, error));
    }

    public string GetResponseInfo() => $"TestResponse(network: {network.DisplayName}, unit: {UnitId}, response: {ResponseId})";

    public bool CanShowAd() => !used && !waiting && !destroyed;

    /// <summary>Shows an interstitial or app-open advert.</summary>
    public void Show() => Begin(null);

    /// <summary>Shows a rewarded advert; <paramref name="onReward"/> runs once if it is watched to the end.</summary>
    public void Show(Action<AdReward> onReward) => Begin(onReward);

    private void Begin(Action<AdReward>? onReward)
    {
        var queue = MainThreadQueue.For(network.Engine);
        if (!CanShowAd())
        {
            var why = new AdError(AdError.AlreadyShown, destroyed ? "The advert was destroyed" : waiting ? "The advert is waiting to show" : "The advert has already been shown");
            queue.Post(() => FailedToShow?.Invoke(why));
            return;
        }
        var handlers = new FullScreenHandlers
        {
            Closed = () => Closed?.Invoke(),
            LearnMore = () =>
            {
                Clicked?.Invoke();
                LeftApplication?.Invoke();
            },
        };
        if (onReward != null) handlers.Rewarded = () => onReward(new AdReward("coins", 1));
        // Taken now: while it waits for a dialog to close, a second show is refused.
        waiting = true;
        network.Hub.BeginFullScreen(network, Format, handlers, error =>
        {
            waiting = false;
            if (error != null)
            {
                queue.Post(() => FailedToShow?.Invoke(error));
                return;
            }
            used = true;
            var value = network.PaidValue();
            queue.Post(() =>
            {
                Opened?.Invoke();
                ImpressionRecorded?.Invoke();
                Paid?.Invoke(value);
            });
        });
    }

    public void Destroy() => destroyed = true;
}
