using System.Globalization;
using System.Numerics;

namespace Plumdrop.Platform.Services.Ads;

/// <summary>
/// A full-window test advert on the screen: a bar reading "TEST ADVERT" in the network's colour
/// with the network's name, the format, a placeholder picture that moves, and a "Learn more"
/// control. An interstitial or app-open advert offers its close control after a short delay; a
/// rewarded video counts down with a progress bar, offers "Skip" (no reward) until its end, then
/// "Close" (with the reward). Escape does what the visible top control does. The backdrop
/// swallows every tap, so nothing beneath is hit. Runs on unscaled time; survives scene loads.
/// </summary>
public sealed class TestAdOverlay : Component
{
    public const string CloseName = "advertClose";
    public const string SkipName = "advertSkip";
    public const string LearnMoreName = "advertLearnMore";

    private static readonly Color Backdrop = new(0.06f, 0.07f, 0.10f, 1f);
    private static readonly Color Ink = Color.White;
    private static readonly Color SoftInk = new(0.78f, 0.80f, 0.88f, 1f);
    private static readonly Color Glass = new(1f, 1f, 1f, 0.14f);

    private TestAdverts hub = null!;
    private double duration;
    private double elapsed;
    private bool ended;
    private bool closed;
    private int shownCount = -1;
    private string[] countdown = Array.Empty<string>();
    private Text? countdownText;
    private Image? progress;
    private RectTransform? ball;
    private SceneObject? skip;
    private SceneObject? close;

    public TestAdNetwork Network { get; private set; } = null!;

    public AdFormat Format { get; private set; }

    internal FullScreenHandlers Handlers { get; private set; } = new();

    /// <summary>True once the close control (or, for a video, the reward) is there.</summary>
    public bool CanClose => ended;

    public double Remaining => Math.Max(0, duration - elapsed);

    internal static TestAdOverlay Build(TestAdverts hub, TestAdNetwork network, AdFormat format, FullScreenHandlers handlers)
    {
        var canvas = UIBuilder.Canvas("TestAdvert", TestAdverts.CanvasSortOrder);
        canvas.SceneObject.DontDestroyOnLoad();
        var root = canvas.Transform;
        var o = canvas.SceneObject.AddComponent<TestAdOverlay>();
        // Advert networks ask for it: no click the user did not aim at the advert.
        TapGrace.On(canvas.SceneObject);
        o.hub = hub;
        o.Network = network;
        o.Format = format;
        o.Handlers = handlers;
        bool video = format == AdFormat.Rewarded;
        o.duration = Math.Max(0, video ? network.Settings.RewardedSeconds : network.Settings.CloseDelaySeconds);

        // Made once: the countdown only picks from these while it runs.
        int whole = (int)Math.Ceiling(o.duration);
        o.countdown = new string[whole + 1];
        for (int i = 0; i <= whole; i++)
            o.countdown[i] = video
                ? i == 0 ? "Reward earned: close to collect" : string.Create(CultureInfo.InvariantCulture, $"Reward in {i} s")
                : i == 0 ? "" : string.Create(CultureInfo.InvariantCulture, $"Close in {i}");

        var accent = network.Accent;
        UIBuilder.Stretched("backdrop", root).SceneObject.AddComponent<Image>().Color = Backdrop;

        // The bar at the top: what this is, and the control that ends it.
        var bar = UIBuilder.Image("advertBar", root, new Vector2(0, 885), new Vector2(1080, 150), accent).NoHit();
        UIBuilder.Text("advertLabel", bar.Transform, new Vector2(-250, 0), new Vector2(520, 120), "TEST ADVERT", 58, Ink, TextAnchor.MiddleLeft, Font.Black).NoHit();

        UIBuilder.Text("advertNetwork", root, new Vector2(0, 700), new Vector2(980, 120), network.DisplayName, 84, Ink, font: Font.Black).NoHit();
        UIBuilder.Text("advertFormat", root, new Vector2(0, 600), new Vector2(980, 70), FormatName(format), 46, SoftInk, font: Font.Bold).NoHit();

        // The placeholder picture: a tinted panel with a disc that moves, so it reads as live.
        var picture = UIBuilder.Image("advertPicture", root, new Vector2(0, 80), new Vector2(920, 860), Tint(accent, 0.35f), TestAdArt.Panel).NoHit();
        picture.Type = ImageType.Sliced;
        var disc = UIBuilder.Image("advertDisc", picture.Transform, Vector2.Zero, new Vector2(150, 150), Tint(accent, 1.25f), TestAdArt.Disc).NoHit();
        o.ball = disc.RectTransform;
        UIBuilder.Text("advertHere", picture.Transform, new Vector2(0, -250), new Vector2(860, 100), "Your advert here", 64, Ink, font: Font.Black).NoHit();
        UIBuilder.Text("advertNote", picture.Transform, new Vector2(0, -345), new Vector2(860, 80),
            "Drawn by the app's stand-in. No real advert.", 36, SoftInk, font: Font.Bold).NoHit();

        var learn = UIBuilder.Button(LearnMoreName, root, new Vector2(0, -690), new Vector2(640, 140), accent, "Learn more", 56, Ink, TestAdArt.Panel);
        learn.OnClick.AddListener(o.LearnMore);

        if (video)
        {
            UIBuilder.Image("advertTrack", root, new Vector2(0, -450), new Vector2(920, 28), Glass).NoHit();
            var fill = UIBuilder.Image("advertProgress", root, new Vector2(0, -450), new Vector2(920, 28), accent).NoHit();
            fill.Type = ImageType.Filled;
            fill.FillAmount = 0f;
            o.progress = fill;
        }
        o.countdownText = UIBuilder.Text("advertCountdown", root, video ? new Vector2(0, -530) : new Vector2(360, 885), video ? new Vector2(980, 80) : new Vector2(300, 110),
            "", video ? 50 : 44, Ink, TextAnchor.MiddleCenter, Font.Bold).NoHit();

        if (video)
        {
            var skipButton = UIBuilder.Button(SkipName, root, new Vector2(380, 885), new Vector2(240, 104), Glass, "Skip", 48, Ink, TestAdArt.Panel);
            skipButton.OnClick.AddListener(o.Skip);
            o.skip = skipButton.SceneObject;
        }
        var closeButton = UIBuilder.Button(CloseName, root, new Vector2(380, 885), new Vector2(240, 104), new Color(0f, 0f, 0f, 0.35f), "Close", 48, Ink, TestAdArt.Panel);
        closeButton.OnClick.AddListener(o.Close);
        o.close = closeButton.SceneObject;
        o.close.SetActive(false);
        o.Refresh();
        if (o.duration <= 0) o.Reach();
        return o;
    }

