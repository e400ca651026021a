using System.Buffers.Binary;
using Plumdrop.Platform.Storage;

namespace Plumdrop.EndToEnd;

/// <summary>
/// Damaged fonts and pictures never reach the native decoders: the build's asset manifest lists
/// every shipped font and picture, and a file whose bytes differ, or a picture that declares a
/// size beyond any the app draws, is refused with one line while the app draws on.
/// </summary>
public sealed class DamagedAssetTests
{
    private static string BuiltAssets => Path.Combine(Path.GetDirectoryName(DesktopRun.DesktopDll())!, "assets");

    /// <summary>A copy of the built assets that a test may damage.</summary>
    private static string CopyOfAssets(DesktopRun run) => run.CopyOfAssets(BuiltAssets);

    [Fact]
    public void The_build_lists_every_font_and_picture_it_ships_with_the_checksum_of_its_bytes()
    {
        var manifest = AssetManifest.Beside(Path.GetDirectoryName(DesktopRun.DesktopDll())!, out var problem);
        Assert.True(manifest != null, problem);
        var shipped = Directory.GetFiles(BuiltAssets, "*.png", SearchOption.AllDirectories)
            .Concat(Directory.GetFiles(BuiltAssets, "*.ttf", SearchOption.AllDirectories)).ToList();
        Assert.Equal(shipped.Count, manifest!.Count);
        foreach (var f in shipped) Assert.Null(manifest.Problem(BuiltAssets, f, File.ReadAllBytes(f)));
    }

    [XvfbTheory]
    [InlineData("fonts/Lato-Black.ttf", 13161, 0x0C)]
    [InlineData("fonts/Lato-Black.ttf", 57212, 0x70)]
    [InlineData("fonts/Lato-Bold.ttf", 344, 0xFE)]
    public void A_font_with_one_changed_byte_that_crashed_the_rasteriser_is_refused_and_the_app_draws_on(string font, int at, int value)
    {
        using var run = new DesktopRun();
        var path = Path.Combine(CopyOfAssets(run), font);
        var bytes = File.ReadAllBytes(path);
        bytes[at] = (byte)value;
        File.WriteAllBytes(path, bytes);

        run.Run(true, "--scene", "Select", "--frames", "40", "--screenshot", run.PathOf("s.png"));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Single(run.LogLines, l => l.StartsWith($"error: Font couldn't be loaded from {path} (its checksum differs from the build's asset manifest", StringComparison.Ordinal));
        var png = PngImage.Load(run.PathOf("s.png"));
        Assert.True(png.DistinctColours(0, 0, png.Width, png.Height) > 20, "the screen is blank");
    }

    [XvfbFact]
    public void A_picture_that_declares_twelve_thousand_pixels_a_side_is_refused_from_its_header()
    {
        using var run = new DesktopRun();
        var path = Path.Combine(CopyOfAssets(run), "art", "ui", "background.png");
        var bytes = File.ReadAllBytes(path);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), 12000);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), 12000);
        File.WriteAllBytes(path, bytes);

        run.Run(true, "--scene", "Select", "--frames", "40");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains(run.LogLines, l => l.StartsWith($"error: Picture {path} is refused: it declares 12000 × 12000 pixels", StringComparison.Ordinal));
    }
}
