using Plumdrop.Platform;

namespace Plumdrop.Tests;

/// <summary>
/// Runs one queued action inside the next frame. Created before the timer service, its per-frame
/// call comes first in every frame, the way a screen's handler registers timers before the
/// service ticks, so timings measured from it are exact.
/// </summary>
public sealed class FrameDriver : Component
{
    public Action? Next;

    protected override void Update()
    {
        var a = Next;
        Next = null;
        a?.Invoke();
    }
}
