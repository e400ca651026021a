using System.Numerics;

namespace Plumdrop.Tests.UI;

public class HitTestTests
{
    /// <summary>
    /// One canvas at scale 1 (window 1080 × 1920, so screen = canvas offset + (540, 960)) with a
    /// background and a row of traps, plus a second canvas drawn on top.
    /// </summary>
    private static void BuildScene()
    {
        var canvas = UIBuilder.Canvas("Canvas");
        var root = canvas.Transform;
        UIBuilder.Stretched("Back", root).SceneObject.AddComponent<Image>();

        UIBuilder.Image("A", root, new Vector2(-200, 0), new Vector2(300, 300), Color.White);
        var b = UIBuilder.Image("B", root, new Vector2(-100, 0), new Vector2(300, 300), Color.White);
        var a = root.Find("A")!;
        UIBuilder.Image("AChild", a, new Vector2(-100, 0), new Vector2(80, 80), Color.White);
        UIBuilder.Image("BChild", b.Transform, new Vector2(0, 100), new Vector2(40, 40), Color.White).RaycastTarget = false;

        UIBuilder.Image("Under", root, new Vector2(300, 0), new Vector2(100, 100), Color.White);
        UIBuilder.Image("NoTarget", root, new Vector2(300, 0), new Vector2(200, 200), Color.White).RaycastTarget = false;

        UIBuilder.Image("Under2", root, new Vector2(300, 400), new Vector2(100, 100), Color.White);
        UIBuilder.Image("Inactive", root, new Vector2(300, 400), new Vector2(200, 200), Color.White).SceneObject.SetActive(false);
        UIBuilder.Image("DisabledImage", root, new Vector2(300, 400), new Vector2(200, 200), Color.White).Enabled = false;

        UIBuilder.Image("Below", root, new Vector2(300, -400), new Vector2(100, 100), Color.White);
        var group = UIBuilder.Element("Group", root, new Vector2(300, -400), new Vector2(400, 400));
        group.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        UIBuilder.Image("GroupChild", group, Vector2.Zero, new Vector2(200, 200), Color.White);
        var rescue = UIBuilder.Element("Rescue", group, new Vector2(150, 150), new Vector2(60, 60));
        var rg = rescue.SceneObject.AddComponent<CanvasGroup>();
        rg.IgnoreParentGroups = true;
        UIBuilder.Image("RescueChild", rescue, Vector2.Zero, new Vector2(60, 60), Color.White);

        var view = UIBuilder.Element("View", root, new Vector2(-300, -500), new Vector2(200, 200));
        view.SceneObject.AddComponent<RectMask>();
        UIBuilder.Image("Spill", view, new Vector2(200, 0), new Vector2(600, 100), Color.White);

        var rot = UIBuilder.Image("Rot", root, new Vector2(0, 600), new Vector2(400, 40), Color.White);
        rot.Transform.LocalEulerAngles = new Vector3(0, 0, 90);

        UIBuilder.Image("UnderTop", root, new Vector2(0, -800), new Vector2(100, 100), Color.White);
        var top = UIBuilder.Canvas("TopCanvas", sortOrder: 5);
        UIBuilder.Image("Top", top.Transform, new Vector2(0, -800), new Vector2(100, 100), Color.White);
    }

    [Theory]
    [InlineData(-150, 0, "B")]          // overlap of siblings: the later one is on top
    [InlineData(-345, 0, "A")]          // only A there
    [InlineData(-300, 0, "AChild")]     // a child is on top of its parent
    [InlineData(-100, 100, "B")]        // a graphic that is not a raycast target lets the hit through
    [InlineData(300, 0, "Under")]
    [InlineData(380, 0, "Back")]        // outside Under, inside the non-target: the background
    [InlineData(300, 400, "Under2")]    // inactive objects and disabled graphics never hit
    [InlineData(300, -400, "Below")]    // a group that does not block raycasts
    [InlineData(450, -250, "RescueChild")] // a nested group that ignores its parents blocks again
    [InlineData(-250, -500, "Spill")]   // inside the mask
    [InlineData(-150, -500, "Back")]    // the child reaches here, the mask does not
    [InlineData(0, 750, "Rot")]         // along the rotated bar
    [InlineData(150, 600, "Back")]      // across where the unrotated bar would be
    [InlineData(0, -800, "Top")]        // the canvas with the higher sort order wins
    public void The_topmost_raycast_target_under_the_point_is_hit(float x, float y, string expected)
    {
        using var ui = new AppHost(1080, 1920);
        BuildScene();
        ui.Tick();
        var hit = ui.Events.Raycast(new Vector2(540 + x, 960 + y));
        Assert.Equal(expected, hit?.Name);
    }

    [Fact]
    public void Nothing_is_hit_outside_every_canvas_element_or_on_a_destroyed_one()
    {
        using var ui = new AppHost(1080, 1920);
        var canvas = UIBuilder.Canvas("Canvas");
        var img = UIBuilder.Image("Only", canvas.Transform, Vector2.Zero, new Vector2(100, 100), Color.White);
        Assert.Equal("Only", ui.Events.Raycast(new Vector2(540, 960))?.Name);
        Assert.Null(ui.Events.Raycast(new Vector2(700, 960)));
        SceneObject.Destroy(img.SceneObject);
        Assert.Null(ui.Events.Raycast(new Vector2(540, 960)));
    }
}
