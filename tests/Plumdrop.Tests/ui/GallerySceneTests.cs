/*
 * Starts the gallery scene in an app host, drives it by touches and drags on named objects, and
 * judges most results by the lines in the shared static Log. xUnit builds a new instance for each
 * test case, so the constructor and Dispose give every case its own host.
 */
using Plumdrop.Screens;
using System.Numerics;

namespace Plumdrop.Tests.UI;

public class GallerySceneTests : IDisposable
{
    private readonly AppHost ui = new();

    public GallerySceneTests()
    {
        ui.Host.Start(GalleryScene.Name);
        // Frames run before the log is cleared, so lines written during start-up cannot break the
        // exact comparisons in the tests.
        ui.Tick(30);
        Log.Clear();
    }

    public void Dispose() => ui.Dispose();

    [Theory]
    [InlineData("ButtonA", "Gallery button A clicked")]
    [InlineData("ButtonB", "Gallery button B clicked")]
    [InlineData("Overlay", "Gallery button C clicked")]   // the overlay's group does not block raycasts
    [InlineData("Card0", "Gallery card 0 clicked")]
    [InlineData("PopupToggle", "Gallery popup Hide")]
    public void Tapping_a_control_by_name_logs_its_line(string name, string line)
    {
        ui.Touch(name);
        Assert.Equal(new[] { line }, Log.Lines);
    }

    [Fact]
    public void The_switched_off_button_logs_nothing()
    {
        ui.Touch("ButtonOff");
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void Dragging_the_list_scrolls_it_and_the_position_is_logged_when_the_gallery_goes()
    {
        var c = ui.CenterOf("Scroll");
        // The finger travels 300 pixels left in 12 steps, 25 a step; this must scroll the list
        // without also clicking a card.
        ui.Drag(c + new Vector2(150, 0), c - new Vector2(150, 0), steps: 12);
        ui.Tick(120);
        Assert.DoesNotContain(Log.Lines, l => l.Contains("card", StringComparison.Ordinal));
        var scroll = ui.Engine.FindFirst<ScrollRect>()!;
        Assert.InRange(scroll.HorizontalNormalizedPosition, 0.05f, 1f);
        // Disposing the engine makes the gallery log its position. The "0." prefix below rules out
        // 1.000, and the second condition rules out a list that never moved.
        ui.Engine.Dispose();
        Assert.Contains(Log.Lines, l => l.StartsWith("Gallery scroll position 0.", StringComparison.Ordinal) && l != "Gallery scroll position 0.000");
    }

    [Fact]
    public void Every_widget_kind_is_there_to_look_at()
    {
        Assert.NotNull(ui.Engine.FindFirst<Image>());
        Assert.NotNull(ui.Engine.FindFirst<Text>());
        Assert.NotNull(ui.Engine.FindFirst<Button>());
        Assert.NotNull(ui.Engine.FindFirst<Slider>());
        Assert.NotNull(ui.Engine.FindFirst<ScrollRect>());
        Assert.NotNull(ui.Engine.FindFirst<CanvasGroup>());
        Assert.NotNull(ui.Engine.FindFirst<Animator>());
        var list = new List<Button>();
        ui.Engine.FindAll(list);
        Assert.Equal(GalleryScene.CardCount, list.Count(b => b.Name.StartsWith("Card", StringComparison.Ordinal)));
    }
}