    private static Color Tint(Color c, float f) => new(Math.Clamp(c.r * f, 0f, 1f), Math.Clamp(c.g * f, 0f, 1f), Math.Clamp(c.b * f, 0f, 1f), 1f);

    public static string FormatName(AdFormat format) => format switch
    {
        AdFormat.Interstitial => "Interstitial",
        AdFormat.AppOpen => "App-open advert",
        AdFormat.Rewarded => "Rewarded video",
        _ => "Banner",
    };

    protected override void Update()
    {
        if (closed) return;
        var input = InputSystem.Of(Engine);
        if (input.GetKeyDownFor(this, Key.Escape))
        {
            if (ended) Close();
            else if (Format == AdFormat.Rewarded) Skip();
            if (closed) return;
        }
        if (!ended)
        {
            elapsed += Engine.Time.UnscaledDeltaTime;
            if (elapsed >= duration) Reach();
        }
        Refresh();
    }

    private void Reach()
    {
        elapsed = duration;
        ended = true;
        skip?.SetActive(false);
        close?.SetActive(true);
        if (Format == AdFormat.Rewarded) Log.Write("Test advert: watched to the end");
        Refresh();
    }

    private void Refresh()
    {
        if (progress != null) progress.FillAmount = duration <= 0 ? 1f : (float)(elapsed / duration);
        int left = ended ? 0 : Math.Max(1, (int)Math.Ceiling(duration - elapsed - 1e-9));
        if (left != shownCount && countdownText != null && left < countdown.Length)
        {
            shownCount = left;
            countdownText.Value = countdown[left];
        }
        if (ball != null)
        {
            // A slow figure of eight.
            float t = (float)(Engine.Time.UnscaledTime * 1.6);
            ball.AnchoredPosition = new Vector2(MathF.Sin(t) * 300f, MathF.Sin(2f * t) * 150f + 60f);
        }
    }

    /// <summary>A rewarded video closed before its end: no reward.</summary>
    public void Skip()
    {
        if (closed || ended || Format != AdFormat.Rewarded) return;
        Log.Write("Test advert: skipped, no reward");
        Finish(reward: false);
    }

    /// <summary>The close control, there once the delay (or the video) has run.</summary>
    public void Close()
    {
        if (closed || !ended) return;
        bool reward = Format == AdFormat.Rewarded;
        Log.Write(reward ? "Test advert: closed, reward granted" : $"Test advert: {FormatName(Format).ToLowerInvariant()} closed");
        Finish(reward);
    }

    /// <summary>"Learn more": on a phone the advertiser's page would open and the app would be left.</summary>
    public void LearnMore()
    {
        if (closed) return;
        Log.Write("Test advert: learn more (a phone would open the advertiser's page)");
        var learn = Handlers.LearnMore;
        if (learn != null) MainThreadQueue.For(Engine).Post(learn);
    }

    private void Finish(bool reward)
    {
        closed = true;
        SceneObject.Destroy(SceneObject);
        hub.EndFullScreen(this, reward);
    }
}
