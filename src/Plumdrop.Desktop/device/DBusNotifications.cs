using Plumdrop.Platform.Scene;
using Plumdrop.Platform.Device;
using Tmds.DBus.Protocol;

namespace Plumdrop.Desktop.Device;

/// <summary>
/// Notifications through the freedesktop notification service on the session bus
/// ("org.freedesktop.Notifications", method "Notify"). The bus is reached on a pool thread, so a
/// slow or missing service never holds up a frame; the outcome is one log line.
/// </summary>
public sealed class DBusNotifications : INotificationService, IDisposable
{
    private const string Service = "org.freedesktop.Notifications";
    private const string ObjectPath = "/org/freedesktop/Notifications";

    /// <summary>How long a notification stays, in milliseconds.</summary>
    public const int ExpireMilliseconds = 8000;

    private readonly string address;
    private readonly SemaphoreSlim gate = new(1, 1);
    private DBusConnection? connection;

    private DBusNotifications(string address) => this.address = address;

    /// <summary>The service on this session's bus, or null when the session has no bus.</summary>
    public static DBusNotifications? TryCreate()
    {
        var address = DBusAddress.Session;
        return string.IsNullOrEmpty(address) ? null : new DBusNotifications(address);
    }

    public void Show(string appName, string summary, string body) => _ = SendAsync(appName, summary, body);

    private async Task SendAsync(string appName, string summary, string body)
    {
        await gate.WaitAsync().ConfigureAwait(false);
        try
        {
            if (connection == null)
            {
                var c = new DBusConnection(address);
                await c.ConnectAsync().ConfigureAwait(false);
                connection = c;
            }
            uint id = await connection.CallMethodAsync(Notify(connection, appName, summary, body),
                static (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null).ConfigureAwait(false);
            Log.Write($"Notification shown: \"{body}\" (id {id})");
        }
        catch (Exception e)
        {
            Log.Error($"Notification could not be shown: {e.Message}");
            connection?.Dispose();
            connection = null;
        }
        finally
        {
            gate.Release();
        }
    }

    private static MessageBuffer Notify(DBusConnection connection, string appName, string summary, string body)
    {
        using var w = connection.GetMessageWriter();
        w.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "Notify", signature: "susssasa{sv}i");
        w.WriteString(appName);
        w.WriteUInt32(0);
        w.WriteString("");
        w.WriteString(summary);
        w.WriteString(body);
        w.WriteArray(Array.Empty<string>());
        var hints = w.WriteDictionaryStart();
        w.WriteDictionaryEnd(hints);
        w.WriteInt32(ExpireMilliseconds);
        return w.CreateMessage();
    }

    public void Dispose()
    {
        connection?.Dispose();
        gate.Dispose();
    }
}
