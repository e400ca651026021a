using Plumdrop.App;
using Plumdrop.Platform.Services.Ads;
using Plumdrop.Screens;
using Plumdrop.Tests.Select;
using Plumdrop.Tests.Tools;

namespace Plumdrop.Tests.Screens;

public sealed class BannerSafeAreaTests
{
    /// <summary>
    /// The sizes run from tall and narrow to wider than high, so the band has to hold whichever
    /// side limits the layout.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 1024)]
    [InlineData(1080, 1920)]
    [InlineData(400, 1000)]
    [InlineData(900, 600)]
    public void With_a_banner_the_screens_content_ends_at_the_banners_top(int width, int height)
    {
        using var s = new SelectHost(withAdverts: true, before: e =>
        {
            e.Screen.Width = width;
            e.Screen.Height = height;
        });
        s.Seconds(0.5f);
        float band = TestAdverts.For(s.Engine).BannerHeight;
        Assert.True(band > 0);
        var area = (RectTransform)s.Find("safeArea").Transform;
        var canvas = (RectTransform)s.Find("SelectCanvas").Transform;
        var banner = ((RectTransform)s.Find(TestBannerOverlay.BannerName).Transform).WorldBounds;
        Assert.Equal(canvas.WorldBounds.YMin + band, banner.YMax, 1);
        // The content stops at the banner's top; its top stays where it was.
        Assert.Equal(banner.YMax, area.WorldBounds.YMin, 1);
        Assert.Equal(canvas.WorldBounds.YMax, area.WorldBounds.YMax, 1);

        // Hiding the banner's object is enough to free the band; after two ticks the content
        // reaches the canvas bottom again.
        s.Adverts.Banner!.SceneObject.SetActive(false);
        s.Host.Tick(2);
        Assert.Equal(canvas.WorldBounds.YMin, area.WorldBounds.YMin, 1);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(900, 600)]
    [InlineData(1280, 1024)]
    [InlineData(400, 1000)]
    public void The_banner_spans_the_phones_screen_not_the_window_and_keeps_its_share_of_it(int width, int height)
    {
        using var s = new SelectHost(withAdverts: true, before: e =>
        {
            e.Screen.Width = width;
            e.Screen.Height = height;
        });
        s.Seconds(0.5f);
        var canvas = ((RectTransform)s.Find("SelectCanvas").Transform).WorldBounds;
        var banner = ((RectTransform)s.Find(TestBannerOverlay.BannerName).Transform).WorldBounds;
        Assert.Equal(canvas.XMin, banner.XMin, 1);
        Assert.Equal(canvas.XMax, banner.XMax, 1);
        Assert.Equal(canvas.YMin, banner.YMin, 1);
        // The share is of the canvas width, not its height: a canvas 400 units wide would get a
        // banner 60 high.
        Assert.Equal(0.15, banner.Height / canvas.Width, 2);
    }

    [Theory]
    // A reload keeps the band: the list does not move while the next banner loads.
    [InlineData(1.0, false)]
    // After a load that failed, the next load keeps no band until it has a banner.
    [InlineData(0.0, true)]
    public void Returning_to_the_list_keeps_the_band_while_the_banner_reloads(double fill, bool failedBefore)
    {
        // A load of half a second spans many ticks, so the frames between asking for a banner and
        // getting it can be observed.
        using var s = new SelectHost(withAdverts: true, before: e => TestAdverts.For(e).Primary.Settings.LoadSeconds = 0.5);
        s.Seconds(1f);
        var keeper = s.Find("SelectCanvas").GetComponent<BannerSafeArea>()!;
        Assert.True(s.Adverts.Banner!.IsOnScreen);
        float withBanner = keeper.ContentScale;
        Assert.True(withBanner < 1f);
        if (failedBefore)
        {
            // With a fill of 0 the load fails: no banner is left and the content returns to full
            // scale. The fill then goes back to 1 so that the next load can succeed.
            s.Adverts.Primary.Settings.Fill = 0;
            NAdManager.Instance!.ShowBannerAd();
            s.Seconds(1f);
            Assert.Null(s.Adverts.Banner);
            Assert.Equal(1f, keeper.ContentScale);
            s.Adverts.Primary.Settings.Fill = 1;
        }
        else s.Adverts.Primary.Settings.Fill = fill;

        // What the list does on every start: ask for a new banner, which replaces the old one.
        NAdManager.Instance!.ShowBannerAd();
        var scales = new List<float>();
        // The 40 ticks must outlast the half-second load, since the new banner has to be on screen
        // after them. The scale is recorded on each tick because a brief jump in between would not
        // show at the end.
        for (int i = 0; i < 40; i++)
        {
            s.Host.Tick();
            scales.Add(keeper.ContentScale);
        }
        Assert.True(s.Adverts.Banner!.IsOnScreen);
        if (failedBefore)
        {
            // After a failure the first frame has no band, and only the last must match the scale
            // measured with a banner.
            Assert.Equal(1f, scales[0]);
            Assert.Equal(withBanner, scales[^1], 3);
        }
        else Assert.All(scales, x => Assert.Equal(withBanner, x, 3));
    }

    /// <summary>
    /// The tool screen's full-canvas layers (its background and the tint a running tool lays over
    /// it) stay outside the shrinking content: a tint inside it left cold strips down both sides.
    /// </summary>
    [Theory]
    [InlineData("background")]
    [InlineData("effect")]
    public void The_tool_screens_backdrops_cover_the_canvas_under_a_banner(string layer)
    {
        using var g = new GameHost("driller:0", before: _ => LaunchObjects.Add());
        NAdManager.Instance!.ShowBannerAd();
        g.Seconds(1f);
        Assert.True(TestAdverts.For(g.Engine).BannerHeight > 0);
        Assert.True(g.Find("safeArea").Transform.LocalScale.X < 0.99f);

        var canvas = ((RectTransform)g.Find("GameCanvas").Transform).WorldBounds;
        var bounds = ((RectTransform)g.Find(layer).Transform).WorldBounds;
        Assert.Equal(canvas.XMin, bounds.XMin, 1);
        Assert.Equal(canvas.XMax, bounds.XMax, 1);
        Assert.Equal(canvas.YMin, bounds.YMin, 1);
        Assert.Equal(canvas.YMax, bounds.YMax, 1);
    }
}
