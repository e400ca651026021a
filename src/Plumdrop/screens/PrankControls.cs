using System.Globalization;
using Plumdrop.Platform.Device;
using Plumdrop.Tools;

namespace Plumdrop.Screens;

/// <summary>
/// The tool screen's prank timer and disguise. The timer control (or T) arms a delayed start and
/// cycles its choices (<see cref="PrankTimer"/>); a countdown shows, and a tap on it or Escape
/// cancels. When the time is up the tool starts exactly as a tap starts it, unless an advert or a
/// dialog has the front, in which case it starts once that has gone. With the disguise switched on
/// (its control, or D), arming also makes the window a sleeping screen: full screen, black, the
/// pointer hidden. The first key or click after that stops the tool and brings the window back as
/// it was; losing full screen (F11, Escape, the window manager) ends it too. Adverts and dialogs
/// stay above the black. Main thread, once a frame, after the screen's own keys.
/// </summary>
public sealed class PrankControls : Component
{
    public GameScreenControls? controls;
    public GameController? controller;
    public NPopup? guide;

    /// <summary>The badge on the timer control with the armed seconds; hidden while the timer is off.</summary>
    public SceneObject? timerBadge;
    public Text? timerLabel;
    public SceneObject? countdown;
    public Text? countdownText;
    public Image? disguiseImage;
    public Sprite? disguiseOn;
    public Sprite? disguiseOff;
    public SceneObject? disguiseCover;

    public static readonly Color Gold = Color.FromBytes(255, 210, 90);

    // Made once: a countdown changes its text once a second and must not build strings to do it.
    private static readonly string[] ChoiceLabels = Labels(s => $"{s} s");
    private static readonly string[] CountdownTexts = Counts();

    private readonly PrankTimer timer = new();
    private WindowMode window = null!;
    private ScreenFront front = null!;
    private bool disguised;
    private bool sawFullScreen;
    private bool wasFullScreen;
    private bool inputHeld;
    private int shownLeft = -1;

    public PrankTimer Timer => timer;

    /// <summary>Whether arming the timer puts the sleeping screen up.</summary>
    public bool Disguise { get; private set; }

    /// <summary>The sleeping screen is up: every key and click belongs to it.</summary>
    public bool Disguised => disguised;

    protected override void Awake()
    {
        window = WindowMode.For(Engine);
        front = ScreenFront.For(Engine);
    }

    protected override void Update()
    {
        double now = Engine.Time.UnscaledTime;
        if (disguised) WatchDisguise();
        else if (guide == null || !guide.IsShown)
        {
            if (Input.GetKeyDown(Key.T)) PressTimer();
            if (Input.GetKeyDown(Key.D)) ToggleDisguise();
        }
        if (timer.Step(now, front.AdvertUp || front.DialogUp)) Fire();
        ShowCountdown(now);
    }

    /// <summary>Escape on the tool screen: true when it cancelled a countdown (and should do nothing more).</summary>
    public bool TakeEscape()
    {
        if (!timer.Armed) return false;
        CancelTimer();
        return true;
    }

    /// <summary>The timer control: the next choice, or off after the last.</summary>
    public void PressTimer()
    {
        timer.Press(Engine.Time.UnscaledTime);
        if (timer.Armed)
            Log.Debug(string.Create(CultureInfo.InvariantCulture, $"Prank timer: armed for {timer.Seconds} s at {timer.ArmedAt:0.000000}"));
        else Log.Debug("Prank timer: off");
        ShowChoice();
        if (timer.Armed && Disguise && !disguised) EnterDisguise();
    }

    /// <summary>A tap on the countdown.</summary>
    public void CancelTimer()
    {
        if (!timer.Armed) return;
        timer.Cancel();
        Log.Debug("Prank timer: cancelled");
        ShowChoice();
    }

    /// <summary>The disguise control.</summary>
    public void ToggleDisguise()
    {
        Disguise = !Disguise;
        if (disguiseImage != null) disguiseImage.Sprite = Disguise ? disguiseOn : disguiseOff;
    }

