/*
 * Checks that the window's placement survives from one run of the app to the next through
 * window.json in the run's data folder, and that keys sent from outside change the window as
 * expected. Most tests launch the app, let a script or a frame count end it, then compare the kept
 * file, the log and the size of a screenshot. Runs within one test share a folder, so what the
 * first writes at exit is what the second reads at start. Where xdotool has to act while the app
 * is running, RunShell runs both from one shell command on one display.
 */
using System.Diagnostics;

namespace Plumdrop.EndToEnd;

/// <summary>The window's size, place and full-screen state kept in the data folder between runs.</summary>
[TakesAbout(15)]
public sealed class WindowMemoryTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case starts with its own run, while
    /// two launches inside one test share this one and therefore its window.json.
    /// </summary>
    private readonly DesktopRun run = new();

    public void Dispose() => run.Dispose();

    private string Kept => run.PathOf("window.json");

    [XdotoolFact]
    public void A_second_run_opens_where_and_as_large_as_the_first_was_left()
    {
        // The first run's window is moved and resized from outside, as a user's window manager would.
        var script = run.WriteScript("5.0 quit\n");
        var log = run.PathOf("plumdrop.log");
        // The app goes to the background so that the shell can poll the log; moving the window
        // before the scene line appears could find no window to move. The closing wait keeps the
        // shell alive until the script's quit at 5.0 s, after which the kept file can be read.
        string shell = $"dotnet '{DesktopRun.DesktopDll()}' --data-dir '{run.Folder}' --tool driller:0 --script '{script}' & "
            + $"until grep -q 'scene Game' '{log}' 2>/dev/null; do sleep 0.1; done; sleep 0.5; "
            + "xdotool search --sync --name '^Plumdrop$' windowsize --sync 600 800 windowmove --sync 100 150; wait";
        RunShell(run, shell, "the first run did not end");
        var first = File.ReadAllText(Kept);
        Assert.Contains("\"x\": 100, \"y\": 150, \"width\": 600, \"height\": 800, \"fullScreen\": false", first);

        // No --window is given, since that flag would win over the kept size this run has to show.
        run.Run(true, "--tool", "driller:0", "--frames", "30", "--screenshot", run.PathOf("second.png"));
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Window: placed at 100,150 600x800 as the last run left it", run.LogLines);
        var shot = PngImage.Load(run.PathOf("second.png"));
        Assert.Equal((600, 800), (shot.Width, shot.Height));
        // Left where it was put: the kept place is the same at the second exit.
        Assert.Equal(first, File.ReadAllText(Kept));
    }

    [XvfbFact]
    public void A_kept_place_off_every_monitor_falls_back_to_the_default_centred()
    {
        File.WriteAllText(Kept, "{ \"x\": 5000, \"y\": 5000, \"width\": 600, \"height\": 800, \"fullScreen\": false }");
        run.Run(true, "--frames", "20", "--screenshot", run.PathOf("shot.png"));
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains(run.LogLines, l => l.Contains("is off every monitor; the window opens at its default", StringComparison.Ordinal));
        var shot = PngImage.Load(run.PathOf("shot.png"));
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        var (sw, sh) = PrankTimerEndToEndTests.ScreenSize();
        // The exit replaces the unusable place with the one really used. Centring halves the space
        // left over: on a screen 1920 by 1920 it would give x = (1920 - 540) / 2 = 690 and y =
        // (1920 - 960) / 2 = 480.
        Assert.Contains($"\"x\": {(sw - 540) / 2}, \"y\": {(sh - 960) / 2}, \"width\": 540, \"height\": 960", File.ReadAllText(Kept));
    }

    [XvfbFact]
    public void Full_screen_is_kept_and_comes_back_over_the_whole_screen()
    {
        run.Run(true, "--tool", "saw:0", "--frames", "300", "--script", run.WriteScript("1.0 key f11\n2.0 quit\n"));
        Assert.True(run.ExitCode == 0, run.ToString());
        // The size kept beside the full-screen flag is the windowed one, not the screen's, so the
        // size to return to is not lost.
        Assert.Contains("\"width\": 540, \"height\": 960, \"fullScreen\": true", File.ReadAllText(Kept));

        run.Run(true, "--tool", "saw:0", "--frames", "30", "--screenshot", run.PathOf("shot.png"));
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains(run.LogLines, l => l.EndsWith("540x960, full screen as the last run left it", StringComparison.Ordinal));
        var shot = PngImage.Load(run.PathOf("shot.png"));
        Assert.Equal(PrankTimerEndToEndTests.ScreenSize(), (shot.Width, shot.Height));
    }

    /// <summary>
    /// These cases call the loader directly and need no display. Key order, white space, unknown
    /// keys and negative coordinates are accepted. A missing key, a wrong type, a fraction, a width
    /// of 20, a width beyond a 32-bit integer (99999999999), a trailing comma, text after the
    /// object or a cut-off file rejects the whole placement.
    /// </summary>
    [Theory]
    [InlineData("{ \"x\": 10, \"y\": 10, \"width\": 600, \"height\": 800, \"fullScreen\": false }", true)]
    [InlineData("not json", false)]
    [InlineData("{ \"x\": 10, \"y\": 10, \"width\": 20, \"height\": 800, \"fullScreen\": false }", false)]
    [InlineData("{ \"x\": 10, \"y\": 10, \"width\": 600 }", false)]
    [InlineData("\uFEFF{\n\t\"fullScreen\": true,\r\n \"height\": 800, \"width\": 600, \"y\": -40, \"x\": -1200, \"note\": \"by \\\"hand\\\"\", \"z\": null }\n", true)]
    [InlineData("{ \"x\": 10, \"y\": 10, \"width\": 600.5, \"height\": 800, \"fullScreen\": false }", false)]
    [InlineData("{ \"x\": 10, \"y\": 10, \"width\": 99999999999, \"height\": 800, \"fullScreen\": false }", false)]
    [InlineData("{ \"x\": 10, \"y\": 10, \"width\": 600, \"height\": 800, \"fullScreen\": false } {", false)]
    [InlineData("{ \"x\": 10, \"y\": 10, \"width\": 600, \"height\": 800, \"fullScreen\": false, }", false)]
    [InlineData("{ \"x\": 10, \"y\": 10, \"width\": 600, \"height\": 800, \"fullScreen\": \"no\" }", false)]
    [InlineData("{ \"x\": 10, \"y\": [10], \"width\": 600, \"height\": 800, \"fullScreen\": false }", false)]
    [InlineData("{ \"x\": 10, \"y\": 10, \"width\": 600, \"height\": 800, \"fullScreen", false)]
    [InlineData("", false)]
    public void A_kept_file_is_used_only_when_whole_and_in_range(string text, bool used)
    {
        File.WriteAllText(Kept, text);
        var p = Plumdrop.Desktop.Window.WindowPlacement.Load(run.Folder);
        // A rejected file gives null, not an exception.
        Assert.Equal(used, p != null);
    }

    [XvfbFact]
    public void The_window_flag_wins_over_the_kept_size_and_leaves_it_kept()
    {
        const string Text = "{ \"x\": 10, \"y\": 10, \"width\": 600, \"height\": 800, \"fullScreen\": false }";
        File.WriteAllText(Kept, Text);
        run.Run(true, "--window", "400x700", "--frames", "20", "--screenshot", run.PathOf("shot.png"));
        Assert.True(run.ExitCode == 0, run.ToString());
        var shot = PngImage.Load(run.PathOf("shot.png"));
        Assert.Equal((400, 700), (shot.Width, shot.Height));
        // Compared as whole text, so writing 400x700 or even reformatting the file at exit would
        // fail here.
        Assert.Equal(Text, File.ReadAllText(Kept));
    }

    /// <summary>Runs <paramref name="shell"/> (the app and the xdotool steps beside it) on the run's own display.</summary>
    internal static void RunShell(DesktopRun run, string shell, string notEnded)
    {
        var psi = new ProcessStartInfo("sh") { RedirectStandardError = true, RedirectStandardOutput = true };
        // The command is one argument to sh, so the single quotes inside it are read by that shell
        // alone.
        foreach (var a in new[] { "-c", shell }) psi.ArgumentList.Add(a);
        run.OwnDisplay().Apply(psi);
        using var p = Process.Start(psi)!;
        // Both streams are drained while the shell runs; a full pipe would block the app or
        // xdotool until the 60-second limit.
        var err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), notEnded);
        Assert.True(p.ExitCode == 0, err.Result);
    }
}

