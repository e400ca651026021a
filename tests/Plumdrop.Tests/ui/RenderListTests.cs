/*
 * Checks what UIRenderList.Build lists for a live scene: the order of the graphics, their final
 * colours and their clip rectangles. Each test builds its own canvases in the engine held by ui,
 * then calls Drawn, which rebuilds the shared list and returns the names in draw order. Assertions
 * on list[i] read the latest build, so they must follow a call to Drawn.
 */
using System.Numerics;

namespace Plumdrop.Tests.UI;

public class RenderListTests : IDisposable
{
    private readonly AppHost ui = new(1080, 1920);
    private readonly UIRenderList list = new();

    public void Dispose() => ui.Dispose();

    private List<string> Drawn()
    {
        // The scene is walked afresh on each call, without a tick, so edits made since the last
        // call already count.
        list.Build(ui.Engine);
        var names = new List<string>();
        for (int i = 0; i < list.Count; i++) names.Add(list[i].Graphic.Name);
        return names;
    }

    [Fact]
    public void Canvases_draw_by_sort_order_and_parents_before_children_in_sibling_order()
    {
        var high = UIBuilder.Canvas("High", sortOrder: 2);
        UIBuilder.Image("H", high.Transform, Vector2.Zero, new Vector2(10, 10), Color.White);
        // Low is created after High, so creation order would put H first; sorting by sort order is
        // what moves it to the end.
        var low = UIBuilder.Canvas("Low");
        var a = UIBuilder.Image("A", low.Transform, Vector2.Zero, new Vector2(10, 10), Color.White);
        UIBuilder.Image("A1", a.Transform, Vector2.Zero, new Vector2(10, 10), Color.White);
        UIBuilder.Image("B", low.Transform, Vector2.Zero, new Vector2(10, 10), Color.White);
        Assert.Equal(new[] { "A", "A1", "B", "H" }, Drawn());

        a.Transform.SetAsLastSibling();
        Assert.Equal(new[] { "B", "A", "A1", "H" }, Drawn());
    }

    [Fact]
    public void Group_alphas_multiply_down_the_tree_and_invisible_or_inactive_graphics_are_left_out()
    {
        var canvas = UIBuilder.Canvas("Canvas");
        var outer = UIBuilder.Element("Outer", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        outer.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UIBuilder.Element("Inner", outer, Vector2.Zero, new Vector2(100, 100));
        inner.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var img = UIBuilder.Image("Img", inner, Vector2.Zero, new Vector2(10, 10), new Color(1, 1, 1, 0.8f));
        img.Tint = new Color(0.5f, 0.5f, 0.5f, 1f);
        UIBuilder.Image("Clear", inner, Vector2.Zero, new Vector2(10, 10), Color.Clear);
        UIBuilder.Image("Off", inner, Vector2.Zero, new Vector2(10, 10), Color.White).SceneObject.SetActive(false);
        // Flat is opaque and active, but its height of 0 leaves nothing to draw.
        UIBuilder.Image("Flat", inner, Vector2.Zero, new Vector2(10, 0), Color.White);

        Assert.Equal(new[] { "Img" }, Drawn());
        // Alpha is 0.8 from the image × 0.5 from Inner × 0.5 from Outer = 0.2, and the tint's
        // alpha of 1 leaves it alone. Red is 1 × the tint's 0.5.
        Assert.Equal(0.2f, list[0].Color.a, 4);
        Assert.Equal(0.5f, list[0].Color.r, 4);
    }

    [Fact]
    public void A_mask_clips_its_children_and_drops_those_entirely_outside()
    {
        var canvas = UIBuilder.Canvas("Canvas");
        var view = UIBuilder.Image("View", canvas.Transform, Vector2.Zero, new Vector2(200, 100), Color.White);
        view.SceneObject.AddComponent<RectMask>();
        UIBuilder.Image("Inside", view.Transform, new Vector2(50, 0), new Vector2(50, 50), Color.White);
        // Outside spans x 375..425 from the view's centre, while the view ends at 100, so no part
        // of it can show.
        UIBuilder.Image("Outside", view.Transform, new Vector2(400, 0), new Vector2(50, 50), Color.White);
        Assert.Equal(new[] { "View", "Inside" }, Drawn());
        Assert.False(list[0].Clipped);
        Assert.True(list[1].Clipped);
        // The view is centred in the window at (540, 960), so its corner lies at 540 - 100 = 440
        // and 960 - 50 = 910. Inside carries this rectangle although it fits wholly within it.
        Assert.Equal(new Rect(440, 910, 200, 100), list[1].Clip);
    }
}
