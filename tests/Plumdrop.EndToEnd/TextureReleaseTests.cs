using System.Text.RegularExpressions;

namespace Plumdrop.EndToEnd;

/// <summary>
/// Leaving a screen unloads the pictures only it showed, and a screen shown again draws its
/// pictures as before (loaded afresh, not white or missing).
/// </summary>
public sealed class TextureReleaseTests
{
    [XvfbFact]
    public void Pictures_of_a_screen_left_behind_are_unloaded_and_come_back_when_it_is_shown_again()
    {
        using var run = new DesktopRun();
        run.Environment["PLUMDROP_TestAds__Primary__CloseDelaySeconds"] = "0.5";
        run.Environment["PLUMDROP_TestAds__Primary__LoadSeconds"] = "1";
        var script = run.WriteScript("""
            0.2 tap permissionAllow
            2.0 screenshot before.png
            2.2 tap razor1
            3.2 tap advertClose
            3.8 screenshot tool.png
            4.0 tap back
            6.0 screenshot after.png
            6.2 quit
            """);
        run.Run(true, "--scene", "Select", "--script", script);
        Assert.True(run.ExitCode == 0, run.ToString());
        var unloaded = run.LogLines.Where(l => Regex.IsMatch(l, @"^Renderer: \d+ textures of screens left behind unloaded$")).ToList();
        // Into the tool screen (the cards go) and back (the tool's pictures go).
        Assert.True(unloaded.Count == 2, run.ToString());

        var before = PngImage.Load(run.PathOf("before.png"));
        var after = PngImage.Load(run.PathOf("after.png"));
        // The cards, their frames and the tool pictures on them, loaded again.
        Assert.True(before.SameShare(after, 40, 290, 520, 620) > 0.97, $"cards differ after coming back: {before.SameShare(after, 40, 290, 520, 620):0.000}");
        var tool = PngImage.Load(run.PathOf("tool.png"));
        Assert.True(tool.DistinctColours(150, 200, 390, 560) > 50, "the tool's picture is missing");
    }
}
