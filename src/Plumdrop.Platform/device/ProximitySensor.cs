namespace Plumdrop.Platform.Device;

/// <summary>
/// The input system's proximity-sensor device. Like most phones it reports two distances: 0 when
/// something covers it and its maximum range otherwise. The host sets <see cref="Near"/> (on the
/// desktop: a held key or the pointer on the sensor dot); tests may set any <see cref="Distance"/>.
/// </summary>
public sealed class ProximitySensor
{
    public const float MaximumRange = 5f;

    private readonly Func<double> clock;
    private float distance = MaximumRange;

    internal ProximitySensor(Func<double> clock) => this.clock = clock;

    private int readers;

    /// <summary>The input system delivers readings only while enabled.</summary>
    public bool Enabled { get; set; }

    /// <summary>
    /// Whether a screen reads the sensor now. The device stays enabled once a screen has enabled
    /// it, so this, not <see cref="Enabled"/>, says whether anything on screen uses it.
    /// </summary>
    public bool InUse => readers > 0;

    /// <summary>A reader starts using the sensor; each call is paired with one <see cref="EndReading"/>.</summary>
    public void BeginReading() => readers++;

    public void EndReading()
    {
        if (readers > 0) readers--;
    }

    /// <summary>How many times the app read the distance.</summary>
    public long ReadCount { get; private set; }

    /// <summary>Changes of the distance, oldest first.</summary>
    public Timeline<ProximityReading> Readings { get; } = new();

    public float Distance
    {
        get => distance;
        set
        {
            if (distance.Equals(value)) return;
            distance = value;
            Readings.Add(new ProximityReading(clock(), value));
        }
    }

    public bool Near
    {
        get => distance <= 1f;
        set => Distance = value ? 0f : MaximumRange;
    }

    /// <summary>The app's read of the current distance.</summary>
    public float ReadDistance()
    {
        ReadCount++;
        return distance;
    }
}
