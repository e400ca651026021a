using Plumdrop.Platform;

namespace Zam;

/// <summary>One registered timer of <see cref="ZamTime"/>.</summary>
public sealed class TimerPair
{
    public SceneObject? originObject;
    public VoidDelegate timeDelegate = null!;
    public TimeSpace timeSpace = null!;
    public int maxRepeatCount;
    public int currentRepeatCount;
    public float maxGapInSeconds = 1f;
    public float currentGapInSeconds;
    public bool isFrameUpdate;
    public bool isActive;

    public void Initialize(TimeSpace timeSpace, VoidDelegate timeDelegate, SceneObject? originObject, float gapInSeconds, int repeatCount)
    {
        this.timeSpace = timeSpace;
        this.timeDelegate = timeDelegate;
        this.originObject = originObject;
        maxGapInSeconds = gapInSeconds;
        maxRepeatCount = repeatCount;
        isActive = true;
        currentRepeatCount = 0;
        isFrameUpdate = gapInSeconds == 0f;
        currentGapInSeconds = 0f;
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

    /// <summary>Runs on the main thread from the service's tick. Time beyond the gap is dropped, not carried.</summary>
    internal void Step()
    {
        if (!isActive || timeSpace.IsPaused) return;
        if (isFrameUpdate)
        {
            timeDelegate();
            return;
        }
        currentGapInSeconds += timeSpace.DeltaTime;
        if (currentGapInSeconds >= maxGapInSeconds)
        {
            timeDelegate();
            currentGapInSeconds = 0f;
            currentRepeatCount++;
            // Read after the callback: a callback that re-registers itself restarts the count.
            if (currentRepeatCount == maxRepeatCount && isActive) ZamTime.RemoveTimerDirect(timeDelegate);
        }
    }
}
