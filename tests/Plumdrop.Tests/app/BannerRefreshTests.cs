using Plumdrop.Platform.Services.Ads;

namespace Plumdrop.Tests.App;

/// <summary>With the deployment's banner refresh, a return to the list shows the banner it had; a new one is loaded and paid only once the refresh time is up.</summary>
public sealed class BannerRefreshTests
{
    [Fact]
    public void A_banner_asked_for_again_within_the_refresh_time_is_the_same_one_and_not_paid_again()
    {
        using var h = new AdHost(before: e => TestAdverts.For(e).BannerRefreshSeconds = 60);
        h.Ads.ShowBannerAd();
        h.Seconds(2);
        Assert.Single(h.Events, e => e.Name == "paid_ad_impression");

        h.Seconds(20);
        h.Ads.ShowBannerAd();
        h.Seconds(2);
        Assert.True(h.Adverts.Banner!.IsOnScreen);
        Assert.Single(h.Events, e => e.Name == "paid_ad_impression");
        Assert.Equal(1, h.Count("Test advert: Primary network shows its banner again"));

        h.Seconds(40);
        h.Ads.ShowBannerAd();
        h.Seconds(2);
        Assert.Equal(2, h.Events.Count(e => e.Name == "paid_ad_impression"));
    }
}
