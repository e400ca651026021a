using System.Text.Json;

namespace Plumdrop.EndToEnd;

/// <summary>
/// The selection screen in the real executable under Xvfb: the launch screens lead to it, a card
/// opens its tool and the tool's back control returns, and a locked card is bought with coins.
/// </summary>
[TakesAbout(20)]
public sealed class SelectTests
{
    [XvfbFact]
    public void Launch_leads_to_Select_a_card_opens_its_tool_back_returns_and_coins_unlock_a_locked_card()
    {
        using var run = new DesktopRun();
        // The launch screens take about 4.4 s and end with the app-open advert, whose close control
        // comes after 2 s; the permission dialog of the selection screen comes once it is closed.
        // Opening the tool shows the run's first interstitial. Four arrow presses after "Gun" reach
        // the list's end.
        var script = run.WriteScript("""
            4.0 wait advertClose
            5.0 tap advertClose
            5.1 wait permissionAllow
            5.4 tap permissionAllow
            6.0 screenshot select.png
            6.1 tap razor1
            6.4 wait advertLabel
            6.9 screenshot interstitial.png
            8.0 wait advertClose
            8.4 tap advertClose
            8.7 wait back
            8.9 screenshot game.png
            9.1 tap back
            9.8 tap catGun
            10.3 tap arrowNext
            10.9 tap arrowNext
            11.5 tap arrowNext
            12.1 tap arrowNext
            12.9 tap gun24
            13.4 screenshot popup.png
            13.6 tap popupCoin
            14.3 screenshot unlocked.png
            14.4 quit
            """);
        run.Run(true, "--script", script, "--frames", "1500");
        Assert.True(run.ExitCode == 0, run.ToString());

        var log = run.LogLines;
        int opened = Array.IndexOf(log, "Opening Game with razor1 (razor, Beard Trimmer)");
        Assert.True(opened >= 0, run.ToString());
        Assert.Contains("EnableDevice", log[opened..]);
        // The selection screen starts once after the launch screens and once more after the tool's back control.
        Assert.Equal(2, log.Count(l => l == "ShowBannerAd"));
        Assert.True(Array.IndexOf(log, "Splash bar full") < Array.IndexOf(log, "ShowBannerAd"));
        Assert.True(Array.IndexOf(log, "Test advert: app-open advert closed") < opened, run.ToString());
        Assert.True(Array.IndexOf(log, "Test advert: interstitial closed") > opened, run.ToString());
        Assert.DoesNotContain(log, l => l.Contains("is outside the window") || l.Contains("no active object"));

        var ints = Settings(run);
        Assert.Equal(0, ints.GetProperty("gungun4_on1gun4_on2").GetInt32());
        Assert.Equal(0, ints.GetProperty("NCoin").GetInt32());

        foreach (var shot in new[] { "select.png", "interstitial.png", "game.png", "popup.png", "unlocked.png" })
        {
            var png = PngImage.Load(run.PathOf(shot));
            Assert.True(png.DistinctColours(0, 0, png.Width, png.Height) > 20, $"{shot} is blank");
        }
    }

    [XvfbFact]
    public void Offline_the_advert_button_unlocks_nothing_and_says_so()
    {
        using var run = new DesktopRun();
        var script = run.WriteScript("""
            0.2 tap permissionAllow
            0.4 tap arrowNext
            0.9 tap arrowNext
            1.5 tap arrowNext
            2.3 tap razor3
            2.8 tap popupAdvert
            3.5 quit
            """);
        run.Run(true, "--scene", "Select", "--offline", "--script", script);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("error: Rewarded ad is not ready yet.", run.LogLines);
        Assert.Contains("error: rewarded ad failed to load an ad with error : No network connection (code 2)", run.LogLines);
        Assert.DoesNotContain(run.LogLines, l => l.Contains("is outside the window") || l.Contains("no active object"));
        Assert.False(Settings(run).TryGetProperty("razorrazor3_on1razor3_on2", out _));
    }

    private static JsonElement Settings(DesktopRun run)
    {
        var path = run.PathOf("settings.json");
        if (!File.Exists(path)) return JsonDocument.Parse("{}").RootElement;
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        return doc.RootElement.GetProperty("ints").Clone();
    }
}
