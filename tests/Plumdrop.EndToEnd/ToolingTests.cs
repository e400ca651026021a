namespace Plumdrop.EndToEnd;

/// <summary>The log and the command line as someone running the app from a terminal meets them.</summary>
[TakesAbout(16)]
public sealed class ToolingTests
{
    [XvfbFact]
    public void Debug_and_info_lines_stay_in_the_log_file_and_reach_stderr_only_with_verbose()
    {
        foreach (bool verbose in new[] { false, true })
        {
            using var run = new DesktopRun();
            var script = run.WriteScript("0.4 tap tool\n0.8 tap tool\n1.0 quit\n");
            var args = new List<string> { "--tool", "gun:0", "--script", script };
            if (verbose) args.Add("--verbose");
            run.Run(true, args.ToArray());
            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.Contains(run.LogLines, l => l.StartsWith("Sound Effect Source ", StringComparison.Ordinal));
            Assert.Equal(verbose, run.StandardError.Contains("Sound Effect Source "));
            Assert.Contains("On Click", run.LogLines);
            Assert.Equal(verbose, run.StandardError.Contains("On Click"));
            // A plain run says nothing on stderr but warnings (here: no sound card under Xvfb), one line each, no errors.
            if (!verbose)
                Assert.All(run.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => Assert.StartsWith("warning: ", l));
        }
    }

    [XvfbFact]
    public void With_a_tool_the_log_names_the_tool_screen_and_the_first_tap_allocates_little()
    {
        using var run = new DesktopRun();
        // The tap falls inside the window over which the host measures what the frame loop allocates
        // (frames 60 to 660). The run ends by frame count: on a loaded machine frames are slower
        // than 60 a second, and a quit at a fixed time came before the window closed.
        var script = run.WriteScript("3.0 tap tool\n");
        run.Run(true, "--tool", "saw:0", "--script", script, "--frames", "700");
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains(run.LogLines, l => l.StartsWith("Plumdrop desktop: scene Game,", StringComparison.Ordinal));
        var measured = run.LogLines.Single(l => l.StartsWith("Frame loop allocated ", StringComparison.Ordinal));
        long bytes = long.Parse(measured.Split(' ')[3]);
        Assert.True(bytes < 2_000_000, measured);
        Assert.Contains("On Click", run.LogLines);
    }

    [XvfbFact]
    public void Two_screenshots_asked_for_in_one_frame_are_both_written()
    {
        using var run = new DesktopRun();
        var script = run.WriteScript($"0.5 screenshot {run.PathOf("a.png")}\n0.5 screenshot {run.PathOf("b.png")}\n0.7 quit\n");
        run.Run(true, "--script", script);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(run.PathOf("a.png")) && File.Exists(run.PathOf("b.png")), run.ToString());
        // Both shots show the same frame, so their files must match byte for byte.
        Assert.Equal(File.ReadAllBytes(run.PathOf("a.png")), File.ReadAllBytes(run.PathOf("b.png")));
    }
}

/// <summary>An end-to-end test that also needs xdotool to send keys to the window.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public static readonly bool Installed = DesktopRun.FindOnPath("xdotool") != null;

    public XdotoolFactAttribute()
    {
        if (VirtualDisplay.Server == null) Skip = "Xvfb is not installed";
        else if (!Installed) Skip = "xdotool is not installed";
    }
}

/// <summary>Keys as a desktop tool sends them: press and release together, between two frames.</summary>
public sealed class SyntheticKeyTests
{
    [XdotoolFact]
    public void A_key_pressed_and_released_within_one_frame_counts_as_one_press()
    {
        using var run = new DesktopRun();
        var script = run.WriteScript("8.0 quit\n");
        var log = run.PathOf("plumdrop.log");
        // Keys go to the window once the tool screen is up, each as one press-and-release.
        string shell = $"dotnet '{DesktopRun.DesktopDll()}' --data-dir '{run.Folder}' --tool driller:0 --script '{script}' & "
            + $"until grep -q 'scene Game' '{log}' 2>/dev/null; do sleep 0.1; done; sleep 0.5; "
            + "for i in 1 2 3 4; do xdotool key space; sleep 0.4; done; wait";
        var psi = new System.Diagnostics.ProcessStartInfo("sh") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-c", shell }) psi.ArgumentList.Add(a);
        // Set on the shell, so the app and xdotool both inherit the same DISPLAY.
        run.OwnDisplay().Apply(psi);
        using var p = System.Diagnostics.Process.Start(psi)!;
        // Both pipes are drained while the shell runs, since a full one would block it.
        var err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        // The shell's grep loop has no limit of its own; this timeout fails the test if the scene
        // line never appears.
        Assert.True(p.WaitForExit(60_000), "the run did not end");
        Assert.True(p.ExitCode == 0, err.Result);
        // Four keys were sent: a lost press would give fewer lines, a repeated one more.
        Assert.Equal(4, run.LogLines.Count(l => l == "On Click"));
    }
}
