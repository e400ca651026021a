/*
 * Checks the input-script grammar, the playback of a parsed script and the command-line flags, all
 * in process. Most tests hand text to InputScript.Parse and look at the steps or the error text it
 * gives back. Two go on to play the script through a ScriptedInputBackend tied to a headless
 * host's engine. Their loop has a fixed order: clear the snapshot, poll the backend into it, read
 * it, then tick the host before the next poll.
 */
using System.Numerics;
using Plumdrop.Desktop.Cli;
using Plumdrop.Desktop.Scripting;
using Plumdrop.Platform.UI.Input;
using Plumdrop.Tools;

namespace Plumdrop.EndToEnd;

/// <summary>The script and flag parsers on their own, without starting the executable.</summary>
public class ScriptParseTests
{
    /// <summary>
    /// A null in the last two columns means that value is not compared, so the screenshot row
    /// proves only the command and the line number. Drag targets, hold lengths and the number after
    /// a wait must parse but are not checked either. "QUIT" and "Resume" show that capitals are
    /// accepted, and "back" is another name for Escape.
    /// </summary>
    [Theory]
    [InlineData("0.5 tap razor0", ScriptCommand.Tap, "razor0", null)]
    [InlineData("0.5 tap 270 480", ScriptCommand.Tap, "270 480", null)]
    [InlineData("1.0 key space", ScriptCommand.Key, null, Key.Space)]
    [InlineData("1.0 key back", ScriptCommand.Key, null, Key.Escape)]
    [InlineData("1.2 hold p 2.0", ScriptCommand.HoldKey, null, Key.P)]
    [InlineData("1.2 hold ButtonA 0.5", ScriptCommand.HoldPointer, "ButtonA", null)]
    [InlineData("2.0 drag from Card3 to Card0", ScriptCommand.Drag, "Card3", null)]
    [InlineData("2.0 drag from 10 20 to Card0", ScriptCommand.Drag, "10 20", null)]
    [InlineData("3.0 screenshot out.png   # the end", ScriptCommand.Screenshot, null, null)]
    [InlineData("4 QUIT", ScriptCommand.Quit, null, null)]
    [InlineData("5.0 app pause", ScriptCommand.AppPause, null, null)]
    [InlineData("6.0 app Resume", ScriptCommand.AppResume, null, null)]
    [InlineData("7.0 wait permissionAllow", ScriptCommand.Wait, "permissionAllow", null)]
    [InlineData("7.0 wait advertClose 5", ScriptCommand.Wait, "advertClose", null)]
    public void Each_kind_of_line_parses(string line, ScriptCommand command, string? from, Key? key)
    {
        // The comment and the blank line must yield no step yet still be counted, which puts the
        // tested line at 3, counting from one.
        var script = InputScript.Parse("# header\n\n" + line + "\n", "s", out var error);
        Assert.Null(error);
        var step = Assert.Single(script!.Steps);
        Assert.Equal(command, step.Command);
        Assert.Equal(3, step.Line);
        if (from != null) Assert.Equal(from, step.From.ToString());
        if (key != null) Assert.Equal(key, step.Key);
    }

    /// <summary>
    /// Each message is only the start of the expected error. Limits are covered too: a negative
    /// time, a wait of 0 and a hold of -2 are refused, not clamped.
    /// </summary>
    [Theory]
    [InlineData("soon tap A", "line 1: expected a time in seconds, found 'soon'")]
    [InlineData("-1 tap A", "line 1: expected a time")]
    [InlineData("1.0", "line 1: a command is missing")]
    [InlineData("1.0 tap", "line 1: expected an object name or two pixel coordinates")]
    [InlineData("1.0 wait", "line 1: wait takes an object name")]
    [InlineData("1.0 wait A 0", "line 1: wait takes an object name")]
    [InlineData("1.0 tap 10", "line 1: expected an object name or two pixel coordinates")]
    [InlineData("1.0 key hyper", "line 1: unknown key 'hyper'")]
    [InlineData("1.0 hold p", "line 1: hold takes")]
    [InlineData("1.0 hold p -2", "line 1: hold takes")]
    [InlineData("1.0 drag A B", "line 1: drag takes \"from A to B\"")]
    [InlineData("1.0 screenshot", "line 1: screenshot takes one file name")]
    [InlineData("1.0 quit now", "line 1: quit takes nothing")]
    [InlineData("1.0 fly A", "line 1: unknown command 'fly'")]
    [InlineData("1.0 app", "line 1: app takes \"pause\" or \"resume\"")]
    [InlineData("1.0 app sleep", "line 1: app takes \"pause\" or \"resume\"")]
    public void A_line_that_is_not_understood_fails_the_script_naming_it(string line, string message)
    {
        // One bad line leaves no script at all, so the result is null instead of the steps that
        // did parse.
        Assert.Null(InputScript.Parse(line, "s", out var error));
        Assert.StartsWith("s " + message, error);
    }

