/*
 * Drives a horizontal ScrollRect through its properties and through simulated touches, and checks
 * where the content ends up. The constructor builds one view and its content and runs a frame, so
 * each test starts at the left end. Tests then set the normalised position or drag from the view's
 * centre, tick the engine and read AnchoredPosition, Velocity or the normalised position back.
 */
using System.Numerics;

namespace Plumdrop.Tests.UI;

public class ScrollRectTests : IDisposable
{
    private readonly AppHost ui = new(1080, 1920);
    private readonly ScrollRect scroll;
    private readonly RectTransform content;

    /// <summary>A 1000-wide view over 3000-wide content anchored at its left edge: 2000 units can scroll.</summary>
    public ScrollRectTests()
    {
        var canvas = UIBuilder.Canvas("Canvas");
        var view = UIBuilder.Image("View", canvas.Transform, Vector2.Zero, new Vector2(1000, 300), Color.White).RectTransform!;
        view.SceneObject.AddComponent<RectMask>();
        content = UIBuilder.Element("Content", view);
        // The anchors pin the content to the view's left edge and stretch it over the full height,
        // which is why its SizeDelta height is 0. With the pivot on the left too,
        // AnchoredPosition.X is 0 at the left end and 1000 - 3000 = -2000 at the right end.
        content.AnchorMin = new Vector2(0, 0);
        content.AnchorMax = new Vector2(0, 1);
        content.Pivot = new Vector2(0, 0.5f);
        content.SizeDelta = new Vector2(3000, 0);
        scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        ui.Tick();
    }

    public void Dispose() => ui.Dispose();

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, -500f)]
    [InlineData(1f, -2000f)]
    public void The_normalised_position_reads_and_writes_the_contents_place(float normalized, float contentX)
    {
        scroll.HorizontalNormalizedPosition = normalized;
        Assert.Equal(contentX, content.AnchoredPosition.X, 2);
        Assert.Equal(normalized, scroll.HorizontalNormalizedPosition, 4);
    }

    [Fact]
    public void Moving_the_content_by_world_position_is_what_the_view_reads_back()
    {
        var p = content.Position;
        // Moving 1000 of the 2000 scrollable units to the left gives 0.5. The later 30 frames show
        // that the scroll view leaves a position within its range where it was put.
        content.Position = new Vector3(p.X - 1000, p.Y, 0);
        Assert.Equal(0.5f, scroll.HorizontalNormalizedPosition, 3);
        ui.Tick(30);
        Assert.Equal(0.5f, scroll.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void A_drag_moves_the_content_with_the_finger_then_it_glides_on_and_slows_down()
    {
        var changed = new List<Vector2>();
        scroll.OnValueChanged.AddListener(changed.Add);
        // Starting in the middle leaves 1000 units on either side, so neither the 300 pixel drag
        // nor its first frames of glide are disturbed by an end.
        scroll.HorizontalNormalizedPosition = 0.5f;
        var start = content.AnchoredPosition.X;
        var c = ui.CenterOf("View");
        // The finger stays down so that the distance dragged can be read before the glide adds to
        // it.
        ui.Drag(c, c - new Vector2(300, 0), steps: 10, release: false);
        // The threshold eats the first 10 pixels of the move.
        Assert.InRange(start - content.AnchoredPosition.X, 260f, 300f);
        ui.Manual.ReleaseTouch(0);
        ui.Tick();
        float atRelease = content.AnchoredPosition.X;
        float speed = MathF.Abs(scroll.Velocity.X);
        Assert.True(speed > 100f, $"speed {speed}");
        ui.Tick(30);
        Assert.True(content.AnchoredPosition.X < atRelease - 20f);
        Assert.True(MathF.Abs(scroll.Velocity.X) < speed);
        ui.Tick(600);
        // The comparison is exact: the velocity has to reach zero, not just become small.
        Assert.Equal(0f, scroll.Velocity.X);
        Assert.NotEmpty(changed);
    }

    [Theory]
    [InlineData(400f, 0f)]     // pulled right past the left end
    [InlineData(-2600f, 1f)]   // pulled left past the right end
    public void A_list_pulled_past_an_end_gives_less_than_the_finger_and_springs_back(float pull, float endPosition)
    {
        scroll.HorizontalNormalizedPosition = endPosition;
        var before = content.AnchoredPosition.X;
        var c = ui.CenterOf("View");
        ui.Drag(c, c + new Vector2(pull, 0), steps: 20, release: false);
        // The sign is turned round for the right end, so that over is positive when the content
        // has gone past either end. For a pull of 400 it may be at most 240.
        float over = endPosition == 0f ? content.AnchoredPosition.X - before : before - content.AnchoredPosition.X;
        Assert.InRange(over, 1f, MathF.Abs(pull) * 0.6f);
        ui.Manual.ReleaseTouch(0);
        ui.Tick(120);
        Assert.Equal(endPosition, scroll.HorizontalNormalizedPosition, 2);
    }

    [Fact]
    public void Clamped_content_never_leaves_its_ends()
    {
        scroll.MovementType = MovementType.Clamped;
        var c = ui.CenterOf("View");
        // The content already rests at its left end, so a pull to the right has no room to move
        // it.
        ui.Drag(c, c + new Vector2(500, 0), steps: 10);
        Assert.Equal(0f, content.AnchoredPosition.X, 2);
    }
}
