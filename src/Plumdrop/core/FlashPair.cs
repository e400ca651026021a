/*
 * Steps a flash by adding its time space's scaled frame time until the gap is reached, then
 * calling the on and off callbacks in turn. Until Initialize sets isActive, Step does nothing.
 * Removal goes through ZamTime, with flashOn passed as the key.
 */
namespace Zam;

/// <summary>One registered flash sequence: on and off called alternately, a fixed number of on-phases.</summary>
public sealed class FlashPair
{
    public TimeSpace timeSpace = null!;
    public SceneObject? originObject;
    public VoidDelegate flashOn = null!;
    public VoidDelegate flashOff = null!;
    public VoidDelegate? onComplete;
    public int timesToFlash;
    public int timesFlashed;
    public float maxGapInSeconds = 1f;
    public float currentGapInSeconds;
    public bool hasFlashedOn;
    public bool isActive;

    /// <summary>Leaves <see cref="currentGapInSeconds"/> alone: a re-registered flash keeps its phase time.</summary>
    public void Initialize(TimeSpace timeSpace, VoidDelegate flashOn, VoidDelegate flashOff, VoidDelegate? onComplete,
        SceneObject? originObject, float gap, int timesToFlash)
    {
        this.timeSpace = timeSpace;
        this.flashOn = flashOn;
        this.flashOff = flashOff;
        this.onComplete = onComplete;
        this.originObject = originObject;
        this.timesToFlash = timesToFlash;
        timesFlashed = 0;
        maxGapInSeconds = gap;
        hasFlashedOn = false;
        isActive = true;
    }

    public void CheckAndRemove(SceneObject? referenceObject)
    {
        if (isActive && originObject == referenceObject) ZamTime.RemoveFlashDirect(flashOn);
    }

    public void CheckAndRemoveIfTimeSpace(TimeSpace space)
    {
        if (isActive && timeSpace == space) ZamTime.RemoveFlashDirect(flashOn);
    }

    public void FlashOff() => flashOff();

    internal void Step()
    {
        if (!isActive || timeSpace.IsPaused) return;
        currentGapInSeconds += timeSpace.DeltaTime;
        if (currentGapInSeconds >= maxGapInSeconds)
        {
            // Drops any overshoot, so a long frame causes a single switch: with a gap of 0.5,
            // reaching 1.2 switches once and restarts from 0.
            currentGapInSeconds = 0f;
            Switch();
        }
    }

    internal void Switch()
    {
        if (hasFlashedOn)
        {
            flashOff();
            hasFlashedOn = false;
            // The count rises at each on but is tested after the off, so 2 flashes take four
            // switches: on, off, on, off. With timesToFlash 0 the count is already 1 here, so
            // flashing goes on.
            if (timesFlashed == timesToFlash)
            {
                onComplete?.Invoke();
                // Read after onComplete, because that callback can change isActive.
                if (isActive) ZamTime.RemoveFlashDirect(flashOn);
            }
        }
        else
        {
            flashOn();
            hasFlashedOn = true;
            timesFlashed++;
        }
    }
}
