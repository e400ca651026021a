using Plumdrop.Platform.Device;

namespace Plumdrop.App;

/// <summary>
/// Asks once per run for the permission to post notifications, and on every screen start holds
/// the app-open advert back for one second (<see cref="NPrimaryAds.isInterShow"/>), so the return
/// from the system dialog does not pop one up. A second start within the second starts the second
/// again. The release is the primary adapter's (<see cref="NPrimaryAds.HoldInterShowFor"/>), out
/// of reach of the screens that stop every timer of the timer service.
/// </summary>
public sealed class NPermisionNOTIFICATIONS : Component
{
    public const string Permission = "android.permission.POST_NOTIFICATIONS";
    public const float HoldSeconds = 1f;

    /// <summary>The request has been made in this run.</summary>
    public static bool isShowPOST_NOTIFICATIONS;

    protected override void Start() => RequestPermissionPOST_NOTIFICATIONS();

    public void RequestPermissionPOST_NOTIFICATIONS()
    {
        // Raised before the system's dialog can come up, and released a second from now.
        NPrimaryAds.Instance.HoldInterShowFor(HoldSeconds);
        if (!isShowPOST_NOTIFICATIONS)
        {
            Log.Write("RequestPermissionPOST_NOTIFICATIONS");
            var permissions = Permissions.For(Engine);
            if (!permissions.HasUserAuthorizedPermission(Permission)) permissions.RequestUserPermission(Permission);
            isShowPOST_NOTIFICATIONS = true;
        }
    }
}
