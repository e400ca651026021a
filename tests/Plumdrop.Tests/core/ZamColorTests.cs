/*
 * Checks the conversion between colours and hex text in both directions. Text written from a
 * colour leaves alpha out, and text that cannot be read gives null plus a log line, with no
 * exception.
 */
using Zam;

namespace Plumdrop.Tests.Core;

public sealed class ZamColorTests
{
    [Theory]
    [InlineData(255, 0, 0, 255, "FF0000")]
    [InlineData(0, 0, 0, 0, "000000")]
    [InlineData(10, 171, 205, 128, "0AABCD")]
    public void Color_to_hex_is_upper_case_rgb_without_alpha(byte r, byte g, byte b, byte a, string expected) =>
        Assert.Equal(expected, ZamColor.ColorToHex(new Color32(r, g, b, a)));

    [Theory]
    [InlineData("FF0000", 255, 0, 0)]
    [InlineData("0aabcd", 10, 171, 205)]
    [InlineData("123456FF", 0x12, 0x34, 0x56)]
    public void Hex_to_color_reads_six_digits_and_is_opaque(string hex, byte r, byte g, byte b)
    {
        var c = ZamColor.HexToColor(hex);
        Assert.Equal(Color.FromBytes(r, g, b), c);
        // The slice drops alpha digits and the upper-casing matches the writer, so "123456FF" is
        // compared as "123456" and "0aabcd" as "0AABCD".
        Assert.Equal(hex[..6].ToUpperInvariant(), ZamColor.ColorToHex(c!.Value));
    }

    [Theory]
    [InlineData("FF00")]
    [InlineData("GG0000")]
    [InlineData("#FF0000")]
    [InlineData("")]
    [InlineData(null)]
    public void Bad_text_gives_no_colour_and_a_log_line(string? hex)
    {
        Log.Clear();
        Assert.Null(ZamColor.HexToColor(hex));
        Assert.Single(Log.Lines);
    }
}
