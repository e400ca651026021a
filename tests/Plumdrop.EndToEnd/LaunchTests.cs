using System.Text.Json;
using Plumdrop.Platform.Services.Consent;

namespace Plumdrop.EndToEnd;

/// <summary>
/// The whole launch in the real executable under Xvfb, from a fresh data folder: splash, loading
/// screen, the selection list with the notification permission dialog, a tool and back; a second
/// launch that asks nothing again; the addresses the privacy link and a good rating open; and the
/// no-connection panel offline; in the European economic area, the consent form over the splash,
/// answered once.
/// </summary>
[TakesAbout(64)]
public sealed class LaunchTests
{
    private const string Allowed = "Permission android.permission.POST_NOTIFICATIONS: allowed";

    [XvfbFact]
    public void A_fresh_launch_runs_splash_enter_and_select_then_a_tool_and_back_and_a_second_launch_asks_nothing_again()
    {
        using var run = new DesktopRun();
        // The launch itself is under test: the primary network has no advert to give, so the
        // app-open advert is asked for at the end of the splash but nothing covers the screens.
        run.Environment["PLUMDROP_TestAds__Primary__Fill"] = "0";
        var script = run.WriteScript("""
            0.6 screenshot splash.png
            3.2 screenshot enter.png
            5.0 screenshot dialog.png
            5.2 tap permissionAllow
            5.8 tap razor1
            6.8 tap back
            7.6 screenshot back.png
            8.0 quit
            """);
        run.Run(true, "--script", script, "--frames", "1200");
        Assert.True(run.ExitCode == 0, run.ToString());
        var log = run.LogLines;
        int full = Array.IndexOf(log, "Splash bar full");
        // The rating prompt's visit count is logged as the selection screen starts.
        int banner = Array.IndexOf(log, "counterShow 0");
        int asked = Array.IndexOf(log, "Permission dialog: android.permission.POST_NOTIFICATIONS");
        int allowed = Array.IndexOf(log, Allowed);
        int opened = Array.IndexOf(log, "Opening Game with razor1 (razor, Beard Trimmer)");
        Assert.True(full >= 0 && full < banner && banner < asked && asked < allowed && allowed < opened, run.ToString());
        Assert.Contains(log[full..banner], AsksForAppOpenAdvert);
        Assert.Equal(new[] { "counterShow 0", "counterShow 1" }, log.Where(l => l.StartsWith("counterShow", StringComparison.Ordinal)));
        Assert.Equal(1, log.Count(l => l == "Set Nofi"));
        Assert.DoesNotContain(log, l => l.StartsWith("Exception", StringComparison.Ordinal));

        // The screens look finished: a logo and bar on the splash, the caption on the loading screen.
        foreach (var shot in new[] { "splash.png", "enter.png", "dialog.png", "back.png" })
        {
            var png = PngImage.Load(run.PathOf(shot));
            Assert.True(png.DistinctColours(0, 0, png.Width, png.Height) > 20, $"{shot} is blank");
        }
        var splash = PngImage.Load(run.PathOf("splash.png"));
        var enter = PngImage.Load(run.PathOf("enter.png"));
        Assert.True(splash.DistinctColours(splash.Width / 3, splash.Height * 18 / 100, splash.Width * 2 / 3, splash.Height * 40 / 100) > 50, "no logo on the splash");
        Assert.True(enter.DistinctColours(enter.Width / 4, enter.Height * 53 / 100, enter.Width * 3 / 4, enter.Height * 62 / 100) > 10, "no caption on the loading screen");

        using var permissions = JsonDocument.Parse(File.ReadAllBytes(run.PathOf("permissions.json")));
        Assert.Equal(-1, permissions.RootElement.GetProperty("android.permission.POST_NOTIFICATIONS").GetInt32());

        File.Delete(run.PathOf("plumdrop.log"));
        var again = run.WriteScript("""
            5.2 screenshot again.png
            5.5 quit
            """);
        run.Run(true, "--script", again, "--frames", "900");
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("RequestPermissionPOST_NOTIFICATIONS", run.LogLines);
        Assert.Contains("counterShow 2", run.LogLines);
        Assert.DoesNotContain(run.LogLines, l => l.StartsWith("Permission dialog", StringComparison.Ordinal));
        Assert.DoesNotContain("Set Nofi", run.LogLines);
    }

