using System.Globalization;
using Plumdrop.Platform.Device;

namespace Plumdrop.App;

/// <summary>
/// Keeps the date of the next daily reminder under "Nnofi": the signed decimal text of the
/// binary local date-time form (top bit set for local time, low 62 bits the moment in UTC ticks).
/// At a screen start after that date has passed it moves it to now + <see cref="nextHour"/>
/// hours. The reminder itself is handed to the device's notifications, which show
/// <see cref="msg"/> at that moment if the user allows notifications.
/// </summary>
public sealed class NNofi : Component
{
    public const string Key = "Nnofi";

    public string msg = "On a good day, enjoy yourself, Relax on Plumdrop";
    public int nextHour = 24;

    protected override void Start()
    {
        var settings = Engine.Settings;
        var nowUtc = Engine.Clock.GetUtcNow().UtcDateTime;
        long stored;
        try
        {
            stored = long.Parse(settings.GetString(Key, "0"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            Log.Write($"Nnofi: the stored reminder date is not a whole number ({e.Message})");
            return;
        }
        DateTime pending;
        try
        {
            pending = DateTime.FromBinary(stored);
        }
        catch (ArgumentException e)
        {
            Log.Write($"Nnofi: the stored reminder date is out of range ({e.Message})");
            return;
        }
        if (stored != 0 && ToUtc(pending) >= nowUtc)
        {
            LocalNotifications.For(Engine).Schedule(msg, ToUtc(pending));
            return;
        }
        Log.Write("Set Nofi");
        var next = DateTime.SpecifyKind(nowUtc, DateTimeKind.Utc).AddHours(nextHour).ToLocalTime();
        ScheduleNotificationForiOSWithMessage(msg, next);
        settings.SetString(Key, next.ToBinary().ToString(CultureInfo.InvariantCulture));
        LocalNotifications.For(Engine).Schedule(msg, next.ToUniversalTime());
    }

    /// <summary>The hook for handing a reminder to the operating system's scheduler; it reads the platform and schedules nothing.</summary>
    public void ScheduleNotificationForiOSWithMessage(string text, DateTime fireDate)
    {
        _ = Engine.Options.Platform;
    }

    private static DateTime ToUtc(DateTime t) => t.Kind == DateTimeKind.Utc ? t : t.Kind == DateTimeKind.Local ? t.ToUniversalTime() : DateTime.SpecifyKind(t, DateTimeKind.Utc);
}
