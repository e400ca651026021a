/*
 * Checks the quads an Image builds for filled, aspect-kept and sliced drawing, and how a Sprite is
 * loaded from a PNG file. The geometry tests pass a fixed rectangle straight to BuildQuads and
 * need no frame to run. BuildQuads writes into the caller's array and returns how many entries it
 * used.
 */
using System.Numerics;

namespace Plumdrop.Tests.UI;

public class ImageGeometryTests : IDisposable
{
    private readonly AppHost ui = new();
    private readonly Image image;
    /// <summary>
    /// Nine entries hold the three by three grid of a sliced sprite, the largest result used here.
    /// </summary>
    private readonly ImageQuad[] quads = new ImageQuad[9];

    public ImageGeometryTests()
    {
        var canvas = UIBuilder.Canvas("Canvas");
        image = UIBuilder.Image("Image", canvas.Transform, Vector2.Zero, new Vector2(400, 100), Color.White);
    }

    public void Dispose() => ui.Dispose();

    private static readonly Rect Box = new(-200, -50, 400, 100);

    /// <summary>
    /// Fill is a share of the 400 unit width: 0.65 gives 260, so the quad runs from -200 to 60.
    /// From the right, 0.25 gives 100, from 100 to 200, with u from 0.75 to 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0.65f, -200f, 60f, 0f, 0.65f)]   // from the left: the left 65 %
    [InlineData(1, 0.25f, 100f, 200f, 0.75f, 1f)]   // from the right: the right quarter
    [InlineData(0, 1f, -200f, 200f, 0f, 1f)]
    [InlineData(0, 7f, -200f, 200f, 0f, 1f)]        // beyond full still draws full
    public void A_horizontal_fill_shows_that_share_of_the_picture(int origin, float amount, float x0, float x1, float u0, float u1)
    {
        image.Type = ImageType.Filled;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        Assert.Equal(1, image.BuildQuads(Box, quads));
        Assert.Equal(x0, quads[0].Local.XMin, 3);
        Assert.Equal(x1, quads[0].Local.XMax, 3);
        Assert.Equal(u0, quads[0].Uv.XMin, 3);
        Assert.Equal(u1, quads[0].Uv.XMax, 3);
    }

    /// <summary>
    /// NaN is listed because it compares false with everything, so a plain check for zero or less
    /// would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void An_empty_fill_draws_nothing(float amount)
    {
        image.Type = ImageType.Filled;
        image.FillAmount = amount;
        Assert.Equal(0, image.BuildQuads(Box, quads));
    }

    [Fact]
    public void Kept_aspect_fits_the_sprite_inside_the_rectangle_about_the_pivot()
    {
        image.Sprite = Sprite.FromPixels("Square", 2, 2, new byte[16]);
        image.PreserveAspect = true;
        image.BuildQuads(Box, quads);
        // The height limits a square sprite to 100 × 100, centred on x = 0, so 150 units stay
        // empty on either side.
        Assert.Equal(new Rect(-50, -50, 100, 100), quads[0].Local);
    }

    [Fact]
    public void A_sliced_sprite_keeps_its_border_and_stretches_the_middle()
    {
        image.Sprite = Sprite.FromPixels("Panel", 64, 64, new byte[64 * 64 * 4], new Vector4(16, 16, 16, 16));
        image.Type = ImageType.Sliced;
        Assert.Equal(9, image.BuildQuads(Box, quads));
        Assert.Equal(new Rect(-200, -50, 16, 16), quads[0].Local);
        Assert.Equal(Rect.MinMax(0, 0, 0.25f, 0.25f), quads[0].Uv);
        // Index 4 is the middle cell: 400 - 32 = 368 wide and 100 - 32 = 68 high, starting 16 in
        // from the lower left corner.
        Assert.Equal(new Rect(-184, -34, 368, 68), quads[4].Local);
        // Too small for both borders: they shrink in proportion.
        image.BuildQuads(new Rect(0, 0, 16, 100), quads);
        // Two borders of 16 need 32 units but only 16 are there, so each is halved to 8.
        Assert.Equal(8f, quads[0].Local.Width, 3);
    }

    [Fact]
    public void A_png_file_gives_its_size_from_the_header_and_a_missing_one_is_logged()
    {
        var dir = Directory.CreateTempSubdirectory("pd-sprite").FullName;
        var path = Path.Combine(dir, "tiny.png");
        // Signature and an IHDR chunk for 37 × 21; the renderer reads the rest later.
        var head = new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 37, 0, 0, 0, 21, 8, 6, 0, 0, 0 };
        File.WriteAllBytes(path, head);
        var s = Sprite.Load(path);
        Assert.NotNull(s);
        Assert.Equal((37, 21), (s!.Width, s.Height));
        // The second load returns the same object, so sprites are shared by path.
        Assert.Same(s, Sprite.Load(path));
        Assert.Null(Sprite.Load(Path.Combine(dir, "missing.png")));
        Assert.Contains(Log.Lines, l => l.StartsWith("Sprite couldn't be loaded from", StringComparison.Ordinal));
    }
}
