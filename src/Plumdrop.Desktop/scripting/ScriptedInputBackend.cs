using System.Globalization;
using System.Numerics;
using Plumdrop.Platform.Scene;
using Plumdrop.Platform.UI.Input;
using Plumdrop.Platform.UI.Layout;
using Plumdrop.Platform.UI.Widgets;

namespace Plumdrop.Desktop.Scripting;

/// <summary>
/// Plays an input script as if a finger and a keyboard did it, on top of the window's own input
/// (whose keys still count; its mouse stays, but fingers come only from the script). Steps start
/// when the engine's unscaled time reaches their time; objects are looked up by name when their
/// step starts and aimed at the centre of their rectangle. A step that cannot act (no such object)
/// is logged and skipped. Runs inside the input poll at the start of each frame.
/// </summary>
public sealed class ScriptedInputBackend : IInputBackend
{
    /// <summary>Frames between a tap's press and release.</summary>
    public const int TapFrames = 2;

    /// <summary>Frames a drag takes to move from its start to its end.</summary>
    public const int DragMoveFrames = 15;

    private readonly IInputBackend inner;
    private readonly InputScript script;
    private readonly Engine engine;
    private readonly Action<string> screenshot;
    private readonly List<Running> running = new();
    private int next;
    private int nextFinger;

    public ScriptedInputBackend(IInputBackend inner, InputScript script, Engine engine, Action<string> screenshot)
    {
        this.inner = inner;
        this.script = script;
        this.engine = engine;
        this.screenshot = screenshot;
    }

    /// <summary>True once every step has started and finished.</summary>
    public bool Finished => next >= script.Steps.Count && running.Count == 0;

    public void Poll(InputSnapshot into)
    {
        inner.Poll(into);
        into.TouchCount = 0;
        double now = engine.Time.UnscaledTime;
        // A screenshot shows the frame its step starts in. On a slow machine a later step can fall
        // due in that same frame, and the picture would show what it did: such a step waits for the
        // next frame (steps of the screenshot's own time still go with it, in file order).
        double shotAt = double.PositiveInfinity;
        while (next < script.Steps.Count && script.Steps[next].Time + shift <= now + 1e-6 && script.Steps[next].Time <= shotAt
               && !Holds(script.Steps[next], now))
        {
            var s = script.Steps[next++];
            Begin(s, now);
            if (s.Command == ScriptCommand.Screenshot) shotAt = s.Time;
        }
        for (int i = 0; i < running.Count; i++)
        {
            if (!running[i].Step(into, now)) running.RemoveAt(i--);
        }
    }

    private void Begin(ScriptStep s, double now)
    {
        switch (s.Command)
        {
            case ScriptCommand.Screenshot:
                Log.Write($"Script line {s.Line}: screenshot {s.Path}");
                screenshot(s.Path!);
                return;
            case ScriptCommand.Quit:
                Log.Write($"Script line {s.Line}: quit");
                engine.Quit();
                return;
            case ScriptCommand.AppPause:
            case ScriptCommand.AppResume:
                // The same path as the window being minimised or restored.
                Log.Write($"Script line {s.Line}: app {(s.Command == ScriptCommand.AppPause ? "pause" : "resume")}");
                ApplicationPause.For(engine).Set(PauseReason.Script, s.Command == ScriptCommand.AppPause);
                return;
            case ScriptCommand.Type:
                Log.Write($"Script line {s.Line}: type {s.Path}");
                running.Add(new Running(s, now, -1, default, default));
                return;
            case ScriptCommand.Network:
            {
                // The engine's one connection: adverts, fetches and reachability lose it and get it back
                // together. "on" means reachable whatever the machine's interfaces say, so runs do not
                // depend on the test box.
                Log.Write($"Script line {s.Line}: network {(s.On ? "on" : "off")}");
                Plumdrop.Platform.Device.NetworkConnection.For(engine).Offline = !s.On;
                if (s.On) Plumdrop.Platform.Device.NetworkReachability.For(engine).Source = static () => true;
                return;
            }
            case ScriptCommand.Key:
                Log.Write($"Script line {s.Line}: key {s.Key}");
                running.Add(new Running(s, now, -1, default, default));
                return;
            case ScriptCommand.Wait:
                if (engine.Find(s.From.ObjectName!) != null) Log.Write($"Script line {s.Line}: '{s.From.ObjectName}' is up");
                return;
            case ScriptCommand.Wheel:
                Log.Write($"Script line {s.Line}: wheel {s.Notches}");
                running.Add(new Running(s, now, -1, default, default));
                return;
            case ScriptCommand.HoldKey:
                Log.Write($"Script line {s.Line}: hold {s.Key} for {s.Seconds.ToString(CultureInfo.InvariantCulture)} s");
                running.Add(new Running(s, now, -1, default, default));
                return;
        }
        if (!Resolve(s, s.From, out var from)) return;
        var to = from;
        if (s.Command == ScriptCommand.Drag && !Resolve(s, s.To, out to)) return;
        switch (s.Command)
        {
            case ScriptCommand.Tap:
                Log.Write($"Script line {s.Line}: tap {s.From} at {Describe(from)}");
                break;
            case ScriptCommand.HoldPointer:
                Log.Write($"Script line {s.Line}: hold {s.From} at {Describe(from)} for {s.Seconds.ToString(CultureInfo.InvariantCulture)} s");
                break;
            case ScriptCommand.Drag:
                Log.Write($"Script line {s.Line}: drag from {s.From} at {Describe(from)} to {s.To} at {Describe(to)}");
                break;
        }
        running.Add(new Running(s, now, nextFinger++, from, to));
    }

    // Seconds the script has been held back by waits: every later step moves by as much, so the
    // gaps the script was written with stay what they are when something comes up late.
    private double shift;
    private double heldSince = -1;

