/*
 * Checks the analytics log, which appends each event to a file as a line of JSON and also keeps it
 * in memory. The tests write events into a temporary folder and read the raw file back. They cover
 * the format, what happens when the file cannot be written, and how the file is created.
 */
using System.Text.Json;
using Plumdrop.Platform.Services.Telemetry;

namespace Plumdrop.Tests.Services;

public sealed class AnalyticsTests
{
    [Fact]
    public void Events_are_appended_as_one_json_object_per_line_with_their_parameters_in_order()
    {
        using var dir = new TempFolder();
        // A fixed clock makes the time field predictable to the second.
        var a = new Analytics(dir.File(Analytics.FileName), new FakeClock(new DateTimeOffset(2026, 5, 1, 8, 0, 0, TimeSpan.Zero)));
        a.LogEvent("quendle_inter_click");
        // The quotes inside the value check the escaping: unescaped, they would break the line's
        // JSON.
        a.LogEvent("paid_ad_impression", new AnalyticsParameter("valueMicros", 1500), new AnalyticsParameter("currency", "USD \"quoted\""));
        var lines = File.ReadAllLines(dir.File(Analytics.FileName));
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("quendle_inter_click", first.RootElement.GetProperty("name").GetString());
        Assert.Equal("2026-05-01T08:00:00Z", first.RootElement.GetProperty("time").GetString());
        using var second = JsonDocument.Parse(lines[1]);
        var p = second.RootElement.GetProperty("params").EnumerateObject().ToArray();
        // EnumerateObject yields properties in document order, so this compares the order as
        // written and not just the names.
        Assert.Equal(new[] { "valueMicros", "currency" }, p.Select(x => x.Name));
        Assert.Equal(1500, p[0].Value.GetInt64());
        Assert.Equal("USD \"quoted\"", p[1].Value.GetString());
    }

    [Fact]
    public void A_write_failure_is_logged_once_and_events_stay_in_memory()
    {
        Log.Clear();
        using var dir = new TempFolder();
        // A folder where the file should be: every append fails.
        Directory.CreateDirectory(dir.File(Analytics.FileName));
        var a = new Analytics(dir.File(Analytics.FileName), TimeProvider.System);
        a.LogEvent("one");
        a.LogEvent("two");
        // Both events fail to write, yet only one line may report it.
        Assert.Single(Log.Lines, l => l.StartsWith("Analytics: cannot write"));
        Assert.Equal(new[] { "one", "two" }, a.Events.Select(e => e.Name));
    }

    [Fact]
    public void The_file_is_the_owners_only_has_no_byte_order_mark_and_a_link_planted_at_it_is_not_followed()
    {
        using var dir = new TempFolder();
        using var elsewhere = new TempFolder();
        var path = dir.File(Analytics.FileName);
        var a = new Analytics(path, TimeProvider.System);
        a.LogEvent("first");
        // A byte order mark would put 0xEF before the opening brace.
        Assert.Equal((byte)'{', File.ReadAllBytes(path)[0]);
        // Unix file modes do not exist on Windows, so the check is left out there.
        if (!OperatingSystem.IsWindows()) Assert.Equal(SafeFile.OwnerOnly, File.GetUnixFileMode(path));

        File.Delete(path);
        File.WriteAllText(elsewhere.File("victim"), "keep");
        // The log's path now leads to another file. An append that followed the link would add to
        // "keep".
        File.CreateSymbolicLink(path, elsewhere.File("victim"));
        a.LogEvent("second");
        Assert.Equal("keep", File.ReadAllText(elsewhere.File("victim")));
    }
}
