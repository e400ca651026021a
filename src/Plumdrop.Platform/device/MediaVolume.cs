namespace Plumdrop.Platform.Device;

/// <summary>
/// The media (music) stream volume in whole steps, 0 to <see cref="MaxSteps"/>. On the desktop it
/// is the app's master volume; the host applies <see cref="Level"/> to the mixer and shows the
/// volume panel for a moment after a change that asked for it.
/// </summary>
public sealed class MediaVolume
{
    public const int MaxSteps = 15;

    /// <summary>The platform's "show the volume panel" flag.</summary>
    public const int FlagShowUI = 1;

    /// <summary>The platform's identifier of the media stream.</summary>
    public const int StreamMusic = 3;

    private readonly Func<double> clock;

    internal MediaVolume(Func<double> clock) => this.clock = clock;

    public int Step { get; private set; } = 10;

    /// <summary>0 (silent) to 1 (full).</summary>
    public float Level => Step / (float)MaxSteps;

    /// <summary>Device time when the panel was last asked for.</summary>
    public double PanelShownAt { get; private set; } = double.NegativeInfinity;

    public Timeline<VolumeEvent> Timeline { get; } = new();

    /// <summary>Sets the step, clamped to the range as the platform does.</summary>
    public void SetStep(int step, int flags)
    {
        Step = Math.Clamp(step, 0, MaxSteps);
        bool show = (flags & FlagShowUI) != 0;
        double now = clock();
        if (show) PanelShownAt = now;
        Timeline.Add(new VolumeEvent(now, Step, show));
    }

    /// <summary>Whether the panel is on screen at device time <paramref name="now"/>.</summary>
    public bool PanelVisible(double now, double showSeconds = 1.5) => now - PanelShownAt < showSeconds;
}
