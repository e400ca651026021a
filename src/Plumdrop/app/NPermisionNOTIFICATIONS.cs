using Plumdrop.Platform.Device;
using Zam;

namespace Plumdrop.App;

/// <summary>
/// Asks once per run for the permission to post notifications, and on every screen start holds
/// the app-open advert back for one second (<see cref="NPrimaryAds.isInterShow"/>), so the return
/// from the system dialog does not pop one up. The release is one shared timer of the timer
/// service, so a second start within the second restarts it. A screen that stops every timer
/// when it starts must build this component after the one that does, or the release is lost
/// and the hold stays for the run; the selection screen does.
/// </summary>
public sealed class NPermisionNOTIFICATIONS : Component
{
    public const string Permission = "android.permission.POST_NOTIFICATIONS";
    public const float HoldSeconds = 1f;

    /// <summary>The request has been made in this run.</summary>
    public static bool isShowPOST_NOTIFICATIONS;

    private static readonly VoidDelegate Release = ReleaseHold;

    protected override void Start() => RequestPermissionPOST_NOTIFICATIONS();

    public void RequestPermissionPOST_NOTIFICATIONS()
    {
        NPrimaryAds.Instance.isInterShow = true;
        if (!isShowPOST_NOTIFICATIONS)
        {
            Log.Write("RequestPermissionPOST_NOTIFICATIONS");
            var permissions = Permissions.For(Engine);
            if (!permissions.HasUserAuthorizedPermission(Permission)) permissions.RequestUserPermission(Permission);
            isShowPOST_NOTIFICATIONS = true;
        }
        ZamTime.Add(ZamTime.TimeSpaceType.Game, Release, HoldSeconds, 1);
    }

    private static void ReleaseHold() => NPrimaryAds.Instance.isInterShow = false;
}