    [Fact]
    public void A_typed_text_longer_than_a_frame_takes_arrives_whole_over_the_next_frames()
    {
        using var host = new Plumdrop.Platform.Hosting.HeadlessHost();
        // 101 code points but 102 UTF-16 units, because the emoji is a surrogate pair. A backend
        // that split or counted by char would fail the rune comparison below.
        var text = new string('a', 50) + "\U0001F600" + new string('b', 49) + "é";
        var script = InputScript.Parse($"0 type {text}\n", "s", out var error);
        Assert.Null(error);
        var backend = new ScriptedInputBackend(new ManualInputBackend(), script!, host.Engine, _ => { });
        var typed = new List<int>();
        var frame = new InputSnapshot();
        // Ten frames is also the limit for delivery: text still pending after them fails both
        // final asserts.
        for (int f = 0; f < 10; f++)
        {
            frame.Clear();
            backend.Poll(frame);
            Assert.True(frame.CharacterCount <= InputSnapshot.MaxCharacters);
            for (int i = 0; i < frame.CharacterCount; i++) typed.Add(frame.Characters[i]);
            host.Tick();
        }
        Assert.Equal(text.EnumerateRunes().Select(r => r.Value), typed);
        Assert.True(backend.Finished);
    }

    [Fact]
    public void A_step_due_in_the_frame_of_a_screenshot_but_later_waits_for_the_next_frame()
    {
        using var host = new Plumdrop.Platform.Hosting.HeadlessHost();
        // The second key shares 0.3 with a screenshot, while the first key and the last screenshot
        // each come later than the screenshot before them. That separates "same time" from
        // "later".
        var script = InputScript.Parse("0.1 screenshot a.png\n0.2 key v\n0.3 screenshot b.png\n0.3 key f\n0.35 screenshot c.png\n", "s", out var error);
        Assert.Null(error);
        var seen = new List<string>();
        var backend = new ScriptedInputBackend(new ManualInputBackend(), script!, host.Engine, path => seen.Add(path));
        var frame = new InputSnapshot();
        var frames = new List<string>();
        // One slow frame puts every step in the past; each later one then starts a frame of its own.
        host.Tick(1, 0.5f);
        for (int f = 0; f < 4; f++)
        {
            frame.Clear();
            // Emptied before each poll so that an entry lists only the screenshots asked for in
            // that frame.
            seen.Clear();
            backend.Poll(frame);
            frames.Add(string.Join(' ', seen) + (frame.Keys[(int)Key.V] ? " V" : "") + (frame.Keys[(int)Key.F] ? " F" : ""));
            host.Tick();
        }
        // Frame 1 stops after a.png, since V at 0.2 is later than 0.1. Frame 2 presses V, takes
        // b.png and, at the same 0.3, presses F; c.png at 0.35 has to wait. In frame 3 both keys
        // are still down, and by frame 4 they are up.
        Assert.Equal(new[] { "a.png", "b.png V F", "c.png V F", "" }, frames);
    }

    [Fact]
    public void Steps_run_in_time_order_and_equal_times_keep_the_file_order()
    {
        var script = InputScript.Parse("2 tap B\n1 tap A\n1 tap C\n", "s", out _)!;
        // A and C both have time 1 and stay in file order, so the sort by time must be stable.
        Assert.Equal(new[] { "A", "C", "B" }, script.Steps.Select(s => s.From.ObjectName));
        Assert.Equal(new Vector2(270, 480), InputScript.Parse("0 tap 270 480", "s", out _)!.Steps[0].From.WindowPixels);
    }

    [Fact]
    public void Flags_fill_the_options_in_either_spelling()
    {
        var o = CommandLine.Parse(new[] { "--data-dir", "/tmp/x", "--scene=Gallery", "--tool", "razor:2", "--offline", "--frames", "120",
            "--screenshot", "s.png", "--record-audio", "a.wav", "--script", "t.txt", "--window", "1080x1920" }, out var error);
        Assert.Null(error);
        // "razor:2" is split into a kind and an index. The casts give the expected tuple the
        // nullable types of the options, so both sides compare as one type.
        Assert.Equal(("/tmp/x", "Gallery", (ToolList.ItemType?)ToolList.ItemType.razor, (int?)2), (o!.DataDirectory, o.Scene, o.ToolKind, o.ToolIndex));
        Assert.True(o.Offline);
        Assert.Equal((120, "s.png", "a.wav", "t.txt", 1080, 1920), (o.Frames, o.ScreenshotPath, o.RecordAudioPath, o.ScriptPath, o.WindowWidth, o.WindowHeight));
    }
}
