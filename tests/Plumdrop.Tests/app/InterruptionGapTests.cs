using Plumdrop.App;
using Plumdrop.Platform.Device;

namespace Plumdrop.Tests.App;

/// <summary>
/// With the deployment's gap between interruptions, the optional ones (a paced interstitial, the
/// app-open advert) wait until the screen has been the app's own for that long; the written
/// pacing then goes on as before.
/// </summary>
public sealed class InterruptionGapTests
{
    private const double Gap = 30;

    private static AdHost Host()
    {
        var h = new AdHost(before: e => ScreenFront.For(e).GapSeconds = Gap);
        h.Ads.delayTimeSec = 1;
        h.Ads.ShowAds(true);
        h.Frames(2);
        Assert.True(h.Adverts.IsShowing);
        h.CloseAdvert();
        return h;
    }

    [Fact]
    public void A_paced_interstitial_waits_for_the_gap_and_then_shows_at_the_next_request()
    {
        using var h = Host();
        h.Seconds(5);
        Assert.False(h.Ads.ShowAds(false));
        Assert.Equal(1, h.Count("Interstitial held back: the screen was covered moments ago"));
        h.Seconds(Gap);
        Assert.True(h.Ads.ShowAds(false));
        h.Frames(2);
        Assert.True(h.Adverts.IsShowing);
    }

    [Fact]
    public void The_app_open_advert_waits_for_the_gap()
    {
        using var h = Host();
        h.Seconds(5);
        AppOpenAdManager.Instance.ShowAdIfAvailable();
        h.Frames(2);
        Assert.False(h.Adverts.IsShowing);
        Assert.Equal(1, h.Count("App open advert held back: the screen was covered moments ago"));
        h.Seconds(Gap);
        AppOpenAdManager.Instance.ShowAdIfAvailable();
        h.Frames(2);
        Assert.True(h.Adverts.IsShowing);
    }
}