    private void Fire()
    {
        var t = Engine.Time;
        Log.Debug(string.Create(CultureInfo.InvariantCulture,
            $"Prank timer: the tool starts at {t.UnscaledTime:0.000000} (the frame before began at {t.UnscaledTime - t.UnscaledDeltaTime:0.000000})"));
        ShowChoice();
        // A running motor tool is already what the timer wanted; a gun fires its shot.
        if (GameController.itemType == ToolList.ItemType.gun || controller == null || !controller.isRazorOn) controls?.TapTool();
    }

    private void EnterDisguise()
    {
        disguised = true;
        wasFullScreen = window.FullScreen;
        sawFullScreen = window.FullScreen;
        window.RequestFullScreen(true);
        window.Dark = true;
        disguiseCover?.SetActive(true);
        // The key or click that armed it may still be down: only a fresh one ends it.
        inputHeld = true;
        Log.Debug("Prank disguise: on");
    }

    private void WatchDisguise()
    {
        // An advert or a dialog in front has the pointer and the keys: it is shown with its pointer,
        // and the press that closes it is not the one that ends the prank.
        bool front = this.front.AdvertUp || this.front.DialogUp;
        window.Dark = !front;
        if (front)
        {
            inputHeld = true;
            return;
        }
        if (window.FullScreen) sawFullScreen = true;
        else if (sawFullScreen)
        {
            // Out of full screen by other means (F11, Escape, the window manager): the window is
            // already as the user wants it.
            EndDisguise(restoreWindow: false);
            return;
        }
        bool any = Input.AnyKey;
        if (any && !inputHeld)
        {
            EndDisguise(restoreWindow: true);
            return;
        }
        inputHeld = any;
    }

    /// <summary>Stops the tool and brings the app back as it was before the disguise.</summary>
    public void EndDisguise(bool restoreWindow)
    {
        if (!disguised) return;
        disguised = false;
        timer.Cancel();
        ShowChoice();
        if (controller != null && controller.isRazorOn) controls?.TapTool();
        window.Dark = false;
        if (restoreWindow && !wasFullScreen) window.RequestFullScreen(false);
        disguiseCover?.SetActive(false);
        Log.Debug("Prank disguise: off");
    }

    private void ShowChoice()
    {
        if (timer.Armed && timerLabel != null) timerLabel.Value = ChoiceLabels[Array.IndexOf(PrankTimer.Choices, timer.Seconds)];
        if (timerBadge != null && timerBadge.ActiveSelf != timer.Armed) timerBadge.SetActive(timer.Armed);
    }

    private void ShowCountdown(double now)
    {
        int left = timer.Current == PrankTimer.State.Counting ? timer.SecondsLeft(now) : 0;
        bool show = timer.Armed && !disguised;
        if (countdown != null && countdown.ActiveSelf != show) countdown.SetActive(show);
        if (left == shownLeft) return;
        shownLeft = left;
        if (countdownText != null) countdownText.Value = CountdownTexts[Math.Clamp(left, 0, CountdownTexts.Length - 1)];
    }

    private static string[] Labels(Func<int, string> make)
    {
        var labels = new string[PrankTimer.Choices.Length];
        for (int i = 0; i < labels.Length; i++) labels[i] = make(PrankTimer.Choices[i]);
        return labels;
    }

    private static string[] Counts()
    {
        int most = PrankTimer.Choices[^1];
        var texts = new string[most + 1];
        texts[0] = "Starting now";
        for (int i = 1; i <= most; i++) texts[i] = string.Create(CultureInfo.InvariantCulture, $"Starts in {i}");
        return texts;
    }

    protected override void OnDestroy()
    {
        // Leaving the screen in the dark (a scene change) must not leave the window black.
        if (!disguised) return;
        disguised = false;
        window.Dark = false;
        if (!wasFullScreen) window.RequestFullScreen(false);
    }
}
