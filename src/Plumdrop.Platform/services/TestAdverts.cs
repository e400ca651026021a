
namespace Plumdrop.Platform.Services;

/// <summary>
/// The three test ad networks of one engine and what they have on the screen. A full-window
/// advert (interstitial, app-open, rewarded) covers the window on a canvas above every screen and
/// survives scene loads; while it is up it has the keyboard and the app counts as paused, as the
/// advert's own activity would make it on a phone; it is resumed, then told the advert closed,
/// in the frame after the advert went away. Only one full-window advert is up at a time. The
/// banner sits at the bottom of the window, full width, above the screens but below full-window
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
        networks = new[] { new TestAdNetwork(this, AdNetworkKind.Primary), new TestAdNetwork(this, AdNetworkKind.Video), new TestAdNetwork(this, AdNetworkKind.Third) };
    }

    public static TestAdverts Current => For(Engine.Current);

    public static TestAdverts For(Engine engine) => engine.Service(static e => new TestAdverts(e));

    public Engine Engine { get; }

    /// <summary>No network: every load fails (the desktop's --offline).</summary>
    public bool Offline { get; set; }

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

    /// <summary>Height in window pixels of the band the banner covers at the bottom of the window; 0 without a banner on screen.</summary>
    public float BannerHeight => banner != null && banner.IsAlive && banner.IsOnScreen ? banner.HeightPixels : 0f;

    public TestBannerOverlay? Banner => banner != null && banner.IsAlive ? banner : null;

    /// <summary>
    /// Puts a full-window advert on the screen now. Null when it is up; otherwise the reason it
    /// could not be shown (another advert is up, or the network's show error was drawn).
    /// </summary>
    internal AdError? BeginFullScreen(TestAdNetwork network, AdFormat format, FullScreenHandlers handlers)
    {
        if (IsShowing) return new AdError(AdError.AnotherAdShowing, "Another full-window advert is already showing");
        if (network.DrawShowError() is { } error) return error;
        showing = TestAdOverlay.Build(this, network, format, handlers);
        var input = InputSystem.Of(Engine);
        // A dialog that had the keyboard (the consent form) gets it back when the advert goes.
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
