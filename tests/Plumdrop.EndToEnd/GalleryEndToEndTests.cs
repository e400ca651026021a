/*
 * Drives the Gallery scene of the real executable with timed scripts, then judges it by its log
 * lines, its settings file and its screenshots. RunGallery starts each run and insists on exit
 * code 0, so a test body only sees runs that ended normally. The caller owns the returned
 * DesktopRun and reads the log and files from it before its using disposes it. Screenshot and the
 * two AssertNear overloads turn saved pictures into pixel checks with a small tolerance.
 */
using System.Globalization;
using System.Text.Json;

namespace Plumdrop.EndToEnd;

[TakesAbout(13)]
public class GalleryEndToEndTests
{
    /// <summary>
    /// Each script ends with its own quit, and the 900 frames only cap a run whose quit is not
    /// reached. Extra arguments go after the fixed ones.
    /// </summary>
    private static DesktopRun RunGallery(string script, params string[] extra)
    {
        var run = new DesktopRun();
        var path = run.WriteScript(script);
        var args = new List<string> { "--scene", "Gallery", "--script", path, "--frames", "900" };
        args.AddRange(extra);
        run.Run(true, args.ToArray());
        Assert.True(run.ExitCode == 0, run.ToString());
        return run;
    }

    [XvfbFact]
    public void Tapping_a_button_by_name_runs_its_listener()
    {
        using var run = RunGallery("0.5 tap ButtonA\n1.0 quit\n");
        Assert.Contains("Gallery button A clicked", run.LogLines);
        Assert.DoesNotContain("Gallery button B clicked", run.LogLines);
    }

    [XvfbFact]
    public void A_tap_on_an_overlay_that_does_not_block_reaches_the_button_beneath()
    {
        using var run = RunGallery("0.5 tap Overlay\n1.0 quit\n");
        Assert.Contains("Gallery button C clicked", run.LogLines);
    }

    [XvfbFact]
    public void Dragging_the_scroll_view_changes_its_normalised_position()
    {
        using var run = RunGallery("0.5 drag from Card3 to Card0\n2.5 quit\n");
        // Single makes the drag log its position exactly once: no line, or a second one, fails
        // here.
        var line = run.LogLines.Single(l => l.StartsWith("Gallery scroll position ", StringComparison.Ordinal));
        float position = float.Parse(line["Gallery scroll position ".Length..], CultureInfo.InvariantCulture);
        Assert.InRange(position, 0.05f, 1f);
        // The drag begins and ends on cards, so a card line would mean that the release was also
        // taken as a tap.
        Assert.DoesNotContain(run.LogLines, l => l.StartsWith("Gallery card", StringComparison.Ordinal));
    }

    [XvfbFact]
    public void The_slider_value_is_saved_in_the_settings_file_at_exit()
    {
        // The slider track spans window x 45..495 at 540 × 960; x 382 is three quarters along.
        using var run = RunGallery("0.5 tap 382 502\n1.0 quit\n");
        var settings = File.ReadAllText(run.PathOf("settings.json"));
        using var doc = JsonDocument.Parse(settings);
        Assert.Contains("GallerySlider", settings);
        // The tap lands at (382 - 45) / 450 = 0.749, so only the first decimal is compared, which
        // leaves room for rounding.
        Assert.Contains(run.LogLines, l => l.StartsWith("Gallery slider value 0.7", StringComparison.Ordinal));
    }

    [XvfbFact]
    public void The_gallery_is_the_same_picture_at_half_and_full_reference_size_with_smooth_text()
    {
        using var small = RunGallery("1.0 screenshot small.png\n1.1 quit\n");
        using var large = RunGallery("1.0 screenshot large.png\n1.1 quit\n", "--window", "1080x1920");
        var a = Screenshot(small, "small.png");
        var b = Screenshot(large, "large.png");
        Assert.Equal((540, 960), (a.Width, a.Height));
        Assert.Equal((1080, 1920), (b.Width, b.Height));

        // Button A's face, near its left edge, in the gallery's purple.
        AssertNear((143, 87, 235), a[38, 415]);
        // The large window is twice the small one each way, so the same spot has doubled
        // coordinates: (38, 415) becomes (76, 830).
        AssertNear((143, 87, 235), b[76, 830]);
        // The fill bar (65 % full) at 28 % of its length is filled, at 84 % it is bare track.
        AssertNear(a[165, 117], b[330, 235]);
        AssertNear(a[435, 117], b[870, 235]);
        Assert.NotEqual(a[165, 117], a[435, 117]);

        // Anti-aliased glyph edges give many shades; a pixel font at whole-pixel scale gives two.
        Assert.True(a.DistinctColours(20, 12, 520, 68) > 12, "title text has too few shades at 540 × 960");
        Assert.True(b.DistinctColours(40, 24, 1040, 136) > 12, "title text has too few shades at 1080 × 1920");
    }

    [XvfbFact]
    public void The_popup_hides_and_shows_through_its_animation_states()
    {
        // Each picture after a tap waits 0.9 s, so the animation has ended before the popup's face
        // is sampled.
        using var run = RunGallery("0.5 screenshot shown.png\n0.6 tap PopupToggle\n1.5 screenshot hidden.png\n1.6 tap PopupToggle\n2.5 screenshot again.png\n2.6 quit\n");
        var shown = Screenshot(run, "shown.png");
        var hidden = Screenshot(run, "hidden.png");
        var again = Screenshot(run, "again.png");
        // A point on the popup's face, away from its caption.
        var (x, y) = (290, 856);
        AssertNear((242, 242, 250), shown[x, y]);
        // The face has red 242, so a red below 60 means that the background shows at this point.
        Assert.True(hidden[x, y].R < 60, $"popup still visible: {hidden[x, y]}");
        AssertNear((242, 242, 250), again[x, y]);
        Assert.Contains("Gallery popup Hide", run.LogLines);
        Assert.Contains("Gallery popup Show", run.LogLines);
    }

    private static PngImage Screenshot(DesktopRun run, string name)
    {
        Assert.True(File.Exists(run.PathOf(name)), $"no {name}: {run}");
        return PngImage.Load(run.PathOf(name));
    }

    /// <summary>
    /// Each channel is compared by itself: with a tolerance of 8, an expected red of 143 accepts
    /// 135 to 151. Alpha is ignored.
    /// </summary>
    private static void AssertNear((int R, int G, int B) expected, (byte R, byte G, byte B, byte A) actual, int tolerance = 8)
    {
        Assert.True(Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance && Math.Abs(expected.B - actual.B) <= tolerance,
            $"expected about {expected}, got {actual}");
    }

    private static void AssertNear((byte R, byte G, byte B, byte A) expected, (byte R, byte G, byte B, byte A) actual) =>
        AssertNear((expected.R, expected.G, expected.B), actual);
}
