using System.Globalization;
using Plumdrop.Platform.Audio;
using Zam;

namespace Plumdrop.Tools;

/// <summary>
/// Revs a running motor tool (drill, saw, razor, electric): the mouse wheel (one notch a step, up
/// revs up) and the Up and Down keys move the <see cref="Throttle"/> level; the running loop's pitch
/// and loudness glide to the level's over about a tenth of a second (on top of what the play set,
/// through the source's live scales, so no step is heard), the pictures flip at the level's pace
/// and the vibration follows. The gauge shows the level while it changes and fades a second
/// later. Every start begins at the middle; a gun has no throttle. Main thread, once a frame.
/// </summary>
public sealed class ToolThrottle : Component
{
    /// <summary>Time constant of the pitch and loudness glide, seconds.</summary>
    public const float GlideSeconds = 0.08f;

    /// <summary>How long the gauge stays after the last change, then how long it takes to fade.</summary>
    public const float GaugeHoldSeconds = 1f, GaugeFadeSeconds = 0.3f;

    public GameController? controller;

    /// <summary>While the guide is open the wheel and the arrows are the guide's.</summary>
    public NPopup? guide;

    /// <summary>The rev gauge (hidden while the level is left alone) and its segments, idle first.</summary>
    public CanvasGroup? gauge;
    public Image[] segments = Array.Empty<Image>();

    public static readonly Color SegmentOff = new(1f, 1f, 1f, 0.16f);
    public static readonly Color SegmentLow = Color.FromBytes(120, 220, 140);
    public static readonly Color SegmentHigh = Color.FromBytes(255, 140, 60);

    private bool running;
    private AudioSource? loop;
    private float pitch = 1f, loudness = 1f;
    private float wheel;
    private float gaugeAge = float.PositiveInfinity;
    private double levelSince;
    private long flipsAtLevel;

    /// <summary>The present level, 0 (idle) to <see cref="Throttle.Steps"/>.</summary>
    public int Level { get; private set; } = Throttle.Middle;

    /// <summary>The loop's pitch and loudness scales now, gliding towards the level's.</summary>
    public float Pitch => pitch;
    public float Loudness => loudness;

    protected override void Update()
    {
        var c = controller;
        bool motor = c != null && GameController.itemType != ToolList.ItemType.gun;
        bool on = motor && c!.isRazorOn;
        if (on != running)
        {
            if (on) Begin();
            else End();
        }
        if (running && (guide == null || !guide.IsShown)) ReadInput();
        Glide(Engine.Time.UnscaledDeltaTime);
        FadeGauge(Engine.Time.UnscaledDeltaTime);
    }

    /// <summary>Moves the throttle by <paramref name="steps"/> (positive revs up) while a motor tool runs.</summary>
    public void Rev(int steps)
    {
        if (!running || steps == 0) return;
        int level = Throttle.Clamp(Level + steps);
        if (level == Level)
        {
            // Against the stop: the gauge still says where it is.
            ShowGauge();
            return;
        }
        ReportFlips();
        Level = level;
        ShowGauge();
        Log.Debug(string.Create(CultureInfo.InvariantCulture,
            $"Throttle: level {level} of {Throttle.Steps} (pitch {Throttle.PitchOf(level):0.000}, loudness {Throttle.LoudnessOf(level):0.00}, flip every {Throttle.FlipPeriodOf(level):0.0000} s, vibration {Throttle.AmplitudeOf(level)})"));
        controller!.SetRevs(Throttle.FlipPeriodOf(level), Throttle.AmplitudeOf(level));
    }

    private void ReadInput()
    {
        // A touchpad sends fractions of a notch: they add up to steps.
        wheel += Input.MouseScrollDelta.Y;
        int steps = (int)MathF.Truncate(wheel);
        wheel -= steps;
        if (Input.GetKeyDown(Key.Up)) steps++;
        if (Input.GetKeyDown(Key.Down)) steps--;
        if (steps != 0) Rev(steps);
    }

    private void Begin()
    {
        running = true;
        Level = Throttle.Middle;
        wheel = 0f;
        // The loop the tap just started; the razor's cutting sound, played later, keeps its own pitch.
        loop = ZamCanary.currentGameSource;
        pitch = loudness = 1f;
        levelSince = Engine.Time.UnscaledTime;
        flipsAtLevel = controller!.flips;
    }

    private void End()
    {
        ReportFlips();
        running = false;
        Level = Throttle.Middle;
        pitch = loudness = 1f;
        // The source goes back to the pool as the play left it.
        if (loop != null && loop.IsAlive)
        {
            loop.PitchScale = 1f;
            loop.GainScale = 1f;
        }
        loop = null;
        gaugeAge = float.PositiveInfinity;
        gauge?.SceneObject.SetActive(false);
    }

    private void ReportFlips()
    {
        if (!running || controller == null) return;
        double seconds = Engine.Time.UnscaledTime - levelSince;
        long n = controller.flips - flipsAtLevel;
        if (seconds > 0 && n > 0)
            Log.Debug(string.Create(CultureInfo.InvariantCulture, $"Throttle: {n} flips in {seconds:0.000} s at level {Level}"));
        levelSince = Engine.Time.UnscaledTime;
        flipsAtLevel = controller.flips;
    }

    private void Glide(float dt)
    {
        if (loop == null) return;
        float pt = Throttle.PitchOf(Level), lt = Throttle.LoudnessOf(Level);
        if (pitch == pt && loudness == lt) return;
        float k = 1f - MathF.Exp(-dt / GlideSeconds);
        pitch = Near(pitch + (pt - pitch) * k, pt);
        loudness = Near(loudness + (lt - loudness) * k, lt);
        if (!loop.IsAlive) return;
        loop.PitchScale = pitch;
        loop.GainScale = loudness;
    }

    private static float Near(float value, float target) => MathF.Abs(value - target) < 1e-4f ? target : value;

    private void ShowGauge()
    {
        gaugeAge = 0f;
        if (gauge == null) return;
        gauge.SceneObject.SetActive(true);
        gauge.Alpha = 1f;
        for (int i = 0; i < segments.Length; i++)
            segments[i].Color = i < Level ? (i < Throttle.Middle ? SegmentLow : SegmentHigh) : SegmentOff;
    }

    private void FadeGauge(float dt)
    {
        if (float.IsPositiveInfinity(gaugeAge)) return;
        gaugeAge += dt;
        if (gauge == null) return;
        float past = gaugeAge - GaugeHoldSeconds;
        if (past <= 0f) return;
        if (past >= GaugeFadeSeconds)
        {
            gaugeAge = float.PositiveInfinity;
            gauge.SceneObject.SetActive(false);
            return;
        }
        gauge.Alpha = 1f - past / GaugeFadeSeconds;
    }

    protected override void OnDestroy()
    {
        if (running) End();
    }
}
