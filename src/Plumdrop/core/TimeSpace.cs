namespace Zam;

/// <summary>One time space of the timer service: a scale that glides to a target, a pause flag and the scaled frame time.</summary>
public sealed class TimeSpace
{
    public float currentScale = 1f;
    public float targetScale = 1f;
    public float scaleChangeFactor = 2f;

    public bool IsPaused { get; private set; }

    /// <summary>This tick's scaled frame time in seconds; advanced also while paused.</summary>
    public float DeltaTime { get; private set; }

    public void SetTimeScaleTarget(float targetScale, float scaleChangeFactor)
    {
        this.targetScale = targetScale;
        this.scaleChangeFactor = scaleChangeFactor;
    }

    public void Pause() => IsPaused = true;

    public void Resume() => IsPaused = false;

    internal void Step(float frameTime)
    {
        if (currentScale != targetScale)
        {
            float diff = targetScale - currentScale;
            if (MathF.Abs(diff) < 0.01f) currentScale = targetScale;
            else currentScale += diff * scaleChangeFactor * frameTime;
        }
        DeltaTime = currentScale * frameTime;
    }
}
