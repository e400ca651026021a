namespace Plumdrop.Platform.Device;

/// <summary>
/// The phone's vibrator: one vibration at a time, a new request replaces the running one, and
/// <see cref="Cancel"/> ends it at once. Amplitudes run from 1 to 255; −1 asks for the device's
/// default strength.
/// </summary>
public sealed class Vibrator
{
    /// <summary>The platform's "default amplitude" value.</summary>
    public const int DefaultAmplitude = -1;

    /// <summary>Strength used when the default is asked for.</summary>
    public const int DefaultStrength = 180;

    /// <summary>Length of a vibration asked for without one.</summary>
    public const long DefaultMilliseconds = 500;

    private readonly Func<double> clock;
    private double startedAt = double.NegativeInfinity;
    private long lengthMs;
    private int amplitude;
    private long[]? pattern;
    private int repeatIndex = -1;

    internal Vibrator(Func<double> clock) => this.clock = clock;

    public Timeline<VibratorEvent> Timeline { get; } = new();

    public bool HasVibrator => true;

    public void Vibrate(long milliseconds, int amplitude = DefaultAmplitude)
    {
        if (milliseconds < 0) throw new ArgumentOutOfRangeException(nameof(milliseconds), "a vibration cannot be negative");
        if (amplitude != DefaultAmplitude && (amplitude < 1 || amplitude > 255))
            throw new ArgumentOutOfRangeException(nameof(amplitude), "amplitude must be between 1 and 255, or the default");
        startedAt = clock();
        lengthMs = milliseconds;
        this.amplitude = amplitude == DefaultAmplitude ? DefaultStrength : amplitude;
        pattern = null;
        Timeline.Add(new VibratorEvent(startedAt, VibratorEventKind.OneShot, milliseconds, amplitude));
    }

    /// <summary>Alternating off and on times in milliseconds, starting with an off time; loops from <paramref name="repeat"/> unless it is −1.</summary>
    public void Vibrate(long[] timings, int repeat)
    {
        ArgumentNullException.ThrowIfNull(timings);
        if (repeat < -1 || repeat >= timings.Length) throw new ArgumentOutOfRangeException(nameof(repeat));
        long total = 0;
        foreach (var t in timings)
        {
            if (t < 0) throw new ArgumentOutOfRangeException(nameof(timings), "a timing cannot be negative");
            total += t;
        }
        startedAt = clock();
        pattern = (long[])timings.Clone();
        repeatIndex = repeat;
        lengthMs = total;
        amplitude = DefaultStrength;
        Timeline.Add(new VibratorEvent(startedAt, VibratorEventKind.Pattern, total, DefaultAmplitude, repeat));
    }

    public void Cancel()
    {
        double now = clock();
        startedAt = double.NegativeInfinity;
        lengthMs = 0;
        pattern = null;
        Timeline.Add(new VibratorEvent(now, VibratorEventKind.Cancel, 0, 0));
    }

    /// <summary>Milliseconds left of the running one-shot vibration (0 when none; −1 for a pattern that loops).</summary>
    public long RemainingMilliseconds
    {
        get
        {
            double elapsed = (clock() - startedAt) * 1000.0;
            if (pattern != null && repeatIndex >= 0) return -1;
            if (double.IsNaN(elapsed) || elapsed >= lengthMs) return 0;
            return (long)Math.Ceiling(lengthMs - elapsed);
        }
    }

    public bool IsVibrating
    {
        get
        {
            if (pattern == null) return RemainingMilliseconds > 0;
            return PatternIsOn((clock() - startedAt) * 1000.0);
        }
    }

    /// <summary>The strength felt now, 0 when still.</summary>
    public int CurrentAmplitude => IsVibrating ? amplitude : 0;

    private bool PatternIsOn(double elapsedMs)
    {
        var p = pattern!;
        if (elapsedMs < 0) return false;
        double t = elapsedMs;
        for (int i = 0; i < p.Length; i++)
        {
            if (t < p[i]) return i % 2 == 1;
            t -= p[i];
        }
        if (repeatIndex < 0) return false;
        long loop = 0;
        for (int i = repeatIndex; i < p.Length; i++) loop += p[i];
        if (loop == 0) return false;
        t %= loop;
        for (int i = repeatIndex; i < p.Length; i++)
        {
            if (t < p[i]) return i % 2 == 1;
            t -= p[i];
        }
        return false;
    }
}
