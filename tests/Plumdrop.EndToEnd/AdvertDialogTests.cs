namespace Plumdrop.EndToEnd;

/// <summary>
/// Adverts and dialogs in the real executable under Xvfb: the consent form is never covered by an
/// advert, the notification question comes once the app-open advert has gone, the banner stays put
/// while it reloads on the way back from a tool, and it spans the phone's screen, not the window.
/// </summary>
[TakesAbout(28)]
public sealed class AdvertDialogTests
{
    /// <summary>
    /// Each channel may differ by at most 23, and alpha is ignored. For 51, 133, 245 that accepts a
    /// red of 28 to 74. The tolerance is wider than the gap between the pale 247, 247, 252 and the
    /// dialog card's 242, 240, 247, so those two colours can't be told apart with it.
    /// </summary>
    private static bool Near((byte R, byte G, byte B, byte A) px, int r, int g, int b) =>
        Math.Abs(px.R - r) < 24 && Math.Abs(px.G - g) < 24 && Math.Abs(px.B - b) < 24;

    /// <summary>
    /// Compared as a whole line by IndexOf and Count, so it must equal the log's text exactly.
    /// </summary>
    private const string AppOpenShown = "Test advert: Primary network shows an app-open advert";

    /// <summary>
    /// The notification permission is answered at 5.0 while the form is still open, so still.png at
    /// 6.0 shows whether that answer lets an advert through. Consent comes only at 6.2, and
    /// advert.png follows 0.8 seconds later.
    /// </summary>
    [XvfbFact]
    public void While_the_consent_form_is_unanswered_no_advert_covers_it_or_is_paid()
    {
        using var run = new DesktopRun();
        run.Environment["PLUMDROP_Consent__Geography"] = "EEA";
        var script = run.WriteScript("""
            3.0 screenshot form.png
            5.0 tap permissionAllow
            6.0 screenshot still.png
            6.2 tap consentYes
            7.0 screenshot advert.png
            7.5 quit
            """);
        run.Run(true, "--script", script, "--frames", "900");
        Assert.True(run.ExitCode == 0, run.ToString());
        var log = run.LogLines;
        // IndexOf gives -1 for a line that is missing. The check on both positions therefore has
        // to come before the slices below, which would throw on a negative bound.
        int answered = Array.IndexOf(log, "Consent: the user consents");
        int shown = Array.IndexOf(log, AppOpenShown);
        Assert.True(answered > 0 && shown > answered, run.ToString());
        // Before the answer no line may report a payment or a test advert being shown; a line that
        // also says it waits is let through.
        Assert.DoesNotContain(log[..answered], l => l.Contains(" paid ") || (l.StartsWith("Test advert:") && l.Contains(" shows ") && !l.Contains(" waits ")));
        // An advert must have reached the point of waiting, otherwise the absence of shown adverts
        // above would prove nothing.
        Assert.Contains(log[..answered], l => l.StartsWith("Test advert: Primary network waits for the dialog"));
        Assert.Contains(log[answered..], l => l == "Test advert: Primary network shows a banner");

        // The form's pale panel in the middle, not the advert's dark page or its blue bar.
        foreach (var name in new[] { "form.png", "still.png" })
        {
            var png = PngImage.Load(run.PathOf(name));
            Assert.True(Near(png[50, 480], 247, 247, 252), $"{name}: no form at the middle: {png[50, 480]}");
            Assert.False(Near(png[200, 20], 51, 133, 245), $"{name}: an advert's bar at the top");
        }
        var advert = PngImage.Load(run.PathOf("advert.png"));
        Assert.True(Near(advert[200, 20], 51, 133, 245), $"no advert after the answer: {advert[200, 20]}");
    }

    [XvfbFact]
    public void The_notification_question_waits_for_the_app_open_advert_whose_close_works_and_its_answer_brings_no_second_advert()
    {
        using var run = new DesktopRun();
        // The selection screen asks its question once it is up, behind the advert; on a busy machine
        // that can be later than the advert's close control, so the script waits for its cards.
        var script = run.WriteScript("""
            4.7 wait razor1
            4.8 screenshot advert.png
            5.0 tap advertClose
            5.8 screenshot dialog.png
            8.0 tap permissionAllow
            9.5 screenshot list.png
            9.8 quit
            """);
        run.Run(true, "--script", script, "--frames", "1200");
        Assert.True(run.ExitCode == 0, run.ToString());
        var log = run.LogLines;
        int closed = Array.IndexOf(log, "Test advert: app-open advert closed");
        int asked = Array.IndexOf(log, "Permission dialog: android.permission.POST_NOTIFICATIONS");
        int allowed = Array.IndexOf(log, "Permission android.permission.POST_NOTIFICATIONS: allowed");
        Assert.True(Array.IndexOf(log, AppOpenShown) < closed && closed < asked && asked < allowed, run.ToString());
        Assert.Contains("Permission dialog: android.permission.POST_NOTIFICATIONS waits for the advert to close", log[..closed]);
        Assert.Equal(1, log.Count(l => l == "RequestPermissionPOST_NOTIFICATIONS"));
        // Answered two seconds after the question came: still no second app-open advert.
        Assert.Equal(1, log.Count(l => l == AppOpenShown));

        var advert = PngImage.Load(run.PathOf("advert.png"));
        Assert.True(Near(advert[200, 20], 51, 133, 245), $"no advert at the top: {advert[200, 20]}");
        Assert.False(Near(advert[270, 500], 242, 240, 247), "the dialog over the advert");
        var dialog = PngImage.Load(run.PathOf("dialog.png"));
        Assert.False(Near(dialog[200, 20], 51, 133, 245), "the advert is still up");
        Assert.True(Near(dialog[270, 500], 242, 240, 247), $"no dialog card: {dialog[270, 500]}");
        var list = PngImage.Load(run.PathOf("list.png"));
        Assert.False(Near(list[200, 20], 51, 133, 245), "an advert after the answer");
    }

