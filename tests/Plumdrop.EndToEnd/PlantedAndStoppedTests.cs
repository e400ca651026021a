/*
 * Starts the real desktop app with something awkward in its data folder, on its stderr or sent as
 * a signal, then checks the exit code, the log and the files left behind. Whatever is planted must
 * be in place before the run starts, because the app meets it while starting. Most tests use
 * DesktopRun.Run; the stderr test builds its own process to redirect the stream, and the signal
 * test uses Start and Finish so it can act in between.
 */
using System.Diagnostics;

namespace Plumdrop.EndToEnd;

/// <summary>
/// What a hostile user or a damaged disk can leave in the data folder, and how a run is stopped
/// from outside: nothing planted stalls or crashes the app, a failing stderr does not stop it, and
/// SIGTERM or SIGINT end it as a quit does.
/// </summary>
[TakesAbout(38)]
public sealed class PlantedAndStoppedTests
{
    /// <summary>
    /// Opening a FIFO for reading normally blocks until a writer appears, which is how one in place
    /// of a data file could stall a start. False means mkfifo ran but failed.
    /// </summary>
    private static bool MakeFifo(string path)
    {
        using var p = Process.Start("mkfifo", new[] { path });
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    /// <summary>
    /// The second value is how the error on stderr must begin after "error: "; null asks for no
    /// such line.
    /// </summary>
    [XvfbTheory]
    [InlineData("plumdrop.log", "Log file")]
    [InlineData("settings.json", "Settings file")]
    [InlineData("consent.json", "Consent: the kept answer")]
    [InlineData("analytics.jsonl", null)]
    [InlineData("permissions.json", "Permissions file")]
    public void A_fifo_at_a_data_file_neither_stalls_the_run_nor_is_written_through(string name, string? said)
    {
        using var run = new DesktopRun();
        Assert.True(MakeFifo(run.PathOf(name)));
        run.Environment["PLUMDROP_Consent__Geography"] = "EEA";
        run.Environment["PLUMDROP_TestAds__Primary__Fill"] = "0";
        // The whole start: the consent form (asked, as no answer could be read), then the notification question.
        var script = run.WriteScript("1.0 tap consentNo\n5.2 tap permissionAllow\n6.0 quit\n");

        run.Run(true, "--script", script);

        Assert.True(run.ExitCode == 0, run.ToString());
        // Stack trace lines in .NET begin with this indented "at", so a printed exception is
        // caught even when the exit code is 0.
        Assert.DoesNotContain("   at ", run.StandardError);
        Assert.DoesNotContain("Exception in", run.StandardError);
        // Left out when the log itself is the FIFO, as there is then no regular log file to hold
        // the line.
        if (name != "plumdrop.log") Assert.Contains("Consent: the user does not consent", run.LogLines);
        if (said != null)
            Assert.Contains(run.StandardError.Split('\n'), l => l.StartsWith("error: " + said, StringComparison.Ordinal) && l.Contains("not a regular file", StringComparison.Ordinal));
    }

    [XvfbFact]
    public void A_remote_key_with_a_line_feed_cannot_forge_a_log_line()
    {
        using var run = new DesktopRun();
        // The C# literal puts the JSON escape \n into the file, so the parsed key contains a real
        // line feed.
        File.WriteAllText(run.PathOf("remote.json"), "{\"x\\nerror: FORGED LOG LINE\": [1]}");
        run.Environment["PLUMDROP_RemoteConfig__Source"] = run.PathOf("remote.json");

        run.Run(true, "--scene", "Select", "--frames", "60", "--verbose");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains(run.LogLines, l => l.Contains("x\\u000aerror: FORGED LOG LINE", StringComparison.Ordinal));
        Assert.DoesNotContain(run.LogLines, l => l.StartsWith("error: FORGED", StringComparison.Ordinal));
        Assert.DoesNotContain(run.StandardError.Split('\n'), l => l.StartsWith("error: FORGED", StringComparison.Ordinal));
    }

    [XvfbFact]
    public void A_settings_file_that_links_to_an_endless_device_is_refused_at_once()
    {
        using var run = new DesktopRun();
        // /dev/zero never reaches an end, so reading it like an ordinary file would not finish.
        File.CreateSymbolicLink(run.PathOf("settings.json"), "/dev/zero");

        run.Run(true, "--frames", "30");

        Assert.True(run.ExitCode == 0, run.ToString());
        // Exactly one such line: the refusal must be reported, and not repeated.
        Assert.Single(run.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith($"error: Settings file {run.PathOf("settings.json")} could not be read", StringComparison.Ordinal));
        // The link must still be there, so the run has not replaced it with a settings file of its
        // own.
        Assert.Equal("/dev/zero", new FileInfo(run.PathOf("settings.json")).LinkTarget);
    }

    [XvfbFact]
    public void A_stderr_on_a_full_device_is_dropped_and_the_run_ends_normally_with_its_settings()
    {
        using var run = new DesktopRun();
        // Something that writes an error line at once: a settings value of the wrong kind.
        File.WriteAllText(run.PathOf("settings.json"), "{\"ints\":{\"NCoin\":\"many\"}}");
        // Stderr is left alone here because the shell command below redirects it.
        var psi = new ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = false };
        run.OwnDisplay().Apply(psi);
        psi.ArgumentList.Add("-c");
        // Every write to /dev/full fails as if the disk were full. The next argument becomes $0,
        // the dotnet host, and the rest become "$@"; exec replaces the shell, so the exit code
        // read later is the app's own.
        psi.ArgumentList.Add("exec \"$0\" \"$@\" 2>/dev/full");
        psi.ArgumentList.Add(System.Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? DesktopRun.FindOnPath("dotnet") ?? "dotnet");
        // The data folder is the run's own, so run.LogLines and run.PathOf see what this
        // separately started process wrote.
        foreach (var a in new[] { DesktopRun.DesktopDll(), "--data-dir", run.Folder, "--scene", "Select", "--frames", "60" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Drains stdout first, so a full pipe cannot keep the app from exiting.
        p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(90)));

        Assert.Equal(0, p.ExitCode);
        // With stderr unusable, the log is where the failure has to be reported.
        Assert.Contains(run.LogLines, l => l.StartsWith("error: stderr could not be written", StringComparison.Ordinal));
        Assert.Contains("Plumdrop desktop: exit after 60 frames", run.LogLines);
        Assert.True(File.Exists(run.PathOf("settings.json")));
    }

