namespace Plumdrop.Platform.Device;

/// <summary>
/// The phone's scheduled local notification: one pending reminder (a later schedule replaces
/// it). When its moment passes while the app runs, and the user allows notifications, it goes
/// to the desktop's notification <see cref="Service"/>; without one, one log line says so.
/// A reminder that is due while notifications are not allowed is dropped with a log line.
/// Checked once per frame on the main thread, in the engine's late update; the check allocates nothing.
/// </summary>
public sealed class LocalNotifications : IEngineSystem
{
    public const string PostPermission = "android.permission.POST_NOTIFICATIONS";

    private readonly Engine engine;
    private readonly List<string> delivered = new();
    private string? text;
    private DateTime dueUtc;

    private LocalNotifications(Engine engine) => this.engine = engine;

    /// <summary>The engine's notifications, plugged into its frame on first use.</summary>
    public static LocalNotifications For(Engine engine) => engine.Service(static e => new LocalNotifications(e));

    public int Order => SystemOrder.Notifications;

    /// <summary>Where notifications go; null when the desktop has none (no session bus).</summary>
    public INotificationService? Service { get; set; }

    /// <summary>The application name shown with a notification.</summary>
    public string AppName { get; set; } = "Plumdrop";

    public bool HasPending => text != null;

    public DateTime PendingAtUtc => dueUtc;

    /// <summary>Texts handed to the service (or that would have been, with no service), in order.</summary>
    public IReadOnlyList<string> Delivered => delivered;

    public void Schedule(string message, DateTime atUtc)
    {
        text = message;
        dueUtc = atUtc.Kind == DateTimeKind.Utc ? atUtc : atUtc.ToUniversalTime();
    }

    public void Cancel() => text = null;

    public void LateUpdate(Engine e)
    {
        if (text == null || engine.Clock.GetUtcNow().UtcDateTime < dueUtc) return;
        var message = text;
        text = null;
        if (!Permissions.For(engine).HasUserAuthorizedPermission(PostPermission))
        {
            Log.Write("Reminder due, but notifications are not allowed");
            return;
        }
        delivered.Add(message);
        if (Service == null)
        {
            Log.Write("Reminder due: no notification service on this desktop (no session bus)");
            return;
        }
        Service.Show(AppName, AppName, message);
    }
}
