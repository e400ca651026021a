using Plumdrop.Screens;

namespace Plumdrop.Tests.UI;

public class UIAllocationTests
{
    /// <summary>
    /// The gallery sitting idle with the mouse over a button: input poll, canvas fitting, hover
    /// raycasts, control updates, scroll view and animator steps, and the renderer's walk of the
    /// canvases. None of it may allocate once warmed up.
    /// </summary>
    [Fact]
    public void The_idle_gallery_frame_allocates_nothing()
    {
        using var ui = new AppHost();
        ui.Host.Start(GalleryScene.Name);
        var list = new UIRenderList();
        ui.Manual.MoveMouse(ui.CenterOf("ButtonA"));
        for (int i = 0; i < 120; i++)
        {
            ui.Tick();
            list.Build(ui.Engine);
        }

        Allocations.AssertNone(600, () =>
        {
            ui.Tick();
            list.Build(ui.Engine);
        });

        Assert.True(list.Count > 40, $"only {list.Count} graphics listed");
    }
}