    [XvfbFact]
    public void In_the_economic_area_the_splash_asks_for_consent_once_and_the_launch_goes_on_to_a_tool_and_back()
    {
        using var run = new DesktopRun();
        run.Environment["PLUMDROP_Consent__Geography"] = "EEA";
        // No app-open advert over the form at the end of the splash.
        run.Environment["PLUMDROP_TestAds__Primary__Fill"] = "0";
        var script = run.WriteScript("""
            0.2 wait consentYes
            1.2 screenshot consent.png
            1.4 tap consentYes
            4.6 wait permissionAllow
            5.0 screenshot dialog.png
            5.2 tap permissionAllow
            5.8 tap razor1
            6.4 wait back
            6.8 tap back
            7.6 screenshot back.png
            8.0 quit
            """);
        run.Run(true, "--script", script, "--frames", "1200");
        Assert.True(run.ExitCode == 0, run.ToString());
        var log = run.LogLines;
        int required = Array.IndexOf(log, "Consent: geography EEA, status Required");
        int shot = Array.IndexOf(log, "Script line 2: screenshot consent.png");
        int consents = Array.IndexOf(log, "Consent: the user consents");
        int full = Array.IndexOf(log, "Splash bar full");
        int asked = Array.IndexOf(log, "Permission dialog: android.permission.POST_NOTIFICATIONS");
        int allowed = Array.IndexOf(log, Allowed);
        int opened = Array.IndexOf(log, "Opening Game with razor1 (razor, Beard Trimmer)");
        // Asked while the splash is up, answered, and the launch goes on to the selection list.
        Assert.True(required >= 0 && required < shot && shot < consents && consents < asked && full < asked && asked < allowed && allowed < opened, run.ToString());
        Assert.True(required < full, run.ToString());
        Assert.Equal(1, log.Count(l => l.StartsWith("Consent: the user", StringComparison.Ordinal)));
        Assert.Equal(new[] { "counterShow 0", "counterShow 1" }, log.Where(l => l.StartsWith("counterShow", StringComparison.Ordinal)));
        Assert.DoesNotContain(log, l => l.StartsWith("Exception", StringComparison.Ordinal) || l.StartsWith("error: No consent form", StringComparison.Ordinal));

        // The form is over the splash (its bar still shows below the card); it is gone once answered.
        var consent = PngImage.Load(run.PathOf("consent.png"));
        Assert.True(ShowsConsentForm(consent), "no consent form on the splash");
        Assert.True(consent.DistinctColours(consent.Width / 8, consent.Height * 38 / 100, consent.Width * 7 / 8, consent.Height * 48 / 100) > 20, "no text on the consent form");
        Assert.True(consent.DistinctColours(consent.Width / 8, consent.Height * 77 / 100, consent.Width * 7 / 8, consent.Height * 81 / 100) > 10, "the splash bar is not below the form");
        Assert.False(ShowsConsentForm(PngImage.Load(run.PathOf("dialog.png"))), "the consent form is still up on the selection list");
        Assert.False(ShowsConsentForm(PngImage.Load(run.PathOf("back.png"))), "the consent form is back after the tool");

        using (var kept = JsonDocument.Parse(File.ReadAllBytes(run.PathOf(ConsentInformation.FileName))))
            Assert.Equal("consent", kept.RootElement.GetProperty("answer").GetString());

        File.Delete(run.PathOf("plumdrop.log"));
        var again = run.WriteScript("""
            0.6 screenshot splash.png
            5.2 screenshot again.png
            5.5 quit
            """);
        run.Run(true, "--script", again, "--frames", "900");
        Assert.True(run.ExitCode == 0, run.ToString());
        log = run.LogLines;
        Assert.Contains("Consent: geography EEA, status Obtained", log);
        Assert.Contains("counterShow 2", log);
        Assert.DoesNotContain(log, l => l.StartsWith("Consent: the user", StringComparison.Ordinal) || l.StartsWith("Permission dialog", StringComparison.Ordinal));
        Assert.False(ShowsConsentForm(PngImage.Load(run.PathOf("splash.png"))), "the consent form shows again");
        Assert.False(ShowsConsentForm(PngImage.Load(run.PathOf("again.png"))), "the consent form shows again on the selection list");
    }

    [XvfbFact]
    public void The_privacy_link_opens_the_privacy_page_once()
    {
        using var run = new DesktopRun();
        // No app-open advert over the loading screen's link.
        run.Environment["PLUMDROP_TestAds__Primary__Fill"] = "0";
        run.Environment["PLUMDROP_PRIVACY_URL"] = "https://privacy.example/plumdrop";
        var script = run.WriteScript("""
            3.0 tap privacy
            4.0 quit
            """);
        run.Run(true, "--script", script, "--frames", "600");
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(new[] { "https://privacy.example/plumdrop" }, run.OpenedUrls);
    }

    [XvfbFact]
    public void A_four_star_rating_opens_the_store_page_once_and_is_not_asked_again()
    {
        using var run = new DesktopRun();
        File.WriteAllText(run.PathOf("settings.json"), """{"ints":{"counterShow":5}}""");
        var script = run.WriteScript("""
            0.3 tap permissionAllow
            0.8 screenshot prompt.png
            1.0 tap rateStar4
            1.6 quit
            """);
        run.Run(true, "--scene", "Select", "--script", script);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(new[] { "https://play.google.com/store/apps/details?id=com.quendle.plumdrop" }, run.OpenedUrls);
        using var settings = JsonDocument.Parse(File.ReadAllBytes(run.PathOf("settings.json")));
        Assert.Equal(1, settings.RootElement.GetProperty("ints").GetProperty("isReview").GetInt32());
    }