/// <summary>The window's keys as a desktop tool sends them, not through the script.</summary>
[TakesAbout(10)]
public sealed class RealWindowKeyTests
{
    [XdotoolFact]
    public void Real_f11_fills_the_screen_and_a_real_key_ends_the_disguise()
    {
        using var run = new DesktopRun();
        var script = run.WriteScript($"""
            3.0 screenshot {run.PathOf("full.png")}
            5.0 screenshot {run.PathOf("window.png")}
            5.5 key d
            5.7 key t
            7.0 screenshot {run.PathOf("dark.png")}
            9.0 screenshot {run.PathOf("back.png")}
            9.5 quit
            """);
        var log = run.PathOf("plumdrop.log");
        // F11 soon after the start, F11 again once the full-screen shot is taken, Space once the dark one is:
        // each key has two seconds of slack before the next shot.
        string WaitFor(string text) => $"until grep -q '{text}' '{log}' 2>/dev/null; do sleep 0.1; done; ";
        // Each key waits for a log line naming the scene or the screenshot before it, so a slow
        // start delays the keys instead of sending them to a window that is not there yet.
        string shell = $"dotnet '{DesktopRun.DesktopDll()}' --data-dir '{run.Folder}' --tool driller:0 --script '{script}' & "
            + WaitFor("scene Game") + "sleep 0.5; xdotool key F11; "
            + WaitFor("full.png") + "xdotool key F11; "
            + WaitFor("dark.png") + "xdotool key space; wait";
        WindowMemoryTests.RunShell(run, shell, "the run did not end");
        var screen = PrankTimerEndToEndTests.ScreenSize();
        (int, int) Size(string name)
        {
            var png = PngImage.Load(run.PathOf(name));
            return (png.Width, png.Height);
        }
        Assert.Equal(screen, Size("full.png"));
        Assert.Equal((540, 960), Size("window.png"));
        // The window was back at 540x960 before the scripted d and t, so a screen-sized picture
        // here shows that the disguise itself filled the screen, and the next size that Space
        // undid it.
        Assert.Equal(screen, Size("dark.png"));
        Assert.Equal((540, 960), Size("back.png"));
        Assert.Contains(run.LogLines, l => l.EndsWith("Prank disguise: off", StringComparison.Ordinal));
    }
}
