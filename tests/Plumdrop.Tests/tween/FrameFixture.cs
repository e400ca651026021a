using Zam;

namespace Plumdrop.Tests.Tween;

/// <summary>
/// A headless engine with the timer service running, and a driver that runs work "in a frame" in
/// the frame's early update, before the service's tick, as a screen's tap handler does; such work
/// is first stepped in the next frame.
/// </summary>
public class FrameFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    protected readonly HeadlessHost host = new();
    private readonly FrameDriver driver;

    public FrameFixture()
    {
        Log.Clear();
        driver = new SceneObject("driver").AddComponent<FrameDriver>();
        _ = ZamTime.Singleton;
        host.Tick(1);
    }

    public virtual void Dispose() => host.Dispose();

    /// <summary>Seconds of engine time since the host started.</summary>
    protected double Now => host.Engine.Time.Time;

    protected void Frames(int n, float dt = Dt) => host.Tick(n, dt);

    /// <summary>Runs <paramref name="action"/> inside the next frame, before the timer service ticks.</summary>
    protected void InFrame(Action action, float dt = Dt)
    {
        driver.Next = action;
        host.Tick(1, dt);
    }

    protected T InFrame<T>(Func<T> make, float dt = Dt)
    {
        T result = default!;
        InFrame(() => { result = make(); }, dt);
        return result;
    }
}
