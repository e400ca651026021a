using Plumdrop.Screens;
using Plumdrop.Platform;
using Plumdrop.Platform.UI;
using Zam;

namespace Plumdrop.Tests.Screens;

public sealed class StartSceneTests
{
    [Fact]
    public void The_timer_fills_the_bar_and_then_stops()
    {
        // Only this screen: with the app's others it would move on when the bar is full.
        using var host = new AppHost(register: StartScene.Register);
        host.Host.Start(StartScene.Name);
        var bar = host.Find("LoadBar").GetComponent<Image>()!;
        host.Seconds(1f);
        Assert.InRange(bar.FillAmount, 0.2f, 0.6f);
        host.Seconds(2.5f);
        Assert.Equal(1f, bar.FillAmount);
        Assert.Equal(1, Log.Count("Start bar full"));
        Assert.Equal("Ready", host.Find("LoadCaption").GetComponent<Text>()!.Value);
    }
}
