namespace Plumdrop.Platform.Services;

/// <summary>
/// The ad network stand-in: rewarded adverts drawn in the window as clearly labelled test
/// adverts. One set of settings per engine, so every test host starts afresh. A rewarded advert
/// covers the whole window on its own canvas above every other; it pays out only when watched to
/// the end and then closed, and a skip before the end closes it without reward. Offline, without
/// fill, or while another advert is up, nothing is shown and a log line says why.
/// Main thread only; the reward runs during the frame in which the close control is tapped.
/// </summary>
public sealed class TestAdverts
{
    /// <summary>Above any screen's canvas, so the advert is drawn and hit first.</summary>
    public const int CanvasSortOrder = 30000;

    private readonly Engine engine;
    private TestAdvertOverlay? showing;

    private TestAdverts(Engine engine) => this.engine = engine;

    public static TestAdverts Current => For(Engine.Current);

    public static TestAdverts For(Engine engine) => engine.Service(static e => new TestAdverts(e));

    /// <summary>No network: every request fails (the desktop's --offline).</summary>
    public bool Offline { get; set; }

    /// <summary>Whether the network has a rewarded advert to give; off simulates "no fill".</summary>
    public bool HasRewardedFill { get; set; } = true;

    /// <summary>How long the advert runs before it may be closed with its reward.</summary>
    public float RewardedSeconds { get; set; } = 5f;

    public bool IsShowing => showing != null && showing.IsAlive;

    /// <summary>
    /// Shows a rewarded advert. <paramref name="onReward"/> runs once if the user watches to the
    /// end and closes it; <paramref name="onClosed"/> runs whenever it goes away, after any reward.
    /// False (with a log line) when no advert could be shown; then neither callback runs.
    /// </summary>
    public bool ShowRewarded(Action onReward, Action? onClosed = null)
    {
        if (Offline)
        {
            Log.Write("Test advert: offline, no rewarded advert");
            return false;
        }
        if (!HasRewardedFill)
        {
            Log.Write("Test advert: no rewarded advert to show");
            return false;
        }
        if (IsShowing)
        {
            Log.Write("Test advert: a rewarded advert is already showing");
            return false;
        }
        showing = TestAdvertOverlay.Build(engine, RewardedSeconds, onReward, onClosed);
        Log.Write("Test advert: rewarded advert shown");
        return true;
    }
}