    [XvfbTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_stop_signal_ends_the_run_like_a_quit_with_its_screenshot_timeline_and_exit_line(string signal)
    {
        using var run = new DesktopRun { DefaultStopSignals = true };
        var shot = run.PathOf("shot.png");
        // The script has no quit line and no frame limit is passed, so the run is left for the
        // signal to end.
        var script = run.WriteScript("0.5 tap tool\n");
        using var p = run.Start(true, "--tool", "driller:0", "--script", script, "--screenshot", shot);
        // Sent once the first frame has been logged, so the signal meets a running frame loop.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        // Both waits share one 60 s deadline and also stop if the app exits early; the assertions
        // then report what went wrong.
        while (!run.LogText.Contains("Plumdrop desktop: scene", StringComparison.Ordinal) && !p.HasExited && DateTime.UtcNow < deadline)
            Thread.Sleep(100);
        // Also waits until the scripted tap has been logged, so the signal arrives after the tool
        // was used.
        while (!run.LogText.Contains("On Click", StringComparison.Ordinal) && !p.HasExited && DateTime.UtcNow < deadline)
            Thread.Sleep(100);
        using (var kill = Process.Start("kill", new[] { "-" + signal, p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) })) kill.WaitForExit();
        run.Finish(p);

        // A process killed by the signal's default action would report 143 for TERM or 130 for
        // INT, so 0 shows that the app handled it.
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Plumdrop desktop: stopped by a signal", run.LogLines);
        Assert.Contains(run.LogLines, l => l.StartsWith("Plumdrop desktop: exit after ", StringComparison.Ordinal));
        // Decoding the image proves more than that the file exists: the screenshot was written in
        // readable form before the exit.
        Assert.True(PngImage.Load(shot).Width > 0);
        Assert.True(File.Exists(run.PathOf("device-timeline.txt")));
    }
}
