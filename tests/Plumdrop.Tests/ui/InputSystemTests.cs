/*
 * Checks how raw device state becomes the per-frame answers of Input for keys, the "Fire1" button,
 * touches and the mouse. Tests change the simulated device through ui.Manual, and a tick then
 * samples it. Down, up and touch phases come from comparing one frame with the one before, so the
 * number of ticks between changes matters.
 */
using System.Numerics;

namespace Plumdrop.Tests.UI;

public class InputSystemTests : IDisposable
{
    private readonly AppHost ui = new();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void Keys_report_down_for_one_frame_held_while_held_and_up_for_one_frame()
    {
        var seen = new List<string>();
        // Ticks before reading, so each entry shows down, held and up for exactly one frame.
        void Frame()
        {
            ui.Tick();
            seen.Add($"{Input.GetKeyDown(Key.Escape)}/{Input.GetKey(Key.Escape)}/{Input.GetKeyUp(Key.Escape)}");
        }
        ui.Manual.SetKey(Key.Escape, true);
        Frame();
        Frame();
        ui.Manual.SetKey(Key.Escape, false);
        Frame();
        Frame();
        Assert.Equal(new[] { "True/True/False", "False/True/False", "False/False/True", "False/False/False" }, seen);
    }

    public static TheoryData<string> Fire1Sources => new() { "mouse", "touch" };

    [Theory]
    [MemberData(nameof(Fire1Sources))]
    public void Fire1_is_the_primary_mouse_button_or_a_finger(string source)
    {
        // Sets the state and runs one frame, so a repeated call with true stands for holding on.
        void Press(bool down)
        {
            if (source == "mouse") ui.Manual.SetMouseButton(0, down);
            else if (down) ui.Manual.SetTouch(7, new Vector2(10, 10));
            else ui.Manual.ReleaseTouch(7);
            ui.Tick();
        }
        Press(true);
        Assert.True(Input.GetButtonDown("Fire1"));
        Assert.True(Input.GetButton("Fire1"));
        Press(true);
        Assert.False(Input.GetButtonDown("Fire1"));
        Assert.True(Input.GetButton("Fire1"));
        Press(false);
        Assert.True(Input.GetButtonUp("Fire1"));
        Assert.False(Input.GetButton("Fire1"));
    }

    [Fact]
    public void Fingers_go_through_began_moved_stationary_and_ended_and_keep_their_order()
    {
        ui.Manual.SetTouch(3, new Vector2(100, 100));
        ui.Tick();
        // The argument is a position in the list of touches and not the finger id, which is 3
        // here.
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).Phase);
        ui.Manual.SetTouch(3, new Vector2(110, 100));
        ui.Manual.SetTouch(4, new Vector2(500, 500));
        ui.Tick();
        Assert.Equal(2, Input.TouchCount);
        // The delta is the movement since the last frame: 110 - 100 = 10 in x.
        Assert.Equal(new Touch(3, new Vector2(110, 100), new Vector2(10, 0), TouchPhase.Moved), Input.GetTouch(0));
        Assert.Equal(TouchPhase.Began, Input.GetTouch(1).Phase);
        ui.Tick();
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).Phase);
        ui.Manual.ReleaseTouch(3);
        ui.Tick();
        Assert.Equal(2, Input.TouchCount);
        // Once finger 3 lifts, finger 4 moves to index 0. The ended touch stays in the list for
        // one more frame, behind the live one, so code that keeps an index across frames can end
        // up on another finger.
        Assert.Equal(4, Input.GetTouch(0).FingerId);
        Assert.Equal(new Touch(3, new Vector2(110, 100), Vector2.Zero, TouchPhase.Ended), Input.GetTouch(1));
        ui.Tick();
        Assert.Equal(1, Input.TouchCount);
    }

    [Fact]
    public void Mouse_position_is_in_screen_pixels_as_the_backend_reports_them()
    {
        ui.Manual.MoveMouse(new Vector2(12, 900));
        ui.Tick();
        Assert.Equal(new Vector2(12, 900), Input.MousePosition);
    }

    [Fact]
    public void An_unknown_button_name_reads_false_and_is_logged_once()
    {
        Assert.False(Input.GetButton("Jump"));
        Assert.False(Input.GetButtonDown("Jump"));
        // Two different calls asked for the same unknown name, and one line is expected for both.
        Assert.Equal(1, Log.Count("Input button 'Jump' is not set up"));
    }

    [Fact]
    public void A_throwing_backend_is_logged_and_reads_as_no_input()
    {
        ui.Input.Backend = new ThrowingBackend();
        // The backend throws during this tick, which must complete all the same.
        ui.Tick();
        Assert.False(Input.GetButton("Fire1"));
        Assert.Contains(Log.Lines, l => l.StartsWith("Exception in input backend", StringComparison.Ordinal));
    }

    private sealed class ThrowingBackend : IInputBackend
    {
        public void Poll(InputSnapshot into) => throw new IOException("device gone");
    }
}
