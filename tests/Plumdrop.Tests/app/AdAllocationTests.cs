/*
 * Checks that frames with an advert up allocate nothing once the screen has settled: a selection
 * screen with a banner, then a rewarded advert counting down.
 */
using Plumdrop.Platform.Services.Ads;
using Plumdrop.Tests.Select;

namespace Plumdrop.Tests.App;

public sealed class AdAllocationTests
{
    [Fact]
    public void An_idle_selection_screen_with_a_banner_allocates_nothing_per_frame()
    {
        using var s = new SelectHost(withAdverts: true);
        s.Seconds(1f);
        Assert.True(TestAdverts.For(s.Engine).BannerHeight > 0);
        Assert.True(s.Find("safeArea").Transform.LocalScale.X < 1f);
        // Warm-up frames let first-use allocations happen before the windows that AssertNone
        // measures.
        s.Host.Tick(120);
        Allocations.AssertNone(120, () => s.Host.Tick(1));
    }

    [Fact]
    public void A_rewarded_advert_counting_down_allocates_nothing_per_frame()
    {
        using var s = new SelectHost(withAdverts: true);
        s.Tap("driller18");
        s.Tap("popupAdvert");
        Assert.True(TestAdverts.For(s.Engine).IsShowing);
        s.Host.Tick(10);
        Allocations.AssertNone(60, () => s.Host.Tick(1));
    }
}
