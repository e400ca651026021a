using System.Numerics;

namespace Plumdrop.Platform.UI.Widgets;

/// <summary>
/// A picture for images: a PNG file (read by the renderer on first draw, once per path) or pixels
/// made in code. Only the size is read up front, from the PNG header, so scenes build without a
/// graphics device. <see cref="Border"/> (left, bottom, right, top, in pixels) marks the parts that
/// stay unscaled when an image is drawn sliced.
/// </summary>
public sealed class Sprite
{
    private static readonly Dictionary<string, Sprite> ByPath = new(StringComparer.Ordinal);
    private static Sprite? white;

    private Sprite(string name, string? path, int width, int height, byte[]? pixels, Vector4 border)
    {
        Name = name;
        Path = path;
        Width = width;
        Height = height;
        Pixels = pixels;
        Border = border;
    }

    public string Name { get; }

    /// <summary>The PNG file, absolute; null for a sprite made from pixels.</summary>
    public string? Path { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, top row first, for a sprite made in code; null for a file.</summary>
    public byte[]? Pixels { get; }

    public Vector4 Border { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>A small plain white sprite; an image without a sprite draws as this.</summary>
    public static Sprite White => white ??= FromPixels("White", 4, 4, Enumerable.Repeat((byte)255, 4 * 4 * 4).ToArray());

    /// <summary>
    /// The sprite of a PNG file (a relative path is taken under the assets folder), one per path.
    /// A missing or damaged file gives null and a log line.
    /// </summary>
    public static Sprite? Load(string path, string? name = null, Vector4 border = default)
    {
        var full = System.IO.Path.GetFullPath(AssetLocator.Resolve(path));
        if (ByPath.TryGetValue(full, out var known)) return known;
        if (!TryReadPngSize(full, out int w, out int h))
        {
            Log.Error($"Sprite couldn't be loaded from {full}");
            return null;
        }
        var s = new Sprite(name ?? System.IO.Path.GetFileNameWithoutExtension(full), full, w, h, null, border);
        ByPath[full] = s;
        return s;
    }

    public static Sprite FromPixels(string name, int width, int height, byte[] rgba, Vector4 border = default)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
            throw new ArgumentException($"Sprite {name}: {rgba.Length} bytes do not make {width}x{height} RGBA pixels.");
        return new Sprite(name, null, width, height, rgba, border);
    }

    /// <summary>Reads the width and height from a PNG's header chunk; false for a file that is not a PNG or declares a picture too large to decode.</summary>
    public static bool TryReadPngSize(string path, out int width, out int height)
    {
        width = height = 0;
        try
        {
            Span<byte> head = stackalloc byte[24];
            using var f = File.OpenRead(path);
            if (f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length) return false;
            if (PictureCheck.Problem(head) is { } problem)
            {
                Log.Error($"Picture {path} is refused: {problem}");
                return false;
            }
            return PictureCheck.TryReadSize(head, out width, out height);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public override string ToString() => Name;
}