    [XvfbFact]
    public void Offline_the_selection_screen_is_covered_by_the_no_connection_panel_until_the_network_returns()
    {
        using var run = new DesktopRun();
        var script = run.WriteScript("""
            0.3 tap permissionAllow
            7.5 screenshot before.png
            8.6 screenshot lost.png
            9.0 network on
            11.9 screenshot back.png
            12.2 quit
            """);
        run.Run(true, "--scene", "Select", "--offline", "--script", script, "--frames", "1200");
        Assert.True(run.ExitCode == 0, run.ToString());
        var log = run.LogLines;
        Assert.Equal(1, log.Count(l => l == "Connected"));
        Assert.True(Array.IndexOf(log, "Script line 4: network on") < Array.IndexOf(log, "Connected"), run.ToString());

        // The panel darkens the whole list; its card is lit in the middle.
        double before = Brightness(PngImage.Load(run.PathOf("before.png")));
        double lost = Brightness(PngImage.Load(run.PathOf("lost.png")));
        double back = Brightness(PngImage.Load(run.PathOf("back.png")));
        Assert.True(lost < before * 0.8, $"no panel: {before:0.0} then {lost:0.0}");
        Assert.True(Math.Abs(back - before) < before * 0.1, $"panel still up: {before:0.0} then {back:0.0}");
    }

    [XvfbFact]
    public void A_connection_lost_during_a_run_fails_the_advert_loads_and_shows_the_panel_and_comes_back_whole()
    {
        using var run = new DesktopRun();
        // Lost in the first frame: the adverts the selection screen asked for are still loading.
        var script = run.WriteScript("""
            0.0 network off
            0.9 tap permissionAllow
            7.5 screenshot before.png
            10.5 screenshot lost.png
            11.0 network on
            11.5 app pause
            12.0 app resume
            15.5 screenshot back.png
            16.0 quit
            """);
        run.Run(true, "--scene", "Select", "--script", script, "--frames", "2000");
        Assert.True(run.ExitCode == 0, run.ToString());
        var log = run.LogLines;
        int lost = Array.IndexOf(log, "Script line 1: network off"), back = Array.IndexOf(log, "Script line 5: network on");
        Assert.True(lost >= 0 && back > lost, run.ToString());

        // Lost: every advert that was loading fails as a lost connection, and the panel covers the list.
        string[] failed =
        {
            "error: interstitial ad failed to load an ad with error : No network connection (code 2)",
            "error: rewarded ad failed to load an ad with error : No network connection (code 2)",
            "error: Banner view failed to load an ad with error : No network connection",
        };
        foreach (var line in failed) Assert.InRange(Array.IndexOf(log, line), lost, back);
        Assert.DoesNotContain(log[..back], l => l.Contains("ad loaded with response", StringComparison.Ordinal));
        double before = Brightness(PngImage.Load(run.PathOf("before.png")));
        Assert.True(Brightness(PngImage.Load(run.PathOf("lost.png"))) < before * 0.8, "no panel");

        // Back: the panel goes and the next advert asked for (the app-open one, on resume) loads.
        Assert.True(Array.IndexOf(log, "Connected") > back, run.ToString());
        int resumed = Array.IndexOf(log, "Script line 7: app resume");
        Assert.Contains(log[resumed..], l => l.StartsWith("App open ad loaded with response", StringComparison.Ordinal));
        Assert.True(Math.Abs(Brightness(PngImage.Load(run.PathOf("back.png"))) - before) < before * 0.1, "panel still up");
    }

    /// <summary>A request for the app-open advert, as the stand-in or the network adapter logs it.</summary>
    private static bool AsksForAppOpenAdvert(string line) =>
        line.StartsWith("AppOpenAdManager", StringComparison.Ordinal) || line == "App Open ShowAdIfAvailable";

    /// <summary>Whether the consent form's "Consent" button, a blue bar across the lower middle of
    /// its card, is in sight: most of a band inside it has the button's colour.</summary>
    private static bool ShowsConsentForm(PngImage png)
    {
        int blue = 0, n = 0;
        for (int y = png.Height * 60 / 100; y < png.Height * 64 / 100; y += 2)
            for (int x = png.Width / 5; x < png.Width * 4 / 5; x += 2)
            {
                var p = png[x, y];
                if (Math.Abs(p.R - 51) < 20 && Math.Abs(p.G - 133) < 20 && Math.Abs(p.B - 245) < 20) blue++;
                n++;
            }
        return blue > n / 2;
    }

    /// <summary>Mean brightness of the band above the cards (header and kind buttons).</summary>
    private static double Brightness(PngImage png)
    {
        double sum = 0;
        int n = 0;
        for (int y = png.Height / 20; y < png.Height / 4; y += 3)
            for (int x = 0; x < png.Width; x += 3)
            {
                var p = png[x, y];
                sum += p.R + p.G + p.B;
                n++;
            }
        return sum / n;
    }
}
