using System.Numerics;
using Plumdrop.App;

namespace Plumdrop.Tests;

/// <summary>
/// The one headless host of screen and widget tests: an engine with the whole app registered
/// (<see cref="PlumdropApp.Configure(Engine)"/>, unless a test passes less), the UI systems with a
/// hand-driven input backend, a window size, and short-hands. <see cref="Tap(string)"/> presses a
/// named button the way a tap ends (one frame after); <see cref="Touch(Vector2, int)"/> and
/// <see cref="Drag"/> go through the real event system with a finger, in screen pixels (y-up) or at
/// an object's centre. Screen views (<c>SelectHost</c>, <c>GameHost</c>) open their screen and name
/// its parts on top of this.
/// </summary>
public class AppHost : IDisposable
{
    public AppHost(int width = 540, int height = 960, string? dataDir = null, Action<Engine>? register = null)
    {
        Log.Clear();
        Host = new HeadlessHost(dataDir, register: register ?? PlumdropApp.Configure);
        Engine.Screen.Width = width;
        Engine.Screen.Height = height;
        Events = EventSystem.Of(Engine);
        Input = InputSystem.Of(Engine);
        Input.Backend = Manual;
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public EventSystem Events { get; }
    public InputSystem Input { get; }
    public ManualInputBackend Manual { get; } = new();

    /// <summary>The active scene's name.</summary>
    public string Scene => Engine.ActiveSceneName;

    /// <summary>Loads <paramref name="scene"/> now and runs its first frame.</summary>
    public void Start(string scene)
    {
        Host.Start(scene);
        Host.Tick(1);
    }

    public void Tick(int frames = 1) => Host.Tick(frames);

    /// <summary>Runs frames of 1/60 s until at least <paramref name="s"/> seconds have passed.</summary>
    public void Seconds(float s) => Host.RunFor(s);

    /// <summary>The object with this name, active or not; the test fails at once when there is none.</summary>
    public SceneObject Find(string name) => Engine.Find(name, includeInactive: true)
        ?? throw new InvalidOperationException($"No object named {name}.");

    public bool Visible(string name) => Find(name).ActiveInHierarchy;

    /// <summary>Presses the named button as a tap would (nothing when it is missing, hidden or not interactable), then runs a frame.</summary>
    public void Tap(string name)
    {
        Engine.Find(name)?.GetComponent<Button>()?.Press();
        Host.Tick(1);
    }

    /// <summary>Presses and releases a key over two frames.</summary>
    public void Key(Key key)
    {
        Manual.SetKey(key, true);
        Host.Tick(1);
        Manual.SetKey(key, false);
        Host.Tick(1);
    }

    public Vector2 CenterOf(string name)
    {
        var o = Engine.Find(name) ?? throw new InvalidOperationException($"No object named {name}.");
        return ((RectTransform)o.Transform).WorldCenter;
    }

    /// <summary>A finger down for two frames at the point, then lifted (one more frame).</summary>
    public void Touch(Vector2 at, int finger = 0)
    {
        Manual.SetTouch(finger, at);
        Tick(2);
        Manual.ReleaseTouch(finger);
        Tick();
    }

    /// <summary>A finger tap at the centre of the named object.</summary>
    public void Touch(string name) => Touch(CenterOf(name));

    /// <summary>A finger pressed at <paramref name="from"/>, moved to <paramref name="to"/> over <paramref name="steps"/> frames, rested, lifted.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10, int finger = 0, bool release = true)
    {
        Manual.SetTouch(finger, from);
        Tick();
        for (int i = 1; i <= steps; i++)
        {
            Manual.SetTouch(finger, Vector2.Lerp(from, to, i / (float)steps));
            Tick();
        }
        if (!release) return;
        Manual.ReleaseTouch(finger);
        Tick();
    }

    public void MouseTo(Vector2 at)
    {
        Manual.MoveMouse(at);
        Tick();
    }

    public void MouseButton(bool down)
    {
        Manual.SetMouseButton(0, down);
        Tick();
    }

    public virtual void Dispose() => Host.Dispose();
}
