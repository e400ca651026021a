namespace Zam;

/// <summary>
/// One registered timer of <see cref="ZamTime"/>. What the tick steps lives in the service's cell
/// table (<see cref="TimerCell"/>); the pair is the registry's entry, reading and writing its cell.
/// </summary>
public sealed class TimerPair
{
    private readonly ZamTime owner;

    internal TimerPair(ZamTime owner, int cell)
    {
        this.owner = owner;
        Cell = cell;
        Clear();
    }

    /// <summary>Back to a new pair's state, before <see cref="Initialize"/>: the owner service reuses pairs of removed timers.</summary>
    internal void Clear()
    {
        originObject = null;
        State = default;
        State.maxGapInSeconds = 1f;
    }

    /// <summary>This timer's place in the owner's cell table, fixed for its life.</summary>
    internal int Cell { get; }

    private ref TimerCell State => ref owner.CellAt(Cell);

    public SceneObject? originObject;

    public VoidDelegate timeDelegate
    {
        get => State.timeDelegate;
        set => State.timeDelegate = value;
    }

    public TimeSpace timeSpace
    {
        get => State.timeSpace;
        set => State.timeSpace = value;
    }

    public int maxRepeatCount
    {
        get => State.maxRepeatCount;
        set => State.maxRepeatCount = value;
    }

    public int currentRepeatCount
    {
        get => State.currentRepeatCount;
        set => State.currentRepeatCount = value;
    }

    public float maxGapInSeconds
    {
        get => State.maxGapInSeconds;
        set => State.maxGapInSeconds = value;
    }

    public float currentGapInSeconds
    {
        get => State.currentGapInSeconds;
        set => State.currentGapInSeconds = value;
    }

    public bool isFrameUpdate
    {
        get => State.isFrameUpdate;
        set => State.isFrameUpdate = value;
    }

    public bool isActive
    {
        get => State.isActive;
        set => State.isActive = value;
    }

    public void Initialize(TimeSpace timeSpace, VoidDelegate timeDelegate, SceneObject? originObject, float gapInSeconds, int repeatCount)
    {
        this.originObject = originObject;
        ref var s = ref State;
        s.timeSpace = timeSpace;
        s.timeDelegate = timeDelegate;
        s.tween = null;
        s.maxGapInSeconds = gapInSeconds;
        s.maxRepeatCount = repeatCount;
        s.isActive = true;
        s.currentRepeatCount = 0;
        s.isFrameUpdate = gapInSeconds == 0f;
        s.currentGapInSeconds = 0f;
    }

    public void CheckAndRemove(SceneObject? referenceObject)
    {
        if (isActive && originObject == referenceObject) ZamTime.RemoveTimerDirect(timeDelegate);
    }

    public void CheckAndRemoveIfTimeSpace(TimeSpace space)
    {
        if (isActive && timeSpace == space) ZamTime.RemoveTimerDirect(timeDelegate);
    }

    public TimeInfo TimeInfo => new()
    {
        baseObject = originObject != null && originObject.IsAlive ? originObject.Name : "",
        methodName = timeDelegate.Method.Name,
        timeGap = maxGapInSeconds,
    };
}
