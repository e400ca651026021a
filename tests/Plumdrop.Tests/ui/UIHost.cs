using System.Numerics;
using Plumdrop.Platform;
using Plumdrop.Platform.UI;

namespace Plumdrop.Tests.UI;

/// <summary>
/// A headless engine with the UI systems and a hand-driven input backend, at a chosen window size.
/// Pointer helpers take screen pixels (y-up) or object names (aimed at their rectangle's centre).
/// </summary>
public sealed class UIHost : IDisposable
{
    public UIHost(int width = 540, int height = 960)
    {
        Host = new HeadlessHost();
        Engine.Screen.Width = width;
        Engine.Screen.Height = height;
        Events = EventSystem.Of(Engine);
        Input = InputSystem.Of(Engine);
        Input.Backend = Manual;
        Log.Clear();
    }

    public HeadlessHost Host { get; }
    public Plumdrop.Platform.Scene.Engine Engine => Host.Engine;
    public EventSystem Events { get; }
    public InputSystem Input { get; }
    public ManualInputBackend Manual { get; } = new();

    public void Tick(int frames = 1) => Host.Tick(frames);

    public Vector2 CenterOf(string name)
    {
        var o = Engine.Find(name) ?? throw new InvalidOperationException($"No object named {name}.");
        return ((RectTransform)o.Transform).WorldCenter;
    }

    /// <summary>A finger down for two frames at the point, then lifted (one more frame).</summary>
    public void Tap(Vector2 at, int finger = 0)
    {
        Manual.SetTouch(finger, at);
        Tick(2);
        Manual.ReleaseTouch(finger);
        Tick();
    }

    public void Tap(string name) => Tap(CenterOf(name));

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

    public void Dispose() => Host.Dispose();
}
