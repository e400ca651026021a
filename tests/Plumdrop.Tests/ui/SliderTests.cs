/*
 * Checks that a Slider keeps its value in range, places its fill and handle, tells its listeners
 * about changes and follows a touch. The constructor builds an 800-wide slider, connects its parts
 * and collects every notified value in changes. Tests then set the value directly or move a finger
 * and tick, since touches are only read during a frame.
 */
using System.Numerics;

namespace Plumdrop.Tests.UI;

public class SliderTests : IDisposable
{
    private readonly AppHost ui = new(1080, 1920);
    private readonly List<float> changes = new();
    private readonly Slider slider;
    private readonly RectTransform fill;
    private readonly RectTransform handle;

    public SliderTests()
    {
        var canvas = UIBuilder.Canvas("Canvas");
        var rt = UIBuilder.Image("Slider", canvas.Transform, Vector2.Zero, new Vector2(800, 60), Color.White).RectTransform!;
        var fillArea = UIBuilder.Element("FillArea", rt, Vector2.Zero, new Vector2(800, 20));
        // The fill has no size of its own; its width comes from the anchors that the slider moves.
        fill = UIBuilder.Image("Fill", fillArea, Vector2.Zero, Vector2.Zero, Color.White).RectTransform!;
        var handleArea = UIBuilder.Element("HandleArea", rt, Vector2.Zero, new Vector2(800, 60));
        handle = UIBuilder.Image("Handle", handleArea, Vector2.Zero, new Vector2(40, 40), Color.White).RectTransform!;
        slider = rt.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.OnValueChanged.AddListener(changes.Add);
        ui.Tick();
    }

    public void Dispose() => ui.Dispose();

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-3f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void The_value_is_kept_within_its_range_and_moves_fill_and_handle(float set, float expected)
    {
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
        // No tick comes between setting and reading, so the setter itself must move the anchors.
        // NaN needs its own case because it compares false with both ends of the range; it has to
        // become 0.
        Assert.Equal(expected, fill.AnchorMax.X);
        Assert.Equal(expected, handle.AnchorMin.X);
    }

    [Fact]
    public void Listeners_hear_changes_only_and_not_silent_sets()
    {
        slider.Value = 0.5f;
        slider.Value = 0.5f;
        slider.SetValueWithoutNotify(0.2f);
        slider.Value = 0.7f;
        // The second 0.5 changes nothing and 0.2 is set silently, which leaves two notifications.
        Assert.Equal(new[] { 0.5f, 0.7f }, changes);
    }

    [Fact]
    public void Pressing_and_dragging_move_the_value_to_the_pointer_without_a_threshold()
    {
        // The track spans screen x 140..940 at this window size.
        ui.Manual.SetTouch(0, new Vector2(340, 960));
        ui.Tick();
        // (340 - 140) / 800 = 0.25.
        Assert.Equal(0.25f, slider.Value, 3);
        // A move of only 3 pixels must already count: (343 - 140) / 800 = 203 / 800.
        ui.Manual.SetTouch(0, new Vector2(343, 960));
        ui.Tick();
        Assert.Equal(203f / 800f, slider.Value, 3);
        ui.Manual.SetTouch(0, new Vector2(2000, 960));
        ui.Tick();
        Assert.Equal(1f, slider.Value);
        ui.Manual.ReleaseTouch(0);
        ui.Tick();
    }
}
