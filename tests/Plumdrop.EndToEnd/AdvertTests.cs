/*
 * Plays timed scripts of taps, keys and pauses against the desktop executable and judges each run
 * by what it leaves behind: exit code, log lines, screenshots and JSON files. Each test takes a
 * run from QuickRun, adds its files and environment variables, writes the script, and then calls
 * Run, which blocks until the process has ended. Results are read after that and before the run is
 * disposed, because disposal normally deletes the folder. Script times depend on the delays set in
 * QuickRun, so a change to either needs the other checked. The log checks compare exact wording,
 * and the pixel checks use fixed window positions.
 */
using System.Text.Json;

namespace Plumdrop.EndToEnd;

/// <summary>
/// The test adverts in the real executable under Xvfb: the interstitial on opening a tool, the
/// banner of the selection screen, rewarded adverts of each network, the app-open advert on a
/// resume, the analytics file, and the remote configuration offline.
/// </summary>
[TakesAbout(63)]
public sealed class AdvertTests
{
    /// <summary>
    /// Entry under "ints" in settings.json that the rewarded test reads: 0 there counts as
    /// unlocked.
    /// </summary>
    private const string LockKey = "razorrazor3_on1razor3_on2";

    /// <summary>A run whose test networks are quick: short close delays and videos.</summary>
    private static DesktopRun QuickRun()
    {
        // The caller owns the returned run and must dispose it. The variables reach the process
        // when it starts, so a test has to add its own before calling Run.
        var run = new DesktopRun();
        foreach (var net in new[] { "Primary", "Video", "Third" })
        {
            run.Environment[$"PLUMDROP_TestAds__{net}__CloseDelaySeconds"] = "0.5";
            run.Environment[$"PLUMDROP_TestAds__{net}__RewardedSeconds"] = "1";
            run.Environment[$"PLUMDROP_TestAds__{net}__LoadSeconds"] = "0.2";
        }
        return run;
    }

    /// <summary>
    /// Each colour channel may differ by at most 23, and alpha is ignored. For an expected red of
    /// 51, values from 28 to 74 pass.
    /// </summary>
    private static bool Near((byte R, byte G, byte B, byte A) px, int r, int g, int b) =>
        Math.Abs(px.R - r) < 24 && Math.Abs(px.G - g) < 24 && Math.Abs(px.B - b) < 24;

    [XvfbTheory]
    [InlineData("tap advertClose")]
    [InlineData("key escape")]
    public void Opening_a_tool_shows_a_labelled_interstitial_that_closes_with_its_control_or_escape(string close)
    {
        using var run = QuickRun();
        // The close step comes 1.2 s after the tap on the tool, well past the 0.5 s close delay.
        // The second screenshot waits another 0.7 s so that the advert has left the screen.
        var script = run.WriteScript($"""
            0.2 tap permissionAllow
            1.0 tap razor1
            1.3 screenshot advert.png
            2.2 {close}
            2.9 screenshot game.png
            3.0 quit
            """);
        run.Run(true, "--scene", "Select", "--script", script);
        Assert.True(run.ExitCode == 0, run.ToString());
        var log = run.LogLines;
        Assert.Contains("Test advert: Primary network shows an interstitial", log);
        Assert.Contains("Interstitial ad full screen content opened.", log);
        Assert.Contains("Test advert: interstitial closed", log);
        Assert.Contains("Opening Game with razor1 (razor, Beard Trimmer)", log);
        // Escape went to the advert only: the tool screen stayed.
        Assert.Equal(1, log.Count(l => l == "ShowBannerAd"));
        Assert.Contains("Application paused (Advert)", log);
        Assert.Contains("Application resumed", log);

        var advert = PngImage.Load(run.PathOf("advert.png"));
        // The bar across the top in the primary network's blue, the dark page beneath.
        Assert.True(Near(advert[200, 68], 51, 133, 245), $"bar pixel {advert[200, 68]}");
        Assert.True(Near(advert[270, 700], 15, 18, 26), $"page pixel {advert[270, 700]}");
        Assert.True(advert.DistinctColours(0, 0, advert.Width, 75) > 4, "the bar carries its label");
        var game = PngImage.Load(run.PathOf("game.png"));
        // Samples the same point as the bar check above, so the blue must have gone from exactly
        // where it was seen.
        Assert.False(Near(game[200, 68], 51, 133, 245), "the advert is gone");
    }

