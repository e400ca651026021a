namespace Plumdrop.EndToEnd;

/// <summary>
/// The window among others, as a desktop user has it: a window manager, clicks sent in one burst,
/// the focus moving to another window and back, minimising and restoring.
/// </summary>
public sealed class DesktopWindowTests
{
    // The first card of the list, in window pixels (540 × 960, the default window).
    private const int CardX = 168, CardY = 450;

    /// <summary>The notification question already answered, so no system dialog covers the list.</summary>
    private static void Answered(DesktopRun run) =>
        File.WriteAllText(run.PathOf("permissions.json"), "{ \"android.permission.POST_NOTIFICATIONS\": -1 }");

    [WindowManagerFact]
    public void A_click_whose_press_and_release_arrive_together_opens_a_card()
    {
        using var run = new DesktopRun();
        Answered(run);
        using var session = new WindowManagerSession(run);
        session.StartApp("--scene", "Select", "--frames", "3600");
        session.WaitForLog("ShowBannerAd");
        session.Click(CardX, CardY);
        session.WaitForLog("EnableDevice");
    }

    [WindowManagerFact]
    public void The_focus_moving_away_and_back_pauses_nothing_and_minimising_pauses_and_fades_the_tool()
    {
        using var run = new DesktopRun();
        foreach (var net in new[] { "Primary", "Video", "Third" })
            run.Environment[$"PLUMDROP_TestAds__{net}__LoadSeconds"] = "0.2";
        var script = run.WriteScript("25 quit\n");
        using var session = new WindowManagerSession(run);
        session.StartApp("--tool", "driller:0", "--script", script, "--record-audio", run.PathOf("out.wav"));
        session.Xdotool("windowactivate", "--sync", session.Window);
        session.Xdotool("key", "--window", session.Window, "space");
        session.WaitForLog("On Click");

        session.OpenOtherWindow();
        session.Xdotool("windowactivate", "--sync", session.Window);
        session.Click(20, 300);
        // The click that brought the window back reached the screen and nothing else happened.
        Assert.DoesNotContain(run.LogLines, l => l.StartsWith("Application paused", StringComparison.Ordinal));
        Assert.DoesNotContain(run.LogLines, l => l.Contains("shows an app-open advert"));

        session.Xdotool("windowminimize", "--sync", session.Window);
        session.WaitForLog("Window minimised");
        session.WaitForLog("Application paused (Window)");
        session.WaitForLog("Tool switched off: the app is in the background");
        session.Xdotool("windowactivate", "--sync", session.Window);
        session.WaitForLog("Window restored");
        session.WaitForLog("shows an app-open advert");
        session.FinishApp();
        Assert.True(run.ExitCode == 0, run.ToString());

        var log = run.LogLines;
        int paused = Array.IndexOf(log, "Application paused (Window)");
        int resumed = Array.FindIndex(log, paused, l => l == "Application resumed");
        int advert = Array.FindIndex(log, l => l.Contains("shows an app-open advert"));
        Assert.True(paused >= 0 && resumed > paused && advert > resumed, run.ToString());
        Assert.Equal(1, log.Count(l => l == "On Click"));

        // The drill sounded, then faded out over most of a second rather than stopping dead, and
        // stayed silent: coming back, the tool is off.
        var rec = Recording.Read(run.PathOf("out.wav"));
        double end = rec.LastAbove(1e-3);
        Assert.True(rec.FirstAbove(0.05) >= 0 && end > 1.5, "the drill never sounded");
        double playing = rec.Rms(end - 1.5, 0.3), halfway = rec.Rms(end - 0.5, 0.1);
        Assert.True(halfway > playing * 0.15 && halfway < playing * 0.75, $"no fade: {playing:F3} while playing, {halfway:F3} half a second before the end");
        Assert.True(rec.Peak(end + 0.1, 25) < 1e-3, "the drill still sounds after coming back");
    }
}
