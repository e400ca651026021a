
using Plumdrop.Platform.Device;

namespace Plumdrop.Platform.Services.Ads;

/// <summary>
/// The three test ad networks of one engine and what they have on the screen. A full-window
/// advert (interstitial, app-open, rewarded) covers the window on a canvas above every screen and
/// survives scene loads; while it is up it has the keyboard and the app counts as paused, as the
/// advert's own activity would make it on a phone; it is resumed, then told the advert closed,
/// in the frame after the advert went away. Only one full-window advert is up at a time. The
/// banner sits at the bottom of the canvas, its full width, above the screens but below full-window
/// adverts. Main thread.
/// </summary>
public sealed class TestAdverts
{
    /// <summary>Above any screen's canvas, so an advert is drawn and hit first.</summary>
    public const int CanvasSortOrder = 30000;

    /// <summary>The banner's canvas: above the screens, below full-window adverts and dialogs.</summary>
    public const int BannerSortOrder = 28000;

    private readonly TestAdNetwork[] networks;
    private TestAdOverlay? showing;
    private TestBannerOverlay? banner;

    private TestAdverts(Engine engine)
    {
        Engine = engine;
        connection = NetworkConnection.For(engine);
        networks = new[] { new TestAdNetwork(this, AdNetworkKind.Primary), new TestAdNetwork(this, AdNetworkKind.Video), new TestAdNetwork(this, AdNetworkKind.Third) };
    }

    public static TestAdverts Current => For(Engine.Current);

    public static TestAdverts For(Engine engine) => engine.Service(static e => new TestAdverts(e));

    public Engine Engine { get; }

    /// <summary>
    /// No network: every load fails. The engine's <see cref="NetworkConnection.Offline"/>, so the
    /// remote configuration and reachability lose and regain the connection with the adverts.
    /// </summary>
    public bool Offline
    {
        get => connection.Offline;
        set => connection.Offline = value;
    }

    private readonly NetworkConnection connection;

    /// <summary>
    /// Seconds a served banner is kept: a request for the same unit within them shows that banner
    /// again instead of loading (and paying for) a new one, as real networks refresh a banner at
    /// most every 30 to 120 s. None unless the deployment sets it.
    /// </summary>
    public double BannerRefreshSeconds { get; set; }

    private readonly Dictionary<string, double> bannerServedAt = new(StringComparer.Ordinal);

    /// <summary>Whether a banner for <paramref name="unit"/> was served recently enough to show it again.</summary>
    internal bool BannerFresh(string unit) =>
        BannerRefreshSeconds > 0 && bannerServedAt.TryGetValue(unit, out var at) && Engine.Time.UnscaledTime - at < BannerRefreshSeconds;

    internal void BannerServed(string unit) => bannerServedAt[unit] = Engine.Time.UnscaledTime;

    public TestAdNetwork Primary => networks[0];
    public TestAdNetwork Video => networks[1];
    public TestAdNetwork Third => networks[2];

    public TestAdNetwork Network(AdNetworkKind kind) => networks[(int)kind];

    private int responses;
    private object? keyboardBefore;

    /// <summary>Numbers the adverts loaded in this engine, for their response text.</summary>
    internal int NextResponseId() => ++responses;

    /// <summary>The video network's placements that are loaded and not yet shown.</summary>
    internal HashSet<string> ReadyVideoPlacements { get; } = new(StringComparer.Ordinal);

    /// <summary>Whether some network would give a rewarded advert at all (its fill is above zero).</summary>
    public bool HasRewardedFill => Primary.Settings.Fill > 0 || Video.Settings.Fill > 0 || Third.Settings.Fill > 0;

    /// <summary>The full-window advert on the screen, if any.</summary>
    public TestAdOverlay? Showing => showing != null && showing.IsAlive ? showing : null;

    public bool IsShowing => Showing != null;

