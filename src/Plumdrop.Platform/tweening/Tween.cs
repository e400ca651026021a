namespace Plumdrop.Platform.Tweening;

/// <summary>
/// One running tween. It waits its start delay, reads its start value when the delay is over,
/// then moves to its end value over its duration along its ease, and lands exactly on the end
/// value. Configure it in the frame it is made (ease, delay, callbacks); it first steps in the
/// next frame. Runs on the main thread from <see cref="TweenSystem"/>.
/// </summary>
public abstract class Tween
{
    private float elapsed;
    private bool begun;
    internal int createdFrame;

    protected Tween(float duration)
    {
        Duration = Math.Max(0f, duration);
        Ease = Tweens.DefaultEase;
    }

    public float Duration { get; }

    public float Delay { get; private set; }

    public TweenEase Ease { get; private set; }

    /// <summary>Running or waiting; false once completed or killed.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsComplete { get; private set; }

    /// <summary>The object the tween acts on, if any; when it is destroyed the tween ends silently.</summary>
    public virtual object? Target => null;

    internal Action? onUpdate;
    internal Action? onComplete;

    public Tween SetEase(TweenEase ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        return this;
    }

    public Tween OnUpdate(Action callback)
    {
        onUpdate = callback;
        return this;
    }

    public Tween OnComplete(Action callback)
    {
        onComplete = callback;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            if (!begun) BeginOnce();
            Finish();
            return;
        }
        IsActive = false;
    }

    /// <summary>Advances by <paramref name="deltaSeconds"/>. Returns false once the tween has ended.</summary>
    internal bool Step(float deltaSeconds)
    {
        if (!IsActive) return false;
        if (!TargetAlive())
        {
            IsActive = false;
            return false;
        }
        elapsed += deltaSeconds;
        if (elapsed < Delay) return true;
        if (!begun) BeginOnce();
        float run = elapsed - Delay;
        if (Duration <= 0f || run >= Duration)
        {
            Finish();
            return false;
        }
        Apply(TweenCurves.Evaluate(Ease, run / Duration));
        onUpdate?.Invoke();
        return IsActive;
    }

    private void BeginOnce()
    {
        begun = true;
        Begin();
    }

    private void Finish()
    {
        ApplyEnd();
        onUpdate?.Invoke();
        IsActive = false;
        IsComplete = true;
        onComplete?.Invoke();
    }

    /// <summary>Reads the start value.</summary>
    protected abstract void Begin();

    /// <summary>Writes the value at eased progress <paramref name="eased"/> (may leave [0, 1] for back curves).</summary>
    protected abstract void Apply(float eased);

    /// <summary>Writes the exact end value.</summary>
    protected abstract void ApplyEnd();

    protected virtual bool TargetAlive() => true;
}
