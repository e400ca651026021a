/*
 * Tests UIFrameRecord.SameAsLast against a scene with images, a filled bar, a label and a masked
 * child. Same rebuilds the render list and compares it with the previous call, and that call also
 * stores the new frame, so the order and number of calls matter in every test. Apply makes one
 * named change to the scene, while Window and OtherFacts vary the facts that lie outside the list.
 * The remaining tests cover forgetting, NaN, growing and shrinking lists, and allocation.
 */
using System.Numerics;

namespace Plumdrop.Tests.UI;

/// <summary>
/// The renderer leaves a frame on the screen when the record calls it the same as the last one, so
/// every change that reaches a pixel must make it differ, and an idle screen must not.
/// </summary>
public class UIFrameRecordTests : IDisposable
{
    /// <summary>
    /// The baseline facts: window width and height, shake offset, letterbox colour and overlay
    /// number. The size matches the host's.
    /// </summary>
    private static readonly UIFrameFacts Window = new(1080, 1920, Vector2.Zero, 0x0C0C0EFF, 0);

    private readonly AppHost ui = new(1080, 1920);
    private readonly UIRenderList list = new();
    private readonly UIFrameRecord record = new();
    private readonly Image picture, bar;
    private readonly Text label;
    private readonly RectTransform masked;

    public UIFrameRecordTests()
    {
        var canvas = UIBuilder.Canvas("Canvas");
        var back = UIBuilder.Image("Back", canvas.Transform, Vector2.Zero, new Vector2(1080, 1920), Color.White);
        picture = UIBuilder.Image("Picture", back.Transform, new Vector2(0, 300), new Vector2(200, 100), Color.White, Pixels("A"));
        bar = UIBuilder.Image("Bar", back.Transform, new Vector2(0, -300), new Vector2(400, 40), new Color(1f, 0.8f, 0.2f));
        // The bar is a half-filled image so that changes of fill amount, method and origin alter
        // what it draws.
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0.5f;
        label = UIBuilder.Text("Label", back.Transform, new Vector2(0, 100), new Vector2(600, 80), "Drill", 48, Color.White);
        var view = UIBuilder.Image("View", back.Transform, new Vector2(0, -600), new Vector2(300, 200), Color.White);
        view.SceneObject.AddComponent<RectMask>();
        masked = UIBuilder.Image("Masked", view.Transform, Vector2.Zero, new Vector2(100, 100), Color.White).RectTransform!;
        ui.Tick();
    }

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// 2 × 2 pixels of 4 bytes make 16. Sprites A and B hold the same bytes, so swapping them has
    /// to be noticed by something other than pixel content.
    /// </summary>
    private static Sprite Pixels(string name) => Sprite.FromPixels(name, 2, 2, new byte[16]);

    /// <summary>
    /// Has a side effect: the frame just compared becomes the one the next call is compared with.
    /// Two calls without a change between them therefore give true the second time.
    /// </summary>
    private bool Same(in UIFrameFacts facts)
    {
        list.Build(ui.Engine);
        return record.SameAsLast(list, facts);
    }

