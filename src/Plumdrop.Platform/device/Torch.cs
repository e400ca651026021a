namespace Plumdrop.Platform.Device;

/// <summary>
/// The camera torch. Every call is recorded, also one that repeats the current state, so a test
/// sees exactly what the app asked for.
/// </summary>
public sealed class Torch
{
    private readonly Func<double> clock;

    internal Torch(Func<double> clock) => this.clock = clock;

    public bool IsOn { get; private set; }

    /// <summary>Device time of the last switch-on; a blink that is switched off in the same frame still shows.</summary>
    public double LastSwitchedOnAt { get; private set; } = double.NegativeInfinity;

    public Timeline<TorchEvent> Timeline { get; } = new();

    public void Set(bool on)
    {
        double now = clock();
        if (on) LastSwitchedOnAt = now;
        IsOn = on;
        Timeline.Add(new TorchEvent(now, on));
    }
}
