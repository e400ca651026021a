namespace Plumdrop.EndToEnd;

/// <summary>
/// The window among others, as a desktop user has it: a window manager, clicks sent in one burst,
/// the focus moving to another window and back, minimising and restoring.
/// </summary>
[TakesAbout(36)]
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

    [WindowManagerFact]
    public void A_press_begun_before_an_advert_appeared_and_released_on_it_does_nothing()
    {
        using var run = new DesktopRun();
        foreach (var net in new[] { "Primary", "Video", "Third" })
            run.Environment[$"PLUMDROP_TestAds__{net}__LoadSeconds"] = "0.2";
        // The app-open advert comes with the resume, under a press that is already down.
        var script = run.WriteScript("2.5 app pause\n2.7 app resume\n30 quit\n");
        using var session = new WindowManagerSession(run);
        session.StartApp("--tool", "driller:0", "--script", script);
        // Where the advert's "Learn more" will be (the window is 540 × 960).
        session.Xdotool("mousemove", "--window", session.Window, "270", "825", "mousedown", "1");
        session.WaitForLog("shows an app-open advert");
        // Held well past the advert's first half second, then released on its button.
        Thread.Sleep(1000);
        session.Xdotool("mouseup", "1");
        session.WaitForLog("TestAdvert takes taps");
        Assert.DoesNotContain(run.LogLines, l => l.StartsWith("Test advert: learn more", StringComparison.Ordinal));
        // A click of its own, once the advert takes taps, does reach it.
        session.Click(270, 825);
        session.WaitForLog("Test advert: learn more");
    }

    [WindowManagerFact]
    public void The_wheel_moves_the_card_list_one_card_per_notch_and_escape_closes_the_rating_prompt()
    {
        using var run = new DesktopRun();
        Answered(run);
        using var session = new WindowManagerSession(run);
        session.StartApp("--scene", "Select", "--frames", "3600");
        session.WaitForLog("ShowBannerAd");
        session.Xdotool("mousemove", "--window", session.Window, CardX.ToString(), CardY.ToString(), "click", "5");
        session.WaitForLog("Card list: wheel -1 to card 1");
        session.Xdotool("click", "5");
        session.WaitForLog("to card 2");
        session.Xdotool("click", "4");
        session.WaitForLog("Card list: wheel 1 to card 1");

        // The star beside the coins opens the prompt; Escape is its "Not now".
        session.Click(340, 62);
        session.WaitForLog("rateCard takes taps");
        session.Xdotool("key", "--window", session.Window, "Escape");
        session.WaitForLog("Rating prompt: not now (Escape)");
    }

    [WindowManagerFact]
    public void Holding_backspace_in_the_comment_field_deletes_at_the_keyboards_repeat_rate()
    {
        using var run = new DesktopRun();
        Answered(run);
        using var session = new WindowManagerSession(run);
        session.StartApp("--scene", "Select", "--frames", "3600");
        session.WaitForLog("ShowBannerAd");
        session.Click(340, 62);
        session.WaitForLog("rateCard takes taps");
        // Two stars ask for a comment.
        session.Click(195, 445);
        session.Click(270, 540);
        session.Xdotool("type", "--window", session.Window, "--delay", "40", "hello world");
        session.WaitForLog("rateComment: 11 characters");
        session.Xdotool("keydown", "--window", session.Window, "BackSpace");
        // Held for longer than the keyboard's repeat delay: the server repeats the key meanwhile.
        Thread.Sleep(1800);
        session.Xdotool("keyup", "--window", session.Window, "BackSpace");
        session.WaitForLog("rateComment: 10 characters");
        session.WaitForLog("rateComment: 5 characters");
    }
}
