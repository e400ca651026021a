namespace Plumdrop.Platform.Scene;

/// <summary>The engine's frame clock. Advanced once per frame by <see cref="Engine.Tick"/>; nothing else moves it.</summary>
public sealed class EngineTime
{
    /// <summary>A long stall (a debugger, a window drag) is capped so timers do not leap.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Global time scale; 0 freezes scaled time, routines waiting on seconds and delayed invokes.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>This frame's scaled frame time in seconds.</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled game time since the engine started.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>Frames completed so far; the frame being run has this number.</summary>
    public int FrameCount { get; private set; }

    internal void Advance(float unscaledSeconds)
    {
        if (unscaledSeconds < 0f || float.IsNaN(unscaledSeconds)) unscaledSeconds = 0f;
        UnscaledDeltaTime = Math.Min(unscaledSeconds, MaximumDeltaTime);
        DeltaTime = UnscaledDeltaTime * TimeScale;
        Time += DeltaTime;
        UnscaledTime += UnscaledDeltaTime;
        FrameCount++;
    }
}
