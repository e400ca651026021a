using System.Numerics;
using Plumdrop.Platform.UI.Input;
using Raylib_cs;

namespace Plumdrop.Desktop.Input;

/// <summary>
/// The window's mouse and keyboard, read through raylib at the start of each frame (raylib polled
/// the OS at the end of the previous frame). Raylib's y grows downwards; input reports y-up.
/// A key pressed and released between two frames (as a synthetic key event from a tool such as
/// xdotool arrives) is not down at either poll; raylib's queue of keys pressed still has it, so it
/// counts as down for this one frame: one press, released the next. A mouse click does the same
/// (a touchpad tap, xdotool's click): <see cref="MouseButtonEvents"/> counts the presses raylib's
/// state forgets, and a press with no button down at the poll is reported down for one frame.
/// </summary>
public sealed class RaylibInputBackend : IInputBackend
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Map = BuildMap();

    // Raylib key code → our key, for the keys of the map (others are not reported).
    private static readonly Key[] ByCode = new Key[512];
    private static readonly bool[] Mapped = BuildReverse();

    private static readonly MouseButton[] Buttons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };

    private readonly bool[] reportedDown = new bool[MouseButtonEvents.Buttons];
    private readonly bool[] pressPending = new bool[MouseButtonEvents.Buttons];
    private bool hookTried;

    public void Poll(InputSnapshot into)
    {
        // The window is open by the first poll, on the main thread.
        if (!hookTried)
        {
            hookTried = true;
            MouseButtonEvents.TryInstall();
        }
        var m = Raylib.GetMousePosition();
        into.MousePosition = new Vector2(m.X, Raylib.GetScreenHeight() - m.Y);
        into.MousePresent = Raylib.IsCursorOnScreen();
        for (int b = 0; b < Buttons.Length; b++)
        {
            into.MouseButtons[b] = ReportButton(b, Raylib.IsMouseButtonDown(Buttons[b]), MouseButtonEvents.TakePresses(b), MouseButtonEvents.TakeReleases(b));
        }
        into.MouseWheel = Raylib.GetMouseWheelMoveV();
        for (int i = 0; i < Map.Length; i++)
        {
            into.Keys[(int)Map[i].Key] = Raylib.IsKeyDown(Map[i].Raylib);
            into.KeyRepeats[(int)Map[i].Key] = Raylib.IsKeyPressedRepeat(Map[i].Raylib);
        }
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if ((uint)code < (uint)Mapped.Length && Mapped[code]) into.Keys[(int)ByCode[code]] = true;
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) into.AddCharacter(c);
    }

    /// <summary>
    /// What to report for one button this frame, from its state now and the presses and releases
    /// since the last poll, so that every press reaches the screens as a down edge and every
    /// release as an up edge, one frame each at the least.
    /// </summary>
    internal bool ReportButton(int button, bool downNow, int presses, int releases)
    {
        bool report = Report(button, downNow, presses, releases);
        reportedDown[button] = report;
        return report;
    }

    private bool Report(int button, bool downNow, int presses, int releases)
    {
        if (pressPending[button])
        {
            // Up was reported last frame to end the click before; now its successor's press.
            pressPending[button] = false;
            return true;
        }
        if (presses == 0) return downNow;
        bool wasDown = reportedDown[button];
        if (!downNow)
        {
            // A whole click since the last poll. Held before, the release of that hold is reported
            // now and the new click's press next frame.
            if (wasDown) pressPending[button] = true;
            return !wasDown;
        }
        // Down now after a release and a new press: report the release first, the press follows.
        if (wasDown && releases > 0)
        {
            pressPending[button] = true;
            return false;
        }
        return true;
    }

    private static bool[] BuildReverse()
    {
        var mapped = new bool[ByCode.Length];
        foreach (var (key, raylib) in Map)
        {
            int code = (int)raylib;
            if ((uint)code >= (uint)mapped.Length) continue;
            ByCode[code] = key;
            mapped[code] = true;
        }
        return mapped;
    }

    private static (Key, KeyboardKey)[] BuildMap()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.Add((Key.Space, KeyboardKey.Space));
        list.Add((Key.Enter, KeyboardKey.Enter));
        list.Add((Key.Escape, KeyboardKey.Escape));
        list.Add((Key.Backspace, KeyboardKey.Backspace));
        list.Add((Key.Tab, KeyboardKey.Tab));
        list.Add((Key.Left, KeyboardKey.Left));
        list.Add((Key.Right, KeyboardKey.Right));
        list.Add((Key.Up, KeyboardKey.Up));
        list.Add((Key.Down, KeyboardKey.Down));
        list.Add((Key.LeftShift, KeyboardKey.LeftShift));
        list.Add((Key.RightShift, KeyboardKey.RightShift));
        list.Add((Key.LeftControl, KeyboardKey.LeftControl));
        list.Add((Key.RightControl, KeyboardKey.RightControl));
        list.Add((Key.LeftAlt, KeyboardKey.LeftAlt));
        list.Add((Key.RightAlt, KeyboardKey.RightAlt));
        list.Add((Key.Minus, KeyboardKey.Minus));
        list.Add((Key.Equal, KeyboardKey.Equal));
        list.Add((Key.Comma, KeyboardKey.Comma));
        list.Add((Key.Period, KeyboardKey.Period));
        list.Add((Key.Slash, KeyboardKey.Slash));
        list.Add((Key.PageUp, KeyboardKey.PageUp));
        list.Add((Key.PageDown, KeyboardKey.PageDown));
        list.Add((Key.Home, KeyboardKey.Home));
        list.Add((Key.End, KeyboardKey.End));
        list.Add((Key.Delete, KeyboardKey.Delete));
        list.Add((Key.Insert, KeyboardKey.Insert));
        return list.ToArray();
    }
}