    [XvfbFact]
    public void Back_from_a_tool_the_list_does_not_move_while_the_banner_reloads()
    {
        using var run = new DesktopRun();
        // The one-second load outlasts the 0.3 seconds between the tap on back at 4.0 and the
        // screenshot at 4.3, so that picture falls inside the reload. The one at 6.0 comes well
        // after it.
        run.Environment["PLUMDROP_TestAds__Primary__CloseDelaySeconds"] = "0.5";
        run.Environment["PLUMDROP_TestAds__Primary__LoadSeconds"] = "1";
        var script = run.WriteScript("""
            0.2 tap permissionAllow
            2.0 screenshot before.png
            2.2 tap razor1
            3.2 tap advertClose
            4.0 tap back
            4.3 screenshot reloading.png
            6.0 screenshot after.png
            6.2 quit
            """);
        run.Run(true, "--scene", "Select", "--script", script);
        Assert.True(run.ExitCode == 0, run.ToString());
        var log = run.LogLines;
        Assert.Contains("Opening Game with razor1 (razor, Beard Trimmer)", log);
        // The line carries the script line's number and the tapped position, so adding a line
        // before the tap or moving the button breaks this match.
        int back = Array.IndexOf(log, "Script line 5: tap back at (73.1, 54.9)");
        Assert.True(back > 0, run.ToString());
        // Once for the first visit to the list and once for the return from the tool.
        Assert.Equal(2, log.Count(l => l == "Test advert: Primary network shows a banner"));

        var before = PngImage.Load(run.PathOf("before.png"));
        var reloading = PngImage.Load(run.PathOf("reloading.png"));
        var after = PngImage.Load(run.PathOf("after.png"));
        // The title and the kind buttons are where they were, during the reload and after it.
        Assert.True(before.SameShare(reloading, 0, 0, 540, 220) > 0.97, $"moved while reloading: {before.SameShare(reloading, 0, 0, 540, 220):0.000}");
        Assert.True(before.SameShare(after, 0, 0, 540, 220) > 0.97, $"moved after the reload: {before.SameShare(after, 0, 0, 540, 220):0.000}");
        Assert.True(Near(after[270, 950], 247, 247, 252), $"no banner after the reload: {after[270, 950]}");
    }

    /// <summary>
    /// With a height of 600 the 337.5 px canvas runs from 281.25 to 618.75. The probes at 285 and
    /// 615 sit just inside those edges, and 270 and 630 just outside.
    /// </summary>
    [XvfbFact]
    public void In_a_wide_window_the_banner_spans_the_phones_screen_and_full_window_adverts_cover_it()
    {
        using var run = new DesktopRun();
        run.Environment["PLUMDROP_TestAds__Primary__CloseDelaySeconds"] = "0.5";
        var script = run.WriteScript("""
            0.2 tap permissionAllow
            1.5 screenshot banner.png
            1.7 tap razor1
            2.2 screenshot advert.png
            2.4 quit
            """);
        run.Run(true, "--scene", "Select", "--window", "900x600", "--script", script);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Test advert: Primary network shows an interstitial", run.LogLines);
        var banner = PngImage.Load(run.PathOf("banner.png"));
        Assert.Equal(900, banner.Width);
        // The canvas is 337.5 px wide in the middle; the banner is its width, the letterbox beside it stays dark.
        foreach (int x in new[] { 285, 450, 615 }) Assert.True(Near(banner[x, 595], 247, 247, 252), $"banner pixel at {x}: {banner[x, 595]}");
        foreach (int x in new[] { 20, 270, 630, 880 }) Assert.False(Near(banner[x, 595], 247, 247, 252), $"banner beside the screen at {x}");
        var advert = PngImage.Load(run.PathOf("advert.png"));
        // Samples the banner's row every 15 px over the full 900, letterbox included, since the
        // advert has to cover the whole window and not just the canvas.
        for (int x = 0; x < 900; x += 15) Assert.False(Near(advert[x, 595], 247, 247, 252), $"banner showing beside the advert at {x}");
    }
}
