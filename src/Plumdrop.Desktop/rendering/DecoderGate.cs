using Plumdrop.Platform.Scene;
using Plumdrop.Platform.Storage;

namespace Plumdrop.Desktop.Rendering;

/// <summary>
/// The one check in front of the native decoders (raylib's font rasteriser and picture loader,
/// which trust the offsets and sizes a file declares): a file reaches them only when the build's
/// asset manifest lists it with the checksum its bytes have, and a picture only when its header
/// declares a size the app may decode. Without a readable manifest nothing is decoded: fonts fall
/// back to the built-in one and pictures are left out, each with its line. Any thread.
/// </summary>
internal static class DecoderGate
{
    private static readonly Lazy<AssetManifest?> Manifest = new(LoadManifest, LazyThreadSafetyMode.ExecutionAndPublication);
    private static string manifestProblem = "";

    private static AssetManifest? LoadManifest()
    {
        var manifest = AssetManifest.Beside(AppContext.BaseDirectory, out var problem);
        if (manifest == null)
        {
            manifestProblem = $"the build's asset manifest could not be read ({problem})";
            Log.Error($"Asset manifest: {manifestProblem}; no font or picture is decoded");
        }
        return manifest;
    }

    /// <summary>Null when the font's bytes may be rasterised; else why not.</summary>
    public static string? FontProblem(string path, ReadOnlySpan<byte> bytes) => ManifestProblem(path, bytes);

    /// <summary>Null when the picture's bytes may be decoded; else why not.</summary>
    public static string? PictureProblem(string path, ReadOnlySpan<byte> bytes) => PictureCheck.Problem(bytes) ?? ManifestProblem(path, bytes);

    private static string? ManifestProblem(string path, ReadOnlySpan<byte> bytes)
    {
        var manifest = Manifest.Value;
        return manifest == null ? manifestProblem : manifest.Problem(AssetLocator.Root, path, bytes);
    }
}