    [XvfbFact]
    public void The_banner_sits_at_the_bottom_of_the_selection_screen_below_its_controls()
    {
        using var run = QuickRun();
        // The arrow is tapped after the screenshot, with the banner already up. It is the third
        // line of the script, which is the number the last assertion looks for in the log.
        var script = run.WriteScript("""
            0.2 tap permissionAllow
            1.5 screenshot banner.png
            1.6 tap arrowNext
            2.4 quit
            """);
        run.Run(true, "--scene", "Select", "--script", script);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Test advert: Primary network shows a banner", run.LogLines);
        Assert.DoesNotContain(run.LogLines, l => l.Contains("is outside the window") || l.Contains("no active object"));

        var shot = PngImage.Load(run.PathOf("banner.png"));
        // The banner is taken to be 81 rows high: in a 960-pixel window its top is row 879, and
        // the check just above it reads row 873.
        int bannerTop = shot.Height - 81;
        // The band is the banner's own light face across the whole width...
        foreach (int x in new[] { 5, 270, 530 }) Assert.True(Near(shot[x, shot.Height - 10], 247, 247, 252), $"banner pixel at {x}: {shot[x, shot.Height - 10]}");
        // ...and the screen's controls (arrows, legend) are all above it: the rows just above are the screen's own.
        Assert.True(shot.DistinctColours(0, bannerTop - 200, shot.Width, bannerTop - 2) > 20);
        Assert.False(Near(shot[270, bannerTop - 6], 247, 247, 252));
        // The arrow still answers above the banner.
        Assert.Contains(run.LogLines, l => l.StartsWith("Script line 3: tap arrowNext at "));
    }

    [XvfbTheory]
    [InlineData("", "Primary", true)]
    [InlineData("", "Primary", false)]
    [InlineData("1", "Video", true)]
    [InlineData("1", "Video", false)]
    [InlineData("2", "Third", true)]
    [InlineData("2", "Third", false)]
    public void A_locked_card_unlocks_through_a_rewarded_advert_watched_to_the_end_and_not_when_skipped(string adsType, string network, bool watch)
    {
        using var run = QuickRun();
        // Replaces the remote values that DesktopRun sets up by default. The adsType value picks
        // the network expected to show the video: empty for Primary, "1" for Video, "2" for Third.
        File.WriteAllText(run.PathOf("remote.json"), JsonSerializer.Serialize(new Dictionary<string, string> { ["adsType"] = adsType, ["AdsRoll"] = "" }));
        run.Environment["PLUMDROP_RemoteConfig__Source"] = run.PathOf("remote.json");
        // Watching closes 1.8 s after the advert is asked for, when the one-second video is over.
        // Skipping comes after 0.6 s, before that video can have ended.
        var script = run.WriteScript($"""
            0.2 tap permissionAllow
            0.4 tap arrowNext
            0.9 tap arrowNext
            1.5 tap arrowNext
            2.3 tap razor3
            2.8 tap popupAdvert
            3.3 screenshot advert.png
            {(watch ? "4.6 tap advertClose" : "3.4 tap advertSkip")}
            5.3 quit
            """);
        run.Run(true, "--scene", "Select", "--script", script);
        Assert.True(run.ExitCode == 0, run.ToString());
        var log = run.LogLines;
        Assert.Contains($"Test advert: {network} network shows a rewarded video", log);
        Assert.Contains(watch ? "Test advert: closed, reward granted" : "Test advert: skipped, no reward", log);
        Assert.DoesNotContain(log, l => l.Contains("is outside the window") || l.Contains("no active object"));
        var ints = Ints(run);
        // Unlocked means the key exists and holds 0. A missing key or any other number counts as
        // locked, so the skipped case passes with either.
        Assert.Equal(watch, ints.TryGetProperty(LockKey, out var flag) && flag.GetInt32() == 0);
        Assert.True(PngImage.Load(run.PathOf("advert.png")).DistinctColours(0, 0, 540, 960) > 10);
    }

