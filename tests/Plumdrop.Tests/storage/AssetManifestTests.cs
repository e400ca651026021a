/*
 * Checks two gates in front of the decoders: the asset manifest, which compares a file's path and
 * checksum with a listed entry, and the picture check, which judges a PNG by its header. Both
 * return null for a pass and otherwise a text naming the problem, which the tests match in part.
 */
using System.Buffers.Binary;

namespace Plumdrop.Tests.Storage;

/// <summary>The manifest that stands between the app's files and the native decoders, and the picture header check.</summary>
public sealed class AssetManifestTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Any_one_changed_byte_or_a_cut_changes_the_checksum()
    {
        var rng = new Random(25);
        var data = new byte[4099];
        rng.NextBytes(data);
        ulong original = AssetChecksum.Of(data);
        for (int at = 0; at < data.Length; at += 7)
        {
            byte keep = data[at];
            // The XOR value runs from 1 to 255 and is never 0, so the byte is sure to change.
            data[at] ^= (byte)(1 + rng.Next(255));
            Assert.NotEqual(original, AssetChecksum.Of(data));
            data[at] = keep;
        }
        Assert.Equal(original, AssetChecksum.Of(data));
        Assert.NotEqual(original, AssetChecksum.Of(data.AsSpan(0, data.Length - 1)));
        // Both are all zeros and differ only in length, so the length itself must affect the
        // checksum.
        Assert.NotEqual(AssetChecksum.Of(new byte[8]), AssetChecksum.Of(new byte[9]));
    }

    [Theory]
    [InlineData("fonts/a.ttf", "same", null)]
    [InlineData("fonts/a.ttf", "damaged", "its checksum differs")]
    [InlineData("fonts/b.ttf", "same", "not in the build's asset manifest")]
    [InlineData("../outside.ttf", "same", "not one of the app's assets")]
    public void Only_a_listed_file_with_its_own_bytes_passes(string relative, string bytes, string? said)
    {
        var root = folder.File("assets");
        var good = "the font as the build saw it"u8.ToArray();
        // A manifest line is the checksum as text, two spaces, then the path relative to the asset
        // root.
        var manifest = AssetManifest.Parse($"{AssetChecksum.Text(AssetChecksum.Of(good))}  fonts/a.ttf\n", out var problem)!;
        Assert.Null(problem);
        // Only the last byte is swapped, so the length stays the same and the checksum alone can
        // tell.
        byte[] given = bytes == "same" ? good : [.. good[..^1], (byte)'!'];
        var p = manifest.Problem(root, Path.Combine(root, relative), given);
        if (said == null) Assert.Null(p);
        else Assert.Contains(said, p);
    }

    [Theory]
    [InlineData("not a manifest")]
    [InlineData("0123  fonts/a.ttf")]
    [InlineData("zzzzzzzzzzzzzzzz  fonts/a.ttf")]
    public void A_damaged_manifest_is_no_manifest(string text)
    {
        Assert.Null(AssetManifest.Parse(text, out var problem));
        Assert.Contains("line 1", problem);
    }

    /// <summary>
    /// 8193 × 10 is just 81,930 pixels, far below the 16,777,216 of the accepted 4096 × 4096, so a
    /// limit on the total alone could not refuse it.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, null)]
    [InlineData(4096, 4096, null)]
    [InlineData(12000, 12000, "declares 12000 × 12000 pixels")]
    [InlineData(8193, 10, "declares 8193 × 10 pixels")]
    [InlineData(8192, 8192, "declares 8192 × 8192 pixels")]
    [InlineData(0, 10, "not a PNG")]
    public void A_picture_is_refused_from_its_header_when_it_declares_more_than_the_app_draws(int width, int height, string? said)
    {
        // 33 bytes are the 8-byte signature and a whole IHDR chunk: length 4, type 4, data 13,
        // checksum 4. The fields not written here stay zero, and the check accepts the header even
        // so.
        var head = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(head, 0);
        BinaryPrimitives.WriteInt32BigEndian(head.AsSpan(8), 13);
        "IHDR"u8.CopyTo(head.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(head.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(head.AsSpan(20), height);
        var p = PictureCheck.Problem(head);
        if (said == null) Assert.Null(p);
        else Assert.Contains(said, p);
    }
}