    /// <summary>
    /// Whether the step due now waits (and the script with it): a "wait" until its object is up (or
    /// its time runs out), a tap aimed at a control of something that has just popped up until the
    /// control takes taps, as a person waits for a dialog's buttons to light up. A tap at a bare
    /// point does not wait, so a script can still show that an early tap is ignored.
    /// </summary>
    private bool Holds(ScriptStep s, double now)
    {
        double due = s.Time + shift;
        bool hold = s.Command == ScriptCommand.Wait ? WaitsForObject(s, now - due) : WaitsForGrace(s);
        if (hold)
        {
            if (heldSince < 0) heldSince = due;
            return true;
        }
        if (heldSince >= 0)
        {
            shift += now - heldSince;
            heldSince = -1;
        }
        return false;
    }

    private bool WaitsForObject(ScriptStep s, double waited)
    {
        if (engine.Find(s.From.ObjectName!) != null) return false;
        if (waited < s.Seconds) return true;
        Log.Warning($"Script line {s.Line}: '{s.From.ObjectName}' did not come up within {s.Seconds.ToString(CultureInfo.InvariantCulture)} s");
        return false;
    }

    private bool WaitsForGrace(ScriptStep s)
    {
        if (s.Command != ScriptCommand.Tap || s.From.ObjectName == null) return false;
        var obj = engine.Find(s.From.ObjectName);
        for (var t = obj?.Transform; t != null; t = t.Parent)
        {
            var grace = t.SceneObject.GetComponent<TapGrace>();
            if (grace == null || grace.Armed) continue;
            if (waitingLine != s.Line)
            {
                waitingLine = s.Line;
                Log.Write($"Script line {s.Line}: waits for '{s.From.ObjectName}' to take taps");
            }
            return true;
        }
        return false;
    }

    private int waitingLine = -1;

    /// <summary>A script point in screen pixels, y-up, as input reports them.</summary>
    private bool Resolve(ScriptStep s, ScriptPoint p, out Vector2 screen)
    {
        if (p.ObjectName == null)
        {
            screen = new Vector2(p.WindowPixels.X, engine.Screen.Height - p.WindowPixels.Y);
            return true;
        }
        var obj = engine.Find(p.ObjectName);
        if (obj == null)
        {
            Log.Warning($"Script line {s.Line}: no active object named '{p.ObjectName}'");
            screen = default;
            return false;
        }
        if (obj.Transform is RectTransform rt) screen = rt.WorldCenter;
        else
        {
            var w = obj.Transform.Position;
            screen = new Vector2(w.X, w.Y);
        }
        // Still played, since that may be the point, but a tap off the window rarely is.
        if (screen.X < 0 || screen.Y < 0 || screen.X >= engine.Screen.Width || screen.Y >= engine.Screen.Height)
            Log.Write($"Script line {s.Line}: the centre of '{p.ObjectName}' {Describe(screen)} is outside the window");
        return true;
    }

    private string Describe(Vector2 screen) =>
        string.Create(CultureInfo.InvariantCulture, $"({screen.X:0.#}, {engine.Screen.Height - screen.Y:0.#})");

    /// <summary>A step in progress; <see cref="Step"/> writes its part of this frame's input and says whether it goes on.</summary>
    private sealed class Running
    {
        private readonly ScriptStep step;
        private readonly double startTime;
        private readonly int finger;
        private readonly Vector2 from, to;
        private int frame;

        // How far a "type" step has got: a frame takes only so many characters, the rest follow in the next frames.
        private int typedTo;

        public Running(ScriptStep step, double startTime, int finger, Vector2 from, Vector2 to)
        {
            this.step = step;
            this.startTime = startTime;
            this.finger = finger;
            this.from = from;
            this.to = to;
        }

        public bool Step(InputSnapshot into, double now)
        {
            int f = frame++;
            switch (step.Command)
            {
                case ScriptCommand.Tap:
                    if (f >= TapFrames) return false;
                    into.AddTouch(finger, from);
                    return true;
                case ScriptCommand.Type:
                {
                    var text = step.Path!;
                    if (typedTo >= text.Length) return false;
                    while (typedTo < text.Length && into.CharacterCount < InputSnapshot.MaxCharacters)
                    {
                        char c = text[typedTo];
                        bool pair = char.IsHighSurrogate(c) && typedTo + 1 < text.Length && char.IsLowSurrogate(text[typedTo + 1]);
                        if (pair) into.AddCharacter(char.ConvertToUtf32(c, text[typedTo + 1]));
                        else if (!char.IsSurrogate(c)) into.AddCharacter(c);
                        typedTo += pair ? 2 : 1;
                    }
                    return true;
                }
                case ScriptCommand.Key:
                    if (f >= TapFrames) return false;
                    into.Keys[(int)step.Key] = true;
                    return true;
                case ScriptCommand.Wheel:
                    if (f >= 1) return false;
                    into.MouseWheel += new Vector2(0f, step.Notches);
                    return true;
                case ScriptCommand.HoldKey:
                    if (now >= startTime + step.Seconds) return false;
                    into.Keys[(int)step.Key] = true;
                    return true;
                case ScriptCommand.HoldPointer:
                    if (now >= startTime + step.Seconds) return false;
                    into.AddTouch(finger, from);
                    return true;
                case ScriptCommand.Drag:
                    // Press at the start, move over the middle frames, rest two frames at the end, lift.
                    if (f > DragMoveFrames + 2) return false;
                    float t = Math.Clamp(f / (float)DragMoveFrames, 0f, 1f);
                    into.AddTouch(finger, Vector2.Lerp(from, to, t));
                    return true;
                default:
                    return false;
            }
        }
    }
}
