namespace Plumdrop.App;

/// <summary>
/// The primary ad network's adapter, as far as the launch and notification screens need it:
/// <see cref="isInterShow"/> says an interstitial or a system dialog has the screen, so the
/// app-open advert must wait.
/// </summary>
public sealed class NPrimaryAds
{
    private static NPrimaryAds? instance;

    public static NPrimaryAds Instance => instance ??= new NPrimaryAds();

    public bool isInterShow;
}
