using System.Globalization;
using System.Numerics;

namespace Plumdrop.Platform.Services;

/// <summary>
/// A rewarded test advert on the screen: a full-window canvas that swallows every tap below it,
/// a "Test advert" heading, a moving placeholder "video", a countdown with a progress bar, a
/// "Skip" control until the end and then a close control that pays the reward. It survives scene
/// loads and destroys itself when closed. Runs on unscaled time, so a paused game does not stall it.
/// </summary>
public sealed class TestAdvertOverlay : Component
{
    public const string SkipName = "advertSkip";
    public const string CloseName = "advertClose";

    // Opaque: a full-screen advert covers the app, so nothing of a popup beneath shows through.
    private static readonly Color Backdrop = new(0.04f, 0.04f, 0.07f, 1f);
    private static readonly Color Screen = new(0.13f, 0.16f, 0.28f, 1f);
    private static readonly Color Accent = new(0.98f, 0.78f, 0.25f, 1f);
    private static readonly Color Soft = new(0.78f, 0.80f, 0.88f, 1f);
    private static readonly Color ButtonColour = new(0.30f, 0.62f, 0.38f, 1f);
    private static readonly Color SkipColour = new(1f, 1f, 1f, 0.16f);

    private float seconds;
    private float elapsed;
    private bool ended;
    private bool closed;
    private int shownCount = -1;
    private string[] countdown = Array.Empty<string>();
    private Action? onReward;
    private Action? onClosed;
    private Text? countdownText;
    private Image? progress;
    private RectTransform? ball;
    private SceneObject? skip;
    private SceneObject? close;

    public float Remaining => MathF.Max(0f, seconds - elapsed);

    internal static TestAdvertOverlay Build(Engine engine, float seconds, Action onReward, Action? onClosed)
    {
        var canvas = UIBuilder.Canvas("TestAdvert", TestAdverts.CanvasSortOrder);
        canvas.SceneObject.DontDestroyOnLoad();
        var root = canvas.Transform;
        var overlay = canvas.SceneObject.AddComponent<TestAdvertOverlay>();
        overlay.seconds = MathF.Max(0f, seconds);
        overlay.onReward = onReward;
        overlay.onClosed = onClosed;

        // Made once: the countdown only picks from these while it runs.
        int whole = (int)MathF.Ceiling(overlay.seconds);
        overlay.countdown = new string[whole + 1];
        for (int i = 0; i <= whole; i++)
            overlay.countdown[i] = i == 0 ? "Reward earned" : string.Create(CultureInfo.InvariantCulture, $"Reward in {i} s");

        var back = UIBuilder.Stretched("backdrop", root).SceneObject.AddComponent<Image>();
        back.Color = Backdrop;

        UIBuilder.Text("heading", root, new Vector2(0, 700), new Vector2(900, 130), "Test advert", 104, Accent, font: Font.Black).RaycastTarget = false;
        UIBuilder.Text("note", root, new Vector2(0, 585), new Vector2(900, 110),
            "A stand-in for a rewarded video. No real advert is shown.", 40, Soft, font: Font.Bold).RaycastTarget = false;

        var video = UIBuilder.Image("video", root, new Vector2(0, 130), new Vector2(900, 620), Screen);
        video.RaycastTarget = false;
        var ballImage = UIBuilder.Image("videoBall", video.Transform, Vector2.Zero, new Vector2(110, 110), Accent);
        ballImage.RaycastTarget = false;
        overlay.ball = ballImage.RectTransform;
        UIBuilder.Text("videoText", video.Transform, new Vector2(0, -230), new Vector2(860, 90), "Your advert here", 54, Color.White, font: Font.Bold).RaycastTarget = false;

        UIBuilder.Image("progressTrack", root, new Vector2(0, -250), new Vector2(900, 26), new Color(1f, 1f, 1f, 0.14f)).RaycastTarget = false;
        var fill = UIBuilder.Image("progress", root, new Vector2(0, -250), new Vector2(900, 26), Accent);
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        overlay.progress = fill;

        overlay.countdownText = UIBuilder.Text("countdown", root, new Vector2(0, -340), new Vector2(900, 90), overlay.countdown[whole], 56, Color.White, font: Font.Bold);
        overlay.countdownText.RaycastTarget = false;

        var skipButton = UIBuilder.Button(SkipName, root, new Vector2(380, 850), new Vector2(220, 100), SkipColour, "Skip", 48);
        skipButton.OnClick.AddListener(overlay.Skip);
        overlay.skip = skipButton.SceneObject;

        var closeButton = UIBuilder.Button(CloseName, root, new Vector2(0, -560), new Vector2(700, 150), ButtonColour, "Close and collect", 56);
        closeButton.OnClick.AddListener(overlay.CloseWithReward);
        overlay.close = closeButton.SceneObject;
        overlay.close.SetActive(false);
        overlay.ShowCountdown();
        return overlay;
    }

    protected override void Update()
    {
        if (ended || closed) return;
        elapsed += Engine.Time.UnscaledDeltaTime;
        if (elapsed >= seconds)
        {
            elapsed = seconds;
            ended = true;
            skip?.SetActive(false);
            close?.SetActive(true);
            Log.Write("Test advert: watched to the end");
        }
        ShowCountdown();
    }

    private void ShowCountdown()
    {
        if (progress != null) progress.FillAmount = seconds <= 0f ? 1f : elapsed / seconds;
        int left = ended ? 0 : Math.Max(1, (int)MathF.Ceiling(seconds - elapsed));
        if (left != shownCount && countdownText != null && left < countdown.Length)
        {
            shownCount = left;
            countdownText.Value = countdown[left];
        }
        if (ball != null)
        {
            // A slow figure of eight, so the placeholder reads as a running video.
            float t = elapsed * 1.7f;
            ball.AnchoredPosition = new Vector2(MathF.Sin(t) * 330f, MathF.Sin(2f * t) * 160f + 40f);
        }
    }

    /// <summary>Closes before the end: no reward.</summary>
    public void Skip()
    {
        if (closed || ended) return;
        Log.Write("Test advert: skipped, no reward");
        Finish(reward: false);
    }

    /// <summary>The close control shown at the end: pays the reward, then closes.</summary>
    public void CloseWithReward()
    {
        if (closed || !ended) return;
        Log.Write("Test advert: closed, reward granted");
        Finish(reward: true);
    }

    private void Finish(bool reward)
    {
        closed = true;
        SceneObject.Destroy(SceneObject);
        if (reward) Run(onReward, "rewarded advert reward");
        Run(onClosed, "rewarded advert close");
        onReward = onClosed = null;
    }

    private static void Run(Action? callback, string what)
    {
        if (callback == null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception(e, what);
        }
    }
}
