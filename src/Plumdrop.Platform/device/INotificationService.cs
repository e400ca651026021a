namespace Plumdrop.Platform.Device;

/// <summary>The desktop's notification service (the freedesktop one on the session bus, or none).</summary>
public interface INotificationService
{
    /// <summary>Shows a notification; must return at once (delivery may finish on another thread) and never throw.</summary>
    void Show(string appName, string summary, string body);
}
