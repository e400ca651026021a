using System.Globalization;
using System.Text;

namespace Plumdrop.EndToEnd;

/// <summary>
/// A newcomer's first two minutes: the launch, the notification question, and a tool opened and
/// left every 12 s, closing whatever pops up as soon as it can be closed. Run twice side by side:
/// with the brisk values the written rules are tested with, and with the shipped ones.
/// </summary>
[TakesAbout(120)]
public sealed class NewcomerTests
{
    private const double Minutes = 2;

    [XvfbFact]
    public void The_shipped_values_space_the_interruptions_of_the_first_two_minutes_out()
    {
        using var brisk = new DesktopRun { Timeout = TimeSpan.FromMinutes(4) };
        using var shipped = new DesktopRun { Timeout = TimeSpan.FromMinutes(4) };
        shipped.ShippedAdvertValues();
        var runs = new[] { brisk, shipped };
        var started = runs.Select(r => r.Start(true, "--script", r.WriteScript(Script()))).ToArray();
        for (int i = 0; i < runs.Length; i++)
        {
            runs[i].Finish(started[i]);
            started[i].Dispose();
            Assert.True(runs[i].ExitCode == 0, runs[i].ToString());
        }
        var before = Count(brisk);
        var after = Count(shipped);
        var report = $"brisk values: {before}; shipped values: {after}";
        // What the shipped values give: the notification question first, one interstitial once
        // 30 s have passed, the rating prompt after the fifth visit 30 s after that; the banner is
        // loaded (and paid) again only after a minute.
        Assert.True(after.Adverts <= 1 && after.Dialogs <= 2, report);
        Assert.True(after.PaidBanners <= 3, report);
        Assert.True(before.Adverts > after.Adverts && before.PaidBanners > after.PaidBanners, report);
        Assert.DoesNotContain(shipped.LogLines, l => l.Contains("shows an app-open advert"));
    }

    private readonly record struct Interruptions(int Adverts, int Dialogs, int PaidBanners)
    {
        public override string ToString() => $"{Adverts} full-window adverts, {Dialogs} dialogs, {PaidBanners} paid banner loads";
    }

    private static Interruptions Count(DesktopRun run)
    {
        var log = run.LogLines;
        int adverts = log.Count(l => l.StartsWith("Test advert: ", StringComparison.Ordinal)
            && (l.EndsWith(" shows an interstitial", StringComparison.Ordinal) || l.EndsWith(" shows an app-open advert", StringComparison.Ordinal) || l.Contains(" shows a rewarded", StringComparison.Ordinal)));
        int dialogs = log.Count(l => l == "Permission dialog: android.permission.POST_NOTIFICATIONS" || l == "Rating prompt: asking");
        int banners = log.Count(l => l.StartsWith("Test advert: ", StringComparison.Ordinal) && l.EndsWith(" shows a banner", StringComparison.Ordinal));
        return new Interruptions(adverts, dialogs, banners);
    }

    /// <summary>
    /// The launch ends by about 4.5 s (with the brisk values, with an app-open advert that can be
    /// closed 2 s later); from 9 s a tool opens every 12 s and is left 5 s later. A
    /// tap aimed at something not up is logged and skipped, so every visit tries each close.
    /// </summary>
    private static string Script()
    {
        var s = new StringBuilder();
        void Line(double t, string what) => s.Append(t.ToString("0.0", CultureInfo.InvariantCulture)).Append(' ').Append(what).Append('\n');
        Line(7.0, "tap advertClose");
        Line(7.5, "tap permissionAllow");
        for (int k = 0; 9 + 12 * k + 7 < Minutes * 60; k++)
        {
            double t = 9 + 12 * k;
            Line(t, $"tap razor{k % 2}");
            Line(t + 3.0, "tap advertClose");
            Line(t + 5.0, "tap back");
            Line(t + 6.5, "tap rateLater");
        }
        Line(Minutes * 60, "quit");
        return s.ToString();
    }
}
