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
        using var host = new HeadlessHost(register: StartScene.Register);
        Log.Clear();
        host.Start(StartScene.Name);
        var bar = host.Engine.Find("LoadBar")!.GetComponent<Image>()!;
        host.RunFor(1f);
        Assert.InRange(bar.FillAmount, 0.2f, 0.6f);
        host.RunFor(2.5f);
        Assert.Equal(1f, bar.FillAmount);
        Assert.Equal(1, Log.Count("Start bar full"));
        Assert.Equal("Ready", host.Engine.Find("LoadCaption")!.GetComponent<Text>()!.Value);
    }
}
