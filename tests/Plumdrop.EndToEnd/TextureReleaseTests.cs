using System.Text.RegularExpressions;

namespace Plumdrop.EndToEnd;

/// <summary>
/// Leaving a screen unloads the pictures only it showed, and a screen shown again draws its
/// pictures as before (loaded afresh, not white or missing).
/// </summary>
[TakesAbout(21)]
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

    [XdotoolFact]
    public void Pictures_kept_small_for_a_small_window_are_loaded_whole_when_it_grows()
    {
        // At 540 × 960 the background is kept at half its size and the cards' pictures without their
        // full-size level; grown to 1080 × 1920 they are drawn larger and must come back whole.
        using var run = new DesktopRun();
        var script = run.WriteScript("6.0 quit\n");
        var log = run.PathOf("plumdrop.log");
        string shell = $"dotnet '{DesktopRun.DesktopDll()}' --data-dir '{run.Folder}' --scene Select --window 540x960 --script '{script}' --screenshot '{run.PathOf("grown.png")}' & "
            + $"until grep -q 'scene Select' '{log}' 2>/dev/null; do sleep 0.1; done; sleep 1; "
            + "xdotool search --sync --name '^Plumdrop$' windowsize --sync 1080 1920; wait";
        WindowMemoryTests.RunShell(run, shell, "the run did not end");
        using var fresh = new DesktopRun();
        fresh.Run(true, "--scene", "Select", "--window", "1080x1920", "--script", fresh.WriteScript("6.0 quit\n"), "--screenshot", fresh.PathOf("big.png"));
        Assert.True(fresh.ExitCode == 0, fresh.ToString());

        var grown = PngImage.Load(run.PathOf("grown.png"));
        var big = PngImage.Load(fresh.PathOf("big.png"));
        Assert.Equal((1080, 1920), (grown.Width, grown.Height));
        // Below the list only the background shows: pixel for pixel as a window opened this large draws it.
        int differing = 0;
        for (int y = 1500; y < 1920; y++)
            for (int x = 0; x < 1080; x++)
                if (grown[x, y] != big[x, y]) differing++;
        Assert.True(differing == 0, $"{differing} pixels of the background differ from a window opened at 1080 x 1920");
        // The cards as sharp as there (only their smaller levels, made once at the small size, differ a little).
        Assert.True(grown.SameShare(big, 60, 440, 1020, 1300) > 0.97, $"cards differ: {grown.SameShare(big, 60, 440, 1020, 1300):0.000}");
    }
}
