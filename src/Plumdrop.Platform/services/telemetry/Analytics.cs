using System.Text;
using System.Text.Json;

namespace Plumdrop.Platform.Services.Telemetry;

/// <summary>
/// The analytics event logger: each event is appended as one JSON object per line to
/// <see cref="FileName"/> in the data folder ({"time":…,"name":…,"params":{…}}, parameters in
/// the order given), and kept in memory for tests. Without a data folder only the memory copy
/// exists. A write failure is logged once and never stops the app. Main thread.
/// </summary>
public sealed class Analytics
{
    public const string FileName = "analytics.jsonl";

    /// <summary>Upper bound of the in-memory copy.</summary>
    public const int MemoryCapacity = 1000;

    private readonly TimeProvider clock;
    private readonly List<AnalyticsEvent> events = new();
    private bool failureLogged;

    public Analytics(string? path, TimeProvider clock)
    {
        Path = path;
        this.clock = clock;
    }

    public static Analytics For(Engine engine) => engine.Service(static e =>
        new Analytics(e.Options.DataDirectory == null ? null : System.IO.Path.Combine(e.Options.DataDirectory, FileName), new EngineWallClock(e)));

    public static Analytics Current => For(Engine.Current);

    /// <summary>The file events are appended to; null keeps them in memory only.</summary>
    public string? Path { get; set; }

    public IReadOnlyList<AnalyticsEvent> Events => events;

    public void LogEvent(string name) => LogEvent(name, Array.Empty<AnalyticsParameter>());

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        var e = new AnalyticsEvent(name, parameters.ToArray());
        if (events.Count >= MemoryCapacity) events.RemoveRange(0, MemoryCapacity / 4);
        events.Add(e);
        if (Path == null) return;
        try
        {
            // UTF-8 without a byte-order mark, appended never through a link, only to a regular file.
            using var file = SafeFile.OpenAppend(Path);
            file.Write(Encoding.UTF8.GetBytes(ToJsonLine(e, clock.GetUtcNow())));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            if (failureLogged) return;
            failureLogged = true;
            Log.Error($"Analytics: cannot write {Path}: {ex.Message}; events are kept in memory only");
        }
    }

    public static string ToJsonLine(AnalyticsEvent e, DateTimeOffset time)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", time.UtcDateTime);
            w.WriteString("name", e.Name);
            w.WriteStartObject("params");
            foreach (var p in e.Parameters)
            {
                if (p.StringValue != null) w.WriteString(p.Name, p.StringValue);
                else w.WriteNumber(p.Name, p.LongValue);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }
}
