using System.Text.Json;

namespace Plumdrop.EndToEnd;

/// <summary>
/// The selection screen in the real executable under Xvfb: the launch screens lead to it, a card
/// opens its tool and the tool's back control returns, and a locked card is bought with coins.
/// </summary>
public sealed class SelectTests
{
    [XvfbFact]
    public void Launch_leads_to_Select_a_card_opens_its_tool_back_returns_and_coins_unlock_a_locked_card()
    {
        using var run = new DesktopRun();
        // The launch screens take about 4.4 s; four arrow presses after "Gun" reach the list's end.
        var script = run.WriteScript("""
            5.0 tap permissionAllow
            5.6 screenshot select.png
            5.7 tap razor1
            6.5 screenshot game.png
            6.7 tap back
            7.4 tap catGun
            7.9 tap arrowNext
            8.5 tap arrowNext
            9.1 tap arrowNext
            9.7 tap arrowNext
            10.5 tap gun24
            11.0 screenshot popup.png
            11.2 tap popupCoin
            11.9 screenshot unlocked.png
            12.0 quit
            """);
        run.Run(true, "--script", script, "--frames", "1500");
        Assert.True(run.ExitCode == 0, run.ToString());

        var log = run.LogLines;
        int opened = Array.IndexOf(log, "Opening Game with razor1 (razor, Beard Trimmer)");
        Assert.True(opened >= 0, run.ToString());
        Assert.Contains("EnableDevice", log[opened..]);
        // The selection screen starts once after the launch screens and once more after the tool's back control.
        Assert.Equal(2, log.Count(l => l == "ShowBannerAd: no banner in this build"));
        Assert.True(Array.IndexOf(log, "Splash bar full") < Array.IndexOf(log, "ShowBannerAd: no banner in this build"));
        Assert.DoesNotContain(log, l => l.Contains("is outside the window") || l.Contains("no active object"));

        var ints = Settings(run);
        Assert.Equal(0, ints.GetProperty("gungun4_on1gun4_on2").GetInt32());
        Assert.Equal(0, ints.GetProperty("NCoin").GetInt32());

        foreach (var shot in new[] { "select.png", "game.png", "popup.png", "unlocked.png" })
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
        Assert.Contains("Test advert: offline, no rewarded advert", run.LogLines);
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
