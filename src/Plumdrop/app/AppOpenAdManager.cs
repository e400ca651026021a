namespace Plumdrop.App;

/// <summary>
/// Stand-in for the app-open advert until the ad adapters exist: asking for the advert is logged
/// and nothing is shown.
/// </summary>
public sealed class AppOpenAdManager
{
    private static AppOpenAdManager? instance;

    public static AppOpenAdManager Instance => instance ??= new AppOpenAdManager();

    public void ShowAdIfAvailable() => Log.Write("AppOpenAdManager: no app-open advert in this build");
}
