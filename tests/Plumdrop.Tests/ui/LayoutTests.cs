/*
 * Checks how canvas scaling, anchors, pivots, insets and rotation turn into screen pixels. Each
 * test makes its own host because the window size is part of the case. Screen y grows upwards, so
 * an offset below a top anchor is negative. The reference size is 1080 × 1920, and most cases use
 * the same box, placed by TopLeftBox. Several read positions straight after a change with no tick
 * between, so such changes must show at once.
 */
using System.Numerics;

namespace Plumdrop.Tests.UI;

public class LayoutTests
{
    /// <summary>A 200 × 100 box whose top-left corner sits 100 units right of and 200 below the canvas's top-left.</summary>
    private static RectTransform TopLeftBox(Canvas canvas)
    {
        var box = UIBuilder.Element("Box", canvas.Transform, new Vector2(100, -200), new Vector2(200, 100));
        // Both anchors on one point keep the size fixed at 200 × 100 whatever the size of the
        // canvas.
        box.AnchorMin = box.AnchorMax = new Vector2(0, 1);
        box.Pivot = new Vector2(0, 1);
        return box;
    }

    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920. For 1280 × 960 it is 0.5, the
    /// canvas is 540 wide and the side margin is (1280 - 540) / 2 = 370, so the box starts at 370 +
    /// 50 = 420. For 540 × 1200 the margin below is 120, which lifts the top edge from 860 to 980.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 50f, 810f, 150f, 860f)]      // the window the app opens with: half the reference size
    [InlineData(1080, 1920, 1f, 100f, 1620f, 300f, 1720f)]   // the reference size itself
    [InlineData(1280, 960, 0.5f, 420f, 810f, 520f, 860f)]    // wide: letterboxed left and right
    [InlineData(540, 1200, 0.5f, 50f, 930f, 150f, 980f)]     // tall: letterboxed above and below
    public void Canvas_fits_the_reference_size_into_the_window_and_places_elements_in_screen_pixels(
        int width, int height, float scale, float xMin, float yMin, float xMax, float yMax)
    {
        using var ui = new AppHost(width, height);
        var canvas = UIBuilder.Canvas("Canvas");
        var box = TopLeftBox(canvas);
        ui.Tick();

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        var b = box.WorldBounds;
        Assert.Equal(xMin, b.XMin, 3);
        Assert.Equal(yMin, b.YMin, 3);
        Assert.Equal(xMax, b.XMax, 3);
        Assert.Equal(yMax, b.YMax, 3);
        // The pivot is the top-left corner, and Position is the pivot in screen pixels.
        Assert.Equal(new Vector3(xMin, yMax, 0), box.Position);
    }

    [Fact]
    public void Resizing_the_window_refits_the_canvas_on_the_next_frame()
    {
        using var ui = new AppHost(540, 960);
        var canvas = UIBuilder.Canvas("Canvas");
        var box = TopLeftBox(canvas);
        ui.Tick();
        ui.Engine.Screen.Width = 1080;
        ui.Engine.Screen.Height = 1920;
        ui.Tick();
        Assert.Equal(1f, canvas.ScaleFactor, 4);
        // At scale 1 the top-left pivot is at x = 100 and y = 1920 - 200 = 1720.
        Assert.Equal(new Vector3(100, 1720, 0), box.Position);
    }

    [Fact]
    public void Setting_the_world_position_puts_the_pivot_on_that_screen_pixel_whatever_the_anchors()
    {
        using var ui = new AppHost(540, 960);
        var canvas = UIBuilder.Canvas("Canvas");
        var parent = UIBuilder.Element("Parent", canvas.Transform, new Vector2(-200, 300), new Vector2(400, 400));
        var box = TopLeftBox(canvas);
        box.SetParent(parent);
        // Anchors set apart make the size depend on the parent, so the check below reads
        // Rect.Width and does not assume 200.
        box.AnchorMin = new Vector2(0.2f, 0.7f);
        box.AnchorMax = new Vector2(0.9f, 0.8f);

        box.Position = new Vector3(300, 400, 0);

        Assert.Equal(300f, box.Position.X, 3);
        Assert.Equal(400f, box.Position.Y, 3);
        // The window is half the reference size, so one canvas unit covers half a pixel.
        Assert.Equal(box.Rect.Width * 0.5f, box.WorldBounds.Width, 3);
        // What a dragged button relies on: after moving it to the pointer, the pointer is on it.
        box.SceneObject.AddComponent<Image>();
        // One pixel right of and below the pivot, which is the top-left corner, so just inside the
        // box.
        Assert.Same(box.SceneObject, ui.Events.Raycast(new Vector2(301, 399)));
    }

    [Fact]
    public void Stretched_child_follows_its_parents_size_minus_the_insets()
    {
        using var ui = new AppHost(1080, 1920);
        var canvas = UIBuilder.Canvas("Canvas");
        var box = TopLeftBox(canvas);
        var inner = UIBuilder.Element("Inner", box);
        // The box covers x 100 to 300 and y 1620 to 1720. The insets leave 110 to 270 across and
        // 1640 to 1680 up.
        inner.Stretch(left: 10, bottom: 20, right: 30, top: 40);

        var b = inner.WorldBounds;
        Assert.Equal(110f, b.XMin, 3);
        Assert.Equal(270f, b.XMax, 3);
        Assert.Equal(1640f, b.YMin, 3);
        Assert.Equal(1680f, b.YMax, 3);

        box.SetSizeWithCurrentAnchors(0, 400);
        // Axis 0 is the width: 400 less the insets of 10 and 30 leaves 360.
        Assert.Equal(360f, inner.Rect.Width, 3);
    }

    [Fact]
    public void Rotation_about_z_turns_the_rectangle_about_its_pivot_counter_clockwise()
    {
        using var ui = new AppHost(1080, 1920);
        var canvas = UIBuilder.Canvas("Canvas");
        var box = UIBuilder.Element("Box", canvas.Transform, Vector2.Zero, new Vector2(200, 100));
        box.LocalEulerAngles = new Vector3(0, 0, 90);

        Span<Vector3> c = stackalloc Vector3[4];
        // Index 0 is the bottom-left corner before rotation. It lands at 540 + 50 = 590 and 960 -
        // 100 = 860.
        box.GetWorldCorners(c);
        // The bottom-left corner (−100, −50) from the centre turns to (50, −100).
        Assert.Equal(590f, c[0].X, 3);
        Assert.Equal(860f, c[0].Y, 3);
        // The bounds are axis-aligned, so a quarter turn swaps width and height.
        var b = box.WorldBounds;
        Assert.Equal(100f, b.Width, 3);
        Assert.Equal(200f, b.Height, 3);
    }

    [Fact]
    public void Reparenting_with_world_position_kept_and_cloning_keep_the_element_where_it_was()
    {
        using var ui = new AppHost(540, 960);
        var canvas = UIBuilder.Canvas("Canvas");
        var box = TopLeftBox(canvas);
        var holder = UIBuilder.Element("Holder", canvas.Transform, new Vector2(123, -77), new Vector2(300, 300));
        var before = box.Position;

        // The holder has a different origin, so the box's local placement has to change for its
        // screen position to stay.
        box.SetParent(holder, worldPositionStays: true);
        Assert.Equal(before.X, box.Position.X, 3);
        Assert.Equal(before.Y, box.Position.Y, 3);

        var copy = (RectTransform)box.SceneObject.Clone().Transform;
        // The clone joins the same parent, so equal local values put it exactly over the source.
        Assert.Equal(holder, copy.Parent);
        Assert.Equal(box.WorldBounds, copy.WorldBounds);
    }
}
