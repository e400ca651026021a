using System.Globalization;
using System.Text;

namespace Plumdrop.Platform.Storage;

/// <summary>
/// The checksums of the app's fonts and pictures as the build made them ("asset-manifest.txt"
/// beside the executable: one "CHECKSUM  RELATIVE/PATH" line per file). The native font
/// rasteriser and picture decoder trust their input, so no file reaches them unless it is listed
/// here with the checksum its bytes have: a damaged, truncated or replaced font or picture is
/// refused before it is decoded, whichever assets folder the app runs from. Without a manifest,
/// nothing is refused by it; the host decides whether that may be (the desktop requires one).
/// Safe to use from any thread once loaded.
/// </summary>
public sealed class AssetManifest
{
    public const string FileName = "asset-manifest.txt";

    /// <summary>Far more than the manifest of a few hundred files takes.</summary>
    private const int MaxFileBytes = 4 << 20;

    private readonly Dictionary<string, ulong> checksums;

    private AssetManifest(Dictionary<string, ulong> checksums) => this.checksums = checksums;

    public int Count => checksums.Count;

    /// <summary>The manifest beside the executable; null (with <paramref name="problem"/>) when it is missing or unreadable.</summary>
    public static AssetManifest? Beside(string folder, out string? problem) => Load(Path.Combine(folder, FileName), out problem);

    public static AssetManifest? Load(string path, out string? problem)
    {
        try
        {
            var manifest = Parse(Encoding.UTF8.GetString(SafeFile.ReadAll(path, MaxFileBytes)), out problem);
            if (manifest == null) problem = $"{path}: {problem}";
            return manifest;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    public static AssetManifest? Parse(string text, out string? problem)
    {
        var checksums = new Dictionary<string, ulong>(StringComparer.Ordinal);
        int line = 0;
        foreach (var raw in text.Split('\n'))
        {
            line++;
            var l = raw.TrimEnd('\r');
            if (l.Length == 0) continue;
            int space = l.IndexOf("  ", StringComparison.Ordinal);
            if (space != 16 || !ulong.TryParse(l.AsSpan(0, 16), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ulong sum))
            {
                problem = $"line {line} is not \"CHECKSUM  PATH\"";
                return null;
            }
            checksums[l[18..]] = sum;
        }
        problem = null;
        return new AssetManifest(checksums);
    }

    /// <summary>
    /// Null when <paramref name="bytes"/>, read from <paramref name="path"/> under the assets
    /// folder <paramref name="root"/>, are the file the build listed; else why they are refused.
    /// </summary>
    public string? Problem(string root, string path, ReadOnlySpan<byte> bytes)
    {
        var relative = Path.GetRelativePath(Path.GetFullPath(root), Path.GetFullPath(path)).Replace('\\', '/');
        if (relative.StartsWith("../", StringComparison.Ordinal) || relative == ".." || Path.IsPathRooted(relative))
            return "it is not one of the app's assets";
        if (!checksums.TryGetValue(relative, out ulong expected)) return "it is not in the build's asset manifest";
        return AssetChecksum.Of(bytes) == expected ? null : "its checksum differs from the build's asset manifest (the file is damaged or was replaced)";
    }
}