    [XvfbFact]
    public void A_resume_shows_the_app_open_advert_but_not_within_a_second_after_an_interstitial_closed()
    {
        using var run = QuickRun();
        // The interstitial is closed at 4.0 s. The resume at 4.5 s falls within the second after
        // it, and the one at 6.2 s falls outside, so the app-open advert is expected at 1.6 s and
        // 6.2 s but not at 4.5 s.
        var script = run.WriteScript("""
            0.2 tap permissionAllow
            1.4 app pause
            1.6 app resume
            1.9 screenshot appopen.png
            2.4 tap advertClose
            3.2 tap razor1
            4.0 tap advertClose
            4.3 app pause
            4.5 app resume
            6.0 app pause
            6.2 app resume
            6.5 screenshot second.png
            6.7 quit
            """);
        run.Run(true, "--scene", "Select", "--script", script);
        Assert.True(run.ExitCode == 0, run.ToString());
        var log = run.LogLines;
        Assert.Equal(2, log.Count(l => l == "Test advert: Primary network shows an app-open advert"));
        Assert.Equal(1, log.Count(l => l == "Test advert: Primary network shows an interstitial"));
        // The resumes within the second after the interstitial closed found it holding.
        int closed = Array.IndexOf(log, "Interstitial ad full screen content closed.");
        // Looks for the script's own numbered lines because "Application resumed" is also logged
        // when an advert closes. Adding or removing a script step above them shifts the numbers 9
        // and 11.
        int soon = Array.IndexOf(log, "Script line 9: app resume");
        int later = Array.IndexOf(log, "Script line 11: app resume");
        // Must come before the slices below: a line that was not found has index -1, which cannot
        // bound a range.
        Assert.True(closed >= 0 && closed < soon && soon < later, run.ToString());
        Assert.Contains("isInterShow True", log[soon..later]);
        Assert.DoesNotContain("ShowAdIfAvailable 2", log[soon..later]);
        Assert.Contains("ShowAdIfAvailable 2", log[later..]);
        var shot = PngImage.Load(run.PathOf("appopen.png"));
        Assert.True(Near(shot[200, 68], 51, 133, 245), $"bar pixel {shot[200, 68]}");

        // Every paid impression is in the analytics file, the interstitial's after its click event.
        var events = File.ReadAllLines(run.PathOf("analytics.jsonl")).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        var names = events.Select(e => e.GetProperty("name").GetString()).ToArray();
        // Two app-open adverts, one interstitial and the selection screen's banner make four.
        Assert.Equal(4, names.Count(n => n == "paid_ad_impression"));
        int click = Array.IndexOf(names, "quendle_inter_click");
        Assert.True(click >= 0 && names[click + 1] == "paid_ad_impression");
        var paid = events.First(e => e.GetProperty("name").GetString() == "paid_ad_impression").GetProperty("params");
        // The comparison is by sequence, so the order in which the parameters are written matters
        // as well as their names.
        Assert.Equal(new[] { "valueMicros", "currency", "precision", "value" }, paid.EnumerateObject().Select(p => p.Name));
        Assert.Equal(1500, paid.GetProperty("value").GetInt64());
        Assert.Equal("Estimated", paid.GetProperty("precision").GetString());
    }

    [XvfbFact]
    public void Offline_the_remote_configuration_fails_and_the_app_runs_on_its_defaults()
    {
        using var run = QuickRun();
        // The list and its permission dialog come up at about 4.5 s, and a dialog takes no tap in
        // its first half second: the answer comes well after that, not at its edge.
        var script = run.WriteScript("""
            6.0 tap permissionAllow
            6.6 tap razor1
            7.4 screenshot game.png
            7.5 quit
            """);
        // No --scene is given, so the app goes through its normal start, which is why the taps
        // come so much later than in the other tests.
        run.Run(true, "--offline", "--script", script);
        Assert.True(run.ExitCode == 0, run.ToString());
        var log = run.LogLines;
        int fetching = Array.IndexOf(log, "Fetching data...");
        int outcome = Array.IndexOf(log, "Fetch encountered an error.");
        int failure = Array.IndexOf(log, "Fetch failed for unknown reason");
        // A missing line gives -1 and breaks the chain, so this proves both presence and order.
        Assert.True(fetching >= 0 && fetching < outcome && outcome < failure, run.ToString());
        // "bannerShow" is on by default, so the selection screen asks for the banner, which has no network.
        Assert.Contains("ShowBannerAd", log);
        Assert.Contains(log, l => l.StartsWith("error: Banner view failed to load an ad with error : No network connection"));
        // The advert is not ready, yet the next check finds the tool opened: a failed advert must
        // not block the way to it.
        Assert.Contains("error: Interstitial ad is not ready yet.", log);
        Assert.Contains("Opening Game with razor1 (razor, Beard Trimmer)", log);
        Assert.DoesNotContain(log, l => l.StartsWith("Test advert:") && l.Contains(" shows "));
    }

    /// <summary>
    /// A run that saved no settings yields an empty object, so callers can look up a key without
    /// checking for the file. A file without "ints" throws and fails the test.
    /// </summary>
    private static JsonElement Ints(DesktopRun run)
    {
        var path = run.PathOf("settings.json");
        if (!File.Exists(path)) return JsonDocument.Parse("{}").RootElement;
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        // The clone outlives the document, which is disposed on return; the bare element would be
        // unusable to the caller.
        return doc.RootElement.GetProperty("ints").Clone();
    }
}
