/*
 * Checks that ZamUIObject takes its colour from its graphic at creation and on SetLocalColor(),
 * writes it back when Color is set, and reports the UI time space.
 */
using System.Numerics;
using Zam;

namespace Plumdrop.Tests.Controls;

public sealed class ZamUIObjectTests : UIFixture
{
    [Fact]
    public void Its_colour_is_its_graphics_colour_both_ways()
    {
        var image = UIBuilder.Image("e", canvas.Transform, Vector2.Zero, new Vector2(50, 50), new Color(0.1f, 0.2f, 0.3f));
        var element = image.SceneObject.AddComponent<ZamUIObject>();
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f), element.GetColor()); // taken from the graphic at creation

        image.Color = new Color(0.9f, 0.8f, 0.7f, 0.5f);
        // Re-reads the graphic after a direct change to it, alpha of 0.5 included.
        element.SetLocalColor();
        Assert.Equal(image.Color, element.GetColor());

        element.Color = Color.Red;
        Assert.Equal(Color.Red, image.Color);
        Assert.Equal(ZamTime.TimeSpaceType.UI, element.TimeSpaceType);
    }
}
