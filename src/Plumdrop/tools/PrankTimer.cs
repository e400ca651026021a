namespace Plumdrop.Tools;

/// <summary>
/// The prank timer's states: off, counting down to a start, or due (the time is up while an advert
/// or a dialog has the front; the tool starts once it has gone). Each press moves on to the next
/// choice, 5 s → 15 s → 30 s → 60 s → off, and counts down afresh from that press. Times are the
/// engine's unscaled seconds; the owner steps it once a frame.
/// </summary>
public sealed class PrankTimer
{
    public enum State
    {
        Off,
        Counting,
        Due,
    }

    public static readonly int[] Choices = { 5, 15, 30, 60 };

    // Against float rounding of frame times that add up to the exact moment.
    private const double Slack = 1e-6;

    private int choice = -1;
    private double armedAt;

    public State Current { get; private set; }

    /// <summary>Seconds counted down from, 0 when off.</summary>
    public int Seconds => choice < 0 ? 0 : Choices[choice];

    /// <summary>When the count began (engine unscaled seconds).</summary>
    public double ArmedAt => armedAt;

    public bool Armed => Current != State.Off;

    /// <summary>The next choice, counted from <paramref name="now"/>; after the last one the timer is off.</summary>
    public void Press(double now)
    {
        choice = choice + 1 < Choices.Length ? choice + 1 : -1;
        if (choice < 0)
        {
            Current = State.Off;
            return;
        }
        armedAt = now;
        Current = State.Counting;
    }

    public void Cancel()
    {
        choice = -1;
        Current = State.Off;
    }

    /// <summary>Whole seconds left to show, counting 5, 4, … 1; 0 once due.</summary>
    public int SecondsLeft(double now)
    {
        if (Current != State.Counting) return 0;
        return Math.Max(1, (int)Math.Ceiling(Seconds - (now - armedAt) - Slack));
    }

    /// <summary>
    /// Moves the timer on to <paramref name="now"/>; true when the tool should start in this frame.
    /// While <paramref name="blocked"/> (an advert or a dialog in front) a timer that is up waits.
    /// </summary>
    public bool Step(double now, bool blocked)
    {
        if (Current == State.Counting && now - armedAt >= Seconds - Slack) Current = State.Due;
        if (Current != State.Due || blocked) return false;
        Cancel();
        return true;
    }
}
