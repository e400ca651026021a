namespace Zam;

/// <summary>
/// The state of one timer that the tick reads and writes, kept by value in <see cref="ZamTime"/>'s
/// cell table so that the walk runs over one compact array instead of an object per timer. A cell
/// keeps its place for the timer's whole life; <see cref="TimerPair"/> is the registry's handle on it.
/// </summary>
internal struct TimerCell
{
    public VoidDelegate timeDelegate;
    // Set for a tween's tick (see ZamTime.AddFrameStep): its step is called in place of timeDelegate.
    public ZamTween? tween;
    public TimeSpace timeSpace;
    public float maxGapInSeconds;
    public float currentGapInSeconds;
    public int maxRepeatCount;
    public int currentRepeatCount;
    public bool isFrameUpdate;
    public bool isActive;
}
