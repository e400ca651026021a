using System.Buffers.Binary;

namespace Plumdrop.Platform.Storage;

/// <summary>
/// What a PNG declares about itself, read from its header before any decoder sees it: a file that
/// is not a PNG, or that declares a picture larger than any the app draws, is refused there (a
/// small file can declare 12 000 × 12 000 pixels, which would cost gigabytes to decode).
/// </summary>
public static class PictureCheck
{
    /// <summary>No side of a picture may be longer.</summary>
    public const int MaxSide = 8192;

    /// <summary>No picture may have more pixels (64 MiB as RGBA).</summary>
    public const long MaxPixels = 4096L * 4096;

    /// <summary>The width and height a PNG's header chunk declares; false when the bytes do not start as a PNG.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> head, out int width, out int height)
    {
        width = height = 0;
        if (head.Length < 24) return false;
        // Signature, then the IHDR chunk: length, "IHDR", width, height (big-endian).
        if (!head[..8].SequenceEqual((ReadOnlySpan<byte>)[0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A])) return false;
        if (!head.Slice(12, 4).SequenceEqual("IHDR"u8)) return false;
        width = BinaryPrimitives.ReadInt32BigEndian(head[16..]);
        height = BinaryPrimitives.ReadInt32BigEndian(head[20..]);
        return width > 0 && height > 0;
    }

    /// <summary>Null when the bytes start as a PNG of a size the app may decode; else why not.</summary>
    public static string? Problem(ReadOnlySpan<byte> head)
    {
        if (!TryReadSize(head, out int w, out int h)) return "it is not a PNG picture";
        if (w > MaxSide || h > MaxSide || (long)w * h > MaxPixels)
            return $"it declares {w} × {h} pixels, more than the {MaxSide}-pixel side and {MaxPixels} pixels a picture may have";
        return null;
    }
}
