namespace Plumdrop.Platform.Tweening;

/// <summary>
/// Steps every running tween once per frame, after the per-frame calls and routines (the engine's
/// late update), with the frame's scaled time. A tween made during a frame first steps in the next.
/// The walk allocates nothing: ended tweens are compacted out in place.
/// </summary>
public sealed class TweenSystem : IEngineSystem
{
    private readonly List<Tween> running = new(64);

    /// <summary>The tween stepper of <paramref name="engine"/>, plugged into its frame on first use.</summary>
    public static TweenSystem Of(Engine engine) => engine.Service(static _ => new TweenSystem());

    public int Order => SystemOrder.Tweens;

    public int RunningCount => running.Count;

    internal void Add(Tween tween, Engine engine)
    {
        tween.createdFrame = engine.Time.FrameCount;
        running.Add(tween);
    }

    public void LateUpdate(Engine engine)
    {
        float dt = engine.Time.DeltaTime;
        int frame = engine.Time.FrameCount;
        // Callbacks may add tweens; those land past n and wait for the next frame.
        int n = running.Count;
        int keep = 0;
        for (int i = 0; i < n; i++)
        {
            var t = running[i];
            bool alive = t.createdFrame == frame ? t.IsActive : Step(t, dt);
            if (alive) running[keep++] = t;
        }
        for (int i = n; i < running.Count; i++) running[keep++] = running[i];
        running.RemoveRange(keep, running.Count - keep);
    }

    private static bool Step(Tween t, float dt)
    {
        try
        {
            return t.Step(dt);
        }
        catch (Exception e)
        {
            Log.Exception(e, "tween step");
            t.Kill();
            return false;
        }
    }

    /// <summary>Ends every tween acting on <paramref name="target"/> where it stands.</summary>
    public int Kill(object target)
    {
        int killed = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (t.IsActive && ReferenceEquals(t.Target, target))
            {
                t.Kill();
                killed++;
            }
        }
        return killed;
    }

    public void Shutdown(Engine engine) => running.Clear();
}
