/*
 * Checks the test a font must pass before it is used. Problem looks at bytes in memory and
 * ProblemOfFile reads a file first; both return null for a good font and a text otherwise. The
 * tests load a shipped Lato font, cut it or overwrite fields of its table directory in their own
 * copy, and expect a refusal.
 */
using System.Buffers.Binary;

namespace Plumdrop.Tests.Storage;

/// <summary>A font reaches the native rasteriser only when every table it reads lies inside the file.</summary>
public sealed class FontFileCheckTests
{
    private static byte[] Lato(string face) => File.ReadAllBytes(AssetLocator.Resolve(Path.Combine("fonts", $"Lato-{face}.ttf")));

    [Theory]
    [InlineData("Regular")]
    [InlineData("Bold")]
    [InlineData("Black")]
    public void The_shipped_fonts_pass(string face) => Assert.Null(FontFileCheck.Problem(Lato(face)));

    /// <summary>
    /// Values below 1 are a share of the file, others a byte count. The font header is 12 bytes
    /// long, so 11 cuts into it and 12 leaves no table record at all.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(100)]
    [InlineData(4096)]
    [InlineData(0.5)]
    [InlineData(0.999)]
    public void A_truncated_font_is_refused(double keep)
    {
        var full = Lato("Bold");
        int n = keep < 1 ? (int)(full.Length * keep) : (int)keep;
        Assert.NotNull(FontFileCheck.Problem(full.AsSpan(0, n)));
    }

    [Fact]
    public void A_table_whose_offset_points_past_the_end_is_refused()
    {
        var font = Lato("Regular");
        // The first table record's offset, far out.
        BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(12 + 8), 0x7FFFFFF0);
        Assert.Contains("lies outside the file", FontFileCheck.Problem(font));
    }

    [Fact]
    public void A_glyph_index_pointing_outside_the_glyphs_is_refused()
    {
        var font = Lato("Regular");
        int numTables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < numTables; i++)
        {
            // Table records follow the 12-byte header, 16 bytes each: tag, checksum, offset,
            // length. The length is therefore at + 12.
            int at = 12 + 16 * i;
            if (BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at)) != 0x676C7966) continue; // glyf
            // Shrink the glyph table to nothing: every glyph offset of loca now points past it.
            BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(at + 12), 0);
        }
        Assert.Contains("glyph index points outside", FontFileCheck.Problem(font));
    }

    [Theory]
    [InlineData(1.0)]
    [InlineData(0.5)]
    public void A_file_check_hands_back_exactly_the_bytes_it_passed(double keep)
    {
        // The renderer gives the rasteriser these bytes, never a second read of the file.
        using var folder = new TempFolder();
        var full = Lato("Bold");
        var written = full[..(int)(full.Length * keep)];
        File.WriteAllBytes(folder.File("f.ttf"), written);
        var problem = FontFileCheck.ProblemOfFile(folder.File("f.ttf"), out var data);
        if (keep == 1.0)
        {
            Assert.Null(problem);
            Assert.Equal(written, data);
        }
        else
        {
            Assert.NotNull(problem);
            // A refused file gives no bytes at all, so a caller cannot go on with a font that
            // failed.
            Assert.Null(data);
        }
    }

    [Fact]
    public void Something_that_is_not_a_font_is_refused()
    {
        var random = new Random(7);
        // The fixed seed keeps the junk the same on each run.
        var junk = new byte[5000];
        random.NextBytes(junk);
        Assert.NotNull(FontFileCheck.Problem(junk));
        Assert.NotNull(FontFileCheck.Problem("<html>not a font at all</html>"u8));
        Assert.Equal("the file is missing", FontFileCheck.ProblemOfFile("/nonexistent/font.ttf"));
    }
}
