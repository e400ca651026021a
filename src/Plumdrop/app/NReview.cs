using System.Net;
using Plumdrop.Platform.Device;
using Zam;

namespace Plumdrop.App;

/// <summary>
/// The in-app rating prompt. It shows after <see cref="counterShow"/> visits or once
/// <see cref="timerShow"/> minutes have passed, lets the user pick one to five stars, sends four
/// and five stars to the app's store page at once and asks lower ratings for a comment first.
/// A submitted rating ends the prompt for good unless <see cref="isTest"/> is set.
/// Settings: "counterShow" (visits), "timerShow" (UTC ticks as "_lowBits"/"_highBits"), "isReview".
/// </summary>
public sealed class NReview : Component
{
    public const string CounterKey = "counterShow";
    public const string TimerKey = "timerShow";
    public const string ReviewedKey = "isReview";

    /// <summary>The running engine's prompt while it is alive, else null.</summary>
    public static NReview? Instance => EngineSingleton<NReview>.Live;

    public Text? t_submit;
    public List<Image> startList = new();
    public Sprite? activeStar, disableStar;
    public SceneObject? mainPanel;
    public SceneObject? inputComment;
    public int counterShow;
    public int timerShow;
    public int rateCount;
    public bool isTest = true;

    private SettingsStore Settings => Engine.Settings;

    private long Now => Engine.Clock.GetUtcNow().UtcDateTime.Ticks;

    protected override void Awake()
    {
        EngineSingleton<NReview>.Set(this);
        if (ReadTimer(Settings) == 0)
        {
            WriteTimer(Settings, Now + TimeSpan.TicksPerMinute * timerShow);
            Log.Write($"timerShow {ReadTimer(Settings)} now {Now}");
        }
    }

    protected override void Start() => ShowRateUs();

    public void ShowRateUs()
    {
        int counter = Settings.GetInt(CounterKey);
        Log.Write($"counterShow {counter}");
        if (Settings.GetInt(ReviewedKey) == 1) return;
        bool due = counter >= counterShow || ReadTimer(Settings) < Now;
        // Not over or hard after another interruption: still due at the next visit.
        var front = ScreenFront.For(Engine);
        if (due && (!front.MayInterrupt || front.DialogUp || front.AdvertUp))
        {
            Log.Write("Rating prompt held back: the screen was covered moments ago");
            return;
        }
        if (due)
        {
            Settings.SetInt(CounterKey, 0);
            WriteTimer(Settings, 0);
            Log.Write("Rating prompt: asking");
            Open();
        }
        Settings.SetInt(CounterKey, Settings.GetInt(CounterKey) + 1);
    }

    public void ShowRateButton() => Open();

    // Gone with its screen while up: nothing should go on waiting for it.
    protected override void OnDestroy() => ScreenFront.For(Engine).DialogClosed(this);

    // A modal dialog while it is up: the system's questions and adverts wait for it.
    private void Open()
    {
        if (mainPanel == null) return;
        mainPanel.SetActive(true);
        ScreenFront.For(Engine).DialogOpened(this);
    }

    public void RateStar(int count)
    {
        for (int i = 0; i < startList.Count; i++) startList[i].Sprite = disableStar;
        for (int i = 0; i < count && i < startList.Count; i++) startList[i].Sprite = activeStar;
        rateCount = count;
        SetSubmit();
        if (rateCount < 4) inputComment?.SetActive(true);
        else Submit();
    }

    public void SetSubmit()
    {
        if (t_submit == null) return;
        t_submit.Color = Color.FromBytes(255, 67, 0, 255);
        // The button sits on the label's object or the one holding it.
        var button = t_submit.SceneObject.GetComponentInParent<Button>();
        if (button != null) button.Interactable = true;
    }

    public void Submit()
    {
        if (!isTest) Settings.SetInt(ReviewedKey, 1);
        if (rateCount >= 4) UrlOpener.For(Engine).Open(NRateUs.StorePrefix + AppDeployment.PackageId);
        Hide();
    }

    public void Hide()
    {
        mainPanel?.SetActive(false);
        ScreenFront.For(Engine).DialogClosed(this);
        WriteTimer(Settings, Now + TimeSpan.TicksPerMinute * timerShow);
    }

    /// <summary>URL-escapes <paramref name="text"/> with spaces as "%20", never "+".</summary>
    public static string MyEscapeURL(string text) => (WebUtility.UrlEncode(text) ?? "").Replace("+", "%20", StringComparison.Ordinal);

    public static long ReadTimer(SettingsStore s)
    {
        long low = (uint)s.GetInt(TimerKey + "_lowBits");
        long high = s.GetInt(TimerKey + "_highBits");
        return (high << 32) | low;
    }

    public static void WriteTimer(SettingsStore s, long ticks)
    {
        s.SetInt(TimerKey + "_lowBits", unchecked((int)ticks));
        s.SetInt(TimerKey + "_highBits", (int)(ticks >> 32));
    }
}
