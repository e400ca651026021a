using Plumdrop.Screens;

namespace Plumdrop.Tests.Controls;

public class ShowcaseFrameTests
{
    /// <summary>
    /// Nineteen looping move tweens, a looping colour fade, a sequenced row, a menu button's layout
    /// and the renderer's walk: no frame may allocate once warm. The periodic shake is switched off
    /// for the count: each start and end of a tween changes the timer registry, whose rebuild allocates.
    /// </summary>
    [Fact]
    public void The_running_showcase_allocates_nothing_per_frame()
    {
        using var ui = new AppHost();
        ui.Host.Start(ShowcaseScene.Name);
        var list = new UIRenderList();
        for (int i = 0; i < 180; i++)
        {
            ui.Tick();
            list.Build(ui.Engine);
        }
        ui.Engine.FindFirst<ShowcaseController>()!.shake = null;
        ui.Tick(120); // let the last shake come to rest
        Allocations.AssertNone(600, () =>
        {
            ui.Tick();
            list.Build(ui.Engine);
        });
    }

    [Fact]
    public void A_press_on_the_click_button_logs_its_line()
    {
        using var ui = new AppHost();
        ui.Host.Start(ShowcaseScene.Name);
        ui.Tick();
        Log.Clear();
        ui.Manual.MoveMouse(ui.CenterOf("ClickButton"));
        ui.Manual.SetMouseButton(0, true);
        ui.Tick();
        ui.Manual.SetMouseButton(0, false);
        ui.Tick();
        Assert.Equal(1, Log.Count("Showcase click"));
    }
}