    /// <summary>
    /// Height in window pixels of the band at the bottom of the canvas that the banner covers, or
    /// that is kept for it while its replacement loads (or waits for a dialog to close), so the
    /// screens above do not move on every reload; 0 without a banner. After a failed load the next
    /// load keeps no band until it has a banner.
    /// </summary>
    public float BannerHeight =>
        (banner != null && banner.IsAlive && banner.IsOnScreen) || (loadingBanner != null && !loadingBanner.IsHidden && bannerExpected)
            ? TestBannerOverlay.PixelsFor(Engine)
            : 0f;

    private TestBannerView? loadingBanner;
    private bool bannerExpected = true;

    internal void BannerLoading(TestBannerView view) => loadingBanner = view;

    /// <summary>A banner's load ended: with a banner, failed (<paramref name="loaded"/> false), or the view was destroyed (null).</summary>
    internal void BannerLoadEnded(TestBannerView view, bool? loaded)
    {
        if (!ReferenceEquals(loadingBanner, view)) return;
        loadingBanner = null;
        if (loaded is { } l) bannerExpected = l;
    }

    public TestBannerOverlay? Banner => banner != null && banner.IsAlive ? banner : null;

    /// <summary>
    /// Puts a full-window advert on the screen: now, or once the last dialog that has the screen
    /// (the consent form, the permission dialog) closed, as an advert never comes up over one.
    /// <paramref name="started"/> then gets null when it is up, otherwise the reason it could not
    /// be shown (another advert is up, or the network's show error was drawn).
    /// </summary>
    internal void BeginFullScreen(TestAdNetwork network, AdFormat format, FullScreenHandlers handlers, Action<AdError?> started)
    {
        var front = ScreenFront.For(Engine);
        if (front.DialogUp) Log.Write($"Test advert: {network.DisplayName} waits for the dialog to close before it shows {TestAdNetwork.Describe(format)}");
        front.WhenNoDialog(() => started(BeginNow(network, format, handlers)));
    }

    private AdError? BeginNow(TestAdNetwork network, AdFormat format, FullScreenHandlers handlers)
    {
        if (IsShowing) return new AdError(AdError.AnotherAdShowing, "Another full-window advert is already showing");
        if (network.DrawShowError() is { } error) return error;
        showing = TestAdOverlay.Build(this, network, format, handlers);
        ScreenFront.For(Engine).AdvertOpened(showing);
        var input = InputSystem.Of(Engine);
        // A dialog that had the keyboard gets it back when the advert goes.
        keyboardBefore = input.KeyboardCapture;
        input.KeyboardCapture = showing;
        ApplicationPause.For(Engine).Set(PauseReason.Advert, true);
        Log.Write($"Test advert: {network.DisplayName} shows {TestAdNetwork.Describe(format)}");
        return null;
    }

    internal void EndFullScreen(TestAdOverlay overlay, bool rewardEarned)
    {
        if (ReferenceEquals(showing, overlay)) showing = null;
        var handlers = overlay.Handlers;
        MainThreadQueue.For(Engine).Post(() =>
        {
            // Released only now, so the key that closed the advert does not also reach the screen.
            var input = InputSystem.Of(Engine);
            if (ReferenceEquals(input.KeyboardCapture, overlay)) input.KeyboardCapture = keyboardBefore is Component { IsAlive: true } owner ? owner : null;
            keyboardBefore = null;
            if (!IsShowing) ApplicationPause.For(Engine).Set(PauseReason.Advert, false);
            if (rewardEarned) handlers.Rewarded?.Invoke();
            handlers.Closed?.Invoke();
            // What waited for the advert to go (the permission dialog) comes after the app had its close.
            ScreenFront.For(Engine).AdvertClosed(overlay);
        });
    }

    internal void ShowBanner(TestBannerOverlay overlay)
    {
        if (banner != null && banner != overlay && banner.IsAlive) banner.Remove();
        banner = overlay;
    }

    internal void RemovedBanner(TestBannerOverlay overlay)
    {
        if (banner == overlay) banner = null;
    }
}

/// <summary>What a full-window advert tells its SDK object; each runs on the main thread in a frame of its own.</summary>
internal sealed class FullScreenHandlers
{
    public Action? Rewarded;
    public Action? Closed;
    public Action? LearnMore;
}
