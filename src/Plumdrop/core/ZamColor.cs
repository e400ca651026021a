using System.Globalization;

namespace Zam;

/// <summary>Colours to and from six-digit hexadecimal text (red, green, blue; no prefix, no alpha).</summary>
public static class ZamColor
{
    /// <summary>Pure red gives "FF0000".</summary>
    public static string ColorToHex(Color32 color) =>
        color.r.ToString("X2", CultureInfo.InvariantCulture) +
        color.g.ToString("X2", CultureInfo.InvariantCulture) +
        color.b.ToString("X2", CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads the first six characters as red, green and blue bytes; alpha is opaque. Text that is
    /// too short or not hexadecimal gives null and a log line, never an exception.
    /// </summary>
    public static Color? HexToColor(string? hex)
    {
        if (hex == null || hex.Length < 6
            || !TryByte(hex, 0, out byte r) || !TryByte(hex, 2, out byte g) || !TryByte(hex, 4, out byte b))
        {
            Log.Write($"ZamColor: '{hex}' is not a six-digit hexadecimal colour");
            return null;
        }
        return new Color(r / 255f, g / 255f, b / 255f, 1f);
    }

    private static bool TryByte(string hex, int start, out byte value) =>
        byte.TryParse(hex.AsSpan(start, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out value);
}
