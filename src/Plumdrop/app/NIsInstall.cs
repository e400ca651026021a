using Plumdrop.Platform.Java;

namespace Plumdrop.App;

/// <summary>Whether another app is installed, asked of the phone's package manager through the Java bridge.</summary>
public sealed class NIsInstall : Component
{
    /// <summary>True when the package manager has a launch intent for <paramref name="bundleID"/>; any failure logs and gives false.</summary>
    public static bool IsAppInstalled(string bundleID)
    {
        try
        {
            var player = new JavaClass(JavaBridge.PlayerClassName);
            var activity = player.GetStatic<JavaObject>("currentActivity");
            var packageManager = activity.Call<JavaObject>("getPackageManager");
            Log.Write(" ********LaunchOtherApp ");
            var intent = packageManager.Call<JavaObject?>("getLaunchIntentForPackage", bundleID);
            return intent != null;
        }
        catch (Exception e)
        {
            Log.Write("exception " + e.Message);
            return false;
        }
    }
}
