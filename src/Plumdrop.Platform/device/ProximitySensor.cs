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

    /// <summary>The input system delivers readings only while enabled.</summary>
    public bool Enabled { get; set; }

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
