namespace Plumdrop.EndToEnd;

/// <summary>The log and the command line as someone running the app from a terminal meets them.</summary>
public sealed class ToolingTests
{
    [XvfbFact]
    public void Sound_lines_stay_in_the_log_file_and_reach_stderr_only_with_verbose()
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
            Assert.Contains("On Click", run.StandardError);
        }
    }

    [XvfbFact]
    public void With_a_tool_the_log_names_the_tool_screen_and_the_first_tap_allocates_little()
    {
        using var run = new DesktopRun();
        // The tap falls inside the window over which the host measures what the frame loop allocates.
        var script = run.WriteScript("3.0 tap tool\n11.5 quit\n");
        run.Run(true, "--tool", "saw:0", "--script", script);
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
        Assert.Equal(File.ReadAllBytes(run.PathOf("a.png")), File.ReadAllBytes(run.PathOf("b.png")));
    }
}
