/*
 * Runs the desktop executable through its command line and checks the contract a user or a CI job
 * sees: messages, exit codes, log lines and screenshots. Tests that pass false to Run have no
 * display and cover what is settled before a window opens; those that pass true draw under Xvfb.
 * Two tests also compare the virtual screen size given in the help, the error text, the README and
 * the CI scripts, so that the copies of that setting cannot drift apart.
 */
namespace Plumdrop.EndToEnd;

public class HostEndToEndTests
{
    [Theory]
    [InlineData("--frames abc", "--frames")]
    [InlineData("--frames", "--frames")]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--window 10x10", "--window")]
    [InlineData("--tool hammer:1", "--tool")]
    [InlineData("stray", "unexpected argument 'stray'")]
    public void A_bad_flag_gives_one_line_and_exit_code_2(string args, string mentioned)
    {
        // Splitting on spaces turns "--frames" into a lone argument, which is the case of a flag
        // without its value.
        using var run = new DesktopRun().Run(false, args.Split(' '));
        Assert.Equal(2, run.ExitCode);
        var lines = run.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(mentioned, lines[0]);
    }

    [Fact]
    public void Without_a_display_it_says_how_to_run_under_xvfb_and_exits_2()
    {
        using var run = new DesktopRun().Run(false, "--frames", "10");
        Assert.Equal(2, run.ExitCode);
        var lines = run.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        // The one line has to give the remedy, and the check after it rules out a stack trace.
        Assert.Contains("xvfb-run", lines[0]);
        Assert.DoesNotContain("   at ", run.StandardError);
    }

    [Fact]
    public void A_malformed_script_line_is_named_and_nothing_runs()
    {
        using var run = new DesktopRun();
        var script = run.WriteScript("# warm up\n0.5 tap ButtonA\n1.0 jump ButtonB\n2.0 quit\n");
        run.Run(false, "--script", script);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("line 3: unknown command 'jump'", run.StandardError);
        Assert.False(File.Exists(run.PathOf("plumdrop.log")));
    }

    [Fact]
    public void Help_lists_the_flags_and_exits_0()
    {
        using var run = new DesktopRun().Run(false, "--help");
        Assert.Equal(0, run.ExitCode);
        foreach (var flag in new[] { "--data-dir", "--scene", "--tool", "--offline", "--frames", "--screenshot", "--record-audio", "--script", "--window", "--verbose" })
            Assert.Contains(flag, run.StandardOutput);
        foreach (var scene in new[] { "Start", "Select", "Gallery", "Showcase", "Game" })
            Assert.Contains(scene, run.StandardOutput);
    }

    [Fact]
    public void Help_the_no_display_line_and_the_readme_name_the_same_virtual_screen()
    {
        var readme = File.ReadAllText(Path.Combine(DesktopRun.RepositoryRoot(), "README.md"));
        var screen = System.Text.RegularExpressions.Regex.Match(readme, "-screen 0 [0-9]+x[0-9]+x24").Value;
        // A failed match yields an empty string, which any text contains, so without this check
        // the comparisons below would pass with nothing to compare.
        Assert.NotEmpty(screen);
        using var help = new DesktopRun().Run(false, "--help");
        Assert.Contains(screen, help.StandardOutput);
        using var headless = new DesktopRun().Run(false, "--frames", "10");
        Assert.Contains(screen, headless.StandardError);
    }

    [XvfbFact]
    public void A_fixed_number_of_frames_ends_with_a_screenshot_of_the_last_one()
    {
        using var run = new DesktopRun();
        run.Run(true, "--frames", "120", "--screenshot", run.PathOf("s.png"));
        Assert.True(run.ExitCode == 0, run.ToString());
        var png = PngImage.Load(run.PathOf("s.png"));
        // The size is compared exactly because the picture should have the window's default size,
        // no --window being given.
        Assert.Equal((540, 960), (png.Width, png.Height));
        Assert.True(png.DistinctColours(0, 0, png.Width, png.Height) > 20, "the screenshot is blank");
        Assert.Contains("Plumdrop desktop: exit after 120 frames", run.LogLines);
    }

    [XvfbFact]
    public void Escape_is_the_back_key_and_does_not_close_the_window()
    {
        using var run = new DesktopRun();
        var script = run.WriteScript("0.3 key escape\n1.0 quit\n");
        run.Run(true, "--scene", "Gallery", "--script", script, "--frames", "600");
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Script line 2: quit", run.LogLines);
    }

    [Fact]
    public void The_readme_and_ci_name_the_virtual_screen_the_app_and_these_tests_use()
    {
        var root = DesktopRun.RepositoryRoot();
        var places = new[] { "README.md", ".ci/run", "scripts/test", "scripts/setup" };
        int found = 0;
        foreach (var place in places)
        {
            var path = Path.Combine(root, place);
            // A place that does not exist is skipped, so the count below is what keeps the test
            // from passing without having compared anything. It counts mentions, not files.
            if (!File.Exists(path)) continue;
            foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(File.ReadAllText(path), @"-screen 0 [0-9x]+"))
            {
                Assert.True(m.Value == DesktopRun.XvfbScreen, $"{place} runs Xvfb with \"{m.Value}\", not \"{DesktopRun.XvfbScreen}\"");
                found++;
            }
        }
        Assert.True(found >= 2, "the README and CI should show how to run under Xvfb");
    }
}
