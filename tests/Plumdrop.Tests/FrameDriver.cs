namespace Plumdrop.Tests;

/// <summary>
/// Runs one queued action inside the next frame, in the frame's early update: where a screen's
/// handler runs when a tap arrives, before the timer service ticks. Timings measured from it are
/// exact, whatever order the test made its objects in.
/// </summary>
public sealed class FrameDriver : Component, IEngineSystem
{
    public Action? Next;

    protected override void Awake() => Engine.AddSystem(this);

    protected override void OnDestroy() => Engine.RemoveSystem(this);

    void IEngineSystem.EarlyUpdate(Engine engine)
    {
        var a = Next;
        Next = null;
        a?.Invoke();
    }
}
