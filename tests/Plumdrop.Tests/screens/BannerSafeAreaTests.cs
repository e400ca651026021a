using Plumdrop.Platform.Services;
using Plumdrop.Platform.UI.Layout;
using Plumdrop.App;
using Plumdrop.Tests.Select;
using Plumdrop.Tests.Tools;

namespace Plumdrop.Tests.Screens;

public sealed class BannerSafeAreaTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 1024)]
    [InlineData(1080, 1920)]
    [InlineData(400, 1000)]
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
        float contentBottom = area.WorldBounds.YMin, contentTop = area.WorldBounds.YMax;
        // Where the canvas reaches below the band's top, its content stops at it (a band inside the
        // letterbox changes nothing); the top stays where it was.
        float expected = MathF.Max(band, canvas.WorldBounds.YMin);
        Assert.InRange(contentBottom, expected - 0.5f, expected + 0.5f);
        Assert.Equal(canvas.WorldBounds.YMax, contentTop, 1);

        TestAdverts.For(s.Engine).Banner!.SceneObject.SetActive(false);
        s.Host.Tick(2);
        Assert.Equal(canvas.WorldBounds.YMin, area.WorldBounds.YMin, 1);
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
