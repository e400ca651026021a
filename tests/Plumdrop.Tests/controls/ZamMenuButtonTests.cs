/*
 * Checks that ZamMenuButton carries its fields over to its texts, icons, holder and size when a
 * frame runs. Menu() builds a button under the fixture's canvas with known values; each test then
 * changes fields, runs at least one frame and reads the child elements, in that order.
 */
using System.Numerics;
using Zam;

namespace Plumdrop.Tests.Controls;

public sealed class ZamMenuButtonTests : UIFixture
{
    /// <summary>
    /// The component is added before its references are set, so they must all be assigned here,
    /// before the first frame. The elements start at 10 by 10, so a later size of 420 by 140 can
    /// only come from sizeX and sizeY.
    /// </summary>
    private ZamMenuButton Menu()
    {
        var image = UIBuilder.Image("menu", canvas.Transform, Vector2.Zero, new Vector2(10, 10), Color.White);
        var m = image.SceneObject.AddComponent<ZamMenuButton>();
        m.bodyText = UIBuilder.Text("Body", image.Transform, Vector2.Zero, new Vector2(10, 10), "", 40, Color.White);
        m.priceText = UIBuilder.Text("Price", image.Transform, Vector2.Zero, new Vector2(10, 10), "", 40, Color.White);
        m.scIconGraphic = UIBuilder.Image("Soft", image.Transform, Vector2.Zero, new Vector2(10, 10), Color.White);
        m.hcIconGraphic = UIBuilder.Image("Hard", image.Transform, Vector2.Zero, new Vector2(10, 10), Color.White);
        m.holder = UIBuilder.Element("Holder", image.Transform, Vector2.Zero, new Vector2(10, 10));
        m.sizeX = 420;
        m.sizeY = 140;
        m.label = "Unlock";
        m.price = 50;
        return m;
    }

    /// <summary>
    /// Without a price all three graphics are hidden; with one, isHardCurrency picks a single icon.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, false)]
    [InlineData(true, false, true, true, false)]
    [InlineData(true, true, true, false, true)]
    public void Price_and_currency_icons(bool hasPrice, bool hard, bool priceShown, bool softShown, bool hardShown)
    {
        var m = Menu();
        m.hasPrice = hasPrice;
        m.isHardCurrency = hard;
        Frames(1);
        Assert.Equal((priceShown, softShown, hardShown), (m.priceText!.Enabled, m.scIconGraphic!.Enabled, m.hcIconGraphic!.Enabled));
    }

    [Theory]
    [InlineData(false, TextAnchor.MiddleCenter, 0f)]
    [InlineData(true, TextAnchor.MiddleRight, -20f)]
    public void The_caption_is_upper_case_centred_or_beside_the_icon(bool side, TextAnchor anchor, float x)
    {
        var m = Menu();
        m.sideLabel = side;
        Frames(1);
        Assert.Equal("UNLOCK", m.bodyText!.Value);
        Assert.Equal("50", m.priceText!.Value);
        Assert.Equal(anchor, m.bodyText.Alignment);
        Assert.Equal(new Vector2(x, 1f), ((RectTransform)m.bodyText.Transform).AnchoredPosition);
        // The object was created as "menu", so the component renames it, keeping the label's own
        // case while the caption is upper-cased.
        Assert.Equal("B: Unlock", m.Name);
        var rt = (RectTransform)m.Transform;
        Assert.Equal((420f, 140f), (rt.Width, rt.Height));
        Assert.Equal((420f, 140f), (m.holder!.Width, m.holder.Height));
    }

    [Fact]
    public void Frames_with_an_unchanged_menu_button_allocate_nothing()
    {
        var m = Menu();
        m.hasPrice = true;
        // These frames let first-time work, such as building the upper-case caption, finish before
        // allocations are measured.
        Frames(10);
        Allocations.AssertNone(50, () => Frames(1));
        // A button that had simply stopped updating would also allocate nothing, so a changed
        // label must still get through.
        m.label = "Play";
        Frames(1);
        Assert.Equal("PLAY", m.bodyText!.Value);
    }
}