    /// <summary>
    /// Each name must have a case in Apply, which throws on names it does not know.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "move", "scale", "rotate", "resize", "colour", "tint", "group alpha", "hide", "show another", "reorder",
        "sprite", "image type", "fill amount", "fill method", "fill origin", "preserve aspect",
        "text", "font", "font size", "alignment", "line spacing", "word wrap", "clip", "canvas order",
    };

    private void Apply(string change)
    {
        switch (change)
        {
            // A quarter of a unit, so a comparison of rounded positions would miss it.
            case "move": picture.RectTransform!.AnchoredPosition += new Vector2(0.25f, 0); break;
            case "scale": picture.Transform.LocalScale = new Vector3(1.01f, 1f, 1f); break;
            case "rotate": picture.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.01f); break;
            case "resize": picture.RectTransform!.SizeDelta = new Vector2(201, 100); break;
            case "colour": label.Color = new Color(1f, 1f, 0.99f); break;
            case "tint": picture.Tint = new Color(0.9f, 0.9f, 0.9f); break;
            case "group alpha": picture.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f; break;
            case "hide": bar.SceneObject.SetActive(false); break;
            case "show another": UIBuilder.Image("New", picture.Transform, Vector2.Zero, new Vector2(10, 10), Color.White); break;
            case "reorder": picture.Transform.SetAsLastSibling(); break;
            case "sprite": picture.Sprite = Pixels("B"); break;
            case "image type": picture.Type = ImageType.Filled; break;
            case "fill amount": bar.FillAmount = 0.51f; break;
            case "fill method": bar.FillMethod = FillMethod.Vertical; break;
            case "fill origin": bar.FillOrigin = 1; break;
            case "preserve aspect": picture.PreserveAspect = true; break;
            // The new text has the same length as "Drill", so comparing lengths is not enough.
            case "text": label.Value = "Drilk"; break;
            case "font": label.Font = Font.Bold; break;
            case "font size": label.FontSize = 48.5f; break;
            case "alignment": label.Alignment = TextAnchor.UpperLeft; break;
            case "line spacing": label.LineSpacing = 1.1f; break;
            case "word wrap": label.WordWrap = false; break;
            case "clip": masked.AnchoredPosition = new Vector2(0, 10); break;
            case "canvas order":
                var top = UIBuilder.Canvas("Top", sortOrder: 1);
                UIBuilder.Image("TopImage", top.Transform, Vector2.Zero, new Vector2(10, 10), Color.White);
                // Adding the canvas already changes the list, so that frame is recorded first.
                // What the test then sees is only the sort order going from 1 to -1, which moves
                // TopImage from the end of the list to its start.
                list.Build(ui.Engine);
                record.SameAsLast(list, Window);
                top.SortOrder = -1;
                break;
            default: throw new ArgumentException(change);
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_that_reaches_a_pixel_makes_the_frame_differ_once(string change)
    {
        Assert.False(Same(Window), "the first frame");
        Assert.True(Same(Window), "an unchanged frame");
        Apply(change);
        ui.Tick();
        // The change must count once: this call differs and stores the new frame, and after
        // another tick the next call must match it.
        Assert.False(Same(Window), change);
        ui.Tick();
        Assert.True(Same(Window), $"the frame after '{change}'");
    }

    /// <summary>
    /// Each row departs from Window in a single value, so a fact left out of the comparison fails
    /// its own row.
    /// </summary>
    public static TheoryData<int, int, float, uint, long> OtherFacts => new()
    {
        { 1081, 1920, 0f, 0x0C0C0EFF, 0 },
        { 1080, 1919, 0f, 0x0C0C0EFF, 0 },
        { 1080, 1920, 0.5f, 0x0C0C0EFF, 0 },
        { 1080, 1920, 0f, 0x0C0C0FFF, 0 },
        { 1080, 1920, 0f, 0x0C0C0EFF, 1 },
    };

    [Theory]
    [MemberData(nameof(OtherFacts))]
    public void The_window_shake_letterbox_and_overlay_count_too(int w, int h, float shake, uint letterbox, long overlay)
    {
        // The result is ignored; the call only stores Window as the last frame.
        Same(Window);
        var other = new UIFrameFacts(w, h, new Vector2(0, shake), letterbox, overlay);
        Assert.False(Same(other));
        Assert.True(Same(other));
        // The other facts are now the stored ones, so going back to Window is a change as well.
        Assert.False(Same(Window));
    }

    [Fact]
    public void A_forgotten_frame_differs_and_a_NaN_never_matches()
    {
        Same(Window);
        record.Forget();
        Assert.False(Same(Window));
        Assert.True(Same(Window));

        // The bar already has this fill amount, so the differences below come from the NaN alone.
        bar.FillAmount = 0.5f;
        label.FontSize = float.NaN;
        ui.Tick();
        Assert.False(Same(Window));
        // Nothing changed since the last call, but NaN is not equal to itself, so the frame can
        // never count as the same. The screen is then redrawn and not left stale.
        Assert.False(Same(Window));
    }

    [Fact]
    public void A_list_longer_than_the_kept_one_grows_it_and_shorter_lists_still_compare()
    {
        Same(Window);
        var many = new List<Image>();
        for (int i = 0; i < 300; i++)
            many.Add(UIBuilder.Image($"Dot{i}", picture.Transform, new Vector2(i, 0), new Vector2(2, 2), Color.White));
        ui.Tick();
        Assert.False(Same(Window));
        Assert.True(Same(Window));
        // Only the last of the 300 dots changes, so a comparison that stopped at the earlier,
        // shorter length would miss it.
        many[299].Color = Color.Black;
        ui.Tick();
        Assert.False(Same(Window));
        // The list shrinks to its first length. Entries left over from the longer frame must
        // neither hide that change nor spoil the match that follows.
        for (int i = 0; i < 300; i++) many[i].SceneObject.SetActive(false);
        ui.Tick();
        Assert.False(Same(Window));
        Assert.True(Same(Window));
    }

    [Fact]
    public void An_idle_frame_is_compared_without_allocating()
    {
        // These frames let the list and the record reach their working size, so their growth is
        // not counted in the measurement.
        for (int i = 0; i < 60; i++)
        {
            ui.Tick();
            Same(Window);
        }
        Allocations.AssertNone(600, () =>
        {
            ui.Tick();
            Same(Window);
        });
    }
}
